using System.Diagnostics;
using Veska.Game;
using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// The shop scene with funds and a hired team: the cost of one control press (the shop's refresh of its
/// texts, arrows and captions, through the same operations the buttons call) and of a steady frame with
/// nothing pressed (frame cost and allocations, the ship turning and the music playing).
/// </summary>
public sealed class ShopScenario : IBenchScenario
{
    public string Name => "shop";

    public string Description => "the shop: one control press (refresh of texts, arrows, captions) and a steady frame (cost, allocations)";

    public void Run(string[] args)
    {
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        var engine = new Engine(new EngineOptions { Seed = 5, DataDirectory = data });
        var scene = SceneCatalog.All().Single(s => s.Name == ShopScene.Name);
        engine.Scenes.Register(scene);
        engine.Scenes.Open(scene.BuildIndex);
        engine.Tick(1f / 60f);
        var shop = engine.FindFirst<ShopScript>()!;
        shop.player.AddCurrency(CurrencyTypes.MONEY, 1_000_000);
        shop.SelectMenu((int)ShopScript.Menus.TEAM);
        shop.UpgradeThing();
        shop.MainScroll(1);
        shop.UpgradeThing();

        // The presses a player makes browsing: every menu, both arrows both ways, the captions switch.
        Action[] presses =
        {
            () => shop.SelectMenu(0), () => shop.MainScroll(1), () => shop.SecondScroll(1), () => shop.SecondScroll(-1),
            () => shop.MainScroll(-1), () => shop.SelectMenu(1), () => shop.MainScroll(1), () => shop.SecondScroll(1),
            () => shop.SecondScroll(-1), () => shop.MainScroll(-1), () => shop.SelectMenu(2), () => shop.MainScroll(1),
            () => shop.SecondScroll(1), () => shop.SecondScroll(-1), () => shop.MainScroll(-1), () => shop.ToggleCaptions(),
        };
        var times = new List<double>();
        for (int round = 0; round < 200; round++)
            foreach (var press in presses)
            {
                long t0 = Stopwatch.GetTimestamp();
                press();
                long t1 = Stopwatch.GetTimestamp();
                if (round >= 20) times.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            }
        times.Sort();
        Console.WriteLine($"press_ms_median: {times[times.Count / 2]:0.0000}");
        Console.WriteLine($"press_ms_p99: {times[(int)(times.Count * 0.99)]:0.0000}");
        Console.WriteLine($"press_ms_max: {times[^1]:0.0000}");

        shop.SelectMenu(0);
        var meter = new FrameMeter();
        meter.Measure(600, 1200, () => engine.Tick(1f / 60f));
        meter.Print();
        engine.Shutdown();
        Directory.Delete(data, recursive: true);
    }
}
