namespace Veska.Platform.Input;

/// <summary>The kinds of device a player can play with; <see cref="DeviceState.LastDevice"/> says which was used last.</summary>
public enum InputDevice
{
    /// <summary>The keyboard and the mouse (also what a run starts with).</summary>
    KeyboardMouse,
    Gamepad,
    Touch,
}
