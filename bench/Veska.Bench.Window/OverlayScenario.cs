namespace Veska.Bench.Window;

/// <summary>
/// What the F3 frame-time overlay costs: the proving ground flown by the bot, whole frames as the host runs
/// them, in blocks of frames with the overlay off and on interleaved (so both see the same fight). Prints the
/// main thread's allocations per frame and the median frame time of each side.
/// </summary>
public sealed class OverlayScenario : IWindowScenario
{
    public string Name => "overlay";
    public string Description => "the F3 overlay off and on interleaved: allocations and median frame time (--frames N)";

    public int Run(string[] args)
    {
        int frames = Stats.Option(args, "--frames", 1200);
        const int warmup = 600, block = 60;
        var ms = new[] { new List<double>(), new List<double>() };
        var allocated = new long[2];
        using var game = new GameWindow();
        for (int i = 0; i < warmup; i++) game.TimedStep();
        for (int i = 0; i < 2 * frames; i++)
        {
            int side = i / block % 2;
            game.Host.Overlay.Visible = side == 1;
            long before = GC.GetAllocatedBytesForCurrentThread();
            double t = game.TimedStep();
            allocated[side] += GC.GetAllocatedBytesForCurrentThread() - before;
            ms[side].Add(t);
        }
        Console.WriteLine($"frames_each: {ms[0].Count}");
        Console.WriteLine($"off_alloc_bytes_per_frame: {allocated[0] / (double)ms[0].Count:0.0}");
        Console.WriteLine($"on_alloc_bytes_per_frame: {allocated[1] / (double)ms[1].Count:0.0}");
        Console.WriteLine($"off_frame_ms: {Stats.Median(ms[0]):0.000}");
        Console.WriteLine($"on_frame_ms: {Stats.Median(ms[1]):0.000}");
        return 0;
    }
}
