using System.Numerics;
using Veska.Platform.Maths;

namespace Veska.Desktop;

/// <summary>
/// Where the fixed-size game view lands inside a window of any size: scaled uniformly to fit, centred,
/// with bars on the sides or above and below. The same transform maps the mouse back into the view, so a
/// resized window (or a HiDPI one) still points where the player sees.
/// </summary>
public readonly record struct Letterbox(float X, float Y, float Width, float Height, int ViewWidth, int ViewHeight)
{
    /// <summary>Fits a view of <paramref name="viewWidth"/>×<paramref name="viewHeight"/> into a window (both in window pixels, y down).</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int viewWidth, int viewHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0, viewWidth, viewHeight);
        float scale = MathF.Min(windowWidth / (float)viewWidth, windowHeight / (float)viewHeight);
        float w = viewWidth * scale, h = viewHeight * scale;
        return new Letterbox((windowWidth - w) / 2f, (windowHeight - h) / 2f, w, h, viewWidth, viewHeight);
    }

    /// <summary>
    /// Maps a window position (pixels, y down) to view pixels with the origin at the view's bottom-left.
    /// Returns false (with the position clamped to the view) when the point lies on a bar or outside.
    /// </summary>
    public bool WindowToView(Vector2 window, out Vec2 view)
    {
        if (Width <= 0 || Height <= 0)
        {
            view = Vec2.Zero;
            return false;
        }
        float u = (window.X - X) / Width, v = (window.Y - Y) / Height;
        bool inside = u >= 0f && u <= 1f && v >= 0f && v <= 1f;
        u = Math.Clamp(u, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        view = new Vec2(u * ViewWidth, (1f - v) * ViewHeight);
        return inside;
    }
}
