using System.Diagnostics;
using System.Globalization;
using Veska.Game;
using Veska.Game.Autoplay;
using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Game.Stage;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Bench;

/// <summary>
/// The whole game as the bot plays it from a first launch: a fresh data folder, every scene of the catalogue,
/// the intro, the menu's CONTINUE, stage after stage with the shop between them, restarts after defeats, for
/// a number of simulated minutes (1/60 s a frame, seeded and deterministic, as <c>--fixed-step</c> runs).
/// <c>--alternate M</c> switches between the story and infinite runs every M minutes (the bot leaves for the
/// menu at the end of a run of the other kind), which is how the soak plays both loops.
/// <para>
/// Prints the progress (stage reached, funds, victories, defeats, bosses), the log's warnings and errors,
/// the frame cost and allocations of the frames outside scene switches (a switch: from the loader's fade-out
/// to 60 frames after the new scene opened), and the process's memory after the first simulated minute and
/// at the end. Like the host, it runs one full compacting collection on the second frame of every scene.
/// </para>
/// </summary>
public sealed class CampaignScenario : IBenchScenario
{
    private const int FramesPerMinute = 3600;
    private const int SettleFrames = 60;
    private const int ListedAllocatingFrames = 12;
    private const double BinMs = 0.001;
    private const int Bins = 100_000; // up to 100 ms, beyond that the last bin

    public string Name => "campaign";

    public string Description => "the whole loop played by the bot on a fresh save, headless and seeded: [--minutes 60] [--difficulty 2] [--seed 1] [--alternate M] [--trim-native] (progress, frame_ms, alloc_bytes_per_frame, memory)";

    public void Run(string[] args)
    {
        int minutes = IntArg(args, "--minutes", 60);
        int difficulty = IntArg(args, "--difficulty", DifficultyLevel.Default);
        int seed = IntArg(args, "--seed", 1);
        int alternate = IntArg(args, "--alternate", 0);
        bool trimNative = args.Contains("--trim-native");

        string data = Path.Combine(Path.GetTempPath(), "veska-campaign-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        using var sampler = args.Contains("--alloc-types") ? new AllocationSampler() : null;
        var sink = new CountingSink();
        Log.AddSink(sink);

        var engine = new Engine(new EngineOptions { Seed = (ulong)seed, DataDirectory = data, Autoplay = true, Deterministic = true, WriteFilesInBackground = true })
        {
            RethrowHookExceptions = false,
        };
        engine.MakeCurrent();
        SaveManager.ClearSaves();
        SaveManager.loaded = false; // a first launch: the menu loads the (missing) file
        engine.Preferences.SetInt(DifficultyLevel.Key, difficulty);
        int opened = 0;
        foreach (var s in SceneCatalog.All())
            engine.Scenes.Register(new SceneDefinition(s.BuildIndex, s.Name, e => { s.Build(e); opened++; }, s.Prepare));
        engine.Scenes.Open(SceneIndex.Intro);

        var histogram = new int[Bins];
        var partBytes = new long[5];
        var partFrames = new long[5];
        long measured = 0, switchFrames = 0, allocated = 0, allocFree = 0;
        // The first frames outside scene switches that allocate anything, for finding what they make.
        var allocating = new List<string>(ListedAllocatingFrames);
        double totalMs = 0, worstMs = 0;
        int seen = opened, sinceOpen = 0;
        SceneLoader? loader = null;
        StageController? stage = null;
        AutoplayNavigator? navigator = null;
        bool stageEnded = false, collectNext = false;
        var sceneMemory = new SceneMemory();
        int victories = 0, defeats = 0, bosses = 0, stagesStarted = 0, infiniteRuns = 0, shopVisits = 0, purchases = 0, highestWon = 0;
        float bestSurvival = 0f;
        var minute = default(MemoryFigures);
        var menuVisits = new List<(double Minute, MemoryFigures Memory)>();
        var clock = Stopwatch.StartNew();

        long frames = (long)minutes * FramesPerMinute;
        for (long f = 0; f < frames; f++)
        {
            bool inPhaseInfinite = alternate > 0 && f / ((long)alternate * FramesPerMinute) % 2 == 1;
            if (navigator is not null) navigator.wantInfinite = inPhaseInfinite;

            if (sampler is not null) sampler.Measuring = sinceOpen >= SettleFrames && loader is not { IsLoading: true };
            long madeBefore = engine.ObjectsMade;
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            engine.Tick(1f / 60f);
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            bool switching = opened != seen || sinceOpen < SettleFrames || loader is { IsLoading: true };
            if (opened != seen)
            {
                seen = opened;
                sinceOpen = 0;
                if (navigator is not null) purchases += navigator.purchases;
                loader = engine.FindFirst<SceneLoader>(includeHidden: true);
                navigator = engine.FindFirst<AutoplayNavigator>(includeHidden: true);
                if (navigator is not null) navigator.wantInfinite = inPhaseInfinite;
                stage = engine.FindFirst<StageController>(includeHidden: true);
                stageEnded = false;
                if (stage is not null)
                {
                    stagesStarted++;
                    if (stage.infiniteMode) infiniteRuns++;
                }
                if (engine.FindFirst<ShopScript>(includeHidden: true) is not null) shopVisits++;
                collectNext = true;
            }
            else if (collectNext && sinceOpen == 1)
            {
                // What the host does on a scene's second frame: the scene's making leaves big buffers behind.
                collectNext = false;
                sceneMemory.GiveBackIfMuchWasMade();
                // The menu is the same small scene every time: its memory, visit after visit, shows a leak where
                // the end figure also holds whatever stage happens to be open.
                if (engine.Scenes.ActiveSceneName == MenuScene.Name) menuVisits.Add((f / (double)FramesPerMinute, Memory(trimNative)));
                sinceOpen++;
            }
            else sinceOpen++;

            if (stage is not null && !stageEnded && stage.stageComplete)
            {
                stageEnded = true;
                if (stage.player is { alive: true })
                {
                    victories++;
                    highestWon = Math.Max(highestWon, stage.stageNumber + 1);
                    if (stage.stageBoss is not null) bosses++;
                }
                else defeats++;
                if (stage.infiniteMode) bestSurvival = MathF.Max(bestSurvival, stage.infiniteTimer);
            }

            if (switching) switchFrames++;
            else
            {
                double ms = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
                histogram[Math.Min(Bins - 1, (int)(ms / BinMs))]++;
                measured++;
                totalMs += ms;
                worstMs = Math.Max(worstMs, ms);
                allocated += bytes;
                if (bytes == 0) allocFree++;
                // Where the bytes go: frames that make objects (an enemy's first launch builds its guns' bullet
                // pools; in the shop a model on show is fitted with new gun slots, a hire is a new ally) apart
                // from the rest, the stage apart from the shop.
                bool making = engine.ObjectsMade > madeBefore;
                int part = stage is not null ? (making ? 0 : 1)
                    : engine.Scenes.ActiveSceneName == ShopScene.Name ? (making ? 2 : 3) : 4;
                partBytes[part] += bytes;
                partFrames[part]++;
                if (bytes > 0 && allocating.Count < ListedAllocatingFrames)
                    allocating.Add($"minute {f / (double)FramesPerMinute:0.0} {engine.Scenes.ActiveSceneName} {bytes} bytes");
            }

            if (f == FramesPerMinute - 1) minute = Memory(trimNative);
        }
        double wallSeconds = clock.Elapsed.TotalSeconds;
        var end = Memory(trimNative);

        Console.WriteLine($"seed: {seed}");
        Console.WriteLine($"difficulty: {difficulty}");
        Console.WriteLine($"simulated_minutes: {minutes}");
        Console.WriteLine($"wall_seconds: {wallSeconds:0.0}");
        Console.WriteLine($"stage_reached: {StoredProgress.NextStageNumber}");
        Console.WriteLine($"highest_stage_won: {highestWon}");
        Console.WriteLine($"bosses_beaten: {bosses}");
        Console.WriteLine($"funds: {SaveManager.GetInt("Blams")}");
        Console.WriteLine($"stages_started: {stagesStarted}");
        Console.WriteLine($"infinite_runs: {infiniteRuns}");
        Console.WriteLine($"best_survival_s: {bestSurvival:0.0}");
        Console.WriteLine($"victories: {victories}");
        Console.WriteLine($"defeats: {defeats}");
        Console.WriteLine($"shop_visits: {shopVisits}");
        Console.WriteLine($"purchases: {purchases + (navigator?.purchases ?? 0)}");
        Console.WriteLine($"last_scene: {engine.Scenes.ActiveSceneName} for {sinceOpen / 60.0:0} s");
        if (stage is not null && !stage.stageComplete)
        {
            Console.WriteLine($"last_stage_enemies_left: {stage.enemies.Count(e => e.alive)} of {stage.enemies.Count}, launched {stage.enemyIndex}, boss {(stage.bossSpawned ? "in play" : stage.bossWaiting ? "warning" : "not yet")}");
        }
        Console.WriteLine($"log_warnings: {sink.Warnings}");
        Console.WriteLine($"log_errors: {sink.Errors}");
        foreach (var line in sink.First) Console.WriteLine($"  log: {line}");
        Console.WriteLine($"frames_measured: {measured}");
        Console.WriteLine($"frames_in_scene_switches: {switchFrames}");
        Console.WriteLine($"frame_ms: {Percentile(histogram, measured, 0.5):0.0000}");
        Console.WriteLine($"frame_ms_mean: {(measured == 0 ? 0 : totalMs / measured):0.0000}");
        Console.WriteLine($"frame_ms_p99: {Percentile(histogram, measured, 0.99):0.0000}");
        Console.WriteLine($"frame_ms_max: {worstMs:0.00}");
        Console.WriteLine($"alloc_bytes_per_frame: {(measured == 0 ? 0 : (double)allocated / measured):0.0}");
        Console.WriteLine($"alloc_free_frames: {(measured == 0 ? 0 : 100.0 * allocFree / measured):0.00}%");
        Console.WriteLine($"alloc_bytes_outside_switches: {allocated} in {measured - allocFree} frames");
        foreach (var line in allocating) Console.WriteLine($"  allocating frame: {line}");
        string[] parts = { "stage_frames_making_objects", "stage_other_frames", "shop_frames_making_objects", "shop_other_frames", "other_frames" };
        for (int i = 0; i < parts.Length; i++)
            Console.WriteLine($"alloc_bytes_per_frame_{parts[i]}: {(partFrames[i] == 0 ? 0 : (double)partBytes[i] / partFrames[i]):0.0} over {partFrames[i]} frames ({(allocated == 0 ? 0 : 100.0 * partBytes[i] / allocated):0.0}% of the bytes)");
        Console.WriteLine($"rss_mb_after_first_minute: {Mb(minute.Rss)}");
        Console.WriteLine($"rss_mb_end: {Mb(end.Rss)}");
        Console.WriteLine($"managed_mb_after_first_minute: {Mb(minute.Managed)}");
        Console.WriteLine($"managed_mb_end: {Mb(end.Managed)}");
        Console.WriteLine($"gc_committed_mb_after_first_minute: {Mb(minute.Committed)}");
        Console.WriteLine($"gc_committed_mb_end: {Mb(end.Committed)}");
        Console.WriteLine($"rss_growth_mb: {Mb(end.Rss - minute.Rss)}");
        foreach (var (at, m) in menuVisits)
            Console.WriteLine($"menu_visit_at_minute {at:0.0}: rss_mb {Mb(m.Rss)} managed_mb {Mb(m.Managed)} gc_committed_mb {Mb(m.Committed)}"
                + (trimNative ? $" rss_mb_after_native_trim {Mb(m.RssTrimmed)}" : ""));
        Console.WriteLine($"managed_growth_mb: {Mb(end.Managed - minute.Managed)}");
        // What the resident set holds beyond the collector's memory: code, the runtime's own, thread stacks.
        Console.WriteLine($"rss_outside_gc_growth_mb: {Mb(end.Rss - end.Committed - (minute.Rss - minute.Committed))}");
        if (trimNative)
        {
            Console.WriteLine($"rss_mb_after_native_trim_after_first_minute: {Mb(minute.RssTrimmed)}");
            Console.WriteLine($"rss_mb_after_native_trim_end: {Mb(end.RssTrimmed)}");
            Console.WriteLine($"rss_growth_after_native_trim_mb: {Mb(end.RssTrimmed - minute.RssTrimmed)}");
        }
        sampler?.Print();
        engine.Shutdown();
        Log.RemoveSink(sink);
        Directory.Delete(data, recursive: true);
    }

    private readonly record struct MemoryFigures(long Rss, long Managed, long Committed, long RssTrimmed);

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    // The resident set, the live managed heap and the memory the collector holds committed for it, all after a
    // full compacting collection: the resident set's growth outside the committed part is not the heap's. With
    // trimming, the resident set again once the C allocator has handed its free pages back (glibc keeps what
    // the runtime's threads freed in their arenas), which tells memory still in use from memory merely held.
    private static MemoryFigures Memory(bool trimNative)
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        long managed = GC.GetTotalMemory(forceFullCollection: true);
        long committed = GC.GetGCMemoryInfo(GCKind.Any).TotalCommittedBytes;
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        long rss = p.WorkingSet64, trimmed = 0;
        if (trimNative)
        {
            SceneMemory.TrimNative();
            p.Refresh();
            trimmed = p.WorkingSet64;
        }
        return new MemoryFigures(rss, managed, committed, trimmed);
    }

    private static double Percentile(int[] histogram, long count, double q)
    {
        if (count == 0) return 0;
        long rank = (long)Math.Ceiling(q * count), sum = 0;
        for (int i = 0; i < histogram.Length; i++)
        {
            sum += histogram[i];
            if (sum >= rank) return (i + 0.5) * BinMs;
        }
        return histogram.Length * BinMs;
    }

    private static int IntArg(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        if (i < 0) return fallback;
        if (i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) && v >= 0) return v;
        throw new ArgumentException($"{name} takes a whole number, 0 or more.");
    }

    // The runtime's allocation ticks (one about every 100 KB allocated) on the main thread, by type: where the
    // bytes the frames are charged with come from (the content preparation's threads allocate far more). The
    // ticks come on a thread of the runtime's, so they are told apart by the system's thread number.
    private sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
    {
        private readonly Dictionary<string, long> _bytes = new();
        private readonly long _mainThread = OperatingSystem.IsLinux() ? gettid() : -1;
        public bool Measuring = true;

        [System.Runtime.InteropServices.DllImport("libc")]
        private static extern int gettid();

        protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
        }

        protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
        {
            if (!Measuring || (_mainThread >= 0 && e.OSThreadId != _mainThread) || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            int t = e.PayloadNames!.IndexOf("TypeName");
            int a = e.PayloadNames.IndexOf("AllocationAmount64");
            string type = t >= 0 ? e.Payload[t]?.ToString() ?? "?" : "?";
            long amount = a >= 0 ? Convert.ToInt64(e.Payload[a], CultureInfo.InvariantCulture) : 0;
            lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
        }

        public void Print()
        {
            lock (_bytes)
                foreach (var (type, bytes) in _bytes.OrderByDescending(kv => kv.Value).Take(15))
                    Console.WriteLine($"  allocated_mb {bytes / 1048576.0,8:0.0}  {type}");
        }
    }

    // Counts the warnings and errors of the run and keeps the first few to print.
    private sealed class CountingSink : ILogSink
    {
        private readonly object _gate = new();
        public int Warnings, Errors;
        public readonly List<string> First = new();

        public void Write(LogEntry entry)
        {
            if (entry.Level == LogLevel.Info) return;
            lock (_gate)
            {
                if (entry.Level == LogLevel.Error) Errors++;
                else Warnings++;
                if (First.Count < 8) First.Add($"[{entry.Level}] {entry.Message}");
            }
        }
    }
}
