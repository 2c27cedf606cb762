/*
 * Checks how UI rectangles are worked out, from anchors to final pixels. A RectTransform is laid
 * out inside its parent's rectangle, the canvas scales its reference resolution into the view, and
 * drawing applies that scale to positions and font sizes. The expected numbers are worked out by
 * hand, with the origin at the bottom left and y upwards.
 */
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// On each axis the size is the anchor span plus the size delta, and the start is the pivot's
    /// point within the span, plus the position, minus pivot times size. In the last row x spans
    /// 320 to 960, so the width is 640 and x is 320 + 20 = 340; y is 360 - 0.5 × 40 = 340.
    /// </summary>
    [Theory]
    // anchors min, max | anchored position | size delta | pivot  => x, y, w, h in a 1280×720 parent
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0.5f, 0.5f, 590f, 335f, 100f, 50f)]     // centred
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 0f, 0f, 0.5f, 0.5f, 0f, 0f, 1280f, 720f)]                  // stretched over the parent
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, -40f, -20f, 0.5f, 0.5f, 20f, 10f, 1240f, 700f)]            // stretched with margins
    [InlineData(1f, 1f, 1f, 1f, -10f, -10f, 200f, 80f, 1f, 1f, 1070f, 630f, 200f, 80f)]           // top-right corner, pivot there
    [InlineData(0f, 0f, 1f, 0f, 0f, 30f, -100f, 60f, 0.5f, 0f, 50f, 30f, 1180f, 60f)]              // a bar along the bottom
    [InlineData(0.25f, 0.5f, 0.75f, 0.5f, 20f, 0f, 0f, 40f, 0f, 0.5f, 340f, 340f, 640f, 40f)]     // stretched in x only, pivot left
    public void A_rectangle_is_laid_out_from_its_anchors_offset_size_and_pivot(
        float minX, float minY, float maxX, float maxY, float posX, float posY, float dX, float dY, float pX, float pY,
        float x, float y, float w, float h)
    {
        var rt = new RectTransform
        {
            AnchorMin = new Vec2(minX, minY), AnchorMax = new Vec2(maxX, maxY),
            AnchoredPosition = new Vec2(posX, posY), SizeDelta = new Vec2(dX, dY), Pivot = new Vec2(pX, pY),
        };

        Assert.Equal(new Rect(x, y, w, h), rt.LayoutIn(new Rect(0f, 0f, 1280f, 720f)));
    }

    /// <summary>
    /// The child's anchors cover the right half of the panel, x 300 to 500 and y 100 to 300. A size
    /// delta of -20 around a central pivot takes 10 off every side, giving (310, 110) and 180 by
    /// 180. Were the group to count as an empty rectangle, the child would lose the panel's size.
    /// </summary>
    [Fact]
    public void Nested_rectangles_lay_out_in_their_parents_and_skip_objects_without_one()
    {
        var ui = new UiFixture();
        var panel = ui.Place("panel", new Vec2(100f, 100f), new Vec2(400f, 200f));
        var group = ui.Engine.CreateObject("group", panel.Node); // no rectangle of its own: passes the panel's through
        var child = ui.Engine.CreateObject("child", group.Node).AddComponent<RectTransform>();
        child.AnchorMin = new Vec2(0.5f, 0f);
        child.AnchorMax = new Vec2(1f, 1f);
        child.SizeDelta = new Vec2(-20f, -20f);

        Assert.Equal(new Rect(310f, 110f, 180f, 180f), child.GetRect());
    }

    /// <summary>
    /// The width ratio is pw / 1280 and the height ratio ph / 720; match 0 takes the first and 1
    /// the second. For 2560×720 the ratios are 2 and 1, and halfway is the square root of 2, where
    /// a plain average would give 1.5. The canvas size is the view divided by the scale, so
    /// 1920×720 matched by width is 1280×480.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f, 1f)]
    [InlineData(1920, 1080, 1f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]    // matched by height
    [InlineData(1920, 720, 0f, 1.5f)]  // matched by width
    [InlineData(2560, 720, 0.5f, 1.4142135f)] // geometric blend of 2 and 1
    public void The_canvas_scales_the_reference_resolution_into_the_view(int pw, int ph, float match, float scale)
    {
        var ui = new UiFixture();
        ui.Engine.Rendering.PixelWidth = pw;
        ui.Engine.Rendering.PixelHeight = ph;
        ui.Canvas.MatchWidthOrHeight = match;

        Assert.Equal(scale, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(pw / scale, ui.Canvas.Size.x, 2);
        Assert.Equal(ph / scale, ui.Canvas.Size.y, 2);
    }

    /// <summary>
    /// The view is 1.5 times the reference, so position (100, 50) becomes (150, 75), size 200×40
    /// becomes 300×60 and font size 20 becomes 30.
    /// </summary>
    [Fact]
    public void Draw_rectangles_and_font_sizes_are_in_view_pixels_and_screen_position_moves_the_pivot()
    {
        var ui = new UiFixture();
        ui.Engine.Rendering.PixelWidth = 1920;
        ui.Engine.Rendering.PixelHeight = 1080;
        var label = ui.Place("label", new Vec2(100f, 50f), new Vec2(200f, 40f));
        var text = label.AddComponent<Text>();
        text.Value = "SCORE";
        text.FontSize = 20f;

        var item = ui.Draw()[0];
        Assert.Equal(new Rect(150f, 75f, 300f, 60f), item.Rect);
        Assert.Equal(30f, item.FontSize);

        var rt = label.GetComponent<RectTransform>()!;
        rt.ScreenPosition = new Vec2(960f, 540f); // pivot (bottom-left) to the middle of the view
        Assert.Equal(new Vec2(960f, 540f), rt.ScreenPosition);
        // Only the position has changed; the size stays 300×60.
        Assert.Equal(new Rect(960f, 540f, 300f, 60f), ui.Draw()[0].Rect);
    }
}
