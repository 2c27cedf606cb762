/*
 * Drives the shop's menus through ShopScript and checks what the player would see. ShopRig opens
 * the shop on the GUNS menu with given funds and limits; tests then scroll, switch menus or hire
 * allies, and read back texts, arrow states and sprites. The main scroll moves selectedItem, whose
 * meaning depends on the open menu: a gun slot, a ship model or an ally. The second scroll changes
 * a property of that item, such as its gun type. Hiring leaves the TEAM menu open on the last ally
 * bought, which later steps rely on.
 */
using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using static Veska.Game.Shop.ShopScript;

namespace Veska.Game.Tests.Shop;

/// <summary>Menus, the selection, the arrows' enabling rules, the previews and the captions.</summary>
[Collection("save store")]
public class ShopMenuTests
{
    /// <summary>
    /// Gun types and purchases reach the static store, so each case has to start from an empty one.
    /// </summary>
    public ShopMenuTests() => ShopRig.ResetStore();

    [Fact]
    public void Reselecting_the_open_menu_keeps_the_selection_and_switching_resets_it()
    {
        var rig = new ShopRig().Open(funds: 1000);
        var shop = rig.Shop;
        shop.MainScroll(1);
        shop.SelectMenu((int)Menus.GUNS);
        Assert.Equal(1, shop.selectedItem);
        Assert.Equal("GUNS", shop.title.Value);

        // SHIP opens on the model being flown, here 1, while TEAM further down opens on ally 0.
        rig.Player.BuyShip(1); // now flying model 1
        shop.SelectMenu((int)Menus.SHIP);
        Assert.Equal(1, shop.selectedItem);
        Assert.Equal("SHIP", shop.title.Value);

        rig.Hire(2);
        shop.MainScroll(-1);
        // Going through GUNS makes the next call a real switch; selecting TEAM while it is open
        // would merely keep the selection.
        shop.SelectMenu((int)Menus.GUNS);
        shop.SelectMenu((int)Menus.TEAM);
        Assert.Equal(0, shop.selectedItem);
        Assert.True(shop.teammates[0].Object.ActiveSelf);
        Assert.False(shop.teammates[1].Object.ActiveSelf);
        Assert.False(rig.Player.Object.ActiveSelf);
        Assert.False(shop.selectedIcon.ActiveSelf);
    }

    /// <summary>
    /// The columns are the selected slot, then whether the left and right arrows can be pressed.
    /// Slots count from 0 but are labelled from 1, so slot 2 reads "Slot 3".
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_main_arrows_stop_at_the_first_and_last_of_three_slots(int slot, bool left, bool right)
    {
        var shop = new ShopRig().Open().Shop;
        for (int i = 0; i < slot; i++) shop.MainScroll(1);
        Assert.Equal((left, right), (shop.mainScrollL.Interactable, shop.mainScrollR.Interactable));
        Assert.Equal("Slot " + (slot + 1) + " (MACHINE)", shop.topText.Value);
    }

    [Fact]
    public void The_marker_hangs_over_the_selected_slot()
    {
        var rig = new ShopRig().Open();
        rig.Shop.MainScroll(1);
        rig.Shop.MainScroll(1);
        var slot = rig.Player.myGuns[2].Node.Position;
        var at = rig.Shop.selectedIcon.Node.Position;
        // The marker sits 0.1 above the slot, and its z is 1 less than the slot's.
        Assert.Equal((slot.x, slot.y + 0.1f, slot.z - 1f), (at.x, at.y, at.z));
    }

    /// <summary>
    /// The sign of steps picks the arrow and its size the number of presses. Four presses go from
    /// MACHINE to EXPLOSIVE; with 9 and no prototype, the other five land on an arrow that is
    /// already off. With the prototype ready, the right arrow is still on at EXPLOSIVE.
    /// </summary>
    [Theory]
    [InlineData(false, 0, GunTypes.MACHINE, false, true)]
    [InlineData(false, 4, GunTypes.EXPLOSIVE, true, false)]
    [InlineData(false, 9, GunTypes.EXPLOSIVE, true, false)]  // stops at EXPLOSIVE
    [InlineData(true, 4, GunTypes.EXPLOSIVE, true, true)]
    [InlineData(true, 9, GunTypes.BEAM, true, false)]        // the prototype reaches BEAM and no further
    [InlineData(false, -3, GunTypes.MACHINE, false, true)]   // nothing below MACHINE
    public void The_gun_type_selector_offers_MACHINE_to_EXPLOSIVE_and_BEAM_only_when_ready(
        bool prototypeReady, int steps, GunTypes type, bool left, bool right)
    {
        var rig = new ShopRig().Open(prototypeReady: prototypeReady);
        var guns = (int)Menus.GUNS;
        // Zero steps picks the left arrow, which does no harm because the loop then presses
        // nothing. Clicking the button, unlike calling SecondScroll, respects whether the arrow is
        // on.
        var arrow = steps > 0 ? rig.Shop.secondScrollRs[guns] : rig.Shop.secondScrollLs[guns];
        for (int i = 0; i < Math.Abs(steps); i++) arrow.Click(); // a press on an arrow that is off does nothing
        Assert.Equal(type, rig.Player.myGuns[0].type);
        Assert.Equal((left, right), (rig.Shop.secondScrollLs[guns].Interactable, rig.Shop.secondScrollRs[guns].Interactable));
        Assert.Equal(0, rig.Player.GetFunds()); // a type change costs nothing
    }

    [Fact]
    public void A_gun_type_change_is_written_to_the_store_at_once_under_the_owner_of_the_slot()
    {
        var rig = new ShopRig().Open();
        // The selected slot ends up in the key: slot 1 of the player is saved under PlayerGun1,
        // while the ally's gun below goes under Teammate0Gun0.
        rig.Shop.MainScroll(1);
        rig.Shop.SecondScroll(1);
        Assert.Equal((int)GunTypes.SCATTER, SaveManager.GetInt("PlayerGun1Type"));
        Assert.Equal(0, SaveManager.GetInt("PlayerGun1Level"));

        rig.Hire(1); // shows the new ally 0
        rig.Shop.SecondScroll(1);
        rig.Shop.SecondScroll(1);
        Assert.Equal((int)GunTypes.SNIPER, SaveManager.GetInt("Teammate0Gun0Type"));
        Assert.Equal("ALLY 1 (SNIPER)", rig.Shop.topText.Value);
    }

    [Fact]
    public void With_two_allies_of_four_the_right_arrow_leads_to_the_new_ally_and_a_full_team_stops_at_the_last()
    {
        var rig = new ShopRig().Open(maxTeammates: 4, costPerTeammate: 100);
        var shop = rig.Shop;
        rig.Hire(2);
        Assert.Equal(1, shop.selectedItem); // the last ally bought is the one shown
        // Going back and forth ends on ally 1, the last one owned. The right arrow is still on
        // there because the team has room, and one more step leads to position 2, where an ally
        // can be bought.
        shop.MainScroll(-1);
        shop.MainScroll(1);
        Assert.True(shop.mainScrollR.Interactable);
        shop.MainScroll(1);
        // The price grows with the team: with two allies the third costs 100 × (2 + 1) = 300, and
        // with none the first costs 100.
        Assert.Equal("BUY\n300", shop.upgradeText.Value);
        Assert.Equal("", shop.topText.Value);
        Assert.Equal("", shop.infoText.Value);
        Assert.False(shop.mainScrollR.Interactable);
        Assert.True(shop.mainScrollL.Interactable);
        // There is no ally at this position whose gun could be changed, so both type arrows are
        // off.
        Assert.False(shop.secondScrollLs[(int)Menus.TEAM].Interactable || shop.secondScrollRs[(int)Menus.TEAM].Interactable);
        Assert.False(shop.upgradeButton.Interactable); // no funds for it
        Assert.All(shop.teammates, t => Assert.False(t.Object.ActiveSelf));

        rig.Hire(2);
        Assert.True(rig.Player.FullTeam());
        Assert.Equal(3, shop.selectedItem); // the bought ally is the one shown
        Assert.Equal("ALLY 4 (MACHINE)", shop.topText.Value);
        // A full team has no buying position after the last ally, so index 3 of four is the end.
        Assert.False(shop.mainScrollR.Interactable);
    }

    [Fact]
    public void With_no_ally_the_TEAM_menu_opens_on_the_new_ally_position()
    {
        var shop = new ShopRig().Open(funds: 100).Shop;
        shop.SelectMenu((int)Menus.TEAM);
        Assert.Equal("BUY\n100", shop.upgradeText.Value);
        // Funds equal to the price are enough. The buying position is the only one in the menu, so
        // neither main arrow has anywhere to go.
        Assert.True(shop.upgradeButton.Interactable);
        Assert.False(shop.mainScrollL.Interactable || shop.mainScrollR.Interactable);
    }

    [Fact]
    public void Browsing_an_owned_model_flies_it_a_locked_one_is_only_shown_faded_and_GUNS_shows_the_flown_one_again()
    {
        var rig = new ShopRig().Open(funds: 100);
        var shop = rig.Shop;
        var player = rig.Player;
        // The purchase leaves models 0 and 1 owned and model 2 locked, and the SHIP menu then
        // opens on model 1.
        player.BuyShip(1);
        shop.SelectMenu((int)Menus.SHIP);
        shop.MainScroll(-1);
        Assert.Equal(0, player.shipNumber); // owned: flown at once
        // A single call may move by more than one, here from model 0 to 2. Only the picture
        // changes: shipNumber stays 0 because model 2 is not owned.
        shop.MainScroll(2);
        Assert.Equal(0, player.shipNumber);
        Assert.Same(player.ships[2].sprite, player.mySprite.Sprite);
        // The fading takes its alpha from the upgrade button's disabled colour, so changing that
        // colour in the scene also changes how locked models look.
        Assert.Equal(shop.upgradeButton.DisabledColour.a, player.mySprite.Colour.a);

        shop.SelectMenu((int)Menus.GUNS);
        Assert.Same(player.ships[0].sprite, player.mySprite.Sprite);
        Assert.Equal(1f, player.mySprite.Colour.a);
    }

    [Fact]
    public void Previews_switch_every_picture_and_leave_the_objects_as_they_are()
    {
        var rig = new ShopRig().Open();
        rig.Hire(2);
        var shop = rig.Shop;
        Assert.Equal(4, shop.sprites.Count); // the ship, the marker, two allies
        // The active flags are recorded first because they differ: after hiring, only ally 1 is
        // active, while ally 0 and the player are hidden. Previews must switch the sprites'
        // Enabled and leave these flags alone.
        var shown = shop.teammates.Select(t => t.Object.ActiveSelf).Append(rig.Player.Object.ActiveSelf).ToList();
        shop.ToggleSceneVisible(false);
        Assert.All(shop.sprites, s => Assert.False(s.Enabled));
        Assert.Equal(shown, shop.teammates.Select(t => t.Object.ActiveSelf).Append(rig.Player.Object.ActiveSelf));
        shop.ToggleSceneVisible(true);
        Assert.All(shop.sprites, s => Assert.True(s.Enabled));
    }

    [Fact]
    public void Captions_start_off_and_then_show_only_beside_arrows_that_can_be_pressed()
    {
        var shop = new ShopRig().Open().Shop;
        // This query is lazy and walks the same caption objects on each use, so the last assertion
        // sees their state at that moment.
        var all = shop.menuCaptions.Concat(shop.secondScrollCaptionLs).Concat(shop.secondScrollCaptionRs)
            .Append(shop.mainScrollCaptionL).Append(shop.mainScrollCaptionR);
        Assert.All(all, c => Assert.False(c.Enabled));

        shop.ToggleCaptions(); // GUNS, slot 0, MACHINE: main right and second right can be pressed
        Assert.All(shop.menuCaptions, c => Assert.True(c.Enabled));
        Assert.False(shop.mainScrollCaptionL.Enabled);
        Assert.True(shop.mainScrollCaptionR.Enabled);
        // The entries are indexed by menu number, GUNS first. Its left one stays off because
        // MACHINE is the first type and has nothing before it.
        Assert.Equal(new[] { false, false, false }, shop.secondScrollCaptionLs.Select(c => c.Enabled));
        Assert.Equal(new[] { true, false, false }, shop.secondScrollCaptionRs.Select(c => c.Enabled));
        Assert.Equal("GUN SLOT", shop.mainScrollCaptionR.Value);

        // Slot 1 of three has a neighbour on each side, so the left caption appears without
        // another toggle.
        shop.MainScroll(1);
        Assert.True(shop.mainScrollCaptionL.Enabled);
        shop.ToggleCaptions();
        Assert.All(all, c => Assert.False(c.Enabled));
    }

    [Fact]
    public void Second_captions_change_only_the_SHIP_entries_whatever_menu_is_open()
    {
        var shop = new ShopRig().Open().Shop;
        // The middle entry belongs to SHIP, yet it reads GUN TYPE while GUNS is open and SHIP PART
        // once SHIP is. The outer two keep the text they were authored with.
        Assert.Equal(new[] { "authored L0", "GUN TYPE", "authored L2" }, shop.secondScrollCaptionLs.Select(c => c.Value));
        shop.SelectMenu((int)Menus.SHIP);
        Assert.Equal(new[] { "authored R0", "SHIP PART", "authored R2" }, shop.secondScrollCaptionRs.Select(c => c.Value));
        Assert.Equal("SHIP MODEL", shop.mainScrollCaptionL.Value);
        shop.SelectMenu((int)Menus.TEAM);
        Assert.Equal("ALLY", shop.mainScrollCaptionL.Value);
    }

    [Fact]
    public void A_menu_number_outside_the_three_changes_no_objects_or_captions_but_still_refreshes_the_arrows()
    {
        var shop = new ShopRig().Open().Shop;
        // Moving to slot 1 first turns both main arrows on and makes the selection nonzero, so the
        // reset to 0 and the arrows going off can be seen after the call.
        shop.MainScroll(1);
        shop.SelectMenu(7);
        Assert.Equal("GUN SLOT", shop.mainScrollCaptionL.Value);
        Assert.True(shop.selectedIcon.ActiveSelf);
        Assert.Equal(0, shop.selectedItem);
        Assert.False(shop.mainScrollL.Interactable || shop.mainScrollR.Interactable);
    }

    [Fact]
    public void CaptionToggle_starts_as_authored_and_flips_each_caption_on_its_own()
    {
        var rig = new ShopRig();
        var toggle = rig.Build(e =>
        {
            var t = new CaptionToggle { startOn = true };
            for (int i = 0; i < 2; i++) t.captions.Add(e.CreateObject("c" + i).AddComponent(new Platform.UI.Text()));
            return e.CreateObject("toggle").AddComponent(t);
        });
        Assert.All(toggle.captions, c => Assert.True(c.Enabled));
        // One caption is put out of step by hand. Toggle then turns true, false into false, true,
        // which shows it inverts each caption and does not apply one common state.
        toggle.captions[1].Enabled = false;
        toggle.Toggle();
        Assert.Equal(new[] { false, true }, toggle.captions.Select(c => c.Enabled));
    }
}
