using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// A UI element's layout rectangle, relative to its parent's rectangle (the parent object's layout
/// rectangle, or the whole canvas when the parent holds the <see cref="Canvas"/>; an ancestor without a
/// layout rectangle passes its parent's through). The anchors mark fractions of the parent's rectangle;
/// <see cref="SizeDelta"/> is what the rectangle adds to the span between its anchors;
/// <see cref="AnchoredPosition"/> moves the <see cref="Pivot"/> away from its place between the anchors.
/// Units are canvas units; the node's own position and scale are not used for UI.
/// </summary>
public sealed class RectTransform : Component
{
    public Vec2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vec2 AnchoredPosition { get; set; }
    public Vec2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Normalised point of the rectangle that <see cref="AnchoredPosition"/> places; (0.5, 0.5) is the centre.</summary>
    public Vec2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Stretches the rectangle over the whole of its parent's (anchors 0 and 1, no size delta, no offset).</summary>
    public void Fill()
    {
        AnchorMin = Vec2.Zero;
        AnchorMax = Vec2.One;
        AnchoredPosition = Vec2.Zero;
        SizeDelta = Vec2.Zero;
    }

    /// <summary>This rectangle laid out inside <paramref name="parent"/>.</summary>
    public Rect LayoutIn(Rect parent)
    {
        Vec2 size = parent.Size;
        Vec2 lo = new(parent.x + AnchorMin.x * size.x, parent.y + AnchorMin.y * size.y);
        Vec2 hi = new(parent.x + AnchorMax.x * size.x, parent.y + AnchorMax.y * size.y);
        Vec2 span = hi - lo;
        Vec2 own = span + SizeDelta;
        Vec2 pivotAt = new(lo.x + span.x * Pivot.x + AnchoredPosition.x, lo.y + span.y * Pivot.y + AnchoredPosition.y);
        return new Rect(pivotAt.x - own.x * Pivot.x, pivotAt.y - own.y * Pivot.y, own.x, own.y);
    }

    /// <summary>The rectangle in canvas units; a rectangle under no canvas is laid out in the default 1280×720 canvas.</summary>
    public Rect GetRect() => LayoutIn(ParentRect(Node.Parent));

    /// <summary>The rectangle in pixels of the game view, origin bottom-left.</summary>
    public Rect GetScreenRect() => GetRect().Scaled(CanvasScale());

    /// <summary>The pivot's place in game-view pixels. Setting it moves the rectangle (through its anchored position).</summary>
    public Vec2 ScreenPosition
    {
        get
        {
            Rect r = GetRect();
            float s = CanvasScale();
            return new Vec2((r.x + r.width * Pivot.x) * s, (r.y + r.height * Pivot.y) * s);
        }
        set
        {
            Rect r = GetRect();
            float s = CanvasScale();
            Vec2 now = new(r.x + r.width * Pivot.x, r.y + r.height * Pivot.y);
            AnchoredPosition += new Vec2(value.x / s - now.x, value.y / s - now.y);
        }
    }

    private static Rect ParentRect(Node? parent)
    {
        for (var n = parent; n is not null; n = n.Parent)
        {
            var o = n.Object;
            if (o.GetComponent<Canvas>() is { } canvas) return canvas.Rect;
            if (o.GetComponent<RectTransform>() is { } rt) return rt.LayoutIn(ParentRect(n.Parent));
        }
        return new Rect(0f, 0f, 1280f, 720f);
    }

    private float CanvasScale() => Object.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
}
