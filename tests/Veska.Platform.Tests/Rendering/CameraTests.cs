/*
 * Checks how a camera maps viewport and screen points to world points and back, and which camera
 * the renderer reports as main. MakeCamera puts a camera on a new object of the given engine, and
 * the tests compare its answers with positions worked out by hand. The pixel size belongs to the
 * engine's Rendering, so a change there alters what an existing camera returns.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Platform.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(Engine e, Vec3 position, float size = 5f)
    {
        var cam = e.CreateObject("camera").AddComponent<Camera>();
        cam.Node.Position = position;
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// Size 5 is half the view's height, and at 16/9 half its width is 8.8889. Viewport (0, 0) is
    /// therefore x = 3 - 8.8889 = -5.8889 and y = -2 - 5 = -7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, -5.8888889f, -7f)]
    [InlineData(1f, 1f, 11.888889f, 3f)]
    [InlineData(0.5f, 0.5f, 3f, -2f)]
    [InlineData(0.25f, 0.75f, -1.4444444f, 0.5f)]
    public void Viewport_points_span_the_orthographic_view_around_the_camera(float vx, float vy, float wx, float wy)
    {
        var cam = MakeCamera(new Engine(), new Vec3(3f, -2f, -10f));

        Vec3 world = cam.ViewportToWorldPoint(new Vec3(vx, vy, 0f));

        Assert.Equal(wx, world.x, 4);
        Assert.Equal(wy, world.y, 4);
        Assert.Equal(-10f, world.z); // z is the distance in front of the camera
        Vec3 back = cam.WorldToViewportPoint(world);
        Assert.True(back.ApproximatelyEquals(new Vec3(vx, vy, 0f)), back.ToString());
    }

    [Fact]
    public void Screen_points_follow_the_pixel_size_of_the_view_and_round_trip()
    {
        var e = new Engine();
        var cam = MakeCamera(e, new Vec3(1f, 1f, -10f), size: 4f);
        Assert.Equal(16f / 9f, cam.Aspect, 5);

        Vec3 topRight = cam.ScreenToWorldPoint(new Vec3(1280f, 720f, 0f));
        Assert.Equal(1f + 4f * 16f / 9f, topRight.x, 4);
        Assert.Equal(5f, topRight.y, 4);

        // A square view has aspect 1, so the right edge moves to 1 + 4 * 1 = 5 with the camera
        // untouched.
        e.Rendering.PixelWidth = 600;
        e.Rendering.PixelHeight = 600;
        Assert.Equal(1f, cam.Aspect);
        Assert.Equal(5f, cam.ScreenToWorldPoint(new Vec3(600f, 600f, 0f)).x, 4);

        var p = new Vec3(2.5f, -0.75f, 3f);
        Vec3 screen = cam.WorldToScreenPoint(p);
        // Depth from the camera: 3 - (-10) = 13. The way back needs it to recover p.z.
        Assert.Equal(13f, screen.z);
        Vec3 again = cam.ScreenToWorldPoint(screen);
        Assert.Equal(p.x, again.x, 4);
        Assert.Equal(p.y, again.y, 4);
        Assert.Equal(p.z, again.z, 4);
    }

    [Fact]
    public void Main_camera_is_the_chosen_live_camera_else_the_first_live_one()
    {
        var e = new Engine();
        Assert.Null(e.Rendering.MainCamera);
        var first = MakeCamera(e, Vec3.Zero);
        var second = MakeCamera(e, Vec3.Zero);
        Assert.Same(first, e.Rendering.MainCamera);

        e.Rendering.MainCamera = second;
        Assert.Same(second, e.Rendering.MainCamera);

        second.Object.SetActive(false);
        Assert.Same(first, e.Rendering.MainCamera);
        first.Enabled = false;
        Assert.Null(e.Rendering.MainCamera);
        // The choice of second outlives its time switched off: it is main again without being
        // assigned anew.
        second.Object.SetActive(true);
        Assert.Same(second, e.Rendering.MainCamera);
    }
}
