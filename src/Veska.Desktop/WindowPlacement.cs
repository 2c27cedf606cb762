using System.Drawing;
using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Desktop;

/// <summary>
/// Where the window was and how large, and whether it was fullscreen, kept in the settings between launches.
/// <see cref="Width"/>, <see cref="Height"/>, <see cref="X"/> and <see cref="Y"/> are the windowed client area
/// in screen coordinates (kept while fullscreen, so leaving fullscreen goes back to it). The settings file is
/// outside input: <see cref="Load"/> gives <see cref="Default"/> for anything it cannot trust.
/// </summary>
public readonly record struct WindowPlacement(int Width, int Height, int X, int Y, bool Fullscreen)
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", XKey = "WindowX", YKey = "WindowY",
        FullscreenKey = "WindowFullscreen";

    /// <summary>Marks a position the window system chooses (centred on the first monitor).</summary>
    public const int Centred = int.MinValue;

    /// <summary>The view's size in a window the system centres, not fullscreen.</summary>
    public static WindowPlacement Default => new(RaylibHost.ViewWidth, RaylibHost.ViewHeight, Centred, Centred, false);

    public bool IsCentred => X == Centred || Y == Centred;

    /// <summary>
    /// The stored placement, or <see cref="Default"/> when none is stored. A stored one that cannot be used
    /// (a key missing or not an int, a size below the smallest window or larger than the monitor it is on, a
    /// position on no monitor of <paramref name="monitors"/>, a fullscreen flag other than 0 or 1) gives the
    /// default with one warning; the settings store itself is the one to warn of a value of the wrong type.
    /// An empty <paramref name="monitors"/> (not known) skips the monitor checks.
    /// </summary>
    public static WindowPlacement Load(Preferences preferences, ReadOnlySpan<Rectangle> monitors)
    {
        string[] keys = [WidthKey, HeightKey, XKey, YKey, FullscreenKey];
        int present = 0;
        foreach (string key in keys)
            if (preferences.HasKey(key)) present++;
        if (present == 0) return Default;

        Span<int> values = stackalloc int[keys.Length];
        bool wrongType = false;
        for (int i = 0; i < keys.Length; i++)
        {
            // A value of another type gives back the default asked for, whichever it is (the store warns once).
            values[i] = preferences.GetInt(keys[i], 0);
            wrongType |= preferences.HasKey(keys[i]) && preferences.GetInt(keys[i], 1) != values[i];
        }
        if (wrongType) return Default;
        if (present < keys.Length)
            return Refuse(preferences, "some of its keys are missing");
        var placement = new WindowPlacement(values[0], values[1], values[2], values[3], values[4] == 1);
        return Problem(placement, values[4], monitors) is { } problem ? Refuse(preferences, problem) : placement;
    }

    /// <summary>Why the stored values cannot be used, or null when they can; <paramref name="fullscreenFlag"/> as stored.</summary>
    internal static string? Problem(WindowPlacement p, int fullscreenFlag, ReadOnlySpan<Rectangle> monitors)
    {
        if (fullscreenFlag is not (0 or 1)) return $"{FullscreenKey} is {fullscreenFlag}, not 0 or 1";
        if (p.Width < RaylibHost.MinWindowWidth || p.Height < RaylibHost.MinWindowHeight)
            return $"{p.Width}×{p.Height} is smaller than the smallest window, {RaylibHost.MinWindowWidth}×{RaylibHost.MinWindowHeight}";
        if (monitors.IsEmpty) return null;
        foreach (Rectangle m in monitors)
        {
            if (!m.Contains(p.X, p.Y)) continue;
            return p.Width <= m.Width && p.Height <= m.Height
                ? null
                : $"{p.Width}×{p.Height} is larger than its monitor, {m.Width}×{m.Height}";
        }
        return $"({p.X}, {p.Y}) is on no monitor";
    }

    /// <summary>Writes the placement to <paramref name="preferences"/> (not flushed); a <see cref="IsCentred"/> one is misuse.</summary>
    public void Store(Preferences preferences)
    {
        if (IsCentred) throw new InvalidOperationException("A window placement needs its position to be stored.");
        preferences.SetInt(WidthKey, Width);
        preferences.SetInt(HeightKey, Height);
        preferences.SetInt(XKey, X);
        preferences.SetInt(YKey, Y);
        preferences.SetInt(FullscreenKey, Fullscreen ? 1 : 0);
    }

    private static WindowPlacement Refuse(Preferences preferences, string why)
    {
        Log.Warning($"The window's placement in {preferences.FilePath} cannot be used ({why}); a centred {RaylibHost.ViewWidth}×{RaylibHost.ViewHeight} window is opened.");
        return Default;
    }
}
