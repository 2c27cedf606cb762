using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Physics;

/// <summary>
/// Base of the platform's 2D colliders. A collider moves with the <see cref="RigidBody2D"/> on its own object
/// or the nearest ancestor that has a live one; without one it is static. Its shape is given in the
/// object's local units, shifted by <see cref="Offset"/> and scaled by the node's lossy scale (x and y).
/// A collider takes part in physics while it is live (enabled, on a shown object); switching it off or
/// hiding its object takes it out at once, ending its contacts.
/// <para>A trigger stops nothing. When two colliders begin to overlap, at least one a trigger and at least
/// one moving with a rigid body, each side's object (and the object of its body, when the collider sits
/// below it) gets <see cref="Behaviour.OnTriggerContact"/> once, after the physics step, whatever the
/// layers. A solid collider stops others only where <see cref="PhysicsWorld.SetSolid"/> says its
/// <see cref="Layer"/> and theirs are solid. Main thread only.</para>
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private int _layer = PhysicsLayers.Default;
    private Vec2 _offset;

    // State kept by PhysicsWorld; a collider is in the world while WorldKey != 0.
    internal long Id;
    internal int WorldKey;
    internal int ListIndex = -1;
    internal RigidBody2D? Owner;
    internal Body? Host;
    internal Body? StaticBody;
    internal List<Fixture> Fixtures = new();
    internal ColliderPlacement BuiltPlacement;
    // The fixtures of the placement before, out of the world: one that goes back there (a field back at its
    // size, a beam at its length) takes them again.
    internal List<Fixture> SpareFixtures = new();
    internal ColliderPlacement SparePlacement;
    internal bool ShapeDirty = true;
    internal bool Dirty;
    internal int SyncedVersion;
    internal int Stamp;
    internal int BuiltIndex = -1; // in PhysicsWorld's list of colliders whose fixtures the library may still hold

    private protected Collider2D() { }

    /// <summary>A trigger overlaps without stopping anything and reports the overlap's beginning.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (WorldKey != 0) Engine.Physics.OnFilterChanged(this, wasTrigger: !value);
        }
    }

    /// <summary>The layer (0 to <see cref="PhysicsLayers.Count"/> − 1) that decides which solid contacts this collider makes and which queries see it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            PhysicsLayers.Check(value);
            if (_layer == value) return;
            _layer = value;
            if (WorldKey != 0) Engine.Physics.OnFilterChanged(this, wasTrigger: _isTrigger);
        }
    }

    /// <summary>Shift of the shape from the object's origin, in local units.</summary>
    public Vec2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            OnShapeChanged();
        }
    }

    /// <summary>The live rigid body this collider moves with (on its object or the nearest ancestor), or null when it is static.</summary>
    public RigidBody2D? AttachedRigidBody => PhysicsWorld.FindOwner(this);

    /// <summary>Appends this collider's shapes, placed in the frame of the body that carries it.</summary>
    internal abstract void BuildShapes(in ColliderPlacement placement, List<Shape> shapes);

    /// <summary>Subclasses call this when their geometry changes; the shapes are rebuilt before the next step or query.</summary>
    private protected void OnShapeChanged()
    {
        ShapeDirty = true;
        if (WorldKey != 0) Engine.Physics.MarkDirty(this);
    }

    /// <summary>Adds a convex polygon (at most 8 points, any winding) given in local units; skips it when it has no area.</summary>
    private protected void AddPolygon(ReadOnlySpan<Vec2> local, in ColliderPlacement placement, List<Shape> shapes)
    {
        var vertices = new Vertices(local.Length);
        foreach (var p in local) vertices.Add(AetherConvert.ToAether(placement.Apply(p + _offset)));
        if (MathF.Abs(vertices.GetSignedArea()) < MinArea) return;
        shapes.Add(new PolygonShape(vertices, Density));
    }

    private protected const float Density = 1f;

    // Below this (square units) a piece is too thin to give the library a sound polygon.
    private const float MinArea = 1e-6f;

    protected internal override void OnAttached()
    {
        Id = Engine.Physics.NextColliderId();
    }

    protected internal override void OnBecameLive() => Engine.Physics.Add(this);

    protected internal override void OnStoppedLive() => Engine.Physics.Remove(this);
}
