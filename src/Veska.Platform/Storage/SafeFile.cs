using System.IO.Enumeration;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Veska.Platform.Storage;

/// <summary>
/// File operations for data files that outside hands can tamper with. A write goes to a temporary file
/// of its own in the same folder, is flushed to disk, and then replaces the target in one rename, so a
/// crash never leaves a half-written file and two writers never share a temporary file. Reads open only
/// regular files, never block on a FIFO or a device, and are capped in size. A temporary file that a killed
/// writer left beside a target is removed when the target is next read or written, once it is older than
/// <see cref="StaleTempAge"/>. Main thread only (of each process; several processes may write into one folder).
/// </summary>
public static partial class SafeFile
{
    /// <summary>Suffix of the temporary files written beside the target (<c>target.XXXXXXXX.tmp</c>).</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Length of the random part of a temporary file's name (<c>XXXXXXXX</c>).</summary>
    private const int TempTagLength = 8;

    /// <summary>
    /// Age from which a temporary file beside a target counts as left behind. A live writer holds its own for
    /// one write and one flush to disk: well under a second for any file these are used for, even on a slow
    /// disk. Ten minutes leaves a wide margin over that (writers racing on one file never lose theirs to each
    /// other) and still clears what a killed process left by the time the game is played again.
    /// </summary>
    public static readonly TimeSpan StaleTempAge = TimeSpan.FromMinutes(10);

    /// <summary>Called after the temporary file is on disk and before it replaces the target (tests simulate a crash here).</summary>
    [ThreadStatic] internal static Action<string>? BeforeReplace;

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file, flushes it to disk and replaces
    /// <paramref name="path"/> with it. A directory or special file at <paramref name="path"/> is first
    /// moved aside (see <see cref="KeepAside"/>). With <paramref name="backupPath"/>, the file it replaces
    /// is kept there; a backup that cannot be kept (a directory in its place that cannot be moved, a full
    /// disk) does not stop the write, and the result is then false. On a failure of the write itself the
    /// old file is untouched and the exception propagates (IOException or UnauthorizedAccessException).
    /// </summary>
    /// <returns>False when a backup was asked for and could not be kept; true otherwise.</returns>
    public static bool Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        RemoveStaleTemps(full);
        string temp = CreateTemp(full, content);
        try
        {
            BeforeReplace?.Invoke(temp);
            var kind = KindOf(full);
            if (kind is EntryKind.Directory or EntryKind.Special && KeepAside(full) is null)
                throw new IOException($"{full} is {Describe(kind)} and could not be moved out of the way.");
            bool backupKept = true;
            if (backupPath is not null && kind == EntryKind.File) backupKept = TryReplaceWithBackup(temp, full, Path.GetFullPath(backupPath));
            if (!backupKept || backupPath is null || kind != EntryKind.File) File.Move(temp, full, overwrite: true);
            return backupKept || backupPath is null;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The temporary file, with its own random name so that no other writer or leftover is in the way.</summary>
    private static string CreateTemp(string full, ReadOnlySpan<byte> content)
    {
        for (int attempt = 0; ; attempt++)
        {
            string temp = $"{full}.{Path.GetFileNameWithoutExtension(Path.GetRandomFileName())}{TempSuffix}";
            FileStream fs;
            try
            {
                // Unbuffered: the content goes to the file in one write, without a copy through a stream buffer.
                fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
            }
            catch (IOException) when (attempt < 8 && KindOf(temp) != EntryKind.None)
            {
                continue; // that name is taken: draw another
            }
            try
            {
                using (fs)
                {
                    fs.Write(content);
                    fs.Flush(flushToDisk: true);
                }
                return temp;
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }
    }

    /// <summary>
    /// Deletes the regular files named exactly as this class names the temporary files of <paramref name="full"/>
    /// (<c>target.XXXXXXXX.tmp</c>, the tag of lower-case letters and digits) that were last written at least
    /// <see cref="StaleTempAge"/> ago. Anything else in the folder, links and directories of that name
    /// included, is left alone; a folder that cannot be listed, or a file that cannot be deleted, is passed by.
    /// </summary>
    private static void RemoveStaleTemps(string full)
    {
        string? folder = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(folder)) return;
        string target = Path.GetFileName(full);
        DateTimeOffset cutoff = DateTimeOffset.UtcNow - StaleTempAge;
        try
        {
            var stale = new FileSystemEnumerable<string>(folder, static (ref FileSystemEntry entry) => entry.ToFullPath(),
                new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = FileAttributes.Directory | FileAttributes.ReparsePoint })
            {
                ShouldIncludePredicate = (ref FileSystemEntry entry) => entry.LastWriteTimeUtc <= cutoff && IsTempName(entry.FileName, target),
            };
            foreach (string path in stale) TryDelete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>True when <paramref name="name"/> is <paramref name="target"/> + "." + the tag + <see cref="TempSuffix"/>.</summary>
    private static bool IsTempName(ReadOnlySpan<char> name, string target)
    {
        if (name.Length != target.Length + 1 + TempTagLength + TempSuffix.Length) return false;
        if (!name.StartsWith(target, StringComparison.Ordinal) || name[target.Length] != '.' || !name.EndsWith(TempSuffix, StringComparison.Ordinal)) return false;
        foreach (char c in name.Slice(target.Length + 1, TempTagLength))
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9')) return false;
        return true;
    }

    /// <summary>Replaces <paramref name="full"/> by <paramref name="temp"/> keeping the old file as the backup; false when the backup could not be kept (nothing replaced then).</summary>
    private static bool TryReplaceWithBackup(string temp, string full, string backup)
    {
        var backupKind = KindOf(backup);
        if (backupKind is EntryKind.Directory or EntryKind.Special && KeepAside(backup) is null) return false;
        try
        {
            File.Replace(temp, full, backup, ignoreMetadataErrors: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process may have replaced the file or its backup at the same moment; the new content still goes in.
            return !File.Exists(temp);
        }
    }

    /// <summary>
    /// The whole file, or null when nothing is at <paramref name="path"/>. Throws <see cref="InvalidDataException"/>
    /// when it is larger than <paramref name="maxBytes"/>, IOException when it is a directory or not a
    /// regular file, and IOException or UnauthorizedAccessException when it cannot be read.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes)
    {
        byte[]? bytes = null;
        return ReadAll(path, maxBytes, ref bytes) is null ? null : bytes;
    }

    /// <summary>
    /// The whole file read into <paramref name="buffer"/> (replaced by a new array of the file's length when
    /// it is null or too small), or null when nothing is at the path. Fails as <see cref="ReadAll(string, long)"/>.
    /// </summary>
    public static ArraySegment<byte>? ReadAll(string path, long maxBytes, ref byte[]? buffer)
    {
        RemoveStaleTemps(Path.GetFullPath(path)); // also when a first write was killed before the target existed
        var kind = KindOf(path);
        if (kind == EntryKind.None) return null;
        if (kind != EntryKind.File) throw new IOException($"{path} is {Describe(kind)}, not a regular file.");
        using var fs = OpenRegularForReading(path);
        long length = fs.Length;
        if (length > maxBytes) throw new InvalidDataException($"{path} is {length} bytes, more than the {maxBytes} allowed.");
        if (buffer is null || buffer.Length < length) buffer = new byte[length];
        fs.ReadExactly(buffer, 0, (int)length);
        // A file that grew while it was read is not what was measured: read no further than the length.
        return new ArraySegment<byte>(buffer, 0, (int)length);
    }

    /// <summary>
    /// True when something (a file, a directory, a special file or a dangling link) is at <paramref name="path"/>.
    /// </summary>
    public static bool Exists(string path) => KindOf(path) != EntryKind.None;

    /// <summary>
    /// Renames whatever is at <paramref name="path"/> (a file, a directory or a special file) to
    /// <c>path.unreadable-yyyyMMddTHHmmssZ</c> (UTC; a counter is added when that name is taken) so that
    /// later writes do not destroy it. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        string target = stem;
        for (int i = 1; Exists(target); i++) target = $"{stem}-{i}";
        try
        {
            if (KindOf(path) == EntryKind.Directory) Directory.Move(path, target);
            else File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private enum EntryKind { None, File, Directory, Special }

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a directory",
        EntryKind.Special => "a special file (a pipe, socket or device)",
        _ => "a file",
    };

    private static EntryKind KindOf(string path)
    {
        if (Directory.Exists(path)) return EntryKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return info.LinkTarget is null ? EntryKind.None : EntryKind.Special; // a dangling link is in the way too
        if (OperatingSystem.IsWindows()) return EntryKind.File;
        int type = UnixFileType(path);
        return type == UnixRegular || type == UnknownType ? EntryKind.File : EntryKind.Special;
    }

    // The file-type bits of st_mode, as every Unix defines them.
    private const int UnixTypeMask = 0xF000;
    private const int UnixRegular = 0x8000;

    private const int UnknownType = -1;

    /// <summary>
    /// The file-type bits of the entry after following links: 0 when it cannot be followed (a dangling
    /// link), <see cref="UnknownType"/> when this system cannot tell.
    /// </summary>
    private static int UnixFileType(string path)
    {
        // .NET's own native shim answers stat with a layout of its own (flags, then mode) on every Unix it runs on.
        Span<byte> status = stackalloc byte[256];
        try
        {
            if (SystemNativeStat(path, ref MemoryMarshal.GetReference(status)) != 0) return 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return UnknownType;
        }
        return BitConverter.ToInt32(status[4..]) & UnixTypeMask;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int SystemNativeStat(string path, ref byte status);

    /// <summary>
    /// Opens a file that was just seen to be regular. On Unix the open does not wait (a FIFO swapped in
    /// meanwhile would hold it forever), and the handle is checked once more: only something that can
    /// seek is read.
    /// </summary>
    private static FileStream OpenRegularForReading(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        int flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000; // O_NONBLOCK | O_CLOEXEC
        int fd = Open(path, flags);
        if (fd < 0) throw new IOException($"{path} could not be opened (error {Marshal.GetLastPInvokeError()}).");
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        FileStream fs;
        try
        {
            fs = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
        if (!fs.CanSeek)
        {
            fs.Dispose();
            throw new IOException($"{path} is {Describe(EntryKind.Special)}, not a regular file.");
        }
        return fs;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
