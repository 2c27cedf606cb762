/*
 * Checks the order in which the engine calls the hooks of its objects and scenes. Recorder
 * components write each call into one shared journal, and a test compares that list after ticking
 * the engine. An object is created when first shown, gets its first-frame hook on a later tick and
 * is updated from then on; removals and scene loads wait for the end of a frame. Hidden objects
 * take no part in this until they are shown.
 */
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Objects;

public class LifecycleTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// All recorders of a test append here, so the list shows the order across objects. xUnit makes
    /// a new instance of the class for each test, so it starts empty.
    /// </summary>
    private readonly List<string> _journal = new();

    /// <summary>
    /// The object is hidden before the recorder is added; the other way round, its created hook
    /// would already have run on a visible object.
    /// </summary>
    private SceneObject Make(Engine e, string name, Node? parent = null, bool shown = true, bool physics = false)
    {
        var o = e.CreateObject(name, parent);
        if (!shown) o.SetActive(false);
        o.AddComponent(new Recorder { Journal = _journal, RecordPhysics = physics });
        return o;
    }

    [Fact]
    public void A_scene_creates_everything_before_any_first_frame_and_first_frames_before_updates()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "s", eng =>
        {
            var a = Make(eng, "a");
            Make(eng, "b", a.Node);
            Make(eng, "c");
        }));
        e.Scenes.Open(0);
        // Opening the scene runs the created hooks at once, without a tick, in the order the
        // objects were made.
        Assert.Equal(new[] { "a.created", "b.created", "c.created" }, _journal);

        e.Tick(Frame);
        Assert.Equal(new[] { "a.created", "b.created", "c.created", "a.first", "b.first", "c.first", "a.update", "b.update", "c.update" }, _journal);
        Assert.Equal("s", e.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_hidden_object_is_created_and_started_when_first_shown_and_skips_updates_while_hidden()
    {
        var e = new Engine();
        var h = Make(e, "h", shown: false);
        e.Tick(Frame);
        e.Tick(Frame);
        Assert.Empty(_journal);

        h.SetActive(true);
        // Showing the object runs only the created hook here; the first-frame hook waits for the
        // next tick.
        Assert.Equal(new[] { "h.created" }, _journal);
        e.Tick(Frame);
        Assert.Equal(new[] { "h.created", "h.first", "h.update" }, _journal);

        h.SetActive(false);
        _journal.Clear();
        e.Tick(Frame);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Hiding_a_parent_hides_its_children_and_their_hooks()
    {
        var e = new Engine();
        var p = Make(e, "p");
        var c = Make(e, "c", p.Node);
        e.Tick(Frame);
        p.SetActive(false);
        _journal.Clear();
        e.Tick(Frame);
        Assert.Empty(_journal);
        // Hiding the parent leaves the child's own flag alone, so the child can come back with its
        // parent; only the state through the hierarchy turns false.
        Assert.True(c.ActiveSelf);
        Assert.False(c.ActiveInHierarchy);
        Assert.Null(e.FindFirst<Recorder>());
        Assert.NotNull(e.FindFirst<Recorder>(includeHidden: true));
    }

    [Fact]
    public void A_template_runs_its_created_hooks_after_the_whole_tree_exists()
    {
        var e = new Engine();
        bool childExistedAtCreate = false;
        var t = new Template("pair", eng =>
        {
            var root = eng.CreateObject("root");
            var probe = root.AddComponent(new Probe());
            // Check is set after the component is added. If the created hook ran inside
            // AddComponent it would find Check null and the flag would stay false, so the test
            // also proves that the hook is held back until the template is built.
            probe.Check = () => childExistedAtCreate = root.Node.ChildCount == 1;
            eng.CreateObject("child", root.Node);
            return root;
        });
        var parent = e.CreateObject("parent");
        var made = e.Instantiate(t, parent.Node);
        Assert.True(childExistedAtCreate);
        Assert.Same(parent.Node, made.Node.Parent);
    }

    private sealed class Probe : Behaviour
    {
        public Action? Check;
        protected internal override void OnCreated() => Check?.Invoke();
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_runs_destroyed_hooks_for_the_subtree()
    {
        var e = new Engine();
        var a = Make(e, "a");
        Make(e, "a1", a.Node);
        var b = Make(e, "b");
        // Only a is asked to go, yet a1 goes with it, and the parent's destroyed hook runs before
        // the child's.
        b.GetComponent<Recorder>()!.OnUpdateDo = _ => a.Destroy();
        e.Tick(Frame);
        // a updated before b asked for its removal; removal happened at the end of the frame.
        Assert.Equal(new[] { "a.created", "a1.created", "b.created", "a.first", "a1.first", "b.first", "a.update", "a1.update", "b.update", "a.destroyed", "a1.destroyed" }, _journal);
        Assert.True(a.IsDestroyed);
        Assert.DoesNotContain(a, e.Objects);
        _journal.Clear();
        e.Tick(Frame);
        Assert.Equal(new[] { "b.update" }, _journal);
    }

    [Fact]
    public void An_object_removing_itself_in_its_own_update_is_gone_at_the_end_of_that_frame()
    {
        var e = new Engine();
        var a = Make(e, "a");
        a.GetComponent<Recorder>()!.OnUpdateDo = r => r.Object.Destroy();
        e.Tick(Frame);
        // The removal is asked for during the update but is the last journal entry, and the tick
        // ends with no objects left.
        Assert.Equal("a.destroyed", _journal[^1]);
        Assert.Empty(e.Objects);
    }

    [Fact]
    public void Objects_made_during_an_update_start_on_the_next_frame()
    {
        var e = new Engine();
        var a = Make(e, "a");
        a.GetComponent<Recorder>()!.OnUpdateDo = r =>
        {
            // The name check keeps a from making another object on each later frame.
            if (e.FindByName("late") is null) Make(e, "late");
        };
        e.Tick(Frame);
        Assert.Equal(new[] { "a.created", "a.first", "a.update", "late.created" }, _journal);
        e.Tick(Frame);
        // Skip(4) drops the entries of the first tick. The new object's first-frame hook comes
        // before a's update, because first-frame hooks run ahead of the updates.
        Assert.Equal(new[] { "late.first", "a.update", "late.update" }, _journal.Skip(4));
    }

    [Fact]
    public void Physics_steps_run_at_the_fixed_rate_and_not_at_all_at_time_scale_zero()
    {
        var e = new Engine();
        Make(e, "a", physics: true);
        e.Tick(Frame); // first frame: no physics hook before the first frame hook
        _journal.Clear();
        for (int i = 0; i < 60; i++) e.Tick(Frame);
        // Sixty ticks of 1/60 s make one second, and 50 steps in it mean a fixed step of 0.02 s,
        // so some frames have no physics step.
        Assert.Equal(50, _journal.Count(j => j == "a.physics"));

        _journal.Clear();
        e.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) e.Tick(Frame);
        Assert.DoesNotContain("a.physics", _journal);
        // A time scale of zero stops physics only: update hooks still run once a frame.
        Assert.Equal(30, _journal.Count(j => j == "a.update"));
    }

    [Fact]
    public void Focus_and_suspend_reach_live_behaviours()
    {
        var e = new Engine();
        Make(e, "a");
        Make(e, "h", shown: false);
        e.NotifyFocus(false);
        e.NotifySuspended(true);
        // The hidden object was never created, so it gets neither notice.
        Assert.Equal(new[] { "a.created", "a.focus:False", "a.suspend:True" }, _journal);
        Assert.False(e.App.HasFocus);
        Assert.True(e.App.IsSuspended);
        e.NotifyFocus(true);
        e.NotifySuspended(false);
        Assert.True(e.App.HasFocus);
        Assert.False(e.App.IsSuspended);
    }

    [Fact]
    public void Leaving_a_scene_destroys_its_objects_before_the_next_scene_is_built()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "one", eng => Make(eng, "x")));
        e.Scenes.Register(new SceneDefinition(1, "two", eng => Make(eng, "y")));
        e.Scenes.Open("one");
        e.Tick(Frame);
        // Unlike Open, which builds its scene at once, Load only asks for the change.
        e.Scenes.Load(1);
        Assert.Equal("one", e.Scenes.ActiveSceneName); // switches at the end of a frame
        e.Tick(Frame);
        // x is updated twice because the old scene still runs its full frame after Load. Then x is
        // destroyed and y created in the same tick; y has no first-frame hook until another tick.
        Assert.Equal(new[] { "x.created", "x.first", "x.update", "x.update", "x.destroyed", "y.created" }, _journal);
        Assert.Equal("two", e.Scenes.ActiveSceneName);
        Assert.Equal(1, e.Scenes.GetBuildIndex("two"));
        // An unknown scene name gives -1 instead of an exception.
        Assert.Equal(-1, e.Scenes.GetBuildIndex("nowhere"));
    }

    [Fact]
    public void Exceptions_in_hooks_are_logged_and_the_frame_goes_on_when_asked()
    {
        // With rethrowing off, the exception from a's update ends up in the log as an error and b,
        // which comes after it, still gets its update.
        var e = new Engine { RethrowHookExceptions = false };
        var a = Make(e, "a");
        a.GetComponent<Recorder>()!.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        Make(e, "b");
        using var log = Diagnostics.Log.Capture();
        e.Tick(Frame);
        Assert.Contains("b.update", _journal);
        Assert.Contains(log.Entries, x => x.Level == Diagnostics.LogLevel.Error && x.Message.Contains("boom"));
    }
}
