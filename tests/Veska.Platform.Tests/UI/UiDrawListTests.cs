/*
 * Checks what the engine puts into a UI draw list and in what order: which objects become items,
 * where they land, how a control's tint reaches its image, and which item hides those before it.
 * Each test builds a scene through UiFixture, calls Draw for a new list and mostly asserts on
 * items by index, so the order in which objects are created is part of the expectation. The
 * rebuilding test instead hands one list back to BuildDrawList repeatedly and measures what that
 * allocates.
 */
using Veska.Testing;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public class UiDrawListTests
{
    /// <summary>
    /// Only bar, label and last give an item. A disabled component drops just its own graphic, an
    /// inactive object drops what is under it as well, and an empty text or a fully clear colour
    /// drops out by itself.
    /// </summary>
    [Fact]
    public void Items_follow_the_hierarchy_and_leave_out_hidden_disabled_and_empty_things()
    {
        var ui = new UiFixture();
        var back = ui.Place("back", Vec2.Zero, new Vec2(1280f, 720f));
        var backImage = back.AddComponent<Image>();
        backImage.Colour = Colour.Blue;
        backImage.Enabled = false;                         // not drawn, but its children are
        var bar = ui.Place("bar", new Vec2(10f, 10f), new Vec2(100f, 10f), parent: back);
        var barImage = bar.AddComponent<Image>();
        barImage.FillAmount = 0.25f;
        barImage.Sprite = new Sprite("bar", 4, 1);
        var label = ui.Place("label", new Vec2(10f, 30f), new Vec2(100f, 20f), parent: bar);
        var text = label.AddComponent<Text>();
        text.Value = "HP";
        text.Alignment = TextAlignment.UpperLeft;
        ui.Place("empty text", Vec2.Zero, Vec2.One).AddComponent<Text>();
        var hidden = ui.Place("hidden", Vec2.Zero, Vec2.One);
        ui.Place("under hidden", Vec2.Zero, Vec2.One, parent: hidden).AddComponent<Image>();
        hidden.SetActive(false);
        ui.Place("invisible", Vec2.Zero, Vec2.One).AddComponent<Image>().Colour = Colour.Clear;
        ui.Place("last", new Vec2(5f, 5f), new Vec2(1f, 1f)).AddComponent<Image>();

        var list = ui.Draw();

        Assert.Equal(3, list.Count);
        // The fill amount travels beside the rectangle, which stays the full 100 wide and is not
        // cut down to 25.
        Assert.Equal(new UiDrawItem(UiDrawKind.Image, new Rect(10f, 10f, 100f, 10f), Colour.White, barImage.Sprite, 0.25f), list[0]);
        Assert.Equal(UiDrawKind.Text, list[1].Kind);
        Assert.Equal("HP", list[1].Text);
        Assert.Equal(TextAlignment.UpperLeft, list[1].Alignment);
        // Positions add up through the parents: the label's (10, 30) on top of the bar's (10, 10),
        // with back at zero.
        Assert.Equal(new Rect(20f, 40f, 100f, 20f), list[1].Rect);
        Assert.Equal(new Rect(5f, 5f, 1f, 1f), list[2].Rect);
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_controls_tint_their_graphics()
    {
        var ui = new UiFixture();
        var top = ui.Engine.CreateObject("top canvas");
        top.AddComponent(new Canvas { SortOrder = 5 });
        var overlay = ui.Engine.CreateObject("overlay", top.Node).AddComponent<Image>();
        overlay.Colour = Colour.Red;
        var button = ui.Button("locked", Vec2.Zero, new Vec2(10f, 10f));
        // The button's own image is left white, so the item's colour comes out equal to the
        // disabled tint. The overlay has no control on it and keeps its plain red.
        button.Interactable = false;
        button.DisabledColour = new Colour(1f, 1f, 1f, 0.25f);

        var list = ui.Draw();

        Assert.Equal(2, list.Count);
        Assert.Equal(new Colour(1f, 1f, 1f, 0.25f), list[0].Colour); // the lower canvas first, with the disabled tint
        Assert.Equal(Colour.Red, list[1].Colour);
        // Centring gives (1280 − 100) / 2 = 590 and (720 − 100) / 2 = 310.
        Assert.Equal(new Rect(590f, 310f, 100f, 100f), list[1].Rect); // the rectangle added with the image: 100×100, centred
    }

    [Fact]
    public void Rebuilding_in_the_steady_state_allocates_nothing()
    {
        var ui = new UiFixture();
        for (int i = 0; i < 50; i++)
        {
            // Each pass adds two items, the button's image and the label under it. Fifty passes
            // make 100, and the selection outline brings the count to the 101 asserted below.
            var b = ui.Button("b" + i, new Vec2(i * 20f, 0f), new Vec2(18f, 18f));
            var label = ui.Place("t" + i, Vec2.Zero, new Vec2(18f, 18f), parent: b.Object);
            label.AddComponent<Text>().Value = "x";
        }
        ui.Press(Veska.Platform.Input.Key.Down); // something selected, so the outline is drawn too
        // Drawn after the key press, so the list has already held the outline once before the
        // measurement begins.
        var list = ui.Draw();
        ui.Tick();

        // Steady reports the fewest bytes of its rounds, so an allocation made on every rebuild
        // still shows, while a single stray one does not.
        long allocated = Allocations.Steady(() =>
        {
            for (int i = 0; i < 10; i++) ui.Engine.Ui.BuildDrawList(list);
        });

        Assert.Equal(0, allocated);
        Assert.Equal(101, list.Count);
    }

    // The loader's finished fade hides everything drawn before it; only a plain, opaque image over the whole view does.
    [Theory]
    [InlineData(0f, 0f, 1280f, 720f, 1f, 1f, false, true)]
    [InlineData(-10f, -10f, 1300f, 740f, 1f, 1f, false, true)] // larger than the view
    [InlineData(0f, 0f, 1280f, 720f, 0.99f, 1f, false, false)] // still fading: the world shows through
    [InlineData(0f, 0f, 1280f, 720f, 1f, 0.5f, false, false)]  // a bar half filled
    [InlineData(0f, 0f, 1280f, 720f, 1f, 1f, true, false)]     // a picture may have clear pixels
    [InlineData(0f, 1f, 1280f, 720f, 1f, 1f, false, false)]    // a row of the view left open
    [InlineData(0f, 0f, 1279f, 720f, 1f, 1f, false, false)]
    public void A_cover_is_a_plain_opaque_image_over_the_whole_view(float x, float y, float width, float height, float alpha, float fill, bool sprite, bool covers)
    {
        var ui = new UiFixture();
        // Creation order fixes the indices: this image is item 0, the fade is 1 and the progress
        // text is 2.
        ui.Place("world's hud", new Vec2(10f, 10f), new Vec2(100f, 10f)).AddComponent<Image>();
        // The rectangle must reach all four edges. Starting at −10 with 1300 × 740 it spans −10 to
        // 1290 and −10 to 730, which covers; starting at y = 1 it leaves the lowest row open.
        var fade = ui.Place("fade", new Vec2(x, y), new Vec2(width, height)).AddComponent<Image>();
        fade.Colour = Colour.Black.WithAlpha(alpha);
        fade.FillAmount = fill;
        if (sprite) fade.Sprite = new Sprite("sky", 4, 4);
        ui.Place("progress", new Vec2(600f, 300f), new Vec2(80f, 20f)).AddComponent<Text>().Value = "45%";

        var list = ui.Draw();

        // The result is the index of the last covering item, or −1 if there is none. Here 1 means
        // that item 0 is hidden, while the text drawn after the fade stays visible and does not
        // stop the fade from counting.
        Assert.Equal(covers ? 1 : -1, list.LastCover(1280f, 720f));
    }
}
