/*
 * Checks the text format that records device state and plays it back. The recorder is given the
 * devices, focus and minimised flag of each frame and writes events such as key-down with their
 * frame number; Parse turns such text into a replay, or returns null with an error. Apply then
 * brings a DeviceState up to a given frame, and the replay's own Focused and Minimised follow it.
 * The tests cover a full round trip, a hand-written file and a range of malformed lines.
 */
using Veska.Platform.Input;
using Veska.Platform.Maths;

namespace Veska.Platform.Tests.Input;

public class RecordReplayTests
{
    [Fact]
    public void A_recording_replays_every_frame_exactly_as_the_devices_said_it()
    {
        var frames = new List<(DeviceState devices, bool focused, bool minimised)>();
        for (int f = 0; f < 6; f++)
        {
            var d = new DeviceState();
            // Enter is down on frames 1 and 2 only, so the round trip includes a press, a hold and
            // a release.
            d.SetKey(Key.Enter, f is 1 or 2);
            d.SetKey(Key.PadSouth, f >= 3);
            d.Move = new Vec2(f * 0.1f, -1f / 3f); // values that need every bit to come back the same
            d.AimStick = f == 4 ? new Vec2(1e-7f, 0f) : Vec2.Zero;
            d.PointerPosition = new Vec2(1100.25f, 44f + f);
            // The pointer stays held from frame 2 to 4 while its kind changes at 3 and back at 4.
            // The recorder has to notice the change of kind, as PointerHeld alone shows nothing
            // new there.
            d.PointerHeld = f is 2 or 3 or 4;
            d.PointerIsTouch = f is 3 or 5; // mouse, then a finger, then the mouse again; a finger flag with nothing held is no touch
            // The remainder runs through 0, 1, 2 twice, so the device changes on every frame;
            // frame 1 is the gamepad line looked for below.
            d.LastDevice = (InputDevice)(f % 3);
            d.PointerInView = f != 5;
            frames.Add((d, f != 3, f == 4));
        }
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        // Frames are recorded in rising order, which the parser demands: it refuses a frame number
        // lower than the one before.
        for (int f = 0; f < frames.Count; f++) recorder.Record(f, frames[f].devices, frames[f].focused, frames[f].minimised);

        var replay = InputReplay.Parse(new StringReader(text.ToString()), out string? error);
        Assert.True(replay is not null, error);
        // One state is reused for all frames, so anything a frame fails to clear would show up in
        // the next comparison.
        var into = new DeviceState();
        for (int f = 0; f < frames.Count; f++)
        {
            replay.Apply(f, into);
            var (d, focused, minimised) = frames[f];
            // Keys run from 1 to Count - 1, which leaves out None and the Count marker.
            Assert.Equal(Enumerable.Range(1, (int)Key.Count - 1).Select(k => d.IsKeyDown((Key)k)), Enumerable.Range(1, (int)Key.Count - 1).Select(k => into.IsKeyDown((Key)k)));
            Assert.Equal((d.Move.x, d.Move.y, d.AimStick.x, d.AimStick.y), (into.Move.x, into.Move.y, into.AimStick.x, into.AimStick.y));
            Assert.Equal((d.PointerPosition.x, d.PointerPosition.y, d.PointerHeld, d.PointerInView), (into.PointerPosition.x, into.PointerPosition.y, into.PointerHeld, into.PointerInView));
            // The touch flag only means something while the pointer is held: on frame 5 the raw
            // flag is set but both sides compare as false.
            Assert.Equal((d.PointerHeld && d.PointerIsTouch, d.LastDevice), (into.PointerHeld && into.PointerIsTouch, into.LastDevice));
            Assert.Equal((focused, minimised), (replay.Focused, replay.Minimised));
        }
        Assert.Contains("1 key-down Enter", text.ToString());
        Assert.Contains("3 touch-down", text.ToString());
        Assert.Contains("4 pointer-down", text.ToString());
        Assert.Contains("1 device gamepad", text.ToString());
    }

    [Fact]
    public void A_hand_written_file_with_comments_and_gaps_holds_each_state_until_it_changes()
    {
        // Comments, blank lines and extra spaces are allowed, and two events may share frame 20.
        var replay = InputReplay.Parse(new StringReader("# by hand\n\n  10 key-down Space\n20   key-up Space\n20 pointer 5.5 -3\n"), out string? error);
        Assert.True(replay is not null, error);
        var d = new DeviceState();
        replay.Apply(0, d);
        Assert.False(d.IsKeyDown(Key.Space));
        replay.Apply(15, d); // frame 10 was never asked for on its own: it still applies
        Assert.True(d.IsKeyDown(Key.Space));
        d.ReleaseAll(); // what the host does while away must not change the recorded state
        // No event lies between 15 and 16, yet Space is down again: Apply writes the held state
        // each time, not just new events.
        replay.Apply(16, d);
        Assert.True(d.IsKeyDown(Key.Space));
        replay.Apply(20, d);
        Assert.Equal((false, 5.5f, -3f), (d.IsKeyDown(Key.Space), d.PointerPosition.x, d.PointerPosition.y));
    }

    /// <summary>
    /// The expected text is a fragment, so some rows check only part of the message. Among the
    /// rules: frame numbers can't be negative, overflow or go backwards; key and device names are
    /// matched with their case; numbers use a point, not a comma, and must be finite and in range.
    /// </summary>
    [Theory]
    [InlineData("x key-down A", "line 1: 'x' is not a frame number.")]
    [InlineData("-1 key-down A", "line 1: '-1' is not a frame number.")]
    [InlineData("99999999999999999999 key-down A", "line 1:")]
    [InlineData("5", "line 1: an event name is missing")]
    [InlineData("1 key-down A\n0 key-up A", "line 2: frame 0 comes after frame 1")]
    [InlineData("# ok\n1 key-down None", "line 2: 'None' is not a key name.")]
    [InlineData("1 key-down Count", "'Count' is not a key name.")]
    [InlineData("1 key-down 5", "'5' is not a key name.")]
    [InlineData("1 key-down enter", "'enter' is not a key name.")]
    [InlineData("1 key-down", "key-down takes one key name.")]
    [InlineData("1 move 2 0", "move takes two numbers from -1 to 1.")]
    [InlineData("1 aim NaN 0", "aim takes two numbers")]
    [InlineData("1 pointer 1e30 0", "pointer takes two numbers")]
    [InlineData("1 pointer 1,5 0", "pointer takes two numbers")]
    [InlineData("1 pointer 1", "pointer takes two numbers.")]
    [InlineData("1 pointer-down now", "pointer-down takes nothing after it.")]
    [InlineData("1 jump", "line 1: 'jump' is not an event.")]
    [InlineData("1 touch-down 3 4", "touch-down takes nothing after it.")]
    [InlineData("1 device", "device takes one of keyboard-mouse, gamepad, touch.")]
    [InlineData("1 device mouse", "device takes one of keyboard-mouse, gamepad, touch.")]
    [InlineData("1 device Touch", "device takes one of")]
    [InlineData("1 device touch gamepad", "device takes one of")]
    public void A_bad_line_is_refused_with_its_number(string file, string expected)
    {
        // A bad line refuses the whole file: the result is null and error names the line.
        Assert.Null(InputReplay.Parse(new StringReader(file), out string? error));
        Assert.Contains(expected, error);
    }
}
