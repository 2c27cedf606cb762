using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Sandbox;

/// <summary>
/// A proving-ground ship: it wanders inside a rectangle, turns toward the nearest ship of another team
/// that its <see cref="HomingScript"/> finds, and fires all its guns every frame (each slot keeps its own
/// reload). Every gun is switched to <see cref="gunType"/>; with <see cref="switchInterval"/> above 0 the
/// type advances through every kind at that interval: every kind then has its own set of slots, one per
/// mount, all made with the ship, and a switch hands the mounts to the next set instead of rebuilding
/// pools in mid-fight. A set not in use is never fired; bullets it already has in flight finish their
/// flight. Destroyed, it bursts and comes back at once with full health at a random place, so the
/// firefight goes on. Main thread only.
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
    // Per kind, its slots in mount order (the current kind's set is myGuns); only the current kind's
    // set is made when switching is off.
    private readonly List<GunSlot>?[] _slotSets = new List<GunSlot>?[(int)GunTypes.GUN_TYPE_COUNT];

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Enabled) return;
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
        // A new model replaces every set of the old one (the base removes the set in use).
        for (int k = 0; k < _slotSets.Length; k++)
        {
            if (_slotSets[k] is { } set && set != myGuns) foreach (var slot in set) slot.Object.Destroy();
            _slotSets[k] = null;
        }
        base.CreateGuns();
        foreach (var slot in myGuns) slot.SetType(gunType, false);
        _slotSets[(int)gunType] = myGuns;
        if (switchInterval <= 0f) return;
        var current = myGuns;
        for (int k = 0; k < _slotSets.Length; k++)
        {
            if (k == (int)gunType) continue;
            myGuns = new List<GunSlot>(); // the base fills a fresh list, leaving the sets made so far alone
            base.CreateGuns();
            foreach (var slot in myGuns) slot.SetType((GunTypes)k, false);
            _slotSets[k] = myGuns;
        }
        myGuns = current;
    }

    /// <summary>Hands every mount to its slot of <paramref name="kind"/>; without a set of that kind, switches the slots in use.</summary>
    private void SwitchGuns(GunTypes kind)
    {
        if (_slotSets[(int)kind] is not { } next)
        {
            // Switching turned on after the ship was made: the one set there is changes kind.
            for (int i = 0; i < myGuns.Count; i++) SetGun(kind, i);
            Array.Clear(_slotSets);
            _slotSets[(int)kind] = myGuns;
            return;
        }
        for (int i = 0; i < next.Count; i++)
        {
            var slot = next[i];
            slot.bulletColour = myGuns[i].bulletColour;
            // As after a rebuild: the first shot comes at the first chance after the next frame update.
            slot.shotTimer = slot.ShotInterval;
        }
        myGuns = next;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Engine.Time.DeltaTime;
        if (switchInterval > 0f && (_switchTimer += dt) >= switchInterval)
        {
            _switchTimer = 0f;
            gunType = (GunTypes)(((int)gunType + 1) % (int)GunTypes.GUN_TYPE_COUNT);
            SwitchGuns(gunType);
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
