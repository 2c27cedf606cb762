using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Game.Shop;
using Veska.Game.Ships;
using Veska.Game.Tests.Ships;
using Veska.Game.Tests.Weapons;
using Veska.Game.Weapons;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Shop;

/// <summary>
/// A shop built in the test: the player's ship in the shop (models priced 100 × n, three gun slots each,
/// slots offering all six types at three levels), its teammate template, and a <see cref="ShopScript"/>
/// wired to plain buttons and texts. <see cref="Open"/> runs the first frame, so the GUNS menu is open.
/// </summary>
internal sealed class ShopRig : GameHarness
{
    /// <summary>The second slot's SCATTER gun of the worked example: damage 4 → 5, range 6, interval 0.5 → 0.4, accuracy 0.8 → 0.85, 3 → 4 shots.</summary>
    public static readonly GunSO Example = new()
    {
        type = GunTypes.SCATTER,
        bulletPrefab = WeaponRig.BulletTemplate(),
        damage = new[] { 4f, 5f, 6f },
        range = new[] { 6f, 6f, 6f },
        shotInterval = new[] { 0.5f, 0.4f, 0.25f },
        accuracy = new[] { 0.8f, 0.85f, 0.9f },
        shotNumber = new[] { 3, 4, 5 },
        bulletSpeed = 25f,
    };

    public static readonly GunSO Machine = WeaponRig.Gun(damage: 10f, range: 8f, interval: 0.3f, levels: 3);

    private static readonly GunSO[] Others =
    {
        Example,
        WeaponRig.Gun(type: GunTypes.SNIPER, levels: 3),
        WeaponRig.Gun(type: GunTypes.HOMING, levels: 3),
        WeaponRig.Gun(type: GunTypes.EXPLOSIVE, levels: 3),
        WeaponRig.Gun(type: GunTypes.BEAM, levels: 3),
    };

    public ShopRig(string? dataDirectory = null) : base(7, dataDirectory) { }

    public PlayerScript Player { get; private set; } = null!;
    public ShopScript Shop { get; private set; } = null!;

    /// <summary>Model i: 100 × i to buy, health 100 and speed 5 raised 20% and 10% a level, three slots.</summary>
    public static ShipSO Model(int i, int maxUpgrades = 3, int guns = 3) => new()
    {
        name = "model" + i,
        shopName = "MODEL " + i,
        baseHealth = 100,
        baseSpeed = 5f,
        defaultColour = new Colour(0.2f, 0.9f, 1f, 1f),
        colliderPoints = WeaponRig.Square,
        sprite = new Sprite("model" + i, 4, 4),
        guns = Enumerable.Repeat(Machine, guns).ToArray(),
        gunPositions = Enumerable.Range(0, guns).Select(g => new Vec2(g - 1f, 0.5f)).ToArray(),
        gunRotations = new float[guns],
        maxUpgrades = maxUpgrades,
        cost = 100 * i,
        costPerUpgrade = 10,
    };

    public static Template Slot() => WeaponRig.SlotTemplate(Machine, Others);

    /// <summary>The teammate template: one slot like the player's, upgrades at 50 × (level + 1), two levels.</summary>
    public static Template Teammate() =>
        new("Teammate", e =>
        {
            var o = e.CreateObject("Teammate");
            PlayerRig.ShipBody(o);
            o.AddComponent(new HomingScript());
            var mate = new TeammateScript { team = Team.PLAYER, gunPrefab = Slot(), costPerUpgrade = 50, deathGraphicDuration = 1f };
            mate.ships.Add(Model(0, maxUpgrades: 2, guns: 1));
            mate.healthBar = PlayerRig.Bar(e, o.Node);
            o.AddComponent(mate);
            return o;
        });

    /// <summary>Builds player and shop, then runs the first frame; the player holds <paramref name="funds"/>.</summary>
    public ShopRig Open(int funds = 0, int models = 4, int maxTeammates = 4, int costPerTeammate = 100, bool prototypeReady = false)
    {
        Player = Build(e =>
        {
            var o = e.CreateObject("Player");
            PlayerRig.ShipBody(o);
            var p = new PlayerScript
            {
                team = Team.PLAYER,
                gunPrefab = Slot(),
                fireRateInfo = PlayerRig.PowerUp(PowerUps.FIRE_RATE),
                maxTeammates = maxTeammates,
                costPerTeammate = costPerTeammate,
                teammatePrefab = Teammate(),
                inLevel = false,
            };
            for (int i = 0; i < models; i++) p.ships.Add(Model(i));
            p.vizuText = e.CreateObject("funds").AddComponent(new Text());
            p.healthText = e.CreateObject("health").AddComponent(new Text());
            p.healthIcon = e.CreateObject("icon").AddComponent(new Image());
            foreach (var kind in new[] { PowerUps.FIRE_RATE, PowerUps.SHIELD })
                p.powerUpIcons.Add(e.CreateObject(kind + " icon").AddComponent(new Image()));
            o.AddComponent(p);
            return p;
        });
        Shop = Build(e =>
        {
            Text T(string name) => e.CreateObject(name).AddComponent(new Text());
            Button B(string name) => e.CreateObject(name).AddComponent(new Button());
            var marker = e.CreateObject("marker");
            marker.AddComponent(new SpriteRenderer());
            var shop = new ShopScript
            {
                player = Player,
                selectedIcon = marker,
                mainScrollL = B("main L"),
                mainScrollR = B("main R"),
                upgradeButton = B("upgrade"),
                title = T("title"),
                upgradeText = T("upgrade text"),
                topText = T("top"),
                infoText = T("info"),
                mainScrollCaptionL = T("main caption L"),
                mainScrollCaptionR = T("main caption R"),
                prototypeReady = prototypeReady,
            };
            for (int i = 0; i < 3; i++)
            {
                shop.secondScrollLs.Add(B("second L" + i));
                shop.secondScrollRs.Add(B("second R" + i));
                var captionL = T("second caption L" + i);
                captionL.Value = "authored L" + i;
                shop.secondScrollCaptionLs.Add(captionL);
                var captionR = T("second caption R" + i);
                captionR.Value = "authored R" + i;
                shop.secondScrollCaptionRs.Add(captionR);
                shop.menuCaptions.Add(T("menu caption" + i));
            }
            e.CreateObject("Shop").AddComponent(shop);
            // The arrows pass what the shop scene's arrows pass.
            shop.mainScrollL.OnClick.Add(() => shop.MainScroll(-1));
            shop.mainScrollR.OnClick.Add(() => shop.MainScroll(1));
            foreach (var b in shop.secondScrollLs) b.OnClick.Add(() => shop.SecondScroll(-1));
            foreach (var b in shop.secondScrollRs) b.OnClick.Add(() => shop.SecondScroll(1));
            shop.upgradeButton.OnClick.Add(shop.UpgradeThing);
            return shop;
        });
        if (funds != 0) Player.AddCurrency(CurrencyTypes.MONEY, funds);
        Tick();
        return this;
    }

    /// <summary>Hires <paramref name="count"/> allies through the shop's own new-ally position, paying for them first.</summary>
    public void Hire(int count)
    {
        Shop.SelectMenu((int)ShopScript.Menus.TEAM);
        for (int i = 0; i < count; i++)
        {
            Player.AddCurrency(CurrencyTypes.MONEY, Player.GetTeamCost());
            while (Shop.selectedItem < Shop.teammates.Count) Shop.MainScroll(1);
            Shop.UpgradeThing();
        }
    }

    /// <summary>An empty store that has read no file.</summary>
    public static void ResetStore()
    {
        SaveManager.ClearSaves();
        SaveManager.loaded = false;
    }
}
