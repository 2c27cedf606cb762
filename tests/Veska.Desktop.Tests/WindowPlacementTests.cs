/*
 * Checks how a window placement is read from a settings file and judged against a fixed list of
 * monitors, without opening a window. A usable placement comes back as stored, an absent one gives
 * the default silently, and an unusable one gives the default with a single warning. The tests
 * start capturing the log before they call Load, so that its warnings are caught.
 */
using System.Drawing;
using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-placement-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // Two monitors side by side: a 1920×1080 one and a 1280×1024 one to its right.
    private static readonly Rectangle[] Monitors = [new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024)];

    /// <summary>
    /// Replaces the whole file and only then opens it, so nothing from an earlier placement
    /// remains.
    /// </summary>
    private Preferences SettingsFile(string lines)
    {
        File.WriteAllText(Path.Combine(_dir, Preferences.FileName), lines);
        return new Preferences(_dir);
    }

    /// <summary>
    /// The values arrive with their type prefix, such as i:1280, so that a test can also write a
    /// wrong type.
    /// </summary>
    private static string Lines(string width, string height, string x, string y, string fullscreen) =>
        $"WindowWidth={width}\nWindowHeight={height}\nWindowX={x}\nWindowY={y}\nWindowFullscreen={fullscreen}\n";

    /// <summary>
    /// X = 2000 lies on the second monitor, which spans 1920 to 3199, and 1000×600 fits its
    /// 1280×1024.
    /// </summary>
    [Fact]
    public void A_stored_placement_comes_back_as_stored_and_a_store_without_one_gives_the_default_silently()
    {
        var placement = new WindowPlacement(1000, 600, 2000, 100, true);
        var preferences = new Preferences(_dir);
        placement.Store(preferences);
        // The next Preferences reads the folder afresh, so the values must be on disk first.
        preferences.Flush();

        using var log = Log.Capture();
        Assert.Equal(placement, WindowPlacement.Load(new Preferences(_dir), Monitors));
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(new Preferences(Path.Combine(_dir, "none")), Monitors));
        Assert.Empty(log.Warnings);
        Assert.True(WindowPlacement.Default.IsCentred);
        Assert.False(WindowPlacement.Default.Fullscreen);
    }

    /// <summary>
    /// The size rows sit one step outside the limits: 639 and 359 against a smallest window of
    /// 640×360, and 1921 against a 1920 wide monitor. The second monitor's rows end at 1023, so y =
    /// 1024 is the first one off it, and x = -1 is just left of the first monitor. The int.MinValue
    /// row holds the position check to the same answer at the extreme, where careless arithmetic
    /// would wrap.
    /// </summary>
    [Theory]
    [InlineData("i:639", "i:720", "i:10", "i:10", "i:0", "smaller")] // narrower than the smallest window
    [InlineData("i:1280", "i:359", "i:10", "i:10", "i:0", "smaller")]
    [InlineData("i:-1280", "i:-720", "i:10", "i:10", "i:0", "smaller")]
    [InlineData("i:1921", "i:720", "i:10", "i:10", "i:0", "larger")] // wider than the monitor it is on
    [InlineData("i:1300", "i:720", "i:2000", "i:10", "i:0", "larger")] // fits the first monitor, not the second it is on
    [InlineData("i:1280", "i:720", "i:1920", "i:1024", "i:0", "no monitor")] // just below the second monitor
    [InlineData("i:1280", "i:720", "i:-1", "i:0", "i:0", "no monitor")]
    [InlineData("i:1280", "i:720", "i:-2147483648", "i:-2147483648", "i:0", "no monitor")]
    [InlineData("i:1280", "i:720", "i:10", "i:10", "i:2", "WindowFullscreen")]
    [InlineData("i:1280", "i:720", "i:10", "i:10", "i:-1", "WindowFullscreen")]
    public void An_unusable_placement_gives_the_default_with_one_warning_saying_why(string w, string h, string x, string y, string full, string why)
    {
        using var log = Log.Capture();
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(SettingsFile(Lines(w, h, x, y, full)), Monitors));
        // Assert.Single fails on no warning as well as on two, and hands back the only one.
        string warning = Assert.Single(log.Warnings);
        Assert.Contains(why, warning);
    }

    /// <summary>
    /// f:1280 and f:1 would be acceptable numbers if converted, so these rows show that the stored
    /// type counts and not just the value.
    /// </summary>
    [Theory]
    [InlineData("f:1280", "i:720", "i:10", "i:10", "i:0")]
    [InlineData("i:1280", "i:720", "s:left", "i:10", "i:0")]
    [InlineData("i:1280", "i:720", "i:10", "i:10", "s:yes")]
    [InlineData("i:1280", "i:720", "i:10", "i:10", "f:1")]
    public void A_value_of_the_wrong_type_gives_the_default_with_one_warning(string w, string h, string x, string y, string full)
    {
        using var log = Log.Capture();
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(SettingsFile(Lines(w, h, x, y, full)), Monitors));
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Three keys are absent but one warning is expected, and the two values present are not
    /// salvaged: the default is not fullscreen although the file says 1.
    /// </summary>
    [Fact]
    public void A_placement_with_keys_missing_gives_the_default_with_one_warning()
    {
        using var log = Log.Capture();
        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(SettingsFile("WindowWidth=i:1000\nWindowFullscreen=i:1\n"), Monitors));
        Assert.Contains("missing", Assert.Single(log.Warnings));
    }

    /// <summary>
    /// Problem returns null for a placement it accepts. The last row puts the top left corner on
    /// the first monitor's last pixel, (1919, 1079), so the corner alone decides which monitor a
    /// window is on.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 0, 0)] // the smallest window in a monitor's corner
    [InlineData(1920, 1080, 0, 0)] // the whole first monitor
    [InlineData(1280, 1024, 1920, 0)] // the whole second monitor
    [InlineData(800, 600, 1919, 1079)] // its corner on the first monitor, the rest hanging over the edge
    public void Edge_placements_on_a_monitor_are_kept(int w, int h, int x, int y)
    {
        var placement = new WindowPlacement(w, h, x, y, false);
        Assert.Null(WindowPlacement.Problem(placement, 0, Monitors));
        // With no monitors listed there is nothing to hold the position against, so even X = -5000
        // passes.
        Assert.Null(WindowPlacement.Problem(placement with { X = -5000 }, 0, []));
    }
}
