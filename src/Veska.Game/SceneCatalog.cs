using Veska.Game.Autoplay;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Scenes;
using Veska.Game.Sandbox;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Game;

/// <summary>
/// Every scene of the game with its build index and name, in build order: what the host registers, opening
/// the first one unless told otherwise. Each scene build starts with the game's solid layer pairs and ends
/// with the autoplay bot when the engine was asked for one.
/// </summary>
public static class SceneCatalog
{
    public static IReadOnlyList<SceneDefinition> All() => new[]
    {
        IntroScene.Definition(),
        MenuScene.Definition(),
        StageScene.Definition(),
        ShopScene.Definition(SceneIndex.Shop),
        SoundGalleryScene.Definition(SceneIndex.SoundGallery),
        PlatformDemoScene.Definition(SceneIndex.PlatformDemo),
        ProvingGroundScene.Definition(SceneIndex.ProvingGround),
        FieldScene.Definition(SceneIndex.Field),
        StoryScene.Definition(SceneIndex.Story),
    }.Select(Composed).ToList();

    private static SceneDefinition Composed(SceneDefinition scene) =>
        new(scene.BuildIndex, scene.Name, e => Build(e, scene), scene.Prepare);

    private static void Build(Engine engine, SceneDefinition scene)
    {
        Layers.Apply(engine);
        scene.Build(engine);
        AutoplayBot.AddIfAsked(engine);
    }
}
