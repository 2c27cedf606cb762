/*
 * Checks what engine shutdown does to living objects: which destroyed hooks run, in what order,
 * how a throwing hook is handled, and when the call is refused. Recorders write into one journal
 * per test, which is cleared after setup so that only shutdown entries are compared.
 */
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Objects;

public class ShutdownTests
{
    private readonly List<string> _journal = new();

    private SceneObject Make(Engine e, string name, Node? parent = null, bool shown = true)
    {
        var o = e.CreateObject(name, parent);
        // Set before the recorder is added, so on a hidden object the behaviour never gets its
        // created hook.
        o.SetActive(shown);
        o.AddComponent(new Recorder { Journal = _journal });
        return o;
    }

    [Fact]
    public void Shutdown_destroys_every_object_once_in_creation_order_and_a_second_call_does_nothing()
    {
        var e = new Engine();
        var a = Make(e, "a");
        Make(e, "b");
        // Made after b, yet its destroyed entry is expected before b's: a child goes right after
        // its parent, ahead of the next root.
        Make(e, "a child", a.Node);
        Make(e, "never shown", shown: false);
        e.Tick(1f / 60f);
        _journal.Clear();

        e.Shutdown();
        // A behaviour that was never created (its object stayed hidden) gets no destroyed hook.
        Assert.Equal(new[] { "a.destroyed", "a child.destroyed", "b.destroyed" }, _journal);
        Assert.Empty(e.Objects);
        Assert.True(e.IsShutDown);

        e.Shutdown();
        Assert.Equal(3, _journal.Count);
    }

    [Fact]
    public void A_failing_destroyed_hook_does_not_keep_the_others_from_running()
    {
        var e = new Engine { RethrowHookExceptions = false };
        e.CreateObject("bad").AddComponent<Throws>();
        Make(e, "good");
        _journal.Clear();

        e.Shutdown();
        Assert.Equal(new[] { "good.destroyed" }, _journal);
    }

    [Fact]
    public void Shutdown_from_inside_a_frame_is_refused()
    {
        var e = new Engine();
        var o = Make(e, "a");
        Exception? refused = null;
        // The exception is caught inside the hook and kept, so the frame itself ends normally and
        // the refusal can be checked afterwards.
        o.GetComponent<Recorder>()!.OnUpdateDo = r => refused = Record.Exception(() => r.Engine.Shutdown());
        e.Tick(1f / 60f);
        Assert.IsType<InvalidOperationException>(refused);
        Assert.False(e.IsShutDown);
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void OnDestroyed() => throw new InvalidOperationException("boom");
    }
}
