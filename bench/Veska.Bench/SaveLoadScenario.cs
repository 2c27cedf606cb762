using Veska.Game.Persistence;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// <c>SaveToFile</c> and <c>LoadFromFile</c> of a store holding 500 keys, 50 of each of the ten value
/// types, in a temporary data folder (or <c>--data-dir DIR</c>). Prints the medians as <c>save_ms</c>
/// and <c>load_ms</c>, and the bytes each allocates. Then the worst hostile files: the largest store the
/// reader accepts (keys up to its record bound) and a file under the size cap with more records than
/// allowed (refused); <c>worst_accepted_load_ms</c> and <c>worst_refused_load_ms</c> are their slowest loads.
/// </summary>
public sealed class SaveLoadScenario : IBenchScenario
{
    private const int KeysPerType = 50;

    public string Name => "save-load";
    public string Description => "save and load of a 500-key store (atomic write with backup, bounded decode)";

    public void Run(string[] args)
    {
        int at = Array.IndexOf(args, "--data-dir");
        string folder = at >= 0 && at + 1 < args.Length ? args[at + 1] : Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            _ = new Engine(new EngineOptions { DataDirectory = folder });
            SaveManager.ClearSaves();
            Fill();

            var save = new FrameMeter();
            save.Measure(20, 200, () => SaveManager.SaveToFile(""));
            var load = new FrameMeter();
            load.Measure(20, 200, () =>
            {
                SaveManager.loaded = false;
                if (!SaveManager.LoadFromFile("")) throw new InvalidOperationException("the bench's save file did not load");
            });

            Console.WriteLine($"file_bytes: {new FileInfo(Path.Combine(folder, "GameSave.VESKA")).Length}");
            Console.WriteLine($"save_ms: {save.MedianMs:0.0000}");
            Console.WriteLine($"save_alloc_bytes: {save.AllocBytesPerFrame:0}");
            Console.WriteLine($"load_ms: {load.MedianMs:0.0000}");
            Console.WriteLine($"load_alloc_bytes: {load.AllocBytesPerFrame:0}");

            string file = Path.Combine(folder, "GameSave.VESKA");
            // Near the record bound: each key is one record, and the lists take a few more.
            WriteKeys(file, Veska.Platform.Storage.NrbfReader.MaxRecords - 64);
            Console.WriteLine($"worst_accepted_bytes: {new FileInfo(file).Length}");
            Console.WriteLine($"worst_accepted_load_ms: {SlowestLoad(file, expectLoaded: true):0.0}");
            // As many short keys as fit under the size cap: far more records than allowed.
            WriteKeys(file, 90_000);
            Console.WriteLine($"worst_refused_bytes: {new FileInfo(file).Length}");
            Console.WriteLine($"worst_refused_load_ms: {SlowestLoad(file, expectLoaded: false):0.0}");
        }
        finally
        {
            SaveManager.ClearSaves();
            if (at < 0) Directory.Delete(folder, recursive: true);
        }
    }

    private static void WriteKeys(string file, int keys)
    {
        SaveManager.ClearSaves();
        for (int i = 0; i < keys; i++) SaveManager.UpdateSavedBool(i.ToString("x"), true);
        SaveManager.SaveToFile(file);
        SaveManager.ClearSaves();
    }

    /// <summary>The slowest of five loads of <paramref name="file"/>, each from a fresh copy (a refused file is moved aside).</summary>
    private static double SlowestLoad(string file, bool expectLoaded)
    {
        byte[] bytes = File.ReadAllBytes(file);
        File.Delete(file + ".bak");
        double worst = 0;
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllBytes(file, bytes);
            SaveManager.ClearSaves();
            SaveManager.loaded = false;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            bool ok = SaveManager.LoadFromFile(file);
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            if (ok != expectLoaded) throw new InvalidOperationException($"the file of {bytes.Length} bytes {(ok ? "loaded" : "was refused")}");
            worst = Math.Max(worst, ms);
            foreach (string aside in Directory.GetFileSystemEntries(Path.GetDirectoryName(file)!, "*.unreadable-*")) File.Delete(aside);
        }
        return worst;
    }

    private static void Fill()
    {
        for (int i = 0; i < KeysPerType; i++)
        {
            SaveManager.UpdateSavedInt($"Teammate{i}Gun0Level", i);
            SaveManager.UpdateSavedFloat($"Float{i}", i * 0.25f);
            SaveManager.UpdateSavedBool($"Flag{i}", i % 2 == 0);
            SaveManager.UpdateSavedString($"Name{i}", $"pilot number {i}");
            SaveManager.UpdateSavedVector2($"Spot{i}", new Vec2(i, -i));
            SaveManager.UpdateSavedVector3($"Place{i}", new Vec3(i, i + 1, i + 2));
            SaveManager.UpdateSavedQuaternion($"Turn{i}", Quat.FromZDegrees(i));
            SaveManager.UpdateSavedIntList($"Teammate{i}HealthLevels", new List<int> { 1, 2, 3, 4, 5 });
            SaveManager.UpdateSavedBoolList($"Stage{i}ScenesPlayed", new List<bool> { true, false, true, true });
            SaveManager.UpdateSavedStringList($"Log{i}", new List<string> { "first", "second", $"entry {i}" });
        }
    }
}
