using System.Globalization;
using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Game.Persistence;
using Veska.Game.Ships;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Shop;

/// <summary>
/// The shop between stages: three menus (guns, ship, team), each browsed with a main pair of arrows (which
/// gun slot, ship model or ally) and a second pair (the gun's type, or which ship stat to raise), one
/// upgrade/buy button and the way out. Every purchase is the player's or a teammate's own operation; the
/// shop only keeps the selection, decides which controls can be pressed and rebuilds the texts after every
/// press. It saves once on the way out, or when destroyed without having left (the window closing
/// included); a gun-type change goes into the save store at once. Main thread only.
/// <para>
/// Every public operation below is bound to a control by the shop scene, which passes plain numbers
/// (menu numbers, −1 / 0 / +1 for the arrows, build indices).
/// </para>
/// </summary>
public class ShopScript : Behaviour
{
    /// <summary>The shop's menus; the second arrows and captions are indexed by them.</summary>
    public enum Menus
    {
        GUNS = 0,
        SHIP = 1,
        TEAM = 2,
        MENUS_SIZE = 3,
    }

    /// <summary>The player's ship in the shop (shown, not flying).</summary>
    public PlayerScript player = null!;

    /// <summary>The allies shown in the TEAM menu, in team-index order; <see cref="RegisterTeam"/> adds those found in the scene.</summary>
    public List<TeammateScript> teammates = new();

    /// <summary>Marker placed over the selected gun slot in the GUNS menu; carries a sprite.</summary>
    public SceneObject selectedIcon = null!;

    /// <summary>The second left and right arrows, one of each per menu.</summary>
    public List<Button> secondScrollLs = new();
    public List<Button> secondScrollRs = new();

    public Button mainScrollL = null!;
    public Button mainScrollR = null!;

    /// <summary>The upgrade/buy button; the alpha of its disabled tint is also the opacity of a locked model and of the disabled upgrade text.</summary>
    public Button upgradeButton = null!;

    /// <summary>Captions beside the second arrows, one of each per menu.</summary>
    public List<Text> secondScrollCaptionLs = new();
    public List<Text> secondScrollCaptionRs = new();

    /// <summary>Captions of the menu buttons.</summary>
    public List<Text> menuCaptions = new();

    public Text title = null!;
    public Text upgradeText = null!;
    /// <summary>The name line of the selected item.</summary>
    public Text topText = null!;
    /// <summary>The stat lines of the selected item.</summary>
    public Text infoText = null!;
    public Text mainScrollCaptionL = null!;
    public Text mainScrollCaptionR = null!;

    /// <summary>Height of the marker above the selected gun slot, in world units.</summary>
    public float arrowOffset = 0.1f;

    /// <summary>Stands between a stat's current value and its next level's.</summary>
    public string statArrow = "->";

    /// <summary>Leaves the shop with its fade; without one the scene is switched at once.</summary>
    public SceneLoader? loader;

    /// <summary>When set the gun type selector may reach BEAM.</summary>
    public bool prototypeReady;

    /// <summary>The scene's sound manager; found when created if not set. The shop itself plays nothing: its controls do.</summary>
    public SFXScript? sfxManager;

    /// <summary>The pictures <see cref="ToggleSceneVisible"/> switches: the ship, the marker, then each ally.</summary>
    internal readonly List<SpriteRenderer> sprites = new();
    private readonly List<TeammateScript> _found = new(); // RegisterTeam's search, reused

    internal Menus activeMenu = Menus.GUNS;
    internal int selectedItem;
    internal ShipUpgrades selectedUpgrade = ShipUpgrades.HEALTH;
    internal bool saved;
    internal bool showCaptions;

    private static readonly string[] MenuTitles = { nameof(Menus.GUNS), nameof(Menus.SHIP), nameof(Menus.TEAM) };
    private static readonly string[] GunTypeNames = Enum.GetNames<GunTypes>();
    private const string FullyUpgraded = "FULLY UPGRADED";
    // The views are rebuilt at every press: put together here rather than from strings.
    private readonly TextComposer _compose = new();

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        // A stage that ended hands over a stopped clock; the shop's previews and fades run on game time.
        Engine.Time.TimeScale = 1f;
        sfxManager ??= Engine.FindFirst<SFXScript>();
        if (!SaveManager.loaded) SaveManager.LoadFromFile("");
        // The views are composed anew at every press; their texts take their room now, so that a longer line
        // shown later (a model's stats, a dearer price) grows nothing.
        foreach (var text in new[] { upgradeText, topText, infoText }) text.Reserve(TextComposer.StartingRoom);
        // Room for a full team, so that a hire grows no list.
        int team = Math.Max(0, player.maxTeammates);
        teammates.EnsureCapacity(team);
        _found.EnsureCapacity(team);
        sprites.EnsureCapacity(team + 2);
    }

    private void CheckContent()
    {
        ContentCheck.Require(this, player, nameof(player), "the shop sells to it");
        ContentCheck.Require(this, selectedIcon, nameof(selectedIcon), "it marks the selected gun slot");
        if (selectedIcon.GetComponent<SpriteRenderer>() is null)
            throw ContentCheck.Fail(this, nameof(selectedIcon), "has no SpriteRenderer");
        ContentCheck.Require(this, mainScrollL, nameof(mainScrollL), "it browses back");
        ContentCheck.Require(this, mainScrollR, nameof(mainScrollR), "it browses on");
        ContentCheck.Require(this, upgradeButton, nameof(upgradeButton), "it buys");
        foreach (var (text, field) in new[]
        {
            (title, nameof(title)), (upgradeText, nameof(upgradeText)), (topText, nameof(topText)), (infoText, nameof(infoText)),
            (mainScrollCaptionL, nameof(mainScrollCaptionL)), (mainScrollCaptionR, nameof(mainScrollCaptionR)),
        })
            ContentCheck.Require(this, text, field, "the shop writes it");
        int menus = (int)Menus.MENUS_SIZE;
        foreach (var (count, field) in new[]
        {
            (secondScrollLs.Count, nameof(secondScrollLs)), (secondScrollRs.Count, nameof(secondScrollRs)),
            (secondScrollCaptionLs.Count, nameof(secondScrollCaptionLs)), (secondScrollCaptionRs.Count, nameof(secondScrollCaptionRs)),
        })
            if (count != menus) throw ContentCheck.Fail(this, field, $"holds {count} entries; it needs one per menu ({menus})");
        for (int i = 0; i < menus; i++)
        {
            ContentCheck.Require(this, secondScrollLs[i], nameof(secondScrollLs), (Menus)i, "every menu has its arrows");
            ContentCheck.Require(this, secondScrollRs[i], nameof(secondScrollRs), (Menus)i, "every menu has its arrows");
            ContentCheck.Require(this, secondScrollCaptionLs[i], nameof(secondScrollCaptionLs), (Menus)i, "every arrow has its caption");
            ContentCheck.Require(this, secondScrollCaptionRs[i], nameof(secondScrollCaptionRs), (Menus)i, "every arrow has its caption");
        }
        for (int i = 0; i < menuCaptions.Count; i++)
            ContentCheck.Require(this, menuCaptions[i], nameof(menuCaptions), i, "the captions switch shows it");
        statArrow ??= "";
    }

    protected override void OnFirstFrame()
    {
        if (!player.Enabled)
        {
            // A player refused for its content has no models or guns to sell: the shop stays shut.
            ContentCheck.Report(this, nameof(player), "is switched off; the shop sells nothing");
            Enabled = false;
            return;
        }
        RegisterTeam();
        SelectMenu((int)Menus.GUNS);
    }

    // The ship turns slowly in the shop: the marker keeps to the slot it points at.
    protected override void OnUpdate()
    {
        if (activeMenu == Menus.GUNS) PlaceIcon();
    }

    protected override void OnDestroyed()
    {
        if (!Enabled || saved) return;
        Save();
    }

    // ---------------------------------------------------------------- registering

    /// <summary>Adds every shown ally of the scene not yet listed, orders the list by team index, and re-registers the pictures.</summary>
    internal void RegisterTeam()
    {
        Engine.FindAll(_found);
        foreach (var mate in _found)
            if (!teammates.Contains(mate)) teammates.Add(mate);
        _found.Clear(); // empty between calls: holds no ally past its search
        // By the index each ally was bound with, not by object name: "Teammate10" would sort before "Teammate2".
        for (int i = 1; i < teammates.Count; i++)
        {
            var mate = teammates[i];
            int j = i - 1;
            while (j >= 0 && teammates[j].teamIndex > mate.teamIndex)
            {
                teammates[j + 1] = teammates[j];
                j--;
            }
            teammates[j + 1] = mate;
        }
        RegisterSprites();
    }

    internal void RegisterSprites()
    {
        sprites.Clear();
        sprites.Add(player.mySprite);
        sprites.Add(selectedIcon.GetComponent<SpriteRenderer>()!);
        foreach (var mate in teammates) sprites.Add(mate.mySprite);
    }

    // ---------------------------------------------------------------- controls

    /// <summary>Opens menu <paramref name="newMenu"/> (a <see cref="Menus"/> number); the open one keeps its selection, another starts at 0 (SHIP at the flown model).</summary>
    public void SelectMenu(int newMenu)
    {
        var menu = (Menus)newMenu;
        if (menu != activeMenu) selectedItem = 0;
        activeMenu = menu;
        title.Value = newMenu is >= 0 and < (int)Menus.MENUS_SIZE ? MenuTitles[newMenu] : "";
        switch (menu)
        {
            case Menus.GUNS:
                selectedIcon.SetActive(true);
                player.Object.SetActive(true);
                player.RegisterShip();
                ShowTeammate(-1);
                SetMainCaptionsText("GUN SLOT");
                SetSecondCaptionsText("GUN TYPE");
                break;
            case Menus.SHIP:
                selectedIcon.SetActive(false);
                player.Object.SetActive(true);
                ShowTeammate(-1);
                selectedItem = player.shipNumber;
                SetMainCaptionsText("SHIP MODEL");
                SetSecondCaptionsText("SHIP PART");
                break;
            case Menus.TEAM:
                player.Object.SetActive(false);
                ShowTeammate(selectedItem);
                selectedIcon.SetActive(false);
                SetMainCaptionsText("ALLY");
                SetSecondCaptionsText("GUN TYPE");
                break;
        }
        // Each menu has its own second arrows, laid out in one place: only the open menu's are on screen.
        for (int i = 0; i < secondScrollLs.Count; i++)
        {
            bool open = i == newMenu || newMenu is < 0 or >= (int)Menus.MENUS_SIZE && i == 0;
            secondScrollLs[i].Object.SetActive(open);
            secondScrollRs[i].Object.SetActive(open);
        }
        SetArrows();
        MainScroll(0);
        SecondScroll(0);
    }

    /// <summary>Moves the selection by <paramref name="direction"/> (−1, 0 or +1) and refreshes the view.</summary>
    public void MainScroll(int direction)
    {
        selectedItem += direction;
        mainScrollL.Interactable = selectedItem > 0;
        switch (activeMenu)
        {
            case Menus.TEAM:
                mainScrollR.Interactable = selectedItem < teammates.Count - (player.FullTeam() ? 1 : 0);
                ShowTeammate(selectedItem);
                if (selectedItem >= 0 && selectedItem < teammates.Count)
                {
                    var mate = teammates[selectedItem];
                    SetTeammateText(mate);
                    if (mate.myGuns.Count > 0) ScrollGun(mate.myGuns[0], 0);
                }
                else
                {
                    SetTeammateText();
                }
                break;
            case Menus.SHIP:
                mainScrollR.Interactable = selectedItem < player.ships.Count - 1;
                player.ScrollShips(selectedItem, upgradeButton.DisabledColour.a);
                SetShipText();
                break;
            case Menus.GUNS:
                mainScrollR.Interactable = selectedItem < player.myGuns.Count - 1;
                if (SelectedSlot() is { } slot)
                {
                    PlaceIcon();
                    ScrollGun(slot, 0);
                    SetGunText(slot, false, true);
                }
                break;
        }
        SetCaptions();
    }

    /// <summary>Changes the selected gun's type, or the ship stat to raise, by <paramref name="direction"/>, and refreshes the view.</summary>
    public void SecondScroll(int direction)
    {
        switch (activeMenu)
        {
            case Menus.GUNS:
                if (SelectedSlot() is { } slot)
                {
                    ScrollGun(slot, direction);
                    slot.SaveStats("Player", selectedItem);
                    SetGunText(slot, false, true);
                }
                break;
            case Menus.SHIP:
                // Signed remainder, as the arrows allow only HEALTH and SPEED anyway.
                selectedUpgrade = (ShipUpgrades)(((int)selectedUpgrade + direction) % 3);
                SetShipText();
                break;
            case Menus.TEAM:
                if (selectedItem >= 0 && selectedItem < teammates.Count)
                {
                    var mate = teammates[selectedItem];
                    if (mate.myGuns.Count > 0)
                    {
                        ScrollGun(mate.myGuns[0], direction);
                        mate.myGuns[0].SaveStats(TeammateScript.SaveOwner(selectedItem), 0);
                    }
                    SetTeammateText(mate);
                }
                break;
        }
        SetCaptions();
    }

    /// <summary>Buys or upgrades the selected thing (the called operations refuse what cannot be paid), then refreshes.</summary>
    public void UpgradeThing()
    {
        switch (activeMenu)
        {
            case Menus.TEAM:
                if (selectedItem >= 0 && selectedItem < teammates.Count)
                {
                    player.SpendFunds(teammates[selectedItem].Upgrade(player.GetFunds()));
                    player.SaveStats(); // the funds just spent go into the store with the ally's new level
                }
                else if (!player.FullTeam())
                {
                    player.AddTeammate();
                    RegisterTeam();
                }
                break;
            case Menus.SHIP:
                if (selectedItem >= 0 && selectedItem < player.shipsUnlocked.Count)
                {
                    if (player.shipsUnlocked[selectedItem]) player.UpgradeShip(selectedUpgrade);
                    else player.BuyShip(selectedItem);
                }
                break;
            case Menus.GUNS:
                player.UpgradeGun(selectedItem);
                break;
        }
        MainScroll(0);
        SecondScroll(0);
    }

    /// <summary>Flips the captions switch and shows or hides the captions to match.</summary>
    public void ToggleCaptions()
    {
        showCaptions = !showCaptions;
        SetCaptions();
    }

    /// <summary>Shows or hides every preview picture (ship, marker, allies); the objects themselves stay as they are.</summary>
    public void ToggleSceneVisible(bool visible)
    {
        foreach (var sprite in sprites)
            if (sprite is not null) sprite.Enabled = visible;
    }

    /// <summary>Saves (the player's progress into the store, then the file) and leaves for build index <paramref name="scene"/>.</summary>
    public void LoadNextScene(int scene)
    {
        saved = true;
        Save();
        Leave(scene);
    }

    private void Save()
    {
        player.SaveStats();
        SaveManager.SaveToFile("");
    }

    private void Leave(int scene)
    {
        if (loader is not null) loader.StartTransition(scene);
        else Engine.Scenes.Load(scene);
    }

    // ---------------------------------------------------------------- arrows and selection

    internal void SetArrows()
    {
        mainScrollL.Interactable = false;
        mainScrollR.Interactable = false;
        foreach (var b in secondScrollLs) b.Interactable = false;
        foreach (var b in secondScrollRs) b.Interactable = false;
    }

    internal void ScrollGun(GunSlot gun, int direction)
    {
        int t = (int)gun.type + direction;
        if (t < 0 || t == (int)GunTypes.GUN_TYPE_COUNT) return;
        int menu = (int)activeMenu;
        if (menu is >= 0 and < (int)Menus.MENUS_SIZE)
        {
            secondScrollLs[menu].Interactable = t > 0;
            secondScrollRs[menu].Interactable = t < (int)GunTypes.EXPLOSIVE + (prototypeReady ? 1 : 0);
        }
        if (t != (int)gun.type) gun.SetType((GunTypes)t, false);
    }

    internal void SetUpgradeInteractable(bool interactable)
    {
        upgradeButton.Interactable = interactable;
        upgradeText.Colour = upgradeText.Colour.WithAlpha(interactable ? 1f : upgradeButton.DisabledColour.a);
    }

    private GunSlot? SelectedSlot() =>
        selectedItem >= 0 && selectedItem < player.myGuns.Count ? player.myGuns[selectedItem] : null;

    private void PlaceIcon()
    {
        if (SelectedSlot() is not { } slot) return;
        Vec3 at = slot.Node.Position;
        selectedIcon.Node.Position = new Vec3(at.x, at.y + arrowOffset, at.z - 1f);
    }

    private void ShowTeammate(int index)
    {
        for (int i = 0; i < teammates.Count; i++) teammates[i].Object.SetActive(i == index);
    }

    // ---------------------------------------------------------------- captions

    /// <summary>Both main captions show <paramref name="newText"/>.</summary>
    public void SetMainCaptionsText(string newText)
    {
        mainScrollCaptionL.Value = newText;
        mainScrollCaptionR.Value = newText;
    }

    /// <summary>The SHIP menu's second captions show <paramref name="newText"/>, whichever menu is open; the others keep their authored texts.</summary>
    public void SetSecondCaptionsText(string newText)
    {
        int ship = (int)Menus.SHIP;
        secondScrollCaptionLs[ship].Value = newText;
        secondScrollCaptionRs[ship].Value = newText;
    }

    /// <summary>A caption shows only beside an arrow that can be pressed, and only while captions are on; the menu captions follow the switch alone.</summary>
    public void SetCaptions()
    {
        foreach (var caption in menuCaptions) caption.Enabled = showCaptions;
        mainScrollCaptionL.Enabled = mainScrollL.Interactable && showCaptions;
        mainScrollCaptionR.Enabled = mainScrollR.Interactable && showCaptions;
        for (int i = 0; i < secondScrollCaptionLs.Count; i++)
            secondScrollCaptionLs[i].Enabled = secondScrollLs[i].Interactable && showCaptions;
        for (int i = 0; i < secondScrollCaptionRs.Count; i++)
            secondScrollCaptionRs[i].Enabled = secondScrollRs[i].Interactable && showCaptions;
    }

    // ---------------------------------------------------------------- views

    /// <summary>
    /// The gun view: in the GUNS menu (not <paramref name="additive"/>) the button, name line and stat lines
    /// of slot <see cref="selectedItem"/>; additive, a blank line and the stat lines under an ally's. Each
    /// stat shows its next level's value after <see cref="statArrow"/> while the slot is below its top and
    /// <paramref name="upgradable"/>.
    /// </summary>
    public void SetGunText(GunSlot newGun, bool additive, bool upgradable)
    {
        int cost = unchecked(newGun.costPerLevel * (newGun.level + 1));
        bool top = newGun.level == newGun.maxLevel;
        if (!additive)
        {
            if (top) upgradeText.Value = FullyUpgraded;
            else _compose.Clear().Add("UPGRADE SLOT\n").Add(cost).ShowOn(upgradeText);
            SetUpgradeInteractable(player.CheckFunds(cost) && !top);
            _compose.Clear().Add("Slot ").Add(selectedItem + 1).Add(" (").Add(TypeName(newGun.type)).Add(")").ShowOn(topText);
        }
        var info = _compose.Clear();
        if (additive) info.Add(infoText.Chars).Add("\n\n");
        bool next = !top && upgradable;
        StatLine(info, "Damage: ", newGun.GetStat(GunStats.DAMAGE, false), newGun.GetStat(GunStats.DAMAGE, true), next);
        StatLine(info, "\nRange: ", newGun.GetStat(GunStats.RANGE, false), newGun.GetStat(GunStats.RANGE, true), next);
        StatLine(info, "\nRPS: ", Rps(newGun, false), Rps(newGun, true), next);
        StatLine(info, "\nAccuracy: ", newGun.GetStat(GunStats.ACCURACY, false) * 100f, newGun.GetStat(GunStats.ACCURACY, true) * 100f, next, "%");
        StatLine(info, "\nShots: ", newGun.GetStat(GunStats.SHOT_NUMBER, false), newGun.GetStat(GunStats.SHOT_NUMBER, true), next);
        info.ShowOn(infoText);
    }

    private static float Rps(GunSlot gun, bool nextLevel) => ExtraFunctions.RoundToDP(1f / gun.GetStat(GunStats.INTERVAL, nextLevel), 2);

    // "Label: value", and "->next" after it when the next level is shown; the unit follows each value.
    private void StatLine(TextComposer into, string label, float value, float nextValue, bool showNext, string unit = "")
    {
        into.Add(label).Add(value).Add(unit);
        if (showNext) into.Add(statArrow).Add(nextValue).Add(unit);
    }

    /// <summary>
    /// The ship view of model <see cref="selectedItem"/> and stat <see cref="selectedUpgrade"/>: an owned
    /// model upgrades the stat (the second arrows move between HEALTH and SPEED); a locked one right after an
    /// owned one is for sale, one further on is "LOCKED"; both switch the second arrows off.
    /// </summary>
    public void SetShipText()
    {
        int m = selectedItem;
        if (m < 0 || m >= player.ships.Count || m >= player.shipsUnlocked.Count) return;
        var s = selectedUpgrade;
        bool owned = player.shipsUnlocked[m];
        var left = secondScrollLs[(int)Menus.SHIP];
        var right = secondScrollRs[(int)Menus.SHIP];
        var model = player.ships[m];
        if (owned)
        {
            bool maxxed = player.IsStatMaxxed(s, -1);
            int cost = player.GetUpgradeCost(s);
            if (maxxed) upgradeText.Value = FullyUpgraded;
            else _compose.Clear().Add("UPGRADE ").Add(UpgradeName(s)).Add("\n").Add(cost).ShowOn(upgradeText);
            SetUpgradeInteractable(player.CheckFunds(cost) && !maxxed);
            left.Interactable = s == ShipUpgrades.SPEED;
            right.Interactable = s == ShipUpgrades.HEALTH;
        }
        else
        {
            left.Interactable = false;
            right.Interactable = false;
            if (m > 0 && player.shipsUnlocked[m - 1])
            {
                _compose.Clear().Add("BUY\n").Add(model.cost).ShowOn(upgradeText);
                SetUpgradeInteractable(player.CheckFunds(model.cost));
            }
            else
            {
                upgradeText.Value = "LOCKED";
                SetUpgradeInteractable(false);
            }
        }
        topText.Value = model.shopName;
        var info = _compose.Clear();
        StatLine(info, "Health: ", player.GetStat(ShipUpgrades.HEALTH, m, false), player.GetStat(ShipUpgrades.HEALTH, m, true),
            owned && !player.IsStatMaxxed(ShipUpgrades.HEALTH, -1) && s == ShipUpgrades.HEALTH);
        StatLine(info, "\nSpeed: ", player.GetStat(ShipUpgrades.SPEED, m, false).ToDP(2), player.GetStat(ShipUpgrades.SPEED, m, true).ToDP(2),
            owned && !player.IsStatMaxxed(ShipUpgrades.SPEED, -1) && s == ShipUpgrades.SPEED);
        info.Add("\nGuns: ").Add(model.guns.Count).ShowOn(infoText);
    }

    /// <summary>The ally view: its price (or "FULLY UPGRADED"), its name line with its gun type, its health and speed, then its gun's lines; one top level governs every next value.</summary>
    public void SetTeammateText(TeammateScript newTeammate)
    {
        bool maxxed = newTeammate.IsMaxxed();
        int cost = newTeammate.GetCost();
        if (maxxed) upgradeText.Value = FullyUpgraded;
        else _compose.Clear().Add("UPGRADE\n").Add(cost).ShowOn(upgradeText);
        SetUpgradeInteractable(player.CheckFunds(cost) && !maxxed);
        var gun = newTeammate.myGuns.Count > 0 ? newTeammate.myGuns[0] : null;
        _compose.Clear().Add("ALLY ").Add(selectedItem + 1);
        if (gun is not null) _compose.Add(" (").Add(TypeName(gun.type)).Add(")");
        _compose.ShowOn(topText);
        var info = _compose.Clear();
        StatLine(info, "Health: ", newTeammate.GetStat(ShipUpgrades.HEALTH, 0, false), newTeammate.GetStat(ShipUpgrades.HEALTH, 0, true), !maxxed);
        StatLine(info, "\nSpeed: ", newTeammate.GetStat(ShipUpgrades.SPEED, 0, false).ToDP(2), newTeammate.GetStat(ShipUpgrades.SPEED, 0, true).ToDP(2), !maxxed);
        info.ShowOn(infoText);
        if (gun is not null) SetGunText(gun, true, !maxxed);
    }

    /// <summary>The new-ally view: the next ally's price, no name or stats, and no second arrows.</summary>
    public void SetTeammateText()
    {
        int cost = player.GetTeamCost();
        _compose.Clear().Add("BUY\n").Add(cost).ShowOn(upgradeText);
        SetUpgradeInteractable(player.CheckFunds(cost));
        secondScrollLs[(int)Menus.TEAM].Interactable = false;
        secondScrollRs[(int)Menus.TEAM].Interactable = false;
        topText.Value = "";
        infoText.Value = "";
    }

    // Every number the shop shows goes through the game's one number helper.
    private static string N(int value) => NumberText.Text(value);

    private static string TypeName(GunTypes type) =>
        (int)type >= 0 && (int)type < GunTypeNames.Length ? GunTypeNames[(int)type] : N((int)type);

    private static string UpgradeName(ShipUpgrades stat) => stat switch
    {
        ShipUpgrades.HEALTH => nameof(ShipUpgrades.HEALTH),
        ShipUpgrades.SPEED => nameof(ShipUpgrades.SPEED),
        _ => stat.ToString(),
    };
}
