/*
 * Exercises the player's ship in a level: steering and firing from input, taking hits, health and
 * money, and timed power-ups. Most tests begin with Flying, which returns a ship that has had its
 * first frame and whose four input axes the test can set. Tests that listen for sounds build the
 * rig themselves, because the sound manager must exist before the ship. Power-ups go straight to
 * CollectPowerUp, and their timers are then run down in frames of 1/60 s.
 */
using Veska.Game.Core;
using static Veska.Game.Audio.SFXScript;
using Veska.Game.Tests.Pickups;
using Veska.Game.Tests.Weapons;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Input;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

[Collection("save store")]
public class PlayerInPlayTests
{
    public PlayerInPlayTests() => PlayerRig.ResetStore();

    /// <summary>
    /// Registers the steering and aiming axes as virtual ones, so that SetVirtualAxis drives the
    /// ship, and runs one frame to start it.
    /// </summary>
    private static (PlayerRig rig, PlayerScript player) Flying()
    {
        var rig = new PlayerRig();
        var player = rig.Player();
        rig.Engine.Input.RegisterVirtualAxis(InputSystem.Horizontal);
        rig.Engine.Input.RegisterVirtualAxis(InputSystem.Vertical);
        rig.Engine.Input.RegisterVirtualAxis(InputSystem.MouseX);
        rig.Engine.Input.RegisterVirtualAxis(InputSystem.MouseY);
        rig.Tick();
        return (rig, player);
    }

    /// <summary>
    /// Velocity is the axis pair times the model's speed of 5, with the pair's length held to 1. So
    /// (0.3, 0.4) gives (1.5, 2), while 2 counts as 1 and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 2.5f, 0f)]   // half deflection: half speed
    [InlineData(2f, 0f, 5f, 0f)]       // a long drag: full speed, no more
    [InlineData(0.3f, 0.4f, 1.5f, 2f)]
    [InlineData(0f, 0f, 0f, 0f)]       // no input stops at once
    public void Steering_follows_the_axes_up_to_full_speed(float h, float v, float vx, float vy)
    {
        var (rig, player) = Flying();
        // The ship first runs at full speed to the right, so the new input has to replace a real
        // velocity. In the zero row this is what shows that it stops.
        rig.Engine.Input.SetVirtualAxis(InputSystem.Horizontal, 1f);
        rig.Tick(3);
        rig.Engine.Input.SetVirtualAxis(InputSystem.Horizontal, h);
        rig.Engine.Input.SetVirtualAxis(InputSystem.Vertical, v);
        rig.Tick(2);
        Assert.Equal(vx, player.myRigid.Velocity.x, 4);
        Assert.Equal(vy, player.myRigid.Velocity.y, 4);
    }

    [Fact]
    public void Without_aim_the_ship_neither_fires_nor_turns_and_with_aim_it_does_both()
    {
        var (rig, player) = Flying();
        // Half a second, more than twice the 0.2 s firing interval of the rig's gun, so a ship
        // that fired unasked would have done so.
        rig.Tick(30);
        Assert.Empty(WeaponRig.Flying(player.myGuns[0]));
        Assert.Equal(0f, player.Node.Rotation);

        rig.Engine.Input.SetVirtualAxis(InputSystem.MouseX, 1f);
        rig.Tick(2);
        Assert.NotEmpty(WeaponRig.Flying(player.myGuns[0]));
        // A ship faces up at rotation 0, so aiming right is a quarter turn clockwise, -90.
        Assert.Equal(-90f, player.Node.Rotation, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Shield_and_testing_turn_every_hit_away(bool shield, bool testing)
    {
        var (rig, player) = Flying();
        player.testing = testing;
        if (shield) player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.SHIELD, duration: 5f)));
        // Two hits of 60 exceed the 100 health, so if neither were turned away the ship would be
        // dead.
        player.TakeDamage(60f);
        player.TakeDamage(60f);
        Assert.Equal(100f, player.health);
        Assert.True(player.alive);
    }

    /// <summary>
    /// Only the listened-for sound has a clip, so each situation needs two rows: one that the right
    /// sound played and one that the other did not.
    /// </summary>
    [Theory]
    [InlineData(true, false, SFXTypes.SHIELD_HIT, true)]
    [InlineData(true, false, SFXTypes.PLAYER_HIT, false)]
    [InlineData(false, true, SFXTypes.SHIELD_HIT, true)]
    [InlineData(false, true, SFXTypes.PLAYER_HIT, false)]
    [InlineData(false, false, SFXTypes.PLAYER_HIT, true)]
    [InlineData(false, false, SFXTypes.SHIELD_HIT, false)]
    public void A_turned_away_hit_sounds_the_shield_and_a_real_one_the_hull(bool shield, bool testing, SFXTypes listenFor, bool heard)
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(listenFor);
        var player = rig.Player();
        rig.Tick();
        player.testing = testing;
        if (shield) player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.SHIELD)));
        player.TakeDamage(10f);
        Assert.Equal(heard, PlayerRig.Sounding(sfx, SFXChannels.PLAYER));
    }

    /// <summary>Notes whether the hull's hit sound was already playing when it died.</summary>
    private sealed class DeathWitness : PlayerScript
    {
        /// <summary>
        /// Stays null if Die never runs, and Assert.False rejects null, so the test cannot pass
        /// without a death.
        /// </summary>
        public bool? soundingAtDeath;
        public override void Die()
        {
            // Read before base.Die, so it shows the channel as it was when death began.
            soundingAtDeath = PlayerRig.Sounding(sfxManager!, SFXChannels.PLAYER);
            base.Die();
        }
    }

    [Fact]
    public void The_killing_hit_sounds_after_death()
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(SFXTypes.PLAYER_HIT);
        var player = rig.Player<DeathWitness>();
        rig.Tick();
        player.TakeDamage(500f);
        Assert.False(player.soundingAtDeath);
        Assert.True(PlayerRig.Sounding(sfx, SFXChannels.PLAYER));
    }

    [Fact]
    public void A_killing_hit_clears_alive_and_hides_the_sprite_but_keeps_the_guns()
    {
        var (_, player) = Flying();
        // Exactly the full health, so death must come at zero and not only below it.
        player.TakeDamage(100f);
        Assert.Equal(0f, player.health);
        Assert.False(player.alive);
        Assert.False(player.mySprite.Enabled);
        // Unlike the teammate, whose guns are switched off by its killing hit.
        Assert.All(player.myGuns, g => Assert.True(g.Enabled));
        Assert.Equal("0%", player.healthText!.Value);
    }

    /// <summary>
    /// The percentage is rounded up: 1 of 3 is 33.3 and shows 34. The 60 row guards against a bare
    /// ceiling, which would turn the tiny excess into 61.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 100f, "1%")]   // any health above 0 shows at least 1
    [InlineData(0f, 100f, "0%")]
    [InlineData(50f, 100f, "50%")]
    [InlineData(60f, 100f, "60%")]   // 0.6 × 100 is a little above 60 in single precision
    [InlineData(60.5f, 100f, "61%")]
    [InlineData(99.2f, 100f, "100%")]
    [InlineData(1f, 3f, "34%")]
    public void The_health_text_rounds_the_percentage_up(float health, float max, string shown)
    {
        var (_, player) = Flying();
        player.UpdateMaxHealth(max);
        player.health = health;
        // Health is set directly on the field, so the text has to be refreshed by hand.
        player.UpdateHealthText();
        Assert.Equal(shown, player.healthText!.Value);
    }

    /// <summary>
    /// Money is cut toward zero, so 2.9 adds 2 and -1.7 takes away 1, where rounding down would
    /// take 2. Health starts at 50: 25 more gives 75, and 80 more would give 130 but stops at 100.
    /// The last row's type changes neither.
    /// </summary>
    [Theory]
    [InlineData(CurrencyTypes.MONEY, 2.9f, 2, 50f)]
    [InlineData(CurrencyTypes.MONEY, -1.7f, -1, 50f)]
    [InlineData(CurrencyTypes.HEALTH, 25f, 0, 75f)]
    [InlineData(CurrencyTypes.HEALTH, 80f, 0, 100f)] // never beyond the maximum
    [InlineData(CurrencyTypes.PICKUP_TYPE_COUNT, 10f, 0, 50f)]
    public void Currency_adds_truncated_money_or_capped_health(CurrencyTypes type, float value, int funds, float health)
    {
        var (_, player) = Flying();
        player.health = 50f;
        player.AddCurrency(type, value);
        Assert.Equal(funds, player.GetFunds());
        Assert.Equal(funds.ToString(), player.vizuText!.Value);
        Assert.Equal(health, player.health);
    }

    [Fact]
    public void Repair_restores_a_percentage_of_the_maximum_and_stops_there()
    {
        var (rig, player) = Flying();
        player.UpdateMaxHealth(200f);
        player.health = 180f;
        // 25 % of 200 is 50, which would take 180 to 230, so the cap at 200 decides the result.
        player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.REPAIR, m1: 25f)));
        Assert.Equal(200f, player.health);
        Assert.Equal("100%", player.healthText!.Value);
    }

    [Fact]
    public void Fire_rate_speeds_every_gun_until_it_runs_out_and_the_pools_carry_the_rounded_up_cushion()
    {
        var rig = new PlayerRig();
        var sfx = rig.Sounds(SFXTypes.POWER_DOWN);
        var player = rig.Player();
        rig.Tick();
        // The rig's fire-rate reference has a magnitude of 1.5, rounded up to 2. The cushion is
        // there before any power-up is collected.
        Assert.All(player.myGuns, g => Assert.Equal(2f, g.bulletCushion));

        var colour = new Colour(1f, 0f, 0f, 1f);
        player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.FIRE_RATE, duration: 1f, m1: 1.5f, colour: colour)));
        var icon = player.powerUpIcons[(int)PowerUps.FIRE_RATE];
        Assert.All(player.myGuns, g => Assert.Equal(1.5f, g.speedMultiplier));
        Assert.True(icon.Object.ActiveSelf);
        Assert.Equal(colour, icon.Colour);
        Assert.Equal(colour, player.GetColour());

        // 55 frames are about 0.92 s, just short of the 1 s duration; the ten after that bring it
        // to 1.08 s.
        rig.Tick(55);
        Assert.True(player.IsPowerUpActive(PowerUps.FIRE_RATE));
        Assert.False(PlayerRig.Sounding(sfx, SFXChannels.PLAYER));
        rig.Tick(10);
        Assert.False(player.IsPowerUpActive(PowerUps.FIRE_RATE));
        Assert.True(PlayerRig.Sounding(sfx, SFXChannels.PLAYER)); // POWER_DOWN
        // Running out must undo the whole effect: gun speed, icon and ship colour.
        Assert.All(player.myGuns, g => Assert.Equal(1f, g.speedMultiplier));
        Assert.False(icon.Object.ActiveSelf);
        Assert.Equal(player.defaultColour, player.GetColour());
    }

    [Fact]
    public void Collecting_an_active_shield_restarts_it_without_stacking_its_colour()
    {
        var (rig, player) = Flying();
        var shield = PlayerRig.PowerUp(PowerUps.SHIELD, duration: 1f);
        player.CollectPowerUp(PickupRig.Chosen(rig, shield));
        // Three quarters of the shield's second, so it is still active when the next one is
        // collected.
        rig.Tick(45);
        player.CollectPowerUp(PickupRig.Chosen(rig, shield));
        // The second pickup must replace the first one's colour entry. A duplicate would outlive
        // the shield and keep the ship tinted.
        Assert.Single(player.activeColours);
        rig.Tick(45); // 1.5 s after the first pickup, 0.75 s after the second
        Assert.True(player.IsPowerUpActive(PowerUps.SHIELD));
        // 65 frames after the second pickup, past its full second.
        rig.Tick(20);
        Assert.False(player.IsPowerUpActive(PowerUps.SHIELD));
        Assert.Empty(player.activeColours);
    }

    [Fact]
    public void A_power_up_without_colour_tints_its_icon_in_the_ship_colour_and_leaves_the_ship_alone()
    {
        var (rig, player) = Flying();
        // Colour.Clear stands for no colour: the icon falls back to the ship's own and no entry
        // joins activeColours.
        player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.SHIELD, colour: Colour.Clear)));
        Assert.Equal(player.defaultColour, player.powerUpIcons[(int)PowerUps.SHIELD].Colour);
        Assert.Empty(player.activeColours);
    }

    [Fact]
    public void Power_ups_stand_still_while_paused()
    {
        var (rig, player) = Flying();
        player.CollectPowerUp(PickupRig.Chosen(rig, PlayerRig.PowerUp(PowerUps.SHIELD, duration: 0.5f)));
        rig.Engine.Time.TimeScale = 0f;
        // Two seconds of frames, four times the shield's duration, but with the time scale at 0
        // none of it counts.
        rig.Tick(120);
        Assert.True(player.IsPowerUpActive(PowerUps.SHIELD));
    }
}
