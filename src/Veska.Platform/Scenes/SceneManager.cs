using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;

namespace Veska.Platform.Scenes;

/// <summary>
/// Scenes by build index and by name. Loading replaces the active scene at the end of a frame: every
/// object of the old scene is destroyed (their destroyed hooks run), then the new scene's recipe builds
/// its objects and their created hooks run. Every scene starts at time scale 1.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly List<SceneLoadOperation> _loads = new();
    private SceneDefinition? _pendingImmediate;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The active scene's name; empty before any scene is opened.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>
    /// Set by a host that still has work to finish for a scene about to open (copying its pictures to the
    /// graphics card behind the loader's cover): a prepared scene does not open while it is true. Nothing else
    /// sets it, so without such a host scenes open as soon as they are prepared.
    /// </summary>
    public bool HoldActivation { get; set; }

    /// <summary>Whether a scene is being prepared in the background and is not ready yet.</summary>
    public bool IsPreparing
    {
        get
        {
            foreach (var op in _loads)
                if (op.Work is { IsCompleted: false }) return true;
            return false;
        }
    }

    /// <summary>Whether a scene loaded in the background is prepared and waits to open (held or not allowed yet).</summary>
    public bool HasPreparedScene
    {
        get
        {
            foreach (var op in _loads)
                if (op.IsPrepared) return true;
            return false;
        }
    }

    /// <summary>How many scenes were opened so far (a scene opened again counts again): a switch shows as a change.</summary>
    public int OpenedCount { get; private set; }

    public IEnumerable<SceneDefinition> Registered => _byIndex.Values;

    public void Register(SceneDefinition scene)
    {
        if (_byIndex.ContainsKey(scene.BuildIndex)) throw new InvalidOperationException($"Build index {scene.BuildIndex} is registered already.");
        if (_byName.ContainsKey(scene.Name)) throw new InvalidOperationException($"A scene named '{scene.Name}' is registered already.");
        _byIndex.Add(scene.BuildIndex, scene);
        _byName.Add(scene.Name, scene);
    }

    /// <summary>The build index of the scene with this name, or -1.</summary>
    public int GetBuildIndex(string name) => _byName.TryGetValue(name, out var s) ? s.BuildIndex : -1;

    public SceneDefinition? Get(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Opens the scene now, preparing it on this thread (start-up, tests). Not from inside a frame.</summary>
    public void Open(int buildIndex)
    {
        var s = Get(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.", nameof(buildIndex));
        s.Prepare?.Invoke(new Progress<float>());
        Activate(s);
    }

    public void Open(string name) => Open(GetBuildIndex(name) is var i and >= 0 ? i : throw new ArgumentException($"No scene is named '{name}'.", nameof(name)));

    /// <summary>Switches to the scene at the end of the current frame (its preparation runs then, on the main thread).</summary>
    public void Load(int buildIndex)
    {
        var s = Get(buildIndex);
        if (s is null) { Log.Warning($"Scene {buildIndex} is not registered; staying in '{ActiveSceneName}'."); return; }
        _pendingImmediate = s;
    }

    /// <summary>
    /// Starts preparing the scene on a worker thread; it activates at the end of the first frame after it is
    /// prepared and <see cref="SceneLoadOperation.AllowSceneActivation"/> is true. An unknown index logs a
    /// warning and returns null.
    /// </summary>
    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        var s = Get(buildIndex);
        if (s is null) { Log.Warning($"Scene {buildIndex} is not registered; staying in '{ActiveSceneName}'."); return null; }
        var op = new SceneLoadOperation(s);
        var progress = new ProgressSink(op);
        op.Work = s.Prepare is null ? Task.CompletedTask
            : _engine.Options.Deterministic ? PrepareNow(s, progress)
            : Task.Run(() => PrepareInBackground(s, progress));
        _loads.Add(op);
        return op;
    }

    // What a preparation's work memory left in the C allocator goes back to the system before the scene opens.
    private static void PrepareInBackground(SceneDefinition s, IProgress<float> progress)
    {
        try
        {
            s.Prepare!(progress);
        }
        finally
        {
            ScratchMemory.TrimIfMuchWasFreed();
        }
    }

    // A deterministic run prepares on the calling thread; a failure is handed on as the worker's would be.
    private static Task PrepareNow(SceneDefinition s, IProgress<float> progress)
    {
        try
        {
            s.Prepare!(progress);
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    private sealed class ProgressSink(SceneLoadOperation op) : IProgress<float>
    {
        public void Report(float value) => op.Report(value);
    }

    /// <summary>End of frame: apply a requested switch or a finished asynchronous load.</summary>
    internal void ApplyPendingSwitch()
    {
        if (_pendingImmediate is { } now)
        {
            _pendingImmediate = null;
            now.Prepare?.Invoke(new Progress<float>());
            Activate(now);
            return;
        }
        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            if (op.Work is { IsCompleted: true } && !op.IsPrepared)
            {
                op.IsPrepared = true;
                op.Report(1f);
                if (op.Work.Exception is { } ex)
                {
                    op.Error = ex.InnerException ?? ex;
                    Log.Error($"Preparing scene '{op.Scene.Name}' failed: {op.Error.Message}");
                    _loads.RemoveAt(i--);
                    continue;
                }
            }
            if (op.IsPrepared && op.AllowSceneActivation && !HoldActivation)
            {
                _loads.Clear();
                Activate(op.Scene);
                op.IsDone = true;
                return;
            }
        }
    }

    private void Activate(SceneDefinition s)
    {
        _engine.DestroyAll();
        // A scene starts from a clean world: nothing of the last scene's solid pairs carries over.
        _engine.Physics.ClearSolid();
        _engine.Physics.ForgetLeftScene(); // and nothing it holds leads to the left scene
        // Nor does a pause: a stage left at time scale 0 must not hand a frozen clock to the next scene.
        _engine.Time.TimeScale = 1f;
        ActiveSceneName = s.Name;
        ActiveSceneIndex = s.BuildIndex;
        OpenedCount++;
        _engine.BeginBuild();
        try { s.Build(_engine); }
        finally { _engine.EndBuild(); }
    }
}
