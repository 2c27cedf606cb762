namespace Veska.Desktop;

/// <summary>
/// Turns the window's focus and minimised flags, read every frame, into the changes the game is told
/// about. A window that never had focus (a virtual display without a window manager) has not lost it:
/// the game hears of focus only after the window first gained it.
/// </summary>
public sealed class WindowStateTracker
{
    private bool _everFocused;
    private bool _focused;
    private bool _minimised;

    /// <summary>True while the game should treat the window as focused.</summary>
    public bool Focused => _focused || !_everFocused;

    /// <summary>The new focus to report, or null when nothing the game should hear of changed.</summary>
    public bool? UpdateFocus(bool focused)
    {
        if (focused == _focused) return null;
        _focused = focused;
        if (!_everFocused)
        {
            _everFocused = focused;
            return null;
        }
        return focused;
    }

    /// <summary>True when the window was just minimised, false when just restored, null otherwise.</summary>
    public bool? UpdateMinimised(bool minimised)
    {
        if (minimised == _minimised) return null;
        _minimised = minimised;
        return minimised;
    }
}
