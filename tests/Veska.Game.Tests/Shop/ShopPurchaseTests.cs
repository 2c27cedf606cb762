/*
 * Drives purchases through a rigged shop and checks them at three depths: the live player and
 * allies, the static save store, and the save file on disk. Each test builds a rig, opens the shop
 * with set funds, then presses the shop's own methods or calls the player directly. Tests that
 * check the file leave or destroy the shop first, empty the store, and only then read back from
 * the same data directory, so that memory cannot stand in for the file.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Tests.Ships;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Shop;

/// <summary>Purchases through the shop, what reaches the save store and the file, and the shop's way out.</summary>
[Collection("save store")]
public class ShopPurchaseTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs before every one; the store is
    /// static and would otherwise carry levels and funds across.
    /// </summary>
    public ShopPurchaseTests() => ShopRig.ResetStore();

    [Fact]
    public void A_bought_gun_level_survives_the_refits_of_browsing_models_and_reopening_GUNS()
    {
        var rig = new ShopRig().Open(funds: 150);
        // Ownership is set directly, without paying, so the funds stay at 150 and the browse below
        // flies model 1.
        rig.Player.shipsUnlocked[1] = true;
        var shop = rig.Shop;
        rig.Player.UpgradeGun(0); // the player's own purchase, as any caller makes it
        Assert.Equal((1, 100), (rig.Player.myGuns[0].level, rig.Player.GetFunds()));
        Assert.Equal(1, SaveManager.GetInt("PlayerGun0Level"));

        shop.SelectMenu((int)Menus.SHIP);
        shop.MainScroll(1);  // model 1 is flown: its guns are fitted from the store
        shop.MainScroll(-1); // and model 0's again
        shop.SelectMenu((int)Menus.GUNS);
        Assert.Equal(1, rig.Player.myGuns[0].level);
        // The machine gun does 10, 11 and 12 damage by level, so a slot wrongly refitted at level
        // 0 would read 10->11.
        Assert.Equal("Damage: 11->12", shop.infoText.Value.Split('\n')[0]);
        Assert.Equal(100, rig.Player.GetFunds());
    }

    [Fact]
    public void An_allys_bought_gun_level_survives_the_next_hire_which_rebinds_the_team()
    {
        // A save that already holds one ally (its level lists are in the store), as after an earlier shop.
        var first = new ShopRig().Open();
        first.Hire(1);
        first.Shop.LoadNextScene(2);
        var folder = first.DataDirectory;
        // Leaving wrote the file; emptying the store forces the next rig to get the ally from that
        // file.
        ShopRig.ResetStore();

        // 50 pays for the ally's first level and 200 for the second hire, which is why the funds
        // must end at exactly 0.
        var rig = new ShopRig(folder).Open(funds: 50 + 200);
        var mate = rig.Player.myTeam[0];
        // Upgrade is given the funds on hand and returns the amount to take, so the deduction is
        // left to the caller.
        rig.Player.SpendFunds(mate.Upgrade(rig.Player.GetFunds()));
        Assert.Equal(1, mate.myGuns[0].level);
        rig.Player.AddTeammate(); // rebinds every ally from the store
        Assert.Equal(0, rig.Player.GetFunds());
        Assert.Equal(1, mate.myGuns[0].level);
        Assert.Equal(1, mate.healthLevels[0]);
        Assert.Equal(1, SaveManager.GetInt("Teammate0Gun0Level"));
    }

    [Fact]
    public void More_than_ten_allies_are_listed_labelled_and_saved_by_their_team_index()
    {
        var rig = new ShopRig().Open(maxTeammates: 12, costPerTeammate: 1);
        // Eleven hires give indexes 0 to 10, reaching the first two-digit index, where sorting or
        // cutting names as text would go wrong.
        rig.Hire(11);
        var shop = rig.Shop;
        Assert.Equal(Enumerable.Range(0, 11), shop.teammates.Select(t => t.teamIndex));
        Assert.Equal("Teammate10", shop.teammates[10].Object.Name);
        Assert.Equal(10, shop.selectedItem);
        Assert.Equal("ALLY 11 (MACHINE)", shop.topText.Value);
        shop.SecondScroll(1);
        Assert.Equal(GunTypes.SCATTER, shop.teammates[10].myGuns[0].type);
        Assert.Equal((int)GunTypes.SCATTER, SaveManager.GetInt("Teammate10Gun0Type"));
        // Holds if ally 2 has no stored gun type or has type 0: ally 10's change must not land
        // under another ally's key.
        Assert.False(SaveManager.HasInt("Teammate2Gun0Type") && SaveManager.GetInt("Teammate2Gun0Type") != 0);
    }

    [Fact]
    public void Opening_the_shop_starts_the_clock_a_finished_stage_stopped()
    {
        var rig = new ShopRig();
        // The stopped clock is set before Open, so only the shop's opening can bring it back to 1.
        rig.Engine.Time.TimeScale = 0f;
        rig.Open();
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
    }

    [Fact]
    public void Every_kind_of_purchase_is_in_the_store_at_once_and_in_the_file_after_leaving()
    {
        var rig = new ShopRig().Open(funds: 10_000);
        var shop = rig.Shop;
        shop.UpgradeThing();                                   // gun slot 0: −50
        shop.SelectMenu((int)Menus.SHIP);
        shop.UpgradeThing();                                   // health: −10
        shop.SecondScroll(1);
        shop.UpgradeThing();                                   // speed: −10
        shop.MainScroll(1);
        shop.UpgradeThing();                                   // model 1: −100
        shop.SelectMenu((int)Menus.TEAM);
        // With no allies yet, TEAM opens on the new-ally place; the hire then selects the new
        // ally, so the next press buys its level.
        shop.UpgradeThing();                                   // ally 0: −100
        shop.UpgradeThing();                                   // its level: −50
        int funds = 10_000 - 50 - 10 - 10 - 100 - 100 - 50;
        Assert.Equal(funds, rig.Player.GetFunds());
        Assert.Equal(funds.ToString(), rig.Player.vizuText!.Value);

        // In the store already, before any leaving.
        Assert.Equal(funds, SaveManager.GetInt("Blams"));
        // The list has one entry per model, and only model 0 was flown when health and speed were
        // bought.
        Assert.Equal(new[] { 1, 0, 0, 0 }, SaveManager.GetIntList("PlayerHealthLevels"));
        Assert.Equal(new[] { 1, 0, 0, 0 }, SaveManager.GetIntList("PlayerSpeedLevels"));
        Assert.Equal(new[] { true, true, false, false }, SaveManager.GetBoolList("PlayerShipsUnlocked"));
        // Buying a model also makes it the one flown.
        Assert.Equal(1, SaveManager.GetInt("PlayerShipNumber"));
        Assert.Equal(1, SaveManager.GetInt("TeammatesUnlocked"));
        Assert.Equal(new[] { 1 }, SaveManager.GetIntList("Teammate0HealthLevels"));

        shop.LoadNextScene(2);
        ShopRig.ResetStore();
        var again = new ShopRig(rig.DataDirectory).Open();
        Assert.Equal(funds, again.Player.GetFunds());
        Assert.Equal(1, again.Player.shipNumber);
        Assert.Single(again.Shop.teammates);
        Assert.Equal(1, again.Shop.teammates[0].healthLevels[0]);
        // One ally purchase raises its health and its gun together, so both come back at level 1.
        Assert.Equal(1, again.Shop.teammates[0].myGuns[0].level);
    }

    [Fact]
    public void A_purchase_that_cannot_be_paid_changes_nothing()
    {
        // One short of the 50 that the first gun level costs.
        var rig = new ShopRig().Open(funds: 49);
        var before = (rig.Shop.upgradeText.Value, rig.Shop.infoText.Value);
        rig.Shop.UpgradeThing();
        Assert.Equal(49, rig.Player.GetFunds());
        Assert.Equal(0, rig.Player.myGuns[0].level);
        Assert.Equal(before, (rig.Shop.upgradeText.Value, rig.Shop.infoText.Value));
    }

    [Fact]
    public void Leaving_saves_once_and_the_later_destruction_does_not_save_again()
    {
        var rig = new ShopRig().Open(funds: 300);
        rig.Shop.LoadNextScene(2);
        string file = Path.Combine(rig.DataDirectory, "GameSave" + SaveManager.fileType);
        Assert.True(File.Exists(file));
        var written = File.GetLastWriteTimeUtc(file);
        var bytes = File.ReadAllBytes(file);

        // Raises the live funds to 1300, so a second save would show up as changed bytes and as a
        // changed value in the store.
        rig.Player.AddCurrency(CurrencyTypes.MONEY, 1000);
        rig.Shop.Object.Destroy();
        rig.Tick();
        Assert.Equal(bytes, File.ReadAllBytes(file));
        // The write time also catches a rewrite that leaves identical bytes.
        Assert.Equal(written, File.GetLastWriteTimeUtc(file));
        Assert.Equal(300, SaveManager.GetInt("Blams"));
    }

    [Fact]
    public void A_shop_destroyed_without_leaving_saves_the_player_and_the_file()
    {
        var rig = new ShopRig().Open(funds: 300);
        rig.Player.SpendFunds(120);
        rig.Shop.Object.Destroy();
        rig.Tick();
        // With the store emptied, the 180 left from 300 - 120 can only come from the file.
        ShopRig.ResetStore();
        Assert.True(SaveManager.LoadFromFile(Path.Combine(rig.DataDirectory, "GameSave" + SaveManager.fileType)));
        Assert.Equal(180, SaveManager.GetInt("Blams"));
    }
}
