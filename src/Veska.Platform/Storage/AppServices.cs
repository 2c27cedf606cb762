using Veska.Platform.Diagnostics;

namespace Veska.Platform.Storage;

/// <summary>
/// Application services: where files live, quitting, the target frame rate. Folders follow the desktop's
/// conventions (XDG on Linux, LocalAppData on Windows, Application Support on macOS) unless one data
/// folder is given, which then holds saves, settings and the log. Folders are made on first use.
/// </summary>
public sealed class AppServices
{
    public AppServices(string? dataDirectory, Func<string, string?>? environment = null)
    {
        var env = environment ?? Environment.GetEnvironmentVariable;
        if (!string.IsNullOrEmpty(dataDirectory))
        {
            string full = Path.GetFullPath(dataDirectory);
            PersistentDataPath = SettingsDirectory = LogDirectory = full;
        }
        else
        {
            (PersistentDataPath, SettingsDirectory, LogDirectory) = ConventionalFolders(env);
        }
    }

    /// <summary>Where saves live.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Where the preference file lives.</summary>
    public string SettingsDirectory { get; }

    /// <summary>Where the log and crash files live.</summary>
    public string LogDirectory { get; }

    /// <summary>The target frame rate that leaves the choice to the platform (the desktop keeps 60).</summary>
    public const int PlatformDefaultFrameRate = -1;

    /// <summary>Frames per second the desktop keeps when the game leaves the choice to it.</summary>
    public const int DesktopFrameRate = 60;

    /// <summary>
    /// Frames per second the game asks for: <see cref="PlatformDefaultFrameRate"/> (the start value) lets the
    /// platform choose; 0 or another negative value means as fast as the display allows.
    /// </summary>
    public int TargetFrameRate { get; set; } = PlatformDefaultFrameRate;

    /// <summary>The frame rate the host keeps: the desktop's for the platform default, else the target (0: no cap).</summary>
    public int EffectiveFrameRate => TargetFrameRate == PlatformDefaultFrameRate ? DesktopFrameRate : Math.Max(0, TargetFrameRate);

    /// <summary>True once the game asked to quit; the host closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; internal set; } = true;
    public bool IsSuspended { get; internal set; }

    public void Quit()
    {
        if (!QuitRequested) Log.Info("Quit requested.");
        QuitRequested = true;
    }

    internal static (string data, string settings, string log) ConventionalFolders(Func<string, string?> env)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            string d = Path.Combine(local, "Veska");
            return (d, d, d);
        }
        if (OperatingSystem.IsMacOS())
        {
            string d = Path.Combine(home, "Library", "Application Support", "Veska");
            return (d, d, d);
        }
        return (Xdg("XDG_DATA_HOME", ".local/share"), Xdg("XDG_CONFIG_HOME", ".config"), Xdg("XDG_STATE_HOME", ".local/state"));

        // Unset, empty or relative values are ignored, as the XDG rules say.
        string Xdg(string variable, string fallback)
        {
            string? v = env(variable);
            string root = !string.IsNullOrEmpty(v) && Path.IsPathRooted(v) ? v : Path.Combine(home, fallback);
            return Path.Combine(root, "veska");
        }
    }
}
