using Veska.Game.Content.Art;
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>The in-stage HUD: the ship's icon and health percentage top left with the timed power-ups under them, the funds and the pause button top right.</summary>
public static class HudPrefab
{
    public const float FontSize = 40f;

    /// <summary>Builds the HUD canvas in the scene being built.</summary>
    public static PlayerHud Build(Engine e, ContentRegistry registry)
    {
        var canvas = e.CreateObject("HUD");
        canvas.AddComponent(new Canvas { SortOrder = 10 });

        var healthIcon = Place(e, canvas, "health icon", TopLeft, new Vec2(56f, -56f), new Vec2(72f, 72f)).AddComponent(new Image());
        var health = Place(e, canvas, "health text", TopLeft, new Vec2(190f, -56f), new Vec2(160f, 60f))
            .AddComponent(new Text { Value = "100%", FontSize = FontSize, Alignment = TextAlignment.MiddleLeft });

        // Indexed by kind: only the timed kinds have icons, and their order is the enumeration's.
        var icons = new List<Image>();
        // The names are written out: formatting an enumeration compiles code the first time, in the scene's build.
        foreach (var (kind, sprite, name) in new[] { (PowerUps.FIRE_RATE, Sprites.PowerUpFireRate, "FIRE_RATE icon"), (PowerUps.SHIELD, Sprites.PowerUpShield, "SHIELD icon") })
        {
            var o = Place(e, canvas, name, TopLeft, new Vec2(56f + 70f * (int)kind, -140f), new Vec2(56f, 56f));
            icons.Add(o.AddComponent(new Image { Sprite = registry.Get<Sprite>(sprite) }));
            o.SetActive(false);
        }

        var pause = Place(e, canvas, "pause button", TopRight, new Vec2(-52f, -52f), new Vec2(60f, 60f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.PauseIcon) });
        Place(e, canvas, "funds icon", TopRight, new Vec2(-130f, -52f), new Vec2(48f, 48f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.CollectableMoney), Colour = PickupPrefabs.MoneyColour });
        var funds = Place(e, canvas, "funds text", TopRight, new Vec2(-270f, -52f), new Vec2(220f, 60f))
            .AddComponent(new Text { Value = "0", FontSize = FontSize, Alignment = TextAlignment.MiddleRight, Colour = PickupPrefabs.MoneyColour });

        return new PlayerHud(funds, health, healthIcon, pause, icons);
    }
}
