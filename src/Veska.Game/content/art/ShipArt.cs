using Veska.Platform.Maths;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// The outline of every ship model, facing up, in world units. Each model's sprite is drawn from its
/// outline and its data asset's <c>colliderPoints</c> hold the same points, so what is seen is what is hit.
/// </summary>
public static class ShipArt
{
    /// <summary>Sprite name → outline.</summary>
    public static readonly IReadOnlyDictionary<string, Vec2[]> Outlines = new Dictionary<string, Vec2[]>
    {
        ["ship_dart"] = P(0, 0.9f, 0.55f, -0.6f, 0.18f, -0.35f, -0.18f, -0.35f, -0.55f, -0.6f),
        ["ship_fork"] = P(0.25f, 0.4f, 0.45f, 0.95f, 0.7f, 0.1f, 0.5f, -0.7f, -0.5f, -0.7f, -0.7f, 0.1f, -0.45f, 0.95f, -0.25f, 0.4f),
        ["ship_warden"] = P(0, 1f, 0.8f, 0.45f, 0.8f, -0.5f, 0.35f, -0.85f, -0.35f, -0.85f, -0.8f, -0.5f, -0.8f, 0.45f),
        ["ship_lance"] = P(0, 1.3f, 0.3f, 0.2f, 0.65f, -0.4f, 0.25f, -0.9f, -0.25f, -0.9f, -0.65f, -0.4f, -0.3f, 0.2f),
        ["ship_raider"] = P(0, 0.7f, 0.8f, -0.2f, 0.7f, -0.7f, 0, -0.3f, -0.7f, -0.7f, -0.8f, -0.2f),
        ["ship_brute"] = P(0.6f, 0.8f, 0.9f, 0, 0.6f, -0.8f, -0.6f, -0.8f, -0.9f, 0, -0.6f, 0.8f),
        ["ship_hornet"] = P(0, 0.6f, 0.45f, 0, 0, -0.6f, -0.45f, 0),
    };

    private static Vec2[] P(params float[] xy)
    {
        var points = new Vec2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vec2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
