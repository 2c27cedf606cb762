/*
 * Covers what a player can buy between levels: ship models, ship and gun upgrades, and teammates,
 * all paid from one balance. Each test gets a player from Shop, calls the buying methods on
 * PlayerScript and compares funds and state before and after. A refused purchase is expected to
 * leave both unchanged and to throw nothing.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Ships;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Progression;

[Collection("save store")]
public class PlayerProgressionTests
{
    public PlayerProgressionTests() => PlayerRig.ResetStore();

    /// <summary>A player in the shop with <paramref name="funds"/> and models 0..<paramref name="owned"/>−1 owned.</summary>
    private static (PlayerRig rig, PlayerScript player) Shop(int funds, int owned = 1, int models = 4)
    {
        var rig = new PlayerRig();
        var player = rig.Player(models: models, inLevel: false);
        rig.Tick();
        // Starts at 1 because a new player already owns model 0. Ownership and funds are set after
        // the first tick, once the player has started up.
        for (int i = 1; i < owned; i++) player.shipsUnlocked[i] = true;
        player.AddCurrency(CurrencyTypes.MONEY, funds);
        return (rig, player);
    }

    /// <summary>
    /// In the first row the money would do, so the unowned model 2 is what blocks model 3. The
    /// second and third rows sit on either side of the price of model 2, which is 200: 200 − 200
    /// leaves 0, while 199 buys nothing.
    /// </summary>
    [Theory]
    [InlineData(2, 1000, 3, 1000, 0)]  // model 2 not owned: 3 is not for sale
    [InlineData(2, 200, 2, 0, 2)]      // funds equal to the cost are enough
    [InlineData(2, 199, 2, 199, 0)]
    [InlineData(2, 1000, 1, 1000, 0)]  // owned already
    [InlineData(1, 1000, 0, 1000, 0)]  // model 0 is never for sale
    [InlineData(1, 1000, 9, 1000, 0)]  // no such model
    public void Models_are_bought_strictly_in_order(int owned, int funds, int buy, int fundsAfter, int flown)
    {
        var (_, player) = Shop(funds, owned);
        player.BuyShip(buy);
        Assert.Equal(fundsAfter, player.GetFunds());
        Assert.Equal(flown, player.shipNumber);
        // Holds just for the row in which a purchase went through. Buying also switches to the new
        // model and fills its health.
        if (fundsAfter != funds)
        {
            Assert.True(player.shipsUnlocked[buy]);
            Assert.Same(player.ships[buy], player.currentShip);
            Assert.Equal(player.maxHealth, player.health);
        }
    }

    [Fact]
    public void Browsing_a_locked_model_only_lends_its_picture_and_an_owned_one_is_flown()
    {
        var (_, player) = Shop(0, owned: 2);
        // ToList takes a snapshot. Without it the later comparison could be the player's list
        // against itself and would pass whatever browsing did.
        var guns = player.myGuns.ToList();
        player.ScrollShips(3, 0.4f);
        Assert.Same(player.ships[3].sprite, player.mySprite.Sprite);
        Assert.Equal(0.4f, player.mySprite.Colour.a);
        Assert.Equal(0, player.shipNumber);
        Assert.Equal(guns, player.myGuns);

        // Model 1 is owned, so scrolling to it selects it: the 0.4 alpha is ignored and the guns
        // move to that model's mounts.
        player.ScrollShips(1, 0.4f);
        Assert.Equal(1, player.shipNumber);
        Assert.Equal(1f, player.mySprite.Colour.a);
        Assert.Equal(player.ships[1].gunPositions.Select(p => new Vec3(p.x, p.y, 0f)), player.myGuns.Select(g => g.Node.LocalPosition));
    }

    [Theory]
    [InlineData(ShipUpgrades.HEALTH, 0, 10, 10, 0)]   // 10 × (0 + 1)
    [InlineData(ShipUpgrades.SPEED, 2, 30, 30, 0)]    // 10 × (2 + 1), funds equal to it
    [InlineData(ShipUpgrades.SPEED, 2, 29, 0, 29)]
    [InlineData(ShipUpgrades.HEALTH, 3, 999, 0, 999)] // at the top (maxUpgrades 3)
    [InlineData(ShipUpgrades.GUN_SLOTS, 0, 999, 0, 999)]
    public void Ship_levels_cost_the_step_times_the_next_level(ShipUpgrades type, int level, int funds, int paid, int left)
    {
        var (_, player) = Shop(funds);
        // Both stats get the same level, so raising the wrong one would show in the two checks
        // after the purchase.
        player.healthLevels[0] = player.speedLevels[0] = level;
        // A cost of 0 means that nothing is for sale, not that it is free: gun slots and a stat at
        // level 3 leave the 999 untouched.
        Assert.Equal(type == ShipUpgrades.GUN_SLOTS || level == 3 ? 0 : 10 * (level + 1), player.GetUpgradeCost(type));
        float maxBefore = player.maxHealth;
        player.UpgradeShip(type);
        Assert.Equal(left, player.GetFunds());
        int raised = paid > 0 ? 1 : 0;
        Assert.Equal(level + (type == ShipUpgrades.HEALTH ? raised : 0), player.healthLevels[0]);
        Assert.Equal(level + (type == ShipUpgrades.SPEED ? raised : 0), player.speedLevels[0]);
        Assert.Equal(maxBefore, player.maxHealth); // applies when the model is next selected
        _ = paid;
    }

    [Fact]
    public void Gun_levels_are_paid_from_the_funds_and_a_gun_at_its_top_costs_nothing()
    {
        var (_, player) = Shop(1000);
        var gun = player.myGuns[0];
        gun.costPerLevel = 100;
        player.UpgradeGun(0);
        Assert.Equal(1, gun.level);
        Assert.Equal(900, player.GetFunds());
        // Sets the top level directly, without payment, so the 900 that follows reflects the
        // refused upgrade alone.
        gun.SetLevel(gun.maxLevel, false);
        player.UpgradeGun(0);
        Assert.Equal(900, player.GetFunds());
        player.UpgradeGun(5); // no such mount
        Assert.Equal(900, player.GetFunds());
    }

    [Fact]
    public void Teammates_cost_the_step_times_their_number_until_the_team_is_full()
    {
        var (_, player) = Shop(1000);
        Assert.Equal(100, player.GetTeamCost());
        player.AddTeammate();
        player.AddTeammate();
        // The first teammate costs 100 and the second 200, so 1000 − 300 = 700.
        Assert.Equal(700, player.GetFunds());
        Assert.Equal(300, player.GetTeamCost()); // the third at 100 each
        player.AddTeammate();
        Assert.Equal(400, player.GetFunds());
        Assert.True(player.FullTeam());
        Assert.Equal(0, player.GetTeamCost());
        // A fourth would cost 4 × 100 = 400 by the same rule, exactly what is left, so it is the
        // full team and not the price that stops it.
        player.AddTeammate();
        Assert.Equal(400, player.GetFunds());
        Assert.Equal(3, player.myTeam.Count);
        Assert.All(player.myTeam, m => Assert.Equal(player.Node.Position, m.Node.Position)); // in the shop: beside the player
    }

    [Fact]
    public void Spending_more_than_the_funds_changes_nothing()
    {
        var (_, player) = Shop(50);
        // One more than the balance: the call is refused whole, with no part payment and no
        // negative funds.
        player.SpendFunds(51);
        Assert.Equal(50, player.GetFunds());
        Assert.False(player.CheckFunds(51));
        Assert.True(player.CheckFunds(50));
        player.SpendFunds(50);
        Assert.Equal("0", player.vizuText!.Value);
    }
}
