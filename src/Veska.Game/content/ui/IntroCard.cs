using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The title card the game opens on: the emblem, the name in large glowing letters and a tagline. Made
/// only of what draws at once (the emblem is one small sprite; the letters are the line font's), so the
/// first frame waits for nothing.
/// </summary>
public static class IntroCard
{
    public const string Tagline = "A NEON TWIN-STICK SHOOTER";

    /// <summary>Builds the card on its own canvas and returns it (shown): the intro's one screen.</summary>
    public static SceneObject Build(Engine e)
    {
        var canvas = e.CreateObject("Intro Canvas");
        canvas.AddComponent<Canvas>();
        var card = Widgets.Place(e, canvas, "Title Card", Widgets.Centre, Vec2.Zero, new Vec2(1280f, 720f));
        var emblem = SpriteCache.GetOrCreate(Sprites.TitleEmblem, () => FrontendArt.TitleEmblem(Sprites.TitleEmblem));
        Widgets.Place(e, card, "Emblem", Widgets.Centre, new Vec2(0f, 140f), new Vec2(150f, 150f))
            .AddComponent(new Image { Sprite = emblem, Colour = MenuWidgets.Cyan });
        MenuWidgets.Label(e, card, "Title", MainMenuUi.GameTitle, 140f, MenuWidgets.Cyan, Widgets.Centre, new Vec2(0f, -20f), new Vec2(900f, 150f));
        MenuWidgets.Label(e, card, "Tagline", Tagline, 28f, MenuWidgets.Magenta, Widgets.Centre, new Vec2(0f, -120f), new Vec2(800f, 40f));
        return card;
    }
}
