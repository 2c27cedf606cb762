/*
 * Turns the text of a device recording into a list of small actions and plays them back by frame
 * number. Load checks the file's existence and size and hands its text to Parse, which has
 * ParseLine turn each line into a frame and an action, and gives up at the first bad one. Apply,
 * called with rising frame numbers, runs the actions that have come due against one private device
 * state, then copies that state out. Focus and minimising are kept on the replay itself, so the
 * caller reads them from its properties after Apply.
 */
using System.Globalization;
using Veska.Platform.Maths;

namespace Veska.Platform.Input;

/// <summary>
/// A device recording (see <see cref="InputEvents"/>) played back in place of the devices. The file is
/// outside input: it is read whole up front and any bad line is refused with its number, so a replay
/// never starts on a half-understood file. Main thread, once a frame before <c>Engine.Tick</c>.
/// </summary>
public sealed class InputReplay
{
    /// <summary>Largest recording read (about an hour of busy input).</summary>
    public const long MaxBytes = 64L * 1024 * 1024;

    /// <summary>
    /// Enum.Parse also takes numbers and comma-separated lists, so a name is looked up here first;
    /// None and Count are members of the enumeration but not keys.
    /// </summary>
    private static readonly HashSet<string> KeyNames = new(
        Enum.GetNames<Key>().Where(n => n is not nameof(Key.None) and not nameof(Key.Count)), StringComparer.Ordinal);

    /// <summary>
    /// In file order with frames never decreasing, which lets Apply stop at the first event that is
    /// still ahead.
    /// </summary>
    private readonly List<(long frame, Action<InputReplay> apply)> _events;
    /// <summary>
    /// Carried from frame to frame, since an event such as a key press holds until a later event
    /// changes it.
    /// </summary>
    private readonly DeviceState _state = new();
    /// <summary>
    /// Index of the first event not yet applied. It only moves forward, so playing again from the
    /// start needs a new replay.
    /// </summary>
    private int _next;

    private InputReplay(List<(long, Action<InputReplay>)> events) => _events = events;

    /// <summary>The window is focused as of the last frame applied (true at the start).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>The window is minimised as of the last frame applied.</summary>
    public bool Minimised { get; private set; }

    /// <summary>Reads a recording file; null with a reason (the line number first) when it cannot be used.</summary>
    public static InputReplay? Load(string path, out string? error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"{path}: no such file.";
                return null;
            }
            // Checked before reading, because Parse keeps every event in memory.
            if (info.Length > MaxBytes)
            {
                error = $"{path}: larger than {MaxBytes} bytes.";
                return null;
            }
            // Invalid UTF-8 raises DecoderFallbackException, caught below, instead of quietly
            // turning into replacement characters.
            using var reader = new StreamReader(path, new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true));
            var replay = Parse(reader, out error);
            if (error is not null) error = $"{path}: {error}";
            return replay;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.DecoderFallbackException)
        {
            error = $"{path}: {e.Message}";
            return null;
        }
    }

    /// <summary>Reads a recording; null with "line N: why" for the first bad line.</summary>
    public static InputReplay? Parse(TextReader reader, out string? error)
    {
        var events = new List<(long, Action<InputReplay>)>();
        long lastFrame = 0;
        int number = 0;
        string? line;
        while ((line = reader.ReadLine()) is not null)
        {
            // Counted before blank and comment lines are skipped, so the number in an error
            // matches the one a text editor shows.
            number++;
            string trimmed = line.Trim();
            if (trimmed.Length == 0 || trimmed.StartsWith('#')) continue;
            string? why = ParseLine(trimmed, lastFrame, out long frame, out Action<InputReplay>? apply);
            if (why is not null)
            {
                error = $"line {number}: {why}";
                return null;
            }
            lastFrame = frame;
            events.Add((frame, apply!));
        }
        error = null;
        return new InputReplay(events);
    }

    /// <summary>
    /// Returns null when the line is good, otherwise the reason it is refused; apply is set only on
    /// success.
    /// </summary>
    private static string? ParseLine(string line, long lastFrame, out long frame, out Action<InputReplay>? apply)
    {
        apply = null;
        // A null separator splits at any white space, and the caller passes only trimmed,
        // non-empty lines, so parts[0] exists.
        string[] parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None takes digits alone, so a sign is refused and a frame is never
        // negative; a number too big for long fails too.
        if (!long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out frame))
            return $"'{Shorten(parts[0])}' is not a frame number.";
        // Equal frames are fine: after frame 12, another 12 is accepted and 11 is refused.
        if (frame < lastFrame) return $"frame {frame} comes after frame {lastFrame}; frames must not go back.";
        if (parts.Length < 2) return "an event name is missing after the frame.";
        string evt = parts[1];
        int args = parts.Length - 2;
        switch (evt)
        {
            case InputEvents.KeyDown or InputEvents.KeyUp:
                if (args != 1) return $"{evt} takes one key name.";
                if (!KeyNames.Contains(parts[2])) return $"'{Shorten(parts[2])}' is not a key name.";
                Key key = Enum.Parse<Key>(parts[2]);
                bool down = evt == InputEvents.KeyDown;
                // The key and direction are captured now and the state is touched only when Apply
                // runs the action.
                apply = r => r._state.SetKey(key, down);
                return null;
            case InputEvents.Move or InputEvents.Aim or InputEvents.Pointer:
            {
                if (args != 2) return $"{evt} takes two numbers.";
                float limit = evt == InputEvents.Pointer ? InputEvents.MaxPointer : 1f;
                if (!Number(parts[2], limit, out float x) || !Number(parts[3], limit, out float y))
                    return $"{evt} takes two numbers from {-limit} to {limit}.";
                var v = new Vec2(x, y);
                apply = evt switch
                {
                    InputEvents.Move => r => r._state.Move = v,
                    InputEvents.Aim => r => r._state.AimStick = v,
                    _ => r => r._state.PointerPosition = v,
                };
                return null;
            }
            case InputEvents.Device:
            {
                // A wrong number of arguments counts as an unknown name, so both get the same
                // message. The index doubles as the enumeration value: "touch" is at 2, which is
                // InputDevice.Touch.
                int kind = args == 1 ? IndexOf(InputEvents.DeviceNames, parts[2]) : -1;
                if (kind < 0) return $"{evt} takes one of {string.Join(", ", InputEvents.DeviceNames)}.";
                var device = (InputDevice)kind;
                apply = r => r._state.LastDevice = device;
                return null;
            }
        }
        // The events without arguments. An unknown name gives null and is reported before any
        // surplus arguments are.
        Action<InputReplay>? flag = evt switch
        {
            InputEvents.PointerDown => r => (r._state.PointerHeld, r._state.PointerIsTouch) = (true, false),
            InputEvents.TouchDown => r => (r._state.PointerHeld, r._state.PointerIsTouch) = (true, true),
            InputEvents.PointerUp => r => (r._state.PointerHeld, r._state.PointerIsTouch) = (false, false),
            InputEvents.PointerIn => r => r._state.PointerInView = true,
            InputEvents.PointerOut => r => r._state.PointerInView = false,
            InputEvents.FocusGained => r => r.Focused = true,
            InputEvents.FocusLost => r => r.Focused = false,
            InputEvents.Minimised => r => r.Minimised = true,
            InputEvents.Restored => r => r.Minimised = false,
            _ => null,
        };
        if (flag is null) return $"'{Shorten(evt)}' is not an event.";
        if (args != 0) return $"{evt} takes nothing after it.";
        apply = flag;
        return null;
    }

    /// <summary>
    /// The Float style allows signs and exponents, which the recorder's "R" format can produce
    /// (1E-05). NaN and infinities can parse as well, hence the finite check; the limit itself is
    /// allowed.
    /// </summary>
    private static bool Number(string text, float limit, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) && MathF.Abs(value) <= limit;

    private static int IndexOf(IReadOnlyList<string> names, string name)
    {
        for (int i = 0; i < names.Count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Keeps an error message readable when the file holds a huge word: 41 characters become the
    /// first 40 and an ellipsis.
    /// </summary>
    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>Applies the events of <paramref name="frame"/> (and any skipped before it) and writes the recorded devices into <paramref name="into"/>.</summary>
    public void Apply(long frame, DeviceState into)
    {
        while (_next < _events.Count && _events[_next].frame <= frame) _events[_next++].apply(this);
        // Done even when no event was due, so what is still held reaches the caller on every
        // frame.
        _state.CopyTo(into);
    }
}
