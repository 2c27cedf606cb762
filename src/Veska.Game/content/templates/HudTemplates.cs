/*
 * Builds the HUD as one canvas whose elements Place pins to the top corners, then returns a
 * PlayerHud holding the pieces that change during play. The power-up and money sprites must
 * already be in the registry, while the pause icon is made through the sprite cache when needed.
 */
using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.Templates;

/// <summary>The in-stage HUD: the ship's icon and health percentage top left with the timed power-ups under them, the funds and the pause button top right.</summary>
public static class HudTemplates
{
    /// <summary>Builds the HUD canvas in the scene being built.</summary>
    public static PlayerHud Hud(Engine e, ContentRegistry registry)
    {
        var canvas = e.CreateObject("HUD");
        canvas.AddComponent(new Canvas { SortOrder = 10 });

        var healthIcon = Place(e, canvas, "health icon", TopLeft, new Vec2(56f, -56f), new Vec2(72f, 72f)).AddComponent(new Image());
        var health = Place(e, canvas, "health text", TopLeft, new Vec2(190f, -56f), new Vec2(160f, 60f))
            .AddComponent(new Text { Value = "100%", FontSize = 40f, Alignment = TextAlignment.MiddleLeft });

        // Indexed by kind: only the timed kinds have icons, and their order is the enumeration's.
        var icons = new List<Image>();
        foreach (var (kind, sprite) in new[] { (PowerUps.FIRE_RATE, "powerup_fire_rate"), (PowerUps.SHIELD, "powerup_shield") })
        {
            // The enumeration value sets the column: value 0 sits at x = 56 and value 1 at 126,
            // which leaves 14 units between icons 56 wide. A hidden icon therefore leaves its slot
            // empty and the others stay put.
            var o = Place(e, canvas, $"{kind} icon", TopLeft, new Vec2(56f + 70f * (int)kind, -140f), new Vec2(56f, 56f));
            icons.Add(o.AddComponent(new Image { Sprite = registry.Get<Sprite>(sprite) }));
            o.SetActive(false);
        }

        var pause = Place(e, canvas, "pause button", TopRight, new Vec2(-52f, -52f), new Vec2(60f, 60f))
            .AddComponent(new Image { Sprite = SpriteCache.GetOrCreate("icon_pause", () => NeonSprites.Icon(IconShape.Pause, Colour.White)) });
        Place(e, canvas, "funds icon", TopRight, new Vec2(-130f, -52f), new Vec2(48f, 48f))
            .AddComponent(new Image { Sprite = registry.Get<Sprite>("collectable_money"), Colour = new Colour(1f, 0.85f, 0.2f, 1f) });
        var funds = Place(e, canvas, "funds text", TopRight, new Vec2(-270f, -52f), new Vec2(220f, 60f))
            .AddComponent(new Text { Value = "0", FontSize = 40f, Alignment = TextAlignment.MiddleRight, Colour = new Colour(1f, 0.85f, 0.2f, 1f) });

        // The two texts share a type, as do the two images, so swapping either pair would still
        // compile. The funds icon is left out because it stays as built.
        return new PlayerHud(funds, health, healthIcon, pause, icons);
    }

    private static readonly Vec2 TopLeft = new(0f, 1f);
    private static readonly Vec2 TopRight = new(1f, 1f);

    /// <summary>
    /// Both anchors are the same point, so the element keeps the given size and its position is an
    /// offset from that corner: negative y goes down, and negative x goes left from the right edge.
    /// </summary>
    private static SceneObject Place(Engine e, SceneObject canvas, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var o = e.CreateObject(name, canvas.Node);
        o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        return o;
    }
}
