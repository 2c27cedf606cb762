namespace Veska.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib kills the process when it finds no display, so the host
/// asks first and explains instead.
/// </summary>
public static class DisplayProbe
{
    /// <summary>
    /// Null when a display is there (or the platform always has one); otherwise the message to show.
    /// <paramref name="environment"/> reads variables (tests pass their own).
    /// </summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "Veska cannot open its window: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
               "Start it from a desktop session, under a virtual display (xvfb-run -a dotnet run --project src/Veska.Desktop), " +
               "or with --headless to run the engine without a window.";
    }
}
