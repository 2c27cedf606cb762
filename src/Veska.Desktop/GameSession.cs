using System.Globalization;
using Veska.Game;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;
using Veska.Platform.Scenes;

namespace Veska.Desktop;

/// <summary>
/// The engine of one run with every scene of the game registered and the first one open. Shared by the
/// window and the headless loop, so both run exactly the same game.
/// </summary>
public sealed class GameSession
{
    /// <summary>Seconds one frame advances under <c>--fixed-step</c> (and always when headless).</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    private GameSession(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>
    /// Makes the engine, registers the scenes and opens the one asked for. Returns null with a reason when
    /// the scene asked for does not exist.
    /// </summary>
    public static GameSession? Start(HostOptions options, out string? error)
    {
        ulong seed = options.Seed ?? (ulong)Environment.TickCount64;
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            DataDirectory = options.DataDirectory,
            Autoplay = options.Autoplay,
            // A fixed step promises the same run every time: scene loads must not race a worker thread.
            Deterministic = options.FixedStep,
            // No frame waits for the disk; quitting waits for the last save.
            WriteFilesInBackground = true,
        })
        {
            // A fault in one behaviour is logged; the game keeps running.
            RethrowHookExceptions = false,
        };
        foreach (SceneDefinition scene in SceneCatalog.All()) engine.Scenes.Register(scene);

        int index = ResolveScene(engine.Scenes, options.Scene, out error);
        if (index < 0) return null;
        Log.Info($"Seed {seed}; opening scene {index} '{engine.Scenes.Get(index)!.Name}'.");
        engine.Scenes.Open(index);
        return new GameSession(engine);
    }

    /// <summary>The build index named by <paramref name="scene"/> (a name or an index; null means the first), or -1 with a reason.</summary>
    public static int ResolveScene(SceneManager scenes, string? scene, out string? error)
    {
        error = null;
        var registered = scenes.Registered.ToList();
        if (registered.Count == 0)
        {
            error = "No scene is registered.";
            return -1;
        }
        if (scene is null) return registered[0].BuildIndex;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int index) && scenes.Get(index) is not null) return index;
        int byName = scenes.GetBuildIndex(scene);
        if (byName >= 0) return byName;
        error = $"No scene '{scene}'. Scenes: {string.Join(", ", registered.Select(s => $"{s.BuildIndex} {s.Name}"))}.";
        return -1;
    }
}
