using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Veska.Game.Content.Scenes;
using Veska.Game.Persistence;

namespace Veska.Desktop.Tests.Window;

/// <summary>
/// The stage in the real executable, run headless from a save the test writes with the game's own save store:
/// the bot wins a numbered stage and the save moves on with the reward; an idle ship is destroyed and the
/// mission fails; an infinite run ends on the time survived.
/// </summary>
[Collection("save store")]
public sealed class StageWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-stage-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static Dictionary<string, string?> NoDisplay() => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private string SavePath => Path.Combine(_dir, "GameSave" + SaveManager.fileType);

    // What the main menu leaves when the player starts the fifth stage, or an infinite run, and nothing else.
    private void WriteSave(int nextStage, bool infinite)
    {
        SaveManager.ClearSaves();
        SaveManager.AddNewInt("NextStage", nextStage);
        SaveManager.AddNewBool("InfiniteMode", infinite);
        SaveManager.SaveToFile(SavePath);
        SaveManager.ClearSaves();
    }

    // The dialogue is tapped away as a player does, with Enter, every few frames for the whole run: Enter
    // reaches no button in play, and with nothing selected none on the end screen either.
    private string TapEveryFewFrames(int frames)
    {
        var lines = new StringBuilder("# tap the dialogues away\n");
        for (int f = 10; f + 1 < frames; f += 12) lines.Append(CultureInfo.InvariantCulture, $"{f} key-down Enter\n{f + 1} key-up Enter\n");
        string path = Path.Combine(_dir, "taps.txt");
        File.WriteAllText(path, lines.ToString());
        return path;
    }

    private string[] Play(int frames, params string[] more)
    {
        string dump = Path.Combine(_dir, "texts.txt");
        var run = VeskaProcess.Run(["--headless", "--scene", StageScene.Name, "--seed", "5", "--fixed-step", "--frames",
            frames.ToString(CultureInfo.InvariantCulture), "--dump-text", dump, "--data-dir", _dir, .. more], NoDisplay(), timeoutSeconds: 300);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stdout}\n{run.Stderr}");
        return File.ReadAllLines(dump);
    }

    private static void Reload(string save)
    {
        SaveManager.ClearSaves();
        Assert.True(SaveManager.LoadFromFile(save), "the save file cannot be read back");
    }

    [Fact]
    public void The_bot_wins_stage_5_and_the_save_holds_the_next_stage_and_the_reward()
    {
        // The bot reads the end screen for a moment and then goes on to the shop: a first run finds the frame it
        // opens in (the log says), a second from the same save stops a second before, on the end screen.
        WriteSave(4, infinite: false);
        Play(60 * 150, "--autoplay");
        var shop = Regex.Match(File.ReadAllText(Path.Combine(_dir, "veska.log")), @"Autoplay: opening scene \d+ 'shop' at the end of frame (\d+)\.");
        Assert.True(shop.Success, "the bot did not win stage 5 and go to the shop");
        WriteSave(4, infinite: false);
        string[] texts = Play(int.Parse(shop.Groups[1].Value, CultureInfo.InvariantCulture) - 60, "--autoplay");

        Assert.Contains("STAGE 5 COMPLETE", texts);
        // "Bonus: 500\nHealth: 75%\n500 x 0.75 = 375", maybe with "\nPerfect: 500" after it.
        string bonus = Assert.Single(texts, t => t.StartsWith("Bonus: 500", StringComparison.Ordinal));
        var parts = Regex.Match(bonus, @"^Bonus: 500\\nHealth: [0-9.]+%\\n500 x [0-9.]+ = (?<health>\d+)(\\nPerfect: (?<perfect>\d+))?$");
        Assert.True(parts.Success, bonus);
        int reward = int.Parse(parts.Groups["health"].Value, CultureInfo.InvariantCulture)
            + (parts.Groups["perfect"].Success ? int.Parse(parts.Groups["perfect"].Value, CultureInfo.InvariantCulture) : 0);

        Reload(SavePath);
        Assert.Equal(5, SaveManager.GetInt("NextStage"));
        // The enemies' money comes on top of the reward.
        Assert.InRange(SaveManager.GetInt("Blams"), reward + 1, int.MaxValue);
        SaveManager.ClearSaves();
    }

    [Fact]
    public void Without_the_bot_the_ship_is_destroyed_and_the_mission_fails()
    {
        WriteSave(4, infinite: false);
        const int frames = 60 * 150;
        string[] texts = Play(frames, "--replay", TapEveryFewFrames(frames));

        Assert.Contains("MISSION FAILED", texts);
        Assert.DoesNotContain(texts, t => t.StartsWith("Bonus:", StringComparison.Ordinal));
        Reload(SavePath);
        Assert.Equal(4, SaveManager.GetInt("NextStage"));
        SaveManager.ClearSaves();
    }

    [Fact]
    public void An_infinite_run_ends_on_the_time_survived()
    {
        WriteSave(4, infinite: true);
        const int frames = 60 * 240;
        string[] texts = Play(frames, "--replay", TapEveryFewFrames(frames));

        Assert.Contains("MISSION FAILED", texts);
        string time = Assert.Single(texts, t => t.EndsWith(" s", StringComparison.Ordinal));
        Assert.Matches(@"^\d+(\.\d{1,2})? s$", time);
        Assert.InRange(float.Parse(time[..^2], CultureInfo.InvariantCulture), 1f, frames / 60f);
        Reload(SavePath);
        Assert.Equal(4, SaveManager.GetInt("NextStage"));
        SaveManager.ClearSaves();
    }
}
