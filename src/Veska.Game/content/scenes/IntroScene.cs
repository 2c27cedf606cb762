using Veska.Game.Content;
using Veska.Game.Content.Art;
using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// The first scene: the title card over a starry sky while the main menu is prepared behind it (its art
/// and music are made off the main thread). It has no sound and prepares nothing of its own, so its first
/// frame comes as soon as the window is open.
/// </summary>
public static class IntroScene
{
    public const string Name = "intro";

    /// <summary>Seconds the title card shows before the menu may take over.</summary>
    public const float CardSeconds = 2f;

    public static SceneDefinition Definition() => new(SceneIndex.Intro, Name, Build);

    private static void Build(Engine e)
    {
        // While the card shows, a worker compiles the code of every scene; the menu's preparation waits for it.
        GameWarmup.Start();
        var camera = e.CreateObject("Main Camera");
        camera.Node.Position = new Vec3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 5f, BackgroundColour = MenuScene.Background });
        var sky = e.CreateObject("Sky");
        sky.Node.Position = new Vec3(0f, 0f, 50f);
        sky.AddComponent(new SpriteRenderer { Sprite = SpriteCache.GetOrCreate(MenuScene.SkyName, MenuScene.MakeSky), Opaque = true });

        var card = IntroCard.Build(e);
        e.CreateObject("Intro").AddComponent(new IntroSceneScript
        {
            screens = { card },
            menuScene = SceneIndex.Menu,
            screenDuration = CardSeconds,
        });
    }
}
