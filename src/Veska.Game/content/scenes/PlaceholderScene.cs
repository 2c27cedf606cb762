using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// What the stage and shop scenes hold until they are built: their title, a line saying what will be
/// here, and buttons that leave through the scene loader (so the way back is the game's usual one).
/// </summary>
public static class PlaceholderScene
{
    public const string BackLabel = "BACK TO MENU";

    public static readonly Vec2 ButtonSize = new(360f, 54f);

    /// <summary>
    /// Builds the placeholder: <paramref name="title"/> over <paramref name="note"/>, then one button per
    /// entry of <paramref name="exits"/> (label, build index), the last being the way back to the menu.
    /// </summary>
    public static void Build(Engine e, string title, string note, SFXScript.MusicTracks music, params (string label, int scene)[] exits)
    {
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColour = MenuScene.Background });
        camera.AddComponent<AudioListener>();
        SoundContent.AddSoundManager(e, music);
        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer { Sprite = SpriteCache.GetOrCreate(MenuScene.SkyName, MenuScene.MakeSky) });

        var loader = LoaderOverlay.Build(e);
        var canvas = e.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        MenuWidgets.Label(e, canvas, "Title", title, 64f, MenuWidgets.Cyan, Widgets.Centre, new Vec2(0f, 160f), new Vec2(900f, 80f));
        MenuWidgets.Label(e, canvas, "Note", note, 26f, MenuWidgets.Dim, Widgets.Centre, new Vec2(0f, 80f), new Vec2(900f, 40f));
        for (int i = 0; i < exits.Length; i++)
        {
            int scene = exits[i].scene;
            MenuWidgets.Button(e, canvas, exits[i].label, exits[i].label, Widgets.Centre, new Vec2(0f, -20f - 70f * i), ButtonSize,
                () => loader.StartTransition(scene));
        }
    }

    /// <summary>The stage's title as the stage will show it: "STAGE n", or "INFINITE MODE".</summary>
    public static string StageTitle()
    {
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        bool infinite = SaveManager.HasBool(Frontend.MenuScript.InfiniteModeKey) && SaveManager.GetBool(Frontend.MenuScript.InfiniteModeKey);
        return infinite ? "INFINITE MODE" : "STAGE " + NumberText.Text(StoredProgress.NextStageNumber);
    }
}
