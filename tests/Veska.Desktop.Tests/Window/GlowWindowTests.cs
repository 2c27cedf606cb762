using Veska.Game.Frontend;
using Veska.Platform.Storage;

namespace Veska.Desktop.Tests.Window;

/// <summary>The glow in the real window: the player's glow setting scales it, and 0 turns it off.</summary>
public sealed class GlowWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-glow-").FullName;

    public GlowWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private PngImage Stage(string glow)
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);
        string data = Path.Combine(_dir, glow);
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, Preferences.FileName), $"{GlowSetting.Key}=f:{glow}\n");
        string shot = Path.Combine(_dir, $"{glow}.png");
        // A replay in place of the devices: the same input every run, and no mouse crosshair in the picture.
        string input = Path.Combine(_dir, "pad.txt");
        File.WriteAllText(input, "0 device gamepad\n");
        var run = VeskaProcess.Run(["--scene", "stage", "--seed", "5", "--fixed-step", "--frames", "30", VeskaProcess.NoSpeakers,
            "--replay", input, "--screenshot", shot, "--data-dir", data],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}\n{run.Stderr}");
        return PngImage.Read(shot);
    }

    // Pixels of the picture that are brighter (by more than a rounding step) than the same pixel of the other.
    private static (int lifted, int darkened) Compare(PngImage a, PngImage b)
    {
        int lifted = 0, darkened = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                var (r0, g0, b0) = a.Rgb(x, y);
                var (r1, g1, b1) = b.Rgb(x, y);
                int d = r0 + g0 + b0 - (r1 + g1 + b1);
                if (d > 6) lifted++;
                else if (d < -6) darkened++;
            }
        return (lifted, darkened);
    }

    [WindowFact]
    public void The_glow_setting_scales_the_halo_around_bright_strokes_and_0_turns_it_off()
    {
        PngImage off = Stage("0"), half = Stage("0.5"), full = Stage("1");

        // The same frame each time: the glow only ever adds light, and more of it at a higher setting.
        var (fullLifted, fullDarkened) = Compare(full, off);
        var (halfLifted, halfDarkened) = Compare(half, off);
        var (fullOverHalf, _) = Compare(full, half);
        Assert.True(fullLifted > 2000, $"glow 1 lifts only {fullLifted} pixels above glow 0");
        Assert.True(halfLifted > 500 && halfLifted < fullLifted, $"glow 0.5 lifts {halfLifted} pixels, glow 1 {fullLifted}");
        Assert.True(fullOverHalf > 500, $"glow 1 is brighter than 0.5 on only {fullOverHalf} pixels");
        Assert.True(fullDarkened == 0 && halfDarkened == 0, $"the glow darkened {fullDarkened} and {halfDarkened} pixels");
    }
}
