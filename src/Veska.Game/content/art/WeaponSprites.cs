using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The pictures of bullets, beams, explosions and walls, drawn once per process (through the sprite
/// cache) in white so that the firing ship's colour tints them. Safe to call from any thread.
/// </summary>
public static class WeaponSprites
{
    public static Sprite Bolt() => SpriteCache.GetOrCreate("bullet_bolt", () => NeonSprites.GlowDot(Colour.White, 0.34f, name: "bolt"));

    public static Sprite Pellet() => SpriteCache.GetOrCreate("bullet_pellet", () => NeonSprites.GlowDot(Colour.White, 0.26f, name: "pellet"));

    public static Sprite Shell() => SpriteCache.GetOrCreate("bullet_shell", () => NeonSprites.GlowDot(Colour.White, 0.46f, name: "shell"));

    public static Sprite Slug() => SpriteCache.GetOrCreate("bullet_slug", () => NeonSprites.FromOutline(
        new Vec2[] { new(0f, 0.4f), new(0.07f, 0f), new(0f, -0.4f), new(-0.07f, 0f) },
        Colour.White, 64f, 0.04f, 0.08f, 0.7f, "slug"));

    public static Sprite Seeker() => SpriteCache.GetOrCreate("bullet_seeker", () => NeonSprites.FromOutline(
        new Vec2[] { new(0f, 0.26f), new(0.16f, -0.18f), new(0f, -0.08f), new(-0.16f, -0.18f) },
        Colour.White, 64f, 0.045f, 0.1f, 0.5f, "seeker"));

    // The player's own shots: larger, with more of a white-hot core, so that they read over the enemies' fire.
    public static Sprite PlayerBolt() => SpriteCache.GetOrCreate("player_bolt", () => NeonSprites.GlowDot(Colour.White, 0.8f, name: "player bolt"));

    public static Sprite PlayerPellet() => SpriteCache.GetOrCreate("player_pellet", () => NeonSprites.GlowDot(Colour.White, 0.66f, name: "player pellet"));

    public static Sprite PlayerShell() => SpriteCache.GetOrCreate("player_shell", () => NeonSprites.GlowDot(Colour.White, 0.95f, name: "player shell"));

    public static Sprite PlayerSlug() => SpriteCache.GetOrCreate("player_slug", () => NeonSprites.FromOutline(
        new Vec2[] { new(0f, 0.5f), new(0.1f, 0f), new(0f, -0.5f), new(-0.1f, 0f) },
        Colour.White, 64f, 0.06f, 0.12f, 0.9f, "player slug"));

    public static Sprite PlayerSeeker() => SpriteCache.GetOrCreate("player_seeker", () => NeonSprites.FromOutline(
        new Vec2[] { new(0f, 0.36f), new(0.22f, -0.25f), new(0f, -0.11f), new(-0.22f, -0.25f) },
        Colour.White, 64f, 0.06f, 0.14f, 0.7f, "player seeker"));

    /// <summary>As <see cref="Beam"/>, wider.</summary>
    public static Sprite PlayerBeam() => SpriteCache.GetOrCreate("player_beam", () => NeonSprites.Bar(0.36f, 1f, Colour.White, 64f, new Vec2(0.5f, 0f), "player beam"));

    /// <summary>Exactly one unit long from its pivot at the bottom, so a beam stretched to its range is that long.</summary>
    public static Sprite Beam() => SpriteCache.GetOrCreate("bullet_beam", () => NeonSprites.Bar(0.24f, 1f, Colour.White, 64f, new Vec2(0.5f, 0f), "beam"));

    /// <summary>The explosion disc: one world unit across at scale 1, so a burst's scale of 2 × range matches its circle.</summary>
    public static Sprite Disc() => SpriteCache.GetOrCreate("explosion_disc", () => NeonSprites.Disc(Colour.White, name: "explosion"));

    /// <summary>Makes every shot and burst picture not made yet: for a scene's preparation, off the main thread.</summary>
    public static void Prepare()
    {
        Bolt(); Pellet(); Shell(); Slug(); Seeker(); Beam();
        PlayerBolt(); PlayerPellet(); PlayerShell(); PlayerSlug(); PlayerSeeker(); PlayerBeam();
        Disc();
    }

    /// <summary>A wall panel of the given size in world units.</summary>
    public static Sprite WallPanel(Vec2 size) => SpriteCache.GetOrCreate($"wall {size.x}x{size.y}", () =>
        NeonSprites.Box(size.x, size.y, new Colour(0.35f, 0.45f, 1f, 1f), 24f, 0.12f, 0.3f, 0.25f, "wall"));
}
