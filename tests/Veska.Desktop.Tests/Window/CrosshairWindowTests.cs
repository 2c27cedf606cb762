using Veska.Game.Sandbox;

namespace Veska.Desktop.Tests.Window;

/// <summary>The mouse's crosshair in the real window: drawn where the pointer is, over the picture, for the mouse only.</summary>
public sealed class CrosshairWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-crosshair-").FullName;

    public CrosshairWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // The pointer in view pixels from the bottom-left, as a replay gives it, and where that is in the picture.
    private const int X = 900, Y = 200, Row = 720 - Y;

    private (int bright, int dark, int band) RingAtPointer(string device)
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string input = Path.Combine(_dir, $"{device}.txt");
        File.WriteAllText(input, $"0 pointer {X} {Y}\n0 device {device}\n");
        string shot = Path.Combine(_dir, $"{device}.png");
        var run = VeskaProcess.Run(["--scene", ProvingGroundScene.Name, "--seed", "5", "--fixed-step", "--frames", "30", VeskaProcess.NoSpeakers,
            "--replay", input, "--screenshot", shot, "--data-dir", Path.Combine(_dir, device)],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");

        // On the ring: pale, nearly white pixels; just inside and outside it, the dark backing.
        var png = PngImage.Read(shot);
        int bright = 0, dark = 0, band = 0;
        for (int y = Row - 30; y <= Row + 30; y++)
            for (int x = X - 30; x <= X + 30; x++)
            {
                float r = MathF.Sqrt((x - X) * (x - X) + (y - Row) * (y - Row));
                var (red, g, b) = png.Rgb(x, y);
                if (MathF.Abs(r - 11f) < 0.8f && red > 150 && g > 220 && b > 210) bright++;
                if (MathF.Abs(r - 8f) >= 0.6f && MathF.Abs(r - 14f) >= 0.6f) continue;
                band++;
                if (Math.Max(red, Math.Max(g, b)) < 48) dark++;
            }
        return (bright, dark, band);
    }

    [WindowFact]
    public void The_mouse_gets_a_crosshair_on_a_dark_backing_and_the_gamepad_none()
    {
        var (bright, dark, band) = RingAtPointer("keyboard-mouse");
        // The ring's circumference is about 69 pixels.
        Assert.True(bright > 40, $"no crosshair ring at the pointer ({bright} pale pixels on it)");
        // Just inside and outside the ring the backing darkens whatever lies behind (the ticks cross the outer band).
        Assert.True(dark > band * 0.85, $"the ring has no dark backing ({dark} of {band} pixels beside it dark)");

        var (padBright, _, _) = RingAtPointer("gamepad");
        Assert.True(padBright < 5, $"a crosshair is drawn while the gamepad aims ({padBright} pale pixels on the ring)");
    }
}
