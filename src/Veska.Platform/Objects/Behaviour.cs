using System.Collections;
using Veska.Platform.Physics;
using Veska.Platform.Timing;

namespace Veska.Platform.Objects;

/// <summary>
/// Base of every game behaviour. Lifecycle, in the order the engine calls the hooks:
/// <list type="number">
/// <item><see cref="OnCreated"/> once, when the object is built (a scene or template: after the whole tree
/// exists, in creation order) or, for an object built hidden, when it is first shown.</item>
/// <item><see cref="OnFirstFrame"/> once, at the first frame the behaviour is live, before its first update.</item>
/// <item>Each frame while live: <see cref="OnPhysicsStep"/> for each fixed step due, then
/// <see cref="OnTriggerContact"/> for contacts that began in that step, then <see cref="OnUpdate"/>, then
/// its timed routines resume.</item>
/// <item><see cref="OnFocusChanged"/> and <see cref="OnSuspendChanged"/> when the application's state changes.</item>
/// <item><see cref="OnDestroyed"/> once, at the end of the frame the object was removed in (only if created).</item>
/// </list>
/// Hooks run on the main thread. The engine calls each hook only from the state before it (see <see cref="State"/>), so none runs out of this order.
/// <para><b>Bad content and bad input</b>, one rule for every behaviour:</para>
/// <list type="bullet">
/// <item>A missing or invalid authored reference or value is caught in <see cref="OnCreated"/>, logged once
/// as an error naming the object and the field, and the behaviour switches itself off
/// (<see cref="Component.Enabled"/> = false); a subclass tests <c>Enabled</c> after calling the inherited
/// hook. Only what cannot work is refused. A switched-off behaviour never writes to the save store.</item>
/// <item>Values read from the save file or the settings file are outside input: repaired in place (clamped,
/// or the default) with one warning, and play goes on.</item>
/// <item>An exception is thrown only for misuse of the engine itself (a hook called out of order, a build
/// ended twice), never for content or input.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    public BehaviourState State { get; internal set; } = BehaviourState.Attached;

    /// <summary>Creation order, used for update order and stable sorting.</summary>
    internal long Sequence { get; set; }

    /// <summary>Routines started by this behaviour that the scheduler has not yet let go.</summary>
    internal int RoutineCount;

    /// <summary>When the object is created (after its whole tree and links exist).</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>On the first frame the behaviour is live, before its first update.</summary>
    protected internal virtual void OnFirstFrame() { }

    /// <summary>Once per frame while live.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Once per fixed physics step (0.02 s of scaled time) while live.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>When a trigger overlap between one of this object's colliders and <paramref name="other"/> begins.</summary>
    protected internal virtual void OnTriggerContact(Collider2D other) { }

    /// <summary>When the application loses (false) or regains (true) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    /// <summary>When the application is suspended (true) or resumed (false), e.g. minimised.</summary>
    protected internal virtual void OnSuspendChanged(bool suspended) { }

    /// <summary>When the object is removed, at the end of that frame.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>
    /// Starts a timed routine owned by this behaviour. It runs at once up to its first yield; yield
    /// <c>null</c> to wait a frame, a <see cref="Wait"/> to wait seconds, or another enumerator to run it to its end.
    /// It stops when its owner stops it, or when the object is hidden or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this behaviour owns.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // Hiding or destroying the object ends its routines; switching the behaviour off alone does not.
    protected internal sealed override void OnStoppedLive()
    {
        if (Object.IsDestroyed || !Object.ActiveInHierarchy) StopAllRoutinesIfAny();
    }

    internal void StopAllRoutinesIfAny()
    {
        if (RoutineCount > 0) Engine.Routines.StopAll(this);
    }
}
