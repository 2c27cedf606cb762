using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Stage;
using Veska.Platform.Audio;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// The stage: the player's ship and team in a walled field that grows with the stage, the enemies' gateways
/// just outside it, the camera following the ship over parallax stars, the HUD, the touch pad with the input
/// tutorial that shows at the start, the dialogue box, the boss warning and the pause screen that also
/// carries the end screen. The <see cref="StageController"/> comes
/// last, so that the frames, gateways, ship and box it takes over already exist.
/// </summary>
public static class StageScene
{
    public const string Name = "stage";

    public const float CameraHalfHeight = 11f;

    /// <summary>Gap between the view's edge and the enemies' gateways, in unscaled frame units.</summary>
    public const float GatewaySpace = 1.5f;

    /// <summary>Per kind of the roster (needle, gyre, sentry, hound, wisp, bulwark): how many come in the stage that introduces it.</summary>
    public static readonly int[] EnemyStartCounts = { 8, 6, 5, 5, 8, 3 };

    /// <summary>Per boss (carrion, leviathan, sovereign): the enemies' frame gap while it comes, so that its large hull enters from off screen.</summary>
    public static readonly float[] BossEntryGaps = { 4f, 5f, 6f };

    /// <summary>Seconds of warning before a boss enters.</summary>
    public const float BossDelay = 3f;

    /// <summary>Half pulses of the warning in that time.</summary>
    public const float WarningFlashes = 6f;

    /// <summary>The field size of the boss phase: larger than any numbered stage's, smaller than an infinite run's.</summary>
    public const float BossStageSize = 1.6f;

    private static readonly PlayFieldPrefab.SkyLayer[] SkyLayers = PlayFieldPrefab.Sky(41);

    /// <summary>What the stage is made of, for tests and the bench.</summary>
    public sealed record Parts(StageController Stage, StageHud Hud, PauseMenu Pause, EndScreen End, SceneLoader Loader);

    public static SceneDefinition Definition() =>
        new(SceneIndex.Stage, Name, e => Build(e), progress =>
        {
            ContentLibrary.Prepare();
            SoundLibrary.PrepareFor(progress, SFXScript.MusicTracks.LEVEL, SFXScript.MusicTracks.BOSS);
            // The skies are large pictures: made here, off the main thread, so the build only looks them up.
            foreach (var layer in SkyLayers) PlayFieldPrefab.SkySprite("stage", layer);
            EffectSprites.Prepare();
            WeaponSprites.Prepare();
        });

    /// <summary>Builds the stage in the scene being built.</summary>
    public static Parts Build(Engine e)
    {
        var registry = ContentLibrary.Shared;
        var cameraObject = e.CreateObject("Main Camera");
        cameraObject.Node.Position = new Vec3(0f, 0f, -10f);
        cameraObject.AddComponent(new Camera { OrthographicSize = CameraHalfHeight, BackgroundColour = new Colour(0.01f, 0.012f, 0.03f) });
        cameraObject.AddComponent<AudioListener>();
        var sound = SoundContent.AddSoundManager(e, SFXScript.MusicTracks.LEVEL);

        var playerFrame = EdgePrefab.PlayerFrame(e, registry, 1f);
        var enemyFrame = EdgePrefab.EnemyFrame(e, 1f, GatewaySpace);
        PlayFieldPrefab.Respawn(e);

        var hud = StageHudPrefab.Build(e, registry);
        // Under the HUD and the dialogue box: a touch on an open dialogue taps it, and the pause button stays the HUD's.
        var tutorial = TutorialPrefab.Build(e, registry);
        var pad = TouchPadPrefab.Build(e, registry, tutorial);
        // The pad's ring rests where the touch pictures show and belongs with them: a keyboard or pad player never sees it.
        tutorial.instructions.Add(pad.StartImage!.GetComponent<Image>()!);
        tutorial.instructionDevices.Add(InputDevice.Touch);
        var player = PlayerPrefab.Build(e, registry, hud.Player, Vec3.Zero);
        var box = DialogueBoxPrefab.Build(e, registry);
        var warning = BossWarningPrefab.Build(e, registry, cameraObject.Node);
        var pause = PauseMenuPrefab.Build(e, registry);
        var end = EndScreenPrefab.Build(e, registry, pause.Screen);
        var loader = LoaderOverlay.Build(e);

        var camera = PlayFieldPrefab.FollowCamera(e, cameraObject, playerFrame, player.Node, "stage", SkyLayers);
        FeedbackEffects.Add(e, player, cameraObject, camera);

        var stage = new StageController
        {
            player = player,
            sfxManager = sound,
            scenePlayer = box,
            loader = loader,
            playerBoundaries = playerFrame,
            enemyBoundaries = enemyFrame,
            enemyStartCounts = EnemyStartCounts.ToList(),
            bossDelay = BossDelay,
            warningFlashes = WarningFlashes,
            bossStageSize = BossStageSize,
            bossEntryGaps = BossEntryGaps.ToList(),
            infiniteSceneIndex = DialogueBoxPrefab.InfiniteSceneIndex,
            deathSceneIndex = DialogueBoxPrefab.DeathSceneIndex,
            enemyIntroScenes = DialogueBoxPrefab.EnemyIntroScenes.ToList(),
            bossScenes = DialogueBoxPrefab.BossScenes.ToList(),
            itemGetScenes = DialogueBoxPrefab.ItemGetScenes.ToList(),
            stageProgress = hud.Progress,
            enemyIcon = hud.EnemyIcon,
            fpsText = hud.FrameCounter,
            HUD = hud.Root,
            playButton = hud.PauseButton.Object,
            bossBar = hud.BossBar,
            bossBarFill = hud.BossBarFill,
            bossWarning = warning,
            pauseScreen = pause.Screen,
            defaultPause = pause.Main,
            settingsScreen = pause.Settings,
            endScreen = end.Group,
            endText = end.Headline,
            defeatTextColour = EndScreenPrefab.DefeatColour,
            survivedTime = end.SurvivedTime,
            bestSurvivedTime = end.BestTime,
            bonusFunds = end.Bonus,
            endButton = end.EndButton,
            endButtonImage = end.EndImage,
            shopButton = end.ShopButton,
            continueImage = registry.Get<Sprite>(Sprites.StageContinue),
            restartImage = registry.Get<Sprite>(Sprites.StageRestart),
            pausedSound = SoundContent.Paused(e),
            unpausedSound = SoundContent.Unpaused(e),
        };
        foreach (var kind in EnemyPrefabs.Roster) stage.enemyPrefabs.Add(registry.Get<Template>(kind.Name));
        foreach (var kind in BossPrefabs.Bosses) stage.bossPrefabs.Add(registry.Get<Template>(kind.Name));
        e.CreateObject("Stage").AddComponent(stage);

        hud.PauseButton.OnClick.Add(() => stage.ShowPauseMenu(true));
        pause.Resume.OnClick.Add(() => stage.ShowPauseMenu(false));
        pause.SettingsButton.OnClick.Add(() => Swap(pause.Main, pause.Settings));
        pause.Quit.OnClick.Add(() => stage.LoadNextScene(SceneIndex.Menu));
        end.EndButton.OnClick.Add(() => stage.LoadNextScene(SceneIndex.Stage));
        end.ShopButton.OnClick.Add(() => stage.LoadNextScene(SceneIndex.Shop));
        end.MenuButton.OnClick.Add(() => stage.LoadNextScene(SceneIndex.Menu));
        return new Parts(stage, hud, pause, end, loader);
    }

    private static void Swap(SceneObject from, SceneObject to)
    {
        from.SetActive(false);
        to.SetActive(true);
    }
}
