namespace Veska.Platform.Scenes;

/// <summary>
/// How many threads the making of content may keep busy at once: the parallel loops of a scene's preparation
/// (and of the warm-up behind the intro) run with <see cref="Options"/>, whose scheduler caps them all
/// together, loops inside loops included. A scene is prepared while the one before it still plays, so by
/// default every processor but the main thread's is theirs; a host whose graphics driver draws on the
/// processor too (no GPU) calls <see cref="ShareWithSoftwareDrawing"/>, or every frame of the fade waits
/// for the driver's threads to get their turn. Set before scenes are prepared (the host at start-up).
/// </summary>
public static class PreparationThreads
{
    public static ParallelOptions Options { get; private set; } = For(Environment.ProcessorCount - 1);

    /// <summary>The most threads the content's loops use at once.</summary>
    public static int Count => Options.MaxDegreeOfParallelism;

    /// <summary>Leaves three quarters of the processors to a driver that draws on them.</summary>
    public static void ShareWithSoftwareDrawing() => Set(Environment.ProcessorCount / 4);

    /// <summary>Caps the content's loops at <paramref name="threads"/> (at least 1): benches and tests.</summary>
    public static void Set(int threads) => Options = For(threads);

    private static ParallelOptions For(int threads)
    {
        threads = Math.Max(1, threads);
        return new ParallelOptions
        {
            MaxDegreeOfParallelism = threads,
            TaskScheduler = new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, threads).ConcurrentScheduler,
        };
    }
}
