using System.Diagnostics;
using Veska.Game.Content.Art;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Sandbox;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Bench;

/// <summary>
/// Draws the game's generated sprite set from scratch, bypassing the sprite cache: every ship, the bullets,
/// beam and explosion disc, a wall panel, every icon, the health bar and wreck, both skies, and the large
/// rounded arena frame the platform demo used to draw (the worst case for outlines). Prints the time of a
/// whole set (median over the passes), then a frame is one sprite: <c>frame_ms</c> is the median sprite.
/// Options: <c>--passes N</c> (default 3).
/// </summary>
public sealed class ArtGenerationScenario : IBenchScenario
{
    public string Name => "art-generation";
    public string Description => "generate every sprite the game draws (ships, bullets, icons, skies, a large frame)";

    public void Run(string[] args)
    {
        int passes = 3;
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--passes") passes = Math.Max(1, int.Parse(args[i + 1]));

        var set = SpriteSet();
        foreach (var (_, make) in set) make(); // warm-up: JIT

        var setMs = new double[passes];
        for (int p = 0; p < passes; p++)
        {
            long t0 = Stopwatch.GetTimestamp();
            foreach (var (_, make) in set) make();
            setMs[p] = (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
        }
        Array.Sort(setMs);
        Console.WriteLine($"sprites: {set.Count}");
        Console.WriteLine($"set_ms: {setMs[passes / 2]:0.0}");

        // The slowest few by name, so a regression shows where it is.
        var each = new List<(string Name, double Ms)>();
        foreach (var (name, make) in set)
        {
            long t0 = Stopwatch.GetTimestamp();
            make();
            each.Add((name, (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency));
        }
        foreach (var (name, ms) in each.OrderByDescending(e => e.Ms).Take(4))
            Console.WriteLine($"slowest: {name} {ms:0.00} ms");

        int next = 0;
        var meter = new FrameMeter();
        meter.Measure(warmup: 0, measured: passes * set.Count, () => set[next++ % set.Count].Make());
        meter.Print();
    }

    // The sprites as the game's content draws them (same sizes and styles), made fresh on every call.
    private static List<(string Name, Func<Sprite> Make)> SpriteSet()
    {
        var set = new List<(string, Func<Sprite>)>();
        foreach (var (name, outline) in ShipArt.Outlines)
            set.Add((name, () => NeonSprites.FromOutline(outline, Colour.White, 64f, 0.06f, 0.14f, 0.12f, name)));
        set.Add(("bolt", () => NeonSprites.GlowDot(Colour.White, 0.34f)));
        set.Add(("pellet", () => NeonSprites.GlowDot(Colour.White, 0.26f)));
        set.Add(("shell", () => NeonSprites.GlowDot(Colour.White, 0.46f)));
        set.Add(("slug", () => NeonSprites.FromOutline(new Vec2[] { new(0f, 0.4f), new(0.07f, 0f), new(0f, -0.4f), new(-0.07f, 0f) }, Colour.White, 64f, 0.04f, 0.08f, 0.7f)));
        set.Add(("seeker", () => NeonSprites.FromOutline(new Vec2[] { new(0f, 0.26f), new(0.16f, -0.18f), new(0f, -0.08f), new(-0.16f, -0.18f) }, Colour.White, 64f, 0.045f, 0.1f, 0.5f)));
        set.Add(("beam", () => NeonSprites.Bar(0.24f, 1f, Colour.White, 64f, new Vec2(0.5f, 0f))));
        set.Add(("explosion", () => NeonSprites.Disc(Colour.White)));
        set.Add(("wall", () => NeonSprites.Box(4f, 1f, new Colour(0.35f, 0.45f, 1f, 1f), 24f, 0.12f, 0.3f, 0.25f)));
        foreach (var icon in Enum.GetValues<IconShape>())
            set.Add((icon.ToString(), () => NeonSprites.Icon(icon, Colour.White)));
        set.Add(("health_bar", () => NeonSprites.Bar(1f, 0.12f, Colour.White, pivot: new Vec2(0f, 0.5f))));
        set.Add(("wreck", () => NeonSprites.FromOutline(new Vec2[]
        {
            new(-0.45f, 0.1f), new(-0.1f, 0.35f), new(0.05f, 0.05f), new(0.4f, 0.3f), new(0.3f, -0.15f),
            new(0.45f, -0.4f), new(0f, -0.2f), new(-0.3f, -0.45f), new(-0.15f, -0.1f),
        }, Colour.White)));
        set.Add(("proving ground sky", () => NeonSprites.Starfield(1024, 576, 11, 22f)));
        set.Add(("demo sky", () => NeonSprites.Starfield(1280, 720, seed: 11, pixelsPerUnit: 72f)));
        set.Add(("demo ring", () => NeonSprites.Ring(Colour.White, 128f, 0.1f, 0.5f - 0.05f - 0.34f)));
        set.Add(("demo star", () => NeonSprites.FromOutline(Outlines.Star(5, 0.95f, 0.42f), Colour.White, 64f, 0.05f, 0.2f, 0.05f)));
        set.Add(("demo frame", () => NeonSprites.FromOutline(Outlines.RoundedRect(16.2f, 6.7f, 0.45f), Colour.White, 64f, 0.07f, 0.28f, 0.02f)));
        return set;
    }
}
