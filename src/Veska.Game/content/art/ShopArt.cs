using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>
/// The shop's own outlines, in world units around their pivot: the browsing arrows (a chevron pointing
/// left or right), the marker that hangs over the selected gun slot (a chevron pointing down at it), and
/// the frame of a shop button.
/// </summary>
public static class ShopArt
{
    /// <summary>A chevron pointing left, one unit tall.</summary>
    public static readonly Vec2[] ArrowLeft =
    {
        new(-0.3f, 0f), new(0.2f, 0.5f), new(0.3f, 0.4f), new(-0.1f, 0f), new(0.3f, -0.4f), new(0.2f, -0.5f),
    };

    /// <summary>The same chevron pointing right.</summary>
    public static readonly Vec2[] ArrowRight = Mirrored(ArrowLeft);

    /// <summary>A small chevron pointing down; its tip is the pivot, so the marker's place is the point it shows.</summary>
    public static readonly Vec2[] SlotMarker =
    {
        new(0f, 0f), new(0.22f, 0.26f), new(0.13f, 0.32f), new(0f, 0.16f), new(-0.13f, 0.32f), new(-0.22f, 0.26f),
    };

    /// <summary>Width and height of a shop button's frame, in world units (stretched to each button's rectangle).</summary>
    public static readonly Vec2 ButtonFrame = new(3.2f, 1f);

    private static Vec2[] Mirrored(Vec2[] points)
    {
        // Mirroring reverses the winding; reverse the order back so both arrows wind the same way.
        var m = new Vec2[points.Length];
        for (int i = 0; i < points.Length; i++) m[points.Length - 1 - i] = new Vec2(-points[i].x, points[i].y);
        return m;
    }
}
