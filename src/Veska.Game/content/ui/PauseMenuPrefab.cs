using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The pause screen: the game dimmed behind a glowing panel whose frame slowly changes colour, the main panel
/// (RESUME, SETTINGS, MENU) and the game's shared settings panel. Built hidden; the stage
/// shows it. What the buttons do is wired by the scene.
/// </summary>
public static class PauseMenuPrefab
{
    /// <summary>
    /// The frame's rectangle: the settings and controls panels open inside it, so it is theirs with room around
    /// them for the frame's line and glow (its picture draws the line a little inside the rectangle).
    /// </summary>
    public static readonly Vec2 PanelSize = SettingsPanel.PanelSize + new Vec2(80f, 80f);

    /// <summary>Builds the pause canvas in the scene being built, its settings panel the game's shared one.</summary>
    public static PauseMenu Build(Engine e, ContentRegistry registry)
    {
        var screen = e.CreateObject("Pause Screen");
        screen.AddComponent(new Canvas { SortOrder = 20 });
        var dim = Place(e, screen, "dim", Centre, Vec2.Zero, Vec2.Zero);
        dim.GetComponent<RectTransform>()!.Fill();
        dim.AddComponent(new Image { Colour = new Colour(0f, 0f, 0.02f, 0.72f) });

        var frame = Place(e, screen, "panel", Centre, Vec2.Zero, PanelSize);
        frame.AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.StagePanel), Colour = StageWidgets.Ink });
        // The pause screen's animation: the frame's colour drifts between cyan and violet, on real time since the game stands still.
        frame.AddComponent(new ColourCycleAnimator { Colours = [StageWidgets.Ink, new Colour(0.7f, 0.5f, 1f, 1f)], Period = 4f, UnscaledTime = true }).Enabled = false;

        var main = Place(e, screen, "main panel", Centre, Vec2.Zero, PanelSize);
        StageWidgets.Caption(e, main, "paused caption", "PAUSED", new Vec2(0f, 205f), new Vec2(600f, 80f), 64f, StageWidgets.Ink);
        var resume = StageWidgets.Labelled(e, registry, main, "resume", "RESUME", new Vec2(0f, 60f), StageWidgets.Ink);
        var toSettings = StageWidgets.Labelled(e, registry, main, "settings", "SETTINGS", new Vec2(0f, -55f), StageWidgets.Ink);
        var quit = StageWidgets.Labelled(e, registry, main, "quit", "MENU", new Vec2(0f, -170f), StageWidgets.Ink);

        // BACK hides the settings and saves them; the main panel comes back.
        var settings = SettingsPanel.Build(e, registry, screen, _ => main.SetActive(true));

        screen.SetActive(false);
        return new PauseMenu(screen, main, settings.Panel, resume, toSettings, quit, settings.Back);
    }
}
