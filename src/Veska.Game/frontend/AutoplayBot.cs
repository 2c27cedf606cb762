using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Frontend;

/// <summary>
/// Plays the scene the way a player would: it looks at the field and moves the four input axes
/// ("Horizontal", "Vertical", "Mouse X", "Mouse Y") as virtual axes, and never calls the game itself. It
/// keeps away from enemy ships and bullets, aims at the nearest enemy and fires. A scene adds it when
/// <see cref="GameOptions.Autoplay"/> is set.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    private const float RescanSeconds = 0.5f;

    private readonly AutoplayPilot _pilot = new();
    private readonly List<AutoplayPilot.Contact> _enemies = new();
    private readonly List<AutoplayPilot.Contact> _bullets = new();
    private readonly List<CharacterBaseScript> _ships = new();
    private readonly List<Bullet> _allBullets = new();
    private PlayerScript? _player;
    private float _rescanTimer;

    /// <summary>Adds a bot to the scene being built when autoplay was asked for; returns it, or null.</summary>
    public static AutoplayBot? AddIfAsked(Engine engine) =>
        GameOptions.Autoplay ? engine.CreateObject("Autoplay").AddComponent<AutoplayBot>() : null;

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
        // Ships and bullet pools come and go (clones, pool rebuilds): look again now and then, not every frame.
        _rescanTimer -= Engine.Time.UnscaledDeltaTime;
        if (_rescanTimer <= 0f || _player is null || _player.Object.IsDestroyed)
        {
            _rescanTimer = RescanSeconds;
            _player = Engine.FindFirst<PlayerScript>();
            // Into lists kept from scan to scan: the bot itself should not load the collector.
            _ships.Clear();
            _allBullets.Clear();
            var objects = Engine.Objects;
            for (int i = 0; i < objects.Count; i++)
            {
                objects[i].GetComponents(_ships);
                objects[i].GetComponents(_allBullets);
            }
        }
        if (_player is null)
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

        Vec2? lo = null, hi = null;
        if (Engine.Rendering.MainCamera is { } cam)
        {
            lo = cam.ViewportToWorldPoint(new Vec3(0f, 0f, 0f)).XY;
            hi = cam.ViewportToWorldPoint(new Vec3(1f, 1f, 0f)).XY;
        }
        _pilot.Decide(_player.Node.Position.XY, _enemies, _bullets, lo, hi, out var move, out var aim);
        SetAxes(move, aim);
    }

    protected override void OnDestroyed() => SetAxes(Vec2.Zero, Vec2.Zero);

    private static bool IsInPlay(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private static AutoplayPilot.Contact See(SceneObject o)
    {
        var body = o.GetComponent<RigidBody2D>();
        return new AutoplayPilot.Contact(o.Node.Position.XY, body?.Velocity ?? Vec2.Zero);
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
