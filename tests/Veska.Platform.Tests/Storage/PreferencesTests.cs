/*
 * Checks that `Preferences` keeps typed values across instances and survives damaged files, failed
 * flushes and values it can't store. Setters change the instance, `Flush` writes the file through
 * `SafeFile`, and a second instance on the same folder shows what really reached the disk.
 * `Log.Capture` counts warnings, since each kind of trouble should be told once and not at every
 * read. Two tests hook the static `SafeFile.BeforeReplace`, which runs just before the new file
 * takes the old one's place, and must clear it again.
 */
using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Platform.Tests.Storage;

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_flush_and_a_fresh_instance_including_awkward_keys_and_texts()
    {
        using var dir = new TempFolder();
        var p = new Preferences(dir.Path);
        p.SetInt("Difficulty", -3);
        p.SetFloat("MUSICVolume", 0.1f);
        // Holds the characters that have a meaning in the file itself: the equals sign between key
        // and value, the backslash of an escape and the line break that ends an entry. Without
        // escaping, the key would end at its first `=`.
        p.SetString("we=ird\\key\nline", "a=b\\c\r\nd ünï");
        p.SetInt("Gone", 1);
        p.DeleteKey("Gone");
        p.Flush();

        var q = new Preferences(dir.Path);
        Assert.Equal(-3, q.GetInt("Difficulty"));
        Assert.Equal(0.1f, q.GetFloat("MUSICVolume"));
        Assert.Equal("a=b\\c\r\nd ünï", q.GetString("we=ird\\key\nline"));
        Assert.False(q.HasKey("Gone"));
        Assert.Equal(7, q.GetInt("Missing", 7));
        // `Difficulty` is stored as an int, and -3 is not converted: the float default comes back.
        Assert.Equal(0.5f, q.GetFloat("Difficulty", 0.5f)); // another type gives the default
    }

    [Fact]
    public void Unflushed_changes_do_not_reach_the_disk()
    {
        using var dir = new TempFolder();
        // The first instance is dropped without a flush, and the second finds nothing.
        new Preferences(dir.Path).SetInt("A", 1);
        Assert.False(new Preferences(dir.Path).HasKey("A"));
    }

    [Theory]
    [InlineData("A=i:99999999999\nB=f:2.5\n")]      // out of range int
    [InlineData("A=f:NaN\nB=f:2.5\n")]              // non-finite float
    [InlineData("A=x:1\nB=f:2.5\n")]                // unknown type
    [InlineData("A\nB=f:2.5\n")]                    // no value
    [InlineData("A=s:bad\\q\nB=f:2.5\n")]           // bad escape
    public void A_bad_line_falls_back_to_the_default_with_one_warning_and_keeps_the_good_lines(string content)
    {
        using var dir = new TempFolder();
        // The appended `D` has a bad escape, so every case holds two bad lines, one before and one
        // after good ones. The single warning expected below is thus one for the file, not one per
        // line.
        File.WriteAllText(dir.File(Preferences.FileName), content + "C=i:5\nD=s:\\q\n");
        using var log = Log.Capture();
        var p = new Preferences(dir.Path);
        Assert.Equal(42, p.GetInt("A", 42));
        Assert.Equal(2.5f, p.GetFloat("B"));
        Assert.Equal(5, p.GetInt("C"));
        Assert.False(p.HasKey("D"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_file_of_garbage_gives_defaults_and_one_warning()
    {
        using var dir = new TempFolder();
        var junk = new byte[4096];
        // A fixed seed gives the same garbage on every run.
        new Random(7).NextBytes(junk);
        File.WriteAllBytes(dir.File(Preferences.FileName), junk);
        using var log = Log.Capture();
        var p = new Preferences(dir.Path);
        Assert.Equal(1, p.GetInt("SFXMuted", 1));
        Assert.Equal(0.8f, p.GetFloat("SFXVolume", 0.8f));
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Non_finite_floats_are_refused(float value)
    {
        using var dir = new TempFolder();
        var p = new Preferences(dir.Path);
        p.SetFloat("Glow", 1f);
        // Capturing starts after the good value is stored, so the one warning belongs to the
        // refused value, and the earlier 1 stays in place.
        using var log = Log.Capture();
        p.SetFloat("Glow", value);
        Assert.Equal(1f, p.GetFloat("Glow"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_crash_between_the_temporary_write_and_the_rename_leaves_the_old_file_intact()
    {
        using var dir = new TempFolder();
        var p = new Preferences(dir.Path);
        p.SetInt("A", 1);
        p.Flush();
        byte[] before = File.ReadAllBytes(p.FilePath);

        p.SetInt("A", 2);
        // Runs once the temporary file is written and before it replaces the old one; throwing
        // here stops the flush exactly between the two.
        SafeFile.BeforeReplace = temp =>
        {
            Assert.True(File.Exists(temp)); // the new content is complete on disk beside the old file
            throw new PowerCut();
        };
        try
        {
            Assert.Throws<PowerCut>(() => p.Flush());
        }
        finally
        {
            // The hook is static: left in place, it would make later flushes in other tests throw
            // as well.
            SafeFile.BeforeReplace = null;
        }

        Assert.Equal(before, File.ReadAllBytes(p.FilePath));
        // A fresh instance is needed, because `p` itself was set to 2.
        Assert.Equal(1, new Preferences(dir.Path).GetInt("A"));
    }

    /// <summary>
    /// A type of its own, so that `Assert.Throws`, which wants the exact type, can't be satisfied
    /// by an ordinary file error.
    /// </summary>
    private sealed class PowerCut : Exception;

    [Theory]
    [InlineData("\uFEFFGlow=f:0.7\nDifficulty=i:3\n", 0.7f, 3, false)]                  // a byte-order mark
    [InlineData("Glow=i:1\nDifficulty=i:3\n", 0.25f, 3, true)]                           // an int where a float is asked
    [InlineData("Glow=f:0.7\nGlow=i:1\nDifficulty=i:3\n", 0.7f, 3, true)]               // the last of two keys has the wrong type
    [InlineData("Glow=f:0.7\nDifficulty=s:hard\nDifficulty=i:3\n", 0.7f, 3, false)]     // the last of two keys is right
    public void Odd_files_give_the_sound_value_and_say_so(string content, float glow, int difficulty, bool typeWarning)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(Preferences.FileName), content); // WriteAllText writes no mark of its own
        using var log = Log.Capture();
        var p = new Preferences(dir.Path);

        Assert.Equal(glow, p.GetFloat("Glow", 0.25f));
        // Asked a second time on purpose: the value must be the same and the type warning must not
        // be repeated.
        Assert.Equal(glow, p.GetFloat("Glow", 0.25f));
        Assert.Equal(difficulty, p.GetInt("Difficulty", 2));
        // Two keys make two lines, so a third means one of them is repeated. With `Glow=f:0.7`,
        // `Glow=i:1` and `Difficulty=i:3` there are three, and `Glow` ends with the wrong type, so
        // two warnings are expected: one for the repeat, one for the type. The usable 0.7 is still
        // returned.
        bool repeated = content.Split('\n').Count(l => l.StartsWith("Glow=") || l.StartsWith("Difficulty=")) > 2;
        Assert.Equal((typeWarning ? 1 : 0) + (repeated ? 1 : 0), log.Warnings.Count()); // one each, however often it is asked
        if (typeWarning) Assert.Contains(log.Warnings, w => w.Contains("Glow") && w.Contains("not a float"));
    }

    [Fact]
    public void The_writer_never_writes_a_file_the_reader_refuses()
    {
        using var dir = new TempFolder();
        var p = new Preferences(dir.Path);
        p.SetInt("Difficulty", 3);
        p.Flush();
        using var log = Log.Capture();

        // One character over the limit, first in a value and then in a key; each is refused with
        // its own warning.
        p.SetString("Huge", new string('x', Preferences.MaxTextLength + 1));
        p.SetInt(new string('k', Preferences.MaxTextLength + 1), 1);
        Assert.False(p.HasKey("Huge"));
        Assert.Equal(2, log.Warnings.Count());

        // Many keys each within the limits, together beyond what a launch reads back.
        string text = new('y', Preferences.MaxTextLength);
        for (int i = 0; i < 300; i++) p.SetString("Note" + i, text);
        p.Flush();
        // The flush of too much adds the third warning and leaves the earlier file in place, so a
        // fresh instance still reads `Difficulty` as 3.
        Assert.Equal(3, log.Warnings.Count());
        Assert.True(new FileInfo(dir.File(Preferences.FileName)).Length < 1 << 20);
        Assert.Equal(3, new Preferences(dir.Path).GetInt("Difficulty"));

        for (int i = 0; i < 300; i++) p.DeleteKey("Note" + i);
        p.SetFloat("Glow", 0.5f);
        p.Flush(); // the pending changes were kept and go out once the file fits again
        var q = new Preferences(dir.Path);
        Assert.Equal(0.5f, q.GetFloat("Glow"));
        Assert.False(q.HasKey("Note0"));
        Assert.Equal(3, log.Warnings.Count());
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void A_settings_file_that_is_not_a_regular_file_gives_defaults_with_a_warning_and_the_next_flush_replaces_it(string kind)
    {
        using var dir = new TempFolder();
        string file = dir.File(Preferences.FileName);
        SafeFileObstacleTests.MakeObstacle(file, kind);
        using var log = Log.Capture();
        var p = new Preferences(dir.Path);

        // Reading runs under a guard against blocking, since opening a fifo that nobody writes to
        // can wait forever.
        SafeFileObstacleTests.AssertDoesNotBlock(file, () => Assert.Equal(1f, p.GetFloat("MUSICVolume", 1f)));
        Assert.Single(log.Warnings);
        p.SetFloat("MUSICVolume", 0.3f);
        p.Flush();
        Assert.Equal(0.3f, new Preferences(dir.Path).GetFloat("MUSICVolume"));
        // Still the same single warning: neither the flush over the obstacle nor the fresh read
        // added one.
        Assert.Single(log.Warnings);
    }

    // Scenes store every setting as they close: storing what is held already must not cost a write to disk.
    [Theory]
    [InlineData("i:1", false)]   // the same int
    [InlineData("f:1", true)]    // the same number as another type
    [InlineData("i:2", true)]
    public void Flushing_writes_the_file_only_when_a_value_changed(string again, bool written)
    {
        using var dir = new TempFolder();
        var p = new Preferences(dir.Path);
        p.SetInt("A", 1);
        p.Flush();
        int writes = 0;
        // Installed after the first flush, so only replacements by the second are counted.
        SafeFile.BeforeReplace = _ => writes++;
        try
        {
            // The first character picks the type and the text after the colon is the number: `f:1`
            // calls `SetFloat` with 1. That counts as a change although an int 1 is held, because
            // the type is stored with the value.
            if (again[0] == 'i') p.SetInt("A", int.Parse(again[2..]));
            else p.SetFloat("A", float.Parse(again[2..], System.Globalization.CultureInfo.InvariantCulture));
            p.Flush();
        }
        finally
        {
            SafeFile.BeforeReplace = null;
        }
        Assert.Equal(written ? 1 : 0, writes);
    }
}
