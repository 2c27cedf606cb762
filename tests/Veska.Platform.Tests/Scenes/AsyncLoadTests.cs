/*
 * Follows a scene load from LoadAsync to the switch. A scene's optional preparation runs on a
 * loader thread, or on the caller's in a deterministic engine; the engine notices its end in Tick,
 * and the switch happens there too unless something holds it. Tests use a gate to keep a
 * preparation unfinished, and wait for op.Work before ticking so that the outcome does not depend
 * on thread timing. SwitchBehindCover adds a step that the host calls before each tick to delay
 * the switch while a cover hides the screen.
 */
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

public class AsyncLoadTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void An_async_load_reports_progress_holds_back_activation_and_then_switches()
    {
        var e = new Engine();
        using var gate = new ManualResetEventSlim(false);
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("menu-thing")));
        e.Scenes.Register(new SceneDefinition(1, "stage", eng => eng.CreateObject("stage-thing"), progress =>
        {
            progress.Report(0.5f);
            // Keeps the preparation running until the test opens the gate. The time limit frees
            // the loader thread if an assertion fails first.
            gate.Wait(TimeSpan.FromSeconds(10));
        }));
        e.Scenes.Open(0);

        var op = e.Scenes.LoadAsync(1)!;
        // Set while the gate is still shut, so the load cannot finish and switch before the hold
        // is in place.
        op.AllowSceneActivation = false;
        SpinUntil(() => op.Progress >= 0.45f);
        // Preparation fills the first 0.9 of the progress: a report of 0.5 gives 0.5 * 0.9 = 0.45.
        // The rest comes with the switch.
        Assert.Equal(0.45f, op.Progress, 3);
        e.Tick(Frame);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);

        gate.Set();
        SpinUntil(() => op.Work!.IsCompleted);
        e.Tick(Frame);
        Assert.Equal(0.9f, op.Progress, 3); // prepared, held back
        Assert.Equal("menu", e.Scenes.ActiveSceneName);

        op.AllowSceneActivation = true;
        // A second hold, on the scenes and not on this load. Either one is enough to keep the menu
        // open.
        e.Scenes.HoldActivation = true; // the window still copies the stage's pictures
        e.Tick(Frame);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);
        Assert.Equal(1, e.Scenes.OpenedCount);

        e.Scenes.HoldActivation = false;
        e.Tick(Frame);
        Assert.True(op.IsDone);
        Assert.Equal(2, e.Scenes.OpenedCount);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("stage", e.Scenes.ActiveSceneName);
        // The switch removes the old scene's objects as well as building the new one's.
        Assert.Null(e.FindByName("menu-thing"));
        Assert.NotNull(e.FindByName("stage-thing"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_deterministic_engine_prepares_at_once_on_the_calling_thread_and_switches_that_frame(bool fails)
    {
        var e = new Engine(new EngineOptions { Deterministic = true });
        // The starting -1 matches no managed thread, so the check below also proves that the
        // preparation ran.
        int mainThread = Environment.CurrentManagedThreadId, preparedOn = -1;
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("m")));
        e.Scenes.Register(new SceneDefinition(1, "stage", eng => eng.CreateObject("s"), _ =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            // Thrown on the calling thread, yet LoadAsync must still return: the error is kept in
            // op.Error and the menu stays.
            if (fails) throw new IOException("disk");
        }));
        e.Scenes.Open(0);

        var op = e.Scenes.LoadAsync(1)!;
        Assert.Equal(mainThread, preparedOn);
        Assert.True(op.Work!.IsCompleted);
        e.Tick(Frame);
        Assert.Equal(fails ? "menu" : "stage", e.Scenes.ActiveSceneName);
        Assert.Equal(fails, op.Error is IOException);
    }

    [Fact]
    public void Loading_an_unknown_scene_stays_put_with_a_warning()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("m")));
        e.Scenes.Open(0);
        using var log = Veska.Platform.Diagnostics.Log.Capture();
        Assert.Null(e.Scenes.LoadAsync(7));
        e.Tick(Frame);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void A_failed_preparation_does_not_activate_the_scene()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("m")));
        e.Scenes.Register(new SceneDefinition(1, "broken", eng => eng.CreateObject("b"), _ => throw new IOException("disk")));
        e.Scenes.Open(0);
        var op = e.Scenes.LoadAsync(1)!;
        // A preparation that throws completes its work too, so this wait ends and does not run
        // into the time limit.
        SpinUntil(() => op.Work!.IsCompleted);
        e.Tick(Frame);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);
        Assert.IsType<IOException>(op.Error);
    }

    /// <summary>
    /// Polls for up to ten seconds and fails the test when the condition is still false, so a stuck
    /// loader gives a message and not a hang.
    /// </summary>
    private static void SpinUntil(Func<bool> condition)
    {
        Assert.True(SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(10)), "timed out waiting for the loader thread");
    }

    [Fact]
    public void Behind_a_cover_a_prepared_scene_opens_after_a_frame_of_its_own_for_the_young_collection()
    {
        var e = new Engine();
        using var gate = new ManualResetEventSlim(false);
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("menu-thing")));
        e.Scenes.Register(new SceneDefinition(1, "stage", eng => eng.CreateObject("stage-thing"), _ => gate.Wait(TimeSpan.FromSeconds(10))));
        e.Scenes.Open(0);
        var behindCover = new SwitchBehindCover();
        var op = e.Scenes.LoadAsync(1)!;

        gate.Set();
        SpinUntil(() => op.Work!.IsCompleted);
        behindCover.BeforeTick(e, covered: true); // not prepared yet as far as the frame knows: it waits
        e.Tick(Frame);
        // The tick has now seen the finished work and marked the load as prepared, but the switch
        // waits for the frames that follow.
        Assert.True(op.IsPrepared);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);

        // Counts collections that reached generation 1; the number must rise across the next call.
        int young = GC.CollectionCount(1);
        behindCover.BeforeTick(e, covered: true); // its frame of its own
        Assert.True(GC.CollectionCount(1) > young);
        e.Tick(Frame);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);

        // The host's own work on the pictures holds it as the copying does, for a bounded number of frames.
        for (int i = 0; i < SwitchBehindCover.MaxFramesForPictures; i++)
        {
            // For MaxFramesForPictures frames a busy host keeps the menu open. The call after the
            // loop is just as busy, but the allowance is used up, so that tick switches.
            behindCover.BeforeTick(e, covered: true, picturesBusy: true);
            e.Tick(Frame);
            Assert.Equal("menu", e.Scenes.ActiveSceneName);
        }
        behindCover.BeforeTick(e, covered: true, picturesBusy: true);
        e.Tick(Frame);
        Assert.Equal("stage", e.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Without_a_cover_a_prepared_scene_opens_at_once()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("menu-thing")));
        e.Scenes.Register(new SceneDefinition(1, "stage", eng => eng.CreateObject("stage-thing"), _ => { }));
        e.Scenes.Open(0);
        var behindCover = new SwitchBehindCover();
        var op = e.Scenes.LoadAsync(1)!;
        SpinUntil(() => op.Work!.IsCompleted);

        // With nothing to hide a pause, no frame is set aside: the first tick after the work is
        // done both notices it and switches.
        behindCover.BeforeTick(e, covered: false);
        e.Tick(Frame);
        Assert.Equal("stage", e.Scenes.ActiveSceneName);
    }
}
