using nkast.Aether.Physics2D.Collision.Shapes;
using Veska.Platform.Maths;

namespace Veska.Platform.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vec2 _size = Vec2.One;

    /// <summary>Width and height in local units; a side of zero or less leaves the collider without a shape.</summary>
    public Vec2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ColliderPlacement placement, List<Shape> shapes)
    {
        if (!(_size.x > 0f && _size.y > 0f)) return;
        float hx = _size.x * 0.5f, hy = _size.y * 0.5f;
        ReadOnlySpan<Vec2> corners = [new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy)];
        AddPolygon(corners, placement, shapes);
    }
}
