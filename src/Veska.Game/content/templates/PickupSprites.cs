using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Templates;

/// <summary>
/// The neon pictures of the pickups, the HUD icons, the health bar and the wreck, drawn from line strokes
/// and rings as white light on transparency (renderers tint them). Deterministic; safe off the main thread.
/// </summary>
internal static class PickupSprites
{
    private const int Size = 64;
    private const float PixelsPerUnit = 64f; // one world unit across

    public static Sprite FireRate() => Badge("powerup_fire_rate",
        Seg(-0.35f, -0.1f, 0f, 0.25f), Seg(0f, 0.25f, 0.35f, -0.1f),
        Seg(-0.35f, -0.4f, 0f, -0.05f), Seg(0f, -0.05f, 0.35f, -0.4f));

    public static Sprite Shield() => Badge("powerup_shield",
        Seg(-0.35f, 0.35f, 0.35f, 0.35f), Seg(0.35f, 0.35f, 0.3f, -0.1f), Seg(0.3f, -0.1f, 0f, -0.45f),
        Seg(0f, -0.45f, -0.3f, -0.1f), Seg(-0.3f, -0.1f, -0.35f, 0.35f));

    public static Sprite Bomb() => Badge("powerup_bomb",
        Seg(-0.3f, 0f, 0.3f, 0f), Seg(0f, -0.3f, 0f, 0.3f), Seg(-0.21f, -0.21f, 0.21f, 0.21f), Seg(-0.21f, 0.21f, 0.21f, -0.21f));

    public static Sprite Repair() => Badge("powerup_repair", Seg(-0.35f, 0f, 0.35f, 0f), Seg(0f, -0.35f, 0f, 0.35f));

    public static Sprite Money() => Draw("collectable_money", 0.55f, ring: false,
        Seg(0f, 0.45f, 0.35f, 0f), Seg(0.35f, 0f, 0f, -0.45f), Seg(0f, -0.45f, -0.35f, 0f), Seg(-0.35f, 0f, 0f, 0.45f),
        Seg(-0.35f, 0f, 0.35f, 0f));

    public static Sprite Health() => Draw("collectable_health", 0.55f, ring: false,
        Seg(-0.15f, 0.4f, 0.15f, 0.4f), Seg(0.15f, 0.4f, 0.15f, 0.15f), Seg(0.15f, 0.15f, 0.4f, 0.15f),
        Seg(0.4f, 0.15f, 0.4f, -0.15f), Seg(0.4f, -0.15f, 0.15f, -0.15f), Seg(0.15f, -0.15f, 0.15f, -0.4f),
        Seg(0.15f, -0.4f, -0.15f, -0.4f), Seg(-0.15f, -0.4f, -0.15f, -0.15f), Seg(-0.15f, -0.15f, -0.4f, -0.15f),
        Seg(-0.4f, -0.15f, -0.4f, 0.15f), Seg(-0.4f, 0.15f, -0.15f, 0.15f), Seg(-0.15f, 0.15f, -0.15f, 0.4f));

    /// <summary>Scattered shards that drift off where a ship died.</summary>
    public static Sprite Wreck() => Draw("wreck", 1f, ring: false,
        Seg(-0.4f, 0.3f, -0.15f, 0.1f), Seg(0.1f, 0.4f, 0.35f, 0.25f), Seg(0.3f, -0.1f, 0.45f, -0.35f),
        Seg(-0.3f, -0.3f, -0.05f, -0.4f), Seg(-0.05f, 0.05f, 0.1f, -0.1f), Seg(-0.45f, -0.05f, -0.35f, -0.15f));

    /// <summary>A solid white bar, pivot on its left end so that it shrinks toward it.</summary>
    public static Sprite Bar()
    {
        const int w = 32, h = 4;
        var px = new byte[w * h * 4];
        Array.Fill(px, (byte)255);
        return new Sprite("health_bar", w, h, px, 32f, new Vec2(0f, 0.5f));
    }

    private static Sprite Badge(string name, params (Vec2 a, Vec2 b)[] strokes) => Draw(name, 1f, ring: true, strokes);

    private static (Vec2, Vec2) Seg(float ax, float ay, float bx, float by) => (new Vec2(ax, ay), new Vec2(bx, by));

    // Each pixel's light falls off with its distance to the nearest stroke: a bright core and a soft halo.
    private static Sprite Draw(string name, float scale, bool ring, params (Vec2 a, Vec2 b)[] strokes)
    {
        var px = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                var p = new Vec2((x + 0.5f) / Size - 0.5f, 0.5f - (y + 0.5f) / Size) / scale;
                float d = float.PositiveInfinity;
                foreach (var (a, b) in strokes) d = MathF.Min(d, SegmentDistance(p, a, b));
                if (ring) d = MathF.Min(d, MathF.Abs(p.Magnitude - 0.46f));
                d *= scale;
                float core = Math.Clamp(1f - (d - 0.025f) / 0.015f, 0f, 1f);
                float halo = MathF.Exp(-d * d / (2f * 0.04f * 0.04f)) * 0.55f;
                float alpha = MathF.Min(1f, core + halo);
                int i = (y * Size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(alpha * 255f + 0.5f);
            }
        return new Sprite(name, Size, Size, px, PixelsPerUnit);
    }

    private static float SegmentDistance(Vec2 p, Vec2 a, Vec2 b)
    {
        Vec2 ab = b - a;
        float t = ab.SqrMagnitude > 0f ? Math.Clamp(Vec2.Dot(p - a, ab) / ab.SqrMagnitude, 0f, 1f) : 0f;
        return (p - (a + ab * t)).Magnitude;
    }
}
