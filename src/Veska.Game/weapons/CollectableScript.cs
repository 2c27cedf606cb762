using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// A pickup placed in a scene: the player's ship touching it gets <see cref="value"/> money or health, and it
/// is gone for good. The pickup is seen and heard: a sparkle in its colour, a rising "+N" and the coin's (or
/// the heal's) sound.
/// </summary>
public class CollectableScript : Behaviour
{
    /// <summary><c>MONEY</c> or <c>HEALTH</c>.</summary>
    public CurrencyTypes type;

    /// <summary>The amount given.</summary>
    public float value;

    /// <summary>The scene's sound manager, sparks and floating texts; each looked up when created if not authored (none: not shown or heard).</summary>
    public SFXScript? sfxManager;
    public SparkPool? sparks;
    public FloatingTextPool? floatingTexts;

    public int sparkCount = 10;
    public float sparkSpeed = 4f;

    /// <summary>Above the other sounds of the player's channel, so that gunfire does not take its voice.</summary>
    public int soundPriority = 20;

    private SpriteRenderer? mySprite;

    protected override void OnCreated()
    {
        sfxManager ??= Engine.FindFirst<SFXScript>();
        sparks ??= Engine.FindFirst<SparkPool>();
        floatingTexts ??= Engine.FindFirst<FloatingTextPool>();
        mySprite = GetComponent<SpriteRenderer>();
    }

    protected override void OnTriggerContact(Collider2D other)
    {
        var player = other.Object.GetComponent<PlayerScript>();
        if (player is null) return;
        player.AddCurrency(type, value);
        Object.SetActive(false);

        Vec3 at = Node.Position;
        Colour colour = mySprite?.Colour.WithAlpha(1f) ?? Colour.White;
        sparks?.Burst(new Vec2(at.x, at.y), colour, sparkCount, sparkSpeed, 0.3f);
        floatingTexts?.ShowAmount(at, value, colour);
        sfxManager?.PlaySFX2D(type == CurrencyTypes.MONEY ? SFXScript.SFXTypes.BUY : SFXScript.SFXTypes.HEAL,
            SFXScript.SFXChannels.PLAYER, false, 0f, soundPriority, true);
    }
}
