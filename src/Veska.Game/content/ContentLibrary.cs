using Veska.Game.Core;
using Veska.Game.Content.Art;
using Veska.Game.Content.Data;
using Veska.Game.Content.Prefabs;

namespace Veska.Game.Content;

/// <summary>
/// Every authored thing of the game in one registry: the templates and sprites first, then the data assets
/// that name them. Built once per process (on first use, thread-safe, typically in a scene's preparation
/// off the main thread); templates are recipes and assets are read-only, so engines share it.
/// </summary>
public static class ContentLibrary
{
    private static readonly Lazy<ContentRegistry> _shared = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public static ContentRegistry Shared => _shared.Value;

    /// <summary>Builds the shared registry now if it is not yet built (a scene's preparation step).</summary>
    public static void Prepare() => _ = _shared.Value;

    /// <summary>A fresh registry with everything registered and every data file loaded.</summary>
    /// <exception cref="ContentException">A data file breaks a rule.</exception>
    public static ContentRegistry Build()
    {
        var registry = new ContentRegistry();
        BulletPrefabs.Register(registry);
        GunSlotPrefabs.Register(registry);
        EnemyPrefabs.Register(registry);
        BossPrefabs.Register(registry);
        Sprites.Register(registry);
        GameContent.Load(registry);
        return registry;
    }
}
