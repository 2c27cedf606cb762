using Veska.Game.Content.Scenes;
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Game.Tests.Art;
using Veska.Game.Ships;
using Veska.Platform.Input;
using Veska.Platform.UI;
using Veska.Testing;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Shop;

/// <summary>The shop scene as the game opens it: its layout at 1280×720, its controls, and a save that holds funds.</summary>
[Collection("save store")]
public class ShopSceneTests
{
    public ShopSceneTests() => ShopRig.ResetStore();

    private static (GameHarness rig, ShopScript shop) Open(string? folder = null)
    {
        var rig = new GameHarness(dataDirectory: folder);
        rig.OpenScene(ShopScene.Name);
        rig.Tick();
        return (rig, rig.Engine.FindFirst<ShopScript>()!);
    }

    // A button's label keeps clear of the line its frame draws by at least this much on each side (view pixels).
    private const float LabelClearanceX = 6f;
    private const float LabelClearanceY = 4f;

    /// <summary>
    /// Every shown text of the scene that overflows its rectangle or leaves the 1280×720 view, every
    /// button label whose lines come nearer the line of its button's frame than the clearance, and every
    /// text whose lines reach into another framed button.
    /// </summary>
    private static List<string> Misfits(GameHarness rig)
    {
        var misfits = new List<string>();
        var framed = rig.Engine.FindAll<Button>()
            .Where(b => b.IsLive && b.Object.GetComponent<Image>()?.Sprite is not null && b.Object.Node.ChildCount > 0)
            .Select(b => (b.Object, line: FrameLine.Of(b.Object.GetComponent<Image>()!.Sprite!, b.Object.GetComponent<RectTransform>()!.GetRect())))
            .ToList();
        foreach (var text in rig.Engine.FindAll<Text>())
        {
            if (!text.IsLive || text.Value.Length == 0) continue;
            var layout = text.GetLayout();
            foreach (var (button, (l, r, b, t)) in framed)
            {
                if (text.Object.Node.IsChildOf(button.Node)) continue;
                foreach (var line in layout.Lines)
                    if (line.Left < r && line.Left + line.Width > l && line.Bottom < t && line.Top > b)
                    {
                        misfits.Add($"'{text.Object.Name}': \"{text.Value}\" reaches into '{button.Name}'");
                        break;
                    }
            }
            var box = layout.Box;
            if (layout.Overflows || box.x < 0f || box.y < 0f || box.x + box.width > 1280f || box.y + box.height > 720f)
                misfits.Add($"'{text.Object.Name}': \"{text.Value}\" ({layout.Width:0} × {layout.Height:0} in {box})");
            if (text.Object.Node.Parent?.Object is { } parent && parent.GetComponent<Button>() is not null
                && parent.GetComponent<Image>()?.Sprite is { } frame && layout.LineCount > 0)
            {
                var (l, r, b, t) = FrameLine.Of(frame, parent.GetComponent<RectTransform>()!.GetRect());
                var lines = layout.Lines;
                float left = float.MaxValue, right = float.MinValue;
                foreach (var line in lines)
                {
                    left = MathF.Min(left, line.Left);
                    right = MathF.Max(right, line.Left + line.Width);
                }
                float clearX = MathF.Min(left - l, r - right);
                float clearY = MathF.Min(lines[^1].Bottom - b, t - lines[0].Top);
                if (clearX < LabelClearanceX || clearY < LabelClearanceY)
                    misfits.Add($"'{text.Object.Name}': \"{text.Value}\" keeps {clearX:0.#} × {clearY:0.#} from its frame's line");
            }
        }
        return misfits;
    }

    [Fact]
    public void Every_text_fits_its_place_in_every_view_of_every_menu()
    {
        var (rig, shop) = Open();
        var player = shop.player;
        player.AddCurrency(CurrencyTypes.MONEY, 1_999_999_999); // the widest funds
        shop.ToggleCaptions(); // every caption that can show, the bottom row's too
        rig.Engine.FindFirst<CaptionToggle>()!.Toggle();
        var seen = new List<string>();
        void Check(string where)
        {
            rig.Tick();
            seen.Add(where);
            Assert.True(Misfits(rig).Count == 0, where + ":\n" + string.Join("\n", Misfits(rig)));
        }

        foreach (var type in Enum.GetValues<GunTypes>().Where(t => t < GunTypes.GUN_TYPE_COUNT))
        {
            shop.SelectMenu((int)Menus.GUNS);
            for (int slot = 0; slot < player.myGuns.Count; slot++)
            {
                player.myGuns[slot].SetType(type, false);
                shop.MainScroll(0);
                Check($"GUNS slot {slot} {type}");
                shop.MainScroll(1);
            }
        }
        shop.SelectMenu((int)Menus.SHIP);
        for (int m = 0; m < player.ships.Count; m++)
        {
            Check($"SHIP {m} locked or owned");
            shop.SecondScroll(1);
            Check($"SHIP {m} speed");
            shop.SecondScroll(-1);
            shop.MainScroll(1);
        }
        shop.SelectMenu((int)Menus.TEAM);
        Check("TEAM new ally");
        while (!player.FullTeam())
        {
            shop.UpgradeThing();
            Check("TEAM ally " + shop.selectedItem);
            while (!shop.teammates[shop.selectedItem].IsMaxxed()) shop.UpgradeThing();
            Check("TEAM ally at its top " + shop.selectedItem);
            shop.MainScroll(1);
        }
        Assert.Contains("TEAM ally at its top 2", seen);
    }

    [Fact]
    public void The_GUNS_menu_can_be_worked_by_mouse_and_keyboard_and_the_purchase_sounds()
    {
        // A save that holds funds.
        var (first, firstShop) = Open();
        firstShop.player.AddCurrency(CurrencyTypes.MONEY, 1000);
        firstShop.LoadNextScene(SceneIndex.Stage);
        ShopRig.ResetStore();

        var (rig, shop) = Open(first.DataDirectory);
        var player = shop.player;
        Assert.Equal("1000", player.vizuText!.Value);
        var sfx = shop.sfxManager!;

        // The mouse: a click at the upgrade button's centre buys slot 1's next level.
        var centre = shop.upgradeButton.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Click(centre.x, centre.y);
        Assert.Equal(1, player.myGuns[0].level);
        Assert.Equal("850", player.vizuText.Value);
        Assert.Equal("UPGRADE SLOT\n300", shop.upgradeText.Value);
        Assert.Contains(rig.Engine.FindAll<Platform.Audio.AudioSource>(), s => s != sfx.Music && s.IsPlaying);

        // The keyboard: from the highlight's first stop, the arrows reach the upgrade button and Enter presses it.
        int guard = 0;
        rig.Press(Key.Down);
        while (rig.Engine.Ui.Selected != shop.upgradeButton && guard++ < 20) rig.Press(guard % 2 == 0 ? Key.Down : Key.Right);
        Assert.Same(shop.upgradeButton, rig.Engine.Ui.Selected);
        rig.Press(Key.Enter);
        Assert.Equal(2, player.myGuns[0].level);
        Assert.Equal("550", player.vizuText.Value);
    }

    [Fact]
    public void A_click_on_the_second_right_arrow_reaches_the_open_menus_arrow()
    {
        var (rig, shop) = Open();
        var arrow = shop.secondScrollRs[(int)Menus.GUNS];
        var centre = arrow.Object.GetComponent<RectTransform>()!.GetScreenRect().Center;
        rig.Click(centre.x, centre.y);
        Assert.Equal(GunTypes.SCATTER, shop.player.myGuns[0].type);
        Assert.False(shop.secondScrollRs[(int)Menus.TEAM].Object.ActiveSelf);
    }

    [Fact]
    public void A_fresh_save_opens_on_the_GUNS_menu_of_the_first_model()
    {
        var (rig, shop) = Open();
        Assert.Equal("GUNS", shop.title.Value);
        Assert.Equal("Slot 1 (MACHINE)", shop.topText.Value);
        Assert.Equal("Damage: 8->9\nRange: 14->14.5\nRPS: 6.67->7.14\nAccuracy: 94%->95%\nShots: 1->1", shop.infoText.Value);
        Assert.False(shop.upgradeButton.Interactable);
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Engine.FindFirst<Veska.Game.Audio.SFXScript>()!.Music!.IsPlaying);
    }

    [Fact]
    public void Browsing_the_menus_and_models_and_buying_gun_levels_makes_no_objects_and_once_warm_no_garbage()
    {
        var (rig, shop) = Open();
        var player = shop.player;
        player.AddCurrency(CurrencyTypes.MONEY, 1_000_000);
        // The ship on show never fires: its slots hold no bullets.
        Assert.All(player.myGuns, slot => Assert.Empty(slot.bullets));

        // The GUNS menu: the slots, their types and their levels.
        AssertSteady(rig, () =>
        {
            shop.SecondScroll(1);
            shop.SecondScroll(-1);
            shop.UpgradeThing();
            shop.MainScroll(1);
            shop.MainScroll(-1);
            rig.Tick();
        });
        Assert.Contains(player.myGuns, slot => slot.level > 0);
        // Opening a menu, and any press in the SHIP menu, shows a model and fits its guns: the slots of the
        // models shown before are refitted, not made again.
        shop.SelectMenu((int)Menus.SHIP);
        player.BuyShip(1);
        Assert.Equal(1, player.shipNumber);
        AssertSteady(rig, () =>
        {
            shop.MainScroll(-1);
            shop.MainScroll(1);
            shop.SelectMenu((int)Menus.GUNS);
            shop.SelectMenu((int)Menus.SHIP);
            rig.Tick();
        });
        // The TEAM menu, with an ally hired: its gun's types.
        shop.SelectMenu((int)Menus.TEAM);
        shop.UpgradeThing();
        shop.MainScroll(0);
        Assert.Single(shop.teammates);
        AssertSteady(rig, () =>
        {
            shop.SecondScroll(1);
            shop.SecondScroll(-1);
            rig.Tick();
        });
    }

    [Fact]
    public void A_hire_shows_an_ally_made_with_the_scene_so_that_it_makes_no_objects_and_no_garbage()
    {
        var (rig, shop) = Open();
        var player = shop.player;
        player.AddCurrency(CurrencyTypes.MONEY, 1_000_000);
        int objects = rig.Engine.Objects.Count;
        // The allies for hire wait hidden: neither the TEAM menu nor the scene's shown objects have them.
        Assert.Equal(player.maxTeammates, rig.Engine.FindAll<TeammateScript>(includeHidden: true).Count);
        Assert.Empty(rig.Engine.FindAll<TeammateScript>());
        shop.SelectMenu((int)Menus.TEAM);
        shop.UpgradeThing(); // the first hire runs the code once
        rig.Tick();
        for (int hired = 2; hired <= player.maxTeammates; hired++)
        {
            shop.MainScroll(1); // from the last ally to the new-ally place
            long before = GC.GetAllocatedBytesForCurrentThread();
            shop.UpgradeThing();
            rig.Tick();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(hired, shop.teammates.Count);
        }
        Assert.Equal(objects, rig.Engine.Objects.Count);
        // Each is the ally a hire makes: named and saved by its index, at level 0, where the ship is shown.
        for (int i = 0; i < player.maxTeammates; i++)
        {
            var mate = shop.teammates[i];
            Assert.Same(player.myTeam[i], mate);
            Assert.Equal(i, mate.teamIndex);
            Assert.EndsWith(i.ToString(), mate.Object.Name);
            Assert.Equal(0, mate.healthLevels[0]);
            Assert.Equal(player.Node.Position, mate.Node.Position);
            Assert.All(mate.myGuns, slot => Assert.Empty(slot.bullets)); // on show, it never fires
            Assert.True(SaveManager.HasIntList(TeammateScript.SaveOwner(i) + "HealthLevels"));
        }
        Assert.True(player.FullTeam());
    }

    private static void AssertSteady(GameHarness rig, Action browse)
    {
        browse();
        int objects = rig.Engine.Objects.Count;
        Assert.Equal(0, Allocations.Steady(browse));
        Assert.Equal(objects, rig.Engine.Objects.Count);
    }
}
