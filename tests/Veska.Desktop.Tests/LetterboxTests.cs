/*
 * Checks how a fixed 1280 by 720 view is fitted into a window of another shape, and how window
 * points map back into it. Fit picks the scale and the bars; WindowToView undoes both and flips y.
 */
using System.Numerics;
using Veska.Platform.Maths;

namespace Veska.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]     // exact fit
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]   // same shape, larger
    [InlineData(1000, 1000, 0, 218.75, 1000, 562.5)] // bars above and below
    [InlineData(2000, 720, 360, 0, 1280, 720)]   // bars at the sides
    public void The_view_is_scaled_uniformly_and_centred(int w, int h, float x, float y, float width, float height)
    {
        // A 1000 by 1000 window gives scale 1000 / 1280 = 0.78125, height 720 × 0.78125 = 562.5
        // and bars of (1000 - 562.5) / 2 = 218.75.
        var box = Letterbox.Fit(w, h, 1280, 720);
        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_points_map_to_view_pixels_with_the_origin_bottom_left()
    {
        var box = Letterbox.Fit(2000, 720, 1280, 720); // view spans x 360..1640 in the window

        // Window y grows downwards and view y upwards, so window y 720 is view y 0.
        Assert.True(box.WindowToView(new Vector2(360, 720), out Vec2 bottomLeft));
        Assert.Equal(new Vec2(0, 0), bottomLeft);
        Assert.True(box.WindowToView(new Vector2(1000, 360), out Vec2 centre));
        Assert.Equal(new Vec2(640, 360), centre);
        Assert.True(box.WindowToView(new Vector2(1640, 0), out Vec2 topRight));
        Assert.Equal(new Vec2(1280, 720), topRight);
    }

    [Fact]
    public void A_point_on_a_bar_is_outside_the_view_and_clamped_to_its_edge()
    {
        var box = Letterbox.Fit(1000, 1000, 1280, 720);
        Assert.False(box.WindowToView(new Vector2(500, 100), out Vec2 above));
        // x is 500 / 0.78125 = 640; y lies above the box's top at 218.75 and is held at 720.
        Assert.Equal(new Vec2(640, 720), above);
        Assert.False(Letterbox.Fit(0, 0, 1280, 720).WindowToView(new Vector2(5, 5), out _)); // minimised
    }
}
