using System.Diagnostics;
using Veska.Game.Content.Scenes;
using Veska.Game.Frontend;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// The scene switches a player makes, in order, paced at 60 frames a second so the preparation threads get
/// the time they would get in play: the intro until the menu takes over, the menu's loader to the field and
/// the platform's asynchronous load back to the menu, the menu's loader to the stage, the stage's to the shop
/// (as the end screen's button does), the shop's back to the stage, and the stage's to the menu. Every frame
/// is timed. Per leg it prints the longest frame; the longest of the switch frame (the one whose end built
/// the new scene) and the four frames on each side of it, where the switch's own work lands; the switch frame
/// with what its tick and the runtime's collections took of it; the longest frame with a collection in it;
/// each of those frames (its time, its tick and its collections); the time the runtime spent compiling on the
/// main thread; each frame over the budget (where, its tick and
/// its collections); beside them the median frame, the bytes the leg allocated on every thread (the
/// preparation's among them) and its full collections.
/// The whole round runs twice (the first includes the first-time costs of every scene's code). Shared by
/// the headless bench and the window bench, which hands in its own whole frame.
/// </summary>
public static class SwitchRoute
{
    public const double FrameBudgetMs = 1000.0 / 60.0;

    // The frames around the switch frame where the switch's own work lands: the last of the old scene (the
    // loader's cover, the pictures copied behind it) and the first of the new one (its build, its first
    // update, the collection after its making, its first drawing).
    private const int NearSwitch = 4;

    private sealed record Leg(string Name, Action<Engine> Start, string Target);

    private static readonly Leg[] Round =
    {
        new("menu_to_field", e => Loader(e).StartTransition(SceneIndex.Field), "field"),
        new("field_to_menu", e => e.Scenes.LoadAsync(SceneIndex.Menu), MenuScene.Name),
        new("menu_to_stage", e => e.FindFirst<MenuScript>()!.LoadLevel(false), StageScene.Name),
        new("stage_to_shop", e => Loader(e).StartTransition(SceneIndex.Shop), ShopScene.Name),
        new("shop_to_stage", e => Loader(e).StartTransition(SceneIndex.Stage), StageScene.Name),
        new("stage_to_menu", e => Loader(e).StartTransition(SceneIndex.Menu), MenuScene.Name),
    };

    private static SceneLoader Loader(Engine e) => e.FindFirst<SceneLoader>(includeHidden: true) ?? throw new InvalidOperationException($"'{e.Scenes.ActiveSceneName}' has no scene loader.");

    /// <summary>
    /// Runs the route from the intro (which must be open) twice; <paramref name="frame"/> runs one whole frame
    /// and returns its wall time in ms. Returns the longest frame of all.
    /// </summary>
    public static double Run(Engine engine, Func<double> frame, Func<double>? lastTickMs = null)
    {
        double worst = 0;
        for (int round = 1; round <= 2; round++)
        {
            if (round == 1) worst = Math.Max(worst, Measure(engine, frame, lastTickMs, "round1_intro_to_menu", _ => { }, MenuScene.Name));
            foreach (var leg in Round)
                worst = Math.Max(worst, Measure(engine, frame, lastTickMs, $"round{round}_{leg.Name}", leg.Start, leg.Target));
        }
        Console.WriteLine($"longest_frame_ms: {worst:0.00}");
        Console.WriteLine($"frame_budget_ms: {FrameBudgetMs:0.00}");
        return worst;
    }

    // Starts the switch, then runs paced frames until the target is active and one more second has passed.
    private static double Measure(Engine engine, Func<double> frame, Func<double>? lastTickMs, string name, Action<Engine> start, string target)
    {
        start(engine);
        double longest = 0, switchMs = 0, collected = 0, switchPauseMs = 0, switchTickMs = 0;
        int frames = 0, after = -1, longestAt = 0, switchAt = 0;
        var jitBefore = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        long allocatedBefore = GC.GetTotalAllocatedBytes();
        int fullBefore = GC.CollectionCount(2);
        var times = new List<double>();
        var order = new List<(double Ms, double TickMs, double PauseMs)>();
        var slow = new List<(int At, double Ms, double TickMs, double PauseMs)>();
        var pace = Stopwatch.StartNew();
        while (after < 60)
        {
            int gcs = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            double ms = frame();
            double tickMs = lastTickMs?.Invoke() ?? ms, pauseMs = (GC.GetTotalPauseDuration() - paused).TotalMilliseconds;
            times.Add(ms);
            order.Add((ms, tickMs, pauseMs));
            if (ms > longest) (longest, longestAt) = (ms, frames);
            if (GC.CollectionCount(0) != gcs) collected = Math.Max(collected, ms);
            if (ms > FrameBudgetMs) slow.Add((frames, ms, tickMs, pauseMs));
            frames++;
            if (after >= 0) after++;
            else if (engine.Scenes.ActiveSceneName == target)
            {
                after = 0;
                switchAt = frames - 1;
                switchMs = ms;
                switchPauseMs = pauseMs;
                switchTickMs = tickMs;
            }
            if (frames > 60 * 60) throw new InvalidOperationException($"{name}: '{target}' did not open within a minute.");
            double due = frames * FrameBudgetMs - pace.Elapsed.TotalMilliseconds;
            if (due > 1) Thread.Sleep((int)due);
        }
        times.Sort();
        Console.WriteLine($"{name}_frames: {frames}");
        Console.WriteLine($"{name}_median_frame_ms: {times[times.Count / 2]:0.00}");
        Console.WriteLine($"{name}_longest_frame_ms: {longest:0.00} (frame {longestAt - switchAt:+0;-0;0} from the switch frame)");
        int nearFrom = Math.Max(0, switchAt - NearSwitch);
        var nearby = order.Skip(nearFrom).Take(2 * NearSwitch + 1).ToList();
        Console.WriteLine($"{name}_longest_frame_near_the_switch_ms: {nearby.Max(f => f.Ms):0.00}");
        Console.WriteLine($"{name}_frames_near_the_switch: " + string.Join(", ", nearby.Select((f, i) => $"{nearFrom + i - switchAt:+0;-0;0} {f.Ms:0.0} ({f.TickMs:0.0}/{f.PauseMs:0.0})")));
        Console.WriteLine($"{name}_switch_frame_ms: {switchMs:0.00} (tick {switchTickMs:0.00}, collections {switchPauseMs:0.00})");
        Console.WriteLine($"{name}_longest_frame_with_a_collection_ms: {collected:0.00}");
        Console.WriteLine($"{name}_allocated_mb_all_threads: {(GC.GetTotalAllocatedBytes() - allocatedBefore) / 1048576.0:0.0}");
        Console.WriteLine($"{name}_full_collections: {GC.CollectionCount(2) - fullBefore}");
        Console.WriteLine($"{name}_frames_over_budget: {slow.Count}{(slow.Count == 0 ? "" : " at " + string.Join(", ", slow.Select(f => $"{f.At - switchAt:+0;-0;0} {f.Ms:0.0} ms (tick {f.TickMs:0.0}, collections {f.PauseMs:0.0})")))}");
        Console.WriteLine($"{name}_main_thread_compiling_ms: {(System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitBefore).TotalMilliseconds:0.00}");
        return longest;
    }
}
