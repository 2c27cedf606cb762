/*
 * Turns hook calls into text entries of the form "name.hook", so a test can compare the order of
 * calls across several objects with one list. The journal is handed in by the test and can be
 * shared between recorders.
 */
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Objects;

/// <summary>A behaviour that writes every hook it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    public required List<string> Journal { get; init; }
    /// <summary>
    /// Runs inside the update hook, after the entry is written, so a test can act in the middle of
    /// a frame.
    /// </summary>
    public Action<Recorder>? OnUpdateDo;
    /// <summary>
    /// Off unless set, which keeps physics steps out of journals that only follow frames.
    /// </summary>
    public bool RecordPhysics { get; init; }

    private string Me => Object.Name;

    protected internal override void OnCreated() => Journal.Add($"{Me}.created");
    protected internal override void OnFirstFrame() => Journal.Add($"{Me}.first");
    protected internal override void OnUpdate()
    {
        Journal.Add($"{Me}.update");
        OnUpdateDo?.Invoke(this);
    }
    protected internal override void OnPhysicsStep()
    {
        if (RecordPhysics) Journal.Add($"{Me}.physics");
    }
    protected internal override void OnFocusChanged(bool hasFocus) => Journal.Add($"{Me}.focus:{hasFocus}");
    protected internal override void OnSuspendChanged(bool suspended) => Journal.Add($"{Me}.suspend:{suspended}");
    protected internal override void OnDestroyed() => Journal.Add($"{Me}.destroyed");
}
