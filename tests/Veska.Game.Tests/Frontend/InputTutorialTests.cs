/*
 * Runs the input tutorial in a touch pad rig and checks which instruction images show, in what
 * colour and for how long. The images follow the last used input device, hold their colour for a
 * delay, then fade on a timer driven by game time. A touch on the pad stops the fade and restores
 * the start colours, and Restart begins the timing again. Tests alter the tutorial's authored
 * fields through the rig's author callback, then advance time and read the images back.
 */
using Veska.Game.Content.UI;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

public class InputTutorialTests
{
    /// <summary>
    /// An image counts as shown only if it and all its parents are active; its colour plays no
    /// part, so a faded image can still count.
    /// </summary>
    private static IEnumerable<Image> Shown(TouchPadRig rig) => rig.Tutorial!.instructions.Where(i => i.Object.ActiveInHierarchy);

    /// <summary>
    /// The images and instructionDevices are parallel lists matched by index. Several images can
    /// belong to one device, so Distinct reduces them to one entry each.
    /// </summary>
    private static IEnumerable<InputDevice> DevicesShown(TouchPadRig rig) =>
        rig.Tutorial!.instructions.Select((image, i) => (image, i)).Where(p => p.image.Object.ActiveInHierarchy)
            .Select(p => rig.Tutorial.instructionDevices[p.i]).Distinct();

    [Theory]
    [InlineData(InputDevice.KeyboardMouse)]
    [InlineData(InputDevice.Gamepad)]
    [InlineData(InputDevice.Touch)]
    public void Only_the_controls_of_the_device_in_use_show_and_they_follow_a_change_of_device(InputDevice device)
    {
        var rig = new TouchPadRig(device: device);
        rig.Tick();
        Assert.Equal(new[] { device }, DevicesShown(rig));
        Assert.Equal(2, Shown(rig).Count());

        // Steps to the next device and wraps round, so the value 2 goes to 0. This relies on the
        // three devices having the values 0 to 2.
        var other = (InputDevice)(((int)device + 1) % 3);
        rig.Engine.Input.Devices.LastDevice = other;
        rig.Tick();
        Assert.Equal(new[] { other }, DevicesShown(rig));
    }

    [Fact]
    public void The_images_keep_full_colour_for_the_delay_then_fall_linearly_to_transparent_black_and_hide()
    {
        var rig = new TouchPadRig();
        var image = rig.Tutorial!.instructions[0];
        Colour start = image.Colour;
        float delay = TutorialPrefab.Delay, fade = TutorialPrefab.FadeDuration;

        rig.Seconds(delay);
        Assert.Equal(start, image.Colour);
        rig.Seconds(fade / 2f);
        // The expected colour is worked out from the tutorial's own Timer, not from the requested
        // seconds, so it matches the time that really passed. Halfway through the fade the lerp
        // factor is about 0.5.
        Colour half = Colour.Lerp(start, Colour.Clear, (rig.Tutorial.Timer - delay) / fade);
        Assert.True(image.Colour.ApproximatelyEquals(half), $"{image.Colour} is not {half}");
        // A separate check that the fade is near its middle, with alpha between 40 and 60 percent
        // of the start; the comparison above would also pass if Timer itself ran at the wrong
        // speed.
        Assert.True(image.Colour.a < start.a * 0.6f && image.Colour.a > start.a * 0.4f);

        // The extra 0.05 seconds carries the timer past the end of the fade, so rounding in the
        // frame times cannot leave it just short.
        rig.Seconds(fade / 2f + 0.05f);
        Assert.False(rig.Tutorial.IsRunning);
        Assert.Empty(Shown(rig));
        Assert.Equal(start, image.Colour); // a stop gives the start colours back
    }

    [Fact]
    public void Without_disableInstructions_the_fade_ends_with_the_images_back_at_full_colour_and_shown()
    {
        // With disableInstructions off, the end of the fade still restores the colours but no
        // longer hides the images.
        var rig = new TouchPadRig(author: (_, t) => t!.disableInstructions = false);
        var image = rig.Tutorial!.instructions[0];
        Colour start = image.Colour;
        rig.Seconds(TutorialPrefab.Delay + TutorialPrefab.FadeDuration + 0.1f);
        Assert.False(rig.Tutorial.IsRunning);
        Assert.Equal(start, image.Colour);
        Assert.Equal(2, Shown(rig).Count());
    }

    [Fact]
    public void A_touch_on_the_pad_during_the_delay_stops_the_tutorial_fully_coloured_and_visible()
    {
        var rig = new TouchPadRig();
        var starts = rig.Tutorial!.instructions.Select(i => i.Colour).ToList();
        rig.Seconds(TutorialPrefab.Delay + 0.5f); // into the fade
        // Shows that the fade has begun, so getting the start colours back after the touch is a
        // real change.
        Assert.True(rig.Tutorial.instructions[0].Colour.a < starts[0].a);

        rig.Finger(200f, 300f, true);

        Assert.False(rig.Tutorial.IsRunning);
        Assert.Equal(starts, rig.Tutorial.instructions.Select(i => i.Colour));
        // The touch also makes Touch the device in use, so its images are the ones left showing.
        Assert.Equal(new[] { InputDevice.Touch }, DevicesShown(rig));
        // Long enough to show that a stopped tutorial neither resumes its fade nor hides the
        // images later.
        rig.Seconds(5f);
        Assert.Equal(new[] { InputDevice.Touch }, DevicesShown(rig));
    }

    [Fact]
    public void The_tutorial_stands_still_while_the_game_is_paused()
    {
        var rig = new TouchPadRig();
        rig.Engine.Time.TimeScale = 0f;
        // Longer than the whole tutorial, so it would have finished had it counted real time; at a
        // time scale of zero the timer stays at 0.
        rig.Seconds(TutorialPrefab.Delay + TutorialPrefab.FadeDuration + 1f);
        Assert.True(rig.Tutorial!.IsRunning);
        Assert.Equal(0f, rig.Tutorial.Timer);
    }

    [Fact]
    public void Without_mobileInput_it_stops_hidden_at_once_and_a_restart_runs_it_again_still_hidden()
    {
        var rig = new TouchPadRig(author: (_, t) => t!.mobileInput = false);
        rig.Tick();
        Assert.False(rig.Tutorial!.IsRunning);
        Assert.Empty(Shown(rig));

        // Restart sets the timer going again even with mobileInput off, but the images stay
        // hidden.
        rig.Tutorial.Restart();
        rig.Seconds(1f);
        Assert.True(rig.Tutorial.IsRunning);
        // The timer adds up frame times, so one second is checked with a small tolerance.
        Assert.InRange(rig.Tutorial.Timer, 0.99f, 1.01f);
        Assert.Empty(Shown(rig));
    }

    [Fact]
    public void A_restart_after_a_touch_starts_the_fade_over_from_full_colour()
    {
        var rig = new TouchPadRig();
        var starts = rig.Tutorial!.instructions.Select(i => i.Colour).ToList();
        rig.Finger(200f, 300f, true);
        // The finger is lifted before the restart, so no touch is held down while the tutorial
        // runs again.
        rig.Finger(200f, 300f, false);
        rig.Tutorial.Restart();
        Assert.True(rig.Tutorial.IsRunning);
        // The start colours must last one full delay after the restart, which shows that the timer
        // began again from zero.
        rig.Seconds(TutorialPrefab.Delay);
        Assert.Equal(starts, rig.Tutorial.instructions.Select(i => i.Colour));
        rig.Seconds(TutorialPrefab.FadeDuration + 0.1f);
        Assert.False(rig.Tutorial.IsRunning);
    }

    [Fact]
    public void With_keepImageColours_off_the_authored_start_colours_are_used()
    {
        var authored = new Colour(0.2f, 0.4f, 0.6f, 0.8f);
        var rig = new TouchPadRig(author: (_, t) =>
        {
            t!.keepImageColours = false;
            // One colour for each instruction; a list of another length is an authoring error that
            // switches the tutorial off.
            t.startColours = t.instructions.Select(_ => authored).ToList();
        });
        rig.Tick();
        rig.Finger(200f, 300f, true); // a stop puts the start colours on
        Assert.All(rig.Tutorial!.instructions, i => Assert.Equal(authored, i.Colour));
    }

    /// <summary>
    /// The rows break the setup in four ways: too few start colours, a device list one entry short,
    /// a missing image and a negative fade time. The expected text names the field and, for the
    /// missing image, its index.
    /// </summary>
    [Theory]
    [InlineData("startColours", "InputTutorialScript.startColours")]
    [InlineData("instructionDevices", "InputTutorialScript.instructionDevices")]
    [InlineData("instructions", "InputTutorialScript.instructions[2]")]
    [InlineData("fadeDuration", "InputTutorialScript.fadeDuration")]
    public void Bad_authored_values_are_logged_once_and_switch_the_tutorial_off(string broken, string field)
    {
        using var log = Log.Capture();
        var rig = new TouchPadRig(author: (_, t) =>
        {
            switch (broken)
            {
                case "startColours": t!.keepImageColours = false; t.startColours = [Colour.White]; break;
                case "instructionDevices": t!.instructionDevices.RemoveAt(0); break;
                case "instructions": t!.instructions[2] = null!; break;
                case "fadeDuration": t!.fadeDuration = -1f; break;
            }
        });
        // The missing-image row leaves a null in the list, so nulls are skipped here and in the
        // final comparison.
        var colours = rig.Tutorial!.instructions.Where(i => i is not null).Select(i => i.Colour).ToList();
        // Runs many frames, well into what would be the fade, so an error repeated on each frame
        // would break the single-error check below.
        rig.Seconds(TutorialPrefab.Delay + 1f);
        rig.Finger(200f, 300f, true); // the pad's stop must not trip over it

        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Single(errors);
        Assert.Contains(field, errors[0]);
        Assert.Contains("'Input Tutorial'", errors[0]);
        Assert.False(rig.Tutorial.Enabled);
        Assert.False(rig.Tutorial.IsRunning);
        // The colours match those from before the run, so a tutorial that was switched off has not
        // touched its images.
        Assert.Equal(colours, rig.Tutorial.instructions.Where(i => i is not null).Select(i => i.Colour));
    }
}
