using System.Runtime.InteropServices;

namespace Veska.Desktop.Graphics;

/// <summary>
/// What draws the window's GL: the driver's renderer name, and whether it is one that draws on the processor
/// (Mesa's llvmpipe or softpipe, SwiftShader, Windows' fallback), whose threads then share the cores with the
/// game. Main thread, with the window's context current.
/// </summary>
public static unsafe class GlRenderer
{
    private const uint GlRendererName = 0x1F01;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swiftshader", "software rasterizer", "gdi generic", "basic render" };

    /// <summary>The renderer's name, or null when the GL library cannot be asked.</summary>
    public static string? Name()
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out nint gl)) return null;
        if (!NativeLibrary.TryGetExport(gl, "glGetString", out nint getString)) return null;
        var name = ((delegate* unmanaged<uint, byte*>)getString)(GlRendererName);
        return name == null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>Whether <paramref name="name"/> is a renderer that draws on the processor.</summary>
    public static bool DrawsOnProcessor(string? name) =>
        name is not null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
