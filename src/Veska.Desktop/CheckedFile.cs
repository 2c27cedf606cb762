namespace Veska.Desktop;

/// <summary>
/// Writes a whole file and makes sure all of it arrived: on a full disk some libraries report a short
/// write as success, so the length on disk is read back. A file that did not arrive whole is deleted.
/// </summary>
public static class CheckedFile
{
    /// <exception cref="IOException">The file could not be written whole (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void WriteAll(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            long written = new FileInfo(path).Length;
            if (written != bytes.Length) throw new IOException($"only {written} of {bytes.Length} bytes reached the disk");
        }
        // A file past the size limit of its file system (EFBIG) shows as ArgumentOutOfRangeException.
        catch (Exception e) when (e is IOException or ArgumentOutOfRangeException)
        {
            TryDelete(path);
            throw e as IOException ?? new IOException(e.Message, e);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the caller reports the failure.
        }
    }
}
