/*
 * Checks SceneHarness, the helper that drives an Engine frame by frame in tests. Objects made here
 * carry a Recorder that writes lines such as "a.update" into one shared journal, and the tests
 * read frame counts and hook order from it. They cover waiting for a condition, running for a
 * number of seconds, naming a failed step, and building or opening a scene.
 */
using Veska.Platform.Objects;
using Veska.Platform.Scenes;
using Veska.Platform.Tests.Objects;
using Veska.Testing;
using Xunit.Sdk;

namespace Veska.Platform.Tests.Testing;

public class SceneHarnessTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal starts empty
    /// every time.
    /// </summary>
    private readonly List<string> _journal = new();

    private SceneObject Make(Engine e, string name, Node? parent = null)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent(new Recorder { Journal = _journal });
        return o;
    }

    private int Updates(string name) => _journal.Count(j => j == name + ".update");

    [Fact]
    public void Waiting_ticks_until_the_condition_holds_and_a_wait_that_runs_out_names_what_did_not_happen()
    {
        var h = new SceneHarness();
        Make(h.Engine, "a");

        // The condition is tested before the first tick, so one that already holds costs 0 frames.
        Assert.Equal(0, h.Until("nothing", () => true));
        Assert.Equal(4, h.Until("four updates", () => Updates("a") == 4));

        // The failed wait still ticks its 5 frames, which on top of the 4 before makes the 9
        // checked below.
        var e = Assert.Throws<XunitException>(() => h.Until("the enemy dies", () => false, maxFrames: 5));
        Assert.Contains("the enemy dies", e.Message);
        Assert.Contains("5 frames", e.Message);
        Assert.Equal(9, Updates("a"));
        Assert.Equal(9, h.Engine.Time.FrameCount);
        Assert.Equal(9 * SceneHarness.Frame, h.Engine.Time.Time, 1e-5);
    }

    /// <summary>
    /// Seconds times 60, rounded up: 0.11 gives 6.6 and so 7 frames. The 0.1 row guards against
    /// rounding error, since 0.1f widened to double gives slightly more than 6 and a bare ceiling
    /// would make it 7.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 60)]
    [InlineData(0.5f, 30)]
    [InlineData(0.1f, 6)]
    [InlineData(0.11f, 7)]   // a part frame counts whole
    public void Seconds_run_the_whole_frames_that_cover_them(float seconds, int frames)
    {
        var h = new SceneHarness();
        h.Seconds(seconds);
        Assert.Equal(frames, h.Engine.Time.FrameCount);
    }

    [Fact]
    public void A_failing_step_is_reported_under_its_name_with_the_failure_inside()
    {
        var h = new SceneHarness();
        bool ran = false;
        h.Step("player fires", () => ran = true);
        Assert.True(ran);

        var e = Assert.Throws<XunitException>(() => h.Step("enemy dies", () => Assert.Equal(1, 2)));
        Assert.Contains("enemy dies", e.Message);
        // The original assertion stays reachable as the inner exception, and its text is repeated
        // in the outer message.
        Assert.IsType<EqualException>(e.InnerException);
        Assert.Contains(e.InnerException!.Message, e.Message);
    }

    [Fact]
    public void Building_and_opening_run_the_created_hooks_after_the_whole_tree()
    {
        var h = new SceneHarness();
        var child = h.Build(e =>
        {
            var a = Make(e, "a");
            var b = Make(e, "b", a.Node);
            // Runs inside the builder: a's hook must not have run while its child is still to be
            // made.
            Assert.Empty(_journal);
            return b;
        });
        Assert.Equal("b", child.Name);
        Assert.Equal(new[] { "a.created", "b.created" }, _journal);

        _journal.Clear();
        var scene = new SceneDefinition(3, "s", e =>
        {
            // Compares with the count at entry, since lines from the objects being replaced may
            // already be in the journal.
            int before = _journal.Count;
            Make(e, "c");
            Assert.Equal(before, _journal.Count);
        });
        h.Open(scene);
        Assert.Equal(new[] { "a.destroyed", "b.destroyed", "c.created" }, _journal);
        h.Open(scene); // opening it again builds it afresh
        // Skips the three lines left by the first opening.
        Assert.Equal(new[] { "c.destroyed", "c.created" }, _journal.Skip(3));
        Assert.Equal("s", h.Engine.Scenes.ActiveSceneName);
        // Number 3 already belongs to the first definition, so a different one under it is
        // refused, while the same one could be reopened above.
        Assert.Throws<InvalidOperationException>(() => h.Open(new SceneDefinition(3, "other", _ => { })));
    }
}
