namespace Veska.Platform.Objects;

/// <summary>How an engine is set up: its random seed and where its files live.</summary>
public sealed record EngineOptions
{
    /// <summary>Seed of the shared random source; the same seed replays the same run.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>
    /// One folder for saves, settings and the log (portable runs and tests). Null: the desktop's
    /// conventional folders.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>A bot plays instead of the player (the host's <c>--autoplay</c>); scenes add it when they open.</summary>
    public bool Autoplay { get; init; }

    /// <summary>
    /// Every run with the same seed and input is the same frame for frame (the host's <c>--fixed-step</c>):
    /// an asynchronous scene load prepares its scene at once on the main thread, so when it activates
    /// never depends on a worker thread's speed. Costs a longer frame at each load.
    /// </summary>
    public bool Deterministic { get; init; }

    /// <summary>
    /// Saves are written on a thread of their own (<see cref="Storage.FileWriteQueue"/>), so that no frame
    /// waits for the disk; the host and the benchmarks run so. Off (tests): a save is on disk when the call returns.
    /// </summary>
    public bool WriteFilesInBackground { get; init; }
}
