/*
 * Checks when trigger contacts are raised and who receives them, by reading journal entries of the
 * form "receiver<other". A contact is raised in a step where an overlap begins, not while it
 * lasts, and needs a body on at least one side. In the expected entries the side made first comes
 * first. Handlers may destroy or hide their own object during the step, and leaving the world ends
 * an overlap so that coming back counts as a new one.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Platform.Tests.Physics;

public class TriggerContactTests
{
    [Fact]
    public void A_contact_reaches_both_sides_and_the_body_once_per_beginning_overlap()
    {
        var s = new PhysicsScene();
        var zone = s.Make("zone", 0, 0);
        s.Box(zone, new Vec2(2, 2), trigger: true);
        var ship = s.Make("ship", 10, 0);
        s.Body(ship, kinematic: true);
        var hull = s.Make("hull", 0, 0, ship.Node); // the collider sits on a child of the body's object
        s.Circle(hull);
        var rock = s.Make("rock", 0.5f, 0.5f); // static in a static trigger: no body, no contact
        s.Circle(rock, 0.2f);

        s.Tick();
        Assert.Empty(s.Take());

        ship.Node.Position = new Vec3(0.5f, 0, 0);
        s.Tick();
        // The body's object is told as well as the collider's. The zone hears of the hull, which
        // owns the collider, and not of the ship.
        Assert.Equal(new[] { "zone<hull", "hull<zone", "ship<zone" }, s.Take());

        s.Tick(3); // still overlapping
        Assert.Empty(s.Take());

        // Moving out raises nothing, but it ends the overlap, so the next move in must be reported
        // again.
        ship.Node.Position = new Vec3(10, 0, 0);
        s.Tick();
        Assert.Empty(s.Take());

        ship.Node.Position = new Vec3(-0.5f, 0, 0);
        s.Tick();
        Assert.Equal(3, s.Take().Length);
    }

    [Fact]
    public void Two_moving_triggers_crossing_raise_one_contact_for_each_side()
    {
        var s = new PhysicsScene();
        var a = s.Make("a", 0, 0);
        s.Body(a, new Vec2(10, 0), kinematic: true);
        s.Circle(a, 0.2f, trigger: true);
        var b = s.Make("b", 4, 0);
        s.Body(b, new Vec2(-10, 0));
        s.Circle(b, 0.2f, trigger: true);

        // They close at 20 units per second from 4 units apart and pass each other after about 0.2
        // seconds, so this half second covers the whole crossing and still gives one contact per
        // side.
        s.Tick(25);
        Assert.Equal(new[] { "a<b", "b<a" }, s.Take());
    }

    [Fact]
    public void A_kinematic_trigger_moving_by_velocity_hits_a_static_solid_and_a_moving_solid()
    {
        var s = new PhysicsScene();
        var rock = s.Make("rock", 3, 0);
        s.Circle(rock);
        var drone = s.Make("drone", 6, 0);
        s.Body(drone);
        s.Circle(drone);
        var shot = s.Make("shot", 0, 0);
        s.Body(shot, new Vec2(20, 0), kinematic: true);
        s.Circle(shot, 0.1f, trigger: true);

        s.Tick(25); // half a second: 10 units, through both
        // The rock at x 3 is reached before the drone at 6. Neither slows the shot, since a
        // trigger is not stopped by what it overlaps.
        Assert.Equal(new[] { "rock<shot", "shot<rock", "drone<shot", "shot<drone" }, s.Take());
        Assert.Equal(10f, shot.Node.Position.x, 3);
    }

    [Fact]
    public void A_behaviour_may_remove_its_own_object_in_the_handler()
    {
        var s = new PhysicsScene();
        var target = s.Make("target", 0, 0);
        s.Circle(target);
        var bullet = s.Make("bullet", 0, 0);
        s.Body(bullet, kinematic: true);
        s.Circle(bullet, 0.1f, trigger: true);
        // The log writes its entry before it calls this, so the bullet's own contact is still in
        // the journal although its object is destroyed there.
        bullet.GetComponent<ContactLog>()!.OnContact = (log, _) => log.Object.Destroy();

        s.Tick();
        Assert.Equal(new[] { "target<bullet", "bullet<target" }, s.Take());
        Assert.True(bullet.IsDestroyed);
        // Run before another tick, so the destroyed object's collider must already be gone from
        // the world.
        Assert.Equal(new[] { "target" }, s.Overlapping(Vec2.Zero, 1f));

        s.Tick(3);
        Assert.Empty(s.Take());
    }

    public enum Leave { Hide, HideParent, DisableCollider }

    [Theory]
    [InlineData(Leave.Hide, false)]
    [InlineData(Leave.Hide, true)]
    [InlineData(Leave.HideParent, true)]
    [InlineData(Leave.DisableCollider, false)]
    [InlineData(Leave.DisableCollider, true)]
    public void Leaving_the_world_ends_contacts_at_once_and_coming_back_begins_a_new_one(Leave how, bool backBeforeNextStep)
    {
        var s = new PhysicsScene();
        var zone = s.Make("zone", 0, 0);
        s.Circle(zone, 1f, trigger: true);
        var carrier = s.Make("carrier", 0, 0, logContacts: false);
        var probe = s.Make("probe", 0, 0, carrier.Node);
        s.Body(probe);
        var collider = s.Circle(probe);
        // Takes the probe's collider out of the world or puts it back in one of three ways:
        // through its object, its parent or the collider itself.
        void Set(bool on)
        {
            if (how == Leave.Hide) probe.SetActive(on);
            else if (how == Leave.HideParent) carrier.SetActive(on);
            else collider.Enabled = on;
        }

        s.Tick();
        Assert.Equal(2, s.Take().Length);

        Set(false);
        // No tick has run since the probe left, so the query shows that it is removed at once and
        // not at the next step.
        Assert.Equal(new[] { "zone" }, s.Overlapping(Vec2.Zero, 0.1f));
        if (!backBeforeNextStep)
        {
            s.Tick(2);
            Assert.Empty(s.Take());
        }
        Set(true);
        s.Tick();
        // With backBeforeNextStep the probe left and returned between two steps and is in the same
        // place, yet a new contact must be raised.
        Assert.Equal(new[] { "zone<probe", "probe<zone" }, s.Take());
    }

    [Fact]
    public void A_side_hidden_by_a_handler_gets_and_gives_no_more_contacts_of_that_step()
    {
        var s = new PhysicsScene();
        var mine = s.Make("mine", 0, 0);
        s.Circle(mine, 1f, trigger: true);
        var a = s.Make("a", -0.5f, 0);
        s.Body(a);
        s.Circle(a, 0.2f);
        var b = s.Make("b", 0.5f, 0);
        s.Body(b);
        s.Circle(b, 0.2f);
        // Both a and b overlap the mine in the same step. Hiding it in the first contact must
        // cancel the reply to a as well as the whole contact with b.
        mine.GetComponent<ContactLog>()!.OnContact = (log, _) => log.Object.SetActive(false); // goes off once

        s.Tick();
        Assert.Equal(new[] { "mine<a" }, s.Take());
    }

    [Fact]
    public void Time_scale_zero_runs_no_step_and_raises_no_contact()
    {
        var s = new PhysicsScene();
        int steps = 0;
        var zone = s.Make("zone", 1, 0);
        s.Circle(zone, 0.5f, trigger: true);
        var mover = s.Make("mover", 0, 0);
        mover.AddComponent(new StepCounter { OnStep = () => steps++ });
        s.Body(mover, new Vec2(5, 0));
        s.Circle(mover, 0.1f);
        s.Engine.Time.TimeScale = 0f;

        mover.Node.Position = new Vec3(1, 0, 0); // into the zone, but no step runs to notice
        s.Tick(10);
        Assert.Equal(0, steps);
        // The node keeps the place that code gave it; the body's speed adds nothing while the
        // scale is zero.
        Assert.Equal(1f, mover.Node.Position.x);
        Assert.Empty(s.Take());

        s.Engine.Time.TimeScale = 1f;
        s.Tick();
        Assert.Equal(1, steps);
        // One step at 5 units per second adds 0.1, starting from where code put the mover during
        // the pause. The same step reports the overlap that began then.
        Assert.Equal(1.1f, mover.Node.Position.x, 4);
        Assert.Equal(new[] { "zone<mover", "mover<zone" }, s.Take());
    }

    private sealed class StepCounter : Behaviour
    {
        public required Action OnStep { get; init; }
        protected internal override void OnPhysicsStep() => OnStep();
    }
}
