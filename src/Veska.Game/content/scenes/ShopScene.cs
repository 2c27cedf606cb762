using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Shop;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// The shop between stages: the player's ship shown large on the left, turning slowly with its gun slots
/// (its allies take its place in the TEAM menu), the shop's screen around it, and the shop music.
/// </summary>
public static class ShopScene
{
    public const string Name = "shop";

    /// <summary>Half the height of the view in world units: small, so the ship shows large.</summary>
    public const float ViewHalfHeight = 3.2f;

    /// <summary>The camera looks this far right of the ship, which leaves the right of the screen to the panel.</summary>
    public const float CameraOffsetX = 2.6f;

    /// <summary>Degrees a second the ship on show turns.</summary>
    public const float TurnSpeed = 12f;

    public static SceneDefinition Definition(int buildIndex) =>
        new(buildIndex, Name, Build, progress =>
        {
            ContentLibrary.Prepare();
            SoundLibrary.PrepareFor(progress, SFXScript.MusicTracks.SHOP);
            Sky(); // a large picture: made here, off the main thread, so the build only looks it up
        });

    private static Sprite Sky() => SpriteCache.GetOrCreate("shop sky", () => NeonSprites.Starfield(1440, 810, 23, 112.5f)); // 112.5 px a unit, as shown

    private static void Build(Engine e)
    {
        var registry = ContentLibrary.Shared;
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(CameraOffsetX, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = ViewHalfHeight, BackgroundColour = new Colour(0.01f, 0.012f, 0.03f) });
        camera.AddComponent<AudioListener>();
        var sfx = SoundContent.AddSoundManager(e, SFXScript.MusicTracks.SHOP);

        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer
        {
            Sprite = Sky(),
            Opaque = true,
        });

        var ui = ShopPrefab.Build(e, registry);
        var player = PlayerPrefab.Build(e, registry, ui.Hud, Vec3.Zero, inLevel: false);
        var body = player.GetComponent<RigidBody2D>()!;
        body.IsKinematic = true;
        body.FreezeRotation = false;
        body.AngularVelocity = TurnSpeed;

        var marker = e.CreateObject("Selected slot marker");
        marker.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.ShopSlotMarker), Colour = ShopPrefab.UpgradeColour });

        var shop = new ShopScript
        {
            player = player,
            selectedIcon = marker,
            mainScrollL = ui.MainScrollL,
            mainScrollR = ui.MainScrollR,
            upgradeButton = ui.UpgradeButton,
            title = ui.Title,
            upgradeText = ui.UpgradeText,
            topText = ui.TopText,
            infoText = ui.InfoText,
            mainScrollCaptionL = ui.MainScrollCaptionL,
            mainScrollCaptionR = ui.MainScrollCaptionR,
            sfxManager = sfx,
            loader = LoaderOverlay.Build(e),
        };
        shop.secondScrollLs.AddRange(ui.SecondScrollLs);
        shop.secondScrollRs.AddRange(ui.SecondScrollRs);
        shop.secondScrollCaptionLs.AddRange(ui.SecondScrollCaptionLs);
        shop.secondScrollCaptionRs.AddRange(ui.SecondScrollCaptionRs);
        shop.menuCaptions.AddRange(ui.MenuCaptions);
        var shopObject = e.CreateObject("Shop");
        shopObject.AddComponent(shop);
        var controlCaptions = new CaptionToggle();
        controlCaptions.captions.AddRange(ui.ControlCaptions);
        shopObject.AddComponent(controlCaptions);

        // What each control passes, and the sound its press makes.
        void Bind(Veska.Platform.UI.Button button, Action act, SFXScript.SFXTypes sound)
        {
            button.OnClick.Add(act);
            button.OnClick.Add(() => sfx.PlayButtonSound((int)sound));
        }
        for (int i = 0; i < ui.MenuButtons.Count; i++)
        {
            int menu = i;
            Bind(ui.MenuButtons[i], () => shop.SelectMenu(menu), SFXScript.SFXTypes.BUTTON);
        }
        Bind(ui.MainScrollL, () => shop.MainScroll(-1), SFXScript.SFXTypes.BUTTON);
        Bind(ui.MainScrollR, () => shop.MainScroll(1), SFXScript.SFXTypes.BUTTON);
        for (int i = 0; i < ui.SecondScrollLs.Count; i++)
        {
            Bind(ui.SecondScrollLs[i], () => shop.SecondScroll(-1), SFXScript.SFXTypes.BUTTON);
            Bind(ui.SecondScrollRs[i], () => shop.SecondScroll(1), SFXScript.SFXTypes.BUTTON);
        }
        // The button is only pressable when the purchase can be paid, so every press that sounds buys.
        Bind(ui.UpgradeButton, shop.UpgradeThing, SFXScript.SFXTypes.BUY);
        Bind(ui.CaptionsButton, () =>
        {
            shop.ToggleCaptions();
            controlCaptions.Toggle();
        }, SFXScript.SFXTypes.BUTTON);
        bool previewsShown = true;
        Bind(ui.PreviewsButton, () =>
        {
            previewsShown = !previewsShown;
            shop.ToggleSceneVisible(previewsShown);
            ui.PreviewsLabel.Value = previewsShown ? ShopPrefab.PreviewsShown : ShopPrefab.PreviewsHidden;
        }, SFXScript.SFXTypes.BUTTON);
        Bind(ui.MenuButton, () => shop.LoadNextScene(SceneIndex.Menu), SFXScript.SFXTypes.BUTTON);
        Bind(ui.ContinueButton, () => shop.LoadNextScene(SceneIndex.Stage), SFXScript.SFXTypes.BUTTON);
    }
}
