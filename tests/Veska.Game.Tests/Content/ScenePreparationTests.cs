using Veska.Game.Content.Scenes;
using Veska.Platform.Objects;

namespace Veska.Game.Tests.Content;

/// <summary>
/// A scene's large pictures and clips are made by its preparation, which runs off the main thread; the build
/// that follows on the main thread (the switch frame) only looks them up.
/// </summary>
public sealed class ScenePreparationTests
{
    // The smallest sky is 1440 × 810 pixels: its float work picture alone is 18 MB.
    private const long LargePictureBytes = 4L << 20;

    [Theory]
    [InlineData(SceneIndex.Stage)]
    [InlineData(SceneIndex.Shop)]
    [InlineData(SceneIndex.Field)]
    public void The_build_after_the_preparation_makes_no_large_content(int index)
    {
        string data = Directory.CreateTempSubdirectory("veska-prepare-").FullName;
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 3, DataDirectory = data });
            foreach (var scene in SceneCatalog.All()) engine.Scenes.Register(scene);
            var definition = engine.Scenes.Get(index)!;
            definition.Prepare!(new Progress<float>());
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.Scenes.Open(index); // prepares again (all made already), then builds
            long built = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(built < LargePictureBytes, $"building '{definition.Name}' allocated {built / 1048576.0:0.0} MB on the main thread");
            engine.Shutdown();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
