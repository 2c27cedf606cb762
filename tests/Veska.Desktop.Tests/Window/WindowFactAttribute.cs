namespace Veska.Desktop.Tests.Window;

/// <summary>
/// A test that needs a display (and, if asked, xdotool to drive the mouse): skipped, with the reason, when
/// the machine lacks them — except under CI, where it always runs (and fails if the machine lacks them).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute(bool needsPointerDriver = false)
    {
        if (VirtualDisplay.InCi) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && VirtualDisplay.FindOnPath("Xvfb") is null)
            Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
        else if (needsPointerDriver && VirtualDisplay.FindOnPath("xdotool") is null)
            Skip = "xdotool is not installed (apt-get install xdotool), so the mouse cannot be driven.";
    }
}
