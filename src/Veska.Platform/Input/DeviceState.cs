using Veska.Platform.Maths;

namespace Veska.Platform.Input;

/// <summary>
/// What the devices say this frame, written by the host (or a test) before <c>Engine.Tick</c>. Axis values
/// are already dead-zoned. Pointer positions are in screen pixels of the game view (origin bottom-left).
/// </summary>
public sealed class DeviceState
{
    internal readonly bool[] Keys = new bool[(int)Key.Count];

    /// <summary>Steering from WASD, arrows or the left stick, each component in [-1, 1].</summary>
    public Vec2 Move;

    /// <summary>Aim from the right stick or IJKL (not the mouse), each component in [-1, 1].</summary>
    public Vec2 AimStick;

    /// <summary>The pointer (mouse or first touch) in game-view pixels, origin bottom-left.</summary>
    public Vec2 PointerPosition;

    /// <summary>The primary pointer button (left mouse button or a touch) is held.</summary>
    public bool PointerHeld;

    /// <summary>The held pointer is a finger on a touch screen, not the mouse. Counts only while <see cref="PointerHeld"/>.</summary>
    public bool PointerIsTouch;

    /// <summary>The kind of device the player used last (a key, the mouse, a stick or button, a touch); kept until another is used.</summary>
    public InputDevice LastDevice;

    /// <summary>The pointer lies inside the game view (not on the letterbox bars or outside the window).</summary>
    public bool PointerInView = true;

    public void SetKey(Key key, bool down) => Keys[(int)key] = down;
    public bool IsKeyDown(Key key) => Keys[(int)key];

    /// <summary>Makes <paramref name="other"/> say exactly what this says.</summary>
    public void CopyTo(DeviceState other)
    {
        Array.Copy(Keys, other.Keys, Keys.Length);
        other.Move = Move;
        other.AimStick = AimStick;
        other.PointerPosition = PointerPosition;
        other.PointerHeld = PointerHeld;
        other.PointerIsTouch = PointerIsTouch;
        other.PointerInView = PointerInView;
        other.LastDevice = LastDevice;
    }

    /// <summary>Lets go of everything held (keys, sticks, the pointer); the pointer's place and the last device stay.</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Move = AimStick = Vec2.Zero;
        PointerHeld = PointerIsTouch = false;
    }
}
