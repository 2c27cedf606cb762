using Veska.Platform.Diagnostics;
using Veska.Platform.Input;

namespace Veska.Desktop.Input;

/// <summary>
/// The <c>--record</c> and <c>--replay</c> test hooks of one run: the recording being written (a write
/// failure is reported once and the recording given up; the game goes on) and the one played back in
/// place of the devices. Main thread.
/// </summary>
public sealed class InputTape : IDisposable
{
    private readonly string? _recordPath;
    private StreamWriter? _writer;
    private InputRecorder? _recorder;

    private InputTape(InputReplay? replay, string? recordPath, StreamWriter? writer)
    {
        Replay = replay;
        _recordPath = recordPath;
        _writer = writer;
        if (writer is not null) _recorder = new InputRecorder(writer);
    }

    /// <summary>The recording played back, or null when the devices are read.</summary>
    public InputReplay? Replay { get; }

    /// <summary>Opens what the options ask for; null with a reason when the replay is bad or the recording cannot be made.</summary>
    public static InputTape? Open(HostOptions options, out string? error)
    {
        error = null;
        InputReplay? replay = null;
        if (options.ReplayPath is { } replayPath)
        {
            replay = InputReplay.Load(replayPath, out error);
            if (replay is null)
            {
                error = $"Cannot replay {error}";
                return null;
            }
        }
        StreamWriter? writer = null;
        if (options.RecordPath is { } recordPath)
        {
            try
            {
                string full = Path.GetFullPath(recordPath);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                writer = new StreamWriter(full, append: false, new System.Text.UTF8Encoding(false)) { NewLine = "\n" };
                writer.Write($"# Veska input recording: FRAME EVENT ARGS\n");
                writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                writer?.Dispose();
                error = $"Cannot write the recording {recordPath}: {e.Message}";
                return null;
            }
        }
        return new InputTape(replay, options.RecordPath, writer);
    }

    /// <summary>Records this frame's devices and window state, if recording.</summary>
    public void Record(long frame, DeviceState devices, bool focused, bool minimised)
    {
        if (_recorder is null) return;
        try
        {
            _recorder.Record(frame, devices, focused, minimised);
        }
        catch (IOException e)
        {
            Log.Error($"Stopped writing the recording {_recordPath}: {e.Message} The game goes on.");
            Close();
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"Could not finish the recording {_recordPath}: {e.Message}");
        }
        _writer = null;
        _recorder = null;
    }

    public void Dispose() => Close();
}
