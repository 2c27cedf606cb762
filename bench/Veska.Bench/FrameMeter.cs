using System.Diagnostics;

namespace Veska.Bench;

/// <summary>
/// Times frames and counts the managed bytes they allocate on this thread, after a warm-up, and prints
/// the two figures every scenario reports: <c>frame_ms</c> (median) and <c>alloc_bytes_per_frame</c>
/// (mean over the measured frames).
/// </summary>
public sealed class FrameMeter
{
    private readonly List<double> _ms = new();
    private long _allocated;

    public int Frames => _ms.Count;

    /// <summary>Runs <paramref name="frame"/> <paramref name="warmup"/> times unmeasured, then <paramref name="measured"/> times measured.</summary>
    public void Measure(int warmup, int measured, Action frame)
    {
        for (int i = 0; i < warmup; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < measured; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            frame();
            long t1 = Stopwatch.GetTimestamp();
            _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            _ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        }
    }

    public double MedianMs
    {
        get
        {
            var s = _ms.ToArray();
            Array.Sort(s);
            return s.Length == 0 ? 0 : s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
        }
    }

    public double AllocBytesPerFrame => Frames == 0 ? 0 : (double)_allocated / Frames;

    public void Print()
    {
        Console.WriteLine($"frame_ms: {MedianMs:0.0000}");
        Console.WriteLine($"alloc_bytes_per_frame: {AllocBytesPerFrame:0}");
    }
}
