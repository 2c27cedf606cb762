using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.UI;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Shop;

/// <summary>
/// Every control of the shop scene, pressed as a player presses it: a click at its place on screen, and
/// the arrow keys to reach it and Enter to press it (the gamepad's d-pad and south button take the same path).
/// </summary>
[Collection("save store")]
public class ShopControlTests
{
    public ShopControlTests() => ShopRig.ResetStore();

    private const int Funds = 1000;

    /// <summary>A control by its object's name, what to do first so that it can be pressed, and what its press must have done.</summary>
    private sealed record Control(string Name, Action<ShopScript> Prepare, Action<GameHarness, ShopScript> Pressed);

    private static readonly Control[] Controls =
    {
        new("GUNS button", s => s.SelectMenu((int)Menus.SHIP), (_, s) => Assert.Equal(("GUNS", Menus.GUNS), (s.title.Value, s.activeMenu))),
        new("SHIP button", _ => { }, (_, s) => Assert.Equal(("SHIP", Menus.SHIP), (s.title.Value, s.activeMenu))),
        new("TEAM button", _ => { }, (_, s) =>
        {
            Assert.Equal(("TEAM", Menus.TEAM), (s.title.Value, s.activeMenu));
            Assert.False(s.player.Object.ActiveSelf);
        }),
        // The first model has one gun slot, so the main arrows are pressed where they browse: the models.
        new("main right", s => s.SelectMenu((int)Menus.SHIP), (_, s) => Assert.Equal(1, s.selectedItem)),
        new("main left", s =>
        {
            s.SelectMenu((int)Menus.SHIP);
            s.MainScroll(1);
        }, (_, s) => Assert.Equal(0, s.selectedItem)),
        new("GUNS second right", _ => { }, (_, s) => Assert.Equal("Slot 1 (SCATTER)", s.topText.Value)),
        new("GUNS second left", s => s.SecondScroll(1), (_, s) => Assert.Equal("Slot 1 (MACHINE)", s.topText.Value)),
        new("SHIP second right", s => s.SelectMenu((int)Menus.SHIP), (_, s) => Assert.Equal(ShipUpgrades.SPEED, s.selectedUpgrade)),
        new("SHIP second left", s =>
        {
            s.SelectMenu((int)Menus.SHIP);
            s.SecondScroll(1);
        }, (_, s) => Assert.Equal(ShipUpgrades.HEALTH, s.selectedUpgrade)),
        new("TEAM second right", s =>
        {
            s.SelectMenu((int)Menus.TEAM);
            s.UpgradeThing(); // hires the first ally, which the view then shows
        }, (_, s) => Assert.Equal(GunTypes.SCATTER, s.teammates[0].myGuns[0].type)),
        new("upgrade button", _ => { }, (_, s) =>
        {
            Assert.Equal(1, s.player.myGuns[0].level);
            Assert.Equal(Funds - 150, s.player.GetFunds());
            Assert.Equal(1, SaveManager.GetInt("PlayerGun0Level"));
        }),
        new("captions button", _ => { }, (rig, s) =>
        {
            Assert.True(s.showCaptions);
            Assert.True(Named<Text>(rig, "GUNS caption").Enabled);
            Assert.True(Named<Text>(rig, "continue caption").Enabled);
        }),
        new("previews button", _ => { }, (rig, s) =>
        {
            Assert.False(s.player.mySprite.Enabled);
            Assert.Equal("SHOW SHIPS", Named<Text>(rig, "previews button label").Value);
        }),
        new("menu button", _ => { }, (rig, s) => AssertLeaving(rig, s, SceneIndex.Menu)),
        new("continue button", _ => { }, (rig, s) => AssertLeaving(rig, s, SceneIndex.Stage)),
    };

    public static TheoryData<string> ControlNames => new(Controls.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(ControlNames))]
    public void A_click_on_a_control_presses_it(string name)
    {
        var (rig, shop, control, button) = Ready(name);
        var centre = button.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Click(centre.x, centre.y);
        control.Pressed(rig, shop);
    }

    [Theory]
    [MemberData(nameof(ControlNames))]
    public void The_arrow_keys_reach_a_control_and_Enter_presses_it(string name)
    {
        var (rig, shop, control, button) = Ready(name);
        NavigateTo(rig, button);
        rig.Press(Key.Enter);
        control.Pressed(rig, shop);
    }

    /// <summary>The shop scene on a store that holds funds, the control's preparation done, the control shown and pressable.</summary>
    private static (GameHarness, ShopScript, Control, Button) Ready(string name)
    {
        var rig = new GameHarness();
        rig.OpenScene(ShopScene.Name);
        rig.Tick();
        var shop = rig.Engine.FindFirst<ShopScript>()!;
        shop.player.AddCurrency(CurrencyTypes.MONEY, Funds);
        shop.SelectMenu((int)Menus.GUNS); // the view takes in the funds
        var control = Controls.Single(c => c.Name == name);
        control.Prepare(shop);
        rig.Tick();
        var button = Named<Button>(rig, name);
        Assert.True(button.IsLive && button.Interactable, name + " cannot be pressed");
        return (rig, shop, control, button);
    }

    // Towards the target along the longer way first; along the other when that one does not move the highlight.
    private static void NavigateTo(GameHarness rig, Button target)
    {
        var ui = rig.Engine.Ui;
        if (ui.Selected is null) rig.Press(Key.Down); // the first press only lights the first control
        for (int guard = 0; ui.Selected != target && guard < 40; guard++)
        {
            var from = ui.Selected!.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
            var to = target.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
            Key across = to.x >= from.x ? Key.Right : Key.Left, upDown = to.y >= from.y ? Key.Up : Key.Down;
            bool wide = MathF.Abs(to.x - from.x) >= MathF.Abs(to.y - from.y);
            var before = ui.Selected;
            rig.Press(wide ? across : upDown);
            if (ui.Selected == before) rig.Press(wide ? upDown : across);
        }
        Assert.Same(target, ui.Selected);
    }

    private static void AssertLeaving(GameHarness rig, ShopScript shop, int scene)
    {
        Assert.True(shop.loader!.IsLoading);
        Assert.Equal(scene, shop.loader.SceneToLoad);
        ShopRig.ResetStore();
        Assert.True(SaveManager.LoadFromFile(Path.Combine(rig.DataDirectory, "GameSave" + SaveManager.fileType)));
        Assert.Equal(Funds, SaveManager.GetInt("Blams"));
    }

    private static T Named<T>(GameHarness rig, string name) where T : Component =>
        rig.Engine.FindAll<T>(includeHidden: true).Single(c => c.Object.Name == name);
}
