using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Desktop.Diagnostics;

/// <summary>
/// The file an unhandled exception leaves behind: version, system, GL renderer, the exception and the last
/// log lines. A small marker beside it lets the next launch say where it is.
/// </summary>
public static class CrashReport
{
    public const string MarkerFileName = "last-crash.txt";

    /// <summary>The GL renderer of this run, once the window reported it; null before or without a window.</summary>
    public static string? GlRenderer { get; set; }

    /// <summary>Writes the report into <paramref name="folder"/> and returns its path, or null if nothing could be written.</summary>
    public static string? Write(string folder, Exception error)
    {
        try
        {
            Directory.CreateDirectory(folder);
            string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            string path = Path.Combine(folder, $"crash-{stamp}.txt");
            var text = new StringBuilder()
                .AppendLine("Veska crashed.")
                .AppendLine($"Time (UTC): {DateTime.UtcNow.ToString("u", CultureInfo.InvariantCulture)}")
                .AppendLine($"Version: {Version}")
                .AppendLine($"OS: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture})")
                .AppendLine($"Runtime: {RuntimeInformation.FrameworkDescription}")
                .AppendLine($"GL renderer: {GlRenderer ?? "(no window)"}")
                .AppendLine()
                .AppendLine(error.ToString())
                .AppendLine()
                .AppendLine("Last log lines:");
            foreach (string line in Log.RecentLines()) text.AppendLine(line);
            File.WriteAllText(path, text.ToString());
            File.WriteAllText(Path.Combine(folder, MarkerFileName), path);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Longest marker read: it holds one path. Anything larger is not ours and is dropped unread.</summary>
    public const int MaxMarkerBytes = 4096;

    /// <summary>
    /// The report a crashed previous run left (once: the marker is removed), or null. A marker that is
    /// too large, not a regular file (a FIFO is never opened) or not text is dropped without being read whole.
    /// </summary>
    public static string? TakePrevious(string folder)
    {
        string marker = Path.Combine(folder, MarkerFileName);
        try
        {
            byte[]? bytes;
            try
            {
                bytes = SafeFile.ReadAll(marker, MaxMarkerBytes);
            }
            catch (InvalidDataException)
            {
                bytes = null;
            }
            catch (IOException) when (SafeFile.Exists(marker))
            {
                bytes = null; // a directory or a special file: nothing of ours to read
            }
            if (!SafeFile.Exists(marker)) return null;
            if (File.Exists(marker)) File.Delete(marker);
            if (bytes is null) return null;
            string path = new UTF8Encoding(false, throwOnInvalidBytes: false).GetString(bytes).Trim();
            return path.Length > 0 && path.IndexOfAny(Path.GetInvalidPathChars()) < 0 && File.Exists(path) ? path : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static string Version =>
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(CrashReport).Assembly.GetName().Version?.ToString() ?? "unknown";
}
