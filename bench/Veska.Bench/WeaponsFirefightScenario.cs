using Veska.Game.Sandbox;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// Twenty ships of two teams firing every gun kind at each other in the walled proving ground, with full
/// pools, splash bursts, homing and beams, for 60 s of game time at 60 frames a second, with the scene's
/// sound manager playing every shot. The first 15 s bring the two sides together and warm the code; the
/// remaining 45 s are measured.
/// </summary>
public sealed class WeaponsFirefightScenario : IBenchScenario
{
    public string Name => "weapons-firefight";

    public string Description => "20 ships of two teams firing mixed guns for 60 s (frame cost, allocations)";

    public void Run(string[] args)
    {
        const int warmup = 900, total = 3600;
        var engine = new Engine(new EngineOptions { Seed = 5 });
        ProvingGroundScene.Build(engine, perTeam: 10, switchInterval: 0f, sound: true);
        var meter = new FrameMeter();
        meter.Measure(warmup, total - warmup, () => engine.Tick(1f / 60f));

        int flying = 0, bursts = 0;
        foreach (var slot in engine.FindAll<Veska.Game.Weapons.GunSlot>())
            foreach (var b in slot.bullets)
                if (b.Object.ActiveSelf) flying++;
        foreach (var x in engine.FindAll<Veska.Game.Weapons.ExplosionScript>()) if (x.blown) bursts++;
        Console.WriteLine($"ships: {engine.FindAll<DuelistScript>().Count}");
        Console.WriteLine($"bullets_flying_at_end: {flying}");
        Console.WriteLine($"bursts_at_end: {bursts}");
        meter.Print();
    }
}
