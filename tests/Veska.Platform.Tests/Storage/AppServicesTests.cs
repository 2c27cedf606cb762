/*
 * Checks how `AppServices` turns a requested frame rate into the one the host keeps, and where it
 * puts saves, settings and the log. The environment is passed in as a lookup function, so the
 * folder rules are tested without touching the process's own variables.
 */
using Veska.Platform.Storage;

namespace Veska.Platform.Tests.Storage;

public class AppServicesTests
{
    [Theory]
    [InlineData(AppServices.PlatformDefaultFrameRate, AppServices.DesktopFrameRate)]
    [InlineData(30, 30)]
    [InlineData(144, 144)]
    [InlineData(0, 0)]
    [InlineData(-5, 0)]
    public void The_target_frame_rate_starts_as_the_platform_default_and_maps_to_what_the_host_keeps(int target, int kept)
    {
        var app = new AppServices("/tmp/veska-app-test");
        Assert.Equal(AppServices.PlatformDefaultFrameRate, app.TargetFrameRate);
        app.TargetFrameRate = target;
        Assert.Equal(kept, app.EffectiveFrameRate);
    }

    [Theory]
    [InlineData("/data/home", "/data/home/veska")]
    [InlineData("", null)]          // empty: ignored
    [InlineData("relative/dir", null)] // relative: ignored
    [InlineData(null, null)]        // unset
    public void Xdg_folders_ignore_unset_empty_and_relative_values(string? xdgDataHome, string? expected)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return; // the XDG rules are Linux's
        // The lookup answers null for every other name, so the settings folder falls back to
        // `.config` under the home folder in each case. A null `expected` stands for the data
        // folder's own fallback, `.local/share/veska`.
        var app = new AppServices(null, name => name == "XDG_DATA_HOME" ? xdgDataHome : null);
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected ?? Path.Combine(home, ".local/share", "veska"), app.PersistentDataPath);
        Assert.Equal(Path.Combine(home, ".config", "veska"), app.SettingsDirectory);
    }

    [Fact]
    public void A_data_folder_holds_saves_settings_and_the_log()
    {
        var app = new AppServices("portable");
        // The relative name is resolved against the current directory, since the three folders are
        // expected as full paths.
        string full = Path.GetFullPath("portable");
        Assert.Equal(new[] { full, full, full }, new[] { app.PersistentDataPath, app.SettingsDirectory, app.LogDirectory });
    }
}
