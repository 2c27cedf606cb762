using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The end of a stage, on the pause screen's panel: the headline, the survival time of an infinite run with the
/// best time of its difficulty level beside it, the
/// reward breakdown, and a row of buttons (continue or restart, SHOP, MENU). Everything starts hidden; the
/// stage shows what the outcome needs.
/// </summary>
public static class EndScreenPrefab
{
    /// <summary>The headline after a defeat: the warm red of the foes and the warnings, against the cyan of a win.</summary>
    public static readonly Colour DefeatColour = new(1f, 0.32f, 0.28f, 1f);

    /// <summary>Builds the end screen under <paramref name="pauseScreen"/>.</summary>
    public static EndScreen Build(Engine e, ContentRegistry registry, SceneObject pauseScreen)
    {
        var group = Place(e, pauseScreen, "end screen", Centre, Vec2.Zero, PauseMenuPrefab.PanelSize);
        var headline = StageWidgets.Caption(e, group, "headline", "", new Vec2(0f, 215f), new Vec2(680f, 84f), 60f, StageWidgets.Ink);
        var survived = StageWidgets.Caption(e, group, "survival time", "", new Vec2(-150f, 135f), new Vec2(340f, 56f), 40f, StageWidgets.Warm);
        var best = StageWidgets.Caption(e, group, "best time", "", new Vec2(190f, 135f), new Vec2(320f, 56f), 32f, StageWidgets.Ink);
        var bonus = StageWidgets.Caption(e, group, "bonus", "", new Vec2(0f, 10f), new Vec2(640f, 200f), 32f, StageWidgets.Warm);

        float y = -215f, gap = 230f;
        var (end, picture) = StageWidgets.Pictured(e, registry, group, "continue", registry.Get<Sprite>(Sprites.StageContinue), new Vec2(-gap, y), StageWidgets.Ink);
        var shop = StageWidgets.Labelled(e, registry, group, "shop", "SHOP", new Vec2(0f, y), StageWidgets.Ink);
        var menu = StageWidgets.Labelled(e, registry, group, "menu", "MENU", new Vec2(gap, y), StageWidgets.Ink);
        foreach (var b in new[] { end, shop, menu }) b.GetComponent<RectTransform>()!.SizeDelta = new Vec2(200f, 72f);

        foreach (var o in new[] { headline.Object, survived.Object, best.Object, bonus.Object, end.Object, shop.Object }) o.SetActive(false);
        group.SetActive(false);
        return new EndScreen(group, headline, survived, best, bonus, end, picture, shop, menu);
    }
}
