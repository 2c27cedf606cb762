using System.Runtime.CompilerServices;
using Veska.Game.Persistence;
using Veska.Game.Stage;
using Veska.Platform.Diagnostics;
using Veska.Platform.Scenes;

namespace Veska.Game.Content;

/// <summary>
/// Compiles the game's and the engine's code on a worker thread while the intro shows, so that the first
/// visit to each scene costs its main thread no compiling. Once per process; only compiles, so it shares
/// nothing with the main thread's objects. A failure is logged and costs nothing but the head start.
/// </summary>
public static class GameWarmup
{
    private static readonly Lazy<Task> Work = new(() => Task.Run(Run), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts the warm-up on the thread pool if it has not started; returns at once. Any thread.</summary>
    public static void Start() => _ = Work.Value;

    /// <summary>
    /// Blocks until a started warm-up is over; returns at once if none was started (tests that open a
    /// scene directly do not pay for it). For a scene's preparation, off the main thread. Never throws.
    /// </summary>
    public static void WaitIfStarted()
    {
        if (Work.IsValueCreated) Work.Value.Wait();
    }

    // The save codec's generic paths are only made when run: write and read back a record holding one
    // entry of each kind, in memory (the codec keeps its scratch per thread; the save store is not touched).
    private static void RoundTripSave()
    {
        var save = new Save();
        save.intKeys.Add("i"); save.intValues.Add(1);
        save.floatKeys.Add("f"); save.floatValues.Add(1f);
        save.boolKeys.Add("b"); save.boolValues.Add(true);
        save.stringKeys.Add("s"); save.stringValues.Add("s");
        save.vector2Keys.Add("v2"); save.vector2Values.Add(new MyVector2());
        save.vector3Keys.Add("v3"); save.vector3Values.Add(new MyVector3());
        save.quaternionKeys.Add("q"); save.quaternionValues.Add(new MyQuaternion());
        save.intListKeys.Add("il"); save.intListValues.Add(new List<int> { 1 });
        save.boolListKeys.Add("bl"); save.boolListValues.Add(new List<bool> { true });
        save.stringListKeys.Add("sl"); save.stringListValues.Add(new List<string> { "s" });
        byte[] bytes = SaveFileFormat.Serialise(save).ToArray();
        SaveFileFormat.Read(new ArraySegment<byte>(bytes), new List<string>());
    }

    // Tables a behaviour makes at its first use, in a frame of play.
    private static void MakeTables() => RuntimeHelpers.RunClassConstructor(typeof(FrameCounterText).TypeHandle);

    private static void Run()
    {
        try
        {
            // Independent parts, side by side on the threads content may use, while the intro shows.
            Parallel.Invoke(
                PreparationThreads.Options,
                () => CodeWarmup.PrepareEngine(),
                () => CodeWarmup.PrepareAll(typeof(GameWarmup).Assembly),
                RoundTripSave,
                MakeTables,
                CodeWarmup.FillTypeCheckMemory,
                () => CodeWarmup.Rehearse(Path.GetTempPath()));
        }
        catch (Exception e)
        {
            Log.Warning($"Compiling the game's code ahead failed ({e.GetType().Name}: {e.Message}); scenes compile as they first open.");
        }
    }
}
