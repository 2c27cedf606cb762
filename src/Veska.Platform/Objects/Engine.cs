using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.Scenes;
using Veska.Platform.Storage;
using Veska.Platform.Timing;
using Veska.Platform.UI;

namespace Veska.Platform.Objects;

/// <summary>
/// The game world and its services. One <see cref="Tick"/> per frame runs, in order: input; time; the
/// physics steps due (physics hooks, world step, trigger contacts); first frames; frame updates in
/// creation order; timed routines; end of frame (removals, then a pending scene switch); the audio mix.
/// Only the main thread touches objects.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<Behaviour> _behaviours = new();
    private readonly List<Behaviour> _pendingCreated = new();
    private readonly List<SceneObject> _pendingRemoval = new();
    private readonly List<SceneObject> _removedSubtree = new();
    private bool _removing;
    private readonly List<List<Component>> _scratchComponents = new();
    private int _activationDepth;
    private long _nextObjectId = 1;
    private long _nextSequence = 1;
    private int _buildDepth;
    private float _physicsAccumulator;
    private bool _inFrame;

    /// <summary>Bumped whenever any node's placement may have changed, so physics can skip its scan when none did.</summary>
    internal int PlacementChanges;

    [ThreadStatic] private static Engine? _current;

    /// <summary>
    /// The engine of the calling thread: the one made or ticked last on it. Static helpers of the game
    /// (random draws, the main camera) reach the world through it.
    /// </summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine has been made on this thread.");

    public static Engine? CurrentOrNull => _current;

    /// <summary>Makes this the engine of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public Engine(EngineOptions? options = null)
    {
        _current = this;
        Options = options ?? new EngineOptions();
        Time = new GameTime();
        Routines = new RoutineScheduler(Time);
        Random = new GameRandom(Options.Seed);
        App = new AppServices(Options.DataDirectory);
        Preferences = new Preferences(App.SettingsDirectory);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Rendering = new RenderWorld(this);
        Ui = new UiSystem(this);
        Audio = new AudioSystem(this);
        Scenes = new SceneManager(this);
    }

    public EngineOptions Options { get; }
    public GameTime Time { get; }
    public RoutineScheduler Routines { get; }
    public GameRandom Random { get; }
    public AppServices App { get; }
    public Preferences Preferences { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; }
    public UiSystem Ui { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }

    /// <summary>Every object not yet removed, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// When true (tests), an exception in a hook propagates; when false (the game), it is logged with the
    /// behaviour's name and the frame goes on.
    /// </summary>
    public bool RethrowHookExceptions { get; set; } = true;

    // ---------------------------------------------------------------- creating and removing

    /// <summary>Objects made since the engine started, removed ones included: a measure can tell frames that made any.</summary>
    public long ObjectsMade => _nextObjectId - 1;

    /// <summary>Makes an empty, shown object, under <paramref name="parent"/> if given (local placement zero).</summary>
    public SceneObject CreateObject(string name, Node? parent = null)
    {
        var o = new SceneObject(this, name, _nextObjectId++);
        _objects.Add(o);
        if (parent is not null) o.Node.SetParent(parent, keepWorldPlacement: false);
        return o;
    }

    /// <summary>
    /// Builds the template's tree (under <paramref name="parent"/>, keeping the template's local placement)
    /// and runs the created hooks of its shown objects once the whole tree exists.
    /// </summary>
    public SceneObject Instantiate(Template template, Node? parent = null)
    {
        SceneObject root;
        BeginBuild();
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Node.SetParent(parent, keepWorldPlacement: false);
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>Like <see cref="Instantiate(Template, Node?)"/>, placed at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vec3 position, float rotation, Node? parent = null)
    {
        SceneObject root;
        BeginBuild();
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Node.SetParent(parent, keepWorldPlacement: false);
            root.Node.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>
    /// Everything created between this and the matching <see cref="EndBuild"/> gets its created hook
    /// only at the end, after the whole tree and its links exist. Builds nest.
    /// </summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (_buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--_buildDepth > 0) return;
        // Hooks may build more; those run their own flush at once since the depth is back to 0.
        var batch = _pendingCreated.ToArray();
        _pendingCreated.Clear();
        foreach (var b in batch) TryCreate(b);
    }

    /// <summary>Requests removal of the object and its subtree at the end of the frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsRemovalPending) return;
        obj.IsRemovalPending = true;
        _pendingRemoval.Add(obj);
        if (!_inFrame && !_removing) ProcessRemovals(); // a destroyed hook's removals join the running pass
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            b.Sequence = _nextSequence++;
            _behaviours.Add(b);
            if (_buildDepth > 0) _pendingCreated.Add(b);
            else TryCreate(b);
        }
        RefreshLive(c);
    }

    private void TryCreate(Behaviour b)
    {
        if (b.State != BehaviourState.Attached || b.Object.IsDestroyed || !b.Object.ActiveInHierarchy) return;
        b.State = BehaviourState.Created;
        Run(b, static x => x.OnCreated(), nameof(Behaviour.OnCreated));
    }

    internal void RefreshLive(Component c) => c.SetLive(c.WantsLive);

    internal void OnActivationChanged(SceneObject root)
    {
        // Hooks run from here may show or hide more objects: each nesting level gets its own reused list,
        // so that showing and hiding (pooled sources, bullets) allocates nothing.
        if (_activationDepth == _scratchComponents.Count) _scratchComponents.Add(new List<Component>());
        var list = _scratchComponents[_activationDepth++];
        try
        {
            list.Clear();
            // Colliders shown and hidden again before the physics looked at them get their fixtures now,
            // while their bodies are still live: a pooled object then joins the world at its first real
            // show without building anything.
            if (!root.ActiveInHierarchy) Physics.SettlePending();
            CollectComponents(root, list);
            for (int i = 0; i < list.Count; i++)
            {
                RefreshLive(list[i]);
                // A switched-off behaviour is not live, so hiding its object never reaches its stopped-live
                // hook; its routines end here instead.
                if (list[i] is Behaviour { IsLive: false } b && !b.Object.ActiveInHierarchy) b.StopAllRoutinesIfAny();
            }
            if (_buildDepth > 0) return; // created hooks wait for the end of the build
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Behaviour b) TryCreate(b);
        }
        finally
        {
            list.Clear();
            _activationDepth--;
        }
    }

    private static void CollectComponents(SceneObject o, List<Component> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++) into.Add(comps[i]);
        var node = o.Node;
        for (int i = 0; i < node.ChildCount; i++) CollectComponents(node.GetChild(i).Object, into);
    }

    private void ProcessRemovals()
    {
        if (_pendingRemoval.Count == 0) return; // most frames remove nothing
        _removing = true;
        try
        {
            // Destroyed hooks may remove more objects; keep going until none is left.
            for (int i = 0; i < _pendingRemoval.Count; i++)
            {
                var root = _pendingRemoval[i];
                if (root.IsDestroyed) continue;
                var subtree = _removedSubtree;
                subtree.Clear();
                CollectObjects(root, subtree);
                foreach (var o in subtree) o.IsDestroyed = true;
                foreach (var o in subtree)
                    foreach (var c in o.Components)
                        c.SetLive(false);
                foreach (var o in subtree)
                    foreach (var c in o.Components)
                        if (c is Behaviour b)
                        {
                            bool wasCreated = b.State is BehaviourState.Created or BehaviourState.Running;
                            b.State = BehaviourState.Destroyed;
                            b.StopAllRoutinesIfAny();
                            if (wasCreated) Run(b, static x => x.OnDestroyed(), nameof(Behaviour.OnDestroyed));
                        }
                root.Node.SetParent(null, keepWorldPlacement: true);
            }
        }
        finally
        {
            _removing = false;
            _removedSubtree.Clear();
        }
        _pendingRemoval.Clear();
        _objects.RemoveAll(_isDestroyed);
        _behaviours.RemoveAll(_isGone);
        _pendingCreated.RemoveAll(_isGone);
    }

    // Made with the engine: a lambda's delegate is otherwise made at its first use, in a frame of play.
    private readonly Predicate<SceneObject> _isDestroyed = static o => o.IsDestroyed;
    private readonly Predicate<Behaviour> _isGone = static b => b.State == BehaviourState.Destroyed;

    private static void CollectObjects(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var c in o.Node.Children) CollectObjects(c.Object, into);
    }

    /// <summary>Removes every object at once, running their destroyed hooks (leaving a scene).</summary>
    internal void DestroyAll()
    {
        foreach (var o in _objects)
            if (o.Node.Parent is null && !o.IsDestroyed && !o.IsRemovalPending)
            {
                o.IsRemovalPending = true;
                _pendingRemoval.Add(o);
            }
        ProcessRemovals();
    }

    /// <summary>True once <see cref="Shutdown"/> has run.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Ends the run: destroys every object in creation order, running their destroyed hooks, so that what a
    /// behaviour saves when destroyed is saved on exit too, and waits for the files being written. The host
    /// calls it once after its loop, outside a frame; a second call does nothing.
    /// </summary>
    public void Shutdown()
    {
        if (_inFrame) throw new InvalidOperationException("Engine.Shutdown called from inside a frame.");
        if (IsShutDown) return;
        IsShutDown = true;
        _current = this;
        DestroyAll();
        // What the destroyed hooks saved is on disk before the host goes on to exit.
        Storage.FileWriteQueue.WaitForWrites();
    }

    // ---------------------------------------------------------------- lookups (for set-up, not per frame)

    /// <summary>The first component of type T in creation order; on hidden objects only with <paramref name="includeHidden"/>.</summary>
    public T? FindFirst<T>(bool includeHidden = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeHidden && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every component of type T in creation order; on hidden objects only with <paramref name="includeHidden"/>.</summary>
    public List<T> FindAll<T>(bool includeHidden = false) where T : class
    {
        var l = new List<T>();
        FindAll(l, includeHidden);
        return l;
    }

    /// <summary>Appends every component of type T in creation order to <paramref name="results"/>; on hidden objects only with <paramref name="includeHidden"/>.</summary>
    public void FindAll<T>(List<T> results, bool includeHidden = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeHidden && !o.ActiveInHierarchy)) continue;
            o.GetComponents(results);
        }
    }

    /// <summary>The first shown object with this tag, or null.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    /// <summary>Every shown object with this tag.</summary>
    public List<SceneObject> FindAllWithTag(string tag)
    {
        var l = new List<SceneObject>();
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) l.Add(o);
        return l;
    }

    /// <summary>The first object with this name (shown or hidden), or null.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var o in _objects)
            if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame that lasted <paramref name="frameSeconds"/> of real time.</summary>
    public void Tick(float frameSeconds)
    {
        if (_inFrame) throw new InvalidOperationException("Engine.Tick called from inside a frame.");
        _current = this;
        _inFrame = true;
        try
        {
            Input.BeginFrame();
            Time.BeginFrame(frameSeconds);
            // One way: the devices, then the UI takes what it hits, then the aim from what is left.
            Ui.DispatchPointerAndNavigation();
            Input.ResolveAim(Ui.PointerCaptured);

            StepPhysics();
            RunFirstFrames();
            RunUpdates();
            Routines.Tick();

            ProcessRemovals();
            Scenes.ApplyPendingSwitch();
        }
        finally
        {
            _inFrame = false;
        }
        Audio.MixFrame(Time.UnscaledDeltaTime);
    }

    private const int MaxPhysicsStepsPerFrame = 17; // a capped 1/3 s frame needs 17 steps

    private void StepPhysics()
    {
        if (Time.TimeScale <= 0f)
        {
            // Paused (a dialogue, the pause menu): no step, but bodies still follow what code moved or
            // reshaped, so that the first step of play does not rebuild them all at once.
            Physics.Synchronise();
            return;
        }
        _physicsAccumulator += Time.DeltaTime;
        int steps = 0;
        while (_physicsAccumulator >= GameTime.FixedStep - 1e-6f && steps < MaxPhysicsStepsPerFrame)
        {
            _physicsAccumulator -= GameTime.FixedStep;
            steps++;
            Time.EnterPhysicsStep();
            try
            {
                int n = _behaviours.Count;
                for (int i = 0; i < n; i++)
                {
                    var b = _behaviours[i];
                    if (b.State == BehaviourState.Running && b.IsLive) Run(b, static x => x.OnPhysicsStep(), nameof(Behaviour.OnPhysicsStep));
                }
                Physics.Step(GameTime.FixedStep);
                Physics.DeliverContacts();
            }
            finally
            {
                Time.LeavePhysicsStep();
            }
        }
        if (_physicsAccumulator < 0f) _physicsAccumulator = 0f;
    }

    private void RunFirstFrames()
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.State != BehaviourState.Created || !b.IsLive) continue;
            b.State = BehaviourState.Running;
            Run(b, static x => x.OnFirstFrame(), nameof(Behaviour.OnFirstFrame));
        }
    }

    private void RunUpdates()
    {
        int n = _behaviours.Count; // behaviours made during updates start next frame
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.State == BehaviourState.Running && b.IsLive) Run(b, static x => x.OnUpdate(), nameof(Behaviour.OnUpdate));
        }
    }

    /// <summary>Hands a trigger contact to the live behaviours of <paramref name="target"/>.</summary>
    internal void DeliverTriggerContact(SceneObject target, Collider2D other)
    {
        if (target.IsDestroyed) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { State: BehaviourState.Running or BehaviourState.Created } b && b.IsLive)
                Run(b, other, static (x, o) => x.OnTriggerContact(o), nameof(Behaviour.OnTriggerContact));
    }

    /// <summary>The application gained (true) or lost (false) focus: recorded in <see cref="AppServices.HasFocus"/>, then told to live behaviours.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        App.HasFocus = hasFocus;
        Broadcast(hasFocus, static (b, v) => b.OnFocusChanged(v), nameof(Behaviour.OnFocusChanged));
    }

    /// <summary>The application was suspended (true, e.g. minimised) or resumed (false): recorded in <see cref="AppServices.IsSuspended"/>, then told to live behaviours.</summary>
    public void NotifySuspended(bool suspended)
    {
        App.IsSuspended = suspended;
        Broadcast(suspended, static (b, v) => b.OnSuspendChanged(v), nameof(Behaviour.OnSuspendChanged));
    }

    private void Broadcast(bool value, Action<Behaviour, bool> hook, string name)
    {
        foreach (var b in _behaviours.ToArray())
            if (b.State is BehaviourState.Created or BehaviourState.Running && b.Object.ActiveInHierarchy && !b.Object.IsDestroyed)
                Run(b, value, hook, name);
    }

    private void Run(Behaviour b, Action<Behaviour> hook, string name)
    {
        if (RethrowHookExceptions) { hook(b); return; }
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{name} on '{b.Object.Name}' failed: {e}"); }
    }

    private void Run<TArg>(Behaviour b, TArg arg, Action<Behaviour, TArg> hook, string name)
    {
        if (RethrowHookExceptions) { hook(b, arg); return; }
        try { hook(b, arg); }
        catch (Exception e) { Log.Error($"{b.GetType().Name}.{name} on '{b.Object.Name}' failed: {e}"); }
    }
}
