/*
 * Checks that touching a collectable adds its value to the player's health or funds once, after
 * which it stays inactive. The player is moved onto a trigger collider, and engine ticks carry the
 * contact to the script.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Tests.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Physics;

namespace Veska.Game.Tests.Pickups;

[Collection("save store")]
public class CollectableTests
{
    public CollectableTests() => PlayerRig.ResetStore();

    [Theory]
    [InlineData(CurrencyTypes.HEALTH, 25f, 0, 75f)]
    [InlineData(CurrencyTypes.MONEY, 30.9f, 30, 50f)]
    public void Touching_a_collectable_pays_once_and_hides_it_for_good(CurrencyTypes type, float value, int funds, float health)
    {
        var rig = new PlayerRig();
        var player = rig.Player();
        rig.Tick();
        player.health = 50f;
        var o = rig.Engine.CreateObject("collectable");
        o.Node.Position = new Vec3(5f, 0f, 0f);
        o.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
        o.AddComponent(new CollectableScript { type = type, value = value });

        player.Node.Position = new Vec3(5f, 0f, 0f);
        rig.Until("the player picks the collectable up", () => !o.ActiveSelf, 10);
        Assert.Equal(funds, player.GetFunds());
        Assert.Equal(health, player.health);

        // Leaving and returning would start a new contact if the collectable were still live.
        player.Node.Position = Vec3.Zero;
        rig.Tick(3);
        player.Node.Position = new Vec3(5f, 0f, 0f);
        rig.Tick(3);
        Assert.Equal(funds, player.GetFunds());
        Assert.False(o.ActiveSelf);
    }
}
