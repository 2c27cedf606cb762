using System.Collections.Concurrent;
using Veska.Platform.Rendering;

namespace Veska.Game.Content.Art;

/// <summary>
/// Generated pictures shared across scenes for the life of the process, so each is drawn once. Safe to use
/// from the loading thread and the main thread at once; the same key always answers the same sprite. A sprite
/// made is handed to the window at once (<see cref="SpritesAhead"/>), which copies it to the graphics card
/// while the scene being prepared is still to come.
/// </summary>
public static class SpriteCache
{
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> Sprites = new(StringComparer.Ordinal);

    /// <summary>The sprite made for <paramref name="key"/>, making it with <paramref name="make"/> the first time.</summary>
    public static Sprite GetOrCreate(string key, Func<Sprite> make) =>
        Sprites.GetOrAdd(key, _ => new Lazy<Sprite>(() => Made(make()), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private static Sprite Made(Sprite sprite)
    {
        SpritesAhead.Add(sprite);
        return sprite;
    }
}
