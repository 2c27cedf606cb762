using Veska.Platform.Maths;

namespace Veska.Platform.Rendering;

/// <summary>One sprite to draw, in world units: the node's placement copied at the time the list was built.</summary>
public readonly record struct SpriteDrawItem(
    Sprite Sprite,
    Vec2 Position,
    float Z,
    float Rotation,
    Vec2 Scale,
    Colour Colour,
    bool Additive,
    int SortingOrder,
    long Sequence)
{
    /// <summary>Drawn without blending: the picture replaces what is behind (see <see cref="SpriteRenderer.Opaque"/>).</summary>
    public bool Opaque { get; init; }

    /// <summary>
    /// The picture's corners in world units, counter-clockwise from its bottom-left pixel corner. A negative
    /// scale mirrors the picture, so the corners then swap sides.
    /// </summary>
    public void GetCorners(out Vec2 bottomLeft, out Vec2 bottomRight, out Vec2 topRight, out Vec2 topLeft)
    {
        Vec2 size = Sprite.WorldSize;
        float w = size.x * Scale.x, h = size.y * Scale.y;
        float left = -Sprite.Pivot.x * w, bottom = -Sprite.Pivot.y * h;
        float r = Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        bottomLeft = Place(Position, left, bottom, c, s);
        bottomRight = Place(Position, left + w, bottom, c, s);
        topRight = Place(Position, left + w, bottom + h, c, s);
        topLeft = Place(Position, left, bottom + h, c, s);
    }

    private static Vec2 Place(Vec2 origin, float x, float y, float cos, float sin) =>
        new(origin.x + x * cos - y * sin, origin.y + x * sin + y * cos);
}
