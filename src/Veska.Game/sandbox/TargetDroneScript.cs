using System.Collections;
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Timing;

namespace Veska.Game.Sandbox;

/// <summary>
/// A practice target for the proving ground: a computer-driven ship that circles its home point, turns
/// its guns on the player now and then, pays a little money and may drop its power-up when destroyed, and
/// comes back at home with full health after <see cref="respawnDelay"/> seconds.
/// </summary>
public class TargetDroneScript : NPCScript
{
    /// <summary>The power-up it may drop; a hidden child in the template.</summary>
    public PowerUpScript? powerUp;

    public float powerUpDropMult = 1f;

    /// <summary>Money paid to the player for each kill.</summary>
    public int value = 5;

    /// <summary>Seconds from death to return (the wreck's time included).</summary>
    public float respawnDelay = 4f;

    /// <summary>Radius of the circle it flies about its home point.</summary>
    public float wanderRadius = 2.5f;

    /// <summary>Seconds per lap of that circle.</summary>
    public float lapTime = 8f;

    /// <summary>Whether it shoots back.</summary>
    public bool armed = true;

    /// <summary>Beyond this distance from the player it holds fire.</summary>
    public float fireRange = 9f;

    private Vec3 home;
    private float angle;
    private PlayerScript? player;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!Enabled) return;
        home = Node.Position;
        angle = Engine.Random.Range(0f, MathF.PI * 2f);
        player = Engine.FindFirst<PlayerScript>();
        powerUp?.Object.SetActive(false);
    }

    // Its pickup waits hidden, so it is checked here, when the drone is built, not at its first drop.
    protected override void CheckContent()
    {
        base.CheckContent();
        if (powerUp is not null) ContentValidation.CheckPowerUpChoices(ContentCheck.Context(this), powerUp.types);
    }

    protected override void OnPhysicsStep()
    {
        if (!alive) return;
        float dt = Engine.Time.DeltaTime;
        angle += MathF.PI * 2f / MathF.Max(lapTime, 0.1f) * dt;
        Vec3 goal = home + new Vec3(MathF.Cos(angle) * wanderRadius, MathF.Sin(angle) * wanderRadius, 0f);
        Vec3 gap = goal - Node.Position;
        Vec2 v = new Vec2(gap.x, gap.y) * 2f;
        float m = v.Magnitude;
        myRigid.Velocity = m > moveSpeed ? v / m * moveSpeed : v;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!alive || !armed || player is null || !player.alive) return;
        Vec3 d = player.Node.Position - Node.Position;
        if (d.x * d.x + d.y * d.y > fireRange * fireRange) return;
        Node.RotateToVector2(new Vec2(d.x, d.y));
        Attack(Vec2.Zero, TargetType.RELATIVE);
    }

    public override void Die()
    {
        if (!alive) return;
        alive = false;
        powerUp?.Drop(powerUpDropMult);
        if (value > 0) player?.AddCurrency(CurrencyTypes.MONEY, value);
        sfxManager?.PlaySFX2D(SFXScript.SFXTypes.ENEMY_DEATH, SFXScript.SFXChannels.NPC, false, 0f, 0, true);
        StartRoutine(DeathAndReturn());
    }

    private IEnumerator DeathAndReturn()
    {
        SwitchOn(false);
        yield return PlayDeath(false);
        float rest = respawnDelay - deathGraphicDuration;
        if (rest > 0f) yield return Wait.ForSeconds(rest);
        Node.Position = home;
        SwitchOn(true);
        UpdateMaxHealth(maxHealth);
        ResetHealthBar();
        alive = true;
    }

    // A destroyed drone must neither be seen, hit nor shoot until it returns; unlike the death display's
    // own switch-off this one is undone.
    private void SwitchOn(bool on)
    {
        mySprite.Enabled = on;
        myCollider.Enabled = on;
        myRigid.Velocity = Vec2.Zero;
        foreach (var gun in myGuns) gun.Enabled = on;
    }
}
