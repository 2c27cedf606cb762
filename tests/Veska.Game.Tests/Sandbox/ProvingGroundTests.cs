/*
 * Lets two teams of six ships fight for 600 frames and checks that each team fired each gun type
 * and that hits, homing, stretched beams and splash bursts occurred. The loop looks at the scene
 * after each tick and gathers what it sees in a set and four flags, because a bullet or burst may
 * be gone by the end. The asserts then read only those totals.
 */
using Veska.Game.Tests.Weapons;
using Veska.Game.Tests.Ships;
using Veska.Game.Sandbox;
using Veska.Game.Core;
using Veska.Game.Weapons;

namespace Veska.Game.Tests.Sandbox;

public class ProvingGroundTests
{
    [Fact]
    public void Both_teams_fire_every_kind_at_each_other_with_bursts_homing_and_beams()
    {
        var rig = new WeaponRig(seed: 3);
        ProvingGroundScene.Build(rig.Engine, perTeam: 6, switchInterval: 0f, sound: false);
        var ships = rig.Engine.FindAll<DuelistScript>();
        Assert.Equal(12, ships.Count);

        var fired = new HashSet<(Team, GunTypes)>();
        bool burst = false, homed = false, beamed = false, hurt = false;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Tick();
            foreach (var x in rig.Engine.FindAll<ExplosionScript>()) // shown only while bursting
                burst |= x.parent?.Object.GetComponent<Bullet>() is not null;
            foreach (var ship in ships)
            {
                hurt |= ship.health < ship.maxHealth;
                foreach (var slot in ship.myGuns)
                    foreach (var b in slot.bullets)
                    {
                        // Slots keep idle bullets in the same list, and counting those would
                        // record a type that never fired.
                        if (!b.Object.ActiveSelf) continue;
                        fired.Add((ship.team, slot.type));
                        homed |= b.tracker is { active: true };
                        beamed |= slot.type == GunTypes.BEAM && b.Node.LocalScale.y > 1f;
                    }
            }
        }

        foreach (var team in new[] { Team.PLAYER, Team.ENEMY })
            foreach (GunTypes type in Enum.GetValues<GunTypes>().Where(t => t != GunTypes.GUN_TYPE_COUNT))
                Assert.Contains((team, type), fired);
        Assert.True(homed, "no homing bullet found a target");
        Assert.True(beamed, "no beam was stretched");
        Assert.True(hurt, "nobody was hit");
        Assert.True(burst, "no splash burst went off");
    }
}
