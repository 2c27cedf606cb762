using Veska.Desktop.Diagnostics;
using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Tests;

public sealed class CrashReportTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_crash_leaves_a_report_that_the_next_launch_finds_once()
    {
        Log.Warning("line before the crash 7c1e");
        string? path = CrashReport.Write(_dir, new InvalidOperationException("boom 42"));

        Assert.NotNull(path);
        Assert.StartsWith(_dir, path);
        string text = File.ReadAllText(path);
        Assert.Contains("boom 42", text);
        Assert.Contains("Version:", text);
        Assert.Contains("OS:", text);
        Assert.Contains("GL renderer:", text);
        Assert.Contains("line before the crash 7c1e", text);

        Assert.Equal(path, CrashReport.TakePrevious(_dir));
        Assert.Null(CrashReport.TakePrevious(_dir));
    }

    [Fact]
    public void A_marker_pointing_at_a_vanished_report_is_dropped()
    {
        File.WriteAllText(Path.Combine(_dir, CrashReport.MarkerFileName), Path.Combine(_dir, "gone.txt"));
        Assert.Null(CrashReport.TakePrevious(_dir));
        Assert.False(File.Exists(Path.Combine(_dir, CrashReport.MarkerFileName)));
    }
}
