using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Weapons;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Ships;

/// <summary>
/// The common base of every ship: applies a ship model (picture, outline, health, speed, guns), keeps
/// health, flashes when hit and tints the ship with a stack of colour effects. The ship object must carry
/// a <see cref="RigidBody2D"/>, a <see cref="SpriteRenderer"/> and a <see cref="PolygonCollider2D"/>.
/// Subclasses extend the virtual operations by calling the inherited one first.
/// Main thread only.
/// </summary>
public class CharacterBaseScript : Behaviour
{
    // State is protected internal: subclasses own it, and the stage and shop read it in this assembly.
    protected internal RigidBody2D myRigid = null!;
    protected internal SpriteRenderer mySprite = null!;
    protected internal PolygonCollider2D myCollider = null!;
    protected internal ShipSO currentShip = null!;

    /// <summary>The models this ship can fly; the index is the ship number.</summary>
    public List<ShipSO> ships = new();
    /// <summary>The fitted guns, one per mount of the current model.</summary>
    public List<GunSlot> myGuns = new();
    /// <summary>The gun slot cloned for each mount.</summary>
    public Template? gunPrefab;
    // Slots of an earlier model, hidden, refitted before any new one is cloned (the shop shows model after model).
    private readonly List<GunSlot> _spareGuns = new();
    public float healthLevelBonus = 0.2f;
    public float speedLevelBonus = 0.1f;
    /// <summary>Health upgrade level per ship number.</summary>
    public List<int> healthLevels = new();
    /// <summary>Speed upgrade level per ship number.</summary>
    public List<int> speedLevels = new();
    internal int shipNumber;
    public Team team;
    protected internal float maxHealth = 100f;
    protected internal float health;
    protected internal float moveSpeed = 5f;
    public float blipDuration = 0.1f;
    public float blipTransparency = 0.5f;
    /// <summary>How far the hit flash lifts the ship's colour toward white at its start, 0 to 1, fading with the flash (reduced flashing softens it).</summary>
    public float blipBrightness;
    /// <summary>The colour of this ship's shots; clear means the ship's own colour (the ship's colour effects then tint them too).</summary>
    public Colour shotColour = Colour.Clear;
    /// <summary>False while the ship is only on show (the shop).</summary>
    public bool inLevel = true;
    internal bool alive = true;
    protected internal Colour defaultColour;
    protected internal Colour currentColour;
    protected internal List<Colour> activeColours = new(8); // room up front: a power-up picked up in play adds one
    protected internal float blipTimer;
    protected internal bool blipped;
    protected internal bool animated;
    /// <summary>The scene's sound manager; looked up when created if not authored.</summary>
    public SFXScript? sfxManager;
    /// <summary>The scene's accessibility settings; looked up when created if not authored (none: normal flashing).</summary>
    public AccessibilitySettings? accessibility;

    /// <summary>
    /// Checks the authored content first; a ship that fails it is switched off and goes no further (every
    /// subclass tests <c>Enabled</c> after calling this).
    /// </summary>
    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        sfxManager ??= Engine.FindFirst<SFXScript>();
        accessibility ??= Engine.FindFirst<AccessibilitySettings>();
        animated = GetComponent<Animator>() is not null;
        for (int i = 0; i < ships.Count; i++)
        {
            healthLevels.Add(0);
            speedLevels.Add(0);
        }
        SelectShip(shipNumber);
        currentColour = defaultColour;
    }

    protected override void OnFirstFrame()
    {
        foreach (var slot in myGuns)
        {
            slot.SetTeam(team);
            slot.bulletColour = ShotColour(defaultColour);
        }
    }

    protected override void OnUpdate()
    {
        if (!blipped) return;
        blipTimer += Engine.Time.DeltaTime;
        ShowFlash();
        if (blipTimer > blipDuration)
        {
            blipped = false;
            if (blipBrightness > 0f) mySprite.Colour = currentColour;
            SetOpacity(1f);
        }
    }

    /// <summary>
    /// Throws a <see cref="ContentException"/> for an authoring mistake that would fail in the middle of play;
    /// subclasses add their own checks after calling this one.
    /// </summary>
    protected virtual void CheckContent()
    {
        myRigid = ContentCheck.Component<RigidBody2D>(this, nameof(myRigid));
        mySprite = ContentCheck.Component<SpriteRenderer>(this, nameof(mySprite));
        myCollider = ContentCheck.Component<PolygonCollider2D>(this, nameof(myCollider));
        ContentValidation.CheckShips(ContentCheck.Context(this), ships);
        if (gunPrefab is null && ships.Exists(static s => s.guns.Count > 0))
            throw ContentCheck.Fail(this, nameof(gunPrefab), "is not set, and a model has guns to mount");
    }

    private float BlipProgress => Math.Clamp(blipTimer / blipDuration, 0f, 1f);

    private float BlipOpacity => blipTransparency + (1f - blipTransparency) * BlipProgress;

    // The flash's look at this point of it: the opacity of the hit flash's rule, and a lift toward white that
    // fades out over the flash (squared, so it reads as a bright pop rather than a tint).
    private void ShowFlash()
    {
        float fading = 1f - BlipProgress;
        float k = Math.Clamp(blipBrightness, 0f, 1f) * AccessibilitySettings.FlashScaleOf(accessibility) * fading * fading;
        if (k <= 0f)
        {
            SetOpacity(BlipOpacity);
            return;
        }
        Colour c = currentColour;
        mySprite.Colour = new Colour(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, BlipOpacity);
    }

    /// <summary>The colour this ship's shots take when the ship shows <paramref name="shipColour"/>.</summary>
    protected Colour ShotColour(Colour shipColour) => shotColour.a > 0f ? shotColour : shipColour;

    // ---------------------------------------------------------------- models and stats

    /// <summary>Makes model <paramref name="newShip"/> current, refits the guns and refills health.</summary>
    public void SelectShip(int newShip)
    {
        // Ship numbers come back from the save file: one that names no model changes nothing.
        if (newShip < 0 || newShip >= ships.Count)
        {
            Log.Warning($"Ship '{Object.Name}' has no model {newShip}; it keeps model {shipNumber}.");
            return;
        }
        shipNumber = newShip;
        currentShip = ships[newShip];
        RegisterShip();
        SetLevelStats();
    }

    /// <summary>Applies <see cref="currentShip"/> to the ship object: picture, colour, outline, base stats, guns.</summary>
    public void RegisterShip()
    {
        mySprite.Sprite = currentShip.sprite;
        defaultColour = currentShip.defaultColour;
        // The model's colour is what the sprite shows while no colour effect runs; a running effect stays.
        if (activeColours.Count == 0)
        {
            currentColour = defaultColour;
            mySprite.Colour = defaultColour;
        }
        SetOpacity(1f);
        maxHealth = currentShip.baseHealth;
        moveSpeed = currentShip.baseSpeed;
        myCollider.Points = currentShip.colliderPoints;
        CreateGuns();
        // The bullets now, with the ship being set up, rather than when it first flies.
        foreach (var slot in myGuns) slot.PreparePool();
    }

    /// <summary>Applies the current model's health and speed levels; refills health.</summary>
    public virtual void SetLevelStats()
    {
        float healthLevel = LevelOf(healthLevels, shipNumber);
        float speedLevel = LevelOf(speedLevels, shipNumber);
        UpdateMaxHealth((healthLevelBonus * healthLevel + 1f) * currentShip.baseHealth);
        moveSpeed = currentShip.baseSpeed * (speedLevelBonus * speedLevel + 1f);
    }

    // Level lists may be replaced by saved ones, which are outside input: a missing entry is level 0.
    private static int LevelOf(List<int> levels, int shipNo) => shipNo >= 0 && shipNo < levels.Count ? levels[shipNo] : 0;

    /// <summary>Sets the maximum and refills health to it.</summary>
    public virtual void UpdateMaxHealth(float newValue)
    {
        maxHealth = newValue;
        health = newValue;
    }

    /// <summary>
    /// Health (for <see cref="ShipUpgrades.HEALTH"/>) or speed of model <paramref name="shipNo"/> at its
    /// current level, or the next one unless at the top; 0 for any other type. Changes nothing.
    /// </summary>
    public float GetStat(ShipUpgrades type, int shipNo = 0, bool nextLevel = false)
    {
        if (type is not (ShipUpgrades.HEALTH or ShipUpgrades.SPEED)) return 0f;
        int level = LevelOf(type == ShipUpgrades.HEALTH ? healthLevels : speedLevels, shipNo);
        if (nextLevel && !IsStatMaxxed(type, shipNo)) level++;
        var model = ships[shipNo];
        float l = level;
        return type == ShipUpgrades.HEALTH
            ? (healthLevelBonus * l + 1f) * model.baseHealth
            : model.baseSpeed * (speedLevelBonus * l + 1f);
    }

    /// <summary>
    /// Whether model <paramref name="shipNo"/> (−1: the current one) has that stat exactly at the current
    /// model's upgrade limit; false for any type other than health and speed.
    /// </summary>
    public bool IsStatMaxxed(ShipUpgrades upgradeType, int shipNo = -1)
    {
        if (upgradeType is not (ShipUpgrades.HEALTH or ShipUpgrades.SPEED)) return false;
        if (shipNo == -1) shipNo = shipNumber;
        int level = LevelOf(upgradeType == ShipUpgrades.HEALTH ? healthLevels : speedLevels, shipNo);
        return level == currentShip.maxUpgrades;
    }

    // ---------------------------------------------------------------- health

    /// <summary>Lowers health; at 0 or below clamps to 0 and dies (no flash), otherwise flashes.</summary>
    public virtual void TakeDamage(float damage)
    {
        health -= damage;
        if (health <= 0f)
        {
            health = 0f;
            Die();
        }
        else
        {
            Blip();
        }
    }

    /// <summary>Raises health, never beyond <see cref="maxHealth"/>.</summary>
    public virtual void AddHealth(float value)
    {
        health += value;
        if (health > maxHealth) health = maxHealth;
    }

    /// <summary>Health as a fraction of the maximum, 0 to 1.</summary>
    public float GetHealthPercent() => health / maxHealth;

    /// <summary>Nothing in the base; kinds of ship decide what death means.</summary>
    public virtual void Die() { }

    /// <summary>Starts (or restarts) the hit flash.</summary>
    public void Blip()
    {
        blipped = true;
        blipTimer = 0f;
        ShowFlash();
    }

    // ---------------------------------------------------------------- colour effects

    public Colour GetColour() => currentColour;

    /// <summary>Pushes a colour effect; an equal one already stacked is ignored unless <paramref name="doubleColour"/>.</summary>
    public void AddColour(Colour newColour, bool doubleColour = false)
    {
        if (!doubleColour && activeColours.Contains(newColour)) return;
        activeColours.Add(newColour);
        SetColour(0.5f);
    }

    /// <summary>Removes the first equal colour effect and re-blends; does nothing when none is stacked.</summary>
    public void RemoveColour(Colour newColour)
    {
        if (!activeColours.Remove(newColour)) return;
        SetColour(0.5f);
    }

    /// <summary>
    /// Blends the stacked effects oldest first, each pulling the colour by <paramref name="blendWeight"/>
    /// toward itself (the model's colour when none), and applies it to the sprite and every gun's bullets.
    /// </summary>
    public void SetColour(float blendWeight = 0.5f)
    {
        float w = Math.Clamp(blendWeight, 0f, 1f);
        currentColour = activeColours.Count > 0 ? activeColours[0] : defaultColour;
        foreach (var e in activeColours)
            currentColour = new Colour(
                currentColour.r + w * (e.r - currentColour.r),
                currentColour.g + w * (e.g - currentColour.g),
                currentColour.b + w * (e.b - currentColour.b),
                currentColour.a + w * (e.a - currentColour.a));
        mySprite.Colour = currentColour;
        // A colour change must not cut a running flash short.
        if (blipped) ShowFlash();
        foreach (var slot in myGuns) slot.bulletColour = ShotColour(currentColour);
    }

    /// <summary>Sets the sprite's opacity, keeping its red, green and blue.</summary>
    public void SetOpacity(float newTransparency) => mySprite.Colour = mySprite.Colour.WithAlpha(newTransparency);

    // ---------------------------------------------------------------- gun mounts

    /// <summary>
    /// Removes the fitted gun slots and fits one per gun of the current model, as cloned from
    /// <see cref="gunPrefab"/>: a removed slot is kept hidden and refitted to its template's state, so that
    /// showing model after model makes no objects.
    /// </summary>
    public virtual void CreateGuns()
    {
        // In front of the older spares, in mount order: a model shown again gets its slots back mount by mount.
        foreach (var old in myGuns)
            if (!old.Object.IsDestroyed) old.Retire();
        _spareGuns.InsertRange(0, myGuns);
        myGuns.Clear();
        var guns = currentShip.guns;
        if (guns.Count == 0 || gunPrefab is null) return; // a ship whose models have guns was checked to have a slot
        for (int i = 0; i < guns.Count; i++)
        {
            if (TakeSpareGun() is not { } slot)
            {
                var made = Engine.Instantiate(gunPrefab, Node);
                slot = made.GetComponent<GunSlot>();
                if (slot is null)
                {
                    ContentCheck.Report(this, nameof(gunPrefab), $"'{gunPrefab.Name}' builds no GunSlot; the ship flies unarmed");
                    made.Destroy();
                    gunPrefab = null;
                    return;
                }
            }
            myGuns.Add(slot);
            var position = currentShip.gunPositions[i];
            slot.Node.LocalPosition = new Vec3(position.x, position.y, 0f);
            // Relative to the ship, so that a ship turned when it takes a model still fires along its mounts
            // (for an unturned ship this is the same as the mount's world rotation).
            slot.Node.LocalRotation = currentShip.gunRotations[i];
            slot.SetType(guns[i], false);
            slot.SetTeam(team);
            slot.bulletColour = ShotColour(defaultColour);
        }
    }

    // The first spare still in the scene, refitted; null when there is none.
    private GunSlot? TakeSpareGun()
    {
        while (_spareGuns.Count > 0)
        {
            var spare = _spareGuns[0];
            _spareGuns.RemoveAt(0);
            if (spare.Object.IsDestroyed) continue;
            spare.Refit();
            return spare;
        }
        return null;
    }

    /// <summary>Switches the gun of slot <paramref name="index"/> and rebuilds its bullets.</summary>
    public void SetGun(GunTypes type, int index) => myGuns[index].SetType(type, true);

    /// <summary>Fires every slot (each keeps its own reload timing).</summary>
    public void Attack(Vec2 target, TargetType type)
    {
        foreach (var slot in myGuns)
        {
            if (animated) slot.bulletColour = ShotColour(mySprite.Colour.WithAlpha(1f));
            slot.Shoot(target, type);
        }
    }
}
