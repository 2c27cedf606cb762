using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// The enemy roster, in order of introduction, and the recipe every enemy and boss is built from: a
/// computer-driven ship carrying an <see cref="EnemyScript"/>, its death blast, the power-up it may drop
/// and its off-screen pointer. Each kind is its own threat: its model (outline, colour, guns) and how it moves.
/// </summary>
public static class EnemyPrefabs
{
    /// <summary>How one kind of enemy differs from the others; the model is the ship asset of the same name.</summary>
    public sealed record Kind(string Name)
    {
        public float SpinSpeed { get; init; }
        public float MoveSpeedVariance { get; init; } = 0.1f;
        public bool StartFacingPlayer { get; init; }
        /// <summary>Above 0, the ship carries a homing tracker of that range.</summary>
        public float TrackRange { get; init; }
        public int Value { get; init; }
        public float CollisionDamage { get; init; } = 30f;
        public float SplashRange { get; init; } = 1.5f;
        public float SplashMult { get; init; } = 0.5f;
        public float PowerUpDropMult { get; init; } = 1f;
        public float DeathGraphicDuration { get; init; } = 1.2f;
        public float RespawnMin { get; init; } = 3f;
        public float RespawnMax { get; init; } = 6f;
        public int PointerMode { get; init; }
        public float MaxPointerDistance { get; init; } = 25f;
        public bool Boss { get; init; }
        public bool InfiniteMode { get; init; } = true;
        public float[] HealthDifficulty { get; init; } = StandardHealth;
        public float[] SpeedDifficulty { get; init; } = StandardSpeed;
    }

    /// <summary>Difficulty factors, easiest first: health and gun damage.</summary>
    public static readonly float[] StandardHealth = { 0.6f, 0.8f, 1f, 1.3f, 1.7f };

    /// <summary>Difficulty factors, easiest first: speed, spin and reload.</summary>
    public static readonly float[] StandardSpeed = { 0.8f, 0.9f, 1f, 1.12f, 1.25f };

    /// <summary>Fragile kinds gain little health with the level, and more speed.</summary>
    private static readonly float[] FragileHealth = { 0.7f, 0.85f, 1f, 1.15f, 1.3f };
    private static readonly float[] FragileSpeed = { 0.75f, 0.88f, 1f, 1.15f, 1.3f };

    /// <summary>Heavy kinds gain health with the level and hardly any speed.</summary>
    private static readonly float[] HeavyHealth = { 0.5f, 0.75f, 1f, 1.4f, 1.9f };
    private static readonly float[] HeavySpeed = { 0.9f, 0.95f, 1f, 1.05f, 1.1f };

    public const float PointerScale = 0.7f;
    public const float GateDetectionRange = 0.5f;
    public static readonly Colour BarColour = new(1f, 0.35f, 0.3f, 1f);

    /// <summary>The six kinds in order of introduction.</summary>
    public static readonly Kind[] Roster =
    {
        // Straight through the field: learn to sidestep.
        new(TemplateNames.Needle) { Value = 10, MoveSpeedVariance = 0.15f },
        // Spins, spraying pellets from three blades.
        new(TemplateNames.Gyre) { Value = 15, SpinSpeed = 90f },
        // Sets off toward the player, its sniper gun on the player's line.
        new(TemplateNames.Sentry) { Value = 20, StartFacingPlayer = true, MoveSpeedVariance = 0.05f },
        // Hunts the nearest ship of the player's side.
        new(TemplateNames.Hound) { Value = 25, TrackRange = 12f, CollisionDamage = 40f },
        // Quick, fragile, launches seekers.
        new(TemplateNames.Wisp) { Value = 15, MoveSpeedVariance = 0.2f, CollisionDamage = 15f, SplashRange = 1f,
            HealthDifficulty = FragileHealth, SpeedDifficulty = FragileSpeed, RespawnMin = 2f, RespawnMax = 4f },
        // Slow and heavy, with shells; bursts wide.
        new(TemplateNames.Bulwark) { Value = 50, CollisionDamage = 80f, SplashRange = 3f, SplashMult = 0.8f, PowerUpDropMult = 1.5f,
            HealthDifficulty = HeavyHealth, SpeedDifficulty = HeavySpeed, DeathGraphicDuration = 1.8f, RespawnMin = 5f, RespawnMax = 9f },
    };

    /// <summary>The kind named <paramref name="name"/>, among the roster and the bosses.</summary>
    public static Kind Find(string name) =>
        Roster.FirstOrDefault(k => k.Name == name) ?? BossPrefabs.Bosses.FirstOrDefault(k => k.Name == name)
        ?? throw new ArgumentException($"No enemy kind is named '{name}'.", nameof(name));

    /// <summary>Registers a template per roster kind under its name.</summary>
    public static void Register(ContentRegistry registry)
    {
        foreach (var kind in Roster) registry.Register(kind.Name, Template(registry, kind));
    }

    /// <summary>
    /// The template of <paramref name="kind"/>; <paramref name="configure"/> sets what a scene decides
    /// (self-launching, infinite mode, delays) before the behaviour joins the ship.
    /// </summary>
    public static Template Template(ContentRegistry registry, Kind kind, Action<EnemyScript>? configure = null) =>
        new(kind.Name, e => Build(e, registry, kind, configure).Object);

    /// <summary>Builds one enemy of <paramref name="kind"/> now.</summary>
    public static EnemyScript Build(Engine e, ContentRegistry registry, Kind kind, Action<EnemyScript>? configure = null)
    {
        var enemy = new EnemyScript
        {
            team = Team.ENEMY,
            gunPrefab = registry.Get<Template>(TemplateNames.EnemySlot),
            spinSpeed = kind.SpinSpeed,
            moveSpeedVariance = kind.MoveSpeedVariance,
            startFacingPlayer = kind.StartFacingPlayer,
            trackRange = kind.TrackRange,
            value = kind.Value,
            collisionDamage = kind.CollisionDamage,
            splashRange = kind.SplashRange,
            splashMult = kind.SplashMult,
            powerUpDropMult = kind.PowerUpDropMult,
            deathGraphicDuration = kind.DeathGraphicDuration,
            respawnMin = kind.RespawnMin,
            respawnMax = kind.RespawnMax,
            pointerMode = kind.PointerMode,
            maxPointerDistance = kind.MaxPointerDistance,
            boss = kind.Boss,
            infiniteMode = kind.InfiniteMode,
            gateDetectionRange = GateDetectionRange,
            gateLayers = PhysicsLayers.Mask(Layers.Gateway),
        };
        enemy.healthDifficulty.AddRange(kind.HealthDifficulty);
        enemy.speedDifficulty.AddRange(kind.SpeedDifficulty);
        enemy.ships.Add(registry.Get<ShipSO>(kind.Name));
        configure?.Invoke(enemy);
        return ComputerShipPrefab.Build(e, registry, kind.Name, enemy,
            new ComputerShipPrefab.Options { Tracker = kind.TrackRange > 0f, BarColour = BarColour }, o =>
            {
                enemy.bomb = ExplosionPrefab.Build(e, o.Node, grow: true);
                enemy.powerUp = PickupPrefabs.PowerUp(e, o.Node, registry);
                enemy.pointer = Pointer(e, o.Node, registry);
            });
    }

    // The arrow shown while the ship is off screen; hidden until the ship first needs it.
    private static Node Pointer(Engine e, Node ship, ContentRegistry registry)
    {
        var o = e.CreateObject("pointer", ship);
        o.Node.LocalPosition = new Vec3(0f, 0f, -2f);
        o.Node.LocalScale = new Vec3(PointerScale, PointerScale, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.EnemyPointer), Additive = true });
        o.SetActive(false);
        return o.Node;
    }
}
