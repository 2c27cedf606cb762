using nkast.Aether.Physics2D.Collision.Shapes;

namespace Veska.Platform.Physics;

/// <summary>A disc around <see cref="Collider2D.Offset"/>; a non-uniform scale stretches the radius by the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; zero or less leaves the collider without a shape.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            OnShapeChanged();
        }
    }

    internal override void BuildShapes(in ColliderPlacement placement, List<Shape> shapes)
    {
        float r = _radius * placement.RadiusScale;
        if (!(r > 0f)) return;
        shapes.Add(new CircleShape(r, Density) { Position = AetherConvert.ToAether(placement.Apply(Offset)) });
    }
}
