using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.ConvexHull;
using nkast.Aether.Physics2D.Common.Decomposition;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;

namespace Veska.Platform.Physics;

/// <summary>
/// A polygon from an outline in local units, either winding. A concave outline is split into convex
/// pieces (at most 8 points each) that together stay this one collider, so its notches are empty space.
/// An outline with fewer than 3 points or no area gives no shape (with a warning); a self-crossing one
/// falls back to its convex hull (with a warning).
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vec2[] _points = [];
    private Vec2[][] _pieces = [];

    /// <summary>
    /// The outline, in order. Setting it copies the points and rebuilds the shape; the outline it already has
    /// changes nothing (a ship that takes its model again, as the shop's does at every look, keeps its fixtures).
    /// </summary>
    public IReadOnlyList<Vec2> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (SameAsNow(value)) return;
            _points = value.ToArray();
            _pieces = Decompose(_points);
            OnShapeChanged();
        }
    }

    private bool SameAsNow(IReadOnlyList<Vec2> outline)
    {
        if (outline.Count != _points.Length) return false;
        for (int i = 0; i < _points.Length; i++)
            if (!(outline[i] == _points[i])) return false;
        return true;
    }

    /// <summary>How many convex pieces the outline became.</summary>
    internal int PieceCount => _pieces.Length;

    internal override void BuildShapes(in ColliderPlacement placement, List<Shape> shapes)
    {
        foreach (var piece in _pieces) AddPolygon(piece, placement, shapes);
    }

    private Vec2[][] Decompose(Vec2[] points)
    {
        if (points.Length < 3)
        {
            if (points.Length > 0) Warn($"has {points.Length} points; an outline needs at least 3");
            return [];
        }
        var outline = new Vertices(points.Length);
        foreach (var p in points)
        {
            if (!float.IsFinite(p.x) || !float.IsFinite(p.y))
            {
                Warn("has a point that is not a finite number");
                return [];
            }
            outline.Add(AetherConvert.ToAether(p));
        }
        if (MathF.Abs(outline.GetSignedArea()) < 1e-6f)
        {
            Warn("encloses no area");
            return [];
        }
        if (!outline.IsSimple())
        {
            Warn("crosses itself; using its convex hull");
            outline = GiftWrap.GetConvexHull(outline);
        }
        outline.ForceCounterClockWise();

        // Bayazit gives the fewest pieces and also splits convex outlines of more than 8 points.
        var parts = outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex()
            ? [outline]
            : Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, discardAndFixInvalid: true, tolerance: 0.001f);
        var pieces = new Vec2[parts.Count][];
        for (int i = 0; i < parts.Count; i++)
        {
            pieces[i] = new Vec2[parts[i].Count];
            for (int j = 0; j < parts[i].Count; j++) pieces[i][j] = AetherConvert.ToVec2(parts[i][j]);
        }
        return pieces;
    }

    private void Warn(string what)
    {
        string owner = Object is null ? "" : $" on '{Object.Name}'";
        Log.Warning($"PolygonCollider2D{owner}: the outline {what}.");
    }
}
