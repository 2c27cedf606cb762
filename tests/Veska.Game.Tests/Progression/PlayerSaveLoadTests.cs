/*
 * Checks what a player writes to SaveManager and what it restores from there when it starts.
 * SaveStats puts the player's state into the static store and SaveToFile writes that to the rig's
 * data directory; a later player picks it up during its first tick. The round-trip test goes
 * through the file, while the loading tests after it fill the store by hand before the player
 * exists. The key "Blams" holds the funds, and its presence is what marks the store as a saved
 * game.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Tests.Ships;

namespace Veska.Game.Tests.Progression;

[Collection("save store")]
public class PlayerSaveLoadTests
{
    public PlayerSaveLoadTests() => PlayerRig.ResetStore();

    [Fact]
    public void A_saved_player_comes_back_whole_in_a_fresh_run()
    {
        // The folder belongs to this test alone; the second rig is given the same one, or it would
        // find no file.
        var shop = new PlayerRig(dataDirectory: PlayerRig.NewFolder());
        var player = shop.Player(models: 3, maxTeammates: 3, inLevel: false);
        shop.Tick();
        player.AddCurrency(CurrencyTypes.MONEY, 5000);
        // The purchase comes first because upgrades go to the model being flown. That is why the
        // levels are later expected at index 1, as { 0, 1, 0 } and { 0, 2, 0 }.
        player.BuyShip(1);                       // −100; flying model 1 now
        player.UpgradeShip(ShipUpgrades.HEALTH); // −10
        player.UpgradeShip(ShipUpgrades.SPEED);  // −10
        player.UpgradeShip(ShipUpgrades.SPEED);  // −20
        player.SetGun(GunTypes.SCATTER, 0);
        player.UpgradeGun(0);                    // −50
        player.AddTeammate();                    // −100
        player.AddTeammate();                    // −200
        // Upgrade is told the funds available and returns what it cost, but the teammate holds no
        // money, so the player has to spend that amount.
        player.SpendFunds(player.myTeam[1].Upgrade(player.GetFunds())); // −50
        // Set for free, and on the other teammate, so the two differ and a load that mixed them up
        // would be noticed.
        player.myTeam[0].myGuns[0].SetLevel(2, false);
        int funds = player.GetFunds();
        // 100 + 10 + 10 + 20 + 50 + 100 + 200 + 50 = 540.
        Assert.Equal(5000 - 540, funds);
        player.SaveStats();
        SaveManager.SaveToFile("");

        PlayerRig.ResetStore(); // a new process: nothing in memory, only the file
        var stage = new PlayerRig(dataDirectory: shop.DataDirectory);
        var again = stage.Player(models: 3, maxTeammates: 3, inLevel: true);
        stage.Tick();

        Assert.True(SaveManager.loaded);
        Assert.Equal(funds, again.GetFunds());
        Assert.Equal(funds.ToString(), again.vizuText!.Value);
        Assert.Equal(1, again.shipNumber);
        Assert.Same(again.ships[1], again.currentShip);
        Assert.Equal(new[] { true, true, false }, again.shipsUnlocked);
        Assert.Equal(new[] { 0, 1, 0 }, again.healthLevels);
        Assert.Equal(new[] { 0, 2, 0 }, again.speedLevels);
        Assert.Equal(PlayerRig.LevelledHealth(1), again.maxHealth); // level 1 applies in the stage
        // Two speed levels raise the base speed of 5 by a fifth, to 6.
        Assert.Equal(5f * 1.2f, again.moveSpeed, 4);
        Assert.Equal(GunTypes.SCATTER, again.myGuns[0].type);
        Assert.Equal(1, again.myGuns[0].level);
        Assert.Equal(2, again.myTeam.Count);
        Assert.Equal(2, again.myTeam[0].myGuns[0].level);
        Assert.Equal(0, again.myTeam[0].healthLevels[0]);
        Assert.Equal(1, again.myTeam[1].healthLevels[0]);
        Assert.Equal(1, again.myTeam[1].speedLevels[0]);
        Assert.Equal(1, again.myTeam[1].myGuns[0].level);
        Assert.Equal(PlayerRig.LevelledHealth(1), again.myTeam[1].maxHealth);
        Directory.Delete(shop.DataDirectory, recursive: true);
    }

    [Fact]
    public void Saving_writes_exactly_the_documented_keys_and_hands_the_lists_over()
    {
        var rig = new PlayerRig();
        var player = rig.Player(models: 2, maxTeammates: 2, inLevel: false);
        rig.Tick();
        player.AddCurrency(CurrencyTypes.MONEY, 100);
        player.AddTeammate();
        player.SaveStats();

        // The 100 earned went on the first teammate, which leaves 0.
        Assert.Equal(0, SaveManager.GetInt("Blams"));
        Assert.Equal(1, SaveManager.GetInt("TeammatesUnlocked"));
        Assert.Equal(0, SaveManager.GetInt("PlayerShipNumber"));
        // The store receives the player's own lists and not copies, so changing an element after
        // SaveStats changes the stored data as well.
        Assert.Same(player.healthLevels, SaveManager.GetIntList("PlayerHealthLevels"));
        Assert.Same(player.speedLevels, SaveManager.GetIntList("PlayerSpeedLevels"));
        Assert.Same(player.shipsUnlocked, SaveManager.GetBoolList("PlayerShipsUnlocked"));
        Assert.True(SaveManager.HasInt("PlayerGun0Type"));
        Assert.True(SaveManager.HasInt("PlayerGun0Level"));
        Assert.Same(player.myTeam[0].healthLevels, SaveManager.GetIntList("Teammate0HealthLevels"));
        Assert.True(SaveManager.HasIntList("Teammate0SpeedLevels"));
        Assert.True(SaveManager.HasInt("Teammate0Gun0Type"));
        Assert.True(SaveManager.HasInt("Teammate0Gun0Level"));
        // One of two possible teammates was hired, so keys exist for index 0 and none for index 1.
        Assert.False(SaveManager.HasIntList("Teammate1HealthLevels"));
    }

    /// <summary>
    /// The number present is the saved count held between 0 and the maximum: 5 gives 2, 1 gives 1
    /// and −3 gives 0.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 2)]  // more saved than may be hired: only the maximum comes
    [InlineData(1, 2, 1)]
    [InlineData(-3, 2, 0)] // a damaged count brings none
    public void Saved_teammates_are_capped_at_the_maximum(int saved, int max, int present)
    {
        // Without this entry the teammate count would be ignored. The value 0 is enough, since it
        // is the key's presence that counts.
        SaveManager.UpdateSavedInt("Blams", 0);
        SaveManager.UpdateSavedInt("TeammatesUnlocked", saved);
        var rig = new PlayerRig();
        var player = rig.Player(maxTeammates: max);
        rig.Tick();
        Assert.Equal(present, player.myTeam.Count);
    }

    [Fact]
    public void Without_a_saved_game_the_fresh_state_stays_and_no_teammate_comes()
    {
        // Set before the player starts, so an empty team shows that the count was read as no saved
        // game and not that it was absent.
        SaveManager.UpdateSavedInt("TeammatesUnlocked", 2); // no "Blams": not a saved game
        var rig = new PlayerRig();
        var player = rig.Player();
        rig.Tick();
        Assert.Empty(player.myTeam);
        Assert.Equal(0, player.GetFunds());
        Assert.Equal(new[] { true, false, false }, player.shipsUnlocked);
        Assert.Equal(0, player.shipNumber);
    }

    [Fact]
    public void A_damaged_save_with_short_lists_and_a_model_out_of_range_still_loads_a_flyable_ship()
    {
        // Funds are the one sound value here and must survive. Model 7 does not exist among three,
        // so model 0 is flown. The list { 99 } is clamped and padded to { 3, 0, 0 }, the empty
        // speed list becomes zeros, and the empty ownership list still yields model 0, without
        // which there would be no ship to fly.
        SaveManager.UpdateSavedInt("Blams", 70);
        SaveManager.UpdateSavedInt("PlayerShipNumber", 7);
        SaveManager.UpdateSavedIntList("PlayerHealthLevels", new List<int> { 99 });
        SaveManager.UpdateSavedIntList("PlayerSpeedLevels", new List<int>());
        SaveManager.UpdateSavedBoolList("PlayerShipsUnlocked", new List<bool>());
        var rig = new PlayerRig();
        var player = rig.Player(models: 3);
        rig.Tick(3);
        Assert.Equal(70, player.GetFunds());
        Assert.Equal(0, player.shipNumber);
        Assert.Equal(new[] { 3, 0, 0 }, player.healthLevels); // clamped to maxUpgrades 3
        Assert.Equal(new[] { 0, 0, 0 }, player.speedLevels);
        Assert.Equal(new[] { true, false, false }, player.shipsUnlocked);
        Assert.True(player.IsStatMaxxed(ShipUpgrades.HEALTH));
    }
}
