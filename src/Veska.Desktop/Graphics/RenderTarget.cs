using Raylib_cs;

namespace Veska.Desktop.Graphics;

/// <summary>An off-screen picture of fixed size the host draws into; owns its GPU memory. Needs the window's GL context.</summary>
public sealed class RenderTarget : IDisposable
{
    private bool _disposed;

    public RenderTarget(int width, int height, TextureFilter filter = TextureFilter.Bilinear)
    {
        Target = Raylib.LoadRenderTexture(width, height);
        if (Target.Id == 0) throw new InvalidOperationException($"Could not make a {width}×{height} render target.");
        Raylib.SetTextureFilter(Target.Texture, filter);
        Width = width;
        Height = height;
    }

    public RenderTexture2D Target { get; }
    public Texture2D Texture => Target.Texture;
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// The whole picture as a source rectangle for drawing it upright: render targets are stored upside
    /// down, so the height is negative.
    /// </summary>
    public Rectangle UprightSource => new(0, 0, Width, -Height);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadRenderTexture(Target);
    }
}
