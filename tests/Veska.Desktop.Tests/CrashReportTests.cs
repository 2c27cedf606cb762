/*
 * Checks the hand-over of a crash from one launch to the next. CrashReport.Write leaves a report
 * and a marker file naming it, and TakePrevious reads the marker, returns the report's path and
 * uses the marker up. The remaining tests plant bad markers by hand and expect null. Each test
 * case works in its own temporary folder, removed by Dispose.
 */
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
        // Logged before Write, because the report is expected to carry recent log lines as well as
        // the exception.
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

    [Theory]
    [InlineData("huge")]
    [InlineData("fifo")]
    [InlineData("directory")]
    public void A_marker_that_is_huge_or_not_a_regular_file_is_dropped_unread(string kind)
    {
        string marker = Path.Combine(_dir, CrashReport.MarkerFileName);
        string report = Path.Combine(_dir, "crash-real.txt");
        File.WriteAllText(report, "report");
        switch (kind)
        {
            case "huge":
                using (var fs = File.Create(marker))
                {
                    // The first line names a report that exists, so a null result can only come
                    // from refusing the marker itself, not from a missing report.
                    fs.Write(System.Text.Encoding.UTF8.GetBytes(report + "\n"));
                    fs.SetLength(3L << 30); // sparse: three gigabytes that cost no disk
                }
                break;
            case "fifo":
                System.Diagnostics.Process.Start("mkfifo", marker)!.WaitForExit();
                break;
            default:
                Directory.CreateDirectory(marker);
                break;
        }

        // Runs on another thread so that the test can give up waiting if the read blocks.
        var take = Task.Run(() => CrashReport.TakePrevious(_dir));
        // A guard against a hang, not a speed check: a FIFO opened for reading waits for a writer forever.
        if (!take.Wait(TimeSpan.FromSeconds(20)))
        {
            // Opening the writing end releases a reader stuck on the FIFO, so its thread does not
            // linger after the failure.
            using (new FileStream(marker, FileMode.Open, FileAccess.Write)) { }
            Assert.Fail("reading the marker blocked");
        }
        Assert.Null(take.Result);
        // File.Exists is false for a directory whether or not it is still there, so the check
        // would prove nothing in that case.
        if (kind != "directory") Assert.False(File.Exists(marker));
    }
}
