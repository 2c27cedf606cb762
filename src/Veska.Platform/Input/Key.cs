namespace Veska.Platform.Input;

/// <summary>Keyboard keys the game and the UI ask about. The host maps its devices' keys onto these.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Enter, Space, Tab, Backspace,
    Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    /// <summary>Gamepad buttons arrive as keys too, so menus work with a pad alone.</summary>
    PadSouth, PadEast, PadWest, PadNorth, PadStart, PadSelect,
    PadUp, PadDown, PadLeft, PadRight,
    Count,
}
