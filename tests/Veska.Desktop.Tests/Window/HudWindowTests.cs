namespace Veska.Desktop.Tests.Window;

/// <summary>The HUD in the real window: drawn over the world's glow, so its texts keep their own colour.</summary>
public sealed class HudWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-hud-").FullName;

    public HudWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [WindowFact]
    public void The_health_text_is_drawn_over_the_glow_in_one_flat_colour()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string shot = Path.Combine(_dir, "stage.png");
        var run = VeskaProcess.Run(["--scene", "stage", "--seed", "7", "--fixed-step", "--frames", "120", VeskaProcess.NoSpeakers,
            "--screenshot", shot, "--data-dir", Path.Combine(_dir, "data")],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        // "100%" at the top left. Under the glow every stroke pixel was lifted by a different amount (no colour
        // held more than about 130 of them); over it, the strokes' cores are the text's colour exactly.
        var png = PngImage.Read(shot);
        var counts = new Dictionary<(int, int, int), int>();
        for (int y = 30; y < 72; y++)
            for (int x = 108; x < 212; x++)
            {
                var rgb = png.Rgb(x, y);
                if (Math.Max(rgb.Item1, Math.Max(rgb.Item2, rgb.Item3)) > 200) counts[rgb] = counts.GetValueOrDefault(rgb) + 1;
            }
        int flat = counts.Count == 0 ? 0 : counts.Values.Max();
        Assert.True(flat > 600, $"the health text is not drawn in one colour over the glow (at most {flat} pixels share one)");
    }
}
