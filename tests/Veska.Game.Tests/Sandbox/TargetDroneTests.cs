/*
 * Destroys a target drone and follows it through payment, power-up drop and respawn. The steps
 * share one rig, player and drone and must run in order: the second hit needs the wreck left by
 * the first, and the last step waits out the delay that began with the kill.
 */
using Veska.Game.Tests.Weapons;
using Veska.Game.Tests.Ships;
using Veska.Game.Sandbox;
using Veska.Game.Content;
using Veska.Game.Content.Prefabs;
using Veska.Game.Content.UI;
using Veska.Game.Core;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Sandbox;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps these classes from using
/// the save store at the same time.
/// </summary>
[Collection("save store")]
public class TargetDroneTests
{
    public TargetDroneTests() => PlayerRig.ResetStore();

    [Fact]
    public void A_destroyed_drone_pays_drops_its_power_up_and_comes_back_home_whole()
    {
        var rig = new PlayerRig(seed: 4);
        var registry = ContentLibrary.Shared;
        var (player, drone) = rig.Build(e => (
            PlayerPrefab.Build(e, registry, HudPrefab.Build(e, registry), new Vec3(-15f, 0f, 0f)),
            e.Instantiate(DroneTemplates.Drone(registry), new Vec3(5f, 2f, 0f), 0f).GetComponent<TargetDroneScript>()!));
        drone.powerUp!.dropRate = 1f;
        rig.Step("the drone circles its home", () =>
        {
            rig.Tick(30);
            Assert.NotEqual(new Vec3(5f, 2f, 0f), drone.Node.Position);
        });

        rig.Step("the drone is destroyed", () =>
        {
            drone.TakeDamage(10_000f);
            Assert.False(drone.alive);
            // Compared with the bare value, so the player must start with no funds.
            Assert.Equal(drone.value, player.GetFunds());
            Assert.True(drone.powerUp!.dropped);
            Assert.Contains(drone.powerUp.type, new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD, PowerUps.REPAIR, PowerUps.BOMB });
            Assert.False(drone.mySprite.Enabled);
            Assert.False(drone.myCollider.Enabled);
        });

        rig.Step("the wreck is hit again and pays nothing more", () =>
        {
            drone.TakeDamage(10f);
            Assert.Equal(drone.value, player.GetFunds());
        });

        rig.Step("the drone comes back home whole", () =>
        {
            // The delay in seconds becomes frames at 60 a second; the cast drops any fraction, and
            // the 5 extra frames cover that.
            rig.Tick((int)(drone.respawnDelay * 60f) + 5);
            Assert.True(drone.alive);
            Assert.True(drone.mySprite.Enabled);
            Assert.True(drone.myCollider.Enabled);
            Assert.Equal(drone.maxHealth, drone.health);
            // The drone may already be moving again, so the check allows its wander radius plus
            // half a unit of slack.
            Assert.True(drone.Node.Position.GetDistance(new Vec3(5f, 2f, 0f)) <= drone.wanderRadius + 0.5f);
        });
    }
}
