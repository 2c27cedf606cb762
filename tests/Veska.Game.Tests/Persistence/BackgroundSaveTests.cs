using Veska.Game.Persistence;
using Veska.Platform.Objects;
using Veska.Platform.Storage;
using Veska.Testing;

namespace Veska.Game.Tests.Persistence;

/// <summary>The game as the host runs it: saves written on their own thread.</summary>
public class BackgroundSaveTests : SaveStoreTestBase
{
    private Engine InBackground()
    {
        var engine = new Engine(new EngineOptions { DataDirectory = DataFolder, WriteFilesInBackground = true });
        engine.MakeCurrent();
        return engine;
    }

    [Fact]
    public void A_save_costs_the_frame_no_garbage_and_is_what_the_next_load_and_the_shutdown_find()
    {
        var engine = InBackground();
        var levels = new List<int> { 1, 2, 3 };
        SaveManager.UpdateSavedIntList("Levels", levels);
        SaveManager.UpdateSavedInt("Blams", 1);
        SaveManager.SaveToFile("");
        SaveManager.SaveToFile("");
        Assert.Equal(0, Allocations.Steady(() =>
        {
            levels[0]++;
            SaveManager.UpdateSavedInt("Blams", levels[0]);
            SaveManager.SaveToFile("");
        }));

        Assert.True(Reload()); // waits for the save on its way
        Assert.Equal(SaveManager.GetIntList("Levels")[0], SaveManager.GetInt("Blams"));

        SaveManager.UpdateSavedInt("Blams", 99);
        SaveManager.SaveToFile("");
        engine.Shutdown(); // what was saved is on disk when the shutdown returns
        Assert.Contains(99, SaveFileFormat.ReadFile(SavePath, new List<string>()).intValues);
    }

    [Fact]
    public void The_first_saves_of_a_campaign_which_add_its_keys_cost_their_frames_no_garbage()
    {
        InBackground();
        SaveManager.UpdateSavedInt("Blams", 0);
        SaveManager.SaveToFile(""); // the process's first save makes the writer and its buffers
        // A long campaign's save holds 16 numbers and 8 lists of numbers; each of the first stages' ends adds some.
        string[] numbers = Enumerable.Range(0, 16).Select(i => "Number" + i).ToArray();
        string[] lists = Enumerable.Range(0, 8).Select(i => "List" + i).ToArray();
        var values = lists.Select(_ => new List<int> { 1, 2 }).ToArray();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int stage = 0; stage < 4; stage++)
        {
            for (int k = 4 * stage; k < 4 * stage + 4; k++)
            {
                SaveManager.UpdateSavedInt(numbers[k], k);
                SaveManager.UpdateSavedIntList(lists[k / 2], values[k / 2]);
            }
            SaveManager.SaveToFile("");
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(Reload());
        Assert.Equal(15, SaveManager.GetInt(numbers[15]));
    }

    [Fact]
    public void A_save_that_grows_with_every_write_costs_the_frame_no_garbage_either()
    {
        InBackground();
        var levels = new List<int>(4096);
        for (int i = 0; i < 250; i++) levels.Add(i);
        SaveManager.UpdateSavedIntList("Levels", levels);
        SaveManager.SaveToFile("");
        // As a campaign goes on, each stage's end saves more than the last (here twice as much each time, so
        // that every write would outgrow buffers sized to the last).
        Assert.Equal(0, Allocations.Steady(() =>
        {
            for (int i = levels.Count; i > 0; i--) levels.Add(i);
            SaveManager.SaveToFile("");
        }));
        Assert.True(Reload());
        Assert.Equal(2000, SaveManager.GetIntList("Levels").Count);
    }
}
