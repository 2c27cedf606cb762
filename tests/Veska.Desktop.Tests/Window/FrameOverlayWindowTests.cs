/*
 * Takes three pictures of the same seeded, fixed-step scene that differ only in the F3 presses
 * replayed into them, and compares the later two with the one without presses. Shot makes each
 * picture in a run of its own, and Differences counts the changed pixels inside and outside the
 * overlay's corner.
 */
using Veska.Game.Sandbox;

namespace Veska.Desktop.Tests.Window;

/// <summary>The frame-time overlay in the real window: F3 puts it over the view's top-left corner and takes it away again.</summary>
public sealed class FrameOverlayWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-overlay-").FullName;

    public FrameOverlayWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The overlay's corner of the picture, with a little room around the panel.
    private const int CornerWidth = 280, CornerHeight = 130;

    /// <summary>
    /// The name picks the input file, the picture and the data folder, so each call in a test needs
    /// its own. The plain picture also goes through a replay, one with only a comment in it, so all
    /// three runs take their input the same way.
    /// </summary>
    private PngImage Shot(string name, string replay)
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string input = Path.Combine(_dir, name + ".txt"), shot = Path.Combine(_dir, name + ".png");
        File.WriteAllText(input, "# F3 presses\n" + replay);
        var run = VeskaProcess.Run(["--scene", PlatformDemoScene.Name, "--seed", "7", "--fixed-step", "--frames", "30",
            "--replay", input, "--screenshot", shot, "--data-dir", Path.Combine(_dir, name)],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        return PngImage.Read(shot);
    }

    /// <summary>
    /// Both pictures must have the same size. Channel differences are summed and a sum below 40 is
    /// ignored: 13 in each channel (39) does not count, 14 (42) does.
    /// </summary>
    private static (int corner, int elsewhere) Differences(PngImage a, PngImage b)
    {
        int corner = 0, elsewhere = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r1, g1, b1) = a.Rgb(x, y);
                var (r2, g2, b2) = b.Rgb(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) < 40) continue;
                if (x < CornerWidth && y < CornerHeight) corner++;
                else elsewhere++;
            }
        return (corner, elsewhere);
    }

    [WindowFact]
    public void F3_shows_the_overlay_in_the_top_left_corner_only_and_a_second_F3_hides_it()
    {
        PngImage plain = Shot("plain", "");
        PngImage shown = Shot("shown", "5 key-down F3\n7 key-up F3\n");
        // The key is released at frame 7 so that frame 12 is a fresh press.
        PngImage hidden = Shot("hidden", "5 key-down F3\n7 key-up F3\n12 key-down F3\n14 key-up F3\n");

        var (corner, elsewhere) = Differences(plain, shown);
        // The panel's texts, bars and budget line are several hundred bright pixels on its dark backing.
        Assert.True(corner > 400, $"no overlay in the corner ({corner} pixels differ)");
        Assert.True(elsewhere == 0, $"{elsewhere} pixels outside the overlay's corner changed");

        var (hiddenCorner, hiddenElsewhere) = Differences(plain, hidden);
        Assert.True(hiddenCorner + hiddenElsewhere == 0, $"the overlay stays after a second F3 ({hiddenCorner} pixels differ)");
    }
}
