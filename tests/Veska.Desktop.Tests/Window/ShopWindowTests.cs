using System.Diagnostics;
using System.Globalization;
using Veska.Game.Content.Scenes;
using Veska.Game.Persistence;

namespace Veska.Desktop.Tests.Window;

/// <summary>The shop in the real executable: its three menus on screen, its texts in the dump, and a purchase kept through a window close.</summary>
[Collection("save store")] // the save store is process-wide: one class at a time writes and reads it
public sealed class ShopWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-shop-").FullName;

    public ShopWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // The menu buttons' centres in view pixels from the bottom-left, as the shop's UI recipe places them.
    private static readonly (string menu, int x)[] MenuButtons = { ("GUNS", 100), ("SHIP", 270), ("TEAM", 440) };

    [Fact]
    public void A_fresh_save_dumps_the_texts_of_the_GUNS_menu()
    {
        string dump = Path.Combine(_dir, "texts.txt");
        var run = VeskaProcess.Run(["--headless", "--scene", ShopScene.Name, "--frames", "10", "--dump-text", dump, "--data-dir", _dir], NoDisplay());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        string[] lines = File.ReadAllLines(dump);
        Assert.Equal("GUNS", lines[0]); // the title, on the top line with the menu buttons
        Assert.Contains("Slot 1 (MACHINE)", lines);
        Assert.Contains(@"Damage: 8->9\nRange: 14->14.5\nRPS: 6.67->7.14\nAccuracy: 94%->95%\nShots: 1->1", lines);
        Assert.Contains(@"UPGRADE SLOT\n150", lines);
        Assert.Contains("0", lines); // the funds
        Assert.Contains("CONTINUE", lines);
    }

    [WindowFact]
    public void Each_menu_is_drawn_with_its_title_panel_and_previews()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        foreach (var (menu, x) in MenuButtons)
        {
            string input = Path.Combine(_dir, menu + ".txt");
            File.WriteAllText(input, $"10 pointer {x} 670\n11 pointer-down\n13 pointer-up\n");
            string shot = Path.Combine(_dir, menu + ".png");
            string dump = Path.Combine(_dir, menu + "-texts.txt");
            var run = VeskaProcess.Run(["--scene", ShopScene.Name, "--fixed-step", "--frames", "40", "--replay", input,
                "--screenshot", shot, "--dump-text", dump, "--data-dir", Path.Combine(_dir, "data-" + menu)], env);
            Assert.True(run.ExitCode == 0, $"{menu}: exit {run.ExitCode}\n{run.Stderr}");
            string[] texts = File.ReadAllLines(dump);
            Assert.Equal(menu, texts[0]);

            var png = PngImage.Read(shot);
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // The title is cyan at the top centre; the panel's texts are lit on the right.
            Assert.True(Lit(png, 560, 720, 20, 70, cyan: true) > 200, $"{menu}: no title");
            // With no ally hired the TEAM menu opens on the new ally: no stat lines, only its price.
            if (menu == "TEAM") Assert.Contains(@"BUY\n500", texts);
            else Assert.True(Lit(png, 720, 1240, 140, 420, cyan: false) > 800, $"{menu}: the panel is empty");
            // The ship (or, in TEAM, the new-ally position's empty stage) sits on the left.
            int ship = Lit(png, 180, 520, 200, 520, cyan: true);
            if (menu == "TEAM") Assert.True(ship < 200, $"TEAM shows a ship with no ally hired ({ship})");
            else Assert.True(ship > 400, $"{menu}: no ship on show ({ship})");
        }
    }

    [WindowFact(needsPointerDriver: true)]
    public void A_purchase_survives_closing_the_window()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        string data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        string save = Path.Combine(data, "GameSave" + SaveManager.fileType);

        // A save that holds funds, as a finished stage leaves it (the game pads the level lists to its models).
        SaveManager.ClearSaves();
        SaveManager.AddNewInt("Blams", 1000);
        SaveManager.AddNewIntList("PlayerHealthLevels", [0]);
        SaveManager.AddNewIntList("PlayerSpeedLevels", [0]);
        SaveManager.AddNewBoolList("PlayerShipsUnlocked", [true]);
        SaveManager.AddNewInt("PlayerShipNumber", 0);
        SaveManager.AddNewInt("TeammatesUnlocked", 0);
        SaveManager.SaveToFile(save);
        SaveManager.ClearSaves();

        // A click on the upgrade button buys the first slot's next level (150). The focus going and coming back
        // afterwards writes two lines to the log, which tell this test that the replay has got past the click.
        string input = Path.Combine(_dir, "buy.txt");
        File.WriteAllText(input, "30 pointer 975 128\n31 pointer-down\n33 pointer-up\n40 focus-lost\n41 focus-gained\n");
        using var game = VeskaProcess.Start(["--scene", ShopScene.Name, "--data-dir", data, "--replay", input], env);
        string window = Xdotool(env, "search", "--sync", "--onlyvisible", "--name", "^Veska$").Split('\n')[0].Trim();
        WaitForLog(Path.Combine(data, "veska.log"), "Window lost focus.", "Window focused.");
        WindowCloser.RequestClose(display, ulong.Parse(window, CultureInfo.InvariantCulture));
        var result = game.Finish(timeoutSeconds: 60);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");

        Assert.True(SaveManager.LoadFromFile(save), "the save file cannot be read back");
        Assert.Equal(1, SaveManager.GetInt("PlayerGun0Level"));
        Assert.Equal(1000 - 150, SaveManager.GetInt("Blams"));
        SaveManager.ClearSaves();
    }

    // Waits until the log holds the first line and, after it, the second (the file is shared while the game writes it).
    private static void WaitForLog(string log, string first, string then)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (File.Exists(log))
            {
                using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                string text = reader.ReadToEnd();
                int at = text.IndexOf(first, StringComparison.Ordinal);
                if (at >= 0 && text.IndexOf(then, at, StringComparison.Ordinal) >= 0) return;
            }
            Thread.Sleep(100);
        }
        Assert.Fail($"the game's log never said '{first}' and then '{then}'");
    }

    private static string Xdotool(IReadOnlyDictionary<string, string?> env, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in env)
            if (v is null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        using var p = Process.Start(start)!;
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

    // Bright pixels in a rectangle given in image rows (top 0); cyan ones only when asked.
    private static int Lit(PngImage png, int x0, int x1, int y0, int y1, bool cyan)
    {
        int n = 0;
        for (int y = y0; y < y1; y += 2)
            for (int x = x0; x < x1; x += 2)
            {
                var (r, g, b) = png.Rgb(x, y);
                if (cyan ? g > 150 && b > 150 && r < 170 : Math.Max(r, Math.Max(g, b)) > 150) n++;
            }
        return n;
    }
}
