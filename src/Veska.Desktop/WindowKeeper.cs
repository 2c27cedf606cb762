using Raylib_cs;
using Veska.Platform.Storage;
using Rectangle = System.Drawing.Rectangle;

namespace Veska.Desktop;

/// <summary>
/// Puts the open window where <see cref="WindowPlacement"/> says, toggles fullscreen, and remembers the
/// placement in the settings (flushed at once: the window may be closed by a kill as much as by a click).
/// The command line's <c>--windowed</c>/<c>--fullscreen</c> win over the stored fullscreen flag. Main thread.
/// </summary>
public sealed class WindowKeeper
{
    private readonly Preferences _preferences;
    // The windowed placement, kept while fullscreen (the borderless window covers its monitor).
    private WindowPlacement _windowed;

    /// <summary>Applies the stored placement to the window just opened, before its first frame.</summary>
    public WindowKeeper(Preferences preferences, HostOptions options)
    {
        _preferences = preferences;
        WindowPlacement stored = WindowPlacement.Load(preferences, Monitors());
        if (!stored.IsCentred)
        {
            Raylib.SetWindowSize(stored.Width, stored.Height);
            Raylib.SetWindowPosition(stored.X, stored.Y);
        }
        _windowed = Current(fullscreen: false);
        bool fullscreen = options.Fullscreen || (!options.Windowed && stored.Fullscreen);
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Fullscreen on or off (F11), remembered at once.</summary>
    public void Toggle()
    {
        if (!IsFullscreen) _windowed = Current(fullscreen: false);
        Raylib.ToggleBorderlessWindowed();
        Save();
    }

    /// <summary>Stores the placement as it is now and writes the settings (the window is closing, or fullscreen changed).</summary>
    public void Save()
    {
        bool fullscreen = IsFullscreen;
        // A minimised window's position is the system's parking place, not the player's.
        if (!fullscreen && !Raylib.IsWindowMinimized()) _windowed = Current(fullscreen: false);
        (_windowed with { Fullscreen = fullscreen }).Store(_preferences);
        _preferences.Flush();
    }

    private static WindowPlacement Current(bool fullscreen)
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), (int)at.X, (int)at.Y, fullscreen);
    }

    private static Rectangle[] Monitors()
    {
        var monitors = new Rectangle[Math.Max(0, Raylib.GetMonitorCount())];
        for (int i = 0; i < monitors.Length; i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors[i] = new Rectangle((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        return monitors;
    }
}
