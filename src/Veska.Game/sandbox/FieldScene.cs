using Veska.Game.Audio;
using Veska.Game.Content;
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Scenes;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Sandbox;

/// <summary>
/// The field: the player's ship with hired teammates in a play field larger than the screen, walled by the
/// player's frame, with gateways on all four sides of the enemies' frame; the camera follows the player
/// over parallax star layers, and every enemy kind launches itself in infinite mode, so that entering,
/// leaving, firing, dying, paying and coming back can all be watched.
/// </summary>
public static class FieldScene
{
    public const string Name = "field";

    /// <summary>The play field is this many times the camera's view.</summary>
    public const float FieldScale = 2f;

    /// <summary>Gap between the view's edge and the enemies' gateways, in unscaled frame units.</summary>
    public const float GatewaySpace = 1.5f;

    public const float CameraHalfHeight = 11f;
    public const int PerKind = 2;
    public const int Teammates = 2;

    /// <summary>Seconds between the self-launches of successive enemies.</summary>
    public const float LaunchStagger = 0.6f;

    private static readonly PlayFieldPrefab.SkyLayer[] SkyLayers = PlayFieldPrefab.Sky(31);

    /// <summary>What the field is made of, for tests and the bench.</summary>
    public sealed record Parts(PlayerScript Player, EdgeFinder PlayerFrame, EdgeFinder EnemyFrame, CameraScript Camera, List<EnemyScript> Enemies);

    public static SceneDefinition Definition(int buildIndex) =>
        new(buildIndex, Name, e => Build(e, PerKind, Teammates, sound: true), progress =>
        {
            ContentLibrary.Prepare();
            SoundLibrary.PrepareFor(progress, SFXScript.MusicTracks.LEVEL);
            // The skies are large pictures: made here, off the main thread, so the build only looks them up.
            foreach (var layer in SkyLayers) PlayFieldPrefab.SkySprite("field", layer);
            EffectSprites.Prepare();
            WeaponSprites.Prepare();
        });

    /// <summary>
    /// Builds the field with <paramref name="perKind"/> enemies of every roster kind and
    /// <paramref name="teammates"/> hired teammates; with <paramref name="sound"/> the scene gets its sound manager.
    /// </summary>
    public static Parts Build(Engine e, int perKind, int teammates, bool sound)
    {
        var registry = ContentLibrary.Shared;
        var cameraObject = e.CreateObject("Main Camera");
        cameraObject.Node.Position = new Vec3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraHalfHeight, BackgroundColour = new Colour(0.01f, 0.012f, 0.03f) });
        cameraObject.AddComponent<AudioListener>();
        if (sound) SoundContent.AddSoundManager(e, SFXScript.MusicTracks.LEVEL);

        var playerFrame = EdgePrefab.PlayerFrame(e, registry, FieldScale);
        var enemyFrame = EdgePrefab.EnemyFrame(e, FieldScale, GatewaySpace);
        PlayFieldPrefab.Respawn(e);

        var hud = HudPrefab.Build(e, registry);
        var player = PlayerPrefab.Build(e, registry, hud, Vec3.Zero);
        e.CreateObject("Hired Team").AddComponent(new HireTeamScript { player = player, count = teammates });

        var enemies = new List<EnemyScript>();
        int n = 0;
        for (int copy = 0; copy < perKind; copy++)
            foreach (var kind in EnemyPrefabs.Roster)
            {
                float delay = LaunchStagger * ++n;
                enemies.Add(EnemyPrefabs.Build(e, registry, kind, enemy =>
                {
                    enemy.independent = true;
                    enemy.infiniteMode = true;
                    enemy.independentSpawnDelay = delay;
                }));
            }

        var camera = PlayFieldPrefab.FollowCamera(e, cameraObject, playerFrame, player.Node, "field", SkyLayers);
        FeedbackEffects.Add(e, player, cameraObject, camera);
        return new Parts(player, playerFrame, enemyFrame, camera, enemies);
    }
}
