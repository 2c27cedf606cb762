/*
 * Checks the command line and the help text. HostOptions.Parse either returns the options with a
 * null error, or returns null with the reason, and the tests hold it to one or the other. Some
 * rules span several flags: contradictions are refused, and whether the speakers open follows from
 * the others. HelpText.Build is checked against the real scene catalogue.
 */
namespace Veska.Desktop.Tests;

public sealed class HostOptionsTests
{
    [Fact]
    public void Every_flag_lands_in_its_option()
    {
        // The seed is 2^64 - 1, the largest ulong, so parsing it through a signed or floating type
        // would fail or lose digits.
        var o = HostOptions.Parse(
            ["--data-dir", "/tmp/d", "--scene", "platform-demo", "--seed", "18446744073709551615", "--fixed-step",
             "--frames", "120", "--screenshot", "/tmp/s.png", "--audio-out", "a.wav", "--autoplay", "--fullscreen"], out string? error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.Equal("platform-demo", o.Scene);
        Assert.Equal(ulong.MaxValue, o.Seed);
        Assert.True(o.FixedStep && o.Autoplay && o.Fullscreen);
        Assert.Equal(120, o.Frames);
        Assert.Equal("/tmp/s.png", o.ScreenshotPath);
        Assert.Equal("a.wav", o.AudioOutPath);
        Assert.False(o.Headless || o.Help || o.Windowed);
        // Parsed apart from the rest because --windowed and --fullscreen together are refused.
        Assert.True(HostOptions.Parse(["--windowed"], out _)!.Windowed);
    }

    [Fact]
    public void No_flags_mean_a_windowed_open_ended_run_of_the_first_scene()
    {
        var o = HostOptions.Parse([], out _)!;
        // Compares by value: an empty command line must give the same options as the defaults.
        Assert.Equal(new HostOptions(), o);
        Assert.Null(o.Frames);
        Assert.Null(o.Scene);
        Assert.False(o.Windowed || o.Fullscreen); // the placement remembered from the last run decides
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false, "--no-speakers")]
    [InlineData(false, "--audio-out", "a.wav")]            // writing the mix is a run for a file, not for ears
    [InlineData(false, "--headless")]
    [InlineData(false, "--headless", "--no-speakers")]
    public void The_speakers_open_only_for_a_window_run_that_neither_refuses_them_nor_writes_the_mix(bool speakers, params string[] args)
    {
        Assert.Equal(speakers, HostOptions.Parse(args, out _)!.Speakers);
    }

    [Theory]
    [InlineData("Unknown option '--nope'", "--nope")]
    [InlineData("Unknown option 'extra'", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "-5")]
    [InlineData("--frames needs a whole number", "--frames", "99999999999")]
    [InlineData("--seed needs a whole number", "--seed", "-1")]
    [InlineData("--seed needs a whole number", "--seed", "12x")]
    [InlineData("--data-dir needs a value", "--data-dir", "--headless")]
    [InlineData("--scene needs a value", "--scene", "")]
    [InlineData("contradict", "--windowed", "--fullscreen")]
    [InlineData("--screenshot needs a window", "--headless", "--screenshot", "a.png")]
    public void A_malformed_command_line_is_refused_with_its_reason(string reason, params string[] args)
    {
        // A value that starts like a flag counts as missing, so "--data-dir --headless" does not
        // make a folder named --headless. A frame count must be at least 1 and fit the number
        // type, which 99999999999 does not.
        Assert.Null(HostOptions.Parse(args, out string? error));
        Assert.Contains(reason, error);
    }
}

public class HelpTextTests
{
    [Fact]
    public void Help_lists_every_scene_by_name_and_index_and_the_default_controls()
    {
        var scenes = Veska.Game.SceneCatalog.All();
        string help = HelpText.Build(scenes);
        Assert.StartsWith(HostOptions.Usage.TrimEnd(), help);
        // The newlines on both sides make the index and name fill a whole line, so index 1 cannot
        // match inside 11.
        foreach (var s in scenes) Assert.Matches($@"\n +{s.BuildIndex}  {s.Name}\n", help);
        Assert.Contains("W A S D or the arrow keys", help);
        Assert.Contains("I J K L", help);
        Assert.Contains("pause             P or Escape", help);
        Assert.Contains("mute              M", help);
    }
}
