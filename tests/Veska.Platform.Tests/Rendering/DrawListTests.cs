/*
 * Checks the list of sprites the renderer builds for a frame: which sprites enter it, in what
 * order, what an item carries, and that building it makes no garbage. World gives an engine with a
 * camera at z = -10, Put adds sprites to it, and BuildDrawList then fills a DrawList that the test
 * reads. The list is a snapshot, so a change to the scene shows up after the next build. Several
 * tests reuse one list to check that a build replaces what the last one left.
 */
using Veska.Testing;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Platform.Tests.Rendering;

public class DrawListTests
{
    private static readonly Sprite Square = new("square", 10, 10, pixelsPerUnit: 10f); // 1×1 world units

    private static (Engine, Camera) World()
    {
        var e = new Engine();
        var cam = e.CreateObject("camera").AddComponent<Camera>();
        cam.Node.Position = new Vec3(0f, 0f, -10f);
        return (e, cam);
    }

    /// <summary>
    /// The position is set in world space after parenting, so x and z hold whatever the parent's
    /// placement is. Put gives its sprites the one shared Square, which leaves x as the mark that
    /// tells items apart.
    /// </summary>
    private static SpriteRenderer Put(Engine e, string name, float x, float z, int order = 0, Node? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.Node.Position = new Vec3(x, 0f, z);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Square;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Items carry the sprite's name, not the object's, so sprites made by Put read as "square@"
    /// and their x, joined in draw order.
    /// </summary>
    private static string Names(DrawList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items) names.Add(item.Sprite.Name + "@" + item.Position.x);
        return string.Join(" ", names);
    }

    [Fact]
    public void Sprites_are_ordered_far_first_then_by_sorting_order_then_by_creation()
    {
        var (e, _) = World();
        Put(e, "a", 1f, 0f);
        Put(e, "b", 2f, 5f);          // farthest: first
        Put(e, "c", 3f, 0f, order: -1);
        Put(e, "d", 4f, -1f);         // nearest: last
        Put(e, "e", 5f, 0f);          // same z and order as a, made later
        var list = new DrawList();

        e.Rendering.BuildDrawList(list);

        var xs = new List<float>();
        foreach (var item in list.Items) xs.Add(item.Position.x);
        // The camera looks from z = -10, so a larger z is farther: b (5) leads and d (-1) ends.
        // Among the three at z = 0, c goes first by its order of -1, then a before e by creation.
        Assert.Equal(new[] { 2f, 3f, 1f, 5f, 4f }, xs);
        Assert.True(list.HasCamera);
    }

    [Fact]
    public void Hidden_disabled_empty_transparent_and_off_screen_sprites_are_left_out()
    {
        var (e, cam) = World();
        Put(e, "shown", 0f, 0f);
        Put(e, "hidden", 1f, 0f).Object.SetActive(false);
        var parent = e.CreateObject("hidden parent");
        Put(e, "under hidden", 2f, 0f, parent: parent.Node);
        parent.SetActive(false);
        Put(e, "disabled", 3f, 0f).Enabled = false;
        Put(e, "no sprite", 4f, 0f).Sprite = null;
        Put(e, "clear", 5f, 0f).Colour = Colour.White.WithAlpha(0f);
        float edge = cam.HalfWidth;
        // The square is 1 wide, so this one starts at edge + 0.4 - 0.5, which is 0.1 inside the
        // view. The next starts at edge + 2.5, wholly outside.
        Put(e, "edge", edge + 0.4f, 0f);   // its left part is in view
        Put(e, "far off", edge + 3f, 0f);
        var doomed = Put(e, "destroyed", 6f, 0f);
        // No tick runs between this and the build, so a destroyed object has to be left out at
        // once, not at the end of a frame.
        doomed.Object.Destroy();
        var list = new DrawList();

        e.Rendering.BuildDrawList(list);

        Assert.Equal($"square@0 square@{edge + 0.4f}", Names(list));

        // Showing the parent brings back the child, which was not switched off itself: two items
        // become three.
        parent.SetActive(true);
        e.Rendering.BuildDrawList(list);
        Assert.Equal(3, list.Count);
    }

    // Additive light cannot also replace what is behind it: additive wins.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void An_opaque_renderer_gives_an_opaque_item_unless_it_adds_light(bool opaque, bool additive, bool itemOpaque)
    {
        var (e, _) = World();
        var r = e.CreateObject("sky").AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("sky", 4, 4);
        r.Opaque = opaque;
        r.Additive = additive;
        var list = new DrawList();

        e.Rendering.BuildDrawList(list);

        Assert.Equal((itemOpaque, additive), (list[0].Opaque, list[0].Additive));
    }

    [Fact]
    public void An_item_carries_the_world_placement_and_its_corners_follow_pivot_rotation_and_scale()
    {
        var (e, _) = World();
        var parent = e.CreateObject("parent");
        parent.Node.LocalScale = new Vec3(2f, 2f, 1f);
        parent.Node.Rotation = 90f;
        parent.Node.Position = new Vec3(1f, 1f, 0f);
        var child = e.CreateObject("child", parent.Node);
        child.Node.LocalScale = new Vec3(1f, 0.5f, 1f);
        var r = child.AddComponent<SpriteRenderer>();
        r.Sprite = new Sprite("bottom-pivot", 10, 20, pixelsPerUnit: 10f, pivot: new Vec2(0.5f, 0f)); // 1×2 units
        r.Colour = Colour.Red;
        r.Additive = true;
        var list = new DrawList();

        e.Rendering.BuildDrawList(list);

        var item = list[0];
        // The child has no offset of its own, so it sits at the parent's position. The scales
        // multiply per axis: 2 * 1 = 2 and 2 * 0.5 = 1.
        Assert.Equal(new Vec2(1f, 1f), item.Position);
        Assert.Equal(90f, item.Rotation);
        Assert.Equal(new Vec2(2f, 1f), item.Scale);
        Assert.Equal(Colour.Red, item.Colour);
        Assert.True(item.Additive);
        // 2 wide, 2 tall after scale; pivot at the bottom middle; turned a quarter counter-clockwise.
        item.GetCorners(out var bl, out var br, out var tr, out var tl);
        // Worked for one corner: bottom left is (-1, 0) from the pivot, a quarter turn makes it
        // (0, -1), and adding the position (1, 1) gives (1, 0).
        Assert.True(bl.ApproximatelyEquals(new Vec2(1f, 0f)), bl.ToString());
        Assert.True(br.ApproximatelyEquals(new Vec2(1f, 2f)), br.ToString());
        Assert.True(tr.ApproximatelyEquals(new Vec2(-1f, 2f)), tr.ToString());
        Assert.True(tl.ApproximatelyEquals(new Vec2(-1f, 0f)), tl.ToString());
    }

    [Fact]
    public void The_list_reports_the_view_and_the_glow_settings()
    {
        var (e, cam) = World();
        cam.Node.Position = new Vec3(4f, -3f, -10f);
        cam.OrthographicSize = 8f;
        cam.BackgroundColour = Colour.Blue;
        // A new engine's profile already has a bloom that is switched on; the test changes its
        // intensity alone.
        e.Rendering.Profile.Bloom!.Intensity = 0.75f;
        var list = new DrawList();

        e.Rendering.BuildDrawList(list);
        Assert.Equal(new Vec2(4f, -3f), list.CameraPosition);
        Assert.Equal(8f, list.OrthographicSize);
        Assert.Equal(8f * 16f / 9f, list.HalfWidth, 4);
        Assert.Equal(Colour.Blue, list.Background);
        Assert.True(list.BloomEnabled);
        Assert.Equal(0.75f, list.BloomIntensity);

        // The same list is filled again, so the glow, the camera and the items of the first build
        // must be cleared and not linger. With no live camera there is nothing to draw for.
        e.Rendering.Profile = new PostEffectProfile(); // a profile without glow
        cam.Object.SetActive(false);
        e.Rendering.BuildDrawList(list);
        Assert.False(list.BloomEnabled);
        Assert.False(list.HasCamera);
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void Rebuilding_in_the_steady_state_allocates_nothing()
    {
        var (e, _) = World();
        // Depth and order repeat in 15 combinations, 20 sprites to each, so the order of creation
        // has to settle many ties. The x values run from -8 to 8 and stay in view.
        for (int i = 0; i < 300; i++) Put(e, "s" + i, (i % 17) - 8f, i % 5, order: i % 3);
        var list = new DrawList();
        // This first build lets the list and the renderer reach their full size before anything is
        // measured.
        e.Rendering.BuildDrawList(list);

        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 10; i++) e.Rendering.BuildDrawList(list);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(300, list.Count);
        for (int i = 1; i < list.Count; i++)
        {
            var (a, b) = (list[i - 1], list[i]);
            // Larger z first, then smaller sorting order, then smaller sequence. The last
            // comparison is strict, so two items that tie on everything fail the test.
            bool inOrder = a.Z > b.Z || (a.Z == b.Z && (a.SortingOrder < b.SortingOrder || (a.SortingOrder == b.SortingOrder && a.Sequence < b.Sequence)));
            Assert.True(inOrder, $"items {i - 1} and {i} out of order");
        }
    }

    [Fact]
    public void A_new_engine_shows_a_crowd_of_sprites_for_the_first_time_and_draws_it_without_garbage()
    {
        // The live list and a new draw list have room for a crowded stage's sprites from the start. An engine can
        // also pay one of the runtime's one-off costs (its sort helpers are made on first use, by whichever test
        // sorts first, and tests run side by side): of three new engines, the least is measured, for lists
        // without that room grow in every one of them.
        (long Bytes, int Drawn) ShowCrowd()
        {
            var (e, _) = World();
            var crowd = new List<SpriteRenderer>();
            for (int half = 0; half < 2; half++)
            {
                var pool = new List<SpriteRenderer>();
                for (int i = 0; i < 300; i++) pool.Add(Put(e, "s" + i, (i % 17) - 8f, i % 5));
                foreach (var r in pool) r.Object.SetActive(false); // each pool is put away when made
                crowd.AddRange(pool);
            }
            var list = new DrawList();
            // Built while the whole crowd is hidden, so this build cannot grow the list to the
            // crowd's size; the 600 sprites meet it for the first time in the measured part.
            e.Rendering.BuildDrawList(list);

            // The counter covers the current thread alone, so tests running beside this one do not
            // add to it. The test's own lists are filled before this point for the same reason:
            // their growth would be counted.
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            foreach (var r in crowd) r.Object.SetActive(true);
            e.Rendering.BuildDrawList(list);
            return (GC.GetAllocatedBytesForCurrentThread() - bytes, list.Count);
        }

        var shows = Enumerable.Range(0, 3).Select(_ => ShowCrowd()).ToList();
        // One engine that shows its crowd for 0 bytes is enough here, but the count of 600 must
        // hold in all three, so a cheap run that drew too little cannot pass.
        Assert.Equal(0, shows.Min(s => s.Bytes));
        Assert.All(shows, s => Assert.Equal(600, s.Drawn));
    }
}
