namespace Veska.Platform.Scenes;

/// <summary>
/// An asynchronous scene load. <see cref="Progress"/> runs from 0 to 0.9 while the scene is prepared,
/// stays at 0.9 while activation is held back, and is 1 once the scene is active.
/// </summary>
public sealed class SceneLoadOperation
{
    private volatile float _prepareProgress;

    internal SceneLoadOperation(SceneDefinition scene) => Scene = scene;

    public SceneDefinition Scene { get; }

    /// <summary>While false, the prepared scene waits; set it true to let the switch happen.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public bool IsPrepared { get; internal set; }
    public bool IsDone { get; internal set; }

    /// <summary>An exception thrown by the preparation, if it failed (the scene is then not activated).</summary>
    public Exception? Error { get; internal set; }

    public float Progress => IsDone ? 1f : 0.9f * Math.Clamp(_prepareProgress, 0f, 1f);

    internal Task? Work;

    internal void Report(float p) => _prepareProgress = p;
}
