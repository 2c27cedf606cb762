/*
 * Checks a bomb's burst: whom it hurts, how its disc grows, fades and is placed, and how it
 * returns to its owner. SetUp gives range, damage multiplier, team, colour and duration, and
 * Explode then deals the damage and starts the disc. For the length of the burst the bomb is
 * detached from its owner, so moving or hiding the owner does not touch it. Once the duration has
 * passed it is hidden and hung back at its old local place.
 */
using Veska.Game.Core;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Physics;

namespace Veska.Game.Tests.Weapons;

public class ExplosionTests
{
    /// <summary>
    /// The owner at (1, 2) and the local offset of 0.5 put the bomb at (1, 2.5), the centre the
    /// tests below measure from.
    /// </summary>
    private static (WeaponRig rig, ExplosionScript bomb) Bomb(bool grow = false, bool fade = true)
    {
        var rig = new WeaponRig();
        var owner = rig.Engine.CreateObject("owner");
        owner.Node.Position = new Vec3(1f, 2f, 0f);
        var bomb = WeaponRig.ExplosionObject(rig.Engine, owner.Node, grow, fade, new Vec3(0f, 0.5f, 0f));
        return (rig, bomb);
    }

    [Fact]
    public void A_burst_hits_each_ship_of_another_team_once_per_collider_in_the_circle()
    {
        var (rig, bomb) = Bomb();
        var model = WeaponRig.Model(100);
        var enemy = rig.Ship<TestShip>(Team.ENEMY, new Vec3(1.5f, 2.5f, 0f), null, model);
        var twoColliders = rig.Ship<TestShip>(Team.ENEMY, new Vec3(0.5f, 2.5f, 0f), null, model);
        twoColliders.Object.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        var friend = rig.Ship<TestShip>(Team.PLAYER, new Vec3(1f, 2.5f, 0f), null, model);
        var far = rig.Ship<TestShip>(Team.ENEMY, new Vec3(20f, 2f, 0f), null, model);
        rig.Tick();

        bomb.SetUp(2f, 0.5f, Team.PLAYER, Colour.Red, 1f, 1f);
        bomb.Explode(40f);

        // Each collider in the circle costs 40 x 0.5 = 20, so one collider leaves 80 and two leave
        // 60. The friend stands at the very centre and is spared for its team alone, while the far
        // ship is simply out of range.
        Assert.Equal(80f, enemy.health);
        Assert.Equal(60f, twoColliders.health);
        Assert.Equal(100f, friend.health);
        Assert.Equal(100f, far.health);
    }

    [Fact]
    public void SetUp_grows_the_disc_to_twice_the_range_over_the_duration()
    {
        var (_, bomb) = Bomb();
        bomb.SetUp(3f, 1f, Team.ENEMY, Colour.Red, 2f, 1f);
        // The disc reaches a width of 2 x 3 = 6 in 2 s, which is 3 units a second.
        Assert.Equal(3f, bomb.growthRate);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_disc_shows_where_it_went_off_in_front_of_the_ships_and_stays_there_when_the_owner_moves(bool grow)
    {
        var (rig, bomb) = Bomb(grow);
        var owner = bomb.Node.Parent!;
        bomb.SetUp(1.5f, 1f, Team.PLAYER, Colour.Red, 0.5f, 1f);

        bomb.Explode(10f);
        Assert.True(bomb.Object.ActiveSelf);
        Assert.Null(bomb.Node.Parent);
        Assert.Equal(new Vec3(1f, 2.5f, -1f), bomb.Node.Position);
        // A growing disc starts from nothing, while a fixed one has its full width of 2 x 1.5 = 3
        // at once.
        Assert.Equal(grow ? Vec3.Zero : new Vec3(3f, 3f, 3f), bomb.Node.LocalScale);

        // The owner is both moved and hidden, so a bomb still hanging under it would jump away and
        // stop updating.
        owner.Position = new Vec3(10f, 10f, 0f);
        owner.Object.SetActive(false);
        rig.Tick(6); // 0.1 s of 0.5
        Assert.Equal(new Vec3(1f, 2.5f, -1f), bomb.Node.Position);
        if (grow) Assert.Equal(3f * (6 * WeaponRig.Frame / 0.5f), bomb.Node.LocalScale.x, 4);

        // This makes 31 frames, one past the 30 that fill 0.5 s, so the burst is over.
        rig.Tick(25);
        Assert.False(bomb.blown);
        Assert.False(bomb.Object.ActiveSelf);
        Assert.Same(owner, bomb.Node.Parent);
        // The local offset is restored, not the spot of the burst, so the bomb is at its place on
        // the moved owner.
        Assert.Equal(new Vec3(0f, 0.5f, 0f), bomb.Node.LocalPosition);
        Assert.Equal(0f, bomb.timer);
    }

    [Fact]
    public void The_colour_fades_linearly_to_transparent_black()
    {
        var (rig, bomb) = Bomb();
        var start = new Colour(1f, 0.6f, 0.2f, 1f);
        bomb.SetUp(1f, 1f, Team.PLAYER, start, 1f, 1f);
        bomb.Explode(0f);

        bomb.timer = 0.5f - WeaponRig.Frame; // the fade reads the timer before this frame's step
        // The first tick still fades by the earlier time and steps the timer to 0.5. The second
        // reads 0.5 of 1 s and halves all four channels, alpha included.
        rig.Tick();
        rig.Tick();
        Assert.True(bomb.mySprite!.Colour.ApproximatelyEquals(start * 0.5f), bomb.mySprite.Colour.ToString());
    }

    [Fact]
    public void A_second_burst_while_one_runs_starts_afresh_where_the_owner_is_now()
    {
        var (rig, bomb) = Bomb();
        var owner = bomb.Node.Parent!;
        bomb.SetUp(1f, 1f, Team.PLAYER, Colour.Red, 1f, 1f);
        bomb.Explode(0f);
        rig.Tick(10);

        owner.Position = new Vec3(-4f, 0f, 0f);
        bomb.SetUp(1f, 1f, Team.PLAYER, Colour.Blue, 1f, 1f);
        Assert.True(bomb.blown); // the running burst plays on through a set-up
        rig.Tick();
        Assert.NotEqual(0f, bomb.timer);

        // Only Explode restarts a running burst: it takes the owner's new place, zeroes the timer
        // and shows the colour of the latest SetUp.
        bomb.Explode(0f);
        Assert.Equal(new Vec3(-4f, 0.5f, -1f), bomb.Node.Position);
        Assert.Equal(0f, bomb.timer);
        Assert.Equal(Colour.Blue, bomb.mySprite!.Colour);
    }
}

public class HiddenOwnerExplosionTests
{
    [Fact]
    public void A_burst_set_off_under_a_hidden_owner_still_returns_to_it()
    {
        var rig = new WeaponRig();
        var owner = rig.Engine.CreateObject("owner");
        var bomb = WeaponRig.ExplosionObject(rig.Engine, owner.Node, at: new Vec3(0f, 1f, 0f));
        owner.SetActive(false);
        bomb.SetUp(1f, 1f, Team.ENEMY, Colour.Red, 0.1f, 1f);

        // A child of a hidden object is not active in the hierarchy, so the bomb can run its burst
        // only once it is detached.
        bomb.Explode(5f);
        Assert.True(bomb.Object.ActiveInHierarchy);
        // Eight frames outlast the duration of 0.1 s, which is six.
        rig.Tick(8);

        Assert.Same(owner.Node, bomb.Node.Parent);
        Assert.Equal(new Vec3(0f, 1f, 0f), bomb.Node.LocalPosition);
        Assert.False(bomb.Object.ActiveSelf);
    }
}
