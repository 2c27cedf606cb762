using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Content.Behaviours;

/// <summary>
/// A proving-ground ship: it wanders inside a rectangle, turns toward the nearest ship of another team
/// that its <see cref="HomingScript"/> finds, and fires all its guns every frame (each slot keeps its own
/// reload). Every gun is switched to <see cref="gunType"/>; with <see cref="switchInterval"/> above 0 the
/// type advances through every kind at that interval. Destroyed, it bursts and comes back at once with
/// full health at a random place, so the firefight goes on. Main thread only.
/// </summary>
public class DuelistScript : CharacterBaseScript
{
    /// <summary>The gun kind every mount is switched to.</summary>
    public GunTypes gunType;
    /// <summary>Seconds between switches to the next gun kind; 0 keeps one kind.</summary>
    public float switchInterval;
    /// <summary>Degrees per second the ship turns toward its target.</summary>
    public float turnSpeed = 120f;
    /// <summary>Share of the model's speed at which it wanders.</summary>
    public float cruise = 0.35f;
    /// <summary>Search radius for targets.</summary>
    public float sightRange = 30f;
    /// <summary>The rectangle it wanders in and respawns inside (centre and half size).</summary>
    public Vec2 arenaCentre;
    public Vec2 arenaHalfSize = new(10f, 6f);
    /// <summary>Its death burst (a hidden child), or none.</summary>
    public ExplosionScript? bomb;

    private HomingScript? _sight;
    private CharacterBaseScript? _target;
    private Vec2 _waypoint;
    private float _switchTimer;

    protected override void OnCreated()
    {
        base.OnCreated();
        SetColour(); // show the model's colour from the start
        _sight = GetComponent<HomingScript>();
        if (_sight is not null)
        {
            // Used only to answer searches: it must not steer the ship itself.
            _sight.SetUp(myRigid, sightRange, 0f, team, false);
            _sight.Enabled = false;
        }
        bomb?.SetUp(1.2f, 0f, team, defaultColour, 0.6f, 0.6f);
        _waypoint = RandomPoint();
    }

    public override void CreateGuns()
    {
        base.CreateGuns();
        foreach (var slot in myGuns) slot.SetType(gunType, false);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Engine.Time.DeltaTime;
        if (switchInterval > 0f && (_switchTimer += dt) >= switchInterval)
        {
            _switchTimer = 0f;
            gunType = (GunTypes)(((int)gunType + 1) % (int)GunTypes.GUN_TYPE_COUNT);
            for (int i = 0; i < myGuns.Count; i++) SetGun(gunType, i);
        }

        if (_sight is not null && (_target is null || !_target.alive || !_target.Object.ActiveInHierarchy
                || Node.GetDistance(_target.Node) > sightRange))
            _target = _sight.GetNewTarget();
        if (_target is not null) TurnToward(_target.Node.Position.To2D() - Node.Position.To2D(), dt);

        Vec2 here = Node.Position.To2D();
        if ((_waypoint - here).SqrMagnitude < 1f || !Inside(here)) _waypoint = RandomPoint();
        myRigid.Velocity = (_waypoint - here).Normalized * (moveSpeed * cruise);

        Attack(Vec2.Zero, TargetType.RELATIVE);
    }

    private void TurnToward(Vec2 direction, float dt)
    {
        if (direction.IsZero) return;
        float delta = Vec2.SignedAngle(Node.Up, direction);
        float step = turnSpeed * dt;
        Node.Rotation += Math.Clamp(delta, -step, step);
    }

    /// <summary>Bursts and comes back at once, whole, somewhere else in the arena.</summary>
    public override void Die()
    {
        bomb?.Explode(0f);
        Vec2 p = RandomPoint();
        Node.Position = new Vec3(p.x, p.y, 0f);
        UpdateMaxHealth(maxHealth);
        _target = null;
    }

    private bool Inside(Vec2 p) =>
        MathF.Abs(p.x - arenaCentre.x) <= arenaHalfSize.x && MathF.Abs(p.y - arenaCentre.y) <= arenaHalfSize.y;

    private Vec2 RandomPoint()
    {
        var random = Engine.Random;
        return new Vec2(
            random.Range(arenaCentre.x - arenaHalfSize.x, arenaCentre.x + arenaHalfSize.x),
            random.Range(arenaCentre.y - arenaHalfSize.y, arenaCentre.y + arenaHalfSize.y));
    }
}
