using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>
/// The stage's HUD: the player's HUD (ship icon and health top left, power-ups under them, funds and pause
/// button top right) with the enemies-left percentage and its icon at the top centre, the boss's bar under
/// them and a small frame counter at the bottom left. The pause button answers the pointer only: in play
/// the steering keys must never reach it.
/// </summary>
public static class StageHudPrefab
{
    public static readonly Vec2 BossBarSize = new(560f, 22f);

    /// <summary>Builds the HUD canvas in the scene being built.</summary>
    public static StageHud Build(Engine e, ContentRegistry registry)
    {
        var player = HudPrefab.Build(e, registry);
        var root = player.PauseButton.Object.Node.Parent!.Object;

        var pause = player.PauseButton.Object.AddComponent(new Button { Navigable = false });

        var icon = Place(e, root, "enemy icon", Top, new Vec2(-70f, -50f), new Vec2(56f, 56f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.EnemyMarker) });
        var progress = Place(e, root, "enemies left", Top, new Vec2(50f, -50f), new Vec2(160f, 60f))
            .AddComponent(new Text { Value = "100%", FontSize = HudPrefab.FontSize, Alignment = TextAlignment.MiddleLeft });

        var bar = Place(e, root, "boss bar", Top, new Vec2(0f, -112f), BossBarSize + new Vec2(12f, 12f));
        bar.AddComponent(new Image { Colour = new Colour(0.25f, 0.05f, 0.08f, 0.8f) });
        var fill = Place(e, bar, "boss bar fill", Centre, Vec2.Zero, BossBarSize)
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.HealthBar), Colour = StageWidgets.Danger });
        // The picture's glow margin puts its line just outside the backing.
        Place(e, bar, "boss bar frame", Centre, Vec2.Zero, BossBarSize + new Vec2(36f, 36f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.BossBarFrame), Colour = StageWidgets.Danger, RaycastTarget = false });
        bar.SetActive(false);

        var fps = Place(e, root, "frame counter", BottomLeft, new Vec2(60f, 22f), new Vec2(100f, 30f))
            .AddComponent(new Text { Value = "", FontSize = 20f, Alignment = TextAlignment.MiddleLeft, Colour = new Colour(0.5f, 0.6f, 0.7f, 0.7f) });

        return new StageHud(root, player, progress, icon, fps, pause, bar, fill);
    }

    private static readonly Vec2 Top = new(0.5f, 1f);
    private static readonly Vec2 BottomLeft = new(0f, 0f);
}
