namespace Veska.Platform.Input;

/// <summary>
/// The events of a device recording, one per line as <c>FRAME EVENT ARGS</c> (frames counted from 0, in
/// order; an event takes effect at the start of its frame and holds until changed; <c>#</c> starts a
/// comment line). Numbers are invariant-culture decimals.
/// </summary>
public static class InputEvents
{
    /// <summary><c>key-down NAME</c>: a key (or gamepad button) named as <see cref="Key"/> names it went down.</summary>
    public const string KeyDown = "key-down";
    /// <summary><c>key-up NAME</c>: it went up.</summary>
    public const string KeyUp = "key-up";
    /// <summary><c>move X Y</c>: the steering axes (WASD, arrows, left stick), each in [-1, 1].</summary>
    public const string Move = "move";
    /// <summary><c>aim X Y</c>: the aim stick (IJKL, right stick), each in [-1, 1].</summary>
    public const string Aim = "aim";
    /// <summary><c>pointer X Y</c>: the mouse or first touch, in game-view pixels from the bottom-left.</summary>
    public const string Pointer = "pointer";
    /// <summary><c>pointer-down</c>: the left mouse button went down.</summary>
    public const string PointerDown = "pointer-down";
    /// <summary><c>touch-down</c>: a finger touched the screen (a pointer press that is not the mouse's).</summary>
    public const string TouchDown = "touch-down";
    /// <summary><c>pointer-up</c>: the mouse button or the finger was let go.</summary>
    public const string PointerUp = "pointer-up";
    /// <summary><c>pointer-in</c>: the pointer came into the game view.</summary>
    public const string PointerIn = "pointer-in";
    /// <summary><c>pointer-out</c>: it left the view (letterbox bars, outside the window).</summary>
    public const string PointerOut = "pointer-out";
    /// <summary><c>device NAME</c>: the player used another kind of device; NAME is one of <see cref="DeviceNames"/>.</summary>
    public const string Device = "device";
    /// <summary><c>focus-lost</c>: the window lost focus.</summary>
    public const string FocusLost = "focus-lost";
    /// <summary><c>focus-gained</c>: it got focus back.</summary>
    public const string FocusGained = "focus-gained";
    /// <summary><c>minimised</c>: the window was minimised.</summary>
    public const string Minimised = "minimised";
    /// <summary><c>restored</c>: it was restored.</summary>
    public const string Restored = "restored";

    /// <summary>The names of the <see cref="InputDevice"/> kinds in <see cref="Device"/> lines, in the enumeration's order.</summary>
    public static readonly IReadOnlyList<string> DeviceNames = ["keyboard-mouse", "gamepad", "touch"];

    /// <summary>Largest pointer coordinate a recording may hold (far outside any view).</summary>
    public const float MaxPointer = 100_000f;
}
