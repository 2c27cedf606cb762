/*
 * Tests routines, which are enumerators that a behaviour starts and the engine advances on each
 * Tick. Setup gives an engine with one host, and small enumerators write to a log when they start,
 * resume or are disposed, so the log shows how far a routine got. The cases cover scaled and
 * unscaled waits, nesting, the ways a routine ends early, and handles kept too long. The last two
 * tests check the frame times that such waits depend on.
 */
using System.Collections;
using Veska.Platform.Objects;
using Veska.Platform.Timing;

namespace Veska.Platform.Tests.Timing;

public class RoutineTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Adds nothing to Behaviour; it is just a concrete type to attach and start routines on.
    /// </summary>
    private sealed class Host : Behaviour { }

    private static (Engine, Host) Setup()
    {
        var e = new Engine();
        var h = e.CreateObject("host").AddComponent<Host>();
        return (e, h);
    }

    /// <summary>
    /// Logs "start" on its first step and the mark once the wait is over. A log that stays at
    /// "start" means the routine is still waiting or was ended.
    /// </summary>
    private static IEnumerator WaitThen(Wait wait, List<string> log, string mark)
    {
        log.Add("start");
        yield return wait;
        log.Add(mark);
    }

    [Fact]
    public void A_scaled_wait_resumes_after_its_seconds_and_stands_still_at_time_scale_zero()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        h.StartRoutine(WaitThen(Wait.ForSeconds(0.5f), log, "done"));
        Assert.Equal(new[] { "start" }, log); // runs at once up to its first yield

        // 120 ticks are two seconds of real time, four times the wait, yet at scale zero none of
        // it counts.
        e.Time.TimeScale = 0f;
        for (int i = 0; i < 120; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start" }, log);

        e.Time.TimeScale = 1f;
        // 0.5 s is 30 frames, so after 29 it must still wait. The sum of 30 float steps may fall
        // just short of 0.5, which is why two more ticks are given before the mark is expected.
        for (int i = 0; i < 29; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start" }, log);
        e.Tick(Frame);
        e.Tick(Frame);
        Assert.Equal(new[] { "start", "done" }, log);
    }

    [Fact]
    public void An_unscaled_wait_runs_while_paused()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        e.Time.TimeScale = 0f;
        h.StartRoutine(WaitThen(Wait.ForUnscaledSeconds(0.25f), log, "done"));
        // 0.25 s is 15 frames; the 16th leaves room for rounding.
        for (int i = 0; i < 16; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start", "done" }, log);
    }

    /// <summary>
    /// The first tick resumes Outer and also runs Inner up to its own yield. The second ends Inner
    /// and continues Outer in the same tick, so returning from a nested routine costs no extra
    /// frame.
    /// </summary>
    [Fact]
    public void Yielding_null_waits_exactly_one_frame_and_nested_routines_run_to_their_end()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner-end");
        }
        IEnumerator Outer()
        {
            yield return null;
            log.Add("f1");
            yield return Inner();
            log.Add("outer-end");
        }
        h.StartRoutine(Outer());
        e.Tick(Frame);
        Assert.Equal(new[] { "f1", "inner" }, log);
        e.Tick(Frame);
        Assert.Equal(new[] { "f1", "inner", "inner-end", "outer-end" }, log);
        // A finished routine no longer counts in the scheduler.
        Assert.Equal(0, e.Routines.Count);
    }

    public enum Ending { OwnerStops, ObjectHidden, ObjectDestroyed, RoutineStopped, SwitchedOffThenHidden }

    /// <summary>
    /// Each case starts a 0.1 s wait and ends it at once. The 30 ticks that follow are 0.5 s, long
    /// enough for a surviving routine to log "done".
    /// </summary>
    [Theory]
    [InlineData(Ending.OwnerStops)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.ObjectDestroyed)]
    [InlineData(Ending.RoutineStopped)]
    [InlineData(Ending.SwitchedOffThenHidden)]
    public void Routines_end_with_their_owner(Ending ending)
    {
        var (e, h) = Setup();
        var log = new List<string>();
        var r = h.StartRoutine(WaitThen(Wait.ForSeconds(0.1f), log, "done"));
        switch (ending)
        {
            case Ending.OwnerStops: h.StopAllRoutines(); break;
            case Ending.ObjectHidden: h.Object.SetActive(false); break;
            case Ending.ObjectDestroyed: h.Object.Destroy(); break;
            case Ending.RoutineStopped: r.Stop(); break;
            // The behaviour is already off when its object is hidden. Switching off alone keeps
            // routines, so hiding has to end them even for a disabled owner.
            case Ending.SwitchedOffThenHidden: h.Enabled = false; h.Object.SetActive(false); break;
        }
        if (ending is Ending.ObjectHidden or Ending.SwitchedOffThenHidden) h.Object.SetActive(true); // showing again does not revive it
        for (int i = 0; i < 30; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start" }, log);
        Assert.False(r.IsRunning);
    }

    /// <summary>
    /// The 0.05 s wait is 3 frames, so 5 ticks finish it. The old handle must then differ from the
    /// new one and have no effect on it, through either its own Stop or the host's StopRoutine, but
    /// it still reports its owner.
    /// </summary>
    [Fact]
    public void A_handle_kept_after_its_routine_ended_stops_nothing_of_a_later_routine_on_the_reused_state()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        var first = h.StartRoutine(WaitThen(Wait.ForSeconds(0.05f), log, "first"));
        for (int i = 0; i < 5; i++) e.Tick(Frame); // over; its state goes back to the scheduler
        Assert.False(first.IsRunning);

        var second = h.StartRoutine(WaitThen(Wait.ForSeconds(0.05f), log, "second"));
        Assert.NotEqual(first, second);
        first.Stop();
        h.StopRoutine(first);
        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        for (int i = 0; i < 5; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start", "first", "start", "second" }, log);
        Assert.Same(h, first.Owner);
    }

    /// <summary>
    /// The finally block logs the name when the enumerator is disposed. It runs only once the body
    /// has been entered, and the 10 s wait is far longer than the test ticks, so a logged name
    /// comes from disposal and not from a normal end.
    /// </summary>
    private static IEnumerator Guarded(List<string> log, string name, IEnumerator? inner = null)
    {
        try
        {
            if (inner is not null) yield return inner;
            yield return Wait.ForSeconds(10f);
        }
        finally
        {
            log.Add(name);
        }
    }

    [Theory]
    [InlineData(Ending.RoutineStopped)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.ObjectDestroyed)]
    public void A_routine_that_ends_early_disposes_its_enumerators_innermost_first(Ending ending)
    {
        var (e, h) = Setup();
        var log = new List<string>();
        var r = h.StartRoutine(Guarded(log, "outer", Guarded(log, "inner")));
        // Both enumerators are now suspended inside their try blocks, and nothing may have been
        // disposed yet.
        e.Tick(Frame);
        Assert.Empty(log);
        if (ending == Ending.RoutineStopped) r.Stop();
        else if (ending == Ending.ObjectHidden) h.Object.SetActive(false);
        else h.Object.Destroy();
        // Gives the ending one more frame to take effect; the test does not demand disposal at the
        // very moment of the call.
        e.Tick(Frame);
        Assert.Equal(new[] { "inner", "outer" }, log);
    }

    /// <summary>
    /// Waits are shared by exact length and kind. 1.5f and 1.5000001f are neighbouring but distinct
    /// floats, so a lookup that rounded the length would hand one of them the wrong wait.
    /// </summary>
    [Fact]
    public void Waits_of_the_same_length_and_kind_are_one_object()
    {
        Assert.Same(Wait.ForSeconds(0.25f), Wait.ForSeconds(0.25f));
        Assert.NotSame(Wait.ForSeconds(0.25f), Wait.ForUnscaledSeconds(0.25f));
        var a = Wait.ForSeconds(1.5f);
        var b = Wait.ForSeconds(1.5000001f);
        Assert.Equal((1.5f, false), (a.Seconds, a.Unscaled));
        Assert.Equal((1.5000001f, false), (b.Seconds, b.Unscaled));
        Assert.True(Wait.ForUnscaledSeconds(2f).Unscaled);
    }

    [Fact]
    public void Switching_a_behaviour_off_keeps_its_routines()
    {
        var (e, h) = Setup();
        var log = new List<string>();
        h.StartRoutine(WaitThen(Wait.ForSeconds(0.1f), log, "done"));
        h.Enabled = false;
        // 10 ticks are about 0.167 s, past the 0.1 s wait, so the routine of a disabled behaviour
        // must have finished.
        for (int i = 0; i < 10; i++) e.Tick(Frame);
        Assert.Equal(new[] { "start", "done" }, log);
    }

    /// <summary>
    /// A 2 s tick is cut to MaxFrame before the scale of 0.5 is applied, so the scaled time is half
    /// the cap and not 1 s. A negative tick counts as zero.
    /// </summary>
    [Fact]
    public void Frame_time_is_capped_and_scaled()
    {
        var e = new Engine();
        e.Time.TimeScale = 0.5f;
        e.Tick(2f);
        Assert.Equal(GameTime.MaxFrame, e.Time.UnscaledDeltaTime);
        Assert.Equal(GameTime.MaxFrame * 0.5f, e.Time.DeltaTime);
        e.Tick(-1f);
        Assert.Equal(0f, e.Time.UnscaledDeltaTime);
    }

    [Fact]
    public void Smoothed_frame_time_follows_real_frames_gradually_and_goes_on_while_paused()
    {
        var e = new Engine();
        // 100 equal frames are enough for the smoothed value to agree with the real one to 5
        // decimals, whatever it started from.
        for (int i = 0; i < 100; i++) e.Tick(Frame);
        Assert.Equal(Frame, e.Time.SmoothDeltaTime, 5);

        e.Tick(0.1f); // one slow frame moves it only part of the way
        Assert.InRange(e.Time.SmoothDeltaTime, Frame + 0.001f, 0.1f - 0.001f);

        e.Time.TimeScale = 0f; // a frame-rate display reads 1 / this, also on the pause screen
        for (int i = 0; i < 100; i++) e.Tick(Frame);
        Assert.Equal(0f, e.Time.DeltaTime);
        Assert.Equal(Frame, e.Time.SmoothDeltaTime, 5);
    }
}
