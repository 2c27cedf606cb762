using System.Diagnostics;
using Veska.Game;
using Veska.Game.Content.Scenes;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;
using Veska.Platform.UI;

namespace Veska.Bench;

/// <summary>
/// The scene switches of <see cref="SwitchRoute"/> headless: the engine's tick and the host's collections,
/// every frame timed.
/// Then what every departure from the menu does on its last frame (write the save file) and the menu's own
/// build when its preparation is done already.
/// </summary>
public sealed class SceneSwitchScenario : IBenchScenario
{
    public string Name => "scene-switch";

    public string Description => "intro -> menu -> field -> menu -> stage -> shop -> stage -> menu at 60 fps pace, twice: the longest frame of each leg (ms)";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var engine = new Engine(new EngineOptions { Seed = 5, DataDirectory = data, WriteFilesInBackground = true });
        foreach (var scene in SceneCatalog.All()) engine.Scenes.Register(scene);
        engine.Scenes.Open(SceneIndex.Intro);

        // As the window does behind the loader's cover (it reads the cover from the UI it draws), and with its
        // memory policy: the big collection behind the cover, or else on a new scene's second frame.
        var memory = new SceneMemory();
        var behindCover = new SwitchBehindCover(memory);
        var ui = new UiDrawList();
        int opened = engine.Scenes.OpenedCount, framesOfScene = 0;
        SwitchRoute.Run(engine, () =>
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Ui.BuildDrawList(ui);
            behindCover.BeforeTick(engine, ui.LastCover(engine.Rendering.PixelWidth, engine.Rendering.PixelHeight) >= 0);
            engine.Tick(1f / 60f);
            framesOfScene = engine.Scenes.OpenedCount == opened ? framesOfScene + 1 : 0;
            opened = engine.Scenes.OpenedCount;
            if (framesOfScene == 1) memory.GiveBackIfMuchWasMade();
            return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        });
        var save = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) Veska.Game.Persistence.SaveManager.SaveToFile("");
        Console.WriteLine($"save_file_ms: {save.Elapsed.TotalMilliseconds / 5:0.00}");
        var open = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) engine.Scenes.Open(SceneIndex.Menu);
        Console.WriteLine($"menu_open_ms: {open.Elapsed.TotalMilliseconds / 5:0.00}");
        engine.Shutdown();
        Directory.Delete(data, recursive: true);
    }
}
