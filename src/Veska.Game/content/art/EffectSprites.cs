using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The pictures of the game's feedback effects (sparks, the screen-edge flash, the player's marker and core),
/// drawn once per process through the sprite cache in white, so that renderers tint them. Safe to call from
/// any thread.
/// </summary>
public static class EffectSprites
{
    /// <summary>A soft spark one unit across at scale 1; the spark pool stretches it along its flight.</summary>
    public static Sprite Spark() => SpriteCache.GetOrCreate("effect_spark", () => NeonSprites.GlowDot(Colour.White, 1f, 32f, "spark"));

    /// <summary>The frame of light the screen-edge flash shows, stretched over the whole view.</summary>
    public static Sprite Vignette() => SpriteCache.GetOrCreate("effect_vignette", () => NeonSprites.Vignette(Colour.White, name: "vignette"));

    /// <summary>A thin glowing ring one unit across at scale 1: the marker under the player's ship and a burst's shock ring.</summary>
    public static Sprite Ring() => SpriteCache.GetOrCreate("effect_ring", () => NeonSprites.Ring(Colour.White, 128f, 0.035f, 0.1f, "ring"));

    /// <summary>A white-hot glow one unit across at scale 1: the core of the player's ship.</summary>
    public static Sprite Core() => SpriteCache.GetOrCreate("effect_core", () => NeonSprites.GlowDot(Colour.White, 1f, 48f, "core"));

    /// <summary>Makes every effect picture not made yet: for a scene's preparation, off the main thread.</summary>
    public static void Prepare()
    {
        Spark();
        Vignette();
        Ring();
        Core();
    }
}
