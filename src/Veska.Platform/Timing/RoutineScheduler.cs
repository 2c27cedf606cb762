using System.Collections;
using Veska.Platform.Objects;

namespace Veska.Platform.Timing;

/// <summary>
/// Runs timed routines after the frame updates. The state of an ended routine is kept for the next one,
/// and a few are made up front, so starting a routine allocates nothing unless more run at once than ever
/// before. When a routine
/// ends or is stopped, the enumerators it still holds are disposed (their <c>finally</c> blocks run), as a
/// <c>foreach</c> would. Main thread only.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime _time;
    private const int MadeUpFront = 16;

    private readonly List<RoutineRun> _running = new(MadeUpFront * 2);
    private readonly Stack<RoutineRun> _free = new(MadeUpFront * 2);

    internal RoutineScheduler(GameTime time)
    {
        _time = time;
        for (int i = 0; i < MadeUpFront; i++) _free.Push(new RoutineRun());
    }

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        if (owner.Object.IsDestroyed || !owner.Object.ActiveInHierarchy)
        {
            (body as IDisposable)?.Dispose();
            return new Routine(owner, null); // a hidden or removed object runs no routines
        }
        var r = _free.Count > 0 ? _free.Pop() : new RoutineRun();
        r.Owner = owner;
        r.IsRunning = true;
        r.ResumeAt = 0;
        r.WaitUnscaled = false;
        r.Frames.Push(body);
        var handle = new Routine(owner, r);
        owner.RoutineCount++;
        _running.Add(r);
        Advance(r);
        return handle;
    }

    internal void StopAll(Behaviour owner)
    {
        if (owner.RoutineCount == 0) return;
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].IsRunning = false;
    }

    /// <summary>Resumes every routine whose wait is over, then drops the finished ones.</summary>
    internal void Tick()
    {
        int n = _running.Count; // routines started now first resume next frame
        for (int i = 0; i < n; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            double now = r.WaitUnscaled ? _time.UnscaledTime : _time.Time;
            if (_time.FrameCount < r.EarliestFrame || now + 1e-9 < r.ResumeAt) continue;
            Advance(r);
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else Recycle(r);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    private void Recycle(RoutineRun r)
    {
        r.Owner.RoutineCount--;
        while (r.Frames.Count > 0) (r.Frames.Pop() as IDisposable)?.Dispose();
        r.Generation++;
        r.Owner = null!;
        _free.Push(r);
    }

    private void Advance(RoutineRun r)
    {
        r.EarliestFrame = _time.FrameCount + 1; // whatever it waits for, never twice in one frame
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            if (!top.MoveNext())
            {
                (r.Frames.Pop() as IDisposable)?.Dispose();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.WaitUnscaled = false;
                    r.ResumeAt = double.NegativeInfinity; // next frame
                    return;
                case Wait w:
                    r.WaitUnscaled = w.Unscaled;
                    r.ResumeAt = (w.Unscaled ? _time.UnscaledTime : _time.Time) + w.Seconds;
                    return;
                case IEnumerator nested:
                    r.Frames.Push(nested);
                    continue;
                default:
                    throw new InvalidOperationException($"A routine of {r.Owner.GetType().Name} yielded {top.Current.GetType().Name}; yield null, a Wait or an IEnumerator.");
            }
        }
    }
}
