using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// The main menu over a starry sky, with the menu music, while scenery ships of the roster drift through
/// behind it (gateways just outside the view send them on). Its preparation makes the game's content and
/// sound off the main thread (behind the intro), so opening it builds objects only.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    public static readonly Colour Background = new(0.01f, 0.012f, 0.035f);

    /// <summary>The sky shared by the intro and the menu (the same picture, so the change is seamless).</summary>
    public const string SkyName = "menu sky";

    public const float CameraHalfHeight = 5f;

    /// <summary>Gap between the view's edge and the scenery ships' gateways, in world units.</summary>
    public const float GatewaySpace = 1.5f;

    /// <summary>Seconds between the launches of successive scenery ships, so they come in one by one.</summary>
    public const float LaunchStagger = 1.5f;

    public static Sprite MakeSky() => NeonSprites.Starfield(640, 360, 21, 36f, 1.4f, name: SkyName);

    public static SceneDefinition Definition() => new(SceneIndex.Menu, Name, Build, progress =>
    {
        ContentLibrary.Prepare();
        SoundLibrary.PrepareFor(progress, SFXScript.MusicTracks.MENU);
        GameWarmup.WaitIfStarted();
    });

    private static void Build(Engine e) => Build(e, ContentLibrary.Shared);

    /// <summary>Builds the menu; returns the scenery ships, one per roster kind in launch order.</summary>
    internal static List<EnemyScript> Build(Engine e, ContentRegistry registry)
    {
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = CameraHalfHeight, BackgroundColour = Background });
        camera.AddComponent<AudioListener>();
        SoundContent.AddSoundManager(e, SFXScript.MusicTracks.MENU);

        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer { Sprite = SpriteCache.GetOrCreate(SkyName, MakeSky), Opaque = true });

        var scenery = Scenery(e, registry);

        var loader = LoaderOverlay.Build(e);
        MainMenuUi.Build(e, registry, loader, SceneIndex.Stage);
        return scenery;
    }

    private static List<EnemyScript> Scenery(Engine e, ContentRegistry registry)
    {
        EdgePrefab.EnemyFrame(e, 1f, GatewaySpace);
        PlayFieldPrefab.Respawn(e);
        var ships = new List<EnemyScript>();
        for (int i = 0; i < EnemyPrefabs.Roster.Length; i++)
            ships.Add(SceneryShipPrefab.Build(e, registry, EnemyPrefabs.Roster[i], LaunchStagger * i));
        return ships;
    }
}
