using Veska.Game.Content.Art;
using Veska.Game.Stage;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// The two play-field frames: the player's, whose markers are walls that stop the player's side, and the
/// enemies', whose markers are the gateways. Both lay themselves out around the camera when created and
/// stretch their markers along their sides.
/// </summary>
public static class EdgePrefab
{
    public static readonly Colour EdgeColour = new(0.25f, 0.55f, 1f, 0.18f);

    /// <summary>World depth of the wall panels: behind the ships (z 0), in front of the sky.</summary>
    public const float PanelDepth = 5f;

    /// <summary>The player's frame: four solid walls on the scenery layer, faintly drawn behind the ships.</summary>
    public static EdgeFinder PlayerFrame(Engine e, ContentRegistry registry, float scale, float extraSpace = 0f) =>
        Frame(e, "Player Edges", scale, extraSpace, (marker, inward) =>
        {
            marker.AddComponent(new BoxCollider2D { Size = Vec2.One, Layer = Layers.Scenery });
            var panel = e.CreateObject("panel", marker.Node);
            panel.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.EdgePanel), Colour = EdgeColour, Additive = true });
            return panel.Node;
        });

    /// <summary>The enemies' frame: a gateway on each side, sending ships into the field.</summary>
    public static EdgeFinder EnemyFrame(Engine e, float scale, float extraSpace) =>
        Frame(e, "Enemy Edges", scale, extraSpace, (marker, inward) =>
        {
            GatewayPrefab.Add(e, marker, inward);
            return null;
        });

    // The frame at the camera's depth, its markers in it; what a marker draws comes back from fit and is
    // laid at the panel depth.
    private static EdgeFinder Frame(Engine e, string name, float scale, float extraSpace, Func<SceneObject, Vec2, Node?> fit)
    {
        var frame = e.CreateObject(name);
        frame.Node.LocalScale = new Vec3(scale, scale, scale);
        var panels = new List<Node>();
        SceneObject Marker(string side, Vec2 inward)
        {
            var m = e.CreateObject(side, frame.Node);
            if (fit(m, inward) is { } panel) panels.Add(panel);
            return m;
        }
        return frame.AddComponent(new EdgeFinder
        {
            up = Marker("up", new Vec2(0f, -1f)).Node,
            down = Marker("down", new Vec2(0f, 1f)).Node,
            left = Marker("left", new Vec2(1f, 0f)).Node,
            right = Marker("right", new Vec2(-1f, 0f)).Node,
            extraSpace = extraSpace,
            adjustScale = true,
            autoFind = true,
            panels = panels,
            panelDepth = PanelDepth,
        });
    }
}
