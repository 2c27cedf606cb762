using System.Numerics;
using Raylib_cs;
using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Desktop.Graphics;

/// <summary>
/// Draws the UI draw list over the world: images (stretched sprites, partly filled bars or plain
/// rectangles), texts in the stroke font and the selection outline. Main thread, inside a texture mode
/// whose rows grow downwards.
/// </summary>
public sealed class UiDrawer
{
    private readonly SpriteTextures _textures;
    private readonly UiDrawList _list = new();

    public UiDrawer(SpriteTextures textures) => _textures = textures;

    public void Draw(UiSystem ui, int viewHeight)
    {
        ui.BuildDrawList(_list);
        foreach (ref readonly UiDrawItem item in _list.Items)
        {
            Color colour = ToColor(item.Colour);
            // The model's rectangles grow upwards from the bottom-left; the target's rows grow downwards.
            var r = new Rectangle(item.Rect.x, viewHeight - item.Rect.y - item.Rect.height, item.Rect.width, item.Rect.height);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(item, r, colour);
                    break;
                case UiDrawKind.Text when item.Text is { Length: > 0 } text:
                    DrawText(text, r, item.FontSize, item.Alignment, colour);
                    break;
                case UiDrawKind.Highlight:
                    Raylib.DrawRectangleLinesEx(r, MathF.Max(1f, item.LineWidth), colour);
                    break;
            }
        }
    }

    private void DrawImage(in UiDrawItem item, Rectangle r, Color colour)
    {
        float fill = Math.Clamp(item.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var dest = r with { Width = r.Width * fill };
        if (item.Sprite is { } sprite)
        {
            var source = new Rectangle(0, 0, sprite.Width * fill, sprite.Height);
            Raylib.DrawTexturePro(_textures.Get(sprite), source, dest, Vector2.Zero, 0f, colour);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, colour);
        }
    }

    /// <summary>Lays the lines out in the rectangle by the alignment; a line is <paramref name="size"/> pixels per em.</summary>
    private static void DrawText(string text, Rectangle r, float size, TextAlignment alignment, Color colour)
    {
        if (!(size > 0f)) return;
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        float step = StrokeFont.LineHeight * size;
        float blockHeight = size + (lines - 1) * step;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => r.Y,
            1 => r.Y + (r.Height - blockHeight) / 2f,
            _ => r.Y + r.Height - blockHeight,
        };
        ReadOnlySpan<char> rest = text;
        while (true)
        {
            int end = rest.IndexOf('\n');
            ReadOnlySpan<char> line = end < 0 ? rest : rest[..end];
            float width = StrokeFont.MeasureLine(line, size);
            float left = column switch
            {
                0 => r.X,
                1 => r.X + (r.Width - width) / 2f,
                _ => r.X + r.Width - width,
            };
            StrokeText.DrawLine(line, new Vector2(left, top), size, colour);
            if (end < 0) break;
            rest = rest[(end + 1)..];
            top += step;
        }
    }

    public static Color ToColor(Colour c) => new(WorldDrawer.Byte(c.r), WorldDrawer.Byte(c.g), WorldDrawer.Byte(c.b), WorldDrawer.Byte(c.a));
}
