using System.Diagnostics;
using System.Runtime;
using Veska.Game;
using Veska.Game.Sandbox;
using Veska.Platform.Objects;

namespace Veska.Bench.Window;

/// <summary>
/// Why the game's tick costs more in the window than headless: the proving ground flown by the bot, headless
/// (the engine alone, ticking 1/60 s a frame), then in the window (the whole frame run as the host runs it,
/// only <c>Engine.Tick</c> timed), then headless again (so neither side has the better-compiled code), in
/// one process. <c>--speakers</c> opens the audio device (on a
/// null ALSA device Raylib's audio thread spins); <c>--tick-only</c> keeps the window open but draws nothing
/// between ticks. Start the process with <c>DOTNET_gcConcurrent=1</c> or <c>0</c> to compare the background
/// collector. Prints both medians, their ratio and the collector's settings.
/// </summary>
public sealed class TickScenario : IWindowScenario
{
    public string Name => "tick";
    public string Description => "the game's tick headless and in the window, one process (--speakers, --tick-only, --frames N)";

    public int Run(string[] args)
    {
        int frames = Stats.Option(args, "--frames", 1200);
        const int warmup = 600;
        bool speakers = args.Contains("--speakers"), tickOnly = args.Contains("--tick-only");

        var headless = Headless(warmup, frames);
        var window = new List<double>();
        long allocated = 0;
        int collections = 0;
        using (var game = new GameWindow(speakers: speakers))
        {
            for (int i = 0; i < warmup + frames; i++)
            {
                if (i == warmup) (allocated, collections) = (GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0));
                double ms;
                if (tickOnly)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    game.Engine.Tick(1f / 60f);
                    ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                else
                {
                    game.TimedStep();
                    ms = game.Host.LastTickMilliseconds;
                }
                if (i >= warmup) window.Add(ms);
            }
            (allocated, collections) = (GC.GetAllocatedBytesForCurrentThread() - allocated, GC.CollectionCount(0) - collections);
        }
        var headlessAfter = Headless(warmup, frames);
        Console.WriteLine($"frames: {frames}");
        Console.WriteLine($"speakers: {speakers}");
        Console.WriteLine($"tick_only: {tickOnly}");
        Console.WriteLine($"gc_server: {GCSettings.IsServerGC}");
        Console.WriteLine($"gc_latency_mode: {GCSettings.LatencyMode}");
        Console.WriteLine($"window_alloc_bytes_per_frame: {allocated / (double)frames:0}");
        Console.WriteLine($"window_gen0_collections: {collections}");
        Console.WriteLine($"headless_tick_ms_before: {Stats.Median(headless):0.000}");
        Console.WriteLine($"window_tick_ms: {Stats.Median(window):0.000}");
        Console.WriteLine($"headless_tick_ms_after: {Stats.Median(headlessAfter):0.000}");
        Console.WriteLine($"window_to_headless_after_ratio: {Stats.Median(window) / Stats.Median(headlessAfter):0.000}");
        return 0;
    }

    private static List<double> Headless(int warmup, int frames)
    {
        var ms = new List<double>();
        string data = Directory.CreateTempSubdirectory("veska-bench-tick-").FullName;
        var engine = new Engine(new EngineOptions { Seed = 7, DataDirectory = data, Autoplay = true });
        var scene = SceneCatalog.All().Single(s => s.Name == ProvingGroundScene.Name);
        engine.Scenes.Register(scene);
        engine.Scenes.Open(scene.BuildIndex);
        for (int i = 0; i < warmup + frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            if (i >= warmup) ms.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        engine.Shutdown();
        return ms;
    }
}
