using Veska.Game.Persistence;
using Veska.Platform.Objects;

namespace Veska.Game.Tests.Persistence;

/// <summary>
/// Each test starts with an empty store, <c>loaded</c> false and an engine whose data folder is a fresh
/// temporary folder (deleted afterwards).
/// </summary>
[Collection("save store")]
public abstract class SaveStoreTestBase : IDisposable
{
    protected SaveStoreTestBase()
    {
        Directory.CreateDirectory(DataFolder);
        Engine = new Engine(new EngineOptions { DataDirectory = DataFolder });
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "veska-save-" + Guid.NewGuid().ToString("N"));

    protected Engine Engine { get; }

    protected string SavePath => Path.Combine(DataFolder, "GameSave.VESKA");

    /// <summary>Clears the store and loads the default file as a new run would.</summary>
    protected static bool Reload()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        return SaveManager.LoadFromFile("");
    }

    public void Dispose()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
