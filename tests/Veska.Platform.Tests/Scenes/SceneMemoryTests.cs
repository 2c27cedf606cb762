using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

// The process's allocations are what it counts: no other test may run beside it.
[CollectionDefinition(nameof(SceneMemoryTests), DisableParallelization = true)]
public sealed class SceneMemoryAlone;

[Collection(nameof(SceneMemoryTests))]
public class SceneMemoryTests
{
    [Fact]
    public void Memory_is_given_back_after_a_scene_that_made_much_and_not_after_one_that_made_little()
    {
        var memory = new SceneMemory();
        memory.GiveBackIfMuchWasMade(); // whatever came before

        int collections = GC.CollectionCount(2);
        for (int i = 0; i < 40; i++) GC.KeepAlive(new byte[1 << 20]); // a scene's work buffers
        Assert.True(memory.GiveBackIfMuchWasMade());
        Assert.True(GC.CollectionCount(2) > collections);

        _ = new byte[1 << 20]; // a scene whose content was made before
        Assert.False(memory.GiveBackIfMuchWasMade());
    }

    [Fact]
    public void Behind_the_cover_the_garbage_of_a_big_preparation_is_given_back_before_the_build_and_not_again_after_it()
    {
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "menu", eng => eng.CreateObject("menu-thing")));
        e.Scenes.Register(new SceneDefinition(1, "stage", eng => eng.CreateObject("stage-thing"), _ =>
        {
            for (int i = 0; i < 40; i++) GC.KeepAlive(new byte[1 << 20]); // a sky's and a track's work buffers
        }));
        e.Scenes.Open(0);
        var memory = new SceneMemory();
        memory.GiveBackIfMuchWasMade(); // whatever came before
        var behindCover = new SwitchBehindCover(memory);
        var op = e.Scenes.LoadAsync(1)!;
        Assert.True(SpinWait.SpinUntil(() => op.Work!.IsCompleted, TimeSpan.FromSeconds(10)));
        behindCover.BeforeTick(e, covered: true);
        e.Tick(1f / 60f);

        int full = GC.CollectionCount(2);
        behindCover.BeforeTick(e, covered: true); // the prepared scene's frame of its own
        Assert.True(GC.CollectionCount(2) > full);
        e.Tick(1f / 60f);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);
        behindCover.BeforeTick(e, covered: true);
        e.Tick(1f / 60f);
        Assert.Equal("stage", e.Scenes.ActiveSceneName);

        Assert.False(memory.GiveBackIfMuchWasMade()); // the new scene's second frame: nothing left to give back
    }

    [Fact]
    public void Without_a_cover_the_hosts_memory_policy_still_gives_a_prepared_scene_a_frame_of_its_own()
    {
        // The menu after the intro: no loader, yet its preparation's garbage is given back before its build.
        var e = new Engine();
        using var gate = new ManualResetEventSlim(false);
        e.Scenes.Register(new SceneDefinition(0, "intro", eng => eng.CreateObject("card")));
        e.Scenes.Register(new SceneDefinition(1, "menu", eng => eng.CreateObject("menu-thing"), _ =>
        {
            for (int i = 0; i < 40; i++) GC.KeepAlive(new byte[1 << 20]);
            gate.Wait(TimeSpan.FromSeconds(10));
        }));
        e.Scenes.Open(0);
        var memory = new SceneMemory();
        memory.GiveBackIfMuchWasMade();
        var beside = new SwitchBehindCover(memory);
        var op = e.Scenes.LoadAsync(1)!;
        Assert.False(beside.BeforeTick(e, covered: false)); // still being prepared
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => op.Work!.IsCompleted, TimeSpan.FromSeconds(10)));
        e.Tick(1f / 60f); // it finished during this frame: held, not opened at its end
        Assert.Equal("intro", e.Scenes.ActiveSceneName);

        Assert.True(beside.BeforeTick(e, covered: false)); // its frame of its own, which the host leaves undrawn
        e.Tick(1f / 60f);
        Assert.Equal("intro", e.Scenes.ActiveSceneName);
        Assert.False(memory.GiveBackIfMuchWasMade()); // given back in that frame

        Assert.False(beside.BeforeTick(e, covered: false));
        e.Tick(1f / 60f);
        Assert.Equal("menu", e.Scenes.ActiveSceneName);
    }
}
