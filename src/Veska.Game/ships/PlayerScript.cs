using System.Globalization;
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Game.Weapons;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Ships;

/// <summary>
/// The player's ship. In a stage (<c>inLevel</c>) it steers by "Horizontal"/"Vertical" on physics steps and
/// aims and fires by "Mouse X"/"Mouse Y" on frame updates, keeps the funds and the HUD texts, turns hits
/// away while shielded or <see cref="testing"/>, runs timed power-ups and brings the hired teammates in. In
/// the shop it only serves purchases. It loads the saved progress when created and saves it when asked.
/// </summary>
public partial class PlayerScript : CharacterBaseScript
{
    private int blams;
    private int teammatesUnlocked;

    /// <summary>HUD text showing the funds.</summary>
    public Text? vizuText;

    /// <summary>HUD text showing health as a percentage; optional.</summary>
    public Text? healthText;

    /// <summary>HUD icon of the ship.</summary>
    public Image? healthIcon;

    /// <summary>The pause button's image; only tinted here.</summary>
    public Image? pauseButton;

    /// <summary>Cloned once per hired teammate.</summary>
    public Template? teammatePrefab;

    /// <summary>The reference fire-rate asset; its <c>magnitude1</c> rounded up is the bullet pools' cushion.</summary>
    public PowerUpSO fireRateInfo = null!;

    public int costPerTeammate;
    public int maxTeammates;

    /// <summary>Per ship number: whether the model is owned.</summary>
    public List<bool> shipsUnlocked = new();

    /// <summary>The teammates present, in index order.</summary>
    public List<TeammateScript> myTeam = new();

    // Off the field (the shop), the allies not yet hired are made hidden with the scene, each with the index
    // it will be hired at, so that a hire shows one instead of building a ship in that frame.
    private readonly List<(TeammateScript mate, int index)> _spareTeam = new();
    private string _teammateName = "";

    /// <summary>HUD icon of each timed power-up, indexed by <see cref="PowerUps"/>; its length decides which kinds are tracked.</summary>
    public List<Image> powerUpIcons = new();

    private readonly Dictionary<PowerUps, float> powerUpDurations = new();
    private readonly Dictionary<PowerUps, float> powerUpTimers = new();
    private readonly Dictionary<PowerUps, bool> powerUpsActive = new();
    private readonly Dictionary<PowerUps, Colour> powerUpColours = new();

    /// <summary>While set the ship takes no damage.</summary>
    public bool testing;

    /// <summary>Flashes the screen's edges when a hit gets through; optional.</summary>
    public ScreenFlash? hitFlash;

    /// <summary>Shakes the view when a hit gets through; optional.</summary>
    public CameraShake? hitShake;

    /// <summary>Plays where the ship is destroyed; optional.</summary>
    public ShipBurst? deathBurst;

    /// <summary>What marks this ship out in play (the marker under it, its outline, its core): drawn with the ship, hidden with it.</summary>
    public List<SpriteRenderer> highlights = new();

    /// <summary>Its outline takes the ship's picture; optional (one of <see cref="highlights"/>).</summary>
    public SpriteRenderer? outline;

    /// <summary>Below this fraction of the maximum the health text turns <see cref="healthWarningColour"/> and pulses.</summary>
    public float healthWarningFraction = 0.25f;

    public Colour healthWarningColour = new(1f, 0.3f, 0.2f, 1f);

    /// <summary>Pulses per second of the low-health warning.</summary>
    public float healthPulseRate = 2.5f;

    // Whether the health text shows the warning now.
    private bool healthWarning;

    // Set once the saved progress has been read: only then may SaveStats write it back.
    private bool statsLoaded;

    internal bool IsPowerUpActive(PowerUps kind) => powerUpsActive.TryGetValue(kind, out bool on) && on;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Enabled) return;
        vizuText?.Reserve(NumberText.LongestNumber); // the funds grow by digits in play
        if (inLevel)
        {
            if (pauseButton is not null) pauseButton.Colour = defaultColour;
            if (healthText is not null) healthText.Colour = defaultColour;
            if (healthIcon is not null)
            {
                healthIcon.Colour = defaultColour;
                healthIcon.Sprite = mySprite.Sprite;
            }
        }
        for (int i = 0; i < ships.Count; i++) shipsUnlocked.Add(false);
        shipsUnlocked[0] = true;
        for (int k = 0; k < powerUpIcons.Count; k++)
        {
            var kind = (PowerUps)k;
            powerUpsActive[kind] = false;
            powerUpDurations[kind] = 0f;
            powerUpTimers[kind] = 0f;
            powerUpColours[kind] = Colour.Clear;
        }
        LoadStats();
        if (!inLevel) MakeSpareTeam();
    }

    protected override void CheckContent()
    {
        base.CheckContent();
        ContentCheck.Ships(this, ships);
        ContentCheck.Require(this, fireRateInfo, nameof(fireRateInfo), "the bullet pools are sized from it");
        if (maxTeammates > 0)
            ContentCheck.Require(this, teammatePrefab, nameof(teammatePrefab), $"maxTeammates is {maxTeammates}");
        foreach (var kind in new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD })
            if ((int)kind >= powerUpIcons.Count || powerUpIcons[(int)kind] is null)
                throw ContentCheck.Fail(this, $"{nameof(powerUpIcons)}[{kind}]", "is missing: every timed power-up needs an icon");
        for (int i = 0; i < powerUpIcons.Count; i++)
            ContentCheck.Require(this, powerUpIcons[i], nameof(powerUpIcons), (PowerUps)i, "the list is indexed by kind");
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        ShowFunds();
        if (outline is not null) outline.Sprite = mySprite.Sprite;
    }

    protected override void OnPhysicsStep()
    {
        if (!inLevel) return;
        var input = Engine.Input;
        Vec2 i = new(input.GetAxis(InputSystem.Horizontal), input.GetAxis(InputSystem.Vertical));
        float m = i.Magnitude;
        Vec2 u = m > 0.00001f ? i / m : Vec2.Zero;
        myRigid.Velocity = u * MathF.Min(m, 1f) * moveSpeed;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (healthWarning) PulseHealthText();
        if (Engine.Time.TimeScale <= 0f || !inLevel) return;
        var input = Engine.Input;
        Vec2 a = new(input.GetAxis(InputSystem.MouseX), input.GetAxis(InputSystem.MouseY));
        if (!a.IsZero)
        {
            Attack(Vec2.Zero, TargetType.RELATIVE);
            ExtraFunctions.RotateToVector2(Node, a);
        }
        float dt = Engine.Time.DeltaTime;
        for (int k = 0; k < powerUpsActive.Count; k++)
        {
            var kind = (PowerUps)k;
            if (!powerUpsActive[kind]) continue;
            powerUpTimers[kind] += dt;
            if (powerUpTimers[kind] > powerUpDurations[kind]) EndPowerUp(kind);
        }
    }

    private void EndPowerUp(PowerUps kind)
    {
        powerUpsActive[kind] = false;
        powerUpTimers[kind] = 0f;
        if (kind == PowerUps.FIRE_RATE)
            foreach (var gun in myGuns) gun.SetSpeed(1f);
        powerUpIcons[(int)kind].Object.SetActive(false);
        RemoveColour(powerUpColours[kind]);
        PlaySound(SFXScript.SFXTypes.POWER_DOWN);
    }

    /// <summary><c>MONEY</c> adds <paramref name="value"/> truncated toward zero to the funds; <c>HEALTH</c> heals by it.</summary>
    public void AddCurrency(CurrencyTypes type, float value)
    {
        switch (type)
        {
            case CurrencyTypes.MONEY:
                blams = unchecked(blams + (int)value);
                ShowFunds();
                break;
            case CurrencyTypes.HEALTH:
                AddHealth(value);
                break;
        }
    }

    /// <summary>A shield or <see cref="testing"/> turns the hit away (SHIELD_HIT); otherwise health falls and PLAYER_HIT plays, after <c>Die</c> on a killing hit.</summary>
    public override void TakeDamage(float damage)
    {
        if (IsPowerUpActive(PowerUps.SHIELD) || testing)
        {
            PlaySound(SFXScript.SFXTypes.SHIELD_HIT);
            return;
        }
        base.TakeDamage(damage);
        UpdateHealthText();
        PlaySound(SFXScript.SFXTypes.PLAYER_HIT);
        // A hit of a quarter of the ship's health or more is felt in full; a graze still registers.
        float strength = maxHealth > 0f ? Math.Clamp(0.45f + 0.55f * damage / (0.25f * maxHealth), 0.45f, 1f) : 1f;
        hitFlash?.Flash(strength);
        hitShake?.Shake(strength);
    }

    /// <summary>Heals, at most to the maximum, and refreshes the health text.</summary>
    public override void AddHealth(float value)
    {
        health += value;
        if (health > maxHealth) health = maxHealth;
        UpdateHealthText();
    }

    /// <summary>
    /// The health text shows the percentage followed by "%": a whole percentage as it is, one above it
    /// rounded up (see <see cref="NumberText.WholePercent"/>).
    /// </summary>
    public void UpdateHealthText()
    {
        if (healthText is null) return;
        healthText.Value = NumberText.PercentText(health / maxHealth);
        bool warn = inLevel && alive && health < healthWarningFraction * maxHealth;
        if (warn == healthWarning) return;
        healthWarning = warn;
        if (warn) PulseHealthText();
        else healthText.Colour = defaultColour;
    }

    /// <summary>Whether the health text shows the low-health warning.</summary>
    public bool HealthWarning => healthWarning;

    // The warning colour, brightening toward white and back; in unscaled time, so it pulses on while paused.
    // Reduced flashing keeps the colour and softens the pulse.
    private void PulseHealthText()
    {
        if (healthText is null) return;
        float wave = 0.5f + 0.5f * MathF.Sin((float)(Engine.Time.UnscaledTime * healthPulseRate * Math.Tau));
        float k = 0.6f * wave * AccessibilitySettings.FlashScaleOf(accessibility);
        Colour c = healthWarningColour;
        healthText.Colour = new Colour(c.r + (1f - c.r) * k, c.g + (1f - c.g) * k, c.b + (1f - c.b) * k, 1f);
    }

    /// <summary>Applies a touched power-up: repair heals at once; a timed kind starts (or restarts) with its icon, colour and effect.</summary>
    public void CollectPowerUp(PowerUpScript newPowerUp)
    {
        var kind = newPowerUp.type;
        if (kind == PowerUps.BOMB) return; // it bursts by itself
        if (kind == PowerUps.REPAIR)
        {
            AddHealth(maxHealth * newPowerUp.RepairAmount / 100f);
            return;
        }
        if (!powerUpsActive.ContainsKey(kind)) return; // a kind without an icon is not tracked
        powerUpsActive[kind] = true;
        powerUpTimers[kind] = 0f;
        powerUpDurations[kind] = newPowerUp.Duration;
        var icon = powerUpIcons[(int)kind];
        icon.Object.SetActive(true);
        Colour c = newPowerUp.Colour;
        if (c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a < 1e-10f)
        {
            icon.Colour = defaultColour;
        }
        else
        {
            icon.Colour = c;
            powerUpColours[kind] = c;
            AddColour(c, false);
        }
        if (kind == PowerUps.FIRE_RATE)
            foreach (var gun in myGuns) gun.SetSpeed(newPowerUp.FireRateSpeed);
    }

    /// <summary>Clears <c>alive</c> and hides the sprite; the stage reacts.</summary>
    public override void Die()
    {
        bool wasAlive = alive;
        alive = false;
        mySprite.Enabled = false;
        foreach (var h in highlights) h.Enabled = false;
        if (wasAlive && inLevel) deathBurst?.Play(Node.Position, defaultColour, mySprite.Sprite, Node.Rotation);
    }

    public override void SetLevelStats()
    {
        base.SetLevelStats();
        UpdateHealthText();
    }

    /// <summary>The mounts, each with the cushion ⌈fireRateInfo.magnitude1⌉ and its saved type and level.</summary>
    public override void CreateGuns()
    {
        base.CreateGuns();
        for (int i = 0; i < myGuns.Count; i++)
        {
            myGuns[i].SetBulletCushion(MathF.Ceiling(fireRateInfo.magnitude1), false);
            myGuns[i].LoadStats("Player", i);
        }
    }

    /// <summary>Makes <see cref="myTeam"/> hold exactly the hired teammates, cloning or removing as needed, and binds each to this ship.</summary>
    public void ActivateTeam()
    {
        for (int i = myTeam.Count - 1; i >= teammatesUnlocked; i--)
        {
            myTeam[i].Object.Destroy();
            myTeam.RemoveAt(i);
        }
        while (myTeam.Count < teammatesUnlocked)
        {
            var mate = TakeSpareTeammate(myTeam.Count) ?? CloneTeammate(myTeam.Count);
            if (mate is null) break;
            if (!inLevel)
            {
                mate.Node.Position = Node.Position;
                mate.Node.LocalScale = Node.LocalScale;
            }
            myTeam.Add(mate);
        }
        for (int i = 0; i < myTeam.Count; i++) myTeam[i].LoadStats(i, Node, inLevel);
    }

    /// <summary>A new teammate named for team index <paramref name="index"/>, or null (and no more tries) when the template builds none.</summary>
    private TeammateScript? CloneTeammate(int index)
    {
        if (teammatePrefab is null) return null;
        var clone = Engine.Instantiate(teammatePrefab);
        var mate = clone.GetComponent<TeammateScript>();
        if (mate is null)
        {
            ContentCheck.Report(this, nameof(teammatePrefab), $"'{teammatePrefab.Name}' builds no TeammateScript; no teammate joins");
            clone.Destroy();
            teammatePrefab = null;
            return null;
        }
        _teammateName = clone.Name;
        clone.Name += index.ToString(CultureInfo.InvariantCulture);
        return mate;
    }

    /// <summary>Makes the allies still for hire, hidden, with the save keys they will use, and room in the team's list.</summary>
    private void MakeSpareTeam()
    {
        myTeam.EnsureCapacity(Math.Max(0, maxTeammates));
        while (myTeam.Count + _spareTeam.Count < maxTeammates)
        {
            int index = myTeam.Count + _spareTeam.Count;
            var mate = CloneTeammate(index);
            if (mate is null) return;
            mate.PrepareForHire(index, inLevel);
            mate.Object.SetActive(false);
            _spareTeam.Add((mate, index));
        }
    }

    /// <summary>The first spare ally, shown and named for <paramref name="index"/>, or null when none is left.</summary>
    private TeammateScript? TakeSpareTeammate(int index)
    {
        if (_spareTeam.Count == 0) return null;
        var (mate, madeFor) = _spareTeam[0];
        _spareTeam.RemoveAt(0);
        if (madeFor != index) mate.Object.Name = _teammateName + index.ToString(CultureInfo.InvariantCulture);
        mate.Object.SetActive(true);
        return mate;
    }

    /// <summary>Writes every progress key of the player, its guns and its teammates into the save store (lists handed over, not copied).</summary>
    public void SaveStats()
    {
        // A ship that never read the saved progress (switched off by its content check) must not write over it.
        if (!statsLoaded) return;
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", healthLevels);
        SaveManager.UpdateSavedIntList("PlayerSpeedLevels", speedLevels);
        SaveManager.UpdateSavedInt("TeammatesUnlocked", teammatesUnlocked);
        SaveManager.UpdateSavedInt("PlayerShipNumber", shipNumber);
        SaveManager.UpdateSavedBoolList("PlayerShipsUnlocked", shipsUnlocked);
        SaveManager.UpdateSavedInt("Blams", blams);
        for (int g = 0; g < myGuns.Count; g++) myGuns[g].SaveStats("Player", g);
        for (int i = 0; i < myTeam.Count; i++) myTeam[i].SaveStats(i);
    }

    /// <summary>Reads the saved progress (loading the save file first if needed); with no "Blams" key the fresh state stays.</summary>
    public void LoadStats()
    {
        if (!Enabled) return;
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        statsLoaded = true;
        if (!SaveManager.HasInt("Blams")) return;
        healthLevels = SaveManager.GetIntList("PlayerHealthLevels");
        speedLevels = SaveManager.GetIntList("PlayerSpeedLevels");
        SavedLevels.Sanitise(healthLevels, ships);
        SavedLevels.Sanitise(speedLevels, ships);
        teammatesUnlocked = Math.Clamp(SaveManager.GetInt("TeammatesUnlocked"), 0, Math.Max(0, maxTeammates));
        shipNumber = SaveManager.GetInt("PlayerShipNumber");
        shipsUnlocked = SaveManager.GetBoolList("PlayerShipsUnlocked");
        while (shipsUnlocked.Count < ships.Count) shipsUnlocked.Add(false);
        shipsUnlocked[0] = true;
        // A saved model number outside the list (a damaged file) falls back to the first model.
        if (shipNumber < 0 || shipNumber >= ships.Count) shipNumber = 0;
        blams = SaveManager.GetInt("Blams");
        SelectShip(shipNumber);
        for (int g = 0; g < myGuns.Count; g++) myGuns[g].LoadStats("Player", g);
        ActivateTeam();
    }

    private void ShowFunds()
    {
        if (vizuText is not null) NumberText.Show(vizuText, blams);
    }

    private void PlaySound(SFXScript.SFXTypes sfx) =>
        sfxManager?.PlaySFX2D(sfx, SFXScript.SFXChannels.PLAYER, false, 0f, 0, true);
}
