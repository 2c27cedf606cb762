using Veska.Game.Audio;
using Veska.Game.Content.Art;
using Veska.Game.Content.Sound;
using Veska.Game.Content.UI;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// The main menu over a starry sky, with the menu music. Its preparation makes the game's content and
/// sound off the main thread (behind the intro), so opening it builds objects only.
/// </summary>
public static class MenuScene
{
    public const string Name = "menu";

    public static readonly Colour Background = new(0.01f, 0.012f, 0.035f);

    /// <summary>The sky shared by the intro and the menu (the same picture, so the change is seamless).</summary>
    public const string SkyName = "menu sky";

    public static Sprite MakeSky() => NeonSprites.Starfield(640, 360, 21, 36f, 1.4f, name: SkyName);

    public static SceneDefinition Definition() => new(SceneIndex.Menu, Name, Build, progress =>
    {
        ContentLibrary.Prepare();
        SoundLibrary.Prepare(progress);
    });

    private static void Build(Engine e)
    {
        var registry = ContentLibrary.Shared;
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColour = Background });
        camera.AddComponent<AudioListener>();
        SoundContent.AddSoundManager(e, SFXScript.MusicTracks.MENU);

        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer { Sprite = SpriteCache.GetOrCreate(SkyName, MakeSky) });

        var loader = LoaderOverlay.Build(e);
        MainMenuUi.Build(e, registry, loader, SceneIndex.Stage);
    }
}
