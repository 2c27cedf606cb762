using System.Runtime.InteropServices;

namespace Veska.Desktop;

/// <summary>
/// Whether a window can be opened at all. Raylib kills the process (a segmentation fault) when it cannot
/// reach a display, so the host asks first and explains instead.
/// </summary>
public static partial class DisplayProbe
{
    private const string Advice =
        "Start it from a desktop session, under a virtual display (xvfb-run -a dotnet run --project src/Veska.Desktop), " +
        "or with --headless to run the engine without a window.";

    /// <summary>
    /// Null when a display is there (or the platform always has one); otherwise the message to show.
    /// <paramref name="environment"/> reads variables and <paramref name="connect"/> tries to reach the X
    /// server named by DISPLAY (tests pass their own of both).
    /// </summary>
    public static string? MissingDisplayMessage(Func<string, string?> environment, Func<string, string?>? connect = null)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        string? display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            // Raylib's window library speaks X11 only; a Wayland session serves it through XWayland's DISPLAY.
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "Veska cannot open its window: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " + Advice
                : "Veska cannot open its window: WAYLAND_DISPLAY is set but DISPLAY is not, and the window needs X11 (XWayland). " + Advice;
        }
        string? failure = (connect ?? TryConnect)(display);
        return failure is null ? null : $"Veska cannot open its window: the display '{display}' cannot be reached ({failure}). " + Advice;
    }

    /// <summary>
    /// Opens and closes a connection to the X server and checks that OpenGL can be loaded; null on success,
    /// else why it failed.
    /// </summary>
    public static string? TryConnect(string display)
    {
        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero) return "no X server answers there";
            XCloseDisplay(connection);
            if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl)) return "OpenGL (libGL.so.1) is not installed";
            NativeLibrary.Free(gl);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library libX11.so.6 is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
