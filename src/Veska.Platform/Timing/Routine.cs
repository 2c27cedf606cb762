using Veska.Platform.Objects;

namespace Veska.Platform.Timing;

/// <summary>
/// A handle on a timed routine. Stop it through its owner or <see cref="Stop"/>. The scheduler reuses the
/// state behind a routine once it has ended, so that starting one allocates nothing; a handle kept after
/// its routine ended stays ended (it reads not running and stops nothing), whatever runs on that state next.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? _run;
    private readonly int _generation;

    internal Routine(Behaviour owner, RoutineRun? run)
    {
        Owner = owner;
        _run = run;
        _generation = run?.Generation ?? 0;
    }

    /// <summary>The behaviour that started the routine (null only for a default handle).</summary>
    public Behaviour Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => _run is not null && _run.Generation == _generation && _run.IsRunning;

    public void Stop()
    {
        if (IsRunning) _run!.IsRunning = false;
    }

    public bool Equals(Routine other) => _run == other._run && _generation == other._generation && Owner == other.Owner;

    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    public override int GetHashCode() => HashCode.Combine(_run, _generation);

    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
