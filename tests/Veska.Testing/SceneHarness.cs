using System.Collections.Concurrent;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;
using Xunit.Sdk;

namespace Veska.Testing;

/// <summary>
/// The headless stage every platform and game test is set on: a seeded engine with a data folder of its
/// own, a small scene built in the test, frames of a fixed 1/60 s, named steps and waits whose failures say
/// what did not happen, and the pointer and keys a player would use. Test rigs derive from it and add their
/// builders. Main thread only, like the engine.
/// </summary>
public class SceneHarness
{
    /// <summary>The length of every frame the harness ticks.</summary>
    public const float Frame = 1f / 60f;

    private static readonly ConcurrentBag<string> _madeFolders = new();

    static SceneHarness()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (string folder in _madeFolders)
                try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
    }

    /// <param name="seed">Seed of the engine's shared random source.</param>
    /// <param name="dataDirectory">The engine's one folder for saves, settings and the log; null: a fresh temporary folder, removed when the tests end.</param>
    /// <param name="autoplay">The engine's autoplay option, as the host's <c>--autoplay</c> sets it.</param>
    /// <param name="writeFilesInBackground">Saves go to the writing thread, as in the game, rather than to the disk at once.</param>
    public SceneHarness(ulong seed = 1, string? dataDirectory = null, bool autoplay = false, bool writeFilesInBackground = false)
    {
        DataDirectory = dataDirectory ?? NewDataFolder();
        Engine = new Engine(new EngineOptions { Seed = seed, DataDirectory = DataDirectory, Autoplay = autoplay, WriteFilesInBackground = writeFilesInBackground });
    }

    public Engine Engine { get; }

    /// <summary>The folder the engine keeps its saves, settings and log in.</summary>
    public string DataDirectory { get; }

    private static string NewDataFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veska-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        _madeFolders.Add(folder);
        return folder;
    }

    /// <summary>Runs before every <see cref="Build(Action{Engine})"/>, as a scene's own set-up runs before its recipe.</summary>
    protected virtual void BeforeBuild(Engine engine) { }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="Frame"/> each.</summary>
    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>The whole frames that cover <paramref name="seconds"/> (a hair of rounding allowed).</summary>
    public static int FramesIn(float seconds) => Math.Max(0, (int)MathF.Ceiling(seconds / Frame - 1e-3f));

    /// <summary>Runs the whole frames that cover <paramref name="seconds"/>.</summary>
    public void Seconds(float seconds) => Tick(FramesIn(seconds));

    /// <summary>
    /// Ticks until <paramref name="done"/> holds, checking before each frame, for at most
    /// <paramref name="maxFrames"/> frames; fails naming <paramref name="what"/> if it never holds.
    /// </summary>
    /// <returns>The frames it took (0 if it held already).</returns>
    public int Until(string what, Func<bool> done, int maxFrames = 600)
    {
        for (int frames = 0; frames < maxFrames; frames++)
        {
            if (done()) return frames;
            Tick();
        }
        if (done()) return maxFrames;
        throw new XunitException($"\"{what}\" did not happen within {maxFrames} frames ({maxFrames * Frame:0.##} s).");
    }

    /// <summary>Runs one named step of a test; a failure inside it is reported under the step's name.</summary>
    public void Step(string what, Action act)
    {
        try
        {
            act();
        }
        catch (Exception e)
        {
            throw new XunitException($"Step \"{what}\" failed: {e.Message}", e);
        }
    }

    /// <summary>Builds objects inside one build: their created hooks run once the whole tree and its links exist.</summary>
    public void Build(Action<Engine> build)
    {
        Engine.MakeCurrent();
        Engine.BeginBuild();
        try
        {
            BeforeBuild(Engine);
            build(Engine);
        }
        finally { Engine.EndBuild(); }
    }

    /// <summary>Like <see cref="Build(Action{Engine})"/>, handing back what the builder made.</summary>
    public T Build<T>(Func<Engine, T> build)
    {
        T made = default!;
        Build(e => { made = build(e); });
        return made;
    }

    /// <summary>Registers the scene (unless it is already) and opens it now, as the game does at start-up.</summary>
    public void Open(SceneDefinition scene)
    {
        var registered = Engine.Scenes.Get(scene.BuildIndex);
        if (registered is null) Engine.Scenes.Register(scene);
        else if (!ReferenceEquals(registered, scene))
            throw new InvalidOperationException($"Build index {scene.BuildIndex} holds '{registered.Name}', not '{scene.Name}'.");
        Engine.MakeCurrent();
        Engine.Scenes.Open(scene.BuildIndex);
    }

    // ------------------------------------------------ the pointer and keys, as a player uses them

    /// <summary>Puts the pointer at (<paramref name="x"/>, <paramref name="y"/>) in view pixels (origin bottom-left), held or not, and runs a frame.</summary>
    public void Pointer(float x, float y, bool held)
    {
        Engine.Input.Devices.PointerPosition = new Vec2(x, y);
        Engine.Input.Devices.PointerHeld = held;
        Tick();
    }

    /// <summary>A press and release at one place: two frames.</summary>
    public void Click(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    /// <summary>A key held for a frame and let go for a frame.</summary>
    public void Press(Key key)
    {
        Engine.Input.Devices.SetKey(key, true);
        Tick();
        Engine.Input.Devices.SetKey(key, false);
        Tick();
    }
}
