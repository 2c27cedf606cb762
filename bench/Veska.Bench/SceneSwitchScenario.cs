using System.Diagnostics;
using Veska.Game;
using Veska.Game.Content.Scenes;
using Veska.Game.Frontend;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// The front end's scene switches as a player makes them, paced at 60 frames a second so the preparation
/// threads get the time they would get in play: the intro until the menu takes over, the menu's loader to
/// the field and the platform's asynchronous load back to the menu, then the menu's loader to the stage and
/// the stage's back to the menu. Every frame is timed; the longest frame of each leg is printed, and the
/// whole round is run twice (the first includes the first-time costs of every scene's code). Beside each
/// longest frame stands the time the runtime spent compiling code on the main thread during that leg.
/// </summary>
public sealed class SceneSwitchScenario : IBenchScenario
{
    private const double FrameBudgetMs = 1000.0 / 60.0;

    public string Name => "scene-switch";

    public string Description => "intro -> menu -> field -> menu -> stage -> menu at 60 fps pace, twice: the longest frame of each leg (ms)";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var engine = new Engine(new EngineOptions { Seed = 5, DataDirectory = data, WriteFilesInBackground = true });
        foreach (var scene in SceneCatalog.All()) engine.Scenes.Register(scene);
        engine.Scenes.Open(SceneIndex.Intro);

        double worst = 0;
        for (int round = 1; round <= 2; round++)
        {
            if (round == 1) Leg(engine, $"round{round}_intro_to_menu", () => { }, MenuScene.Name, ref worst);
            Leg(engine, $"round{round}_menu_to_field", () => engine.FindFirst<SceneLoader>()!.StartTransition(SceneIndex.Field), "field", ref worst);
            Leg(engine, $"round{round}_field_to_menu", () => engine.Scenes.LoadAsync(SceneIndex.Menu), MenuScene.Name, ref worst);
            Leg(engine, $"round{round}_menu_to_stage", () => engine.FindFirst<MenuScript>()!.LoadLevel(false), "stage", ref worst);
            Leg(engine, $"round{round}_stage_to_menu", () => engine.FindFirst<SceneLoader>()!.StartTransition(SceneIndex.Menu), MenuScene.Name, ref worst);
        }
        Console.WriteLine($"longest_frame_ms: {worst:0.00}");
        // What every departure from the menu does on its last frame: write the save file.
        var save = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) Veska.Game.Persistence.SaveManager.SaveToFile("");
        Console.WriteLine($"save_file_ms: {save.Elapsed.TotalMilliseconds / 5:0.00}");
        // The menu's own build, warm: open it again and again (its preparation is done already).
        var open = Stopwatch.StartNew();
        for (int i = 0; i < 5; i++) engine.Scenes.Open(SceneIndex.Menu);
        Console.WriteLine($"menu_open_ms: {open.Elapsed.TotalMilliseconds / 5:0.00}");
        Console.WriteLine($"frame_budget_ms: {FrameBudgetMs:0.00}");
        engine.Shutdown();
        Directory.Delete(data, recursive: true);
    }

    // Starts the switch, then runs paced frames until the target is active and one more second has passed.
    private static void Leg(Engine engine, string name, Action start, string target, ref double worst)
    {
        start();
        double longest = 0, switchMs = 0;
        int frames = 0, after = -1;
        double collected = 0;
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var pace = Stopwatch.StartNew();
        while (after < 60)
        {
            long t0 = Stopwatch.GetTimestamp();
            int gcs = GC.CollectionCount(0);
            engine.Tick(1f / 60f);
            double ms = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
            longest = Math.Max(longest, ms);
            if (GC.CollectionCount(0) != gcs) collected = Math.Max(collected, ms);
            frames++;
            if (after >= 0) after++;
            else if (engine.Scenes.ActiveSceneName == target)
            {
                after = 0;
                switchMs = ms; // the frame whose end destroyed the old scene and built the new one
            }
            if (frames > 60 * 60) throw new InvalidOperationException($"{name}: '{target}' did not open within a minute.");
            double due = frames * FrameBudgetMs - pace.Elapsed.TotalMilliseconds;
            if (due > 1) Thread.Sleep((int)due);
        }
        Console.WriteLine($"{name}_frames: {frames}");
        Console.WriteLine($"{name}_longest_frame_ms: {longest:0.00}");
        Console.WriteLine($"{name}_switch_frame_ms: {switchMs:0.00}");
        Console.WriteLine($"{name}_longest_frame_with_a_collection_ms: {collected:0.00}");
        Console.WriteLine($"{name}_main_thread_compiling_ms: {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds:0.00}");
        worst = Math.Max(worst, longest);
    }
}
