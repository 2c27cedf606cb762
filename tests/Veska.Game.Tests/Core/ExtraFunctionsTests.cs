/*
 * Checks the ExtraFunctions helpers for rounding, sums and averages, rotation, random vectors,
 * distance, the on-screen test and copying of layout rectangles. The number tests call them
 * directly; the rest build an Engine first, and the random and on-screen helpers take no engine
 * argument, so the engine must exist before the call. CameraAt10 sets up a known view for the
 * on-screen tests. Many cases sit on exact boundaries, such as halves, edges and underflow, where
 * a small change in the arithmetic would show.
 */
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Core;

public class ExtraFunctionsTests
{
    /// <summary>
    /// The value is divided by the target, rounded to a whole number and multiplied back: -7.5 / 5
    /// = -1.5 goes to the even -2, which gives -10.
    /// </summary>
    [Theory]
    [InlineData(7.5f, 5, 10)]   // 1.5 rounds up to 2
    [InlineData(12.5f, 5, 10)]  // 2.5 rounds down to 2
    [InlineData(3.5f, 1, 4)]
    [InlineData(-2.5f, 1, -2)]
    [InlineData(-7.5f, 5, -10)]
    [InlineData(14f, 5, 15)]
    [InlineData(0.49f, 1, 0)]
    public void Rounding_to_a_multiple_sends_halves_to_the_even_neighbour(float start, int target, int expected)
    {
        Assert.Equal(expected, ExtraFunctions.RoundToNearest(start, target));
        // The extension form must agree with the static one on the same input.
        Assert.Equal(expected, start.ToNearest(target));
    }

    [Theory]
    [InlineData(0.5f, 0, 0f)]
    [InlineData(1.5f, 0, 2f)]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(0.125f, 2, 0.12f)]
    [InlineData(-0.125f, 2, -0.12f)]
    [InlineData(1250f, -2, 1200f)]  // tens and hundreds: 12.5 hundreds rounds to 12
    [InlineData(2.675f, 2, 2.68f)]  // 267.5 exactly in single precision (double would see 267.4999…)
    [InlineData(3.14159f, 3, 3.142f)]
    public void Rounding_to_decimal_places_works_in_single_precision_with_halves_to_even(float start, int dp, float expected)
    {
        Assert.Equal(expected, ExtraFunctions.RoundToDP(start, dp));
        Assert.Equal(expected, start.ToDP(dp));
    }

    public static TheoryData<int[], int, float> IntLists => new()
    {
        { new int[0], 0, 0f },
        { new[] { 1, 2 }, 3, 1f },          // integer division: 3 / 2 is 1
        { new[] { -1, -2 }, -3, -1f },      // truncated toward zero
        { new[] { int.MaxValue, 1 }, int.MinValue, int.MinValue / 2 },
    };

    [Theory]
    [MemberData(nameof(IntLists))]
    public void Integer_sums_wrap_and_averages_truncate_without_failing_on_empty_lists(int[] list, int sum, float average)
    {
        Assert.Equal(sum, ExtraFunctions.Sum(list));
        // The average is a float but is divided as integers first, so 3 / 2 arrives as 1. An empty
        // list gives 0 instead of a division by zero.
        Assert.Equal(average, ExtraFunctions.Average(list));
    }

    [Fact]
    public void Float_sums_run_in_list_order_and_an_empty_average_is_not_a_number()
    {
        // In this order 1e8 swallows each 2 in turn; summed the other way (or in double) they would count.
        var list = new List<float> { 1e8f, 2f, 2f, 2f, 2f };
        // Floats near 1e8 lie 8 apart, so adding 2 rounds back to 1e8 each time, whereas the four
        // 2s added first would make a full 8.
        Assert.Equal(1e8f, ExtraFunctions.Sum(list));
        Assert.Equal(2f, ExtraFunctions.Average(new[] { 1f, 2f, 3f }));
        Assert.Equal(0f, ExtraFunctions.Sum(new List<float>()));
        // Float division of 0 by 0 gives NaN, so callers with a possibly empty list must handle
        // it; the integer version returns 0.
        Assert.True(float.IsNaN(ExtraFunctions.Average(new List<float>())));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    [InlineData(0f, -1f, -180f)]
    [InlineData(1f, 1f, -45f)]
    [InlineData(1f, -1f, -135f)]
    [InlineData(-1f, -1f, -225f)]
    [InlineData(1e-6f, 0f, -90f)]   // tiny but not zero: still turns
    public void Rotating_toward_a_direction_sets_the_world_angle(float x, float y, float expected)
    {
        var e = new Engine();
        var parent = e.CreateObject("parent");
        // The turned parent tells world from local: setting the local angle instead would leave
        // the result 30 degrees off.
        parent.Node.Rotation = 30f;
        var node = e.CreateObject("child", parent.Node).Node;

        node.RotateToVector2(new Vec2(x, y));

        Assert.Equal(expected, node.Rotation, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1e-30f, 0f)]        // its square is 0 in single precision
    public void Rotating_toward_a_zero_direction_leaves_the_rotation_alone(float x, float y)
    {
        var node = new Engine().CreateObject("n").Node;
        node.Rotation = 33f;
        node.RotateToVector2(new Vec2(x, y));
        Assert.Equal(33f, node.Rotation);
    }

    [Fact]
    public void Random_helpers_make_their_draws_in_order_and_no_more()
    {
        const ulong seed = 20261223;
        var direct = new Engine(new EngineOptions { Seed = seed }).Random;
        // Takes the expected draws by hand from a generator with the same seed: two for the 2D
        // vector, three for the 3D one, one for the variance. The order of these lines must match
        // the order of the helper calls below.
        float x2 = direct.Value() - 0.5f, y2 = direct.Value() - 0.5f;
        float x3 = direct.Value() - 0.5f, y3 = direct.Value() - 0.5f, z3 = direct.Value() - 0.5f;
        float variance = direct.Range(1f - 0.2f, 0.2f + 1f);
        float next = direct.Value();

        var engine = new Engine(new EngineOptions { Seed = seed });
        Vec2 v2 = ExtraFunctions.RandomVector2(3f);
        Vec3 v3 = ExtraFunctions.RandomVector3(2f);
        float f = ExtraFunctions.RandomVariance(0.2f);

        // Same direction as the first two draws (x first), scaled to the asked length.
        Assert.Equal(3f, v2.Magnitude, 4);
        // Scaling keeps the ratio of the components, so this compares directions without knowing
        // the length. A vector pointing the opposite way has the same ratio, which the sign check
        // rules out.
        Assert.Equal(x2 / y2, v2.x / v2.y, 3);
        Assert.Equal(MathF.Sign(x2), MathF.Sign(v2.x));
        Assert.Equal(2f, v3.Magnitude, 4);
        Assert.Equal(x3 / z3, v3.x / v3.z, 3);
        Assert.Equal(y3 / z3, v3.y / v3.z, 3);
        Assert.Equal(MathF.Sign(z3), MathF.Sign(v3.z));
        Assert.Equal(variance, f);
        Assert.InRange(f, 0.8f, 1.2f);
        // The seventh draw agrees only if the helpers used exactly six before it; one draw more or
        // less would shift the sequence.
        Assert.Equal(next, engine.Random.Value());
    }

    [Fact]
    public void Distances_count_z()
    {
        var e = new Engine();
        var a = e.CreateObject("a").Node;
        var b = e.CreateObject("b").Node;
        a.Position = new Vec3(1f, 1f, 1f);
        b.Position = new Vec3(2f, 3f, -1f);
        // The offsets are 1, 2 and -2, so the distance is the root of 9; ignoring z would give
        // about 2.24.
        Assert.Equal(3f, a.GetDistance(b));
        Assert.Equal(13f, new Vec3(0f, 0f, 0f).GetDistance(new Vec3(3f, 4f, 12f)));
    }

    /// <summary>A camera at (10, 0) seeing x in (0, 20) and y in (−5, 5).</summary>
    private static Camera CameraAt10(Engine e)
    {
        // 1000 by 500 pixels is an aspect of 2, which turns the view's half height of 5 into a
        // half width of 10.
        e.Rendering.PixelWidth = 1000;
        e.Rendering.PixelHeight = 500;
        var o = e.CreateObject("camera");
        o.Node.Position = new Vec3(10f, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        e.Rendering.MainCamera = camera;
        return camera;
    }

    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(0.001f, 0f, true)]
    [InlineData(19.99f, 4.99f, true)]
    [InlineData(0f, 0f, false)]     // on the left edge
    [InlineData(20f, 0f, false)]
    [InlineData(10f, 5f, false)]
    [InlineData(10f, -5f, false)]
    [InlineData(-3f, 0f, false)]
    public void On_screen_means_strictly_inside_the_main_cameras_view(float x, float y, bool expected)
    {
        var e = new Engine();
        CameraAt10(e);
        var parent = e.CreateObject("parent");
        // The parent stands one unit left of the point and the child one unit right of the parent,
        // so the node version has to test the world position; the local one is (1, 0) in each row.
        parent.Node.Position = new Vec3(x - 1f, y, 3f);
        var node = e.CreateObject("child", parent.Node).Node;
        node.LocalPosition = new Vec3(1f, 0f, 0f);

        Assert.Equal(expected, new Vec2(x, y).OnScreen());
        Assert.Equal(expected, node.OnScreen());
    }

    [Fact]
    public void The_on_screen_test_follows_the_camera_and_is_false_without_one()
    {
        var e = new Engine();
        // No camera exists yet, so even the origin is off screen and the call must not throw.
        Assert.False(new Vec2(0f, 0f).OnScreen());
        var camera = CameraAt10(e);
        Assert.False(new Vec2(-5f, 0f).OnScreen());
        // Moving the camera shifts the visible x range from (0, 20) to (-15, 5), so the point that
        // was outside is now inside.
        camera.Node.Position = new Vec3(-5f, 0f, -10f);
        Assert.True(new Vec2(-5f, 0f).OnScreen());
    }

    [Fact]
    public void Copying_a_layout_rectangle_runs_from_the_second_argument_into_the_first()
    {
        var e = new Engine();
        var self = e.CreateObject("self").AddComponent<RectTransform>();
        var target = e.CreateObject("target").AddComponent<RectTransform>();
        target.AnchorMin = new Vec2(0.1f, 0.2f);
        target.AnchorMax = new Vec2(0.9f, 0.8f);
        target.AnchoredPosition = new Vec2(5f, -6f);
        target.SizeDelta = new Vec2(30f, 40f);
        // Set on the receiver before the copy to show that the pivot is not among the copied
        // values.
        self.Pivot = new Vec2(0f, 1f);

        // As an extension call, self is the first argument and receives the values; target,
        // despite its name, is the source.
        self.CopyRectTransform(target);

        Assert.Equal((new Vec2(0.1f, 0.2f), new Vec2(0.9f, 0.8f), new Vec2(5f, -6f), new Vec2(30f, 40f)),
            (self.AnchorMin, self.AnchorMax, self.AnchoredPosition, self.SizeDelta));
        Assert.Equal(new Vec2(0f, 1f), self.Pivot);
    }
}
