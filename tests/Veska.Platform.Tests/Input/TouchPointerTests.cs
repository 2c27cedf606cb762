/*
 * Checks how a touch-only target shares the pointer with aiming. A finger on the target is
 * captured and does not aim, while a mouse press at the same place passes through and does. Both
 * go through the UI fixture, whose Pointer call is followed directly by the checks.
 */
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Rendering;
using Veska.Platform.Tests.UI;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.Input;

public class TouchPointerTests
{
    private static (UiFixture ui, PointerTarget pad, List<string> events) PadOverTheLeftHalf()
    {
        var ui = new UiFixture();
        var cam = ui.Engine.CreateObject("camera").AddComponent<Camera>();
        cam.Node.Position = new Vec3(0f, 0f, -10f);
        // The pad is 640 wide from the left, so the presses at x = 100 land on it; its events go
        // into a list that shows order and position.
        var pad = ui.Place("pad", Vec2.Zero, new Vec2(640f, 720f)).AddComponent(new PointerTarget { TouchOnly = true });
        var events = new List<string>();
        pad.OnPointerDown.Add(p => events.Add($"down {p}"));
        pad.OnPointerUp.Add(p => events.Add($"up {p}"));
        return (ui, pad, events);
    }

    private static void Finger(UiFixture ui, float x, float y, bool down)
    {
        // The touch flag is set before Pointer so that the press is already known as a finger when
        // it is handled.
        ui.Engine.Input.Devices.PointerIsTouch = down;
        ui.Pointer(x, y, down);
    }

    [Fact]
    public void A_touch_only_target_takes_a_finger_and_keeps_it_from_aiming()
    {
        var (ui, pad, events) = PadOverTheLeftHalf();

        Finger(ui, 100f, 200f, true);
        Assert.True(pad.IsHeld);
        Assert.True(ui.Engine.Ui.PointerCaptured);
        Assert.Equal(0f, ui.Engine.Input.GetAxis(InputSystem.MouseX));
        Finger(ui, 300f, 200f, false);

        // The release reports where the finger was lifted, (300, 200), not where it went down.
        Assert.Equal(new[] { "down (100, 200)", "up (300, 200)" }, events);
    }

    [Fact]
    public void A_mouse_press_goes_through_a_touch_only_target_and_aims_at_the_cursor()
    {
        var (ui, pad, events) = PadOverTheLeftHalf();

        ui.Pointer(100f, 360f, true);
        Assert.False(pad.IsHeld);
        Assert.False(ui.Engine.Ui.PointerCaptured);
        Assert.True(ui.Engine.Input.GetAxis(InputSystem.MouseX) < 0f, "the cursor left of the centre aims left");
        ui.Pointer(100f, 360f, false);

        Assert.Empty(events);
    }

    [Fact]
    public void A_finger_flag_with_nothing_held_is_no_touch()
    {
        var ui = new UiFixture();
        ui.Engine.Input.Devices.PointerIsTouch = true;
        ui.Pointer(10f, 10f, false);
        // The raw flag is still set on the devices, but Input reports a touch only once the
        // pointer is held.
        Assert.False(ui.Engine.Input.PointerIsTouch);
        ui.Pointer(10f, 10f, true);
        Assert.True(ui.Engine.Input.PointerIsTouch);
    }
}
