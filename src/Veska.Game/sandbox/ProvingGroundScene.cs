using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Sound;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Scenes;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Sandbox;

/// <summary>
/// The proving ground: a walled field where duelists of both teams turn on each other and fire every
/// gun kind (each starts on one kind and moves on to the next every few seconds), so bursts, homing,
/// beams and piercing can be watched side by side.
/// </summary>
public static class ProvingGroundScene
{
    public const string Name = "proving-ground";

    /// <summary>Half the width and height of the open field inside the walls.</summary>
    public static readonly Vec2 FieldHalfSize = new(19f, 10.5f);

    private const float WallThickness = 2f;
    private const int HiredTeammates = 2;
    private const float MoneyPickup = 50f;
    private const float HealthPickup = 25f;

    public static SceneDefinition Definition(int buildIndex) =>
        new(buildIndex, Name, e =>
        {
            Build(e, perTeam: 6, switchInterval: 8f, sound: true);
            AddPlayerSide(e, ContentLibrary.Shared);
        }, progress =>
        {
            ContentLibrary.Prepare();
            SoundLibrary.PrepareFor(progress, SFXScript.MusicTracks.LEVEL);
        });

    /// <summary>
    /// Builds the camera, the sky, the walls and <paramref name="perTeam"/> duelists a side, their gun kinds
    /// taken in turn; <paramref name="switchInterval"/> 0 keeps every duelist on its first kind. With
    /// <paramref name="sound"/> the scene gets its sound manager (first, so that every ship finds it).
    /// </summary>
    public static void Build(Engine e, int perTeam, float switchInterval, bool sound)
    {
        var registry = ContentLibrary.Shared;
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = FieldHalfSize.y + 1.5f, BackgroundColour = new Colour(0.01f, 0.012f, 0.03f) });
        camera.AddComponent<AudioListener>();
        if (sound) SoundContent.AddSoundManager(e, SFXScript.MusicTracks.LEVEL);

        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer
        {
            Sprite = SpriteCache.GetOrCreate("proving ground sky", () => NeonSprites.Starfield(1396, 786, 11, 30f)), // 30 px a unit, as shown
            Opaque = true,
        });

        Wall(e, new Vec2(0f, FieldHalfSize.y + WallThickness / 2f), new Vec2(2f * FieldHalfSize.x + 2f * WallThickness, WallThickness));
        Wall(e, new Vec2(0f, -FieldHalfSize.y - WallThickness / 2f), new Vec2(2f * FieldHalfSize.x + 2f * WallThickness, WallThickness));
        Wall(e, new Vec2(FieldHalfSize.x + WallThickness / 2f, 0f), new Vec2(WallThickness, 2f * FieldHalfSize.y));
        Wall(e, new Vec2(-FieldHalfSize.x - WallThickness / 2f, 0f), new Vec2(WallThickness, 2f * FieldHalfSize.y));

        var arena = FieldHalfSize - new Vec2(1.5f, 1.5f);
        for (int i = 0; i < perTeam; i++)
        {
            var type = (GunTypes)(i % (int)GunTypes.GUN_TYPE_COUNT);
            float y = perTeam == 1 ? 0f : -arena.y + 2f * arena.y * i / (perTeam - 1);
            Spawn(e, registry, Team.PLAYER, i, type, new Vec3(-arena.x + 2f, y, 0f), -90f, arena, switchInterval);
            Spawn(e, registry, Team.ENEMY, i, type, new Vec3(arena.x - 2f, -y, 0f), 90f, arena, switchInterval);
        }
    }

    private static void Spawn(Engine e, ContentRegistry registry, Team team, int model, GunTypes type, Vec3 at,
        float rotation, Vec2 arena, float switchInterval) =>
        e.Instantiate(DuelistTemplates.Duelist(registry, team, model, type, Vec2.Zero, arena, switchInterval), at, rotation);

    /// <summary>
    /// The player's side: the player's ship with its HUD, the touch pad and the input tutorial,
    /// <see cref="HiredTeammates"/> hired teammates, practice targets (enemies that launch themselves through
    /// gateways beyond the walls, drop power-ups and come back), and money and health lying about.
    /// </summary>
    public static PlayerScript AddPlayerSide(Engine e, ContentRegistry registry)
    {
        var hud = HudPrefab.Build(e, registry);
        TouchPadPrefab.Build(e, registry, TutorialPrefab.Build(e, registry));
        var player = PlayerPrefab.Build(e, registry, hud, new Vec3(-FieldHalfSize.x * 0.45f, 0f, 0f));
        e.CreateObject("Hired Team").AddComponent(new HireTeamScript { player = player, count = HiredTeammates });

        AddTargets(e, registry);
        // A fixed view: the effects come without a framing to shake.
        if (e.FindFirst<Camera>(includeHidden: true) is { } view) FeedbackEffects.Add(e, player, view.Object, null);

        for (int i = 0; i < 4; i++)
        {
            float x = FieldHalfSize.x * (-0.75f + 0.2f * i);
            PickupPrefabs.Collectable(e, registry, CurrencyTypes.MONEY, MoneyPickup, new Vec3(x, FieldHalfSize.y * 0.8f, 0f));
            PickupPrefabs.Collectable(e, registry, CurrencyTypes.HEALTH, HealthPickup, new Vec3(x, -FieldHalfSize.y * 0.8f, 0f));
        }
        return player;
    }

    /// <summary>The target enemies' kinds and launch delays, in seconds.</summary>
    private static readonly (string kind, float delay)[] Targets =
    {
        (TemplateNames.Needle, 1f), (TemplateNames.Gyre, 2.5f), (TemplateNames.Wisp, 4f),
    };


    // Gateways just beyond the walls on all four sides, a respawn place, and the self-launching targets.
    private static void AddTargets(Engine e, ContentRegistry registry)
    {
        PlayFieldPrefab.Respawn(e);
        Vec2 outer = FieldHalfSize + new Vec2(WallThickness + 0.5f, WallThickness + 0.5f);
        Gateway(e, "gateway up", new Vec3(0f, outer.y, 0f), new Vec3(2f * outer.x, 1f, 1f), new Vec2(0f, -1f));
        Gateway(e, "gateway down", new Vec3(0f, -outer.y, 0f), new Vec3(2f * outer.x, 1f, 1f), new Vec2(0f, 1f));
        Gateway(e, "gateway left", new Vec3(-outer.x, 0f, 0f), new Vec3(1f, 2f * outer.y, 1f), new Vec2(1f, 0f));
        Gateway(e, "gateway right", new Vec3(outer.x, 0f, 0f), new Vec3(1f, 2f * outer.y, 1f), new Vec2(-1f, 0f));
        foreach (var (kind, delay) in Targets)
            EnemyPrefabs.Build(e, registry, EnemyPrefabs.Find(kind), enemy =>
            {
                enemy.independent = true;
                enemy.infiniteMode = true;
                enemy.independentSpawnDelay = delay;
            });
    }

    private static void Gateway(Engine e, string name, Vec3 at, Vec3 size, Vec2 inward)
    {
        var marker = e.CreateObject(name);
        marker.Node.Position = at;
        marker.Node.LocalScale = size;
        GatewayPrefab.Add(e, marker, inward);
    }

    private static void Wall(Engine e, Vec2 centre, Vec2 size)
    {
        var wall = e.CreateObject("Wall");
        wall.Tag = Tags.Wall;
        wall.Node.Position = new Vec3(centre.x, centre.y, 1f);
        wall.AddComponent(new BoxCollider2D { Size = size });
        wall.AddComponent(new SpriteRenderer { Sprite = WeaponSprites.WallPanel(size) });
    }
}
