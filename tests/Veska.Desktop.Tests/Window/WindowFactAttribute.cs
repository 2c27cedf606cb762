namespace Veska.Desktop.Tests.Window;

/// <summary>
/// A test that needs a display: skipped, with the reason, when there is neither a DISPLAY nor Xvfb —
/// except under CI, where it always runs (and fails if the machine lacks them).
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (VirtualDisplay.InCi) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        if (File.Exists("/usr/bin/Xvfb") || File.Exists("/usr/local/bin/Xvfb")) return;
        Skip = "No display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb).";
    }
}
