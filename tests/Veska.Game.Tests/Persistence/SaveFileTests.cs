/*
 * Checks how SaveManager saves, loads, merges and recovers the save file. Many tests fill the
 * static store with UpdateSaved calls, save, then use Reload to clear the store and read the file
 * back, so that a value has to come from disk. Inputs the manager would not write itself come from
 * WriteRecord, WriteRaw or direct edits of the bytes. Recovery tests watch three neighbours of the
 * save file: the .bak copy, the temporary file and the unreadable-* entry set aside; Log.Capture
 * lets them count the warnings.
 */
using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Storage;

namespace Veska.Game.Tests.Persistence;

/// <summary>
/// Tests here touch static state. The base class resets the store, but not SafeFile.BeforeReplace,
/// which a test that sets it has to clear itself.
/// </summary>
public class SaveFileTests : SaveStoreTestBase
{
    private static readonly string Library = typeof(Save).Assembly.FullName!;

    /// <summary>
    /// Goes round the store, so a record can hold what the store would merge, such as one key
    /// twice.
    /// </summary>
    private void WriteRecord(Save record)
    {
        using var fs = File.Create(SavePath);
        SaveFileFormat.Write(record, fs);
    }

    /// <summary>
    /// Writes just the members the callback adds, under any root type name, to get lists that do
    /// not match or are missing. The callback runs before the file is created, and the stream is
    /// closed on return, so a load can follow at once.
    /// </summary>
    private void WriteRaw(Action<NrbfWriter> members, string rootType = "Save")
    {
        var w = new NrbfWriter(rootType, Library);
        members(w);
        using var fs = File.Create(SavePath);
        w.WriteTo(fs);
    }

    [Fact]
    public void No_file_loads_nothing_and_leaves_loaded_false()
    {
        SaveManager.UpdateSavedInt("A", 1);
        using var log = Log.Capture();
        Assert.False(SaveManager.LoadFromFile(""));
        Assert.False(SaveManager.loaded);
        Assert.Equal(1, SaveManager.GetInt("A"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Every_type_survives_a_save_and_a_load_in_a_fresh_store()
    {
        var shared = new List<string> { "x", "\u00e9\U0001F680" };
        SaveManager.UpdateSavedInt("NextStage", 12);
        SaveManager.UpdateSavedFloat("f", -0.375f);
        SaveManager.UpdateSavedBool("InfiniteMode", true);
        SaveManager.UpdateSavedString("s", "line\nbreak \u2603");
        SaveManager.UpdateSavedVector2("v2", new Vec2(1f, -2f));
        SaveManager.UpdateSavedVector3("v3", new Vec3(3f, 4f, 5f));
        SaveManager.UpdateSavedQuaternion("q", Quat.FromZDegrees(90f));
        SaveManager.UpdateSavedIntList("il", new List<int> { 3, 2, 1 });
        SaveManager.UpdateSavedBoolList("bl", new List<bool>());
        SaveManager.UpdateSavedStringList("sl", shared);
        SaveManager.UpdateSavedStringList("sl2", shared);
        SaveManager.SaveToFile("");

        Assert.True(Reload());
        Assert.True(SaveManager.loaded);
        Assert.Equal(12, SaveManager.GetInt("NextStage"));
        Assert.Equal(-0.375f, SaveManager.GetFloat("f"));
        Assert.True(SaveManager.GetBool("InfiniteMode"));
        Assert.Equal("line\nbreak \u2603", SaveManager.GetString("s"));
        Assert.Equal(new Vec2(1f, -2f), SaveManager.GetVector2("v2"));
        Assert.Equal(new Vec3(3f, 4f, 5f), SaveManager.GetVector3("v3"));
        Assert.Equal(Quat.FromZDegrees(90f), SaveManager.GetQuaternion("q"));
        Assert.Equal(new[] { 3, 2, 1 }, SaveManager.GetIntList("il"));
        Assert.True(SaveManager.HasBoolList("bl"));
        Assert.Equal(shared, SaveManager.GetStringList("sl"));
        Assert.Same(SaveManager.GetStringList("sl"), SaveManager.GetStringList("sl2"));
    }

    [Fact]
    public void An_empty_store_saves_twenty_empty_lists_and_loading_them_sets_loaded_only()
    {
        SaveManager.SaveToFile("");
        SaveManager.UpdateSavedInt("kept", 3); // a key of this run the file does not hold
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.True(SaveManager.loaded);
        Assert.Equal(3, SaveManager.GetInt("kept"));
        // The load adds to the store and does not replace it, and the record then lists the kept
        // key as well.
        Assert.Single(SaveManager.saveData.intKeys);
    }

    [Fact]
    public void Saving_again_writes_the_same_bytes_and_an_update_overwrites_its_position()
    {
        SaveManager.UpdateSavedInt("NextStage", 2);
        SaveManager.UpdateSavedInt("Blams", 50);
        SaveManager.SaveToFile("");
        byte[] first = File.ReadAllBytes(SavePath);
        SaveManager.SaveToFile("");
        Assert.Equal(first, File.ReadAllBytes(SavePath));

        // An updated key keeps its index, so the lists read NextStage 3, Blams 50; a second entry
        // for the key would leave the old 2 in the file.
        SaveManager.UpdateSavedInt("NextStage", 3);
        SaveManager.SaveToFile("");
        Assert.Equal(new[] { "NextStage", "Blams" }, SaveManager.saveData.intKeys);
        Assert.Equal(new[] { 3, 50 }, SaveManager.saveData.intValues);
    }

    [Fact]
    public void One_key_in_two_families_is_written_to_both()
    {
        SaveManager.UpdateSavedInt("A", 1);
        SaveManager.UpdateSavedFloat("A", 1.5f);
        SaveManager.SaveToFile("");
        Assert.True(Reload());
        Assert.Equal(1, SaveManager.GetInt("A"));
        Assert.Equal(1.5f, SaveManager.GetFloat("A"));
    }

    [Fact]
    public void A_key_held_twice_in_the_file_ends_with_its_later_value_and_is_saved_once()
    {
        var record = new Save();
        // NextStage sits at indexes 0 and 2 with 1 and 4, so 4 wins. The update to 5 must then
        // reach the one entry that is left; if the entry with 4 stayed behind it, the next load
        // would end with 4 again.
        record.intKeys.AddRange(["NextStage", "Blams", "NextStage"]);
        record.intValues.AddRange([1, 10, 4]);
        WriteRecord(record);
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(4, SaveManager.GetInt("NextStage"));

        SaveManager.UpdateSavedInt("NextStage", 5);
        SaveManager.SaveToFile("");
        Assert.True(Reload());
        Assert.Equal(5, SaveManager.GetInt("NextStage")); // no stale duplicate comes back
        Assert.Equal(new[] { "NextStage", "Blams" }, SaveManager.saveData.intKeys);
    }

    [Fact]
    public void Keys_held_before_a_load_are_not_lost_at_the_next_save()
    {
        var record = new Save();
        record.intKeys.Add("FromFile");
        record.intValues.Add(1);
        WriteRecord(record);
        SaveManager.UpdateSavedInt("Early", 2);
        Assert.True(SaveManager.LoadFromFile(""));
        SaveManager.SaveToFile("");
        Assert.True(Reload());
        Assert.Equal(1, SaveManager.GetInt("FromFile"));
        Assert.Equal(2, SaveManager.GetInt("Early"));
    }

    [Fact]
    public void A_path_without_the_extension_gets_it_for_saving_and_loading()
    {
        // The extension is added to a path that does not contain it: slot1 is saved as
        // slot1.VESKA. The load applies the same rule, so both calls can be given the bare path.
        string path = Path.Combine(DataFolder, "slot1");
        SaveManager.UpdateSavedInt("A", 8);
        SaveManager.SaveToFile(path);
        Assert.True(File.Exists(path + ".VESKA"));
        Assert.False(File.Exists(path));
        SaveManager.ClearSaves();
        Assert.True(SaveManager.LoadFromFile(path));
        Assert.Equal(8, SaveManager.GetInt("A"));

        string marked = Path.Combine(DataFolder, "slot.VESKA.old"); // holds the extension anywhere: used as it is
        SaveManager.SaveToFile(marked);
        Assert.True(File.Exists(marked));
    }

    [Fact]
    public void A_removed_key_does_not_come_back_at_the_next_load()
    {
        // The char converts to its code, so A, B and C hold 65, 66 and 67.
        foreach (string k in new[] { "A", "B", "C" }) SaveManager.UpdateSavedInt(k, k[0]);
        SaveManager.UpdateSavedIntList("L", new List<int> { 1 });
        SaveManager.SaveToFile("");
        // C is the last entry and A the first, so removing both leaves B at a new index. B must
        // still read 66 afterwards, which shows that keys and values stayed paired. The keys were
        // saved once before, so a stale record would bring them back.
        SaveManager.RemoveInt("C");
        SaveManager.RemoveInt("A");
        SaveManager.RemoveIntList("L");
        SaveManager.UpdateSavedInt("D", 'D');
        SaveManager.SaveToFile("");

        Assert.True(Reload());
        Assert.False(SaveManager.HasInt("A"));
        Assert.False(SaveManager.HasInt("C"));
        Assert.False(SaveManager.HasIntList("L"));
        Assert.Equal('B', SaveManager.GetInt("B"));
        Assert.Equal('D', SaveManager.GetInt("D"));
    }

    [Fact]
    public void Each_save_keeps_the_file_it_replaces_as_a_backup()
    {
        SaveManager.UpdateSavedInt("NextStage", 1);
        SaveManager.SaveToFile("");
        byte[] first = File.ReadAllBytes(SavePath);
        SaveManager.UpdateSavedInt("NextStage", 2);
        SaveManager.SaveToFile("");
        // The backup is the replaced file byte for byte, so it holds stage 1 while the save holds
        // 2. No temporary file may remain after a good save.
        Assert.Equal(first, File.ReadAllBytes(SavePath + ".bak"));
        Assert.False(File.Exists(SavePath + SafeFile.TempSuffix));
        Assert.Empty(Directory.GetFiles(DataFolder, "*" + SafeFile.TempSuffix));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_its_backup_is_loaded()
    {
        SaveManager.UpdateSavedInt("NextStage", 1);
        SaveManager.SaveToFile("");
        SaveManager.UpdateSavedInt("NextStage", 2);
        SaveManager.SaveToFile("");
        byte[] broken = File.ReadAllBytes(SavePath)[..40];
        File.WriteAllBytes(SavePath, broken);

        SaveManager.ClearSaves();
        using var log = Log.Capture();
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(1, SaveManager.GetInt("NextStage"));
        Assert.Single(log.Warnings);
        string aside = Assert.Single(Directory.GetFiles(DataFolder, "GameSave.VESKA.unreadable-*"));
        Assert.Equal(broken, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("not a save")]
    public void An_unreadable_file_without_a_backup_fails_the_load_and_survives_the_next_save(string kind)
    {
        if (kind == "truncated")
        {
            SaveManager.UpdateSavedInt("NextStage", 1);
            SaveManager.SaveToFile("");
            File.WriteAllBytes(SavePath, File.ReadAllBytes(SavePath)[..^1]);
        }
        else
        {
            // A well-formed file whose root type is not Save, to be refused as a whole even though
            // intKeys is a member a save has.
            WriteRaw(w => w.AddStringList("intKeys", ["NextStage"]), rootType: "Settings");
        }
        File.Delete(SavePath + ".bak");
        byte[] bad = File.ReadAllBytes(SavePath);
        SaveManager.ClearSaves();
        SaveManager.UpdateSavedInt("Blams", 9);

        using var log = Log.Capture();
        Assert.False(SaveManager.LoadFromFile(""));
        Assert.False(SaveManager.loaded);
        Assert.Equal(9, SaveManager.GetInt("Blams"));
        Assert.False(SaveManager.HasInt("NextStage"));
        Assert.Single(log.Warnings);

        // This save takes the place of the file that failed to load; the bad bytes must still be
        // found afterwards under the unreadable-* name.
        SaveManager.SaveToFile("");
        string aside = Assert.Single(Directory.GetFiles(DataFolder, "GameSave.VESKA.unreadable-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void A_save_that_cannot_be_written_warns_and_leaves_the_old_file_intact()
    {
        SaveManager.UpdateSavedInt("NextStage", 1);
        SaveManager.SaveToFile("");
        byte[] before = File.ReadAllBytes(SavePath);
        // BeforeReplace is static, so the finally block must clear it, or later saves in the
        // process would fail as well. The exception must not leave SaveToFile: the outcome is one
        // warning, the old bytes and no leftover temporary file.
        SafeFile.BeforeReplace = _ => throw new IOException("No space left on device"); // the disk fills up mid-save
        try
        {
            SaveManager.UpdateSavedInt("NextStage", 2);
            using var log = Log.Capture();
            SaveManager.SaveToFile("");
            Assert.Single(log.Warnings);
            Assert.Equal(before, File.ReadAllBytes(SavePath));
            Assert.Empty(Directory.GetFiles(DataFolder, "*" + SafeFile.TempSuffix));
        }
        finally
        {
            SafeFile.BeforeReplace = null;
        }
    }

    [Fact]
    public void Pairs_that_exist_load_and_the_rest_are_skipped_with_a_warning()
    {
        // Each of the five key lists below has one defect and costs one warning, hence the count
        // of 5. Pairs match by index: u is third and takes the third value, false; if dropping the
        // null key had shifted the keys, u would read true. Likewise l2 keeps its list with 5
        // although the list of l1 is null.
        WriteRaw(w =>
        {
            w.AddStringList("intKeys", ["a", "b", "c"]);
            w.AddList("intValues", new List<int> { 1 });                   // shorter than its keys
            w.AddStringList("floatKeys", ["f"]);
            w.AddList("floatValues", new List<int> { 7 });                 // ints where floats belong
            w.AddStringList("boolKeys", ["t", null!, "u"]);                // a null key
            w.AddList("boolValues", new List<bool> { true, true, false });
            w.AddStringList("stringKeys", ["s"]);                          // values missing altogether
            w.AddStringList("intListKeys", ["l1", "l2"]);
            w.AddNestedList("intListValues", new List<List<int>> { null!, new() { 5 } }); // a null list
        });
        using var log = Log.Capture();
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(1, SaveManager.GetInt("a"));
        Assert.False(SaveManager.HasInt("b"));
        Assert.False(SaveManager.HasFloat("f"));
        Assert.True(SaveManager.GetBool("t"));
        Assert.False(SaveManager.GetBool("u"));
        Assert.False(SaveManager.HasString("s"));
        Assert.False(SaveManager.HasIntList("l1"));
        Assert.Equal(new[] { 5 }, SaveManager.GetIntList("l2"));
        Assert.Equal(5, log.Warnings.Count());

        SaveManager.SaveToFile(""); // the record holds only what loaded, so the next save is whole
        Assert.True(Reload());
        Assert.Equal(new[] { "a" }, SaveManager.saveData.intKeys);
        Assert.Equal(new[] { "l2" }, SaveManager.saveData.intListKeys);
    }

    [Fact]
    public void A_record_with_fewer_members_still_loads()
    {
        WriteRaw(w =>
        {
            w.AddStringList("intKeys", ["NextStage"]);
            w.AddList("intValues", new List<int> { 6 });
            w.AddList("floatValues", new List<float> { 1f }); // its keys are missing: the pair is empty
        });
        using var log = Log.Capture();
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(6, SaveManager.GetInt("NextStage"));
        // Values without keys give no warning, unlike keys without values, and the orphan 1 is
        // dropped from the record as well.
        Assert.Empty(log.Warnings);
        Assert.Empty(SaveManager.saveData.floatValues);
    }

    [Fact]
    public void Saving_flushes_the_preferences()
    {
        Engine.Preferences.SetInt("Difficulty", 2);
        SaveManager.SaveToFile("");
        // A second Preferences on the same folder is not the engine's own object, so it sees 2
        // only if the save wrote the preferences to disk.
        Assert.Equal(2, new Preferences(Engine.App.SettingsDirectory).GetInt("Difficulty"));
    }

    /// <summary>Offsets of the root record's twenty member references (each 0x09 and a record id).</summary>
    private static int MemberReferences(byte[] file)
    {
        // Twenty references of five bytes make 100, so the last marker read is at + 95 and its id
        // ends at + 99, still inside the file. The first offset where all twenty markers fit is
        // taken.
        for (int at = 0; at + 100 <= file.Length; at++)
            if (Enumerable.Range(0, 20).All(k => file[at + 5 * k] == 9)) return at;
        throw new InvalidOperationException("no member references found");
    }

    [Fact]
    public void A_record_shared_by_two_value_lists_of_different_shapes_is_checked_for_each_and_never_throws()
    {
        SaveManager.UpdateSavedVector2("v2", new Vec2(1, 2));
        SaveManager.UpdateSavedVector3("v3", new Vec3(3, 4, 5));
        SaveManager.UpdateSavedInt("NextStage", 4);
        SaveManager.SaveToFile("");
        byte[] file = File.ReadAllBytes(SavePath);
        // Member n, counted from 1, has its marker at refs + 5 * (n - 1) and its four-byte id one
        // byte later: the id of member 10 is at refs + 46 and that of member 12 at refs + 56. Only
        // the id is copied, so the marker stays intact and both members name one record. Its shape
        // fits v2 but not v3, so v3 is skipped with a warning and the rest loads.
        int refs = MemberReferences(file);
        // vector3Values (member 12) points at the record vector2Values (member 10) holds.
        Array.Copy(file, refs + 5 * 9 + 1, file, refs + 5 * 11 + 1, 4);
        File.WriteAllBytes(SavePath, file);

        SaveManager.ClearSaves();
        using var log = Log.Capture();
        Assert.True(SaveManager.LoadFromFile(""));
        Assert.Equal(new Vec2(1, 2), SaveManager.GetVector2("v2"));
        Assert.False(SaveManager.HasVector3("v3"));
        Assert.Equal(4, SaveManager.GetInt("NextStage"));
        Assert.Contains(log.Warnings, w => w.Contains("vector3Keys"));
    }

    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    public void A_save_path_that_is_not_a_regular_file_is_refused_the_backup_loads_and_saves_go_on(string kind)
    {
        SaveManager.UpdateSavedInt("NextStage", 5);
        SaveManager.SaveToFile("");
        File.Move(SavePath, SavePath + ".bak");
        // The inner folder makes the directory non-empty, so a non-recursive delete could not
        // clear it. mkfifo makes a named pipe, and opening one to read normally blocks until a
        // writer comes, hence the load on a task with a time limit.
        if (kind == "directory") Directory.CreateDirectory(Path.Combine(SavePath, "inside"));
        else System.Diagnostics.Process.Start("mkfifo", SavePath)!.WaitForExit();

        SaveManager.ClearSaves();
        using var log = Log.Capture();
        string path = SavePath; // the load runs off this thread, which holds the engine
        var load = Task.Run(() => SaveManager.LoadFromFile(path));
        Assert.True(load.Wait(TimeSpan.FromSeconds(20)), "the load blocked"); // a hang guard, not a speed check
        Assert.True(load.Result);
        Assert.Equal(5, SaveManager.GetInt("NextStage"));
        Assert.Single(log.Warnings);

        SaveManager.UpdateSavedInt("NextStage", 6);
        SaveManager.SaveToFile("");
        Assert.Single(log.Warnings);
        Assert.True(Reload());
        Assert.Equal(6, SaveManager.GetInt("NextStage"));
        // Entries rather than files are listed, because what was set aside may be a directory.
        Assert.Single(Directory.GetFileSystemEntries(DataFolder, "GameSave.VESKA.unreadable-*"));
    }

    [Fact]
    public void A_directory_in_place_of_the_backup_or_the_old_temporary_file_does_not_stop_saving()
    {
        SaveManager.UpdateSavedInt("NextStage", 1);
        SaveManager.SaveToFile("");
        Directory.CreateDirectory(Path.Combine(SavePath + ".bak", "x"));
        Directory.CreateDirectory(SavePath + SafeFile.TempSuffix);

        using var log = Log.Capture();
        // Two saves, because the backup lags by one: the second must leave stage 2 in it, which
        // shows that a real file has taken the directory's place.
        for (int stage = 2; stage <= 3; stage++)
        {
            SaveManager.UpdateSavedInt("NextStage", stage);
            SaveManager.SaveToFile("");
        }
        Assert.Empty(log.Warnings);
        Assert.True(Reload());
        Assert.Equal(3, SaveManager.GetInt("NextStage"));
        // Puts the backup in place of the save. File.Move needs a file as its source, so a .bak
        // that was still a directory would fail here.
        File.Delete(SavePath);
        File.Move(SavePath + ".bak", SavePath);
        Assert.True(Reload());
        Assert.Equal(2, SaveManager.GetInt("NextStage"));
    }
}
