/*
 * Runs the built game as a child process with chosen flags and environment, then judges it from
 * outside: by its exit code, its error text and the files it leaves. The exit codes checked are 0
 * for a good run, 1 for a screenshot that could not be written, 2 for refused arguments or input,
 * and 3 for no window. Windowed tests first assert that the shared virtual display came up; the
 * others run with NoDisplay. Tests that need live input start the game, drive it through Xdotool
 * and call Finish before they read the log or settings, since those are complete only once the
 * process has ended.
 */
using Veska.Game.Sandbox;

namespace Veska.Desktop.Tests.Window;

/// <summary>The real executable, started as a player (or CI) would start it.</summary>
public sealed class ExecutableTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    /// <summary>
    /// xUnit builds a new instance for each test case, so names such as input.txt or data can recur
    /// between tests without one reading what another left.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-window-").FullName;

    public ExecutableTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Clears both variables so that neither X11 nor Wayland can be found. Each call returns a new
    /// dictionary, which lets a caller change its copy, as the test for a missing display does.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [WindowFact]
    public void A_fixed_run_writes_a_full_size_screenshot_of_a_lit_scene_and_exits_0()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        // Nothing here creates the shots folder, so the test passes only if the run makes the
        // missing folder itself.
        string shot = Path.Combine(_dir, "shots", "demo.png");

        var run = VeskaProcess.Run(
            ["--scene", PlatformDemoScene.Name, "--fixed-step", "--frames", "120", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot at the path given");
        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));

        // Not a blank frame: many distinct colours, and a fair share of pixels well above the dark background.
        var colours = new HashSet<int>();
        int lit = 0;
        // Every second pixel both ways gives 640 × 360 = 230,400 samples, so the 1000 bright ones
        // asked for below are under half a percent of the picture.
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Rgb(x, y);
                // Packs the three channels into one int so that equal colours meet in the set: (1,
                // 2, 3) becomes 0x010203.
                colours.Add(r << 16 | g << 8 | b);
                if (Math.Max(r, Math.Max(g, b)) > 96) lit++;
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} distinct colours");
        Assert.True(lit > 1000, $"only {lit} bright pixels sampled");
        // The title is drawn in the stroke font at the top centre: text makes it to the picture.
        int titlePixels = 0;
        // The box is 200 pixels wide around the centre column 640 and 52 rows high, 10,400 pixels
        // in all. The limit on red keeps white or pale strokes from counting as the cyan title.
        for (int y = 10; y < 62; y++)
            for (int x = 540; x < 740; x++)
            {
                var (r, g, b) = png.Rgb(x, y);
                if (g > 160 && b > 160 && r < 200) titlePixels++;
            }
        Assert.True(titlePixels > 300, $"the title is missing ({titlePixels} cyan pixels)");
        Assert.True(File.Exists(Path.Combine(_dir, "data", "veska.log")), "no log file in the data folder");
    }

    /// <summary>
    /// Covers a write that starts well and fails partway. The run has to turn that into an ordinary
    /// error with exit code 1, remove the partial file and leave no crash report.
    /// </summary>
    [WindowFact]
    public void A_screenshot_on_a_full_disk_fails_with_1_and_says_so()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string shot = Path.Combine(_dir, "demo.png");
        // The demo's PNG is several hundred KiB; the cap lets 64 KiB through.
        var run = VeskaProcess.RunWithFileSizeLimit(
            ["--scene", PlatformDemoScene.Name, "--fixed-step", "--frames", "10", "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            64, new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 1, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains($"Could not write the screenshot {shot}", run.Stderr);
        Assert.False(File.Exists(shot), "a cut-off screenshot was left behind");
        // GetFiles throws if the folder does not exist, so this line also needs the run to have
        // created its data folder.
        Assert.Empty(Directory.GetFiles(Path.Combine(_dir, "data"), "crash-*.txt"));
    }

    /// <summary>
    /// Two runs in a chain: the first plays a handwritten input and records it, the second plays
    /// that recording. Equal texts and pixels then show that the recording holds all the input that
    /// mattered.
    /// </summary>
    [WindowFact]
    public void A_recorded_run_replays_frame_for_frame_to_the_same_picture_and_texts()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        // The input of the recorded run: the PING button pressed from the keyboard and clicked.
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "# two pings\n20 key-down Down\n22 key-up Down\n30 key-down Enter\n32 key-up Enter\n40 pointer 1100 44\n41 pointer-down\n43 pointer-up\n");
        string recording = Path.Combine(_dir, "rec.txt"), a = Path.Combine(_dir, "a.png"), b = Path.Combine(_dir, "b.png");
        // Scene, seed, step and length are shared, so the input file is the only thing that could
        // make the runs differ. Each run also gets its own data folder, because the demo saves its
        // ping count there and the first run's count must not reach the second.
        string[] common = ["--scene", PlatformDemoScene.Name, "--seed", "7", "--fixed-step", "--frames", "90"];

        var first = VeskaProcess.Run([.. common, "--replay", input, "--record", recording, "--screenshot", a, "--dump-text", Path.Combine(_dir, "a.txt"), "--data-dir", Path.Combine(_dir, "d1")], env);
        Assert.True(first.ExitCode == 0, $"exit {first.ExitCode}\n{first.Stderr}");
        var second = VeskaProcess.Run([.. common, "--replay", recording, "--screenshot", b, "--dump-text", Path.Combine(_dir, "b.txt"), "--data-dir", Path.Combine(_dir, "d2")], env);
        Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}\n{second.Stderr}");

        // Without this check two runs that both ignored their input would also match. One ping
        // comes from Enter at frame 30, the other from the click at frames 41 to 43.
        Assert.Contains("Pings: 2", File.ReadAllText(Path.Combine(_dir, "a.txt")));
        Assert.Equal(File.ReadAllText(Path.Combine(_dir, "a.txt")), File.ReadAllText(Path.Combine(_dir, "b.txt")));
        var pa = PngImage.Read(a);
        var pb = PngImage.Read(b);
        // The sizes must agree first, as the loop takes its bounds from the first picture and
        // reads the second at the same coordinates.
        Assert.Equal((pa.Width, pa.Height), (pb.Width, pb.Height));
        int differing = 0;
        for (int y = 0; y < pa.Height; y++)
            for (int x = 0; x < pa.Width; x++)
                if (pa.Rgb(x, y) != pb.Rgb(x, y)) differing++;
        Assert.Equal(0, differing);
    }

    [Fact]
    public void A_headless_replay_shows_its_input_in_the_text_dump()
    {
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "20 key-down Down\n22 key-up Down\n30 key-down Enter\n32 key-up Enter\n");
        string dump = Path.Combine(_dir, "texts.txt");
        var run = VeskaProcess.Run(["--headless", "--scene", PlatformDemoScene.Name, "--frames", "40", "--replay", input, "--dump-text", dump, "--data-dir", _dir], NoDisplay());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        string[] lines = File.ReadAllLines(dump);
        Assert.Equal("VESKA", lines[0]);
        // Matching the end of the line rules out a longer number: "Pings: 1" passes, "Pings: 12"
        // does not.
        Assert.Contains(lines, l => l.EndsWith("Pings: 1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_recording_is_refused_with_its_line_number_and_exit_2()
    {
        string input = Path.Combine(_dir, "input.txt");
        File.WriteAllText(input, "# fine\n10 key-down Enter\n11 key-down Enterr\n");
        var run = VeskaProcess.Run(["--headless", "--frames", "5", "--replay", input, "--data-dir", _dir], NoDisplay());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("line 3: 'Enterr' is not a key name.", run.Stderr);
        Assert.Empty(Directory.GetFiles(_dir, "crash-*.txt"));
    }

    /// <summary>
    /// Sends real window events instead of a replay, so it covers the mapping from window to view
    /// coordinates that a replay's view positions do not exercise.
    /// </summary>
    [WindowFact(needsPointerDriver: true)]
    public void Clicks_in_a_resized_window_and_the_keyboard_reach_the_button()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        string data = Path.Combine(_dir, "data");

        // Paced at 60 frames a second, 600 frames leave the clicks plenty of time.
        using var game = VeskaProcess.Start(["--scene", PlatformDemoScene.Name, "--frames", "600", "--data-dir", data], env);
        // With --sync the search blocks until the window is visible, so no sleep is needed before
        // it. It may print several ids, one to a line, and the first is used.
        string window = Xdotool(env, "search", "--sync", "--onlyvisible", "--name", "^Veska$").Split('\n')[0].Trim();
        Xdotool(env, "windowsize", window, "1200", "700");
        Thread.Sleep(500);
        // The PING button's centre sits at (1100, 44) in the 1280×720 view, counted from the bottom-left;
        // a 1200×700 window scales the view by 0.9375 with bars of 12.5 pixels above and below.
        Xdotool(env, "mousemove", "--window", window, "1031", "646");
        for (int click = 0; click < 2; click++)
        {
            Thread.Sleep(200);
            Xdotool(env, "mousedown", "1");
            // Holding for 150 ms spans about nine frames at 60 a second, so press and release do
            // not fall into the same frame.
            Thread.Sleep(150);
            Xdotool(env, "mouseup", "1");
        }
        // Then from the keyboard: select the button and press it.
        foreach (string key in new[] { "Down", "Return" })
        {
            Thread.Sleep(200);
            Xdotool(env, "keydown", "--window", window, key);
            Thread.Sleep(150);
            Xdotool(env, "keyup", "--window", window, key);
        }
        var result = game.Finish();

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "veska.log"));
        // Two clicks and one key press make three pings. The check for a fourth catches a press
        // that was counted twice.
        Assert.Contains("Demo: ping 3.", log);
        Assert.DoesNotContain("Demo: ping 4.", log);
    }

    /// <summary>
    /// Gives an empty text when no settings file was written, so a caller's Contains check fails
    /// with a readable message and not with a file exception.
    /// </summary>
    private static string Settings(string data)
    {
        string file = Path.Combine(data, Veska.Platform.Storage.Preferences.FileName);
        return File.Exists(file) ? File.ReadAllText(file) : "";
    }

    [WindowFact]
    public void With_no_speakers_a_window_run_never_opens_the_audio_device()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        // ALSA without a configuration has no device: opening the speakers would say so in the log.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null, ["ALSA_CONFIG_PATH"] = Path.Combine(_dir, "none.conf") };
        string data = Path.Combine(_dir, "data");
        var run = VeskaProcess.Run(["--scene", PlatformDemoScene.Name, "--fixed-step", "--frames", "5", "--data-dir", data], env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        string log = File.ReadAllText(Path.Combine(data, "veska.log"));
        // The expected line must be there as well, since a log that said nothing about sound would
        // pass the next check on its own.
        Assert.Contains("speakers stay closed", log);
        Assert.DoesNotContain("audio device", log);
    }

    [WindowFact]
    public void The_end_of_a_frames_run_destroys_the_scene_so_its_destroyed_hooks_save()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string data = Path.Combine(_dir, "data");
        var run = VeskaProcess.Run(["--scene", PlatformDemoScene.Name, "--fixed-step", "--frames", "20", "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        // The key must be present even with no pings: a count of 0 in the file shows that the save
        // ran, where a missing key would show that it did not.
        Assert.Contains($"{PlatformDemoScene.PingsKey}=i:0", Settings(data));
    }

    [Fact]
    public void The_end_of_a_headless_run_destroys_the_scene_so_its_destroyed_hooks_save()
    {
        var run = VeskaProcess.Run(["--headless", "--scene", PlatformDemoScene.Name, "--frames", "5", "--data-dir", _dir], NoDisplay());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains($"{PlatformDemoScene.PingsKey}=i:0", Settings(_dir));
    }

    [WindowFact(needsPointerDriver: true)]
    public void Closing_the_window_destroys_the_scene_so_its_destroyed_hooks_save_what_they_hold()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        string data = Path.Combine(_dir, "data");

        // No --frames here, so the run does not end by itself at a set frame and the close request
        // is what has to stop it.
        using var game = VeskaProcess.Start(["--scene", PlatformDemoScene.Name, "--data-dir", data], env);
        string window = Xdotool(env, "search", "--sync", "--onlyvisible", "--name", "^Veska$").Split('\n')[0].Trim();
        Thread.Sleep(500);
        // One ping from the keyboard, so the saved count is the live one and not a default.
        foreach (string key in new[] { "Down", "Return" })
        {
            Thread.Sleep(200);
            Xdotool(env, "keydown", "--window", window, key);
            Thread.Sleep(150);
            Xdotool(env, "keyup", "--window", window, key);
        }
        // Gives the game time to handle the key press before the close request arrives; otherwise
        // the saved count could still be 0.
        Thread.Sleep(300);
        WindowCloser.RequestClose(display, ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
        var result = game.Finish(timeoutSeconds: 60);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        Assert.Contains($"{PlatformDemoScene.PingsKey}=i:1", Settings(data));
    }

    /// <summary>
    /// Runs one xdotool command and returns what it printed. A timeout or a non-zero exit code
    /// fails the test here, so callers need not check.
    /// </summary>
    private static string Xdotool(IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        // The child starts with a copy of this process's environment. A null value removes a
        // variable from that copy, which differs from setting it to an empty text.
        foreach (var (k, v) in env)
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        using var p = System.Diagnostics.Process.Start(start)!;
        // Both streams are read while the process runs, because a child that fills an unread pipe
        // would block and never exit.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish within 30 s (no game window?)");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {errors.Result}");
        return output.Result;
    }

    /// <summary>
    /// The cases are an unknown option, a value that is not a number, a missing value and two
    /// options that do not go together. Exit code 2 and not 3 without a display shows that the
    /// arguments are judged before a window is tried.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--seed")]
    [InlineData("--headless", "--screenshot", "x.png")]
    public void A_bad_command_line_prints_the_usage_and_exits_2(params string[] args)
    {
        var run = VeskaProcess.Run(args, NoDisplay());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Usage: Veska", run.Stderr);
    }

    [Fact]
    public void A_headless_run_needs_no_display_and_writes_the_mix()
    {
        string wav = Path.Combine(_dir, "mix.wav");
        var run = VeskaProcess.Run(["--headless", "--frames", "10", "--audio-out", wav, "--data-dir", _dir], NoDisplay());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        // 10 frames of 1/60 s at 48 kHz: 8,000 stereo 16-bit sample frames after the 44-byte header.
        Assert.Equal(44 + 8000 * 4, new FileInfo(wav).Length);
    }

    /// <summary>
    /// A plain file stands where the path needs a folder, so the target cannot be created whatever
    /// the user's rights.
    /// </summary>
    [Fact]
    public void An_audio_file_that_cannot_be_written_is_refused_not_crashed_on()
    {
        string blocked = Path.Combine(_dir, "a-file");
        File.WriteAllText(blocked, "");
        var run = VeskaProcess.Run(["--headless", "--frames", "1", "--audio-out", Path.Combine(blocked, "mix.wav"), "--data-dir", _dir], NoDisplay());
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("Cannot write the audio file", run.Stderr);
        Assert.Empty(Directory.GetFiles(_dir, "crash-*.txt"));
    }

    /// <summary>
    /// These paths exist, so a check for existence would not be enough: the failure must be noticed
    /// on writing and still end as a refusal with 2.
    /// </summary>
    [Theory]
    [InlineData("/dev/full")]     // a device that takes no bytes
    [InlineData("/proc/version")] // a file of the system's that opens but takes no writes
    public void An_audio_target_that_takes_no_bytes_is_refused_with_2(string path)
    {
        var run = VeskaProcess.Run(["--headless", "--frames", "1", "--audio-out", path, "--data-dir", _dir], NoDisplay());
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("Cannot write the audio file", run.Stderr);
        Assert.Empty(Directory.GetFiles(_dir, "crash-*.txt"));
    }

    [Fact]
    public void An_audio_file_that_fills_the_disk_is_reported_once_and_the_run_ends_with_0_and_a_valid_wav()
    {
        string wav = Path.Combine(_dir, "mix.wav");
        // 120 frames make 768,044 bytes; the cap lets 64 KiB through.
        var run = VeskaProcess.RunWithFileSizeLimit(["--headless", "--frames", "120", "--audio-out", wav, "--data-dir", _dir], 64, NoDisplay());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        // Later frames have sound to write too, so exactly one matching line shows that the
        // failure is not reported again for each of them.
        Assert.Single(run.Stderr.Split('\n'), l => l.Contains("Stopped writing the audio file", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(_dir, "crash-*.txt"));
        byte[] b = File.ReadAllBytes(wav);
        Assert.InRange(b.Length, 44 + 4, 64 * 1024);
        // The data size sits in the last four bytes of the 44-byte header. It must match what
        // reached the disk and be a multiple of 4, one stereo 16-bit sample frame. A file filled
        // to the cap would give 65,536 - 44 = 65,492, or 16,373 whole sample frames.
        uint data = System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        Assert.Equal((uint)(b.Length - 44), data);
        Assert.Equal(0u, data % 4);
    }

    [Theory]
    [InlineData(null)]       // nothing set
    [InlineData(":4321")]    // set, but no X server there
    public void Without_a_display_it_says_so_and_exits_3_without_crashing(string? display)
    {
        var env = NoDisplay();
        env["DISPLAY"] = display;
        var run = VeskaProcess.Run(["--frames", "1", "--data-dir", _dir], env);
        Assert.Equal(3, run.ExitCode); // a signal would show as 128 + its number
        Assert.Contains("cannot open its window", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }
}
