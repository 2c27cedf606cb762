namespace Veska.Bench.Window;

/// <summary>
/// What the glow adds to a frame: the proving ground played by the bot, frames with and without the glow
/// interleaved in one run (on-off, then off-on, so neither side always follows the other), each pair's
/// ratio taken, the median of those ratios printed.
/// </summary>
public sealed class GlowScenario : IWindowScenario
{
    public string Name => "glow";
    public string Description => "proving ground, glow on/off interleaved: frame times and the median of the on/off ratios";

    public int Run(string[] args)
    {
        int pairs = Stats.Option(args, "--pairs", 300);
        using var game = new GameWindow();
        for (int i = 0; i < 120; i++) game.TimedStep(); // warm-up: art uploaded, code jitted
        var on = new List<double>();
        var off = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            bool onFirst = i % 2 == 0;
            game.Host.Glow = onFirst;
            double a = game.TimedStep();
            game.Host.Glow = !onFirst;
            double b = game.TimedStep();
            (double withGlow, double without) = onFirst ? (a, b) : (b, a);
            on.Add(withGlow);
            off.Add(without);
            ratios.Add(withGlow / without);
        }
        Console.WriteLine($"pairs: {pairs}");
        Console.WriteLine($"glow_on_frame_ms: {Stats.Median(on):0.000}");
        Console.WriteLine($"glow_off_frame_ms: {Stats.Median(off):0.000}");
        Console.WriteLine($"glow_ratio_median: {Stats.Median(ratios):0.000}");
        return 0;
    }
}
