using System.Runtime.InteropServices;

namespace Veska.Platform.Scenes;

/// <summary>
/// Zeroed work memory for making a scene's content (a track being mixed, a picture being painted), taken from
/// the C allocator instead of the collected heap. A generator needs megabytes of it for a moment; as arrays,
/// that garbage sets off full collections while a scene is prepared in the background, and a full collection
/// stops the main thread too, in the middle of the loader's fade. Freed at once by <see cref="Dispose"/> (a
/// forgotten buffer by its finaliser). On Linux a large buffer is mapped from the system itself and unmapped
/// when freed: glibc's allocator would keep such blocks, once freed, in its arenas (it raises its threshold for
/// mapping to the largest block freed), and the process would stay about 90 MB larger after the first scenes.
/// The smaller ones come from the C allocator, and what they free is counted so that the preparation can hand
/// its free pages back when it ends (<see cref="ScratchMemory.TrimIfMuchWasFreed"/>). The span may be written by
/// several threads at once on separate parts; creating and disposing are for one thread.
/// </summary>
public sealed unsafe class ScratchBuffer<T> : IDisposable where T : unmanaged
{
    private nint _data; // freed: 0
    private readonly bool _mapped;

    public ScratchBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        nuint bytes = (nuint)Math.Max(length, 1) * (nuint)sizeof(T);
        _mapped = bytes >= ScratchMemory.MapFromBytes && OperatingSystem.IsLinux();
        _data = _mapped ? ScratchMemory.Map(bytes) : (nint)NativeMemory.AllocZeroed(bytes);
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
        nuint bytes = (nuint)Math.Max(Length, 1) * (nuint)sizeof(T);
        if (_mapped)
        {
            ScratchMemory.Unmap(data, bytes);
            return;
        }
        NativeMemory.Free((void*)data);
        ScratchMemory.Freed((long)bytes);
    }
}

/// <summary>
/// Where scratch buffers come from: the system's own mappings for large ones on Linux, the C allocator for the
/// rest, with the trim that hands what the allocator keeps back to the system.
/// </summary>
public static partial class ScratchMemory
{
    /// <summary>Buffers of at least this size are mapped from the system on Linux (zeroed pages, unmapped when freed).</summary>
    public const long MapFromBytes = 1L << 20;

    private const int ProtRead = 1, ProtWrite = 2, MapPrivate = 2, MapAnonymous = 0x20;

    /// <summary>Freed scratch bytes above which a trim is worth its few milliseconds.</summary>
    public const long TrimAfterBytes = 16L << 20;

    private static long _freedSinceTrim;

    internal static void Freed(long bytes) => Interlocked.Add(ref _freedSinceTrim, bytes);

    internal static nint Map(nuint bytes)
    {
        nint p = mmap(0, bytes, ProtRead | ProtWrite, MapPrivate | MapAnonymous, -1, 0);
        if (p == -1) throw new OutOfMemoryException($"Could not map {bytes} bytes of scratch memory (error {Marshal.GetLastPInvokeError()}).");
        return p;
    }

    internal static void Unmap(nint p, nuint bytes) => munmap(p, bytes);

    [LibraryImport("libc", SetLastError = true)]
    private static partial nint mmap(nint address, nuint length, int protection, int flags, int fd, nint offset);

    [LibraryImport("libc")]
    private static partial int munmap(nint address, nuint length);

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
