/*
 * Drives the on-screen touch pad with scripted finger and mouse positions and reads the result
 * back as the horizontal and vertical input axes. TouchPadRig builds the pad and lets a test
 * change its authored values; the first Tick then brings it into use. The first Finger call with
 * the finger down sets the centre, and later ones while it stays down are drags measured from
 * there. Other tests cover the markers, the release of the axes when a press ends or the pad goes
 * away, and the rejection of bad authored values.
 */
using Veska.Game.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

public class TouchPadTests
{
    // At 1280 pixels wide, 10 % of the width is 128 pixels.
    [Theory]
    [InlineData(128f, 0f, 1f, 1f, 1f, 0f)]     // exactly the padding: magnitude 1
    [InlineData(256f, 0f, 1f, 1f, 2f, 0f)]     // twice it: 2, not clamped
    [InlineData(0f, -64f, 1f, 1f, 0f, -0.5f)]  // half of it, downwards
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f)]       // a press without movement
    [InlineData(-96f, 128f, 2f, 0.5f, -1.5f, 0.5f)] // a diagonal of 160 pixels (1.25), each axis scaled by its sensitivity
    public void The_drag_from_where_the_finger_went_down_sets_the_axes(float dx, float dy, float xs, float ys, float h, float v)
    {
        // The callback runs while the scene is being built, before the Tick that computes the
        // padding distance from the percentage.
        var rig = new TouchPadRig(author: (pad, _) => (pad.paddingPercent, pad.Xsensitivity, pad.Ysensitivity) = (10f, xs, ys));
        rig.Tick();
        Assert.Equal(128f, rig.Pad.paddingDistance, 3);

        rig.Finger(300f, 300f, true);
        // The same finger, still down, moves by the offset, so only the difference from the first
        // point counts and not the point itself.
        rig.Finger(300f + dx, 300f + dy, true);

        // Each axis is its offset over 128 times its sensitivity. The last row gives -96 / 128 × 2
        // = -1.5 and 128 / 128 × 0.5 = 0.5.
        Assert.Equal(h, rig.Horizontal, 4);
        Assert.Equal(v, rig.Vertical, 4);
    }

    [Fact]
    public void Without_a_padding_any_drag_gives_full_deflection_in_its_direction()
    {
        var rig = new TouchPadRig(author: (pad, _) => pad.paddingPercent = 0f);
        rig.Tick();
        rig.Finger(200f, 200f, true);
        // The drag is (3, 4), which is 5 pixels long, so its unit direction is (0.6, 0.8). With
        // zero padding there is no distance to divide by, and only the direction is left.
        rig.Finger(203f, 204f, true);
        Assert.Equal((0.6f, 0.8f), (rig.Horizontal, rig.Vertical), new ApproxPair());
    }

    [Fact]
    public void The_markers_show_the_centre_and_follow_the_finger_and_letting_go_stops_the_ship()
    {
        var rig = new TouchPadRig(tutorial: false);
        rig.Tick();
        Assert.False(rig.Pad.StartImage!.ActiveSelf, "with no tutorial the centre waits hidden");
        Assert.False(rig.Pad.MoveImage!.ActiveSelf);

        rig.Step("finger down and drag", () =>
        {
            rig.Finger(250f, 300f, true);
            Assert.True(rig.Pad.StartImage.ActiveSelf && rig.Pad.MoveImage.ActiveSelf);
            rig.Finger(330f, 300f, true);
            // The centre marker stays where the finger went down while the other marker moves with
            // it, 80 pixels to the right.
            Assert.Equal(new Vec2(250f, 300f), rig.ScreenPositionOf(rig.Pad.StartImage));
            Assert.Equal(new Vec2(330f, 300f), rig.ScreenPositionOf(rig.Pad.MoveImage));
            Assert.True(rig.Horizontal > 0f);
        });
        rig.Step("the finger slides off the pad and lifts there", () =>
        {
            // This point lies outside the pad's area, as the test of a touch outside it shows. A
            // press that began inside keeps steering, here with an offset of 750 pixels.
            rig.Finger(1000f, 300f, true);
            Assert.True(rig.Horizontal > 1f, "the pad keeps the finger wherever it goes");
            rig.Finger(1000f, 300f, false);
            Assert.Equal((0f, 0f), (rig.Horizontal, rig.Vertical));
            Assert.False(rig.Pad.StartImage.ActiveSelf || rig.Pad.MoveImage.ActiveSelf);
        });
    }

    [Fact]
    public void A_mouse_press_on_the_pad_does_not_start_it_and_still_aims()
    {
        var rig = new TouchPadRig();
        rig.Build(e => e.CreateObject("camera").AddComponent<Veska.Platform.Rendering.Camera>().Node.Position = new Vec3(0f, 0f, -10f));
        rig.Tick();

        // Pointer is called directly because Finger would mark the pointer as a touch. The device
        // stays keyboard and mouse, as the rig's constructor set it.
        rig.Pointer(100f, 360f, true);
        rig.Pointer(250f, 360f, true);

        Assert.False(rig.Pad.IsHeld);
        Assert.Equal((0f, 0f), (rig.Horizontal, rig.Vertical));
        Assert.True(rig.Engine.Input.GetAxis(InputSystem.MouseX) < 0f, "the cursor on the left aims left");
        Assert.True(rig.Tutorial!.IsRunning, "only a touch stops the tutorial");
    }

    [Fact]
    public void A_touch_outside_the_pad_area_does_not_steer()
    {
        var rig = new TouchPadRig();
        rig.Tick();
        // The press begins outside the area, so the drag that follows has no centre to be measured
        // from.
        rig.Finger(1000f, 300f, true);
        rig.Finger(1100f, 300f, true);
        Assert.False(rig.Pad.IsHeld);
        Assert.Equal(0f, rig.Horizontal);
    }

    [Fact]
    public void Axes_left_deflected_are_released_when_the_pad_is_hidden_or_destroyed()
    {
        var rig = new TouchPadRig();
        rig.Tick();
        rig.Finger(200f, 200f, true);
        rig.Finger(400f, 200f, true);
        Assert.True(rig.Horizontal > 0f);

        rig.Pad.Object.SetActive(false); // the press is forgotten without a release
        rig.Tick();
        rig.Pad.Object.SetActive(true);
        rig.Tick();
        // The finger has not been lifted yet, but the returning pad does not pick the old press up
        // again.
        Assert.Equal(0f, rig.Horizontal);
        Assert.False(rig.Pad.IsHeld);
        // Lifting the finger makes the next call a fresh press, which the destroyed half of the
        // test needs.
        rig.Finger(400f, 200f, false);

        rig.Finger(200f, 200f, true);
        // This drag is vertical, so the second half covers the other axis.
        rig.Finger(200f, 500f, true);
        Assert.True(rig.Vertical > 0f);
        rig.Engine.Destroy(rig.Pad.Object);
        rig.Tick();
        Assert.Equal(0f, rig.Vertical);
    }

    [Fact]
    public void The_pad_takes_over_axes_of_its_names_registered_before_it()
    {
        var rig = new TouchPadRig();
        rig.Engine.Input.RegisterVirtualAxis(InputSystem.Horizontal);
        // The rig has built the pad but run no frame yet, so 0.7 is in place before the pad first
        // ticks. Reading 0 afterwards shows that the earlier value did not survive.
        rig.Engine.Input.SetVirtualAxis(InputSystem.Horizontal, 0.7f);
        rig.Tick();
        Assert.Equal(0f, rig.Horizontal);
    }

    [Theory]
    [InlineData("paddingPercent", "MyTouchPad.paddingPercent")]
    [InlineData("Xsensitivity", "MyTouchPad.Xsensitivity")]
    [InlineData("horizontalAxisName", "MyTouchPad.horizontalAxisName")]
    [InlineData("area", "MyTouchPad.area")]
    public void Bad_authored_values_are_logged_once_and_switch_the_pad_off(string broken, string field)
    {
        using var log = Log.Capture();
        MyTouchPad? bad = null;
        var rig = new TouchPadRig(author: (pad, _) =>
        {
            switch (broken)
            {
                case "paddingPercent": pad.paddingPercent = float.NaN; break;
                case "Xsensitivity": pad.Xsensitivity = float.PositiveInfinity; break;
                case "horizontalAxisName": pad.horizontalAxisName = ""; break;
                case "area": // a pad on an object that takes no presses, beside the recipe's own
                    // This is a second pad, and rig.Pad stays as the recipe made it. The object's
                    // name matches the one expected in the error message.
                    bad = pad.Engine.CreateObject("touch pad area").AddComponent(new MyTouchPad { paddingPercent = 8f });
                    // Returning here skips the assignment below, which would replace the second
                    // pad with the healthy one.
                    return;
            }
            bad = pad;
        });
        rig.Tick();
        rig.Finger(200f, 200f, true);
        // Three frames have run by now, so an error logged per frame would break the single-error
        // check.
        rig.Finger(400f, 200f, true);

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Single(errors);
        Assert.Contains(field, errors[0]);
        Assert.Contains("'touch pad area'", errors[0]);
        Assert.False(bad!.Enabled);
        // In the area case the recipe's own pad was not broken, so its axis is not expected to
        // stay at 0.
        if (bad == rig.Pad) Assert.Equal(0f, rig.Horizontal);
    }

    /// <summary>
    /// Compares axis pairs within 0.0001 per item, since tuple equality would demand exact floats.
    /// </summary>
    private sealed class ApproxPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        /// <summary>
        /// Pairs that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode((float, float) p) => 0;
    }
}
