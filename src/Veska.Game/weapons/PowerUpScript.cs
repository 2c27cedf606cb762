using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Weapons;

/// <summary>
/// A power-up pickup that waits hidden under its parent (an enemy ship). <see cref="Drop"/> may show one
/// randomly chosen kind where it is; it stays there for the kind's life time, fading at the end, then goes
/// back. Touched by the player's ship it hands itself over, or, as a bomb, bursts around the player
/// damaging the other team.
/// </summary>
public class PowerUpScript : Behaviour
{
    /// <summary>The kinds it can show; the bomb kind stands last (left out while a bomb burst runs).</summary>
    public List<PowerUpSO> types = new();

    /// <summary>Base chance of a drop, 0 to 1.</summary>
    public float dropRate;

    /// <summary>The bomb kind's explosion, a child in the template.</summary>
    public ExplosionScript? bomb;

    public float bombVolume = 3f;

    internal PowerUpSO? chosen;
    private Node? parent;
    private SpriteRenderer? mySprite;
    private ColourCycleAnimator? myAnim;
    internal float lifeTimer;
    internal bool dropped;

    public SFXScript? sfxManager;

    /// <summary>The scene's sparks, for the sparkle of a pickup; looked up when created if not authored.</summary>
    public SparkPool? sparks;

    public int sparkCount = 12;

    // The views of the chosen kind; before the first drop they answer the defaults.
    /// <summary>The chosen kind's <c>type</c>.</summary>
    public PowerUps type => chosen?.type ?? default;
    public float Duration => chosen?.duration ?? 0f;
    public float FireRateSpeed => chosen?.magnitude1 ?? 0f;
    public float BombDamage => chosen?.magnitude1 ?? 0f;
    public float RepairAmount => chosen?.magnitude1 ?? 0f;
    public float BombRange => chosen?.magnitude2 ?? 0f;
    public Colour Colour => chosen?.colour ?? Colour.Clear;

    protected override void OnCreated()
    {
        sfxManager ??= Engine.FindFirst<SFXScript>();
        sparks ??= Engine.FindFirst<SparkPool>();
        mySprite = GetComponent<SpriteRenderer>();
        myAnim = GetComponent<ColourCycleAnimator>();
        parent = Node.Parent;
        // Built hidden, a pickup is created at its first drop: a broken one goes back out of sight.
        if (!ContentCheck.Accept(this, CheckContent)) Object.SetActive(false);
    }

    private void CheckContent()
    {
        ContentValidation.CheckPowerUpChoices(ContentCheck.Context(this), types);
        mySprite = ContentCheck.Component<SpriteRenderer>(this, nameof(mySprite));
        if (bomb is null && types.Exists(static t => t.type == PowerUps.BOMB))
            ContentCheck.Require(this, bomb, nameof(bomb), "a BOMB can drop");
    }

    /// <summary>Rolls for a drop with the chance <c>dropRate</c> × <paramref name="dropMult"/>; does nothing while a drop is showing.</summary>
    public void Drop(float dropMult)
    {
        if (Object.ActiveSelf || !Enabled) return;
        float r = Engine.Random.Value();
        if (r > dropRate * dropMult) return;
        Object.SetActive(true); // the first show also runs the created hook, with its checks
        if (types.Count == 0)
        {
            Object.SetActive(false);
            return;
        }
        int n = types.Count - (bomb is not null && bomb.Object.ActiveSelf ? 1 : 0);
        chosen = types[Engine.Random.Range(0, n)];
        if (mySprite is not null)
        {
            mySprite.Sprite = chosen.sprite;
            mySprite.Colour = chosen.colour;
        }
        if (myAnim is not null) myAnim.Enabled = chosen.rainbow;
        Node.SetParent(null, keepWorldPlacement: true);
        Node.Rotation = 0f;
        lifeTimer = 0f;
        dropped = true;
    }

    protected override void OnUpdate()
    {
        if (!dropped || chosen is null) return;
        lifeTimer += Engine.Time.DeltaTime;
        float remaining = chosen.lifeTime - lifeTimer;
        if (chosen.fadeTime > remaining && mySprite is not null)
            mySprite.Colour = mySprite.Colour.WithAlpha(Math.Max(0f, remaining / chosen.fadeTime));
        if (lifeTimer > chosen.lifeTime) ResetPowerup();
    }

    protected override void OnTriggerContact(Collider2D other)
    {
        var player = other.Object.GetComponent<PlayerScript>();
        if (player is null || chosen is null) return;
        if (chosen.type == PowerUps.BOMB)
        {
            if (bomb is not null)
            {
                bomb.SetUp(chosen.magnitude2, 1f, player.team, player.GetColour(), chosen.duration, bombVolume);
                bomb.Explode(chosen.magnitude1);
            }
        }
        else
        {
            player.CollectPowerUp(this);
            Vec3 at = Node.Position;
            sparks?.Burst(new Vec2(at.x, at.y), chosen.colour.WithAlpha(1f), sparkCount, 4.5f, 0.35f);
            sfxManager?.PlaySFX3D(chosen.sound, Node.Position, null, SFXScript.SFXChannels.DEFAULT, false, 0f, 0, false, true);
        }
        ResetPowerup();
    }

    /// <summary>Back under its parent, at the parent's origin, hidden.</summary>
    public void ResetPowerup()
    {
        // Hidden first: the collider keeps the fixtures of where it lay free, which is where the next drop puts it.
        Object.SetActive(false);
        Node.SetParent(parent, keepWorldPlacement: true);
        Node.LocalPosition = Vec3.Zero;
        dropped = false;
    }

    /// <summary>
    /// For the carrier's set-up: shows the hidden pickup once, free of its parent as a drop leaves it, and
    /// puts it back, so that its created hook and its physics are done now and a first drop allocates nothing.
    /// Changes nothing else; a pickup already showing is left alone.
    /// </summary>
    public void Prepare()
    {
        if (Object.ActiveSelf) return;
        Object.SetActive(true);
        if (!Enabled || !Object.ActiveSelf) return; // refused for its content: it hid itself
        Node.SetParent(null, keepWorldPlacement: true);
        ResetPowerup();
    }
}
