/*
 * Checks the message shown when no window can be opened, with the environment and the connection
 * attempt both passed in as functions, so no real display is touched.
 */
namespace Veska.Desktop.Tests;

public sealed class DisplayProbeTests
{
    private static Func<string, string?> Env(string? display, string? wayland) =>
        name => name switch { "DISPLAY" => display, "WAYLAND_DISPLAY" => wayland, _ => null };

    [Theory]
    [InlineData(null, null, "no display was found")]
    [InlineData("", "", "no display was found")]
    [InlineData(null, "wayland-0", "needs X11")]
    [InlineData(":5", null, "':5' cannot be reached (refused)")]
    public void A_display_that_cannot_be_used_is_explained(string? display, string? wayland, string expected)
    {
        if (!OperatingSystem.IsLinux()) return; // other systems always have a display
        // The second function returns the reason a display failed, or null when it can be reached.
        string? message = DisplayProbe.MissingDisplayMessage(Env(display, wayland), _ => "refused");
        Assert.NotNull(message);
        Assert.Contains(expected, message);
        Assert.Contains("--headless", message);
    }

    [Fact]
    public void A_reachable_display_needs_no_explaining()
    {
        string? asked = null;
        Assert.Null(DisplayProbe.MissingDisplayMessage(Env(":7", null), d => { asked = d; return null; }));
        // Only Linux has to try the connection, and it must be given DISPLAY's own value.
        if (OperatingSystem.IsLinux()) Assert.Equal(":7", asked);
    }
}
