namespace Veska.Platform.Objects;

/// <summary>
/// Something attached to a scene object. Platform components (colliders, renderers, audio sources, UI
/// elements) register with their subsystem while they are live: attached to an object that is shown in
/// the hierarchy, not destroyed, and enabled. Main thread only.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to; set before any hook runs.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Node Node => Object.Node;
    public Engine Engine => Object.Engine;

    /// <summary>A disabled component is not live: behaviours get no updates, colliders leave the world, renderers draw nothing.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Object?.RefreshLive(this);
        }
    }

    /// <summary>True while the component takes part in the world (see the class summary).</summary>
    public bool IsLive { get; private set; }

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();

    internal bool WantsLive => _enabled && !Object.IsDestroyed && Object.ActiveInHierarchy;

    internal void SetLive(bool live)
    {
        if (IsLive == live) return;
        IsLive = live;
        if (live) OnBecameLive();
        else OnStoppedLive();
    }

    /// <summary>Called when the component becomes live (shown, enabled and not destroyed).</summary>
    protected internal virtual void OnBecameLive() { }

    /// <summary>Called when the component stops being live (hidden, disabled or destroyed).</summary>
    protected internal virtual void OnStoppedLive() { }

    /// <summary>Called once when the component is attached, before any lifecycle hook.</summary>
    protected internal virtual void OnAttached() { }
}
