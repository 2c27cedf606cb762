/*
 * Tests SceneLoader on the small scenes of LoaderRig, from the fade through the load to the
 * switch, and its recovery when a target fails. The harness ticks at 60 frames a second, so frame
 * counts turn directly into fractions of the fade. Where the outcome depends on the worker thread,
 * the tests use UntilPrepared, which also lets real time pass. Scene 2 blocks its preparation
 * until Release is set; disposing the rig sets it too, so a failed test does not leave the worker
 * waiting.
 */
using Veska.Game.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Frontend;

public class SceneLoaderTests
{
    [Fact]
    public void The_fade_darkens_the_overlay_and_the_volume_then_loads_and_switches_even_while_paused()
    {
        using var rig = new LoaderRig(fadeIn: 0.5f);
        rig.Step("created: overlay and progress hidden, progress at 0%", () =>
        {
            Assert.False(rig.Overlay.Object.ActiveSelf);
            Assert.False(rig.Progress.Object.ActiveSelf);
            Assert.Equal("0%", rig.Progress.Value);
        });
        // A stage that ends at time scale 0 still leaves: the fade runs on unscaled time.
        rig.Engine.Time.TimeScale = 0f;
        rig.Loader.StartTransition("to");
        // 15 frames of 1/60 s are 0.25 s, half of the 0.5 s fade. Alpha is then 0.8 × 0.5 = 0.4,
        // blue 0.5 × 0.5 = 0.25 and the volume 1 − 0.5 = 0.5.
        rig.Tick(15); // a quarter second
        rig.Step("halfway: half the authored colour, half the volume, no load yet", () =>
        {
            Assert.True(rig.Overlay.Object.ActiveSelf);
            Assert.Equal(0.4f, rig.Overlay.Colour.a, 2);
            Assert.Equal(0.25f, rig.Overlay.Colour.b, 2);
            Assert.Equal(0.5f, rig.Sound.MusicVolume, 2);
            Assert.False(rig.Progress.Object.ActiveSelf);
            Assert.Equal("from", rig.Active);
        });
        // The fade needs about 15 more frames; the rest of the 40 leave room for the load.
        rig.Until("the next scene is active", () => rig.Active == "to", maxFrames: 40);
        Assert.NotNull(rig.Engine.FindByName("arrived"));
        Assert.Equal(1f, rig.Engine.Time.TimeScale); // the paused stage does not hand on its pause
    }

    [Fact]
    public void The_progress_shows_while_the_next_scene_is_prepared()
    {
        using var rig = new LoaderRig(fadeIn: 0.1f);
        rig.Loader.StartTransition(2);
        // The scene reports 0.5 and then blocks, and the text shows nine tenths of that, 45%. The
        // value holds there until Release is set, so the wait cannot miss it.
        rig.UntilPrepared("the load shows its progress", () => rig.Progress.Object.ActiveSelf && rig.Progress.Value == "45%");
        Assert.Equal(0f, rig.Sound.MusicVolume); // faded out while it waits
        Assert.Equal(LoaderRig.Authored, rig.Overlay.Colour);
        rig.Release.Set();
        rig.UntilPrepared("the held scene arrives", () => rig.Active == "held");
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]  // 12.5 rounds to the even 12
    [InlineData(0.375f, "38%")]  // 37.5 rounds to the even 38
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void Progress_rounds_halves_to_the_even_percentage(float progress, string shown) =>
        Assert.Equal(shown, SceneLoader.ProgressText(progress));

    [Fact]
    public void Without_fade_first_the_load_starts_in_the_same_call_and_the_fade_still_runs()
    {
        using var rig = new LoaderRig(fadeIn: 0.5f, fadeFirst: false);
        rig.Loader.StartTransition(2);
        // Checked before any tick: with fadeFirst off, StartTransition itself begins the load and
        // shows the progress.
        Assert.True(rig.Progress.Object.ActiveSelf);
        rig.Tick(15);
        Assert.Equal(0.5f, rig.Sound.MusicVolume, 2);
        Assert.Equal(0.4f, rig.Overlay.Colour.a, 2);
        rig.Release.Set();
        rig.UntilPrepared("the held scene arrives", () => rig.Active == "held");
    }

    [Fact]
    public void A_frame_that_lands_exactly_on_the_fade_length_starts_the_load()
    {
        using var rig = new LoaderRig(fadeIn: 0.05f);
        rig.Loader.StartTransition(1);
        // 0.025f is exactly half of 0.05f, so two ticks add up with no rounding error. The test
        // fails if the loader waits for the timer to pass the fade length instead of reaching it.
        rig.Engine.Tick(0.025f);
        Assert.False(rig.Progress.Object.ActiveSelf);
        rig.Engine.Tick(0.025f); // the timer is now exactly 0.05: the load starts, and the cheap scene switches at this frame's end
        Assert.Equal("to", rig.Active);
    }

    [Theory]
    [InlineData("nowhere", -1)]  // a name that resolves to nothing
    [InlineData(null, 57)]       // an index no scene has
    [InlineData(null, 3)]        // a scene whose preparation fails
    public void A_target_that_cannot_load_is_logged_and_the_overlay_and_volume_come_back(string? name, int index)
    {
        using var rig = new LoaderRig(fadeIn: 0.2f);
        using var log = Log.Capture();
        if (name is not null) rig.Loader.StartTransition(name);
        else rig.Loader.StartTransition(index);
        // The broken scene throws while it is being prepared, so its failure may take several
        // frames to come back to the loader.
        rig.UntilPrepared("the loader gives up", () => !rig.Loader.IsLoading);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("SceneLoader on 'loader'", StringComparison.Ordinal));
        Assert.False(rig.Overlay.Object.ActiveSelf);
        Assert.False(rig.Progress.Object.ActiveSelf);
        Assert.Equal(1f, rig.Sound.MusicVolume);
        Assert.Equal("from", rig.Active);

        // A failed load must leave the loader ready for another transition, or the player would be
        // stuck in the scene.
        rig.Step("the player can still leave", () =>
        {
            rig.Loader.StartTransition("to");
            rig.Until("the next scene is active", () => rig.Active == "to", maxFrames: 30);
        });
    }

    [Fact]
    public void A_fade_length_that_is_not_positive_switches_the_loader_off_naming_the_field()
    {
        // The loader checks its fields while the rig's constructor opens the scene, so the log
        // must be capturing before that.
        using var log = Log.Capture();
        using var rig = new LoaderRig(fadeIn: 0f);
        Assert.False(rig.Loader.Enabled);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("SceneLoader.fadeIn", StringComparison.Ordinal));
        rig.Loader.StartTransition(1); // does nothing, never divides by zero
        rig.Tick(3);
        Assert.Equal("from", rig.Active);
    }

    [Fact]
    public void A_second_call_during_the_fade_retargets_without_restarting_it()
    {
        using var rig = new LoaderRig(fadeIn: 0.5f);
        rig.Loader.StartTransition(2);
        rig.Tick(15);
        rig.Loader.StartTransition(1);
        rig.Tick();
        // One frame into the new ramp the volume is 1 − (1/60) / 0.5, about 0.967. Had the old
        // ramp gone on, it would be near 0.47.
        Assert.InRange(rig.Sound.MusicVolume, 0.95f, 0.97f); // the ramp starts again from the top…
        // 15 + 1 + 14 frames make 30, the full 0.5 s since the first call, so the switch comes on
        // time and goes to the second target.
        rig.Tick(14);
        Assert.Equal("to", rig.Active);              // …but the fade's timer does not
    }
}
