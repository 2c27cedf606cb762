/*
 * Checks the physics queries: circle overlap, collider overlap, line cast and ray cast, together
 * with the polygon outlines they run against. The scenes mix in colliders that must be left out
 * because they are hidden, disabled, masked, out of reach or on the same body. Overlap results are
 * compared in the order the colliders were made, while casts must return the nearest hit whatever
 * that order is. Queries often run without a tick before them, so they must see the current state
 * of the nodes.
 */
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Physics;
using Veska.Testing;

namespace Veska.Platform.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_circle_gives_each_collider_once_in_creation_order_and_skips_what_is_out()
    {
        var s = new PhysicsScene();
        var late = s.Make("late", 0.3f, 0); // made first, but its collider comes last
        var ship = s.Make("ship", 0, 0);
        s.Body(ship);
        var hull = s.Circle(ship, 0.5f);
        var wing = s.Box(ship, new Vec2(2, 0.2f), trigger: true);
        var pod = s.Make("pod", 0.4f, 0, ship.Node);
        var podCollider = s.Circle(pod, 0.3f);
        var off = s.Circle(ship, 0.6f);
        // The disabled circle and the hidden object below both cover the query circle, so only
        // their state can keep them out.
        off.Enabled = false;
        var lateCollider = s.Circle(late, 0.2f, layer: 3);
        var hidden = s.Make("hidden", 0, 0);
        s.Circle(hidden, 2f);
        hidden.SetActive(false);

        var results = new List<Collider2D> { lateCollider }; // stale content is cleared
        Assert.Equal(4, s.Engine.Physics.OverlapCircleAll(new Vec2(0.2f, 0), 0.5f, results));
        Assert.Equal(new Collider2D[] { hull, wing, podCollider, lateCollider }, results);

        // A mask built from layer 3 alone leaves just the late collider; the others are on layer
        // 0.
        s.Engine.Physics.OverlapCircleAll(new Vec2(0.2f, 0), 0.5f, results, PhysicsLayers.Mask(3));
        Assert.Equal(new Collider2D[] { lateCollider }, results);
        // The pod has no body of its own, so its collider belongs to the body on the object above
        // it.
        Assert.Same(ship.GetComponent<RigidBody2D>(), podCollider.AttachedRigidBody);
        Assert.Null(lateCollider.AttachedRigidBody);
    }

    [Fact]
    public void Overlap_collider_sees_where_code_just_put_a_stretched_collider_and_leaves_out_its_own_body()
    {
        var s = new PhysicsScene();
        var beam = s.Make("beam", 0, 0);
        s.Body(beam, kinematic: true);
        // The offset of half its length puts the box's lower end on the node, so it covers y 0 to
        // 1 and scaling stretches it away from the node only.
        var ray = beam.AddComponent(new BoxCollider2D { Size = new Vec2(0.2f, 1f), Offset = new Vec2(0, 0.5f), IsTrigger = true });
        // Overlaps the ray but shares its body, so the query must never report it.
        var own = s.Circle(beam, 0.1f);
        var near = s.Circle(s.Make("near", 0, 3), 0.5f);
        var far = s.Circle(s.Make("far", 0, 5.8f), 0.5f, trigger: true);
        var masked = s.Circle(s.Make("masked", 0, 2), 0.5f, layer: 3);
        s.Circle(s.Make("beside", 2, 3), 0.5f);
        var gone = s.Make("gone", 0, 4);
        s.Circle(gone, 0.5f);
        gone.SetActive(false);

        var results = new List<Collider2D> { own }; // stale content is cleared
        // The nearest candidate is the masked circle, whose lower edge is at y 1.5, beyond the
        // ray's end at 1.
        Assert.Equal(0, s.Engine.Physics.OverlapColliderAll(ray, results)); // one unit long: reaches nothing yet

        beam.Node.LocalScale = new Vec3(1, 6, 1); // stretched between steps: the query still sees it
        Assert.Equal(3, s.Engine.Physics.OverlapColliderAll(ray, results));
        // At six times the length the ray covers y 0 to 6 and meets circles centred at 2, 3 and
        // 5.8. The order is that of creation, not of distance; the circle beside it starts at x
        // 1.5 and is missed.
        Assert.Equal(new Collider2D[] { near, far, masked }, results);
        s.Engine.Physics.OverlapColliderAll(ray, results, PhysicsLayers.Mask(0));
        Assert.Equal(new Collider2D[] { near, far }, results);

        beam.SetActive(false);
        // A hidden collider is out of the world, so even as the query's subject it overlaps
        // nothing.
        Assert.Equal(0, s.Engine.Physics.OverlapColliderAll(ray, results));
    }

    // A U: arms at x 0..1 and 2..3 rising to y 3, a base below y 1, the notch between the arms above it.
    private static readonly Vec2[] U =
        [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    [Theory]
    [InlineData(1.5f, 2.0f, 1f, 1f, false)] // in the notch: inside the hull, outside the outline
    [InlineData(1.5f, 1.3f, 1f, 1f, false)] // just above the base
    [InlineData(0.5f, 2.5f, 1f, 1f, true)] // left arm
    [InlineData(2.5f, 2.5f, 1f, 1f, true)] // right arm
    [InlineData(1.5f, 0.5f, 1f, 1f, true)] // base
    [InlineData(3.0f, 4.0f, 2f, 2f, false)] // scaled by 2: the notch is at x 2..4, y 2..6
    [InlineData(1.0f, 5.0f, 2f, 2f, true)] // scaled by 2: left arm
    [InlineData(-1.5f, 2.0f, -1f, 1f, false)] // mirrored: the notch is at x -2..-1
    [InlineData(-0.5f, 2.5f, -1f, 1f, true)] // mirrored: an arm
    public void A_concave_outline_is_one_collider_whose_notch_is_empty(float x, float y, float scaleX, float scaleY, bool overlaps)
    {
        var s = new PhysicsScene();
        var root = s.Make("root", 0, 0, logContacts: false);
        // The scale sits on the parent, so the outline must take up scale inherited through the
        // tree, including a mirrored x.
        root.Node.LocalScale = new Vec3(scaleX, scaleY, 1);
        var cup = s.Make("cup", 0, 0, root.Node, logContacts: false);
        var polygon = cup.AddComponent(new PolygonCollider2D { Points = U });
        // The concave outline has to be split into several pieces, which is what makes reporting
        // the same collider twice possible.
        Assert.True(polygon.PieceCount > 1);

        // The small radius keeps the probe clear of the edges: at (1.5, 1.3) it reaches down to
        // 1.2, above the base's top at 1.
        Assert.Equal(overlaps ? new[] { "cup" } : [], s.Overlapping(new Vec2(x, y), 0.1f));
        // A circle over every piece still finds the collider once.
        Assert.Equal(new[] { "cup" }, s.Overlapping(new Vec2(1.5f * scaleX, 0.5f * scaleY), 1.4f * MathF.Abs(scaleY)));
    }

    [Fact]
    public void The_outline_a_polygon_already_has_set_again_keeps_its_fixtures_and_makes_no_garbage()
    {
        var s = new PhysicsScene();
        var cup = s.Make("cup", 0, 0, logContacts: false);
        s.Body(cup);
        var polygon = cup.AddComponent(new PolygonCollider2D { Points = U });
        s.Tick();
        var fixtures = polygon.Fixtures.ToArray();
        // A different array with equal values, so the polygon has to compare the points and not
        // the reference.
        var copy = U.ToArray(); // equal points, another list: a model taken again

        Assert.Equal(0, Allocations.Steady(() =>
        {
            polygon.Points = copy;
            s.Tick();
        }));
        Assert.Equal(fixtures, polygon.Fixtures);
        // Another outline still reshapes it: the base alone is no cup.
        polygon.Points = U[..4];
        s.Tick();
        // The first four points form one convex shape. Its closing edge runs from (2, 3) to (0, 0)
        // and leaves the old left arm at (0.5, 2.5) outside.
        Assert.Equal(1, polygon.PieceCount);
        Assert.Empty(s.Overlapping(new Vec2(0.5f, 2.5f), 0.1f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void An_outline_with_too_few_points_gives_no_shape_and_a_warning(int count)
    {
        var s = new PhysicsScene();
        var o = s.Make("o", 0, 0, logContacts: false);
        // Capturing starts before the polygon is added, so a warning raised while the points are
        // set or the component is added is caught.
        using var log = Log.Capture();
        var polygon = o.AddComponent(new PolygonCollider2D { Points = U[..count] });
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("at least 3"));
        Assert.Equal(0, polygon.PieceCount);
        Assert.Empty(s.Overlapping(Vec2.Zero, 5f));
    }

    [Fact]
    public void A_line_cast_finds_the_nearest_collider_on_the_masked_layers()
    {
        var s = new PhysicsScene();
        // Made before the near box, so a cast that returned the first collider made would fail
        // here.
        var far = s.Make("far", 6, 0);
        s.Box(far, new Vec2(0.2f, 4), layer: 4);
        var near = s.Make("near", 3, 0);
        s.Box(near, new Vec2(0.2f, 4), layer: 5);
        var ghost = s.Make("ghost", 1, 0);
        s.Circle(ghost, 0.3f, trigger: true, layer: 4);

        Assert.True(s.Engine.Physics.Linecast(Vec2.Zero, new Vec2(10, 0), out var hit, includeTriggers: false));
        Assert.Same(near.GetComponent<BoxCollider2D>(), hit.Collider);
        // The box is centred at x 3 and 0.2 wide, so the face towards the start is at 2.9. The
        // trigger at x 1 is nearer but excluded by the call.
        Assert.Equal(2.9f, hit.Point.x, 3);
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.True(hit.Normal.ApproximatelyEquals(new Vec2(-1, 0)));

        // Layer 4 holds the ghost and the far box. Triggers count by default, so the ghost is hit
        // here, and the next cast without triggers goes on to the far box.
        Assert.True(s.Engine.Physics.Raycast(Vec2.Zero, new Vec2(1, 0), 10f, out hit, PhysicsLayers.Mask(4)));
        Assert.Same(ghost.GetComponent<CircleCollider2D>(), hit.Collider);
        Assert.True(s.Engine.Physics.Linecast(Vec2.Zero, new Vec2(10, 0), out hit, PhysicsLayers.Mask(4), includeTriggers: false));
        Assert.Same(far.GetComponent<BoxCollider2D>(), hit.Collider);
        // The only collider on layer 5 begins at x 2.9, past the end of this line.
        Assert.False(s.Engine.Physics.Linecast(Vec2.Zero, new Vec2(2, 0), out _, PhysicsLayers.Mask(5)));
    }
}
