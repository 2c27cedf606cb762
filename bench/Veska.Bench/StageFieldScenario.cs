using Veska.Game;
using Veska.Game.Content.Prefabs;
using Veska.Game.Sandbox;
using Veska.Game.Ships;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// The field scene at full strength, flown by the autoplay bot: 50 enemies of every kind launching
/// themselves through the gateways, firing, dying, dropping power-ups and coming back, against the player and
/// three teammates. 30 s warm the code and fill every pool; the next simulated minute is measured, kills and
/// respawns included.
/// </summary>
public sealed class StageFieldScenario : IBenchScenario
{
    private const int Enemies = 50;
    private const int Teammates = 3;

    public string Name => "stage-field";

    public string Description => "50 enemies through gateways against the player and 3 teammates, 60 s measured after 30 s (frame cost, allocations); --idle without the bot";

    public void Run(string[] args)
    {
        const int warmup = 1800, measured = 3600;
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var engine = new Engine(new EngineOptions { Seed = 9, DataDirectory = data, Autoplay = !args.Contains("--idle") });
        int perKind = (Enemies + EnemyPrefabs.Roster.Length - 1) / EnemyPrefabs.Roster.Length;
        FieldScene.Parts parts = null!;
        var scene = new Veska.Platform.Scenes.SceneDefinition(93, FieldScene.Name, e =>
        {
            Layers.Apply(e);
            parts = FieldScene.Build(e, perKind, Teammates, sound: true);
            // Trim to exactly the asked number.
            for (int i = Enemies; i < parts.Enemies.Count; i++) parts.Enemies[i].Object.Destroy();
            Veska.Game.Autoplay.AutoplayBot.AddIfAsked(e);
        });
        engine.Scenes.Register(scene);
        engine.Scenes.Open(scene.BuildIndex);

        var enemies = parts.Enemies.Take(Enemies).ToList();
        int deaths = 0, returns = 0;
        var wasAlive = enemies.Select(x => x.alive).ToArray();
        void Frame()
        {
            engine.Tick(1f / 60f);
            for (int i = 0; i < enemies.Count; i++)
            {
                bool alive = enemies[i].alive;
                if (wasAlive[i] && !alive) deaths++;
                if (!wasAlive[i] && alive) returns++;
                wasAlive[i] = alive;
            }
        }
        var meter = new FrameMeter();
        // Kills come from the player's side; to keep them coming all minute, every few seconds the oldest living enemy is shot down too.
        int frame = 0;
        meter.Measure(warmup, measured, () =>
        {
            Frame();
            if (++frame % 30 == 0)
            {
                var target = enemies[frame / 30 % enemies.Count];
                if (target.alive) target.TakeDamage(1_000_000f);
            }
        });

        var player = parts.Player;
        Console.WriteLine($"enemies: {enemies.Count}");
        Console.WriteLine($"teammates: {player.myTeam.Count}");
        Console.WriteLine($"deaths: {deaths}");
        Console.WriteLine($"returns: {returns}");
        Console.WriteLine($"player_funds: {player.GetFunds()}");
        meter.Print();
        Directory.Delete(data, recursive: true);
    }
}
