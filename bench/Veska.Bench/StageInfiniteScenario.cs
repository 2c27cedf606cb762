using Veska.Game.Content.Prefabs;
using Veska.Game.Content.Scenes;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Bench;

/// <summary>
/// The stage scene in an infinite run, flown by the autoplay bot: the field at its largest, the full population
/// of 50 enemies in play, dying and coming back, and the HUD (percentage hidden, frame counter, funds, health)
/// updating every frame. The player's ship is made untouchable so the run lasts. The infinite run launches its
/// population in waves (8 every 16 s, then a 10 s pause: about 160 s for all 50), and each enemy's gun slots
/// build their bullet pools on its first launch, so the warm-up lasts until every enemy has launched once, then
/// 30 s more (the opening dialogue is tapped through by the bot); the next simulated minute is measured. What
/// the launch phase allocated is printed on its own line, so that one-off cost stays in view.
/// </summary>
public sealed class StageInfiniteScenario : IBenchScenario
{
    public string Name => "stage-infinite";

    public string Description => "the stage scene, infinite run at the largest field, 50 enemies, the bot flying, 60 s measured once all 50 have launched and 30 s more (frame cost, allocations; the launch phase on its own line)";

    public void Run(string[] args)
    {
        const int settle = 1800, measured = 3600, launchCap = 60 * 60 * 10;
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var engine = new Engine(new EngineOptions { Seed = 11, DataDirectory = data, Autoplay = true });
        engine.MakeCurrent();
        SaveManager.ClearSaves();
        SaveManager.loaded = true;
        SaveManager.UpdateSavedBool("InfiniteMode", true);
        SaveManager.UpdateSavedInt("NextStage", 12);

        StageScene.Parts parts = null!;
        var scene = new SceneDefinition(SceneIndex.Stage, StageScene.Name, e =>
        {
            Layers.Apply(e);
            parts = StageScene.Build(e);
            Veska.Game.Autoplay.AutoplayBot.AddIfAsked(e);
        });
        engine.Scenes.Register(scene);
        engine.Scenes.Open(scene.BuildIndex);
        StageController stage = parts.Stage;
        var player = stage.player!;
        player.testing = true;

        int deaths = 0;
        var wasAlive = stage.enemies.Select(x => x.alive).ToArray();
        void Frame()
        {
            engine.Tick(1f / 60f);
            for (int i = 0; i < stage.enemies.Count; i++)
            {
                bool alive = stage.enemies[i].alive;
                if (wasAlive[i] && !alive) deaths++;
                wasAlive[i] = alive;
            }
        }

        long launchBytes = GC.GetAllocatedBytesForCurrentThread();
        int launchFrames = 0;
        while (stage.enemyIndex < stage.enemies.Count && launchFrames < launchCap)
        {
            Frame();
            launchFrames++;
        }
        launchBytes = GC.GetAllocatedBytesForCurrentThread() - launchBytes;
        var meter = new FrameMeter();
        meter.Measure(settle, measured, Frame);

        Console.WriteLine($"launch_phase_frames: {launchFrames}");
        Console.WriteLine($"launch_phase_alloc_bytes: {launchBytes}");
        Console.WriteLine($"enemies: {stage.enemies.Count}");
        Console.WriteLine($"launched: {stage.enemyIndex}");
        Console.WriteLine($"field_size: {stage.stageSize}");
        Console.WriteLine($"deaths: {deaths}");
        Console.WriteLine($"survived_s: {stage.infiniteTimer}");
        Console.WriteLine($"player_funds: {player.GetFunds()}");
        Console.WriteLine($"frame_counter: {stage.fpsText?.Value}");
        meter.Print();
        engine.Shutdown();
        Directory.Delete(data, recursive: true);
    }
}
