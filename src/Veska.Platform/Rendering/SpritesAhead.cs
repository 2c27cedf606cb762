using System.Collections.Concurrent;

namespace Veska.Platform.Rendering;

/// <summary>
/// Pictures made for a scene that is being prepared, handed to the host that draws them so that it can copy
/// them to the graphics card a share per frame while the scene before still shows, instead of in the new
/// scene's first frames (a sky is megabytes). Filled from any thread; drained by a host that draws, which
/// turns it on with <see cref="Wanted"/> (when nobody does, it keeps nothing).
/// </summary>
public static class SpritesAhead
{
    private static readonly ConcurrentQueue<Sprite> Queue = new();

    /// <summary>Whether a host takes the pictures; set once at start-up.</summary>
    public static bool Wanted { get; set; }

    /// <summary>Hands on a picture just made for a scene to come.</summary>
    public static void Add(Sprite sprite)
    {
        if (Wanted) Queue.Enqueue(sprite);
    }

    /// <summary>Whether pictures wait to be taken.</summary>
    public static bool Pending => !Queue.IsEmpty;

    /// <summary>The oldest picture not taken yet, left in place.</summary>
    public static bool TryPeek(out Sprite sprite) => Queue.TryPeek(out sprite!);

    /// <summary>Takes the oldest picture (after <see cref="TryPeek"/> found it done).</summary>
    public static void Skip() => Queue.TryDequeue(out _);
}
