/*
 * Pins the exact strings and button states the shop shows for guns, ships and allies. Each test
 * opens a rig with chosen funds, moves through the menus with the scroll and upgrade methods, and
 * reads the shop's text and button objects. The expected figures come from the rig's gun and ship
 * data, so changing a number there changes the strings here. A stat reads "now->next" while it can
 * still be raised and shows a single value at its top.
 */
using Veska.Game.Core;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Shop;

/// <summary>The name line, the stat lines and the upgrade button's label and state, letter for letter.</summary>
[Collection("save store")]
public class ShopTextTests
{
    /// <summary>
    /// Stored levels or funds from an earlier test would change the figures shown, so each test
    /// starts from an empty store.
    /// </summary>
    public ShopTextTests() => ShopRig.ResetStore();

    [Fact]
    public void The_worked_gun_view_shows_each_stat_with_its_next_level()
    {
        var rig = new ShopRig().Open();
        rig.Shop.MainScroll(1);
        rig.Shop.SecondScroll(1); // slot 2 becomes SCATTER
        Assert.Equal("Slot 2 (SCATTER)", rig.Shop.topText.Value);
        // RPS is one over the shot interval: 1/0.5 = 2 now and 1/0.4 = 2.5 next. Range keeps its
        // arrow although both levels are 6.
        Assert.Equal("Damage: 4->5\nRange: 6->6\nRPS: 2->2.5\nAccuracy: 80%->85%\nShots: 3->4", rig.Shop.infoText.Value);
        Assert.Equal("UPGRADE SLOT\n50", rig.Shop.upgradeText.Value);
    }

    [Fact]
    public void Shots_per_second_are_rounded_to_two_decimals_and_a_top_slot_is_fully_upgraded_without_next_values()
    {
        var rig = new ShopRig().Open(funds: 10_000);
        Assert.Contains("\nRPS: 3.33->3.33\n", rig.Shop.infoText.Value); // interval 0.3
        rig.Shop.SecondScroll(1);
        // The gun has three levels, so two purchases go from level 0 to level 2, the last.
        rig.Shop.UpgradeThing();
        rig.Shop.UpgradeThing();
        Assert.Equal("Damage: 6\nRange: 6\nRPS: 4\nAccuracy: 90%\nShots: 5", rig.Shop.infoText.Value); // interval 0.25
        Assert.Equal("FULLY UPGRADED", rig.Shop.upgradeText.Value);
        Assert.False(rig.Shop.upgradeButton.Interactable);
        // The label takes the alpha of the button's disabled colour, so the two fade together.
        Assert.Equal(rig.Shop.upgradeButton.DisabledColour.a, rig.Shop.upgradeText.Colour.a);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)] // funds equal to the price are enough
    public void The_upgrade_button_is_on_exactly_when_the_funds_cover_the_price(int funds, bool on)
    {
        var shop = new ShopRig().Open(funds: funds).Shop;
        Assert.Equal(on, shop.upgradeButton.Interactable);
        Assert.Equal(on ? 1f : shop.upgradeButton.DisabledColour.a, shop.upgradeText.Colour.a);
    }

    /// <summary>
    /// Rows cover an owned model on each stat, the next model for sale at its price and one below
    /// it, and a model locked despite ample funds.
    /// </summary>
    [Theory]
    // owned models, browsed model, stat, funds → label, button, second arrows, stat lines
    [InlineData(1, 0, ShipUpgrades.HEALTH, 10, "UPGRADE HEALTH\n10", true, false, true, "Health: 100->120\nSpeed: 5\nGuns: 3")]
    [InlineData(1, 0, ShipUpgrades.SPEED, 9, "UPGRADE SPEED\n10", false, true, false, "Health: 100\nSpeed: 5->5.5\nGuns: 3")]
    [InlineData(2, 2, ShipUpgrades.HEALTH, 200, "BUY\n200", true, false, false, "Health: 100\nSpeed: 5\nGuns: 3")]
    [InlineData(2, 2, ShipUpgrades.HEALTH, 199, "BUY\n200", false, false, false, "Health: 100\nSpeed: 5\nGuns: 3")]
    [InlineData(1, 2, ShipUpgrades.HEALTH, 10_000, "LOCKED", false, false, false, "Health: 100\nSpeed: 5\nGuns: 3")]
    public void The_ship_view_upgrades_owned_models_sells_the_next_and_locks_the_rest(
        int owned, int model, ShipUpgrades stat, int funds, string label, bool button, bool left, bool right, string info)
    {
        var rig = new ShopRig().Open(funds: funds);
        // Model 0 is owned from the start, so 2 owned means models 0 and 1, and model 2 is next
        // for sale; with 1 owned, model 2 stays locked behind model 1.
        for (int i = 1; i < owned; i++) rig.Player.shipsUnlocked[i] = true;
        var shop = rig.Shop;
        shop.SelectMenu((int)Menus.SHIP);
        if (stat == ShipUpgrades.SPEED) shop.SecondScroll(1);
        // The argument is a number of steps from model 0, which is on show, so 0 stays there and 2
        // lands on model 2.
        shop.MainScroll(model);
        Assert.Equal(("MODEL " + model, label, button), (shop.topText.Value, shop.upgradeText.Value, shop.upgradeButton.Interactable));
        var ship = (int)Menus.SHIP;
        // On an owned model only the arrow towards the other stat works; on one not owned, both
        // are off.
        Assert.Equal((left, right), (shop.secondScrollLs[ship].Interactable, shop.secondScrollRs[ship].Interactable));
        Assert.Equal(info, shop.infoText.Value);
    }

    [Fact]
    public void A_stat_at_its_top_shows_no_next_value_and_cannot_be_bought()
    {
        var rig = new ShopRig().Open(funds: 10_000);
        rig.Shop.SelectMenu((int)Menus.SHIP);
        for (int i = 0; i < 3; i++) rig.Shop.UpgradeThing();
        Assert.Equal("FULLY UPGRADED", rig.Shop.upgradeText.Value);
        // Each level adds 20% of the base 100, not of the last value: 100 + 3 × 20 = 160.
        Assert.Equal("Health: 160\nSpeed: 5\nGuns: 3", rig.Shop.infoText.Value);
        Assert.False(rig.Shop.upgradeButton.Interactable);
        // The price is 10 × (level + 1), so three levels cost 60 in all.
        Assert.Equal(10_000 - 10 - 20 - 30, rig.Player.GetFunds());
    }

    [Fact]
    public void The_ally_view_shows_its_health_speed_and_gun_with_next_values_until_its_top()
    {
        var rig = new ShopRig().Open();
        // Hire supplies its own price, so the player is left with no funds and the later sum is
        // exact.
        rig.Hire(1);
        var shop = rig.Shop;
        Assert.Equal("ALLY 1 (MACHINE)", shop.topText.Value);
        Assert.Equal("UPGRADE\n50", shop.upgradeText.Value);
        Assert.Equal("Health: 100->120\nSpeed: 5->5.5\n\nDamage: 10->11\nRange: 8->8\nRPS: 3.33->3.33\nAccuracy: 100%->100%\nShots: 1->1",
            shop.infoText.Value);

        // An ally's levels cost 50 × (level + 1): 50, then 100.
        rig.Player.AddCurrency(CurrencyTypes.MONEY, 50 + 100);
        shop.UpgradeThing();
        shop.UpgradeThing(); // two levels: its top
        Assert.Equal(0, rig.Player.GetFunds());
        Assert.Equal("FULLY UPGRADED", shop.upgradeText.Value);
        // Both purchases raise health, speed and gun together: 100 + 2 × 20, 5 + 2 × 0.5, and
        // damage at its third value, 12.
        Assert.Equal("Health: 140\nSpeed: 6\n\nDamage: 12\nRange: 8\nRPS: 3.33\nAccuracy: 100%\nShots: 1", shop.infoText.Value);
        Assert.False(shop.upgradeButton.Interactable);
    }
}
