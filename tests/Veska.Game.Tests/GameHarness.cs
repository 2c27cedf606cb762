using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Scenes;
using Veska.Game.Persistence;
using Veska.Platform.Objects;
using Veska.Testing;

namespace Veska.Game.Tests;

/// <summary>
/// The shared harness with the game's own scene set-up: every build starts with the game's solid layer
/// pairs, as every scene of the game does, and scenes open from the game's catalogue.
/// </summary>
public class GameHarness : SceneHarness
{
    public GameHarness(ulong seed = 1, string? dataDirectory = null, bool autoplay = false, bool writeFilesInBackground = false)
        : base(seed, dataDirectory, autoplay, writeFilesInBackground) { }

    protected override void BeforeBuild(Engine engine) => Layers.Apply(engine);

    /// <summary>Opens the game's scene named <paramref name="name"/> as the host does, from the scene catalogue.</summary>
    public void OpenScene(string name) => Open(SceneCatalog.All().Single(s => s.Name == name));

    /// <summary>
    /// Writes a save file that starts stage <paramref name="nextStage"/> (infinite or not, with what
    /// <paramref name="more"/> adds to the store), empties the store as a new launch would, and opens the stage.
    /// </summary>
    public void OpenStageFromSave(int nextStage, bool infinite, Action? more = null)
    {
        Engine.MakeCurrent();
        SaveManager.UpdateSavedInt("NextStage", nextStage);
        SaveManager.UpdateSavedBool("InfiniteMode", infinite);
        more?.Invoke();
        SaveManager.SaveToFile("");
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        OpenScene(StageScene.Name);
    }
}
