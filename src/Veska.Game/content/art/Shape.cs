using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>
/// A union of closed outlines (polygons, circles) and open strokes (polylines) in local units, asked for
/// distances per pixel. Inside a closed part the signed distance is negative.
/// </summary>
internal sealed class Shape
{
    private readonly List<Vec2[]> _polygons = new();
    private readonly List<Vec2[]> _polylines = new();
    private readonly List<(Vec2 centre, float radius)> _circles = new();

    public float MinX { get; private set; } = float.MaxValue;
    public float MinY { get; private set; } = float.MaxValue;
    public float MaxX { get; private set; } = float.MinValue;
    public float MaxY { get; private set; } = float.MinValue;

    public bool IsEmpty => _polygons.Count + _polylines.Count + _circles.Count == 0;

    public Shape Polygon(params Vec2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("An outline needs at least two points.", nameof(points));
        foreach (var p in points)
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y)) throw new ArgumentException("Outline points must be finite.", nameof(points));
        _polygons.Add(points);
        foreach (var p in points) Grow(p.x, p.y, 0f);
        return this;
    }

    public Shape Polyline(params Vec2[] points)
    {
        if (points.Length < 2) throw new ArgumentException("A stroke needs at least two points.", nameof(points));
        _polylines.Add(points);
        foreach (var p in points) Grow(p.x, p.y, 0f);
        return this;
    }

    public Shape Circle(Vec2 centre, float radius)
    {
        _circles.Add((centre, radius));
        Grow(centre.x, centre.y, radius);
        return this;
    }

    private void Grow(float x, float y, float r)
    {
        MinX = MathF.Min(MinX, x - r);
        MinY = MathF.Min(MinY, y - r);
        MaxX = MathF.Max(MaxX, x + r);
        MaxY = MathF.Max(MaxY, y + r);
    }

    /// <summary>
    /// The signed distance from <paramref name="p"/> to the union of the closed parts (positive outside,
    /// +∞ without any), and in <paramref name="stroke"/> the distance to the nearest line of the drawing:
    /// the union's edge or an open stroke.
    /// </summary>
    public float Distance(Vec2 p, out float stroke)
    {
        float signed = float.PositiveInfinity;
        foreach (var poly in _polygons) signed = MathF.Min(signed, PolygonSigned(poly, p));
        foreach (var (c, r) in _circles) signed = MathF.Min(signed, (p - c).Magnitude - r);
        stroke = MathF.Abs(signed);
        foreach (var line in _polylines)
            for (int i = 0; i + 1 < line.Length; i++)
                stroke = MathF.Min(stroke, SegmentDistance(p, line[i], line[i + 1]));
        return signed;
    }

    private static float PolygonSigned(Vec2[] poly, Vec2 p)
    {
        float best = float.PositiveInfinity;
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            Vec2 a = poly[j], b = poly[i];
            best = MathF.Min(best, SegmentDistance(p, a, b));
            if ((b.y > p.y) != (a.y > p.y) && p.x < (a.x - b.x) * (p.y - b.y) / (a.y - b.y) + b.x) inside = !inside;
        }
        return inside ? -best : best;
    }

    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float len = ab.SqrMagnitude;
        float t = len > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }
}
