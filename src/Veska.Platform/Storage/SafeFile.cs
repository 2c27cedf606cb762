namespace Veska.Platform.Storage;

/// <summary>
/// File operations that never leave a half-written file behind: a write goes to a temporary file in the
/// same folder, is flushed to disk, and then replaces the target in one rename. Main thread only.
/// </summary>
public static class SafeFile
{
    /// <summary>Suffix of the temporary file written beside the target.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Called after the temporary file is on disk and before it replaces the target (tests simulate a crash here).</summary>
    [ThreadStatic] internal static Action<string>? BeforeReplace;

    /// <summary>
    /// Writes <paramref name="content"/> to a temporary file, flushes it to disk and replaces
    /// <paramref name="path"/> with it. With <paramref name="backupPath"/>, the file it replaces is kept
    /// there. On any failure the old file is untouched and the exception propagates (IOException or
    /// UnauthorizedAccessException).
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> content, string? backupPath = null)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        string temp = full + TempSuffix;
        try
        {
            // Unbuffered: the content goes to the file in one write, without a copy through a stream buffer.
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(content);
                fs.Flush(flushToDisk: true);
            }
            BeforeReplace?.Invoke(temp);
            if (File.Exists(full)) File.Replace(temp, full, backupPath, ignoreMetadataErrors: true);
            else File.Move(temp, full);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// The whole file, or null when it does not exist. Throws <see cref="InvalidDataException"/> when it is
    /// larger than <paramref name="maxBytes"/>, IOException or UnauthorizedAccessException when it cannot be read.
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes)
    {
        byte[]? bytes = null;
        return ReadAll(path, maxBytes, ref bytes) is null ? null : bytes;
    }

    /// <summary>
    /// The whole file read into <paramref name="buffer"/> (replaced by a new array of the file's length when
    /// it is null or too small), or null when the file does not exist. Fails as <see cref="ReadAll(string, long)"/>.
    /// </summary>
    public static ArraySegment<byte>? ReadAll(string path, long maxBytes, ref byte[]? buffer)
    {
        if (!File.Exists(path)) return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        long length = fs.Length;
        if (length > maxBytes) throw new InvalidDataException($"{path} is {length} bytes, more than the {maxBytes} allowed.");
        if (buffer is null || buffer.Length < length) buffer = new byte[length];
        fs.ReadExactly(buffer, 0, (int)length);
        return new ArraySegment<byte>(buffer, 0, (int)length);
    }

    /// <summary>
    /// Renames the file to <c>path.unreadable-yyyyMMddTHHmmssZ</c> (UTC; a counter is added when that name
    /// is taken) so that later writes do not destroy it. Returns the new path, or null when it could not
    /// be moved.
    /// </summary>
    public static string? KeepAside(string path)
    {
        string stem = $"{path}.unreadable-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        string target = stem;
        for (int i = 1; File.Exists(target); i++) target = $"{stem}-{i}";
        try
        {
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
