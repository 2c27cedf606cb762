/*
 * Covers how computer-driven ships die and how they tell whether they are on screen. A killing
 * hit, or PlayDeath started by hand, detaches the ship's wreck, lets it drift for
 * deathGraphicDuration of game time, then stows it under the ship again and brings back the health
 * bar. The tests step through that display frame by frame, at 60 a second, and look at the ship,
 * the wreck and the bar at each stage. The rig's teammate has a wreck lasting 1 s, while its enemy
 * has none.
 */
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Ships;

[Collection("save store")]
public class NpcTests
{
    public NpcTests() => PlayerRig.ResetStore();

    // A teammate joined to a player in a level, before its first frame.
    private static TeammateScript JoinedTeammate(PlayerRig rig)
    {
        // The player is allowed no teammates of its own, and the mate is made by hand. LoadStats
        // ties it to the player's node here, so a caller's next Tick is the mate's first frame.
        var player = rig.Player(maxTeammates: 0);
        rig.Tick();
        SaveManager.UpdateSavedInt("Blams", 0);
        var mate = rig.Engine.Instantiate(PlayerRig.Teammate()).GetComponent<TeammateScript>()!;
        mate.LoadStats(0, player.Node, true);
        return mate;
    }

    [Fact]
    public void A_killing_hit_switches_the_ship_off_while_its_wreck_drifts_and_brings_the_bar_back_empty()
    {
        var rig = new PlayerRig();
        var mate = JoinedTeammate(rig);
        rig.Tick();
        var at = mate.Node.Position;

        // Five times the model's base health of 100, so one hit is enough.
        mate.TakeDamage(500f);
        var wreck = mate.deathGraphic!;
        // The ship object itself has to stay active while the wreck is shown; only its sprite,
        // physics and guns are turned off. It goes inactive when the display ends, as checked
        // further down.
        Assert.False(mate.mySprite.Enabled);
        Assert.True(mate.myRigid.IsKinematic);
        Assert.False(mate.myCollider.Enabled);
        Assert.All(mate.myGuns, g => Assert.False(g.Enabled));
        Assert.False(mate.healthBar.Object.ActiveSelf);
        Assert.True(wreck.ActiveSelf);
        Assert.Null(wreck.Node.Parent);

        rig.Engine.Time.TimeScale = 0f; // the display waits in game time
        // Two seconds of frames, twice the display's length, yet no game time passes and the wreck
        // must still be there.
        rig.Tick(120);
        Assert.True(wreck.ActiveSelf);
        rig.Engine.Time.TimeScale = 1f;
        rig.Tick(30);
        Assert.True(wreck.Node.Position.y > at.y + 0.3f); // drifting up

        // 70 frames since the clock restarted, about 1.17 s, so the 1 s display is over.
        rig.Tick(40);
        Assert.False(wreck.ActiveSelf);
        Assert.Same(mate.Node, wreck.Node.Parent);
        Assert.False(mate.Object.ActiveSelf);
        Assert.True(mate.healthBar.Object.ActiveSelf);
        // The bar is active again under a ship that is now inactive, scaled to nothing because
        // health is zero.
        Assert.Equal(0f, mate.healthBar.Node.LocalScale.x);
    }

    [Fact]
    public void A_ships_first_death_makes_nothing_even_with_a_display_length_no_wait_had_yet()
    {
        var rig = new PlayerRig();
        var mate = JoinedTeammate(rig);
        mate.deathGraphicDuration = 1.2345678f; // a length no routine has waited before
        // The first frame runs before the measurement, so that start-up allocations are not
        // counted.
        rig.Tick();

        // The counter belongs to this thread alone, so tests running on other threads cannot
        // disturb it. The measured span takes in both the hit and the frame after it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        mate.TakeDamage(500f);
        rig.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(mate.deathGraphic!.ActiveSelf);
        rig.Tick(75); // 1.23 s at 60 frames a second: the wreck is stowed
        Assert.False(mate.deathGraphic.ActiveSelf);
    }

    [Fact]
    public void A_display_that_keeps_the_ship_on_shows_the_wreck_and_the_bar_again_and_leaves_the_ship_in_play()
    {
        var rig = new PlayerRig();
        var mate = rig.Engine.Instantiate(PlayerRig.Teammate()).GetComponent<TeammateScript>()!;
        rig.Tick();
        var wreck = mate.deathGraphic!;
        // The ship is turned so that the check for a rotation of 0 shows the wreck does not take
        // on its parent's angle.
        mate.Node.Rotation = 50f;

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        // Passing false asks for the display without switching the ship off; the checks on sprite,
        // body, collider and guns below hold it to that.
        mate.StartRoutine(mate.PlayDeath(false));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes); // the ship's display was made with it
        Assert.True(wreck.ActiveSelf);
        Assert.Null(wreck.Node.Parent);
        Assert.Equal(0f, wreck.Node.Rotation);
        Assert.False(mate.healthBar.Object.ActiveSelf);
        Assert.True(mate.mySprite.Enabled);
        Assert.False(mate.myRigid.IsKinematic);
        Assert.True(mate.myCollider.Enabled);
        Assert.All(mate.myGuns, g => Assert.True(g.Enabled));

        // The ship moves while the wreck is detached. Once stowed, the wreck must sit at the
        // ship's new position and not where the ship was when the display began.
        mate.Node.Position = new Vec3(3f, -2f, 0f);
        rig.Tick(70); // past the wreck's second
        Assert.False(wreck.ActiveSelf);
        Assert.Same(mate.Node, wreck.Node.Parent);
        Assert.Equal(mate.Node.Position, wreck.Node.Position);
        Assert.True(mate.healthBar.Object.ActiveSelf);
        Assert.True(mate.Object.ActiveSelf);
    }

    [Fact]
    public void A_display_cut_short_leaves_the_next_ones_whole()
    {
        var rig = new PlayerRig();
        var mate = rig.Engine.Instantiate(PlayerRig.Teammate()).GetComponent<TeammateScript>()!;
        rig.Tick();
        var wreck = mate.deathGraphic!;

        var cut = mate.StartRoutine(mate.PlayDeath(false));
        // A third of a second into a 1 s display, so the wreck is out and detached when the
        // routine is stopped.
        rig.Tick(20);
        cut.Stop();
        mate.StartRoutine(mate.PlayDeath(false)); // asked in the same frame, before the stopped one is let go
        // 65 frames after the first display began but only 45 after the second. Had the first
        // one's end still counted, the wreck would be gone by now.
        rig.Tick(45);
        Assert.True(wreck.ActiveSelf); // the stopped display did not stow it on the new one's behalf
        // Now 65 frames into the second display, past its 60.
        rig.Tick(20);
        Assert.False(wreck.ActiveSelf);
        Assert.Same(mate.Node, wreck.Node.Parent);

        // Two more full rounds show that the interrupted display left nothing behind: the wreck
        // comes out, detaches and is stowed each time.
        for (int death = 0; death < 2; death++)
        {
            mate.StartRoutine(mate.PlayDeath(false));
            Assert.True(wreck.ActiveSelf);
            Assert.Null(wreck.Node.Parent);
            rig.Tick(70);
            Assert.False(wreck.ActiveSelf);
            Assert.Same(mate.Node, wreck.Node.Parent);
        }
    }

    [Fact]
    public void Without_a_wreck_the_death_display_changes_nothing()
    {
        var rig = new PlayerRig();
        // The rig's enemy is built without a deathGraphic, so even true, which would switch a ship
        // off, must have no effect.
        var npc = rig.Enemy(Vec3.Zero);
        rig.Tick();
        npc.StartRoutine(npc.PlayDeath(true));
        rig.Tick(100);
        Assert.True(npc.mySprite.Enabled);
        Assert.True(npc.myCollider.Enabled);
        Assert.True(npc.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(30f, 0f, false)]
    [InlineData(-10.3f, 0f, true)] // centre just off the left edge, outline reaching in
    [InlineData(-11f, 0f, false)]
    public void A_ship_is_on_screen_when_its_centre_or_any_outline_point_is_inside_the_view(float x, float y, bool onScreen)
    {
        var rig = new PlayerRig();
        // Twice as wide as high, so an orthographic size of 5, half the view's height, gives a
        // half width of 10.
        rig.Engine.Rendering.PixelWidth = 1440;
        rig.Engine.Rendering.PixelHeight = 720;
        var cam = rig.Engine.CreateObject("camera").AddComponent(new Camera { OrthographicSize = 5f });
        rig.Engine.Rendering.MainCamera = cam; // view x in (-10, 10), y in (-5, 5)
        var npc = rig.Enemy(new Vec3(x, y, 0f));
        rig.Tick();
        Assert.Equal(onScreen, npc.OnScreen());
    }
}
