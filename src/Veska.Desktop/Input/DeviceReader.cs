using System.Numerics;
using Raylib_cs;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Key = Veska.Platform.Input.Key;

namespace Veska.Desktop.Input;

/// <summary>
/// Turns Raylib's keyboard, mouse, touch and gamepad state into the platform's <see cref="DeviceState"/>
/// once per frame. The first connected gamepad is used; pads may come and go at any time. The last device
/// used is the kind that did something new this frame (a key or button went down, the mouse or a stick
/// moved, a finger touched or slid); when several did, touch wins over the gamepad over the keyboard.
/// </summary>
public sealed class DeviceReader
{
    private const int MaxPads = 4;

    private static readonly (KeyboardKey from, Key to)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton from, Key to)[] PadMap =
    {
        (GamepadButton.RightFaceDown, Key.PadSouth), (GamepadButton.RightFaceRight, Key.PadEast),
        (GamepadButton.RightFaceLeft, Key.PadWest), (GamepadButton.RightFaceUp, Key.PadNorth),
        (GamepadButton.MiddleRight, Key.PadStart), (GamepadButton.MiddleLeft, Key.PadSelect),
        (GamepadButton.LeftFaceUp, Key.PadUp), (GamepadButton.LeftFaceDown, Key.PadDown),
        (GamepadButton.LeftFaceLeft, Key.PadLeft), (GamepadButton.LeftFaceRight, Key.PadRight),
    };

    // The keyboard's keys this frame, by the platform's key.
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private int _pad = -1;
    private Vec2 _lastPadMove, _lastPadAim, _lastTouch;
    private bool _wasTouching;
    private InputDevice _lastDevice;

    /// <summary>
    /// Fills <paramref name="state"/> from the devices, steering and aim through <paramref name="bindings"/>;
    /// the pointer is mapped through <paramref name="view"/>.
    /// </summary>
    public void Read(DeviceState state, InputBindings bindings, Letterbox view)
    {
        bool keyboardUsed = false;
        foreach (var (from, to) in KeyMap)
        {
            bool down = Raylib.IsKeyDown(from);
            _keys[(int)to] = down;
            state.SetKey(to, down);
            keyboardUsed |= Raylib.IsKeyPressed(from);
        }
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) state.SetKey(Key.Enter, true);

        var (move, aim) = KeyboardAxes(_keys, bindings);

        bool padUsed = false;
        int pad = FindPad();
        if (pad >= 0)
        {
            // Raylib's stick y grows downwards; the game's grows upwards.
            Vec2 padMove = DeadZone.Apply(new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
            Vec2 padAim = DeadZone.Apply(new Vec2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY)));
            move += padMove;
            aim += padAim;
            foreach (var (from, to) in PadMap)
            {
                state.SetKey(to, Raylib.IsGamepadButtonDown(pad, from));
                padUsed |= Raylib.IsGamepadButtonPressed(pad, from);
            }
            // A stick counts when it is out of its dead zone and moving; one resting tilted does not keep claiming the player.
            padUsed |= Moved(padMove, _lastPadMove) || Moved(padAim, _lastPadAim);
            (_lastPadMove, _lastPadAim) = (padMove, padAim);
        }
        else
        {
            foreach (var (_, to) in PadMap) state.SetKey(to, false);
            _lastPadMove = _lastPadAim = Vec2.Zero;
        }
        state.Move = ClampUnit(move);
        state.AimStick = ClampUnit(aim);

        // A touch (or the mouse, which Raylib also reports as the first touch point while pressed).
        bool touching = Raylib.GetTouchPointCount() > 0;
        bool mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A finger is a touch point without the mouse's button behind it; two points cannot be one mouse.
        bool finger = touching && (!mouseDown || Raylib.GetTouchPointCount() > 1);
        Vector2 window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        window *= RenderScale();
        bool inView = view.WindowToView(window, out Vec2 viewPoint);
        state.PointerPosition = viewPoint;
        state.PointerInView = inView && (touching || Raylib.IsCursorOnScreen());
        state.PointerHeld = touching || mouseDown;
        state.PointerIsTouch = finger;

        bool touchUsed = finger && (!_wasTouching || Moved(viewPoint, _lastTouch));
        keyboardUsed |= !finger && (Raylib.IsMouseButtonPressed(MouseButton.Left) || Raylib.GetMouseDelta() != Vector2.Zero);
        (_wasTouching, _lastTouch) = (finger, viewPoint);
        if (touchUsed) _lastDevice = InputDevice.Touch;
        else if (padUsed) _lastDevice = InputDevice.Gamepad;
        else if (keyboardUsed) _lastDevice = InputDevice.KeyboardMouse;
        state.LastDevice = _lastDevice;
    }

    private static bool Moved(Vec2 now, Vec2 before) => !now.IsZero && !now.ApproximatelyEquals(before);

    // Mouse positions come in screen units; on a HiDPI display the picture is drawn in larger render pixels.
    private static float RenderScale()
    {
        int screen = Raylib.GetScreenWidth();
        return screen > 0 ? Raylib.GetRenderWidth() / (float)screen : 1f;
    }

    private int FindPad()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return _pad;
        if (_pad >= 0)
        {
            Log.Info($"Gamepad {_pad} disconnected.");
            _pad = -1;
        }
        for (int i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            _pad = i;
            Log.Info($"Gamepad {i} connected: {Raylib.GetGamepadName_(i)}.");
            return i;
        }
        return -1;
    }

    /// <summary>
    /// Steering and aim from the keys held (<paramref name="keys"/>, indexed by <see cref="Key"/>): the bound
    /// steering keys plus the arrow keys, and the bound aiming keys; each component -1, 0 or 1 before clamping.
    /// </summary>
    internal static (Vec2 move, Vec2 aim) KeyboardAxes(bool[] keys, InputBindings bindings)
    {
        Vec2 move = Digital(keys, bindings[InputAction.SteerLeft], bindings[InputAction.SteerRight], bindings[InputAction.SteerDown], bindings[InputAction.SteerUp])
                  + Digital(keys, Key.Left, Key.Right, Key.Down, Key.Up);
        Vec2 aim = Digital(keys, bindings[InputAction.AimLeft], bindings[InputAction.AimRight], bindings[InputAction.AimDown], bindings[InputAction.AimUp]);
        return (move, aim);
    }

    private static Vec2 Digital(bool[] keys, Key left, Key right, Key down, Key up) => new(
        (keys[(int)right] ? 1f : 0f) - (keys[(int)left] ? 1f : 0f),
        (keys[(int)up] ? 1f : 0f) - (keys[(int)down] ? 1f : 0f));

    private static Vec2 ClampUnit(Vec2 v) => new(Math.Clamp(v.x, -1f, 1f), Math.Clamp(v.y, -1f, 1f));

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var map = new List<(KeyboardKey, Key)>();
        for (int i = 0; i < 26; i++) map.Add((KeyboardKey.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (int i = 0; i < 12; i++) map.Add((KeyboardKey.F1 + i, Key.F1 + i));
        map.AddRange(new[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
        });
        return map.ToArray();
    }
}
