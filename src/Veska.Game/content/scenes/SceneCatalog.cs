using Veska.Platform.Scenes;

namespace Veska.Game.Content.Scenes;

/// <summary>
/// Every scene of the game with its build index and name, in build order. The host registers these and
/// opens the first one unless told otherwise.
/// </summary>
public static class SceneCatalog
{
    public static IReadOnlyList<SceneDefinition> All() => new List<SceneDefinition>
    {
        PlatformDemoScene.Definition(0),
        ProvingGroundScene.Definition(1),
        SoundGalleryScene.Definition(90),
    };
}
