using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// A one-shot area burst owned by a bullet, an enemy ship or the power-up object. Idle (hidden, under its
/// owner) → <see cref="Explode"/> damages every ship of another team in the circle, then shows a disc
/// that may grow and fade, detached where it went off → after <see cref="duration"/> it returns under
/// its owner, hidden. The sprite is one world unit across at scale 1, so the disc matches the circle.
/// Main thread only.
/// </summary>
public class ExplosionScript : Behaviour
{
    // Each explosion keeps its own list: a ship it kills may set off its own death blast meanwhile. Sized
    // up front so that an explosion's first bursts do not grow it in the middle of play.
    private readonly List<Collider2D> _overlaps = new(32);

    internal float range;
    internal float damageMult;
    internal Team team;
    internal Node? parent;
    internal Vec3 initPos;
    internal SpriteRenderer? mySprite;
    internal Colour startColour;
    internal float duration;
    internal float growthRate;
    internal float soundMult;
    internal bool blown;
    internal float timer;
    /// <summary>The colour fades to transparent over the burst.</summary>
    public bool fade = true;
    /// <summary>The disc starts at zero size and grows to full size by the end of the burst.</summary>
    public bool grow;
    /// <summary>The first part of the burst, as a fraction of it, in which the disc burns from white down to its colour (0: none); reduced flashing softens it.</summary>
    public float hotStart;
    /// <summary>Sparks thrown out when it goes off (0: none).</summary>
    public int sparkCount;
    public SFXScript? sfxManager;
    /// <summary>The scene's sparks and accessibility settings; looked up when created if not authored.</summary>
    public SparkPool? sparks;
    public AccessibilitySettings? accessibility;

    // Whether parent and initPos are recorded. An explosion authored hidden is created only when first
    // shown, which may come after it has left an owner that was hidden meanwhile; then Explode records them.
    private bool _homeKnown;

    protected override void OnCreated()
    {
        sfxManager ??= Engine.FindFirst<SFXScript>();
        if (sparkCount > 0) sparks ??= Engine.FindFirst<SparkPool>();
        if (hotStart > 0f) accessibility ??= Engine.FindFirst<AccessibilitySettings>();
        RememberHome();
    }

    private void RememberHome()
    {
        if (_homeKnown) return;
        _homeKnown = true;
        mySprite = GetComponent<SpriteRenderer>();
        parent = Node.Parent;
        initPos = Node.LocalPosition;
    }

    /// <summary>Configures the next burst; growth reaches 2 × range exactly when the burst ends.</summary>
    public void SetUp(float newRange, float newMult, Team newTeam, Colour newColour, float newDuration, float newSoundMult)
    {
        range = newRange;
        damageMult = newMult;
        team = newTeam;
        startColour = newColour;
        duration = newDuration;
        growthRate = newRange / newDuration * 2f;
        soundMult = newSoundMult;
        // A set-up while a burst runs is for the next burst; the running one plays on to its end.
    }

    /// <summary>
    /// Damages every ship of another team once per collider of it in the circle (damageMult × base),
    /// then shows the disc at this place, one unit nearer the viewer, and plays the explosion sound.
    /// A burst while one runs starts afresh where the explosion now is, with its owner (see the class notes).
    /// </summary>
    public void Explode(float baseDamage)
    {
        // A second burst while one runs: take the explosion back to its owner first, so the new burst
        // goes off where the owner is now and its timer, size and colour start afresh.
        if (blown) ResetBomb();
        RememberHome();

        Vec3 centre = Node.Position;
        _overlaps.Clear();
        Engine.Physics.OverlapCircleAll(new Vec2(centre.x, centre.y), range, _overlaps);
        float damage = damageMult * baseDamage;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var ship = _overlaps[i].Object.GetComponent<CharacterBaseScript>();
            if (ship is not null && ship.team != team) ship.TakeDamage(damage);
        }
        _overlaps.Clear();

        Object.SetActive(true);
        Node.SetParent(null, keepWorldPlacement: true);
        Node.Position += new Vec3(0f, 0f, -1f);
        float full = 2f * range;
        Node.LocalScale = grow ? Vec3.Zero : new Vec3(full, full, full);
        if (mySprite is not null) mySprite.Colour = Hot(startColour, 0f);
        blown = true;
        if (sparkCount > 0) sparks?.Burst(new Vec2(centre.x, centre.y), startColour.WithAlpha(1f), sparkCount, 3f + 4f * range, 0.25f + 0.1f * range);
        sfxManager?.PlaySFX3D(SFXScript.SFXTypes.EXPLOSION, Node.Position, null, SFXScript.SFXChannels.WEAPONS,
            false, soundMult, 0, false, true);
    }

    /// <summary>Sets the colour of the next burst only.</summary>
    public void SetColour(Colour newColour) => startColour = newColour;

    protected override void OnUpdate()
    {
        if (!blown) return;
        float dt = Engine.Time.DeltaTime;
        if (fade && mySprite is not null)
        {
            float t = duration > 0f ? Math.Clamp(timer / duration, 0f, 1f) : 1f;
            mySprite.Colour = Hot(new Colour(
                startColour.r + (0f - startColour.r) * t,
                startColour.g + (0f - startColour.g) * t,
                startColour.b + (0f - startColour.b) * t,
                startColour.a + (0f - startColour.a) * t), t);
        }
        if (grow)
        {
            float g = growthRate * dt;
            Node.LocalScale += new Vec3(g, g, g);
        }
        timer += dt;
        if (timer > duration) ResetBomb();
    }

    // The white-hot start: at fraction t of the burst, lifts the colour toward white while t is inside hotStart.
    private Colour Hot(Colour c, float t)
    {
        if (hotStart <= 0f || t >= hotStart) return c;
        float k = (1f - t / hotStart) * AccessibilitySettings.FlashScaleOf(accessibility);
        return new Colour(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, c.a);
    }

    /// <summary>Ends the burst: back under its owner at its place there, hidden.</summary>
    public void ResetBomb()
    {
        timer = 0f;
        Node.SetParent(parent, keepWorldPlacement: true);
        Node.LocalPosition = initPos;
        Object.SetActive(false);
        blown = false;
    }
}
