/*
 * Feeds damaged bytes to SaveManager.LoadFromFile. ValidFile builds one sound save through the
 * manager, each test damages it or makes up bytes, and Feed puts the result alone in the data
 * folder, loads it and checks that a refused load left the store as it was. The stacked-edit test
 * does its own setup instead, because it needs a good backup beside the damaged file. The random
 * generators have fixed seeds, so the number in a failure message names the same input on the next
 * run.
 */
using Veska.Game.Persistence;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Persistence;

/// <summary>Damaged and random files fed to the loader: none may throw, and a failed load changes nothing.</summary>
public class SaveFileFuzzTests : SaveStoreTestBase
{
    /// <summary>
    /// Goes through the real save path and leaves its keys in the store, so the store has to be
    /// cleared before a test load. Keys a and b hold one list, which puts a shared reference in the
    /// bytes for the damage to hit.
    /// </summary>
    private byte[] ValidFile()
    {
        var shared = new List<int> { 1, 2, 3 };
        SaveManager.UpdateSavedInt("NextStage", 3);
        SaveManager.UpdateSavedFloat("f", 0.5f);
        SaveManager.UpdateSavedBool("InfiniteMode", true);
        SaveManager.UpdateSavedString("s", "\u00e9t\u00e9");
        SaveManager.UpdateSavedVector2("v2", Vec2.One);
        SaveManager.UpdateSavedVector2("v2b", new Vec2(4, 5));
        SaveManager.UpdateSavedVector3("v3", new Vec3(1, 2, 3));
        SaveManager.UpdateSavedQuaternion("q", Quat.Identity);
        SaveManager.UpdateSavedQuaternion("q2", new Quat(0.5f, 0.5f, 0.5f, 0.5f));
        SaveManager.UpdateSavedIntList("a", shared);
        SaveManager.UpdateSavedIntList("b", shared);
        SaveManager.UpdateSavedBoolList("bl", new List<bool> { true });
        SaveManager.UpdateSavedStringList("sl", new List<string> { "x", "" });
        SaveManager.SaveToFile("");
        return File.ReadAllBytes(SavePath);
    }

    /// <summary>Loads <paramref name="content"/> into a store holding only Marker; returns whether it loaded.</summary>
    private bool Feed(byte[] content)
    {
        // Backups and set-aside files of earlier rounds must go, or a load could succeed from a
        // backup and hide that this content was refused.
        foreach (string f in Directory.GetFiles(DataFolder)) File.Delete(f);
        File.WriteAllBytes(SavePath, content);
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        // Marker is not a key of ValidFile, so it shows whether a failed load wiped or replaced
        // what the store held.
        SaveManager.UpdateSavedInt("Marker", 1);
        bool ok = SaveManager.LoadFromFile("");
        if (!ok)
        {
            Assert.False(SaveManager.loaded);
            Assert.Equal(1, SaveManager.GetInt("Marker"));
            Assert.False(SaveManager.HasInt("NextStage"));
            Assert.False(SaveManager.HasIntList("a"));
            Assert.Empty(SaveManager.saveData.intKeys);
        }
        return ok;
    }

    [Fact]
    public void Truncated_files_all_fail_cleanly()
    {
        byte[] valid = ValidFile();
        // The step is 1/150 of the length, at least one byte, and starts with the empty file: 1500
        // bytes would be cut at 0, 10, 20 and so on up to 1490. The cut by a single byte is tested
        // apart because the steps can miss it.
        for (int length = 0; length < valid.Length; length += Math.Max(1, valid.Length / 150))
            Assert.False(Feed(valid[..length]), $"a file cut to {length} of {valid.Length} bytes loaded");
        Assert.False(Feed(valid[..^1]));
        Assert.True(Feed(valid)); // and the whole file still loads
    }

    [Fact]
    public void Bit_flipped_files_never_throw_and_fail_without_changing_the_store()
    {
        byte[] valid = ValidFile();
        var random = new Random(1234);
        int failed = 0;
        for (int i = 0; i < 200; i++)
        {
            byte[] damaged = (byte[])valid.Clone();
            int flips = 1 + random.Next(3);
            // One to three flips; two may land on the same bit and cancel out, so a file that
            // still loads is no failure here.
            for (int f = 0; f < flips; f++) damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            if (!Feed(damaged)) failed++;
        }
        Assert.True(failed > 0); // a flip in a value byte may still load; a flip in the structure must not crash
    }

    [Fact]
    public void Random_files_all_fail_cleanly()
    {
        byte[] valid = ValidFile();
        var random = new Random(99);
        for (int i = 0; i < 100; i++)
        {
            var junk = new byte[random.Next(1, 2048)];
            random.NextBytes(junk);
            if (i % 2 == 1) valid.AsSpan(0, Math.Min(17, junk.Length)).CopyTo(junk); // a real header, then noise
            Assert.False(Feed(junk), $"random file {i} loaded");
        }
    }

    /// <summary>One random edit: flip bits, overwrite a byte or a 32-bit number (often a small one, like a record id), cut, insert or copy a run.</summary>
    private static byte[] Edit(byte[] file, Random random)
    {
        // Works on a copy, so the caller's array stays as it was; the stacked-edit test relies on
        // this, as its first edit gets the valid array itself. On an empty file the position is 0
        // and the cases change nothing or insert at 0.
        var bytes = new List<byte>(file);
        int at = random.Next(Math.Max(1, bytes.Count));
        switch (random.Next(6))
        {
            case 0:
                if (bytes.Count > 0) bytes[at] ^= (byte)(1 << random.Next(8));
                break;
            case 1:
                if (bytes.Count > 0) bytes[at] = (byte)random.Next(256);
                break;
            case 2:
                if (at + 4 <= bytes.Count)
                {
                    // One time in three the number comes from the whole non-negative range,
                    // otherwise it lies between -2 and 39.
                    int n = random.Next(3) == 0 ? random.Next() : random.Next(-2, 40);
                    byte[] b = BitConverter.GetBytes(n);
                    for (int k = 0; k < 4; k++) bytes[at + k] = b[k];
                }
                break;
            case 3:
                bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                break;
            case 4:
                bytes.InsertRange(at, Enumerable.Range(0, random.Next(1, 16)).Select(_ => (byte)random.Next(256)));
                break;
            default:
                // GetRange copies the run before the insert, so the list can be its own source;
                // the run is clipped at the end of the file.
                int from = random.Next(Math.Max(1, bytes.Count)), length = Math.Min(random.Next(1, 32), bytes.Count - from);
                bytes.InsertRange(at, bytes.GetRange(from, length));
                break;
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Stacked_random_edits_either_load_or_are_refused_with_the_backup_loaded_never_a_throw()
    {
        byte[] valid = ValidFile();
        var random = new Random(20240611);
        int refused = 0, loadedDamaged = 0;
        for (int i = 0; i < 400; i++)
        {
            byte[] damaged = valid;
            int edits = 1 + random.Next(6);
            for (int e = 0; e < edits; e++) damaged = Edit(damaged, random);

            // Set-aside files of the last round must go: the list pattern below matches only when
            // exactly one is found.
            foreach (string f in Directory.GetFileSystemEntries(DataFolder)) File.Delete(f);
            File.WriteAllBytes(SavePath, damaged);
            File.WriteAllBytes(SavePath + ".bak", valid);
            SaveManager.ClearSaves();
            SaveManager.loaded = false;

            bool ok;
            try
            {
                ok = SaveManager.LoadFromFile("");
            }
            catch (Exception ex)
            {
                throw new Xunit.Sdk.XunitException($"edit set {i} made the load throw {ex}");
            }
            Assert.True(ok, $"edit set {i}: a good backup was there, yet nothing loaded");
            if (Directory.GetFiles(DataFolder, "GameSave.VESKA.unreadable-*") is [string aside])
            {
                refused++;
                Assert.Equal(damaged, File.ReadAllBytes(aside));
                Assert.Equal(3, SaveManager.GetInt("NextStage")); // the backup's values
                Assert.Equal(new List<int> { 1, 2, 3 }, SaveManager.GetIntList("a"));
            }
            else
            {
                loadedDamaged++;
                Assert.True(File.Exists(SavePath));
            }
            SaveManager.SaveToFile(""); // and a save afterwards never loses the backup's generation
            Assert.True(File.Exists(SavePath + ".bak"));
        }
        // Without both outcomes, one branch of the checks above would have gone untested.
        Assert.True(refused > 0 && loadedDamaged > 0, $"{refused} refused, {loadedDamaged} loaded: the edits should give both");
    }
}
