using Veska.Desktop.Graphics;
using Veska.Platform.Input;
using Veska.Platform.Objects;

namespace Veska.Desktop.Tests;

public sealed class CrosshairTests
{
    // One case per reason to hide it, and the one way to show it.
    [Theory]
    [InlineData(InputDevice.KeyboardMouse, true, true, 1f, true)]
    [InlineData(InputDevice.Gamepad, true, true, 1f, false)]       // the right stick aims
    [InlineData(InputDevice.Touch, true, true, 1f, false)]         // a finger is its own marker
    [InlineData(InputDevice.KeyboardMouse, false, true, 1f, false)] // the pointer is on a bar or outside the window
    [InlineData(InputDevice.KeyboardMouse, true, false, 1f, false)] // no ship to aim from: a menu
    [InlineData(InputDevice.KeyboardMouse, true, true, 0f, false)]  // paused, a dialogue or the end screen
    public void Shows_only_for_the_mouse_inside_the_view_with_a_ship_to_aim_from_while_the_game_runs(
        InputDevice device, bool inView, bool ship, float timeScale, bool shows)
    {
        var e = new Engine();
        if (ship) e.CreateObject("ship").AddComponent<AimOrigin>();
        e.Input.Devices.LastDevice = device;
        e.Input.Devices.PointerInView = inView;
        e.Time.TimeScale = timeScale;
        e.Tick(1f / 60f);

        Assert.Equal(shows, Crosshair.Shows(e.Input, e.Time));
    }

    [Fact]
    public void It_goes_when_the_ship_leaves_play()
    {
        var e = new Engine();
        var ship = e.CreateObject("ship");
        ship.AddComponent<AimOrigin>();
        e.Tick(1f / 60f);
        Assert.True(Crosshair.Shows(e.Input, e.Time));

        ship.SetActive(false);
        e.Tick(1f / 60f);
        Assert.False(Crosshair.Shows(e.Input, e.Time));
    }
}
