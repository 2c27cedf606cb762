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
}
