using Veska.Game.Content.Art;
using Veska.Game.Core;
using Veska.Game.Stage;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>
/// What every scene with enemies in flight shares: the place where destroyed enemies wait, and the
/// starry sky in layers that move at their own share of the camera's movement.
/// </summary>
public static class PlayFieldPrefab
{
    /// <summary>Where destroyed enemies wait, far outside every frame.</summary>
    public static readonly Vec3 RespawnPlace = new(0f, -500f, 0f);

    /// <summary>One layer of the sky: its picture's seed, its share of the camera's movement, its depth, whether stars are all it shows, and how many.</summary>
    public readonly record struct SkyLayer(int Seed, float Ratio, float Z, bool Transparent, float Density);

    /// <summary>
    /// The play field's sky, far to near: an opaque far layer that seems to stay while the camera moves and
    /// two layers of nearer stars that drift past it; <paramref name="firstSeed"/> and the next two draw them.
    /// </summary>
    public static SkyLayer[] Sky(int firstSeed) =>
    [
        new(firstSeed, 0.9f, 60f, false, 0.6f),
        new(firstSeed + 1, 0.6f, 55f, true, 0.5f),
        new(firstSeed + 2, 0.3f, 50f, true, 0.25f),
    ];

    /// <summary>The "Respawn" object at <see cref="RespawnPlace"/>.</summary>
    public static SceneObject Respawn(Engine e)
    {
        var respawn = e.CreateObject("Respawn");
        respawn.Tag = Tags.Respawn;
        respawn.Node.Position = RespawnPlace;
        return respawn;
    }

    /// <summary>
    /// The layer's picture, named after <paramref name="scene"/>, large enough to cover the view wherever the
    /// camera goes at the layer's share of its movement: a scene's preparation
    /// makes it off the main thread and the build only looks it up.
    /// </summary>
    public static Sprite SkySprite(string scene, SkyLayer layer)
    {
        string name = scene + " sky " + layer.Seed;
        return SpriteCache.GetOrCreate(name, () => NeonSprites.Starfield(1536, 1024, layer.Seed, 16f, layer.Density, layer.Transparent, name));
    }

    /// <summary>
    /// Puts on <paramref name="cameraObject"/> a camera that follows <paramref name="target"/> inside the
    /// player's frame, over the sky's layers.
    /// </summary>
    public static CameraScript FollowCamera(Engine e, SceneObject cameraObject, EdgeFinder playerFrame, Node target, string scene, SkyLayer[] layers)
    {
        var camera = new CameraScript
        {
            Upper = playerFrame.up,
            Lower = playerFrame.down,
            Left = playerFrame.left,
            Right = playerFrame.right,
            Target = target,
        };
        AddSky(e, scene, layers, camera);
        return cameraObject.AddComponent(camera);
    }

    /// <summary>Builds the sky's layers far to near and hands them to <paramref name="camera"/> for its parallax.</summary>
    public static void AddSky(Engine e, string scene, SkyLayer[] layers, CameraScript camera)
    {
        foreach (var layer in layers)
        {
            var o = e.CreateObject("Sky " + layer.Seed);
            o.Node.Position = new Vec3(0f, 0f, layer.Z);
            o.AddComponent(new SpriteRenderer { Sprite = SkySprite(scene, layer), Additive = layer.Transparent, Opaque = !layer.Transparent });
            camera.midGrounds.Add(o.Node);
            camera.midGroundRatios.Add(layer.Ratio);
        }
    }
}
