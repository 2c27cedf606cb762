using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>
/// A union of closed outlines (polygons, circles) and open strokes (polylines) in local units, with its
/// bounds; <see cref="DistanceField"/> turns it into per-pixel distances.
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

    /// <summary>The closed outlines; each point array is one outline, its last point joined to its first.</summary>
    public IReadOnlyList<Vec2[]> Polygons => _polygons;

    /// <summary>The open strokes.</summary>
    public IReadOnlyList<Vec2[]> Polylines => _polylines;

    /// <summary>The closed circles.</summary>
    public IReadOnlyList<(Vec2 centre, float radius)> Circles => _circles;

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
}
