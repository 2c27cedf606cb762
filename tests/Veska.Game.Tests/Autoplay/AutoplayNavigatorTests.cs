using Veska.Game.Autoplay;
using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Game.Stage;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Autoplay;

/// <summary>
/// The bot's way through the game's menus, on the real scenes: it presses with the arrow keys and Enter
/// only, so each departure is checked with the highlight on the control that was pressed.
/// </summary>
[Collection("save store")]
public class AutoplayNavigatorTests
{
    public AutoplayNavigatorTests()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }

    private const int Patience = 60 * 60;

    private static GameHarness Rig()
    {
        var rig = new GameHarness(seed: 4, autoplay: true);
        foreach (var scene in SceneCatalog.All()) rig.Engine.Scenes.Register(scene);
        rig.Engine.MakeCurrent();
        return rig;
    }

    // Runs until the scene's loader starts to leave; the selected control is the one that was pressed.
    private static (SceneLoader Loader, Selectable? Pressed) Departure(GameHarness rig)
    {
        var loader = rig.Engine.FindFirst<SceneLoader>(includeHidden: true)!;
        rig.Until("the bot leaves the scene", () => loader.IsLoading, Patience);
        return (loader, rig.Engine.Ui.Selected);
    }

    private static Button Named(GameHarness rig, string name) =>
        rig.Engine.FindAll<Button>(includeHidden: true).Single(b => b.Object.Name == name);

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(false, true, false)] // infinite mode is locked on a fresh save: the story it is
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void In_the_menu_it_chooses_continue_or_an_unlocked_infinite_mode(bool saveHasStage, bool wantInfinite, bool infiniteStarted)
    {
        if (saveHasStage)
        {
            SaveManager.loaded = true;
            SaveManager.UpdateSavedInt(StoredProgress.NextStageKey, 3);
        }
        var rig = Rig();
        rig.Engine.Scenes.Open(MenuScene.Name);
        rig.Engine.FindFirst<AutoplayNavigator>()!.wantInfinite = wantInfinite;
        var menu = rig.Engine.FindFirst<MenuScript>()!;
        Assert.True(menu.Enabled);

        var (loader, pressed) = Departure(rig);

        Assert.Equal(SceneIndex.Stage, loader.SceneToLoad);
        Assert.Equal(infiniteStarted, SaveManager.GetBool(MenuScript.InfiniteModeKey));
        Assert.Same(infiniteStarted ? menu.infiniteButton : Named(rig, "Continue"), pressed);
    }

    [Theory]
    [InlineData(false, true, false, SceneIndex.Shop)]   // a won stage: on to the shop
    [InlineData(false, false, false, SceneIndex.Stage)] // a lost one: restart
    [InlineData(true, false, true, SceneIndex.Stage)]   // an infinite run restarts after a defeat
    [InlineData(false, true, true, SceneIndex.Menu)]    // a run of the other kind is left for the menu
    [InlineData(true, false, false, SceneIndex.Menu)]
    public void On_the_end_screen_it_presses_what_the_outcome_and_the_wanted_kind_of_run_ask_for(bool infinite, bool victory, bool wantInfinite, int expected)
    {
        SaveManager.loaded = true;
        SaveManager.UpdateSavedBool(MenuScript.InfiniteModeKey, infinite);
        var rig = Rig();
        rig.Engine.Scenes.Open(StageScene.Name);
        var navigator = rig.Engine.FindFirst<AutoplayNavigator>()!;
        navigator.wantInfinite = infinite; // during play, the kind of run it wants
        var stage = rig.Engine.FindFirst<StageController>()!;
        rig.Tick(30);
        if (!victory) stage.player!.TakeDamage(1e6f);
        else stage.EndStage(true);
        navigator.wantInfinite = wantInfinite;
        rig.Until("the end screen shows", () => stage.endScreen!.ActiveInHierarchy, Patience);
        Assert.Equal(victory, stage.player!.alive);

        var (loader, pressed) = Departure(rig);

        Assert.Equal(expected, loader.SceneToLoad);
        Assert.Same(expected switch
        {
            SceneIndex.Shop => stage.shopButton,
            SceneIndex.Stage => stage.endButton,
            _ => Named(rig, "menu"),
        }, pressed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_of_the_other_kind_is_left_during_play_by_Escape_and_the_pause_menus_MENU(bool infinite)
    {
        SaveManager.loaded = true;
        SaveManager.UpdateSavedBool(MenuScript.InfiniteModeKey, infinite);
        var rig = Rig();
        rig.Engine.Scenes.Open(StageScene.Name);
        rig.Engine.FindFirst<AutoplayNavigator>()!.wantInfinite = !infinite;
        var stage = rig.Engine.FindFirst<StageController>()!;

        var (loader, pressed) = Departure(rig);

        Assert.False(stage.stageComplete);
        Assert.Equal(SceneIndex.Menu, loader.SceneToLoad);
        Assert.Same(Named(rig, "quit"), pressed); // the pause menu's MENU
    }

    [Fact]
    public void In_the_shop_it_buys_the_weaker_stat_first_until_nothing_is_affordable_and_then_continues()
    {
        // Model 0 upgrades cost 100 × the next level, a gun level 150 × the next level. With 450: HEALTH 1 and SPEED 1
        // (100 each), then HEALTH 2 (200) leave 50, which buys nothing. A guns-first shopper would own gun level 2 instead.
        var rig = Rig();
        rig.Engine.Scenes.Open(ShopScene.Name);
        var shop = rig.Engine.FindFirst<ShopScript>()!;
        shop.player.AddCurrency(CurrencyTypes.MONEY, 450);

        var (loader, pressed) = Departure(rig);

        Assert.Equal(SceneIndex.Stage, loader.SceneToLoad);
        Assert.Equal("continue button", pressed?.Object.Name);
        Assert.Equal((2, 1, 0, 50), (shop.player.healthLevels[0], shop.player.speedLevels[0], shop.player.myGuns[0].level, shop.player.GetFunds()));
        Assert.Equal(3, rig.Engine.FindFirst<AutoplayNavigator>()!.purchases);
        Assert.Equal(50, SaveManager.GetInt("Blams")); // the shop's own CONTINUE saved on the way out
    }

    [Fact]
    public void With_deep_pockets_it_reaches_every_menu_of_the_shop_buying_a_ship_and_allies()
    {
        var rig = Rig();
        rig.Engine.Scenes.Open(ShopScene.Name);
        var shop = rig.Engine.FindFirst<ShopScript>()!;
        shop.player.AddCurrency(CurrencyTypes.MONEY, 1_000_000);

        Departure(rig);

        var player = shop.player;
        Assert.True(player.shipsUnlocked[1], "no second model was bought");
        Assert.True(player.myGuns.All(g => g.level > 0), "a gun was left at level 0");
        Assert.True(player.FullTeam(), $"the team was not hired ({player.shipsUnlocked.Count(u => u)} models, {rig.Engine.FindFirst<AutoplayNavigator>()!.purchases} purchases)");
    }
}
