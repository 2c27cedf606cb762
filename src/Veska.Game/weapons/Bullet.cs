using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// One pooled projectile of a gun slot: pooled (hidden, under its slot) → <see cref="Spawn"/> → flying
/// (shown, detached) → <see cref="Stop"/> at the end of its lifetime, at a "Wall" or at a ship hit →
/// pooled. It damages ships of other teams, may pierce, home (with a <see cref="HomingScript"/> on its
/// object) and burst into splash damage (with its <see cref="bomb"/>). Main thread only.
/// </summary>
public class Bullet : Behaviour
{
    internal RigidBody2D myRigid = null!;
    internal SpriteRenderer mySprite = null!;
    internal Node? parent;
    internal Vec3 initScale = Vec3.One;
    internal float lifeTime;
    internal float lifeTimer;
    internal HomingScript? tracker;
    /// <summary>Its splash explosion, a child object in the template; none for plain bullets.</summary>
    public ExplosionScript? bomb;
    internal float damage;
    internal bool dieOnHit = true;
    internal Team team;
    // The frame of the last launch: a bullet launched during the updates has not flown in that frame yet.
    private long _spawnFrame = -1;
    // This flight is a beam: it reaches its whole length at once and strikes at launch (see Strike).
    private bool _beam;
    private Collider2D? _collider;
    // Made with room up front: a beam is launched from the frame updates, where nothing should allocate.
    private readonly List<Collider2D> _covered = new(8);
    private readonly List<CharacterBaseScript> _struck = new(8);

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () =>
            {
                myRigid = ContentCheck.Component<RigidBody2D>(this, nameof(myRigid));
                mySprite = ContentCheck.Component<SpriteRenderer>(this, nameof(mySprite));
            })) return;
        tracker = GetComponent<HomingScript>();
        _collider = GetComponent<Collider2D>();
        parent = Node.Parent;
        initScale = Node.LocalScale;
    }

    /// <summary>
    /// Launches the bullet from <paramref name="startPos"/> along the unit <paramref name="newDirection"/>.
    /// A bullet still in flight simply starts over (no stop, no splash). A <paramref name="bulletLength"/>
    /// above 0 stretches it along its flight: a beam, which at once deals <paramref name="newDamage"/> to
    /// every ship of another team it covers (only the nearest when not piercing, and then stops), on every
    /// launch, whether it was still shown or not.
    /// </summary>
    public void Spawn(Vec2 startPos, float newSpeed, Vec2 newDirection, float newDamage, float newLifetime,
        Colour newColour, bool piercing, float homingRange, float splashRadius, float splashMult,
        float splashDuration, float bulletLength)
    {
        Object.SetActive(true);
        Node.Position = new Vec3(startPos.x, startPos.y, 0f);
        Node.RotateToVector2(newDirection);
        myRigid.Velocity = newDirection * newSpeed;
        damage = newDamage;
        lifeTimer = 0f;
        lifeTime = newLifetime;
        _spawnFrame = Engine.Time.FrameCount;
        mySprite.Colour = newColour;
        dieOnHit = !piercing;
        if (homingRange > 0f && tracker is not null) tracker.SetUp(myRigid, homingRange, newSpeed, team, true);
        if (splashRadius > 0f && bomb is not null) bomb.SetUp(splashRadius, splashMult, team, newColour, splashDuration, 1f);
        Node.SetParent(null, keepWorldPlacement: true);
        _beam = bulletLength > 0f;
        if (_beam)
        {
            Node.LocalScale = new Vec3(initScale.x, initScale.y * bulletLength, initScale.z);
            Strike();
        }
    }

    /// <summary>
    /// For the pool's making: stretches the bullet once as a launch of a beam <paramref name="length"/> long
    /// does and puts it back, so that its fixtures for that length are made with the pool, not at its first shot.
    /// </summary>
    internal void PrepareBeam(float length)
    {
        var home = Node.Parent;
        Node.SetParent(null, keepWorldPlacement: true);
        Node.LocalScale = new Vec3(initScale.x, initScale.y * length, initScale.z);
        Engine.Physics.BringUpToDate();
        Node.SetParent(home, keepWorldPlacement: true);
        Node.LocalScale = initScale;
    }

    // A beam is re-launched every frame it fires, often without a stop between (a pool of one bullet),
    // so its trigger would begin one overlap and never another; and a contact only begins at the next
    // physics step, which not every frame has. It strikes what it covers when launched instead: each
    // launch carries the damage of its own frame, so the damage per second holds whatever the pool size.
    private void Strike()
    {
        if (_collider is null) return;
        Engine.Physics.OverlapColliderAll(_collider, _covered);
        _struck.Clear();
        CharacterBaseScript? nearest = null;
        float nearestDistance = 0f;
        foreach (var c in _covered)
        {
            var ship = c.Object.GetComponent<CharacterBaseScript>();
            if (ship is null || ship.team == team || _struck.Contains(ship)) continue;
            _struck.Add(ship); // a ship with several colliders is struck once
            float d = Node.GetDistance(ship.Node);
            if (nearest is null || d < nearestDistance) (nearest, nearestDistance) = (ship, d);
        }
        _covered.Clear();
        if (nearest is null) return;
        if (dieOnHit)
        {
            nearest.TakeDamage(damage);
            Stop();
            return;
        }
        foreach (var ship in _struck) ship.TakeDamage(damage);
        _struck.Clear();
    }

    /// <summary>
    /// Counts flight time from the frame after the launch: physics runs before the updates, so the frame
    /// a bullet is launched in moves it not at all. Whether the bullet updates before or after the ship
    /// that fired it then makes no difference, and a beam (lifetime 0) is drawn and hits for one frame.
    /// </summary>
    protected override void OnUpdate()
    {
        if (Engine.Time.FrameCount == _spawnFrame) return;
        lifeTimer += Engine.Time.DeltaTime;
        if (lifeTimer > lifeTime) Stop();
    }

    /// <summary>Ends the flight: bursts the bomb where the bullet is, returns under its slot and hides.</summary>
    public void Stop()
    {
        bomb?.Explode(damage);
        Node.SetParent(parent, keepWorldPlacement: true);
        Node.LocalScale = initScale;
        Object.SetActive(false);
    }

    protected override void OnTriggerContact(Collider2D other)
    {
        var ship = other.Object.GetComponent<CharacterBaseScript>();
        if (ship is not null)
        {
            if (ship.team == team || _beam) return; // a beam struck what it covers when launched
            ship.TakeDamage(damage);
            if (dieOnHit) Stop();
        }
        else if (other.Object.Tag == "Wall")
        {
            Stop();
        }
    }

    // A bursting bomb hangs free of the bullet; it goes when the pool does.
    protected override void OnDestroyed()
    {
        if (bomb is not null && !bomb.Object.IsDestroyed && bomb.Node.Parent != Node) bomb.Object.Destroy();
    }
}
