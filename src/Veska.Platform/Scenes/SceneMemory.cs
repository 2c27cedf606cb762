using System.Runtime.InteropServices;

namespace Veska.Platform.Scenes;

/// <summary>
/// Gives back the memory a scene's making left behind. The generators' big work buffers are scratch memory
/// (<see cref="ScratchBuffer{T}"/>), but building a scene and its content still leaves tens of megabytes of
/// garbage, and a game that allocates little per frame would not reach the full collection that frees it for a
/// long time; the runtime's threads also leave free pages in the C allocator's arenas, which glibc keeps unless
/// asked. So after a scene whose making allocated
/// much (<see cref="CollectAfterBytes"/> since the last time), one full compacting collection, then glibc's
/// trim. Scenes whose content was made before (the menu again, the next stage) allocate little and pause for
/// nothing. The host calls it on each new scene's second frame (the first builds the scene and uploads its
/// textures), and the campaign runner does as the host does. Main thread.
/// </summary>
public sealed class SceneMemory
{
    /// <summary>What a scene's making must have allocated since the last collection for one to run.</summary>
    public const long CollectAfterBytes = 32L << 20;

    private long _allocatedAtCollection;
    private static bool _noTrim = !OperatingSystem.IsLinux();

    /// <summary>Collects and trims when enough was allocated since the last time; says whether it did.</summary>
    public bool GiveBackIfMuchWasMade()
    {
        if (GC.GetTotalAllocatedBytes() - _allocatedAtCollection < CollectAfterBytes) return false;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        TrimNative();
        _allocatedAtCollection = GC.GetTotalAllocatedBytes();
        return true;
    }

    /// <summary>
    /// Collects the young generations: before a scene is built, so that what its preparation left in them
    /// does not set off a collection in the middle of the build. A few milliseconds; for a frame that draws little.
    /// </summary>
    public static void CollectYoung() => GC.Collect(1, GCCollectionMode.Forced, blocking: true);

    /// <summary>Hands the C allocator's free pages back to the system (glibc only; elsewhere nothing).</summary>
    public static void TrimNative()
    {
        if (_noTrim) return;
        try { malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; } // not glibc
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
