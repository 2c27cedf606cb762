/*
 * Checks what a player sees when a ship is hit. The first test drives a bare ship through one
 * whole flash, with and without reduced flashing, and compares its sprite colour with the colour
 * worked out by hand. The second lowers the player's health across the quarter mark and watches
 * the health text. Both advance the headless engine in frames of 1/60 s, so tick counts stand for
 * durations.
 */
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Tests.Weapons;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Ships;

/// <summary>How a ship shows a hit: a bright flash that fades back to its colour, and the player's low-health warning.</summary>
[Collection("save store")]
public class HitFeedbackTests
{
    public HitFeedbackTests() => PlayerRig.ResetStore();

    private static AccessibilitySettings Settings(GameHarness rig, bool reduced)
    {
        // The preference is written before the component is built, and the ship is made after
        // both, so that its lookup finds this same component.
        rig.Engine.Preferences.SetInt(AccessibilitySettings.FlashingKey, reduced ? 1 : 0);
        return rig.Build(e => e.CreateObject("settings").AddComponent(new AccessibilitySettings()));
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, AccessibilitySettings.ReducedFlashScale)]
    public void A_hit_lifts_the_ship_toward_white_without_dimming_and_fades_back_to_its_colour(bool reduced, float scale)
    {
        var rig = new WeaponRig();
        var settings = Settings(rig, reduced);
        var ship = rig.Ship<TestShip>(Team.PLAYER, Vec3.Zero, null, WeaponRig.Model(100));
        ship.blipTransparency = 1f;
        ship.blipBrightness = 0.8f;
        ship.blipDuration = 0.1f;
        rig.Tick();
        Assert.Same(settings, ship.accessibility);
        Colour hull = ship.defaultColour;

        ship.TakeDamage(10f);
        // With scale 1, k is 0.8 and a channel of 0.2 rises to 0.2 + 0.8 × 0.8 = 0.84. A channel
        // already at 1 stays at 1, so the flash cannot dim it.
        float k = 0.8f * scale;
        var start = ship.mySprite.Colour;
        Assert.Equal(1f, start.a);
        Assert.Equal(hull.r + (1f - hull.r) * k, start.r, 4);
        Assert.Equal(hull.b + (1f - hull.b) * k, start.b, 4);
        Assert.True(start.r > hull.r || hull.r >= 1f);

        rig.Tick(3); // half way: the lift has fallen off (squared), the opacity still full
        float mid = ship.mySprite.Colour.r;
        Assert.InRange(mid, hull.r, start.r);
        // Squared, half the time leaves about a quarter of the lift, well under the half allowed
        // here.
        Assert.True(mid - hull.r < 0.5f * (start.r - hull.r) + 1e-4f, $"{mid} after half the flash");
        Assert.Equal(1f, ship.mySprite.Colour.a);

        // Seven frames in all, one more than the six that 0.1 s takes.
        rig.Tick(4);
        Assert.False(ship.blipped);
        Assert.Equal(hull.WithAlpha(1f), ship.mySprite.Colour);
    }

    [Fact]
    public void Below_a_quarter_of_its_health_the_players_text_turns_warning_coloured_and_pulses_and_healing_ends_it()
    {
        var rig = new PlayerRig();
        var player = rig.Player();
        rig.Tick();
        var text = player.healthText!;
        Colour normal = text.Colour;

        // Leaves 26 %, just above the threshold, so the text must not change yet.
        player.TakeDamage(player.maxHealth * 0.74f);
        Assert.False(player.HealthWarning);
        Assert.Equal(normal, text.Colour);

        player.TakeDamage(player.maxHealth * 0.02f); // 24 % left
        Assert.True(player.HealthWarning);
        // Green values rounded to two decimals: a steady colour would leave a single entry after
        // the 30 frames.
        var seen = new HashSet<float>();
        for (int i = 0; i < 30; i++)
        {
            rig.Tick();
            var c = text.Colour;
            Assert.True(c.r > c.g && c.r > c.b, $"{c} is not warning-coloured");
            seen.Add(MathF.Round(c.g, 2));
        }
        Assert.True(seen.Count > 5, "the warning does not pulse");

        rig.Engine.Time.TimeScale = 0f; // paused: it pulses on
        var before = text.Colour;
        rig.Tick(7);
        Assert.NotEqual(before, text.Colour);
        rig.Engine.Time.TimeScale = 1f;

        // From 24 % to 74 %. The warning and its colour must go at once, as no frame runs before
        // the checks.
        player.AddHealth(player.maxHealth * 0.5f);
        Assert.False(player.HealthWarning);
        Assert.Equal(normal, text.Colour);
    }
}
