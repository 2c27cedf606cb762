using Veska.Game.Stage;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Timing;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// A gateway on an edge marker: the segment ships start from, along the marker's middle, and the trigger
/// area they are sent on from, reaching outward from the marker's inner side.
/// </summary>
public static class GatewayPrefab
{
    /// <summary>
    /// Depth of the trigger area outward from the inner side, in marker units (a marker is one unit thick
    /// and scaled with its frame, at least 1). Twice the farthest a body moves in one physics step, so no
    /// ship gets across between two steps.
    /// </summary>
    public static readonly float AreaDepth = 2f * PhysicsWorld.MaxSpeed * GameTime.FixedStep;

    /// <summary>
    /// Share of the marker's length the area covers: the areas of neighbouring sides meet at the corners
    /// and must not overlap there.
    /// </summary>
    public const float AreaLength = 0.98f;

    /// <summary>Share of the marker's length ships start from, kept clear of the corners.</summary>
    public const float StartLength = 0.9f;

    /// <summary>
    /// Makes <paramref name="marker"/> (one unit thick across its side, stretched along it) a gateway that
    /// sends ships along <paramref name="inward"/>, an axis direction into the field.
    /// </summary>
    public static GatewayScript Add(Engine e, SceneObject marker, Vec2 inward)
    {
        bool level = inward.x == 0f; // on a top or bottom edge, so it runs along x
        Vec2 along = level ? new Vec2(1f, 0f) : new Vec2(0f, 1f);
        marker.AddComponent(new BoxCollider2D
        {
            IsTrigger = true,
            Layer = Layers.Gateway,
            Size = level ? new Vec2(AreaLength, AreaDepth) : new Vec2(AreaDepth, AreaLength),
            // From the inner side (half a unit toward the field) outward.
            Offset = -inward * (AreaDepth * 0.5f - 0.5f),
        });
        var a = e.CreateObject("point A", marker.Node);
        a.Node.LocalPosition = (Vec3)(along * (-StartLength * 0.5f));
        var b = e.CreateObject("point B", marker.Node);
        b.Node.LocalPosition = (Vec3)(along * (StartLength * 0.5f));
        return marker.AddComponent(new GatewayScript { pointA = a.Node, pointB = b.Node, direction = inward });
    }
}
