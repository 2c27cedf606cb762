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

    /// <summary>The player's frame: four solid walls on the scenery layer, faintly drawn.</summary>
    public static EdgeFinder PlayerFrame(Engine e, ContentRegistry registry, float scale, float extraSpace = 0f) =>
        Frame(e, "Player Edges", scale, extraSpace, (marker, inward) =>
        {
            marker.AddComponent(new BoxCollider2D { Size = Vec2.One, Layer = Layers.Scenery });
            marker.AddComponent(new SpriteRenderer { Sprite = registry.Get<Sprite>(Sprites.EdgePanel), Colour = EdgeColour, Additive = true });
        });

    /// <summary>The enemies' frame: a gateway on each side, sending ships into the field.</summary>
    public static EdgeFinder EnemyFrame(Engine e, float scale, float extraSpace) =>
        Frame(e, "Enemy Edges", scale, extraSpace, (marker, inward) => GatewayPrefab.Add(e, marker, inward));

    private static EdgeFinder Frame(Engine e, string name, float scale, float extraSpace, Action<SceneObject, Vec2> fit)
    {
        var frame = e.CreateObject(name);
        frame.Node.LocalScale = new Vec3(scale, scale, scale);
        SceneObject Marker(string side, Vec2 inward)
        {
            var m = e.CreateObject(side, frame.Node);
            fit(m, inward);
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
        });
    }
}
