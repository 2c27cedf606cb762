/*
 * Opens each menu screen of the game in a known state and checks that its controls can all be
 * reached by direction keys. Openers maps a screen's name to its expected control count and to a
 * function that builds a new harness showing it; Screens turns the names into test cases and
 * NavigationMap does the walking. A separate test covers shop arrows that become disabled while
 * selected. The helpers at the end bring the shop, the pause menu and the end screens up through
 * the game's own calls, starting from an empty save store.
 */
using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Dialogue;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Game.Stage;
using Veska.Platform.Input;
using Veska.Platform.UI;
using Veska.Testing;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Frontend;

/// <summary>
/// Every menu screen by the keyboard's arrows and by the d-pad: each control can be reached from every
/// other, and the highlight shows on each.
/// </summary>
[Collection("save store")]
public class ScreenNavigationTests
{
    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        // Each screen runs twice, with arrows and with the pad, so the 13 entries give 26 cases.
        // Only the name is passed on, and the test looks up the opener itself; a new entry in
        // Openers is therefore covered at once.
        foreach (string screen in Openers.Keys)
        foreach (bool pad in new[] { false, true })
            data.Add(screen, pad);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_control_is_reached_from_every_other_and_shows_its_highlight(string screen, bool pad)
    {
        var (controls, open) = Openers[screen];
        var map = NavigationMap.Explore(open(), pad ? NavigationMap.PadKeys : NavigationMap.ArrowKeys);
        // The count is compared before the faults, and the message lists the controls found.
        // Adding or removing a control on a screen means changing its number in Openers.
        Assert.True(map.Controls.Count == controls, $"{screen} shows {string.Join(", ", map.Controls.Select(c => c.Object.Name))}");
        var faults = map.Faults();
        Assert.True(faults.Count == 0, $"{screen}:\n" + string.Join("\n", faults));
    }

    [Theory]
    [InlineData(Menus.SHIP, "main right", Key.Left)]
    [InlineData(Menus.SHIP, "SHIP second right", Key.Left)]
    [InlineData(Menus.GUNS, "GUNS second right", Key.Down)]
    public void An_arrow_pressed_until_it_is_spent_keeps_the_highlight_and_the_arrows_move_on_from_it(Menus menu, string name, Key onwards)
    {
        var rig = Shop(menu, 0);
        var arrow = rig.Engine.FindByName(name)!.GetComponent<Button>()!;
        // Selected directly, so this test does not depend on the route to the arrow.
        rig.Engine.Ui.Selected = arrow;
        // Stops as soon as the arrow is disabled. The limit of 10 keeps an arrow that never runs
        // out from looping for ever, and the assertion after it reports that case.
        for (int i = 0; i < 10 && arrow.Interactable; i++) rig.Press(Key.Enter);
        Assert.False(arrow.Interactable, $"{name} still leads on");

        rig.Tick();
        Assert.Same(arrow, rig.Engine.Ui.Selected);
        var list = new UiDrawList();
        rig.Engine.Ui.BuildDrawList(list);
        // Being selected is not enough: the draw list must hold a highlight on exactly the arrow's
        // rectangle, or the player would lose sight of it.
        Assert.Contains(list.Items.ToArray(), item => item.Kind == UiDrawKind.Highlight && item.Rect == arrow.GetComponent<RectTransform>()!.GetScreenRect());
        var shop = rig.Engine.FindFirst<ShopScript>()!;
        // Menu, item and upgrade are compared together, so a press that still moved any one of
        // them is caught.
        var before = (shop.activeMenu, shop.selectedItem, shop.selectedUpgrade);
        rig.Press(Key.Enter); // a spent arrow does nothing
        Assert.Equal(before, (shop.activeMenu, shop.selectedItem, shop.selectedUpgrade));

        rig.Press(onwards);
        // Checked for null first, because a lost selection would also pass as "not the arrow".
        Assert.NotNull(rig.Engine.Ui.Selected);
        Assert.NotSame(arrow, rig.Engine.Ui.Selected);
    }

    // Each screen with the number of controls the highlight can rest on there (what the check walks).
    private static readonly Dictionary<string, (int controls, Func<GameHarness> open)> Openers = new()
    {
        ["main menu"] = (5, () => new MenuRig(beforeOpen: () => MenuRig.WriteSave(2))),
        ["main menu settings"] = (10, () => Pressed(new MenuRig(beforeOpen: () => MenuRig.WriteSave(2)), "Settings")),
        ["main menu controls"] = (12, () => Pressed(Pressed(new MenuRig(beforeOpen: () => MenuRig.WriteSave(2)), "Settings"), "Settings Controls")),
        ["shop guns"] = (9, () => Shop(Menus.GUNS, 0)),
        ["shop ship"] = (10, () => Shop(Menus.SHIP, 0)),
        ["shop ship, locked model"] = (10, () => Shop(Menus.SHIP, 1)),
        ["shop team, new ally"] = (8, () => Shop(Menus.TEAM, 0)),
        ["shop team, an ally bought"] = (10, () => Shop(Menus.TEAM, 0, buy: true)),
        ["pause"] = (3, () => Paused().rig),
        ["pause settings"] = (10, () => Pressed(Paused().rig, "settings")),
        ["pause controls"] = (12, () => Pressed(Pressed(Paused().rig, "settings"), "Settings Controls")),
        ["end screen, won"] = (3, () => Ended(victory: true)),
        ["end screen, lost"] = (3, () => Ended(victory: false)),
    };

    private static GameHarness Pressed(GameHarness rig, string button)
    {
        // Clicks the button directly instead of navigating to it, so a navigation fault cannot
        // stop the screen from opening. The tick lets the change take effect, and returning the
        // rig lets calls nest, as in settings and then controls.
        rig.Engine.FindByName(button)!.GetComponent<Button>()!.Click();
        rig.Tick();
        return rig;
    }

    // The shop with money to spend, on menu and item as asked.
    private static GameHarness Shop(Menus menu, int item, bool buy = false)
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        var rig = new GameHarness();
        rig.OpenScene(ShopScene.Name);
        rig.Tick();
        var shop = rig.Engine.FindFirst<ShopScript>()!;
        // The money comes before the purchase, which has to be paid for, and UpgradeThing comes
        // last because it acts on the menu and item chosen above.
        shop.player.AddCurrency(CurrencyTypes.MONEY, 100_000);
        shop.SelectMenu((int)menu);
        shop.MainScroll(item);
        if (buy) shop.UpgradeThing();
        rig.Tick();
        return rig;
    }

    private static (GameHarness rig, StageController stage) Paused()
    {
        var (rig, stage) = Stage();
        stage.ShowPauseMenu(true);
        rig.Tick();
        return (rig, stage);
    }

    private static GameHarness Ended(bool victory)
    {
        var (rig, stage) = Stage();
        // Ending the stage brings up a dialogue, and the end screen can be walked only once that
        // is tapped away. The box is looked up with hidden objects included, so it is found
        // whether or not it is showing.
        stage.EndStage(victory);
        var box = rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!;
        TapThrough(rig, box);
        rig.Tick();
        return rig;
    }

    private static (GameHarness, StageController) Stage()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
        var rig = new GameHarness(3);
        rig.OpenStageFromSave(1, infinite: false);
        // The stage opens with a dialogue too; it is cleared here so that pausing or ending starts
        // from normal play.
        TapThrough(rig, rig.Engine.FindFirst<DialogueBoxScript>(includeHidden: true)!);
        return (rig, rig.Engine.FindFirst<StageController>()!);
    }

    private static void TapThrough(GameHarness rig, DialogueBoxScript box)
    {
        // One tap and one frame at a time until the box closes. A box already inactive is left
        // alone, and one still open after 200 taps fails the assertion instead of hanging the run.
        for (int i = 0; i < 200 && box.active; i++)
        {
            box.tapButton!.Click();
            rig.Tick();
        }
        Assert.False(box.active);
    }
}
