namespace Veska.Platform.Timing;

/// <summary>
/// What a timed routine yields to wait a number of seconds, in scaled game time unless unscaled is asked.
/// A wait is immutable, so the same length asked again (a fade, a death display) gets the same object
/// back from a small per-thread table and allocates nothing.
/// </summary>
public sealed class Wait
{
    private const int Slots = 64; // a power of two

    [ThreadStatic] private static Wait?[]? _scaled;
    [ThreadStatic] private static Wait?[]? _unscaled;

    private Wait(float seconds, bool unscaled)
    {
        Seconds = seconds;
        Unscaled = unscaled;
    }

    public float Seconds { get; }
    public bool Unscaled { get; }

    /// <summary>Waits in scaled game time; stands still while the time scale is 0.</summary>
    public static Wait ForSeconds(float seconds) => Cached(seconds, false);

    /// <summary>Waits in real time; runs while paused.</summary>
    public static Wait ForUnscaledSeconds(float seconds) => Cached(seconds, true);

    private static Wait Cached(float seconds, bool unscaled)
    {
        var table = unscaled ? _unscaled ??= new Wait?[Slots] : _scaled ??= new Wait?[Slots];
        int bits = BitConverter.SingleToInt32Bits(seconds);
        int slot = (int)((uint)(bits * -1640531535) >> 26); // Fibonacci hashing onto 64 slots
        var w = table[slot];
        if (w is not null && BitConverter.SingleToInt32Bits(w.Seconds) == bits) return w;
        return table[slot] = new Wait(seconds, unscaled);
    }
}
