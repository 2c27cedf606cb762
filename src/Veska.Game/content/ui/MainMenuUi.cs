using Veska.Game.Content.Art;
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The main menu: the title, the next stage's number, a column of buttons (continue, new game, infinite
/// mode with the best infinite run beside it, settings, quit), the settings panel and the fade-in overlay. Keyboard and pad reach every button
/// from the first arrow press; CONTINUE comes first.
/// </summary>
public static class MainMenuUi
{
    public const string GameTitle = "VESKA";
    public const string NextStageLabel = "NEXT STAGE";
    public const string ContinueLabel = "CONTINUE";
    public const string NewGameLabel = "NEW GAME";
    public const string InfiniteLabel = "INFINITE MODE";
    public const string SettingsLabel = "SETTINGS";
    public const string QuitLabel = "QUIT";

    /// <summary>Seconds the fade-in overlay takes to clear.</summary>
    public const float FadeSeconds = 0.6f;

    private static readonly Vec2 ButtonSize = new(340f, 54f);
    private const float ButtonStep = 66f;
    private const float FirstButtonY = 40f;

    /// <summary>What the menu is made of.</summary>
    public sealed record Parts(MenuScript Menu, Button Continue, Button NewGame, Button Infinite, Button Settings, Button Quit,
        SettingsPanel.Parts SettingsPanel, Text StageNumber);

    public static Parts Build(Engine e, ContentRegistry registry, SceneLoader loader, int levelScene)
    {
        var canvas = e.CreateObject("Menu Canvas");
        canvas.AddComponent<Canvas>();
        var menuObject = e.CreateObject("Menu");
        var menu = new MenuScript { levelScene = levelScene, loader = loader, fadeDuration = FadeSeconds, lockedSprite = registry.Get<Sprite>(Sprites.LockIcon) };

        var column = Widgets.Place(e, canvas, "Main Buttons", Widgets.Centre, Vec2.Zero, new Vec2(1280f, 720f));
        Widgets.Place(e, column, "Emblem", Widgets.Centre, new Vec2(0f, 270f), new Vec2(90f, 90f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.TitleEmblem), Colour = MenuWidgets.Cyan });
        MenuWidgets.Label(e, column, "Title", GameTitle, 84f, MenuWidgets.Cyan, Widgets.Centre, new Vec2(0f, 185f), new Vec2(700f, 90f));
        MenuWidgets.Label(e, column, "Next Stage Label", NextStageLabel, 24f, MenuWidgets.Dim, Widgets.Centre, new Vec2(-30f, 115f), new Vec2(220f, 34f), TextAlignment.MiddleRight);
        var stageNumber = MenuWidgets.Label(e, column, "Next Stage Number", "", 30f, MenuWidgets.Gold, Widgets.Centre, new Vec2(195f, 115f), new Vec2(200f, 34f), TextAlignment.MiddleLeft);
        menu.stageNumberText = stageNumber;

        Button Add(string name, string label, int row, params Action[] onClick) =>
            MenuWidgets.Button(e, column, name, label, Widgets.Centre, new Vec2(0f, FirstButtonY - row * ButtonStep), ButtonSize, onClick);

        var cont = Add("Continue", ContinueLabel, 0, () => menu.LoadLevel(false));
        // A new game starts the story from stage 1 at once; the cleared save is written as the menu is left.
        var newGame = Add("New Game", NewGameLabel, 1, menu.NewGame, () => menu.LoadLevel(false));
        var infinite = Add("Infinite", InfiniteLabel, 2, () => menu.LoadLevel(true));
        var infiniteIcon = Widgets.Place(e, infinite.Object, "Infinite Icon", new Vec2(0f, 0.5f), new Vec2(30f, 0f), new Vec2(36f, 36f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.InfiniteIcon), Colour = MenuWidgets.Gold });
        menu.infiniteButton = infinite;
        menu.infiniteImage = infiniteIcon;
        // Beside INFINITE MODE: the best run of the difficulty level the settings have chosen.
        menu.bestSurvivalText = MenuWidgets.Label(e, column, "Best Survival", "", 24f, MenuWidgets.Gold, Widgets.Centre,
            new Vec2(ButtonSize.x * 0.5f + 150f, FirstButtonY - 2 * ButtonStep), new Vec2(260f, 34f), TextAlignment.MiddleLeft);

        SettingsPanel.Parts? panel = null;
        Button? settings = null;
        settings = Add("Settings", SettingsLabel, 3, () =>
        {
            bool keyboard = e.Ui.Selected is not null;
            column.SetActive(false);
            panel!.Panel.SetActive(true);
            if (keyboard) e.Ui.Selected = panel.Controls.FirstControl;
        });
        var quit = Add("Quit", QuitLabel, 4, menu.ExitGame);
        panel = SettingsPanel.Build(e, registry, canvas, keyboard =>
        {
            column.SetActive(true);
            if (keyboard) e.Ui.Selected = settings;
        });

        var fade = e.CreateObject("Fade In", canvas.Node);
        fade.AddComponent(new Image { Colour = new Colour(0f, 0f, 0f, 1f) }).RectTransform.Fill();
        fade.AddComponent(new OverlayFade { duration = FadeSeconds });
        menu.fadeIn = fade;

        menuObject.AddComponent(menu);
        return new Parts(menu, cont, newGame, infinite, settings, quit, panel, stageNumber);
    }
}
