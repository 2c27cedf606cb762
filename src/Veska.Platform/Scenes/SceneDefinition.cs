using Veska.Platform.Objects;

namespace Veska.Platform.Scenes;

/// <summary>
/// A registered scene: its build index, its name, an optional preparation that runs off the main thread
/// (content that is slow to make: generated art and sound) and the recipe that builds its objects on the
/// main thread.
/// </summary>
public sealed class SceneDefinition
{
    public SceneDefinition(int buildIndex, string name, Action<Engine> build, Action<IProgress<float>>? prepare = null)
    {
        if (buildIndex < 0) throw new ArgumentOutOfRangeException(nameof(buildIndex), "Build indices start at 0.");
        BuildIndex = buildIndex;
        Name = name;
        Build = build;
        Prepare = prepare;
    }

    public int BuildIndex { get; }
    public string Name { get; }

    /// <summary>Builds the scene's objects with their authored values (main thread, inside one build).</summary>
    public Action<Engine> Build { get; }

    /// <summary>Work done before the build on a worker thread; it reports 0 to 1 and must not touch objects.</summary>
    public Action<IProgress<float>>? Prepare { get; }
}
