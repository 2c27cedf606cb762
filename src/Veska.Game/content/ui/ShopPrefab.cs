using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The shop's screen at 1280×720: the title and the three menu buttons along the top with the funds at the
/// right, the main arrows either side of the ship on the left, the panel on the right (second arrows either
/// side of the name line, the stat lines, the upgrade/buy button), and along the bottom the captions and
/// previews switches, the way back to the menu and the way on. Every caption starts hidden.
/// </summary>
public static class ShopPrefab
{
    public const float TitleSize = 46f;
    public const float LabelSize = 26f;
    // Still readable when a small window shows the 1280×720 view at half size.
    public const float CaptionSize = 18f;
    public const float NameSize = 32f;
    public const float InfoSize = 26f;
    public const float UpgradeSize = 28f;
    public const float FundsSize = 38f;
    public const float MinTextSize = 12f;

    /// <summary>The menu buttons' labels, in menu order.</summary>
    public static readonly string[] MenuLabels = { "GUNS", "SHIP", "TEAM" };

    /// <summary>What the menu buttons' captions say, in menu order.</summary>
    public static readonly string[] MenuCaptionTexts = { "fit your guns", "models and parts", "hire allies" };

    /// <summary>The second captions' authored texts, in menu order (the SHIP entries are rewritten by the shop).</summary>
    public static readonly string[] SecondCaptionTexts = { "GUN TYPE", "SHIP PART", "GUN TYPE" };

    public const string PreviewsShown = "HIDE SHIPS";
    public const string PreviewsHidden = "SHOW SHIPS";

    public static readonly Colour TitleColour = new(0.35f, 1f, 1f, 1f);
    public static readonly Colour TextColour = new(0.85f, 0.95f, 1f, 1f);
    public static readonly Colour CaptionColour = new(1f, 0.55f, 0.95f, 1f);
    public static readonly Colour ArrowColour = new(0.4f, 1f, 0.6f, 1f);
    public static readonly Colour ButtonColour = new(0.35f, 0.8f, 1f, 1f);
    public static readonly Colour UpgradeColour = new(1f, 0.85f, 0.3f, 1f);

    // Places, in canvas units from the canvas's bottom-left corner.
    private static readonly Vec2 BottomLeft = Vec2.Zero;
    private static readonly Vec2 MainArrowSize = new(72f, 120f);
    private static readonly Vec2 SecondArrowSize = new(56f, 84f);
    private static readonly Vec2 MenuButtonSize = new(150f, 56f);
    // Wide enough that the longest bottom label ("HIDE SHIPS") keeps the labels' full size inside its gap.
    private static readonly Vec2 ControlSize = new(200f, 54f);
    private static readonly Vec2 UpgradeButtonSize = new(340f, 106f);
    // Room a framed button's label keeps inside the frame's drawn line, on each side.
    private static readonly Vec2 LabelGap = new(7f, 5f);
    // The longest bottom caption ("explain the arrows") and menu caption ("models and parts") at full size.
    private static readonly Vec2 CaptionBox = new(205f, 26f);
    private static readonly Vec2 MenuCaptionBox = new(185f, 26f);
    private const float MenuButtonStep = 185f;
    private static readonly Vec2 ArrowCaptionBox = new(150f, 26f);
    private const float PanelCentre = 975f;
    private const float ShipRowY = 360f;
    private const float NameRowY = 560f;

    /// <summary>Builds the shop's canvas in the scene being built.</summary>
    public static ShopUi Build(Engine e, ContentRegistry registry)
    {
        var canvas = e.CreateObject("Shop UI");
        canvas.AddComponent(new Canvas { SortOrder = 10 });
        var frame = registry.Get<Sprite>(Sprites.ShopButton);
        var left = registry.Get<Sprite>(Sprites.ShopArrowLeft);
        var right = registry.Get<Sprite>(Sprites.ShopArrowRight);

        var title = Label(e, canvas, "title", new Vec2(640f, 672f), new Vec2(360f, 60f), "GUNS", TitleSize, TitleColour);

        var menuButtons = new List<Button>();
        var menuCaptions = new List<Text>();
        for (int i = 0; i < MenuLabels.Length; i++)
        {
            float x = 100f + MenuButtonStep * i;
            menuButtons.Add(FramedButton(e, canvas, MenuLabels[i] + " button", new Vec2(x, 670f), MenuButtonSize, frame, MenuLabels[i], out _));
            menuCaptions.Add(Caption(e, canvas, MenuLabels[i] + " caption", new Vec2(x, 626f), MenuCaptionTexts[i], MenuCaptionBox));
        }

        // The funds, top right, as the HUD shows them in a stage; the HUD's other parts stay hidden here.
        Place(e, canvas, "funds icon", BottomLeft, new Vec2(1232f, 670f), new Vec2(44f, 44f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.CollectableMoney), Colour = PickupPrefabs.MoneyColour });
        var funds = Place(e, canvas, "funds text", BottomLeft, new Vec2(1090f, 670f), new Vec2(220f, 56f))
            .AddComponent(new Text { Value = "0", FontSize = FundsSize, Alignment = TextAlignment.MiddleRight, Colour = PickupPrefabs.MoneyColour, BestFit = true, MinFontSize = MinTextSize });
        var hud = HiddenHud(e, canvas, funds);

        var mainL = ArrowButton(e, canvas, "main left", new Vec2(90f, ShipRowY), MainArrowSize, left);
        var mainR = ArrowButton(e, canvas, "main right", new Vec2(610f, ShipRowY), MainArrowSize, right);
        var mainCaptionL = Caption(e, canvas, "main left caption", new Vec2(90f, ShipRowY - 84f), "", ArrowCaptionBox);
        var mainCaptionR = Caption(e, canvas, "main right caption", new Vec2(610f, ShipRowY - 84f), "", ArrowCaptionBox);

        var secondLs = new List<Button>();
        var secondRs = new List<Button>();
        var secondCaptionLs = new List<Text>();
        var secondCaptionRs = new List<Text>();
        for (int i = 0; i < MenuLabels.Length; i++)
        {
            string menu = MenuLabels[i];
            secondLs.Add(ArrowButton(e, canvas, menu + " second left", new Vec2(PanelCentre - 240f, NameRowY), SecondArrowSize, left));
            secondRs.Add(ArrowButton(e, canvas, menu + " second right", new Vec2(PanelCentre + 240f, NameRowY), SecondArrowSize, right));
            secondCaptionLs.Add(Caption(e, canvas, menu + " second left caption", new Vec2(PanelCentre - 240f, NameRowY - 62f), SecondCaptionTexts[i], ArrowCaptionBox));
            secondCaptionRs.Add(Caption(e, canvas, menu + " second right caption", new Vec2(PanelCentre + 230f, NameRowY - 62f), SecondCaptionTexts[i], ArrowCaptionBox));
        }

        var top = Label(e, canvas, "name line", new Vec2(PanelCentre, NameRowY), new Vec2(400f, 52f), "", NameSize, TitleColour);
        var info = Label(e, canvas, "stat lines", new Vec2(PanelCentre, 355f), new Vec2(440f, 270f), "", InfoSize, TextColour, TextAlignment.UpperLeft);

        // Above the bottom row's captions, under the longest stat lines (an ally's eight).
        var upgrade = FramedButton(e, canvas, "upgrade button", new Vec2(PanelCentre, 163f), UpgradeButtonSize, frame, "", out var upgradeText);
        upgradeText.FontSize = UpgradeSize;
        upgradeText.Colour = UpgradeColour;
        upgrade.Object.GetComponent<Image>()!.Colour = UpgradeColour;

        var captions = FramedButton(e, canvas, "captions button", new Vec2(115f, 44f), ControlSize, frame, "CAPTIONS", out _);
        var previews = FramedButton(e, canvas, "previews button", new Vec2(325f, 44f), ControlSize, frame, PreviewsShown, out var previewsLabel);
        var menuButton = FramedButton(e, canvas, "menu button", new Vec2(535f, 44f), ControlSize, frame, "MENU", out _);
        var continueButton = FramedButton(e, canvas, "continue button", new Vec2(1160f, 44f), ControlSize, frame, "CONTINUE", out _);
        var controlCaptions = new List<Text>
        {
            Caption(e, canvas, "captions caption", new Vec2(115f, 88f), "explain the arrows"),
            Caption(e, canvas, "previews caption", new Vec2(325f, 88f), "ships on or off"),
            Caption(e, canvas, "menu caption", new Vec2(535f, 88f), "save, to the menu"),
            Caption(e, canvas, "continue caption", new Vec2(1160f, 88f), "save, next stage"),
        };

        return new ShopUi(hud, title, top, info, upgrade, upgradeText, mainL, mainR, mainCaptionL, mainCaptionR,
            secondLs, secondRs, secondCaptionLs, secondCaptionRs, menuButtons, menuCaptions,
            captions, previews, previewsLabel, menuButton, continueButton, controlCaptions);
    }

    private static Text Label(Engine e, SceneObject parent, string name, Vec2 at, Vec2 size, string value, float fontSize, Colour colour,
        TextAlignment alignment = TextAlignment.MiddleCenter) =>
        Place(e, parent, name, BottomLeft, at, size).AddComponent(new Text
        {
            Value = value,
            FontSize = fontSize,
            Colour = colour,
            Alignment = alignment,
            BestFit = true,
            MinFontSize = MinTextSize,
        });

    private static Text Caption(Engine e, SceneObject parent, string name, Vec2 at, string value, Vec2? box = null)
    {
        var caption = Label(e, parent, name, at, box ?? CaptionBox, value, CaptionSize, CaptionColour);
        caption.Enabled = false;
        return caption;
    }

    private static Button ArrowButton(Engine e, SceneObject parent, string name, Vec2 at, Vec2 size, Sprite sprite)
    {
        var o = Place(e, parent, name, BottomLeft, at, size);
        o.AddComponent(new Image { Sprite = sprite, Colour = ArrowColour });
        return o.AddComponent(new Button { DisabledColour = new Colour(0.5f, 0.5f, 0.5f, 0.25f) });
    }

    private static Button FramedButton(Engine e, SceneObject parent, string name, Vec2 at, Vec2 size, Sprite frame, string label, out Text text)
    {
        var o = Place(e, parent, name, BottomLeft, at, size);
        o.AddComponent(new Image { Sprite = frame, Colour = ButtonColour });
        var button = o.AddComponent(new Button());
        text = Place(e, o, name + " label", Centre, Vec2.Zero, size - 2f * (FrameInset(frame, size) + LabelGap)).AddComponent(new Text
        {
            Value = label,
            FontSize = LabelSize,
            Colour = TextColour,
            BestFit = true,
            MinFontSize = MinTextSize,
        });
        return button;
    }

    // The frame's picture is its line plus a glow margin, stretched to the button: the line sits this far inside the rectangle.
    private static Vec2 FrameInset(Sprite frame, Vec2 size)
    {
        Vec2 picture = frame.WorldSize;
        return new Vec2(size.x * (picture.x - ShopArt.ButtonFrame.x) * 0.5f / picture.x, size.y * (picture.y - ShopArt.ButtonFrame.y) * 0.5f / picture.y);
    }

    // The player's ship writes its health and power-ups to a HUD; in the shop those parts exist but stay hidden.
    private static PlayerHud HiddenHud(Engine e, SceneObject canvas, Text funds)
    {
        var hidden = e.CreateObject("stage HUD parts", canvas.Node);
        hidden.SetActive(false);
        var health = e.CreateObject("health text", hidden.Node).AddComponent(new Text());
        var icon = e.CreateObject("health icon", hidden.Node).AddComponent(new Image());
        var pause = e.CreateObject("pause button", hidden.Node).AddComponent(new Image());
        var icons = new List<Image>
        {
            e.CreateObject("fire rate icon", hidden.Node).AddComponent(new Image()),
            e.CreateObject("shield icon", hidden.Node).AddComponent(new Image()),
        };
        return new PlayerHud(funds, health, icon, pause, icons);
    }
}
