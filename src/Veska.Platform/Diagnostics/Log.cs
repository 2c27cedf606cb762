namespace Veska.Platform.Diagnostics;

/// <summary>
/// The process-wide warning log. Lines go to every registered sink (the host adds the console and a log
/// file) and to any capture open on the calling flow. Thread-safe; keeps the last lines for crash reports.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<ILogSink> Sinks = new();
    private static readonly AsyncLocal<LogCapture?> CurrentCapture = new();
    private static readonly Queue<string> Recent = new();
    private const int RecentLimit = 200;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message);
        CurrentCapture.Value?.Add(entry);
        ILogSink[] sinks;
        lock (Gate)
        {
            Recent.Enqueue($"[{level.Name()}] {message}");
            while (Recent.Count > RecentLimit) Recent.Dequeue();
            sinks = Sinks.ToArray();
        }
        foreach (var s in sinks) s.Write(entry);
    }

    public static void AddSink(ILogSink sink)
    {
        lock (Gate) Sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate) Sinks.Remove(sink);
    }

    /// <summary>The most recent lines, oldest first (for crash files).</summary>
    public static string[] RecentLines()
    {
        lock (Gate) return Recent.ToArray();
    }

    /// <summary>Starts collecting the lines logged on this async flow until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var c = new LogCapture(CurrentCapture.Value);
        CurrentCapture.Value = c;
        return c;
    }

    internal static void EndCapture(LogCapture c, LogCapture? outer)
    {
        if (CurrentCapture.Value == c) CurrentCapture.Value = outer;
    }
}
