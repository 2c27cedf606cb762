using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Diagnostics;

/// <summary>Prints warnings and errors to the standard error stream; information lines go to the log file only.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Info) return;
        lock (_gate) Console.Error.WriteLine($"[{entry.Level.Name()}] {entry.Message}");
    }
}
