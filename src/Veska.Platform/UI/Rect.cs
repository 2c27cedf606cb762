using Veska.Platform.Maths;

namespace Veska.Platform.UI;

/// <summary>An axis-aligned rectangle: its bottom-left corner and size (y grows upwards).</summary>
public readonly record struct Rect(float x, float y, float width, float height)
{
    public Vec2 Min => new(x, y);
    public Vec2 Max => new(x + width, y + height);
    public Vec2 Size => new(width, height);
    public Vec2 Center => new(x + width * 0.5f, y + height * 0.5f);

    /// <summary>True for a point inside or on the edge.</summary>
    public bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;

    public static Rect FromMinMax(Vec2 min, Vec2 max) => new(min.x, min.y, max.x - min.x, max.y - min.y);

    public Rect Scaled(float s) => new(x * s, y * s, width * s, height * s);

    public override string ToString() => $"(x {x:0.###}, y {y:0.###}, w {width:0.###}, h {height:0.###})";
}
