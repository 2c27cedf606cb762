namespace Veska.Platform.Diagnostics;

/// <summary>Receives every log line. Called on the thread that logged; sinks lock for themselves.</summary>
public interface ILogSink
{
    void Write(LogEntry entry);
}
