using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Game.Autoplay;

/// <summary>
/// Plays the scene the way a player would: it looks at the field and moves the four input axes
/// ("Horizontal", "Vertical", "Mouse X", "Mouse Y") as virtual axes, and never calls the game itself. It
/// keeps away from enemy ships and bullets, picks up what heals it when hurt, aims at the nearest enemy
/// and fires. A scene adds it when the engine's options ask for autoplay.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    private const float RescanSeconds = 0.5f;

    private readonly AutoplayPilot _pilot = new();
    private readonly List<AutoplayPilot.Contact> _enemies = new();
    private readonly List<AutoplayPilot.Contact> _bullets = new();
    private readonly List<AutoplayPilot.Goal> _goals = new();
    private readonly List<CharacterBaseScript> _ships = new();
    private readonly List<Bullet> _allBullets = new();
    private readonly List<PowerUpScript> _powerUps = new();
    private readonly List<CollectableScript> _collectables = new();
    private readonly List<BoxCollider2D> _walls = new();
    private PlayerScript? _player;
    private float _rescanTimer;

    /// <summary>Adds a bot (with its dialogue tapper and its hands on the menus) to the scene being built when autoplay was asked for; returns it, or null.</summary>
    public static AutoplayBot? AddIfAsked(Engine engine)
    {
        if (!engine.Options.Autoplay) return null;
        var o = engine.CreateObject("Autoplay");
        o.AddComponent<AutoplayTapper>();
        o.AddComponent<AutoplayNavigator>();
        return o.AddComponent<AutoplayBot>();
    }

    protected override void OnCreated()
    {
        var input = Engine.Input;
        input.RegisterVirtualAxis(InputSystem.Horizontal);
        input.RegisterVirtualAxis(InputSystem.Vertical);
        input.RegisterVirtualAxis(InputSystem.MouseX);
        input.RegisterVirtualAxis(InputSystem.MouseY);
    }

    protected override void OnUpdate()
    {
        // Ships, pools and pickups come and go (clones, pool rebuilds): look again now and then, not every frame.
        _rescanTimer -= Engine.Time.UnscaledDeltaTime;
        if (_rescanTimer <= 0f || _player is null || _player.Object.IsDestroyed)
        {
            _rescanTimer = RescanSeconds;
            Rescan();
        }
        if (_player is null || !_player.alive)
        {
            SetAxes(Vec2.Zero, Vec2.Zero);
            return;
        }

        Team mine = _player.team;
        _enemies.Clear();
        foreach (var s in _ships)
            if (s.team != mine && s.alive && IsInPlay(s.Object)) _enemies.Add(See(s.Object));
        _bullets.Clear();
        foreach (var b in _allBullets)
            if (b.team != mine && IsInPlay(b.Object)) _bullets.Add(See(b.Object));
        _goals.Clear();
        foreach (var p in _powerUps)
            if (p.dropped && IsInPlay(p.Object))
                _goals.Add(new AutoplayPilot.Goal(p.Node.Position.XY, p.type is PowerUps.REPAIR or PowerUps.SHIELD));
        foreach (var c in _collectables)
            if (IsInPlay(c.Object)) _goals.Add(new AutoplayPilot.Goal(c.Node.Position.XY, c.type == CurrencyTypes.HEALTH));

        Field(out Vec2? lo, out Vec2? hi);
        _pilot.Decide(_player.Node.Position.XY, _player.moveSpeed, _player.GetHealthPercent(), _enemies, _bullets, _goals,
            lo, hi, out var move, out var aim);
        SetAxes(move, aim);
    }

    protected override void OnDestroyed() => SetAxes(Vec2.Zero, Vec2.Zero);

    // Into lists kept from scan to scan: the bot itself should not load the collector.
    private void Rescan()
    {
        _player = Engine.FindFirst<PlayerScript>();
        _ships.Clear();
        _allBullets.Clear();
        _powerUps.Clear();
        _collectables.Clear();
        _walls.Clear();
        var objects = Engine.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            o.GetComponents(_ships);
            o.GetComponents(_allBullets);
            o.GetComponents(_powerUps);
            o.GetComponents(_collectables);
            if (o.Tag == "Wall") o.GetComponents(_walls);
        }
        // Room for all of them at once, so that a crowded moment later does not grow the lists mid-flight.
        _enemies.EnsureCapacity(_ships.Count);
        _bullets.EnsureCapacity(_allBullets.Count);
        _goals.EnsureCapacity(_powerUps.Count + _collectables.Count);
    }

    // The open field around the ship: up to the nearest wall on each side, else the camera's view.
    private void Field(out Vec2? lo, out Vec2? hi)
    {
        Vec2 me = _player!.Node.Position.XY;
        float left = float.NegativeInfinity, right = float.PositiveInfinity, bottom = float.NegativeInfinity, top = float.PositiveInfinity;
        foreach (var w in _walls)
        {
            if (!w.IsLive) continue;
            Vec3 s = w.Node.LossyScale;
            Vec2 c = w.Node.Position.XY + w.Offset;
            float hx = w.Size.x * 0.5f * MathF.Abs(s.x), hy = w.Size.y * 0.5f * MathF.Abs(s.y);
            if (c.x - hx >= me.x) right = MathF.Min(right, c.x - hx);
            else if (c.x + hx <= me.x) left = MathF.Max(left, c.x + hx);
            else if (c.y - hy >= me.y) top = MathF.Min(top, c.y - hy);
            else if (c.y + hy <= me.y) bottom = MathF.Max(bottom, c.y + hy);
        }
        var cam = Engine.Rendering.MainCamera;
        if (cam is not null)
        {
            Vec3 vmin = cam.ViewportToWorldPoint(Vec3.Zero), vmax = cam.ViewportToWorldPoint(new Vec3(1f, 1f, 0f));
            left = MathF.Max(left, vmin.x);
            bottom = MathF.Max(bottom, vmin.y);
            right = MathF.Min(right, vmax.x);
            top = MathF.Min(top, vmax.y);
        }
        bool bounded = float.IsFinite(left) && float.IsFinite(right) && float.IsFinite(bottom) && float.IsFinite(top);
        lo = bounded ? new Vec2(left, bottom) : null;
        hi = bounded ? new Vec2(right, top) : null;
    }

    private static bool IsInPlay(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    // A beam does not move: it reaches along its facing as far as it is stretched.
    private static AutoplayPilot.Contact See(SceneObject o)
    {
        var body = o.GetComponent<RigidBody2D>();
        Vec2 v = body?.Velocity ?? Vec2.Zero;
        Vec2 extent = v.IsZero ? o.Node.Up * o.Node.LossyScale.y : Vec2.Zero;
        return new AutoplayPilot.Contact(o.Node.Position.XY, v, extent);
    }

    private void SetAxes(Vec2 move, Vec2 aim)
    {
        var input = Engine.Input;
        input.SetVirtualAxis(InputSystem.Horizontal, move.x);
        input.SetVirtualAxis(InputSystem.Vertical, move.y);
        input.SetVirtualAxis(InputSystem.MouseX, aim.x);
        input.SetVirtualAxis(InputSystem.MouseY, aim.y);
    }
}
