/*
 * Tests how pointer presses reach controls. UiFixture.Pointer feeds one position and button state
 * at a time, and Click makes a full press and release. A press that lands on a control captures
 * the pointer until it is released, and while captured it must not steer the game's mouse axis.
 * The cases follow one press through dragging, release elsewhere, hiding the control and moving a
 * slider.
 */
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public class PointerTests
{
    [Fact]
    public void A_button_clicks_on_release_over_it_and_the_topmost_button_takes_the_press()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button("under", new Vec2(0f, 0f), new Vec2(200f, 200f), clicks);
        ui.Button("over", new Vec2(50f, 50f), new Vec2(50f, 50f), clicks);

        // (75, 75) lies in both buttons and goes to "over", which was created later. (150, 150)
        // lies only in "under".
        ui.Click(75f, 75f);
        ui.Click(150f, 150f);
        ui.Pointer(20f, 20f, true);
        ui.Pointer(500f, 500f, false); // dragged off before release: no click
        ui.Click(500f, 500f);          // on nothing

        Assert.Equal(new[] { "over", "under" }, clicks);
    }

    /// <summary>
    /// A locked button still captures the press, so the press does not fall through to the game,
    /// but it never clicks. The repeated held position checks that the capture lasts beyond the
    /// first frame.
    /// </summary>
    [Fact]
    public void A_press_on_a_control_captures_the_pointer_until_release_even_when_not_interactable()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var locked = ui.Button("locked", Vec2.Zero, new Vec2(100f, 100f), clicks);
        locked.Interactable = false;
        ui.Place("plain image", new Vec2(200f, 0f), new Vec2(100f, 100f)).AddComponent<Image>();

        ui.Pointer(50f, 50f, true);
        Assert.True(ui.Engine.Ui.PointerCaptured);
        ui.Pointer(50f, 50f, true);
        Assert.True(ui.Engine.Ui.PointerCaptured);
        ui.Pointer(50f, 50f, false);
        Assert.False(ui.Engine.Ui.PointerCaptured);
        Assert.Empty(clicks);

        ui.Pointer(250f, 50f, true); // an image that no control owns lets the press through
        Assert.False(ui.Engine.Ui.PointerCaptured);
    }

    /// <summary>
    /// The axis must be exactly 0 while the button holds the press, and positive for a later press
    /// at x = 1000, well off the button.
    /// </summary>
    [Fact]
    public void A_captured_press_does_not_aim_but_a_press_elsewhere_does()
    {
        var ui = new UiFixture();
        var cam = ui.Engine.CreateObject("camera").AddComponent<Camera>();
        cam.Node.Position = new Vec3(0f, 0f, -10f);
        ui.Button("fire", Vec2.Zero, new Vec2(100f, 100f));

        ui.Pointer(50f, 50f, true);
        Assert.Equal(0f, ui.Engine.Input.GetAxis(InputSystem.MouseX));
        ui.Pointer(50f, 50f, false);

        ui.Pointer(1000f, 360f, true);
        Assert.True(ui.Engine.Input.GetAxis(InputSystem.MouseX) > 0f);
    }

    /// <summary>
    /// The pad covers x from 0 to 640. The press starts inside and is released at x = 900, so the
    /// release is reported to the pad with its own position and the move between them raises no
    /// event. The click at x = 700 starts outside and is not heard.
    /// </summary>
    [Fact]
    public void A_pointer_target_hears_the_press_and_its_release_wherever_that_happens()
    {
        var ui = new UiFixture();
        var pad = ui.Place("pad", Vec2.Zero, new Vec2(640f, 720f)).AddComponent<PointerTarget>();
        var events = new List<string>();
        pad.OnPointerDown.Add(p => events.Add($"down {p}"));
        pad.OnPointerUp.Add(p => events.Add($"up {p}"));

        ui.Pointer(100f, 200f, true);
        Assert.True(pad.IsHeld);
        ui.Pointer(900f, 200f, true);
        ui.Pointer(900f, 210f, false);
        ui.Click(700f, 100f); // outside the pad

        Assert.Equal(new[] { "down (100, 200)", "up (900, 210)" }, events);
        Assert.False(pad.IsHeld);
    }

    [Fact]
    public void Hiding_a_control_mid_press_drops_the_press()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var b = ui.Button("b", Vec2.Zero, new Vec2(100f, 100f), clicks);

        ui.Pointer(50f, 50f, true);
        // Hiding must free the pointer at once, with no tick between. Showing the button again
        // before the release does not bring the press back, so no click follows.
        b.Object.SetActive(false);
        Assert.False(ui.Engine.Ui.PointerCaptured);
        b.Object.SetActive(true);
        ui.Pointer(50f, 50f, false);

        Assert.Empty(clicks);
    }

    [Fact]
    public void Dragging_on_a_slider_sets_its_value_from_the_pointer()
    {
        var ui = new UiFixture();
        var o = ui.Place("volume", new Vec2(100f, 100f), new Vec2(200f, 20f));
        var slider = o.AddComponent<Slider>();
        var fill = ui.Place("fill", Vec2.Zero, Vec2.Zero, parent: o).GetComponent<RectTransform>()!;
        // With zero size and anchors that the slider drives, the fill's rectangle comes from its
        // anchors within the slider alone.
        fill.AnchorMax = Vec2.One;
        slider.FillRect = fill;

        // The value is the pointer's share of the width: (150 - 100) / 200 = 0.25. At x = 400 the
        // share would be 1.5 and is held at 1.
        ui.Pointer(150f, 110f, true);
        Assert.Equal(0.25f, slider.Value, 4);
        ui.Pointer(400f, 300f, true); // beyond the end while still held
        Assert.Equal(1f, slider.Value);
        // x = 200 would mean 0.5 if the release counted as a drag.
        ui.Pointer(200f, 110f, false);
        Assert.Equal(1f, slider.Value);   // the release does not move it
        Assert.Equal(new Rect(100f, 100f, 200f, 20f), fill.GetRect()); // the fill follows the value
    }
}
