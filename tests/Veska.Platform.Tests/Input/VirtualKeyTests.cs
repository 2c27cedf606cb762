using Veska.Platform.Input;
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Input;

/// <summary>A key held by software (the bot) reads as a device's key does, and the host's reading of the devices does not wipe it.</summary>
public class VirtualKeyTests
{
    [Fact]
    public void A_virtual_key_gives_one_down_edge_is_held_while_set_and_survives_the_devices_being_read_again()
    {
        var e = new Engine();
        e.Input.SetVirtualKey(Key.Enter, true);
        e.Input.Devices.SetKey(Key.Enter, false); // the host reads the real keyboard before every frame
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKeyDown(Key.Enter));
        e.Input.Devices.SetKey(Key.Enter, false);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKey(Key.Enter));
        Assert.False(e.Input.GetKeyDown(Key.Enter));

        e.Input.SetVirtualKey(Key.Enter, false);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKeyUp(Key.Enter));
    }

    [Fact]
    public void A_device_still_holds_a_key_the_software_lets_go_of()
    {
        var e = new Engine();
        e.Input.Devices.SetKey(Key.Down, true);
        e.Input.SetVirtualKey(Key.Down, false);
        e.Tick(1f / 60f);
        Assert.True(e.Input.GetKeyDown(Key.Down));
        e.Input.SetVirtualKey(Key.Count, true); // not a key: ignored
    }
}
