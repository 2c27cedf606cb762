/*
 * Starts the game's executable as a child process on the fixture's display and judges it by what
 * it leaves behind: the screenshot's size, the rewritten settings file and stderr. Each test goes
 * through Launch, which writes the settings, runs ten frames and reads the results back once the
 * process has ended. Launch names must differ within a test, because each names its own data
 * folder and picture.
 */
using Veska.Game.Sandbox;
using Veska.Platform.Storage;

namespace Veska.Desktop.Tests.Window;

/// <summary>The window's size, position and fullscreen flag, remembered in the settings of the real executable.</summary>
public sealed class WindowPlacementWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    /// <summary>
    /// xUnit builds a new instance for each test, so tests never see each other's settings or
    /// screenshots.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-window-kept-").FullName;

    public WindowPlacementWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Runs a few frames with this settings file; returns the screenshot's size, the settings afterwards and stderr.
    private ((int, int) size, string settings, string stderr) Launch(string name, string settings, params string[] flags)
    {
        string? display = _fixture.Display.Display;
        // The test was not skipped, so a missing display is a failure here, with the fixture's
        // reason as its message.
        Assert.True(display is not null, _fixture.Display.Why);
        string data = Path.Combine(_dir, name), shot = Path.Combine(_dir, name + ".png");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Preferences.FileName), settings);
        var run = VeskaProcess.Run([.. flags, "--scene", PlatformDemoScene.Name, "--fixed-step", "--frames", "10", "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        // Checked before the files are read, so that a crash shows its stderr rather than a
        // missing screenshot.
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        var png = PngImage.Read(shot);
        return ((png.Width, png.Height), File.ReadAllText(Path.Combine(data, Preferences.FileName)), run.Stderr);
    }

    /// <summary>
    /// At (100, 60) the 800×600 window ends at (900, 660), inside the 1280×720 virtual screen. The
    /// tests search with the closing newline included, so i:800 cannot match a longer number.
    /// </summary>
    private const string Stored = "WindowWidth=i:800\nWindowHeight=i:600\nWindowX=i:100\nWindowY=i:60\nWindowFullscreen=i:0\n";

    [WindowFact]
    public void A_stored_placement_opens_the_window_there_and_is_stored_again_at_close()
    {
        var (size, settings, stderr) = Launch("kept", Stored);
        Assert.Equal((800, 600), size);
        foreach (string line in Stored.Split('\n', StringSplitOptions.RemoveEmptyEntries)) Assert.Contains(line, settings);
        Assert.DoesNotContain("window's placement", stderr);
    }

    [WindowFact]
    public void A_size_beyond_the_monitor_opens_the_default_window_with_one_warning()
    {
        // Only the width is spoilt, yet the height must also come back as the default's 720 rather
        // than the stored 600.
        var (size, settings, stderr) = Launch("too-large", Stored.Replace("i:800", "i:5000"));
        Assert.Equal((1280, 720), size);
        int warnings = stderr.Split('\n').Count(l => l.Contains("window's placement", StringComparison.Ordinal));
        Assert.True(warnings == 1, $"{warnings} placement warnings:\n{stderr}");
        Assert.Contains("WindowWidth=i:1280\n", settings); // the repaired window is what the next launch finds
    }

    [WindowFact]
    public void The_command_line_wins_over_the_stored_fullscreen_flag_and_fullscreen_keeps_the_windowed_size()
    {
        // The file says windowed and the flag says fullscreen. The flag must win and be stored,
        // while the stored width stays 800 rather than becoming the screen's 1280.
        var (size, settings, _) = Launch("fullscreen", Stored, "--fullscreen");
        Assert.Equal((1280, 720), size); // the whole virtual screen
        Assert.Contains("WindowWidth=i:800\n", settings);
        Assert.Contains("WindowFullscreen=i:1\n", settings);

        var (windowedSize, windowedSettings, _) = Launch("windowed", Stored.Replace("WindowFullscreen=i:0", "WindowFullscreen=i:1"), "--windowed");
        Assert.Equal((800, 600), windowedSize);
        Assert.Contains("WindowFullscreen=i:0\n", windowedSettings);
    }

    [WindowFact]
    public void F11_in_a_replayed_recording_toggles_fullscreen_as_the_key_did()
    {
        string tape = Path.Combine(_dir, "f11.txt");
        // Both events are numbered below the ten frames that Launch asks for, so the toggle falls
        // within the run.
        File.WriteAllText(tape, "3 key-down F11\n4 key-up F11\n");
        var (size, settings, _) = Launch("f11", Stored, "--replay", tape);
        Assert.Equal((1280, 720), size); // the whole virtual screen
        Assert.Contains("WindowFullscreen=i:1\n", settings);
        Assert.Contains("WindowWidth=i:800\n", settings); // the window to go back to

        // Launch has returned, so the first process is done with the tape and it can be
        // overwritten. The second press must undo the first and bring back 800×600.
        File.WriteAllText(tape, "3 key-down F11\n4 key-up F11\n6 key-down F11\n7 key-up F11\n");
        var (again, settingsAgain, _) = Launch("f11-twice", Stored, "--replay", tape);
        Assert.Equal((800, 600), again);
        Assert.Contains("WindowFullscreen=i:0\n", settingsAgain);
    }
}
