using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Stage;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Ships;

/// <summary>
/// An enemy ship: flies in straight lines from gateway to gateway, fires all the time, rams ships of the
/// other team, points at itself from the screen's edge or around the player while off screen, and when
/// destroyed bursts, may drop its power-up and pays the player. The stage launches it with
/// <see cref="Spawn"/>; a self-launching one (<see cref="independent"/>, <see cref="aestheticOnly"/>)
/// launches itself. In infinite mode a destroyed ship parks at the "Respawn" object and comes back after a
/// random delay. The difficulty level scales its health, speed, spin and guns.
/// The death display and the respawn wait are timed by the ship itself in game time (they stand still
/// while the game is paused), so that a death costs no allocation. Main thread only.
/// </summary>
public class EnemyScript : NPCScript
{
    // Shared by the ships of one thread's engine; the leave test calls nothing out while it walks the list.
    [ThreadStatic] private static List<Collider2D>? _overlaps;

    private const float MinLength = 0.00001f;

    /// <summary>The gateway the ship last started from; contacts with it are ignored until the ship has left it.</summary>
    internal GatewayScript? lastGate;

    /// <summary>Degrees per second of spin; 0 or less, none (and then a homing ship turns to face its target).</summary>
    public float spinSpeed;
    /// <summary>Each launch multiplies the speed by a random factor in [1 − v, 1 + v].</summary>
    public float moveSpeedVariance;
    /// <summary>The player's ship; looked up when created if not authored (not for scenery).</summary>
    public PlayerScript? player;
    /// <summary>Any gateway; its list is the pool launches draw from. Looked up when created if not authored.</summary>
    public GatewayScript? startGate;
    /// <summary>Where the ship waits out of the field; the object tagged "Respawn" if not authored.</summary>
    public Node? respawnArea;
    /// <summary>The off-screen indicator, a node with a sprite (usually a child of the ship).</summary>
    public Node? pointer;
    /// <summary>The pointer's full-size scale; taken from the pointer when left at zero.</summary>
    public Vec3 initPointerScale;
    /// <summary>Beyond this distance the pointer is hidden; it shrinks linearly to nothing at it. Above 0.</summary>
    public float maxPointerDistance = 25f;
    /// <summary>Mode 0: the pointer's distance from the player. Mode 1: its inset from the screen's edges.</summary>
    public float pointerGap = 0.5f;
    /// <summary>Radius of the circle that tells whether the ship has left its last gateway.</summary>
    public float gateDetectionRange;
    /// <summary>The layers searched by that test (the gateways' layer is enough).</summary>
    public int gateLayers = PhysicsLayers.All;
    /// <summary>0: the pointer circles the player; 1: it sits on the screen's edge; other values leave it as it is.</summary>
    public int pointerMode;
    /// <summary>The pointer's tint; all zero uses the ship's colour.</summary>
    public Colour pointerColour;
    /// <summary>The ship's own homing tracker, found when created.</summary>
    internal HomingScript? tracker;
    /// <summary>The death burst.</summary>
    public ExplosionScript? bomb;
    /// <summary>The power-up the ship may drop.</summary>
    public PowerUpScript? powerUp;
    /// <summary>A self-launching ship starts from a random gateway of <see cref="startGate"/>'s list rather than from it.</summary>
    public bool randomStart = true;
    /// <summary>A destroyed ship comes back after a while, and shows no pointer. The stage sets it for ordinary enemies.</summary>
    public bool infiniteMode = true;
    /// <summary>Scenery: no player, no pointer, launches itself on its first frame.</summary>
    public bool aestheticOnly;
    /// <summary>Launches itself after <see cref="independentSpawnDelay"/> instead of waiting for the stage.</summary>
    public bool independent;
    /// <summary>Launches toward the player instead of along the gateway's direction.</summary>
    public bool startFacingPlayer;
    /// <summary>A boss survives ramming.</summary>
    public bool boss;
    public float respawnMin;
    public float respawnMax;
    /// <summary>Seconds a self-launching ship waits at the respawn area before its first launch; 0 launches at once.</summary>
    public float independentSpawnDelay;
    internal float independentSpawnTimer;
    /// <summary>Damage dealt to a rammed ship; also the death burst's base damage.</summary>
    public float collisionDamage = 50f;
    /// <summary>Range handed to the homing tracker.</summary>
    public float trackRange;
    public float splashRange;
    public float splashMult;
    public float powerUpDropMult = 1f;
    /// <summary>Money paid to the player for the kill.</summary>
    public int value;
    /// <summary>Per difficulty level, the factor on maximum health and gun damage; one entry a level, each above 0.</summary>
    public List<float> healthDifficulty = new();
    /// <summary>Per difficulty level, the factor on speed, spin and gun reload; one entry a level, each above 0.</summary>
    public List<float> speedDifficulty = new();
    /// <summary>The current difficulty level, an index into both lists.</summary>
    internal int difficulty = DifficultyLevel.Default;

    private SpriteRenderer? _pointerSprite;
    private float _deathLeft;
    private bool _deathShowing;
    private bool _deathDisable;
    private float _respawnLeft;
    private bool _respawnPending;

    /// <summary>Move speed at the current difficulty.</summary>
    public float AdjustedSpeed => moveSpeed * SpeedFactor;

    /// <summary>Spin at the current difficulty.</summary>
    public float AdjustedSpin => spinSpeed * SpeedFactor;

    // Both lists are checked to cover every level when the ship is created; a ship that failed that check is switched off.
    private float SpeedFactor => difficulty >= 0 && difficulty < speedDifficulty.Count ? speedDifficulty[difficulty] : 1f;
    private float HealthFactor => difficulty >= 0 && difficulty < healthDifficulty.Count ? healthDifficulty[difficulty] : 1f;

    // ---------------------------------------------------------------- lifecycle

    protected override void OnCreated()
    {
        // Read first: the ship base's creation already sets the level stats and guns for this level.
        difficulty = DifficultyLevel.Read(Engine.Preferences);
        base.OnCreated();
        if (!Enabled) return;
        _overlaps ??= new List<Collider2D>(16); // made with the first enemy, not in its first flight
        if (!aestheticOnly) player ??= Engine.FindFirst<PlayerScript>();
        respawnArea ??= Engine.FindWithTag(Tags.Respawn)?.Node;
        startGate ??= Engine.FindFirst<GatewayScript>();
        tracker = GetComponent<HomingScript>();
        SetUpTracker();
        bomb?.SetUp(splashRange, splashMult, team, defaultColour, deathGraphicDuration, 1f);
        if (pointer is not null)
        {
            if (initPointerScale.SqrMagnitude < 1e-10f) initPointerScale = pointer.LocalScale;
            _pointerSprite = pointer.Object.GetComponent<SpriteRenderer>();
            if (_pointerSprite is not null)
                _pointerSprite.Colour = IsZero(pointerColour) ? defaultColour : pointerColour;
            if (aestheticOnly) pointer.Object.SetActive(false);
        }
        if (powerUp is not null)
        {
            powerUp.Object.SetActive(false);
            powerUp.Prepare(); // its created hook and physics now, not at its first drop
        }
    }

    protected override void CheckContent()
    {
        base.CheckContent();
        CheckFactors(healthDifficulty, nameof(healthDifficulty));
        CheckFactors(speedDifficulty, nameof(speedDifficulty));
        if (!(maxPointerDistance > 0f))
            throw ContentCheck.Fail(this, nameof(maxPointerDistance), $"must be above 0 (is {maxPointerDistance}); the pointer's size is divided by it");
        if (respawnArea is null && Engine.FindWithTag(Tags.Respawn) is null)
            throw ContentCheck.Fail(this, nameof(respawnArea), $"is not set and the scene has no object tagged \"{Tags.Respawn}\" to park at");
        if (startGate is null && Engine.FindFirst<GatewayScript>(includeHidden: true) is null)
            throw ContentCheck.Fail(this, nameof(startGate), "is not set and the scene has no gateway to launch from");
        if (pointer is not null && pointer.Object.GetComponent<SpriteRenderer>() is null)
            throw ContentCheck.Fail(this, nameof(pointer), "has no SpriteRenderer to show");
        // The pickup waits hidden, so it is checked now rather than at its first drop.
        if (powerUp is not null) ContentValidation.CheckPowerUpChoices(ContentCheck.Context(this), powerUp.types);
    }

    private void CheckFactors(List<float> factors, string field)
    {
        if (factors.Count != DifficultyLevel.Count)
            throw ContentCheck.Fail(this, field, $"has {factors.Count} entries; it needs one for each of the {DifficultyLevel.Count} difficulty levels");
        for (int i = 0; i < factors.Count; i++)
            if (!(factors[i] > 0f) || !float.IsFinite(factors[i]))
                throw ContentCheck.Fail(this, $"{field}[{i}]", $"must be a number above 0 (is {factors[i]})");
    }

    public override void SetLevelStats()
    {
        base.SetLevelStats();
        UpdateMaxHealth(maxHealth * HealthFactor);
    }

    public override void CreateGuns()
    {
        base.CreateGuns();
        // Pools sized for the fastest level, so that a later rise in difficulty never runs them dry.
        float cushion = speedDifficulty[^1] / speedDifficulty[0];
        foreach (var slot in myGuns) slot.SetBulletCushion(cushion, false);
        ApplyGunDifficulty();
    }

    private void ApplyGunDifficulty()
    {
        foreach (var slot in myGuns) slot.SetDifficulty(HealthFactor, SpeedFactor);
    }

    private void SetUpTracker() => tracker?.SetUp(myRigid, trackRange, AdjustedSpeed, team, spinSpeed == 0f);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (!independent && !aestheticOnly) return;
        if (independentSpawnDelay != 0f)
        {
            if (respawnArea is not null) Node.Position = respawnArea.Position;
        }
        else
        {
            LaunchSelf();
        }
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Engine.Time.DeltaTime;
        if (independent && independentSpawnTimer < independentSpawnDelay)
        {
            independentSpawnTimer += dt;
            if (independentSpawnTimer > independentSpawnDelay) LaunchSelf();
        }
        else if (alive)
        {
            Attack(Vec2.Zero, TargetType.RELATIVE);
        }
        if (spinSpeed > 0f) Node.Rotation += AdjustedSpin * dt;
        UpdatePointer();
        CheckLeftGate();
        AdvanceTimers(dt);
    }

    private void LaunchSelf()
    {
        if (startGate is null) return;
        StartMovement(randomStart ? startGate.ChooseNewGate() : startGate);
    }

    // ---------------------------------------------------------------- flight

    /// <summary>
    /// Places the ship at a random point of <paramref name="gate"/> and sets it moving along the gateway's
    /// direction (toward the player with <see cref="startFacingPlayer"/>, when the player is known), facing
    /// its motion, at <see cref="AdjustedSpeed"/> times a random variance. Draws: the start point's two, then the variance.
    /// </summary>
    public void StartMovement(GatewayScript gate)
    {
        lastGate = gate;
        Vec2 start = gate.GenerateStartPoint();
        Node.Position = new Vec3(start.x, start.y, 0f);
        Vec2 heading = gate.direction;
        if (startFacingPlayer && player is not null)
        {
            Vec3 v = player.Node.Position - Node.Position;
            float length = v.Magnitude;
            heading = length > MinLength ? new Vec2(v.x / length, v.y / length) : Vec2.Zero;
        }
        myRigid.Velocity = heading;
        Node.RotateToVector2(myRigid.Velocity);
        myRigid.Velocity = myRigid.Velocity * (AdjustedSpeed * ExtraFunctions.RandomVariance(moveSpeedVariance));
    }

    protected override void OnTriggerContact(Collider2D other)
    {
        var gate = other.Object.GetComponent<GatewayScript>();
        if (gate is not null)
        {
            // Through one gateway out of the field, and back in at a random point of a random one.
            if (gate.Enabled && gate != lastGate) StartMovement(gate.ChooseNewGate());
            return;
        }
        // A ship on its death display is no longer in the fight.
        if (!alive) return;
        var ship = other.Object.GetComponent<CharacterBaseScript>();
        if (ship is null || ship.team == team) return;
        ship.TakeDamage(collisionDamage);
        if (!boss) Die();
    }

    private void CheckLeftGate()
    {
        if (lastGate is null) return;
        var overlaps = _overlaps ??= new List<Collider2D>(16);
        Vec3 p = Node.Position;
        Engine.Physics.OverlapCircleAll(new Vec2(p.x, p.y), gateDetectionRange, overlaps, gateLayers);
        bool inside = false;
        for (int i = 0; i < overlaps.Count && !inside; i++) inside = overlaps[i].Object == lastGate.Object;
        overlaps.Clear();
        if (!inside) lastGate = null;
    }

    // ---------------------------------------------------------------- pointer

    private void UpdatePointer()
    {
        if (pointer is null) return;
        if (player is null || infiniteMode || !alive || !player.alive || OnScreen())
        {
            pointer.Object.SetActive(false);
            return;
        }
        Vec3 ship = Node.Position;
        if (pointerMode == 1)
        {
            var camera = Engine.Rendering.MainCamera;
            if (camera is null) return;
            Vec3 min = camera.ViewportToWorldPoint(new Vec3(0f, 0f, 0f));
            Vec3 max = camera.ViewportToWorldPoint(new Vec3(1f, 1f, 0f));
            float x = Limit(ship.x, min.x + pointerGap, max.x - pointerGap);
            float y = Limit(ship.y, min.y + pointerGap, max.y - pointerGap);
            pointer.Position = new Vec3(x, y, pointer.Position.z);
            Vec2 toShip = new(ship.x - x, ship.y - y);
            pointer.RotateToVector2(toShip);
            ShowPointerAt(toShip.Magnitude);
        }
        else if (pointerMode == 0)
        {
            Vec3 v = ship - player.Node.Position;
            float d = v.Magnitude;
            Vec3 u = d > MinLength ? v / d : Vec3.Zero;
            Vec3 at = player.Node.Position + u * pointerGap;
            pointer.Position = at;
            pointer.RotateToVector2(new Vec2(v.x, v.y));
            ShowPointerAt(d);
        }
    }

    private void ShowPointerAt(float distance)
    {
        pointer!.LocalScale = initPointerScale * (1f - distance / maxPointerDistance);
        pointer.Object.SetActive(distance < maxPointerDistance);
    }

    private static float Limit(float v, float min, float max) => v < min ? min : v > max ? max : v;

    private static bool IsZero(Colour c) => c.r * c.r + c.g * c.g + c.b * c.b + c.a * c.a < 1e-10f;

    // ---------------------------------------------------------------- damage, death and return

    public override void TakeDamage(float damage)
    {
        base.TakeDamage(damage);
        sfxManager?.PlaySFX2D(SFXScript.SFXTypes.ENEMY_HIT, SFXScript.SFXChannels.NPC, false, 0f, 0, true);
    }

    /// <summary>
    /// Once: the death burst, a roll for the power-up, and (with a value and a known player) the pay and the
    /// death display, which leaves the ship switched off outside infinite mode. In infinite mode the ship then
    /// parks and comes back; otherwise a ship without a death display is hidden at once.
    /// </summary>
    public override void Die()
    {
        if (!alive) return;
        if (bomb is not null)
        {
            if (animated) bomb.SetColour(mySprite.Colour.WithAlpha(1f));
            bomb.Explode(collisionDamage);
        }
        powerUp?.Drop(powerUpDropMult);
        StopAllRoutines();
        StopTimers();
        if (value > 0 && player is not null)
        {
            player.AddCurrency(CurrencyTypes.MONEY, value);
            StartDeathDisplay(!infiniteMode);
        }
        alive = false;
        sfxManager?.PlaySFX2D(SFXScript.SFXTypes.ENEMY_DEATH, SFXScript.SFXChannels.NPC, false, 0f, 0, true);
        if (infiniteMode)
        {
            Respawn(Engine.Random.Range(respawnMin, respawnMax));
            return;
        }
        if (value <= 0 || player is null) Object.SetActive(false);
    }

    /// <summary>
    /// Parks the ship at the respawn area, stopped and with its tracker off, and brings it back with
    /// <see cref="Spawn"/> after <paramref name="delay"/> seconds of game time.
    /// </summary>
    public void Respawn(float delay)
    {
        myRigid.Velocity = Vec2.Zero;
        if (respawnArea is not null) Node.Position = respawnArea.Position;
        if (tracker is not null) tracker.Enabled = false;
        _respawnLeft = delay;
        _respawnPending = true;
    }

    /// <summary>Launches a waiting ship: shown, placed on a random gateway, whole again, alive, tracking.</summary>
    public void Spawn()
    {
        if (!Enabled || startGate is null) return;
        Object.SetActive(true);
        StartMovement(startGate.ChooseNewGate());
        health = maxHealth;
        ResetHealthBar();
        alive = true;
        if (tracker is not null) tracker.Enabled = true;
    }

    private void StartDeathDisplay(bool disable)
    {
        if (!ShowWreck(disable)) return;
        _deathShowing = true;
        _deathDisable = disable;
        _deathLeft = deathGraphicDuration;
    }

    // A death cancels what the last one left waiting; a wreck still drifting goes home first, so the new display starts clean.
    private void StopTimers()
    {
        if (_deathShowing) StowWreck(false);
        _deathShowing = false;
        _respawnPending = false;
    }

    private void AdvanceTimers(float dt)
    {
        if (_deathShowing)
        {
            _deathLeft -= dt;
            if (_deathLeft <= 0f)
            {
                _deathShowing = false;
                StowWreck(_deathDisable);
            }
        }
        if (_respawnPending)
        {
            _respawnLeft -= dt;
            if (_respawnLeft <= 0f)
            {
                _respawnPending = false;
                Spawn();
            }
        }
    }

    // ---------------------------------------------------------------- difficulty

    /// <summary>
    /// Re-scales the ship for level <paramref name="newDif"/>: health refilled to the new maximum, guns,
    /// speed (keeping the direction) and tracker. A level outside the lists changes nothing; a ship that
    /// stands still (speed 0) keeps its velocity as it is.
    /// </summary>
    public void UpdateDifficulty(int newDif)
    {
        if (!Enabled || newDif < 0 || newDif >= healthDifficulty.Count || newDif >= speedDifficulty.Count) return;
        float oldSpeed = AdjustedSpeed;
        Vec2 velocity = myRigid.Velocity;
        if (oldSpeed > 0f) velocity /= oldSpeed;
        maxHealth /= HealthFactor;
        difficulty = newDif;
        UpdateMaxHealth(maxHealth * HealthFactor);
        ApplyGunDifficulty();
        if (oldSpeed > 0f) velocity *= AdjustedSpeed;
        myRigid.Velocity = velocity;
        SetUpTracker();
    }
}
