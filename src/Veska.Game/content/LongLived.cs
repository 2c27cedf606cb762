namespace Veska.Game.Content;

/// <summary>
/// Arrays for what the generators make to keep: clips' samples and sprites' pixels, which live as long as
/// the process (their caches hold them) while megabytes of work buffers come and go around them. On the
/// pinned heap they are never copied by a compacting collection, and the work buffers' garbage is left in
/// regions of its own that a collection can hand back whole instead of around the survivors. Any thread.
/// </summary>
internal static class LongLived
{
    /// <summary>Zeroed floats on the pinned heap.</summary>
    public static float[] Floats(int length) => GC.AllocateArray<float>(length, pinned: true);

    /// <summary>Zeroed bytes on the pinned heap.</summary>
    public static byte[] Bytes(int length) => GC.AllocateArray<byte>(length, pinned: true);
}
