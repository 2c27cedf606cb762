/*
 * Drives the static `FileWriteQueue` with real files in a temporary folder. `Write` hands over
 * contents and returns, `WaitForWrites` blocks until they are dealt with, and only then do the
 * tests read the files and the outcomes gathered by `Outcomes`.
 */
using Veska.Platform.Storage;
using Veska.Testing;

namespace Veska.Platform.Tests.Storage;

public class FileWriteQueueTests
{
    private sealed class Outcomes
    {
        public readonly List<(string Path, bool Kept, Exception? Error)> Told = new();
        public readonly FileWriteQueue.Outcome Report;

        /// <summary>
        /// Takes the lock because a report may arrive on another thread than the test's. The tests
        /// read `Told` without it, which holds only after `WaitForWrites`.
        /// </summary>
        public Outcomes() => Report = (path, _, kept, error) => { lock (Told) Told.Add((path, kept, error)); };
    }

    [Fact]
    public void Handed_over_contents_are_on_disk_after_the_wait_the_newest_wins_and_each_write_keeps_the_backup()
    {
        using var dir = new TempFolder();
        var told = new Outcomes();
        string a = dir.File("a"), b = dir.File("b");
        var content = new byte[4096];
        FileWriteQueue.Write(a, content, a + ".bak", told.Report);
        // Waiting here puts a first file on disk, so that a later write has something to replace
        // and keep as the backup.
        FileWriteQueue.WaitForWrites();
        for (int round = 1; round <= 50; round++)
        {
            Array.Fill(content, (byte)round);
            FileWriteQueue.Write(a, content, a + ".bak", told.Report);
            // The length grows with the round, so the newest contents of `b` are 50 bytes of value
            // 50; a leftover from round 49 would differ in both.
            FileWriteQueue.Write(b, content.AsSpan(0, round), null, told.Report);
        }
        Array.Fill(content, (byte)0); // the caller's buffer is free as soon as the call returns
        FileWriteQueue.WaitForWrites();

        Assert.Equal(Enumerable.Repeat((byte)50, 4096), File.ReadAllBytes(a));
        Assert.Equal(Enumerable.Repeat((byte)50, 50), File.ReadAllBytes(b));
        Assert.True(File.Exists(a + ".bak")); // the first file was replaced and kept
        // At most 1 + 2 × 50 = 101 writes were handed over. At least three are told: the first of
        // `a`, then the last of `a` and of `b`.
        Assert.InRange(told.Told.Count, 3, 101); // waiting contents are replaced, not all written
        Assert.All(told.Told, t => Assert.True(t.Kept && t.Error is null, $"{t.Path}: {t.Error}"));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
    }

    [Fact]
    public void A_write_that_fails_is_told_with_its_error_and_the_queue_goes_on()
    {
        using var dir = new TempFolder();
        var told = new Outcomes();
        File.WriteAllText(dir.File("plain"), "a file, not a folder");
        // A path beneath a plain file can't be created, whatever the user's rights.
        string impossible = Path.Combine(dir.File("plain"), "save");
        FileWriteQueue.Write(impossible, new byte[] { 1 }, null, told.Report);
        FileWriteQueue.Write(dir.File("fine"), new byte[] { 2 }, null, told.Report);
        FileWriteQueue.WaitForWrites();

        Assert.Contains(told.Told, t => t.Path == impossible && t.Error is IOException);
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(dir.File("fine")));
    }

    [Fact]
    public void Handing_over_allocates_nothing_once_the_files_buffers_have_grown()
    {
        using var dir = new TempFolder();
        var told = new Outcomes();
        string a = dir.File("a");
        var content = new byte[2000];
        FileWriteQueue.Write(a, content, null, told.Report);
        // Two finished writes let the buffers grow before the measurement.
        FileWriteQueue.WaitForWrites();
        FileWriteQueue.Write(a, content, null, told.Report);
        FileWriteQueue.WaitForWrites();
        Assert.Equal(0, Allocations.Steady(() => FileWriteQueue.Write(a, content, null, told.Report)));
        FileWriteQueue.WaitForWrites();
    }
}
