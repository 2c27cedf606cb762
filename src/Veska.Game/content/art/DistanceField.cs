using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>
/// The distances of a picture's pixel centres to a <see cref="Shape"/>: <see cref="Signed"/> to the union of
/// its closed parts (negative inside, +∞ without any) and <see cref="Line"/> to the nearest line of the
/// drawing (the union's edge or an open stroke). Both are exact where the pixel lies within
/// <c>reach</c> of a line; farther out only the sign of <see cref="Signed"/> is kept and the magnitudes are
/// anything beyond the reach (usually ∞). Each edge only visits the pixels near it, and the inside comes
/// from a scanline crossing count, so the cost grows with the picture plus the lines' length, not their
/// product.
/// </summary>
internal sealed class DistanceField
{
    private readonly int _width, _height;
    private readonly float[] _xs, _ys;
    private readonly float _band, _ppu, _ox, _oy;
    private readonly float[]? _strokes; // distances to the open strokes, when there are any

    /// <summary>Per pixel, rows from the top down.</summary>
    public float[] Signed { get; }

    /// <param name="ox">Local x of the picture's left edge.</param>
    /// <param name="oy">Local y of the picture's bottom edge.</param>
    /// <param name="reach">Distance within which the values must be exact.</param>
    public DistanceField(Shape shape, int width, int height, float ox, float oy, float ppu, float reach)
    {
        _width = width;
        _height = height;
        _ppu = ppu;
        _ox = ox;
        _oy = oy;
        // A pixel more than the reach, so rounding at a band's border never drops a pixel that matters.
        _band = reach + 1f / ppu;
        _xs = new float[width];
        _ys = new float[height];
        for (int px = 0; px < width; px++) _xs[px] = ox + (px + 0.5f) / ppu;
        for (int py = 0; py < height; py++) _ys[py] = oy + (height - py - 0.5f) / ppu;

        Signed = new float[width * height];
        Array.Fill(Signed, float.PositiveInfinity);
        float[]? part = null;
        for (int k = 0; k < shape.Polygons.Count; k++)
        {
            // The first outline can be worked out in place; later ones go through a scratch field and join the union.
            var target = k == 0 ? Signed : (part ??= new float[width * height]);
            if (k > 0) Array.Fill(target, float.PositiveInfinity);
            AddPolygon(shape.Polygons[k], target, k > 0);
        }
        foreach (var (centre, radius) in shape.Circles) AddCircle(centre, radius);

        if (shape.Polylines.Count == 0) return;
        _strokes = new float[width * height];
        Array.Fill(_strokes, float.PositiveInfinity);
        foreach (var line in shape.Polylines)
            for (int i = 0; i + 1 < line.Length; i++) AddSegment(line[i], line[i + 1], _strokes);
    }

    /// <summary>The distance of pixel <paramref name="i"/> (rows from the top down) to the nearest line.</summary>
    public float Line(int i) => _strokes is null ? MathF.Abs(Signed[i]) : MathF.Min(MathF.Abs(Signed[i]), _strokes[i]);

    // Unsigned distances to the outline's edges near them, then the sign from the crossing count of each row.
    // With union set, the signed outline joins Signed by taking the smaller value per pixel.
    private void AddPolygon(Vec2[] poly, float[] field, bool union)
    {
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++) AddSegment(poly[j], poly[i], field);

        var crossings = new float[poly.Length];
        for (int py = 0; py < _height; py++)
        {
            float y = _ys[py];
            int n = 0;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                Vec2 a = poly[j], b = poly[i];
                if ((b.y > y) != (a.y > y)) crossings[n++] = (a.x - b.x) * (y - b.y) / (a.y - b.y) + b.x;
            }
            Array.Sort(crossings, 0, n);
            int row = py * _width, passed = 0;
            for (int px = 0; px < _width; px++)
            {
                float x = _xs[px];
                while (passed < n && crossings[passed] <= x) passed++;
                // Inside when an odd number of crossings lies to the right of the pixel.
                float d = field[row + px];
                float s = ((n - passed) & 1) == 1 ? -d : d;
                if (union) Signed[row + px] = MathF.Min(Signed[row + px], s);
                else field[row + px] = s;
            }
        }
    }

    private void AddCircle(Vec2 centre, float radius)
    {
        float r = MathF.Abs(radius) + _band;
        var (x0, x1) = Columns(centre.x - r, centre.x + r);
        var (y0, y1) = Rows(centre.y - r, centre.y + r);
        for (int py = y0; py <= y1; py++)
        {
            float y = _ys[py];
            int row = py * _width;
            for (int px = x0; px <= x1; px++)
            {
                float s = (new Vec2(_xs[px], y) - centre).Magnitude - radius;
                if (s < Signed[row + px]) Signed[row + px] = s;
            }
        }
    }

    // Lowers field to the distance from segment a–b over the pixels within the band of it: per row, the
    // part of the segment within the band's height of the row, widened by the band.
    private void AddSegment(Vec2 a, Vec2 b, float[] field)
    {
        var (y0, y1) = Rows(MathF.Min(a.y, b.y) - _band, MathF.Max(a.y, b.y) + _band);
        float dy = b.y - a.y;
        for (int py = y0; py <= y1; py++)
        {
            float y = _ys[py];
            float lo, hi;
            if (dy == 0f)
            {
                lo = MathF.Min(a.x, b.x);
                hi = MathF.Max(a.x, b.x);
            }
            else
            {
                float t0 = Math.Clamp((y - _band - a.y) / dy, 0f, 1f), t1 = Math.Clamp((y + _band - a.y) / dy, 0f, 1f);
                float xa = a.x + (b.x - a.x) * t0, xb = a.x + (b.x - a.x) * t1;
                lo = MathF.Min(xa, xb);
                hi = MathF.Max(xa, xb);
            }
            var (x0, x1) = Columns(lo - _band, hi + _band);
            int row = py * _width;
            for (int px = x0; px <= x1; px++)
            {
                float d = SegmentDistance(new Vec2(_xs[px], y), a, b);
                if (d < field[row + px]) field[row + px] = d;
            }
        }
    }

    // The pixel columns whose centres may lie in [lo, hi] (one more each side for rounding), clamped to the picture.
    private (int from, int to) Columns(float lo, float hi) =>
        (Math.Max(0, (int)MathF.Floor((lo - _ox) * _ppu - 0.5f) - 1), Math.Min(_width - 1, (int)MathF.Ceiling((hi - _ox) * _ppu - 0.5f) + 1));

    // The pixel rows whose centres may lie in [lo, hi] local y (rows run from the top down).
    private (int from, int to) Rows(float lo, float hi) =>
        (Math.Max(0, (int)MathF.Floor(_height - 0.5f - (hi - _oy) * _ppu) - 1), Math.Min(_height - 1, (int)MathF.Ceiling(_height - 0.5f - (lo - _oy) * _ppu) + 1));

    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float len = ab.SqrMagnitude;
        float t = len > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / len, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }
}
