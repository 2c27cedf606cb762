using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Art;

/// <summary>Where a frame picture (a glowing line with a glow margin) draws its line when stretched over a rectangle.</summary>
internal static class FrameLine
{
    /// <summary>The most opaque pixel of each half of the picture's middle row and column, placed in <paramref name="rect"/>.</summary>
    public static (float left, float right, float bottom, float top) Of(Sprite frame, Rect rect)
    {
        int Brightest(int from, int to, Func<int, float> alpha)
        {
            int best = from;
            for (int i = from; i < to; i++) if (alpha(i) > alpha(best)) best = i;
            return best;
        }
        int w = frame.Width, h = frame.Height;
        float Row(int x) => frame.GetPixel(x, h / 2).a;
        float Column(int y) => frame.GetPixel(w / 2, y).a;
        float X(int px) => rect.x + (px + 0.5f) / w * rect.width;
        float Y(int py) => rect.y + (py + 0.5f) / h * rect.height;
        float y0 = Y(Brightest(0, h / 2, Column)), y1 = Y(Brightest(h / 2, h, Column));
        return (X(Brightest(0, w / 2, Row)), X(Brightest(w / 2, w, Row)), MathF.Min(y0, y1), MathF.Max(y0, y1));
    }
}
