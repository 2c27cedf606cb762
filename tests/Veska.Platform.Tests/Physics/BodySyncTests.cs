/*
 * Checks the two-way link between nodes, rigid bodies and colliders: physics steps write body
 * motion into the node, while moves, scaling and reparenting done by code reach the body and its
 * colliders. One tick is one step of 1/50 second, so the expected places are speed times ticks /
 * 50. Overlap queries with a small circle show where a collider really is, apart from what the
 * node reports.
 */
using Veska.Platform.Maths;
using Veska.Platform.Physics;

namespace Veska.Platform.Tests.Physics;

public class BodySyncTests
{
    [Fact]
    public void The_node_follows_the_body_and_a_code_move_of_the_node_moves_the_body()
    {
        var s = new PhysicsScene();
        var ship = s.Make("ship", 1, 1);
        ship.Node.LocalPosition = new Vec3(1, 1, 7);
        var body = s.Body(ship, new Vec2(2, 0));
        body.AngularVelocity = 90;
        var gun = s.Make("gun", 1, 0, ship.Node, logContacts: false);
        s.Circle(gun, 0.1f);

        s.Tick(50); // one second
        // One second at 2 units per second takes x from 1 to 3.
        Assert.Equal(3f, ship.Node.Position.x, 3);
        Assert.Equal(1f, ship.Node.Position.y, 3);
        Assert.Equal(7f, ship.Node.Position.z); // depth is the node's own
        Assert.Equal(90f, ship.Node.Rotation, 2);
        // The gun sits at local (1, 0). After a quarter turn that offset is (0, 1), so with the
        // ship at (3, 1) it is found at (3, 2).
        Assert.Equal(new[] { "gun" }, s.Overlapping(new Vec2(3, 2), 0.05f)); // the child collider went round with it

        body.AngularVelocity = 0;
        // The move replaces the place but not the speed: 25 ticks at 2 units per second lead from
        // -10 to -9, and the unrotated gun is one unit ahead at -8.
        ship.Node.Position = new Vec3(-10, 0, 7);
        ship.Node.Rotation = 0;
        s.Tick(25);
        Assert.Equal(-9f, ship.Node.Position.x, 3);
        Assert.Equal(0f, ship.Node.Rotation, 3);
        Assert.Equal(new[] { "gun" }, s.Overlapping(new Vec2(-8, 0), 0.05f));
        Assert.Equal(new Vec2(2, 0), body.Velocity);
    }

    [Fact]
    public void While_paused_the_colliders_follow_what_code_reshaped_so_the_first_step_of_play_rebuilds_nothing()
    {
        var s = new PhysicsScene();
        var wall = s.Make("wall", 0, 0);
        var box = s.Box(wall, new Vec2(1f, 1f));
        s.Tick();
        s.Engine.Time.TimeScale = 0f;

        wall.Node.LocalScale = new Vec3(4, 1, 1); // the field grows behind an opening dialogue
        // This tick runs no physics step, yet it must bring the fixtures up to date: the box now
        // reaches x 2, so the probe at 1.5 finds it.
        s.Tick();
        var built = box.Fixtures[0];
        Assert.Equal(new[] { "wall" }, s.Overlapping(new Vec2(1.5f, 0), 0.05f));

        s.Engine.Time.TimeScale = 1f;
        s.Tick();
        // Compares the instance, since a rebuilt fixture of equal shape would still mean wasted
        // work in the first step of play.
        Assert.Same(built, box.Fixtures[0]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // shown and hidden again before any step: its fixtures are made as it is put away
    public void A_body_set_while_hidden_moves_and_collides_as_set_once_shown(bool shownBefore)
    {
        var s = new PhysicsScene();
        var o = s.Make("pooled", 0, 0);
        var body = s.Body(o);
        s.Circle(o, 0.25f);
        if (shownBefore) o.SetActive(true);
        o.SetActive(false);
        Assert.Empty(s.Overlapping(Vec2.Zero, 0.1f));

        // These are set while the object is out of the world, so they must be held and applied
        // when it is shown.
        body.IsKinematic = true;
        body.FreezeRotation = true;
        body.Velocity = new Vec2(0, 2);
        body.AngularVelocity = 45;
        o.Node.Position = new Vec3(5, 0, 0);
        s.Tick(10);
        Assert.Equal(new Vec3(5, 0, 0), o.Node.Position); // hidden: nothing moves it

        o.SetActive(true);
        s.Tick(25); // half a second
        Assert.Equal(5f, o.Node.Position.x, 3);
        // Half a second at 2 units per second, counted only from the moment it is shown; the ten
        // hidden ticks add nothing.
        Assert.Equal(1f, o.Node.Position.y, 3);
        Assert.Equal(new[] { "pooled" }, s.Overlapping(new Vec2(5, 1), 0.05f));
        Assert.True(body.IsKinematic);
    }

    [Fact]
    public void A_collider_follows_changes_of_scale_offset_and_body_while_it_is_in_the_world()
    {
        var s = new PhysicsScene();
        var o = s.Make("o", 0, 0);
        var circle = s.Circle(o, 0.5f);
        s.Tick();
        Assert.Empty(s.Overlapping(new Vec2(0.8f, 0), 0.05f));

        o.Node.LocalScale = new Vec3(2, 1, 1); // a disc stretches by the larger axis
        // No tick comes between the change and the query, so the query itself must see the new
        // scale. The radius is now 1, which covers x 0.8.
        Assert.Equal(new[] { "o" }, s.Overlapping(new Vec2(0.8f, 0), 0.05f));

        circle.Offset = new Vec2(0, 3);
        Assert.Equal(new[] { "o" }, s.Overlapping(new Vec2(0, 3.8f), 0.05f));

        o.Node.Position = new Vec3(-5, 0, 0); // a static collider moved by code
        Assert.Equal(new[] { "o" }, s.Overlapping(new Vec2(-5, 3), 0.05f));
        o.Node.Position = Vec3.Zero;

        var body = s.Body(o, new Vec2(5, 0)); // a rigid body added later takes the collider along
        // Ten ticks are 0.2 seconds, so at speed 5 the object moves from x 0 to 1 and the offset
        // circle is centred at (1, 3).
        s.Tick(10);
        Assert.Same(body, circle.AttachedRigidBody);
        Assert.Equal(new[] { "o" }, s.Overlapping(new Vec2(1, 3), 0.05f));

        var pod = s.Make("pod", 1, -2);
        var podCollider = s.Circle(pod, 0.2f);
        // Called without the second argument, this keeps the world place: the pod stays at (1,
        // -2), and the next ten ticks carry it one unit to (2, -2).
        pod.Node.SetParent(o.Node); // joins the moving body
        s.Tick(10);
        Assert.Same(body, podCollider.AttachedRigidBody);
        Assert.Equal(new[] { "pod" }, s.Overlapping(new Vec2(2, -2), 0.05f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_body_below_a_moving_body_keeps_its_own_place_whatever_the_order_they_were_made(bool upperFirst)
    {
        var s = new PhysicsScene();
        var carrier = s.Make("carrier", 0, 0, logContacts: false);
        var wreck = s.Make("wreck", 1, 0, carrier.Node, logContacts: false);
        // The two cases add the carrier's body before or after the wreck's, because the result
        // must not depend on which body exists first.
        if (upperFirst) s.Body(carrier, new Vec2(5, 0));
        var wreckBody = s.Body(wreck, new Vec2(0, 1));
        if (!upperFirst) s.Body(carrier, new Vec2(5, 0));

        s.Tick(50);
        Assert.Equal(5f, carrier.Node.Position.x, 3);
        Assert.Equal(1f, wreck.Node.Position.x, 3);
        Assert.Equal(1f, wreck.Node.Position.y, 3);

        carrier.Node.Position = new Vec3(-5, 0, 0); // a code move carries it, the carrier's motion after it does not
        wreckBody.Velocity = Vec2.Zero;
        s.Tick(5);
        Assert.Equal(-4.5f, carrier.Node.Position.x, 3);
        // The code move shifts the carrier from 5 to -5 and takes the wreck along, from 1 to -9.
        // The carrier's own half unit of motion afterwards leaves the wreck where it is.
        Assert.Equal(-9f, wreck.Node.Position.x, 3);
        Assert.Equal(1f, wreck.Node.Position.y, 3);
    }
}
