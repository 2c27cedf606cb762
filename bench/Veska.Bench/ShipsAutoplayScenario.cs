using Veska.Game;
using Veska.Game.Sandbox;
using Veska.Game.Ships;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// The proving ground as played, flown by the autoplay bot: the player's ship with its HUD, two hired
/// teammates, target drones dropping power-ups, pickups and both teams of duelists, at 60 frames a second.
/// The first 50 s warm the code and fill the pools: the duelists move to the next gun kind every 8 s, so by
/// then every kind has been fired and each pooled bullet has flown once. The next 55 s are measured.
/// </summary>
public sealed class ShipsAutoplayScenario : IBenchScenario
{
    public string Name => "ships-autoplay";

    public string Description => "the proving ground flown by the autoplay bot, 55 s measured after 50 s (frame cost, allocations); --idle without the bot";

    public void Run(string[] args)
    {
        const int warmup = 3000, total = 6300;
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // --idle: nobody flies the player's ship
        var engine = new Engine(new EngineOptions { Seed = 5, DataDirectory = data, Autoplay = !args.Contains("--idle") });
        var scene = SceneCatalog.All().Single(s => s.Name == ProvingGroundScene.Name);
        engine.Scenes.Register(scene);
        engine.Scenes.Open(scene.BuildIndex);
        var player = engine.FindFirst<PlayerScript>()!;
        var meter = new FrameMeter();
        meter.Measure(warmup, total - warmup, () => engine.Tick(1f / 60f));

        Console.WriteLine($"player_alive: {player.alive}");
        Console.WriteLine($"player_funds: {player.GetFunds()}");
        Console.WriteLine($"player_health_percent: {player.GetHealthPercent() * 100f:0}");
        meter.Print();
        Directory.Delete(data, recursive: true);
    }
}
