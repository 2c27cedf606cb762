namespace Veska.Desktop.Tests.Window;

/// <summary>The main menu in the real executable, driven by a hand-written replay of keyboard input.</summary>
public sealed class MenuWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-menu-").FullName;

    public MenuWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Data => Path.Combine(_dir, "data");
    private string Settings => File.ReadAllText(Path.Combine(Data, Veska.Platform.Storage.Preferences.FileName));

    // Each key is held for two frames; the menu's fade-in is over long before the first.
    private static string Keys(int firstFrame, params string[] keys) =>
        string.Concat(keys.Select((k, i) => $"{firstFrame + 8 * i} key-down {k}\n{firstFrame + 8 * i + 2} key-up {k}\n"));

    [WindowFact]
    public void The_keyboard_opens_the_settings_turns_the_music_down_comes_back_and_quits_and_the_settings_persist()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        string input = Path.Combine(_dir, "input.txt");
        // Down selects CONTINUE and walks to SETTINGS (past the locked INFINITE MODE, which cannot be
        // selected); Enter opens it on the music slider; Left lowers it by a tenth; Escape comes back to
        // SETTINGS; Down to QUIT; Enter quits.
        File.WriteAllText(input, "# settings by keyboard, then quit\n" + Keys(40, "Down", "Down", "Down", "Enter", "Left", "Escape", "Down", "Enter"));
        string dump = Path.Combine(_dir, "texts.txt");

        var run = VeskaProcess.Run(["--scene", "menu", "--seed", "3", "--fixed-step", "--frames", "600", "--replay", input,
            "--dump-text", dump, "--data-dir", Data], env);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        string[] texts = File.ReadAllLines(dump);
        Assert.Equal("1", texts[Array.IndexOf(texts, "NEXT STAGE") + 1]); // a fresh data folder: stage 1
        Assert.Contains("QUIT", texts);
        Assert.Contains("MUSICVolume=f:0.9", Settings.Split('\n'));
        Assert.True(File.Exists(Path.Combine(Data, "GameSave.VESKA")), "leaving the menu did not write the save");
        Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(Data, "veska.log")));

        // The next launch reads the lowered volume back and keeps it.
        var again = VeskaProcess.Run(["--scene", "menu", "--fixed-step", "--frames", "10", "--data-dir", Data], env);
        Assert.True(again.ExitCode == 0, $"exit {again.ExitCode}\n{again.Stderr}");
        Assert.Contains("MUSICVolume=f:0.9", Settings.Split('\n'));
    }

    [Fact]
    public void A_tampered_settings_file_and_save_do_not_crash_the_game_and_are_repaired()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllText(Path.Combine(Data, Veska.Platform.Storage.Preferences.FileName), "MUSICVolume=f:1e9\nSFXMuted=i:-3\nDifficulty=s:hard\nGlow=f:-7\n");
        File.WriteAllBytes(Path.Combine(Data, "GameSave.VESKA"), [0, 1, 0, 0, 0, 255, 255, 255, 255, 1, 0, 0, 0, 0, 0, 0, 0, 12, 2]);
        string dump = Path.Combine(_dir, "texts.txt");
        var run = VeskaProcess.Run(["--headless", "--scene", "menu", "--frames", "30", "--dump-text", dump, "--data-dir", Data],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        Assert.Empty(Directory.GetFiles(Data, "crash-*.txt"));
        string[] texts = File.ReadAllLines(dump);
        Assert.Equal("1", texts[Array.IndexOf(texts, "NEXT STAGE") + 1]);
        string[] settings = Settings.Split('\n');
        foreach (string repaired in new[] { "MUSICVolume=f:1", "SFXMuted=i:0", "Difficulty=i:2", "Glow=f:0" })
            Assert.Contains(repaired, settings);
    }
}
