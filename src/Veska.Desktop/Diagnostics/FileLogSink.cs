using System.Globalization;
using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Diagnostics;

/// <summary>
/// Writes every log line, time-stamped, to <c>veska.log</c> in the log folder. The previous run's file is
/// kept as <c>veska.previous.log</c>. A log folder that cannot be written leaves the game running without a file.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "veska.log";
    public const string PreviousFileName = "veska.previous.log";

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public FileLogSink(string folder)
    {
        Path = System.IO.Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(Path)) File.Move(Path, System.IO.Path.Combine(folder, PreviousFileName), overwrite: true);
            _writer = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[Warning] Cannot write the log file {Path}: {e.Message}");
            _writer = null;
        }
    }

    public string Path { get; }

    public void Write(LogEntry entry)
    {
        lock (_gate)
        {
            if (_writer is null) return;
            try
            {
                _writer.WriteLine($"{DateTime.UtcNow.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} [{entry.Level.Name()}] {entry.Message}");
            }
            catch (IOException)
            {
                _writer = null; // disk full or gone: keep playing without a file
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
