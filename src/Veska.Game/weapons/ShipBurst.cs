using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// A ship bursting (the player's ship destroyed): a white-hot blast that swells and fades, a shock ring, the
/// wreck of the ship's picture tumbling and dimming, and a spray of sparks. Everything runs in unscaled time,
/// so the burst plays out behind the end screen while the stage is paused, and its blast is heard from a source
/// of the burst's own, which the end's dialogue does not pause with the pooled effects (the stage's own death
/// sound, a pooled one, waits behind that dialogue: the burst must not play it too). It deals no damage: the ship's own
/// death blast does what the game's rules say. Idle → <see cref="Play"/> → bursting for <see cref="duration"/>
/// seconds → idle, its pieces hidden. Main thread only.
/// </summary>
public class ShipBurst : Behaviour
{
    public SpriteRenderer? blast;
    public SpriteRenderer? ring;
    public SpriteRenderer? wreck;

    /// <summary>Plays <see cref="sound"/> when the ship bursts; optional.</summary>
    public AudioSource? voice;

    public SFXScript.SFXTypes sound = SFXScript.SFXTypes.EXPLOSION;

    /// <summary>The scene's sound manager, which holds the clips; looked up when created if not authored.</summary>
    public SFXScript? sfxManager;

    /// <summary>The scene's sparks; looked up when created if not authored (none: no sparks).</summary>
    public SparkPool? sparks;

    /// <summary>The scene's accessibility settings; looked up when created if not authored.</summary>
    public AccessibilitySettings? accessibility;

    public float duration = 1.6f;

    /// <summary>The blast's largest size across, in world units.</summary>
    public float blastSize = 4.5f;

    public float ringSize = 7f;
    public int sparkCount = 24;
    public float sparkSpeed = 9f;

    private float timer;
    private bool playing;
    private Colour colour;
    private float flash = 1f;

    /// <summary>Whether a burst is playing.</summary>
    public bool Playing => playing;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () =>
            {
                ContentCheck.Require(this, blast, nameof(blast), "the burst is drawn with it");
                ContentCheck.Require(this, ring, nameof(ring), "the burst is drawn with it");
                ContentCheck.Require(this, wreck, nameof(wreck), "the burst is drawn with it");
            })) return;
        sparks ??= Engine.FindFirst<SparkPool>();
        sfxManager ??= Engine.FindFirst<SFXScript>();
        accessibility ??= Engine.FindFirst<AccessibilitySettings>();
        Hide();
    }

    /// <summary>Bursts at <paramref name="at"/> in <paramref name="shipColour"/>, the wreck showing <paramref name="picture"/> turned as the ship was.</summary>
    public void Play(Vec3 at, Colour shipColour, Sprite? picture, float rotation)
    {
        if (!Enabled) return;
        // Free of its owner, which hides itself when destroyed.
        Node.SetParent(null, keepWorldPlacement: false);
        Node.Position = new Vec3(at.x, at.y, at.z - 0.5f);
        Node.Rotation = 0f;
        colour = shipColour.WithAlpha(1f);
        flash = AccessibilitySettings.FlashScaleOf(accessibility);
        wreck!.Sprite = picture;
        wreck.Node.Rotation = rotation;
        timer = 0f;
        playing = true;
        blast!.Enabled = ring!.Enabled = wreck.Enabled = true;
        Show();
        sparks?.Burst(new Vec2(at.x, at.y), colour, sparkCount, sparkSpeed, 0.5f, unscaled: true, lifeScale: 2f);
        if (voice is not null) sfxManager?.PlaySFXOn(voice, sound);
    }

    protected override void OnUpdate()
    {
        if (!playing) return;
        timer += Engine.Time.UnscaledDeltaTime;
        if (timer >= duration)
        {
            playing = false;
            Hide();
            return;
        }
        Show();
    }

    private void Show()
    {
        float t = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
        // The blast: most of its size in the first tenth, white-hot at first (less with reduced flashing).
        float swell = 1f - MathF.Pow(1f - Math.Min(1f, t * 4f), 3f);
        float size = blastSize * (0.3f + 0.7f * swell);
        blast!.Node.LocalScale = new Vec3(size, size, 1f);
        float hot = flash * MathF.Max(0f, 1f - t * 5f);
        float fade = (1f - t) * (1f - t);
        blast.Colour = Mix(colour, hot).WithAlpha(Math.Min(1f, fade * (0.6f + 0.4f * flash) + hot));

        float r = ringSize * (0.2f + 0.8f * MathF.Sqrt(t));
        ring!.Node.LocalScale = new Vec3(r, r, 1f);
        ring.Colour = colour.WithAlpha(0.8f * (1f - t) * (1f - t));

        // The wreck dims from the ship's colour to embers and turns slowly.
        wreck!.Node.Rotation += 40f * Engine.Time.UnscaledDeltaTime;
        float ember = 0.35f + 0.65f * (1f - t);
        wreck.Colour = new Colour(colour.r * ember, colour.g * ember * 0.7f, colour.b * ember * 0.5f, 1f - t * t);
    }

    private static Colour Mix(Colour c, float toWhite) =>
        new(c.r + (1f - c.r) * toWhite, c.g + (1f - c.g) * toWhite, c.b + (1f - c.b) * toWhite, c.a);

    private void Hide()
    {
        if (blast is not null) blast.Enabled = false;
        if (ring is not null) ring.Enabled = false;
        if (wreck is not null) wreck.Enabled = false;
    }
}
