/*
 * Drives a whole engine through its input system and reads axes and keys back. A test puts raw
 * values into Devices or a virtual axis, ticks the engine so that the frame takes up the device
 * state, then asks Input for the result. Mouse aim also depends on the scene: it is measured in
 * world units from an aim origin or, failing that, from the camera.
 */
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Input;

public class AxisTests
{
    [Theory]
    [InlineData(0.3f, 0.5f, 0.5f)]   // device larger
    [InlineData(-0.8f, 0.5f, -0.8f)] // virtual larger in magnitude, sign kept
    [InlineData(0f, 0f, 0f)]
    public void GetAxis_answers_the_larger_of_the_virtual_and_the_device_axis(float virtualValue, float device, float expected)
    {
        var e = new Engine();
        e.Input.RegisterVirtualAxis(InputSystem.Horizontal);
        e.Input.SetVirtualAxis(InputSystem.Horizontal, virtualValue);
        e.Input.Devices.Move = new Vec2(device, 0f);
        e.Tick(1f / 60f);
        Assert.Equal(expected, e.Input.GetAxis(InputSystem.Horizontal));
    }

    [Fact]
    public void An_unregistered_virtual_axis_ignores_values_and_unregistering_drops_it()
    {
        var e = new Engine();
        // A value set before registering is not kept: the axis still reads 0 and stays
        // unregistered.
        e.Input.SetVirtualAxis("Vertical", 1f);
        Assert.False(e.Input.IsVirtualAxisRegistered("Vertical"));
        Assert.Equal(0f, e.Input.GetAxis("Vertical"));

        e.Input.RegisterVirtualAxis("Vertical");
        e.Input.SetVirtualAxis("Vertical", 1f);
        e.Input.RegisterVirtualAxis("Vertical"); // twice keeps the value
        Assert.Equal(1f, e.Input.GetAxis("Vertical"));
        e.Input.UnregisterVirtualAxis("Vertical");
        Assert.Equal(0f, e.Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Key_down_is_true_only_on_the_frame_the_key_goes_down()
    {
        var e = new Engine();
        e.Input.Devices.SetKey(Key.P, true);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKeyDown(Key.P));
        // The device state has not changed, so this second tick ends the edge while the key still
        // reads as held.
        e.Tick(1f / 60f);
        Assert.False(e.Input.GetKeyDown(Key.P));
        Assert.True(e.Input.GetKey(Key.P));
        e.Input.Devices.SetKey(Key.P, false);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKeyUp(Key.P));
    }

    [Fact]
    public void Mouse_aim_is_measured_from_the_live_aim_origin_and_from_the_camera_without_one()
    {
        var e = new Engine();
        var cam = e.CreateObject("camera").AddComponent<Veska.Platform.Rendering.Camera>();
        // Size 5 is half the view's height: 10 units over 720 pixels make 72 pixels a unit.
        cam.OrthographicSize = 5f;
        cam.Node.Position = new Vec3(0f, 0f, -10f);
        var ship = e.CreateObject("ship");
        ship.Node.Position = new Vec3(2f, 1f, 0f);
        ship.AddComponent<AimOrigin>();
        e.Rendering.PixelWidth = 1280;
        e.Rendering.PixelHeight = 720;
        e.Input.Devices.PointerInView = true;
        e.Input.Devices.PointerHeld = true;
        e.Input.Devices.PointerPosition = new Vec2(640f, 360f); // the view's centre: world (0, 0)

        e.Tick(1f / 60f);
        // Pointer minus ship is (0, 0) - (2, 1) = (-2, -1), a distance in world units that is not
        // limited to -1..1.
        Assert.Equal(-2f, e.Input.GetAxis(InputSystem.MouseX), 3);
        Assert.Equal(-1f, e.Input.GetAxis(InputSystem.MouseY), 3);

        ship.SetActive(false); // gone from play: the aim falls back to the camera's centre
        e.Input.Devices.PointerPosition = new Vec2(640f + 72f, 360f); // one unit right at 72 px a unit
        e.Tick(1f / 60f);
        // Measured from the hidden ship at x = 2 this would be 1 - 2 = -1, so +1 shows that the
        // origin has changed.
        Assert.Equal(1f, e.Input.GetAxis(InputSystem.MouseX), 3);
        Assert.Equal(0f, e.Input.GetAxis(InputSystem.MouseY), 3);
    }
}
