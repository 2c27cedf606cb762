using Veska.Game.Content.Art;
using Veska.Platform.Rendering;

namespace Veska.Bench.Window;

/// <summary>
/// What drawing the background opaque at its shown size saves: the proving ground played by the bot, its
/// sky drawn as it is now (opaque, 1396×786 at 30 pixels a unit, the size it is shown) and as it was
/// (blended, a 1024×576 picture stretched over the same area) on alternate frames in one run (now-then,
/// then then-now), each pair's ratio taken, the median of those ratios printed.
/// </summary>
public sealed class SkyScenario : IWindowScenario
{
    public string Name => "sky";
    public string Description => "proving ground, the sky opaque at its shown size against blended and stretched, interleaved";

    public int Run(string[] args)
    {
        int pairs = Stats.Option(args, "--pairs", 300);
        using var game = new GameWindow();
        SpriteRenderer sky = game.Engine.FindByName("Sky")?.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException("The proving ground has no sky.");
        Sprite now = sky.Sprite!;
        Sprite then = NeonSprites.Starfield(1024, 576, 11, 22f, name: "stretched sky");
        for (int i = 0; i < 120; i++) game.TimedStep(); // warm-up: art uploaded, code jitted
        void Use(bool current)
        {
            sky.Sprite = current ? now : then;
            sky.Opaque = current;
        }
        Use(false);
        game.TimedStep(); // the old sky's texture uploaded outside the timing
        var a = new List<double>();
        var b = new List<double>();
        var ratios = new List<double>();
        for (int i = 0; i < pairs; i++)
        {
            bool nowFirst = i % 2 == 0;
            Use(nowFirst);
            double first = game.TimedStep();
            Use(!nowFirst);
            double second = game.TimedStep();
            (double opaque, double blended) = nowFirst ? (first, second) : (second, first);
            a.Add(opaque);
            b.Add(blended);
            ratios.Add(opaque / blended);
        }
        Console.WriteLine($"pairs: {pairs}");
        Console.WriteLine($"sky_opaque_shown_size_frame_ms: {Stats.Median(a):0.000}");
        Console.WriteLine($"sky_blended_stretched_frame_ms: {Stats.Median(b):0.000}");
        Console.WriteLine($"sky_ratio_median: {Stats.Median(ratios):0.000}");
        return 0;
    }
}
