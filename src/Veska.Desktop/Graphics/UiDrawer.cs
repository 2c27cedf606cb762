using System.Numerics;
using Raylib_cs;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Desktop.Graphics;

/// <summary>
/// Draws the UI draw list over the world: images (stretched sprites, partly filled bars or plain
/// rectangles), the laid-out lines of texts in the stroke font and the selection outline. The list is
/// taken once a frame (<see cref="Build"/>) and may be drawn more than once (the screenshot shows the
/// frame again). Main thread, in view pixels whose rows grow downwards (a 2D mode may scale them).
/// </summary>
public sealed class UiDrawer
{
    private readonly SpriteTextures _textures;
    private readonly UiDrawList _list = new();

    public UiDrawer(SpriteTextures textures) => _textures = textures;

    private int _cover = -1;

    /// <summary>Takes this frame's UI draw list from <paramref name="ui"/>, for a view of the size given.</summary>
    public void Build(UiSystem ui, int viewWidth, int viewHeight)
    {
        ui.BuildDrawList(_list);
        _cover = _list.LastCover(viewWidth, viewHeight);
    }

    /// <summary>Whether the UI hides the whole view (a loader's finished fade): the world need not be drawn.</summary>
    public bool CoversView => _cover >= 0;

    /// <summary>Draw batches the last <see cref="Draw"/> issued: one per change between sprite textures and plain shapes and text.</summary>
    public int Batches { get; private set; }

    /// <summary>
    /// Draws the list of the last <see cref="Build"/>. <paramref name="scale"/> is window pixels per view
    /// pixel: strokes stay at least one window pixel wide however small the window is.
    /// </summary>
    public void Draw(int viewHeight, float scale = 1f)
    {
        float minStroke = StrokeText.MinWidth / MathF.Max(scale, 0.01f);
        Batches = 0;
        uint batchTexture = 0, plain = Rlgl.GetTextureIdDefault();
        foreach (ref readonly UiDrawItem item in _list.Items[Math.Max(0, _cover)..])
        {
            uint texture = item is { Kind: UiDrawKind.Image, Sprite: { } s } ? _textures.Get(s).Id : plain;
            if (texture != batchTexture) (Batches, batchTexture) = (Batches + 1, texture);
            Color colour = ToColor(item.Colour);
            // The model's rectangles grow upwards from the bottom-left; the target's rows grow downwards.
            var r = new Rectangle(item.Rect.x, viewHeight - item.Rect.y - item.Rect.height, item.Rect.width, item.Rect.height);
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    DrawImage(item, r, colour);
                    break;
                case UiDrawKind.Text when item.CharCount > 0:
                    DrawText(_list.TextOf(item), _list.LinesOf(item), viewHeight, colour, minStroke);
                    break;
                case UiDrawKind.Highlight:
                    Raylib.DrawRectangleLinesEx(r, MathF.Max(minStroke, item.LineWidth), colour);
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

    // The lines come laid out in view pixels, y up; the target's rows grow downwards.
    private static void DrawText(ReadOnlySpan<char> text, ReadOnlySpan<TextLine> lines, int viewHeight, Color colour, float minStroke)
    {
        foreach (ref readonly TextLine line in lines)
        {
            if (!(line.Size > 0f)) continue;
            StrokeText.DrawLine(text.Slice(line.Start, line.Length), new Vector2(line.Left, viewHeight - line.Top), line.Size, colour, minStroke);
        }
    }

    public static Color ToColor(Colour c) => new(WorldDrawer.Byte(c.r), WorldDrawer.Byte(c.g), WorldDrawer.Byte(c.b), WorldDrawer.Byte(c.a));
}
