using Veska.Platform.Maths;

namespace Veska.Game.Content.Art;

/// <summary>
/// The outlines of the enemy and boss models, facing up, in world units: each kind its own silhouette,
/// spiky and angular where the player's side is smooth and swept, so that friend and foe differ in shape
/// as well as colour. The ship data assets' <c>colliderPoints</c> hold the same points.
/// </summary>
public static class EnemyArt
{
    /// <summary>Sprite name → outline.</summary>
    public static readonly IReadOnlyDictionary<string, Vec2[]> Outlines = new Dictionary<string, Vec2[]>
    {
        // A thin spike: the straight runner.
        ["ship_needle"] = P(0, 1.1f, 0.22f, -0.2f, 0.5f, -0.75f, 0, -0.45f, -0.5f, -0.75f, -0.22f, -0.2f),
        // Three hooked blades: the spinner.
        ["ship_gyre"] = P(0.27f, 0, 0.822f, -0.366f, 0.093f, -0.285f, -0.135f, -0.234f, -0.728f, -0.529f, -0.293f, 0.062f, -0.135f, 0.234f, -0.094f, 0.895f, 0.201f, 0.223f),
        // A square turret with a barrel: it turns to face the player.
        ["ship_sentry"] = P(0.12f, 1f, 0.12f, 0.55f, 0.6f, 0.55f, 0.6f, -0.6f, -0.6f, -0.6f, -0.6f, 0.55f, -0.12f, 0.55f, -0.12f, 1f),
        // Open jaws: the homing chaser.
        ["ship_hound"] = P(0.35f, 0.9f, 0.15f, 0.25f, 0, 0.4f, -0.15f, 0.25f, -0.35f, 0.9f, -0.7f, 0.1f, -0.35f, -0.75f, 0.35f, -0.75f, 0.7f, 0.1f),
        // A small dart: fast and fragile.
        ["ship_wisp"] = P(0, 0.55f, 0.3f, -0.15f, 0.12f, -0.45f, -0.12f, -0.45f, -0.3f, -0.15f),
        // A broad armoured slab: slow and heavy.
        ["ship_bulwark"] = P(0.5f, 0.95f, 1.2f, 0.45f, 1.2f, -0.5f, 0.7f, -1f, -0.7f, -1f, -1.2f, -0.5f, -1.2f, 0.45f, -0.5f, 0.95f),
        // Bosses. Carrion: a hunched vulture with ragged wings.
        ["ship_carrion"] = P(0, 1.6f, 0.6f, 0.7f, 2.6f, 1.2f, 2.1f, 0.1f, 2.8f, -0.6f, 1.2f, -0.7f, 0.5f, -1.6f,
            -0.5f, -1.6f, -1.2f, -0.7f, -2.8f, -0.6f, -2.1f, 0.1f, -2.6f, 1.2f, -0.6f, 0.7f),
        // Leviathan: a long armoured serpent head.
        ["ship_leviathan"] = P(0, 3.2f, 0.9f, 2.2f, 1.3f, 0.6f, 1.9f, -0.3f, 1.2f, -1.2f, 1.6f, -2.4f, 0.6f, -3.2f,
            -0.6f, -3.2f, -1.6f, -2.4f, -1.2f, -1.2f, -1.9f, -0.3f, -1.3f, 0.6f, -0.9f, 2.2f),
        // Sovereign: a crown of spikes over a wide hull.
        ["ship_sovereign"] = P(0, 2.4f, 0.6f, 1.2f, 1.5f, 2f, 1.6f, 0.7f, 2.6f, 1.2f, 2.2f, -0.8f, 1f, -2f,
            -1f, -2f, -2.2f, -0.8f, -2.6f, 1.2f, -1.6f, 0.7f, -1.5f, 2f, -0.6f, 1.2f),
    };

    /// <summary>The off-screen pointer: an arrowhead pointing up (along the node's up axis).</summary>
    public static readonly Vec2[] Pointer = P(0, 0.5f, 0.4f, -0.35f, 0, -0.15f, -0.4f, -0.35f);

    private static Vec2[] P(params float[] xy)
    {
        var points = new Vec2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vec2(xy[2 * i], xy[2 * i + 1]);
        return points;
    }
}
