namespace Veska.Game.Content.Art;

/// <summary>
/// The art's own seeded number stream (SplitMix64), so that generating a picture never draws from the
/// game's shared random source and the same seed always paints the same picture.
/// </summary>
internal struct ArtRandom(int seed)
{
    private ulong _state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

    /// <summary>A float in [0, 1).</summary>
    public float Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }
}
