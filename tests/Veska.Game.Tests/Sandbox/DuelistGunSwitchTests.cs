/*
 * Runs the proving ground with duelists that change gun kind every half second, and follows them
 * through one full cycle. Each round waits for the next switch, then checks every ship's kind,
 * mounts and teams, and that the engine's object count has not grown.
 */
using Veska.Game.Tests.Weapons;
using Veska.Game.Tests.Ships;
using Veska.Game.Sandbox;
using Veska.Game.Core;

namespace Veska.Game.Tests.Sandbox;

public class DuelistGunSwitchTests
{
    [Fact]
    public void Switching_duelists_cycle_through_every_kind_and_fire_it_without_making_objects()
    {
        const float interval = 0.5f;
        var rig = new WeaponRig(seed: 3);
        ProvingGroundScene.Build(rig.Engine, perTeam: 2, switchInterval: interval, sound: false);
        rig.Tick();
        var ships = rig.Engine.FindAll<DuelistScript>();
        // ToArray copies the mounts, since the live lists change with each switch.
        var firstSlots = ships.Select(s => s.myGuns.ToArray()).ToList();
        var firstKinds = ships.Select(s => s.gunType).ToList();
        int objects = rig.Engine.Objects.Count;

        int kinds = (int)GunTypes.GUN_TYPE_COUNT;
        var fired = new HashSet<(DuelistScript, GunTypes)>();
        for (int round = 1; round <= kinds; round++)
        {
            // The remainder wraps the cycle: from the last kind, round 1 leads to kind 0.
            var next = (GunTypes)(((int)firstKinds[0] + round) % kinds);
            // The condition also records, on each check, which kinds have live bullets, before it
            // tests for the switch.
            rig.Until($"switch {round}", () =>
            {
                foreach (var ship in ships)
                    foreach (var slot in ship.myGuns)
                        if (slot.bullets.Any(b => b.Object.ActiveSelf)) fired.Add((ship, slot.type));
                return ships[0].gunType == next;
            }, WeaponRig.FramesIn(interval) + 2);
            // The wait watched ship 0 alone, so this also shows that all ships switch together.
            for (int i = 0; i < ships.Count; i++)
            {
                var ship = ships[i];
                var expected = (GunTypes)(((int)firstKinds[i] + round) % kinds);
                Assert.Equal(expected, ship.gunType);
                Assert.Equal(firstSlots[i].Length, ship.myGuns.Count);
                Assert.All(ship.myGuns, slot => Assert.Equal(expected, slot.type));
                Assert.All(ship.myGuns, slot => Assert.Equal(ship.team, slot.team));
            }
            Assert.Equal(objects, rig.Engine.Objects.Count);
        }
        foreach (var ship in ships)
            for (int k = 0; k < kinds; k++) Assert.Contains((ship, (GunTypes)k), fired);
        // A whole cycle later every mount is back on the very slot it started with.
        for (int i = 0; i < ships.Count; i++) Assert.Equal(firstSlots[i], ships[i].myGuns);
    }
}
