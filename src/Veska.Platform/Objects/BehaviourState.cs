namespace Veska.Platform.Objects;

/// <summary>Where a behaviour is in its lifecycle; it only ever moves forward.</summary>
public enum BehaviourState
{
    /// <summary>Attached; its created hook has not run yet (it runs when the object is first shown).</summary>
    Attached,
    /// <summary>Created hook done; first frame pending.</summary>
    Created,
    /// <summary>First frame done; receives updates and physics steps while live.</summary>
    Running,
    /// <summary>Destroyed hook done; gets nothing more.</summary>
    Destroyed,
}
