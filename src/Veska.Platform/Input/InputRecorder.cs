using System.Globalization;
using Veska.Platform.Maths;

namespace Veska.Platform.Input;

/// <summary>
/// Writes what the devices said each frame as <see cref="InputEvents"/> lines: only what changed since
/// the frame before, starting from a state of nothing pressed, pointer at (0, 0) in the view, window
/// focused, the keyboard and mouse the last device used. Main thread, once a frame after the devices are read.
/// </summary>
public sealed class InputRecorder
{
    private readonly TextWriter _out;
    private readonly DeviceState _last = new();
    private bool _focused = true;
    private bool _minimised;

    public InputRecorder(TextWriter output) => _out = output;

    /// <exception cref="IOException">The writer failed.</exception>
    public void Record(long frame, DeviceState now, bool focused, bool minimised)
    {
        for (int k = 1; k < (int)Key.Count; k++)
            if (now.Keys[k] != _last.Keys[k])
                Line(frame, now.Keys[k] ? InputEvents.KeyDown : InputEvents.KeyUp, ((Key)k).ToString());
        if (!Same(now.Move, _last.Move)) Line(frame, InputEvents.Move, Pair(now.Move));
        if (!Same(now.AimStick, _last.AimStick)) Line(frame, InputEvents.Aim, Pair(now.AimStick));
        if (!Same(now.PointerPosition, _last.PointerPosition)) Line(frame, InputEvents.Pointer, Pair(now.PointerPosition));
        bool touch = now.PointerHeld && now.PointerIsTouch;
        if (now.PointerHeld && (!_last.PointerHeld || touch != (_last.PointerHeld && _last.PointerIsTouch)))
            Line(frame, touch ? InputEvents.TouchDown : InputEvents.PointerDown, null);
        else if (!now.PointerHeld && _last.PointerHeld)
            Line(frame, InputEvents.PointerUp, null);
        if (now.PointerInView != _last.PointerInView) Line(frame, now.PointerInView ? InputEvents.PointerIn : InputEvents.PointerOut, null);
        if (now.LastDevice != _last.LastDevice && (uint)now.LastDevice < (uint)InputEvents.DeviceNames.Count)
            Line(frame, InputEvents.Device, InputEvents.DeviceNames[(int)now.LastDevice]);
        if (focused != _focused) Line(frame, focused ? InputEvents.FocusGained : InputEvents.FocusLost, null);
        if (minimised != _minimised) Line(frame, minimised ? InputEvents.Minimised : InputEvents.Restored, null);
        now.CopyTo(_last);
        _focused = focused;
        _minimised = minimised;
    }

    // Exact: Vec2's own equality forgives tiny differences, which the replay must not lose.
    private static bool Same(Vec2 a, Vec2 b) => a.x.Equals(b.x) && a.y.Equals(b.y);

    // "R" keeps every bit of the float, so the replay sees the very same values.
    private static string Pair(Vec2 v) => string.Create(CultureInfo.InvariantCulture, $"{v.x:R} {v.y:R}");

    private void Line(long frame, string evt, string? args)
    {
        _out.Write(frame.ToString(CultureInfo.InvariantCulture));
        _out.Write(' ');
        _out.Write(evt);
        if (args is not null)
        {
            _out.Write(' ');
            _out.Write(args);
        }
        _out.Write('\n');
    }
}
