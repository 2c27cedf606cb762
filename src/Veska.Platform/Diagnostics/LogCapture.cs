namespace Veska.Platform.Diagnostics;

/// <summary>
/// Collects the log lines written on the current async flow while it is open (tests use it to read the
/// warnings of the code they drive without seeing those of tests running beside them).
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<LogEntry> _entries = new();
    private readonly LogCapture? _outer;

    internal LogCapture(LogCapture? outer) => _outer = outer;

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_entries) return _entries.ToArray(); }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    internal void Add(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
        _outer?.Add(e);
    }

    public void Dispose() => Log.EndCapture(this, _outer);
}
