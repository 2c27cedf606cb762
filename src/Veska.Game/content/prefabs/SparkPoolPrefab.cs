using Veska.Game.Content.Art;
using Veska.Game.Weapons;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Prefabs;

/// <summary>The scene's sparks (explosions, pickups, the player's burst): one pool, made up front.</summary>
public static class SparkPoolPrefab
{
    /// <summary>Enough for a dense fight; a burst past it takes the oldest sparks.</summary>
    public const int Size = 160;

    /// <summary>In front of the ships and bullets, behind an explosion's disc.</summary>
    public const float Depth = -0.5f;

    public static SparkPool Build(Engine e)
    {
        var o = e.CreateObject("Sparks");
        var pool = new SparkPool();
        var sprite = EffectSprites.Spark();
        for (int i = 0; i < Size; i++)
        {
            var spark = e.CreateObject("spark", o.Node);
            spark.Node.Position = new Veska.Platform.Maths.Vec3(0f, 0f, Depth);
            pool.sparks.Add(spark.AddComponent(new SpriteRenderer { Sprite = sprite, Additive = true, Enabled = false }));
        }
        return o.AddComponent(pool);
    }
}
