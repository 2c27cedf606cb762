using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Weapons;
using Veska.Game.Weapons;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using Veska.Testing;

namespace Veska.Game.Tests.Ships;

/// <summary>
/// Builders for the player's side, using the weapon builders of <see cref="WeaponRig"/>: the player's ship with its HUD, the
/// teammate template with its health bar and wreck, and enemy ships to shoot at, on the headless stage.
/// </summary>
internal sealed class PlayerRig : GameHarness
{
    /// <summary>A seeded engine whose files live in <paramref name="dataDirectory"/>, or in a fresh folder of its own.</summary>
    public PlayerRig(ulong seed = 7, string? dataDirectory = null, bool autoplay = false) : base(seed, dataDirectory, autoplay) { }

    /// <summary>A fresh, empty folder for a test that writes the save file; the test deletes it.</summary>
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "veska-tests-" + Guid.NewGuid().ToString("N"));

    /// <summary>An empty store that has read no file: the state of a new run.</summary>
    public static void ResetStore()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    public static readonly GunSO Gun = WeaponRig.Gun(damage: 10f, range: 8f, interval: 0.2f, levels: 5);
    public static readonly GunSO Scatter = WeaponRig.Gun(damage: 4f, range: 6f, interval: 0.4f, accuracy: 0.8f, shots: 3, levels: 5, type: GunTypes.SCATTER);

    /// <summary>
    /// A sound manager with one 2D and one 3D source per channel where only <paramref name="audible"/> have
    /// clips (1 s long), so a shown source tells that one of them played. Build it before the ships, which
    /// look it up when created.
    /// </summary>
    public SFXScript Sounds(params SFXScript.SFXTypes[] audible)
    {
        Engine.CreateObject("ears").AddComponent<AudioListener>();
        var one = Enumerable.Repeat(1, (int)SFXScript.SFXChannels.CHANNELS_TOTAL).ToArray();
        var sfx = new SFXScript
        {
            channelSizes2D = one,
            channelSizes3D = one,
            sfx2DPrefab = new Template("2d", e => { var o = e.CreateObject("2d"); o.AddComponent<AudioSource>(); return o; }),
            sfx3DPrefab = new Template("3d", e =>
            {
                var o = e.CreateObject("3d");
                o.AddComponent(new AudioSource { SpatialBlend = 1f, MaxDistance = 1000f });
                return o;
            }),
            SFXNames = audible,
            AudioClipList = audible.Select(t => new AudioClip(t.ToString(), new float[AudioSystem.SampleRate], 1)).ToArray(),
            SFXVolumes = audible.Select(_ => 1f).ToArray(),
        };
        return Engine.CreateObject("sound manager").AddComponent(sfx);
    }

    /// <summary>Whether the channel's (only) source is playing something audible.</summary>
    public static bool Sounding(SFXScript sfx, SFXScript.SFXChannels channel, bool positional = false) =>
        (positional ? sfx.Get3DSource(channel) : sfx.Get2DSource(channel))!.Object.ActiveSelf;

    /// <summary>Maximum health at <paramref name="level"/> with the ship base's default bonus, in its single precision.</summary>
    public static float LevelledHealth(int level, int baseHealth = 100) => (0.2f * level + 1f) * baseHealth;

    /// <summary>Model i of a list priced 100 × i, one forward gun each.</summary>
    public static ShipSO Model(int i, int health = 100, float speed = 5f, int maxUpgrades = 3, int guns = 1) => new()
    {
        name = "model" + i,
        baseHealth = health,
        baseSpeed = speed,
        defaultColour = new Colour(0.2f, 0.9f, 1f, 1f),
        colliderPoints = WeaponRig.Square,
        sprite = new Sprite("model" + i, 4, 4),
        guns = Enumerable.Repeat(Gun, guns).ToArray(),
        gunPositions = Enumerable.Repeat(new Vec2(0f, 0.5f), guns).ToArray(),
        gunRotations = Enumerable.Repeat(0f, guns).ToArray(),
        maxUpgrades = maxUpgrades,
        cost = 100 * i,
        costPerUpgrade = 10,
    };

    public static PowerUpSO PowerUp(PowerUps type, float duration = 5f, float m1 = 1.5f, float m2 = 3f,
        Colour? colour = null, float lifeTime = 10f, float fadeTime = 2f, SFXScript.SFXTypes sound = SFXScript.SFXTypes.POWER_UP) => new()
    {
        name = type.ToString(),
        type = type,
        duration = duration,
        magnitude1 = m1,
        magnitude2 = m2,
        colour = colour ?? new Colour(1f, 0.5f, 0f, 1f),
        lifeTime = lifeTime,
        fadeTime = fadeTime,
        sprite = new Sprite(type.ToString(), 4, 4),
        sound = sound,
    };

    /// <summary>A health bar on its own child object, 1 × 0.1 authored.</summary>
    public static MySliderScript Bar(Engine e, Node parent)
    {
        var o = e.CreateObject("bar", parent);
        o.Node.LocalScale = new Vec3(1f, 0.1f, 1f);
        o.AddComponent(new SpriteRenderer { Colour = Colour.Green });
        return o.AddComponent(new MySliderScript());
    }

    /// <summary>Fills a ship object with the three components every ship needs.</summary>
    public static void ShipBody(SceneObject o)
    {
        o.AddComponent(new RigidBody2D());
        o.AddComponent(new SpriteRenderer());
        o.AddComponent(new PolygonCollider2D { IsTrigger = true });
    }

    /// <summary>The teammate template: model 0 of <paramref name="models"/>, a bar, a wreck.</summary>
    public static Template Teammate(int costPerUpgrade = 50, bool sentry = false, params ShipSO[] models) =>
        new("Teammate", e =>
        {
            var o = e.CreateObject("Teammate");
            ShipBody(o);
            o.AddComponent(new HomingScript());
            var mate = new TeammateScript { team = Team.PLAYER, gunPrefab = WeaponRig.SlotTemplate(Gun), costPerUpgrade = costPerUpgrade, sentry = sentry, deathGraphicDuration = 1f };
            mate.ships.AddRange(models.Length > 0 ? models : new[] { Model(0, maxUpgrades: 2) });
            mate.healthBar = Bar(e, o.Node);
            var wreck = e.CreateObject("wreck", o.Node);
            wreck.AddComponent(new RigidBody2D());
            wreck.AddComponent(new SpriteRenderer());
            mate.deathGraphic = wreck;
            o.AddComponent(mate);
            return o;
        });

    /// <summary>The player's ship with its HUD, built as a scene would build it; a null <paramref name="fireRate"/> leaves out its fire-rate reference.</summary>
    public PlayerScript Player(int models = 3, int maxTeammates = 3, int costPerTeammate = 100, bool inLevel = true,
        Template? teammate = null, bool shieldIcon = true, float? fireRate = 1.5f) =>
        Player<PlayerScript>(models, maxTeammates, costPerTeammate, inLevel, teammate, shieldIcon, fireRate);

    public T Player<T>(int models = 3, int maxTeammates = 3, int costPerTeammate = 100, bool inLevel = true,
        Template? teammate = null, bool shieldIcon = true, float? fireRate = 1.5f) where T : PlayerScript, new()
    {
        return Build(e =>
        {
            var o = e.CreateObject("Player");
            ShipBody(o);
            var p = new T
            {
                team = Team.PLAYER,
                gunPrefab = WeaponRig.SlotTemplate(Gun, Scatter),
                fireRateInfo = fireRate is { } m1 ? PowerUp(PowerUps.FIRE_RATE, m1: m1) : null!,
                maxTeammates = maxTeammates,
                costPerTeammate = costPerTeammate,
                teammatePrefab = teammate ?? Teammate(),
                inLevel = inLevel,
            };
            for (int i = 0; i < models; i++) p.ships.Add(Model(i));
            p.vizuText = e.CreateObject("funds").AddComponent(new Text());
            p.healthText = e.CreateObject("health").AddComponent(new Text());
            p.healthIcon = e.CreateObject("icon").AddComponent(new Image());
            int icons = shieldIcon ? 2 : 1;
            for (int k = 0; k < icons; k++)
            {
                var icon = e.CreateObject("power-up icon " + (PowerUps)k);
                icon.SetActive(false);
                p.powerUpIcons.Add(icon.AddComponent(new Image()));
            }
            o.AddComponent(p);
            return p;
        });
    }

    /// <summary>An enemy computer-driven ship at <paramref name="position"/>, with a bar and guns facing up.</summary>
    public NPCScript Enemy(Vec3 position, int health = 100)
    {
        return Build(e =>
        {
            var o = e.CreateObject("enemy");
            o.Node.Position = position;
            ShipBody(o);
            var npc = new NPCScript { team = Team.ENEMY, gunPrefab = WeaponRig.SlotTemplate(Gun) };
            npc.ships.Add(Model(0, health));
            npc.healthBar = Bar(e, o.Node);
            o.AddComponent(npc);
            return npc;
        });
    }
}
