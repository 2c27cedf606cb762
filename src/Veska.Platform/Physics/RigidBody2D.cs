using nkast.Aether.Physics2D.Dynamics;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Physics;

/// <summary>
/// Makes its object move under physics: by <see cref="Velocity"/> and <see cref="AngularVelocity"/>, with
/// no gravity and no damping, turning about the node's origin. Colliders on the object and below it (down
/// to the next rigid body) move with it. A dynamic body is stopped by solid colliders (see
/// <see cref="PhysicsWorld.SetSolid"/>); a kinematic one goes through everything and is never pushed, but
/// still raises trigger contacts.
/// <para>The body follows its node: when code moves the node, the body jumps there before the next step;
/// after each step the node takes the body's position and rotation (its z stays). A rigid body below
/// another moves on its own: a code move of the upper node carries it, the upper body's motion does not.
/// The library moves a body at most <see cref="PhysicsWorld.MaxSpeed"/> units per second and clips faster
/// velocities to it.</para>
/// <para>One per object (a second is ignored, with a warning). A disabled rigid body counts as absent: its
/// colliders become static. Main thread only.</para>
/// </summary>
public sealed class RigidBody2D : Component
{
    private Vec2 _velocity;
    private float _angularVelocity;
    private bool _isKinematic;
    private bool _freezeRotation;

    // State kept by PhysicsWorld.
    internal Body? Body;
    internal bool InWorld;
    internal readonly List<Collider2D> Colliders = new();
    internal int SyncedVersion;
    internal nkast.Aether.Physics2D.Common.Vector2 PlacedPosition; // the pose last exchanged with the node
    internal float PlacedRotation;

    /// <summary>World units per second.</summary>
    public Vec2 Velocity
    {
        get => Body is null ? _velocity : AetherConvert.ToVec2(Body.LinearVelocity);
        set
        {
            _velocity = value;
            if (Body is not null) Body.LinearVelocity = AetherConvert.ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : AetherConvert.ToDegrees(Body.AngularVelocity);
        set
        {
            _angularVelocity = value;
            if (Body is not null) Body.AngularVelocity = AetherConvert.ToRadians(value);
        }
    }

    /// <summary>A kinematic body moves only by its velocities: contacts neither stop nor push it.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Body is null) return;
            Body.BodyType = BodyKind;
            CentreOnOrigin();
        }
    }

    /// <summary>When true, contacts never turn the body (its own angular velocity still does).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null) Body.FixedRotation = value;
        }
    }

    internal BodyType BodyKind => _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;

    /// <summary>Copies the settings made before the library's body existed onto it.</summary>
    internal void ApplySettings(Body body)
    {
        body.BodyType = BodyKind;
        body.FixedRotation = _freezeRotation;
        body.LinearVelocity = AetherConvert.ToAether(_velocity);
        body.AngularVelocity = AetherConvert.ToRadians(_angularVelocity);
    }

    /// <summary>False for a second rigid body on the same object, which the world ignores.</summary>
    internal bool IsPrimary => Object.GetComponent<RigidBody2D>() == this;

    /// <summary>
    /// The library puts a body's centre of mass where its shapes weigh; ours is the node's origin, so the
    /// body turns about its pivot and <see cref="Velocity"/> is the node's own.
    /// </summary>
    internal void CentreOnOrigin()
    {
        if (Body is { BodyType: BodyType.Dynamic }) Body.LocalCenter = nkast.Aether.Physics2D.Common.Vector2.Zero;
    }

    protected internal override void OnAttached()
    {
        if (!IsPrimary) Log.Warning($"'{Object.Name}' has more than one RigidBody2D; only the first moves it.");
        else Engine.Physics.Prepare(this);
    }

    protected internal override void OnBecameLive() => Engine.Physics.Add(this);

    protected internal override void OnStoppedLive() => Engine.Physics.Remove(this);
}
