/*
 * Checks what the player sees and hears when the ship is hit or destroyed, and how the
 * accessibility settings change it. Open sets the preferences, opens a stage from a save and taps
 * the opening dialogue away, then hands the parts a test needs back as a Run. The tests cause
 * damage directly through TakeDamage and step frames to watch the flash, the shake, the burst and
 * the sound. The last case uses the field scene instead and reads the draw order during an
 * automatic fight.
 */
using Veska.Game.Content.Scenes;
using Veska.Game.Dialogue;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Sandbox;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Game.Tests.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Testing;

namespace Veska.Game.Tests.Stage;

/// <summary>The stage scene as the host opens it: what a hit on the player's ship, and its death, look like.</summary>
[Collection("save store")]
public class HitFeedbackStageTests
{
    public HitFeedbackStageTests() => PlayerRig.ResetStore();

    /// <summary>
    /// Flash and Shake are the very objects the player's ship refers to, so the tests watch what a
    /// hit on it drives.
    /// </summary>
    private sealed record Run(GameHarness Rig, StageController Stage, PlayerScript Player, ScreenFlash Flash, CameraShake Shake);

    /// <summary>
    /// Preferences are set before the stage opens, so the stage starts under them. The dialogue is
    /// closed before anything is returned, so a test begins with the box out of the way.
    /// </summary>
    private static Run Open(bool shake = true, bool reduced = false, int nextStage = 1)
    {
        var rig = new GameHarness(5);
        rig.Engine.MakeCurrent();
        rig.Engine.Preferences.SetInt(AccessibilitySettings.ShakeKey, shake ? 1 : 0);
        rig.Engine.Preferences.SetInt(AccessibilitySettings.FlashingKey, reduced ? 1 : 0);
        rig.OpenStageFromSave(nextStage, infinite: false);
        TapThroughDialogue(rig);
        var player = rig.Engine.FindFirst<PlayerScript>()!;
        return new Run(rig, rig.Engine.FindFirst<StageController>()!, player, player.hitFlash!, player.hitShake!);
    }

    // As a player taps the box: until it closes.
    private static void TapThroughDialogue(GameHarness rig)
    {
        var box = rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        // The limit of 200 taps turns a dialogue that will not close into a failure at the check
        // below, where an open loop would hang the run.
        for (int i = 0; i < 200 && box.active; i++)
        {
            box.tapButton!.Click();
            rig.Tick();
        }
        Assert.False(box.active);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_hit_on_the_player_flashes_the_screens_edges_and_shakes_the_view_as_the_settings_allow(bool shake, bool reduced)
    {
        // The three cases keep the settings apart: without shake the flash keeps its full
        // strength, and with reduced flashing the view still shakes.
        var run = Open(shake, reduced);
        var camera = run.Rig.Engine.Rendering.MainCamera!.Node;
        run.Rig.Tick(2);
        Assert.Equal(0f, run.Flash.Opacity);

        run.Player.testing = true; // a hit turned away is no hit
        run.Player.TakeDamage(10f);
        Assert.Equal(0f, run.Flash.Opacity);
        run.Player.testing = false;

        run.Player.TakeDamage(run.Player.maxHealth * 0.25f); // a heavy hit: felt in full
        float expected = run.Flash.peakOpacity * (reduced ? AccessibilitySettings.ReducedFlashScale : 1f);
        Assert.Equal(expected, run.Flash.Opacity, 4);

        // The offset changes from frame to frame and may pass near zero, so the largest value on
        // either axis over eight frames is judged, not a single one.
        float largest = 0f;
        for (int i = 0; i < 8; i++)
        {
            run.Rig.Tick();
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(run.Shake.Offset.x), MathF.Abs(run.Shake.Offset.y)));
        }
        if (shake)
        {
            Assert.InRange(largest, 0.02f, run.Shake.amplitude); // felt, and restrained: at most the amplitude either way
        }
        else
        {
            Assert.Equal(0f, largest);
        }

        run.Rig.Seconds(0.5f);
        Assert.Equal(0f, run.Flash.Opacity);
        Assert.Equal(Vec2.Zero, run.Shake.Offset);
        // With the shake over, one more frame must leave the camera exactly where it was; an
        // offset left behind or still being applied would show as a difference.
        var framed = camera.Position;
        run.Rig.Tick();
        Assert.Equal(framed, camera.Position); // the camera is back on its framing
    }

    [Fact]
    public void The_players_ship_bursts_and_the_burst_plays_out_behind_the_paused_end_screen()
    {
        var run = Open();
        var burst = run.Player.deathBurst!;
        var sparks = run.Rig.Engine.FindFirst<SparkPool>()!;
        Assert.All(run.Player.highlights, h => Assert.True(h.Enabled));
        Vec3 at = run.Player.Node.Position;

        // Twice the full health, so the hit is certain to kill. The burst must start within the
        // same call, before any frame runs, and take over the ship's own picture as its wreck
        // while the highlights go dark.
        run.Player.TakeDamage(run.Player.maxHealth * 2f);
        Assert.True(burst.Playing);
        Assert.Same(run.Player.mySprite.Sprite, burst.wreck!.Sprite);
        Assert.All(run.Player.highlights, h => Assert.False(h.Enabled));
        Assert.True(sparks.LiveCount > 0);
        run.Rig.Until("the stage ends", () => run.Stage.stageComplete, 10);
        // A time scale of 0 stops everything that runs on scaled time. The blast must still grow
        // over the next ten frames, so the burst cannot depend on that clock.
        Assert.Equal(0f, run.Rig.Engine.Time.TimeScale);

        float first = burst.blast!.Node.LocalScale.x;
        run.Rig.Tick(10);
        Assert.True(burst.blast.Node.LocalScale.x > first, "the blast stands still while the stage is paused");
        Assert.Equal(at.x, burst.Node.Position.x, 3);
        // Ten frames have already gone by, so a further full duration surely passes the end.
        // Nothing of the burst may then be left: no blast, ring, wreck or live spark.
        run.Rig.Seconds(burst.duration);
        Assert.False(burst.Playing);
        Assert.False(burst.blast.Enabled || burst.ring!.Enabled || burst.wreck.Enabled);
        Assert.Equal(0, sparks.LiveCount);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, AccessibilitySettings.ReducedFlashScale)]
    public void Reduced_flashing_softens_the_boss_warnings_pulse(bool reduced, float scale)
    {
        // Stages are counted from 0, so a saved 9 opens the tenth, which has a boss.
        var run = Open(reduced: reduced, nextStage: 9);
        Assert.True(run.Stage.stageBoss is not null, $"stage {run.Stage.stageNumber}");
        run.Stage.enemyIndex = run.Stage.enemies.Count; // every enemy launched: the warning runs
        run.Stage.ActivateBoss();
        run.Rig.Tick();
        TapThroughDialogue(run.Rig);
        var warning = run.Stage.bossWarning!;
        float min = run.Stage.warningMinScale, largest = min;
        // Stops two frames short of the boss's delay, so the warning is still pulsing in every
        // frame measured.
        for (int i = 0; i < SceneHarness.FramesIn(run.Stage.bossDelay) - 2; i++)
        {
            run.Rig.Tick();
            largest = MathF.Max(largest, warning.Node.LocalScale.x);
        }
        float full = run.Stage.warningMaxScale - min;
        // Only the growth above the smallest scale is softened, so that is what gets compared.
        // Frames may miss the exact peak, hence the lower bound of 95 per cent; the small addition
        // above allows for rounding.
        Assert.InRange(largest - min, 0.95f * full * scale, full * scale + 1e-4f);
    }

    [Fact]
    public void The_burst_is_heard_while_the_death_dialogue_pauses_the_effects_and_the_death_sound_is_the_stages_alone()
    {
        var run = Open();
        var box = run.Rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        // Steps the given time and returns the root mean square of all samples mixed in it, a
        // measure of loudness. The Max keeps a stretch without samples from dividing by zero.
        float Rms(float seconds)
        {
            double sum = 0;
            long n = 0;
            for (int f = 0; f < SceneHarness.FramesIn(seconds); f++)
            {
                run.Rig.Tick();
                foreach (float v in run.Rig.Engine.Audio.LastFrameMix) sum += v * v;
                n += run.Rig.Engine.Audio.LastFrameMix.Length;
            }
            return (float)Math.Sqrt(sum / Math.Max(1, n));
        }

        run.Player.TakeDamage(run.Player.maxHealth * 2f);
        float during = Rms(0.5f);
        Assert.True(box.active, "the death dialogue is open");
        Assert.True(run.Player.deathBurst!.voice!.IsPlaying);
        // The stage plays the death sound itself (it is heard when the dialogue lets the effects go on).
        Assert.NotEqual(Veska.Game.Audio.SFXScript.SFXTypes.PLAYER_DEATH, run.Player.deathBurst.sound);
        // The result is not needed: these 1.5 seconds let the burst's sound run out, so the next
        // measurement starts two seconds after the hit.
        Rms(1.5f);
        float after = Rms(0.5f); // the sound has ended; the dialogue and the music go on
        Assert.True(box.active);
        // A factor of 4 in level is about 12 decibels, a clear margin over the music and dialogue
        // that sound in both measurements.
        Assert.True(during > 4f * after, $"the burst ({during}) does not stand out of what follows it ({after})");
    }

    [Fact]
    public void In_a_fight_enemy_bullets_are_drawn_first_then_the_players_sides_shots_then_the_players_ship()
    {
        var rig = new PlayerRig(seed: 4, autoplay: true);
        rig.OpenScene(FieldScene.Name);
        var player = rig.Engine.FindFirst<PlayerScript>()!;
        var list = new DrawList();
        string[] enemyShots = { "bolt", "pellet", "slug", "seeker", "shell", "beam" };
        int checkedFrames = 0;
        rig.Until("both sides' shots are in view a few times", () =>
        {
            // The list is in drawing order, so a later index is drawn on top. Comparing the last
            // enemy shot with the first of the player's side covers every pair of them at once.
            rig.Engine.Rendering.BuildDrawList(list);
            var items = list.Items.ToArray();
            int lastEnemy = Array.FindLastIndex(items, i => enemyShots.Contains(i.Sprite.Name));
            int firstOwn = Array.FindIndex(items, i => i.Sprite.Name.StartsWith("player ", StringComparison.Ordinal));
            int lastOwn = Array.FindLastIndex(items, i => i.Sprite.Name.StartsWith("player ", StringComparison.Ordinal));
            // The sprite alone does not settle which item is the ship, so items with that picture
            // and a sorting order of 0 or less are passed over.
            int ship = Array.FindIndex(items, i => i.Sprite == player.mySprite.Sprite && i.SortingOrder > 0);
            // A frame counts only when both sides' shots and the ship are in view; otherwise an
            // index of -1 could satisfy or break the comparisons without meaning. Five such frames
            // are needed before the wait ends.
            if (lastEnemy < 0 || firstOwn < 0 || ship < 0) return false;
            Assert.True(lastEnemy < firstOwn, "an enemy bullet is drawn over the player's side's shots");
            Assert.True(lastOwn < ship, "a shot of the player's side is drawn over the player's ship");
            return ++checkedFrames >= 5;
        }, 1800);
    }
}
