using Veska.Platform.Diagnostics;

namespace Veska.Platform.Storage;

/// <summary>
/// Writes files through <see cref="SafeFile.Write"/> on a thread of its own, so that saving never holds up a
/// frame: the write, its flush to the disk and the backup's rename take milliseconds, and far more on a slow
/// disk. Each file has one slot with two buffers: <see cref="Write"/> copies the content in at once (the
/// caller's buffer is free again when it returns, and once the slot's buffers have grown nothing is
/// allocated), and a newer content for a file still waiting replaces the older, for every write is the whole
/// file. <see cref="WaitForWrites"/> waits until everything handed over is on disk; it runs when the process
/// exits, and a reader of a queued file should call it first. Any thread may call either.
/// </summary>
public static class FileWriteQueue
{
    /// <summary>How a queued write ended, told on the writing thread: the backup kept (or not asked for), or the error.</summary>
    public delegate void Outcome(string path, string? backupPath, bool backupKept, Exception? error);

    private sealed class Slot(string path)
    {
        public readonly string Path = path;
        public string? Backup;
        public Outcome? Report;
        public byte[] Staged = new byte[FirstBufferBytes];
        public int StagedLength;
        public byte[] Writing = new byte[FirstBufferBytes];
        public bool Pending;
    }

    // Both buffers of a file start with room for it: a file that grows a little with each write (a save as
    // play goes on) would otherwise grow them again and again, in frames of play.
    private const int FirstBufferBytes = 64 << 10;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Slot> Slots = new();
    private static readonly List<Slot> Waiting = new();
    private static bool _writing;
    private static Thread? _thread;

    /// <summary>Hands the whole content of <paramref name="path"/> over to be written, with a backup as <see cref="SafeFile.Write"/> keeps it.</summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath, Outcome report)
    {
        lock (Gate)
        {
            if (!Slots.TryGetValue(path, out var slot)) Slots[path] = slot = new Slot(path);
            if (slot.Staged.Length < content.Length) slot.Staged = new byte[Math.Max(content.Length, 2 * slot.Staged.Length)];
            content.CopyTo(slot.Staged);
            slot.StagedLength = content.Length;
            slot.Backup = backupPath;
            slot.Report = report;
            if (!slot.Pending)
            {
                slot.Pending = true;
                Waiting.Add(slot);
            }
            if (_thread is null) Start();
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>Returns once every content handed over so far has been written (or has failed and been told).</summary>
    public static void WaitForWrites()
    {
        lock (Gate)
            while (Waiting.Count > 0 || _writing) Monitor.Wait(Gate);
    }

    private static void Start()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "file writes" };
        _thread.Start();
        // A write handed over just before the end still reaches the disk.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForWrites();
    }

    private static void Run()
    {
        while (true)
        {
            Slot slot;
            int length;
            string? backup;
            Outcome? report;
            lock (Gate)
            {
                while (Waiting.Count == 0) Monitor.Wait(Gate);
                slot = Waiting[0];
                Waiting.RemoveAt(0);
                slot.Pending = false;
                (slot.Staged, slot.Writing) = (slot.Writing, slot.Staged);
                length = slot.StagedLength;
                backup = slot.Backup;
                report = slot.Report;
                _writing = true;
            }
            try
            {
                bool kept = SafeFile.Write(slot.Path, slot.Writing.AsSpan(0, length), backup);
                Tell(report, slot.Path, backup, kept, null);
            }
            catch (Exception e)
            {
                Tell(report, slot.Path, backup, false, e);
            }
            finally
            {
                lock (Gate)
                {
                    _writing = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    private static void Tell(Outcome? report, string path, string? backup, bool kept, Exception? error)
    {
        try { report?.Invoke(path, backup, kept, error); }
        catch (Exception e) { Log.Error($"Reporting the write of {path} failed: {e}"); }
    }
}
