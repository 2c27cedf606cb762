/*
 * Tests sliders and buttons as a user operates them: by setting values in code, by keys and by
 * clicks. UiFixture supplies the engine and canvas, places controls and feeds in key presses and
 * pointer positions. Clicks and value changes are collected in lists, so a test sees how often a
 * handler ran as well as the final state. Keyboard tests go through the engine's one selected
 * control, which the arrow keys move and Enter or the pad's south button presses.
 */
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.UI;

public class ControlTests
{
    /// <summary>
    /// The rows cover a value within range, one beyond each end, rounding, and NaN, which comes out
    /// as 0, the minimum there.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 3.4f, 3.4f)]
    [InlineData(0f, 10f, false, -2f, 0f)]
    [InlineData(0f, 10f, false, 12f, 10f)]
    [InlineData(0f, 4f, true, 2.5f, 2f)]  // halves round to even
    [InlineData(0f, 4f, true, 2.6f, 3f)]
    [InlineData(0f, 4f, true, float.NaN, 0f)]
    public void Setting_the_value_clamps_and_rounds_it(float min, float max, bool whole, float set, float expected)
    {
        var ui = new UiFixture();
        var slider = ui.Place("s", Vec2.Zero, Vec2.One).AddComponent<Slider>();
        // The limits and the whole-number flag are set before the value, because the value is
        // fitted to whatever they are when it is assigned.
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    /// <summary>
    /// The first 3 is heard and the second is no change. Setting 4 without notifying stays silent,
    /// and lowering the maximum to 2 then moves the value from 4 to 2 and is heard. That leaves 3
    /// and 2 in the list.
    /// </summary>
    [Fact]
    public void Handlers_run_only_when_the_value_changes_and_a_lower_maximum_pulls_the_value_in()
    {
        var ui = new UiFixture();
        var slider = ui.Place("s", Vec2.Zero, Vec2.One).AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.Add(heard.Add);

        slider.MaxValue = 4f;
        slider.Value = 3f;
        slider.Value = 3f;
        slider.SetValueWithoutNotify(4f);
        slider.MaxValue = 2f;

        Assert.Equal(new[] { 3f, 2f }, heard);
        Assert.Equal(2f, slider.Value);
    }

    /// <summary>
    /// y grows upwards, so play, locked and quit form a column from top to bottom, with side to the
    /// right of quit and 10 units lower. The steps depend on each other, as each key moves on from
    /// the control the previous one selected.
    /// </summary>
    [Fact]
    public void Arrow_keys_move_the_selection_spatially_and_enter_presses_the_selected_button()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var play = ui.Button("play", new Vec2(500f, 400f), new Vec2(200f, 50f), clicks);
        var locked = ui.Button("locked", new Vec2(500f, 300f), new Vec2(200f, 50f), clicks);
        locked.Interactable = false;
        var quit = ui.Button("quit", new Vec2(500f, 200f), new Vec2(200f, 50f), clicks);
        var side = ui.Button("side", new Vec2(900f, 190f), new Vec2(100f, 50f), clicks);

        ui.Press(Key.Down);               // nothing selected yet: the first control in order
        Assert.Same(play, ui.Engine.Ui.Selected);
        ui.Press(Key.S);                  // skips the locked one
        Assert.Same(quit, ui.Engine.Ui.Selected);
        ui.Press(Key.Down);               // nothing further down: stays
        Assert.Same(quit, ui.Engine.Ui.Selected);
        ui.Press(Key.PadRight);
        Assert.Same(side, ui.Engine.Ui.Selected);
        // Goes back from side to quit, so Enter and the pad button each press quit, which gives
        // the two clicks.
        ui.Press(Key.Left);
        ui.Press(Key.Enter);
        ui.Press(Key.PadSouth);

        Assert.Equal(new[] { "quit", "quit" }, clicks);
        // Single also proves that no second highlight is drawn.
        var outline = ui.Draw().Items.ToArray().Single(i => i.Kind == UiDrawKind.Highlight);
        Assert.Equal(new Rect(500f, 200f, 200f, 50f), outline.Rect);

        quit.Interactable = false;        // a control that can no longer be used keeps the highlight, does nothing,
        ui.Tick();                        // and the arrows move on from it
        Assert.Same(quit, ui.Engine.Ui.Selected);
        Assert.Single(ui.Draw().Items.ToArray(), i => i.Kind == UiDrawKind.Highlight);
        ui.Press(Key.Enter);
        Assert.Equal(new[] { "quit", "quit" }, clicks);
        ui.Press(Key.Up);
        Assert.Same(play, ui.Engine.Ui.Selected);
        quit.Object.SetActive(false);     // one that leaves the screen loses it
        // quit is hidden by now, so selecting it must leave nothing selected.
        ui.Engine.Ui.Selected = quit;
        Assert.Null(ui.Engine.Ui.Selected);
        ui.Engine.Ui.Selected = side;
        // Here the selected control itself is hidden, and the selection is checked after a tick.
        side.Object.SetActive(false);
        ui.Tick();
        Assert.Null(ui.Engine.Ui.Selected);
    }

    /// <summary>
    /// Down selects the slider, the first control in order. From 0, Right and D step it to 2 and
    /// Left back to 1, one whole number at a time, without moving the selection.
    /// </summary>
    [Fact]
    public void Left_and_right_step_a_selected_slider_while_up_and_down_leave_it()
    {
        var ui = new UiFixture();
        var slider = ui.Place("difficulty", new Vec2(500f, 400f), new Vec2(200f, 20f)).AddComponent<Slider>();
        slider.MaxValue = 4f;
        slider.WholeNumbers = true;
        var back = ui.Button("back", new Vec2(500f, 300f), new Vec2(200f, 50f));

        ui.Press(Key.Down);
        ui.Press(Key.Right);
        ui.Press(Key.D);
        ui.Press(Key.Left);
        Assert.Equal(1f, slider.Value);
        ui.Press(Key.Down);
        Assert.Same(back, ui.Engine.Ui.Selected);

        // Its limits are left at their defaults, a range of 1, so a tenth is 0.1.
        var glow = ui.Place("glow", new Vec2(500f, 500f), new Vec2(200f, 20f)).AddComponent<Slider>();
        ui.Engine.Ui.Selected = glow;
        ui.Press(Key.Right);               // a continuous slider steps a tenth of its range
        Assert.Equal(0.1f, glow.Value, 5);
    }

    /// <summary>
    /// Three clicks have to be ignored: one by code and one by pointer while not interactable, and
    /// one by code while hidden. Only the last, after both states are restored, may reach the list.
    /// </summary>
    [Fact]
    public void A_click_while_a_button_is_not_interactable_or_hidden_does_nothing()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var b = ui.Button("b", Vec2.Zero, new Vec2(100f, 100f), clicks);
        b.Interactable = false;
        b.Click();
        ui.Click(50f, 50f);
        b.Interactable = true;
        b.Object.SetActive(false);
        b.Click();
        b.Object.SetActive(true);
        b.Click();

        Assert.Single(clicks);
    }
}
