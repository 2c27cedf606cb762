using System.Runtime.InteropServices;

namespace Veska.Platform.Scenes;

/// <summary>
/// Zeroed work memory for making a scene's content (a track being mixed, a picture being painted), taken from
/// the C allocator instead of the collected heap. A generator needs megabytes of it for a moment; as arrays,
/// that garbage sets off full collections while a scene is prepared in the background, and a full collection
/// stops the main thread too, in the middle of the loader's fade. Freed at once by <see cref="Dispose"/> (a
/// forgotten buffer by its finaliser), and the freed bytes are counted so that the preparation can hand the
/// C allocator's free pages back to the system when it ends (<see cref="TrimIfMuchWasFreed"/>). The span may be
/// written by several threads at once on separate parts; creating and disposing are for one thread.
/// </summary>
public sealed unsafe class ScratchBuffer<T> : IDisposable where T : unmanaged
{
    private nint _data; // freed: 0

    public ScratchBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        _data = (nint)NativeMemory.AllocZeroed((nuint)Math.Max(length, 1), (nuint)sizeof(T));
    }

    public int Length { get; }

    /// <summary>The memory; throws once the buffer is disposed.</summary>
    public Span<T> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(_data == 0, this);
            return new Span<T>((void*)_data, Length);
        }
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    ~ScratchBuffer() => Free();

    private void Free()
    {
        nint data = Interlocked.Exchange(ref _data, 0);
        if (data == 0) return;
        NativeMemory.Free((void*)data);
        ScratchMemory.Freed((long)Length * sizeof(T));
    }
}

/// <summary>What the scratch buffers gave back to the C allocator, and the trim that hands it to the system.</summary>
public static class ScratchMemory
{
    /// <summary>Freed scratch bytes above which a trim is worth its few milliseconds.</summary>
    public const long TrimAfterBytes = 16L << 20;

    private static long _freedSinceTrim;

    internal static void Freed(long bytes) => Interlocked.Add(ref _freedSinceTrim, bytes);

    /// <summary>
    /// Trims the C allocator when at least <see cref="TrimAfterBytes"/> of scratch memory were freed since the
    /// last trim (large buffers freed may stay in its arenas otherwise); says whether it did. Any thread.
    /// </summary>
    public static bool TrimIfMuchWasFreed()
    {
        if (Interlocked.Read(ref _freedSinceTrim) < TrimAfterBytes) return false;
        Interlocked.Exchange(ref _freedSinceTrim, 0);
        SceneMemory.TrimNative();
        return true;
    }
}
