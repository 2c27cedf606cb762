/*
 * Exercises reading and writing a file through SafeFile, using a TempFolder made for the case at
 * hand. The first class covers reading into a caller's buffer under a size limit, and which
 * neighbouring temporary files a read or write clears away. The second puts things that are not
 * regular files in the way, then lets several writers race on one target. Its two static helpers
 * build the obstacle and guard against a read that hangs. Most checks read the result back through
 * SafeFile itself, so a fault in reading can also show up as a failed write test.
 */
using Veska.Platform.Storage;

namespace Veska.Platform.Tests.Storage;

public class SafeFileTests
{
    [Fact]
    public void Reading_into_a_kept_buffer_gives_exactly_each_files_bytes_and_grows_it_only_when_needed()
    {
        using var dir = new TempFolder();
        // 300 values cast to byte wrap after 255, so index 256 holds 0 again. The length, not the
        // content, is what matters for the limits below.
        byte[] big = Enumerable.Range(0, 300).Select(i => (byte)i).ToArray();
        byte[] small = { 7, 8, 9 };
        SafeFile.Write(dir.File("big"), big);
        SafeFile.Write(dir.File("small"), small);

        byte[]? buffer = null;
        Assert.Equal(big, SafeFile.ReadAll(dir.File("big"), 1000, ref buffer)!.Value.ToArray());
        // Keeps the array that the 300-byte read allocated. The 3-byte read must leave this same
        // array in place and still yield 3 bytes, so the result has to be a slice of the buffer
        // and not the whole of it.
        byte[] grown = buffer!;
        Assert.Equal(small, SafeFile.ReadAll(dir.File("small"), 1000, ref buffer)!.Value.ToArray());
        Assert.Same(grown, buffer);
        // A missing file gives null, while a file over the limit throws.
        Assert.Null(SafeFile.ReadAll(dir.File("none"), 1000, ref buffer));
        // The limit is inclusive: 300 bytes against 299 throws, and 3 bytes against 3 on the next
        // line is read.
        Assert.Throws<InvalidDataException>(() => SafeFile.ReadAll(dir.File("big"), 299, ref buffer));
        Assert.Equal(small, SafeFile.ReadAll(dir.File("small"), 3));
    }

    // What lies beside the target "data" before it is read or written, and whether that removes it.
    public static TheoryData<string, string, bool, bool> Leftovers() => new()
    {
        { "a killed writer's temporary file", "data.k3x0a9qz.tmp", true, true },
        { "a live writer's temporary file", "data.k3x0a9qz.tmp", false, false },
        { "another target's temporary file", "other.k3x0a9qz.tmp", true, false },
        { "a longer target's temporary file", "xdata.k3x0a9qz.tmp", true, false },
        { "a tag one letter short", "data.k3x0a9q.tmp", true, false },
        { "a tag one letter long", "data.k3x0a9qzz.tmp", true, false },
        { "a tag in capitals", "data.K3X0A9QZ.tmp", true, false },
        { "another suffix", "data.k3x0a9qz.tmp.old", true, false },
        { "the backup", "data.bak", true, false },
        { "a directory of the name", "data.k3x0a9qz.tmp/", true, false },
        { "a link of the name", "data.k3x0a9qz.tmp@", true, false },
    };

    /// <summary>
    /// Runs every row of Leftovers against three actions. A leftover goes only if it is a regular
    /// file, is old enough, and has exactly the target's name, a tag of the right length in lower
    /// case, and the suffix. Each row that must survive breaks one of these conditions.
    /// </summary>
    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Reading_or_writing_a_target_removes_only_its_own_old_temporary_files(string what, string entry, bool old, bool removed)
    {
        foreach (string action in new[] { "read", "read of a missing target", "write" })
        {
            // Declared inside the loop so that each action starts in a new folder; a leftover
            // removed by the read could otherwise not be tested against the write.
            using var dir = new TempFolder();
            string target = dir.File("data");
            if (action != "read of a missing target") File.WriteAllBytes(target, [1]);
            // A trailing '/' or '@' in the row is a marker for a directory or a link and is not
            // part of the name on disk.
            string path = dir.File(entry.TrimEnd('/', '@'));
            // The link points at the target where there is one, otherwise at a name that does not
            // exist, so the missing-target run also covers a dangling link.
            if (entry.EndsWith('/')) Directory.CreateDirectory(path);
            else if (entry.EndsWith('@')) File.CreateSymbolicLink(path, File.Exists(target) ? target : dir.File("elsewhere"));
            else File.WriteAllBytes(path, [9]);
            if (old)
            {
                // One minute past the threshold, so the age is clearly over StaleTempAge and does
                // not sit on its edge.
                var when = DateTime.UtcNow - SafeFile.StaleTempAge - TimeSpan.FromMinutes(1);
                if (entry.EndsWith('@')) File.SetLastWriteTimeUtc(File.Exists(target) ? target : path, when);
                else if (entry.EndsWith('/')) Directory.SetLastWriteTimeUtc(path, when);
                else File.SetLastWriteTimeUtc(path, when);
            }

            // Reading a missing target takes the else branch too. Its result is ignored, because
            // what counts is that the clean-up happens even when there is nothing to read.
            if (action == "write") SafeFile.Write(target, [2]);
            else SafeFile.ReadAll(target, 10);

            // The two flags must be opposites: with removed true the entry has to be gone. The
            // message states what happened instead, hence "kept" when removal was expected.
            Assert.True(SafeFile.Exists(path) != removed, $"{what} after a {action}: {(removed ? "kept" : "removed")}");
            if (action == "write") Assert.Equal(new byte[] { 2 }, SafeFile.ReadAll(target, 10));
        }
    }
}

/// <summary>
/// Covers what stands in the way of a read or write: a directory, a FIFO or a dangling link at the
/// target, a directory at the backup's name, and other writers working at the same time.
/// </summary>
public class SafeFileObstacleTests
{
    /// <summary>Puts a directory, a FIFO or a dangling link at <paramref name="path"/>.</summary>
    internal static void MakeObstacle(string path, string kind)
    {
        switch (kind)
        {
            case "directory":
                // The child makes the directory non-empty, so a plain non-recursive delete would
                // fail on it.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                // The FIFO comes from the system's mkfifo command, so this case needs a platform
                // that has it. The assertion below turns a failed command into a clear message.
                if (System.Diagnostics.Process.Start("mkfifo", path) is { } p) p.WaitForExit();
                Assert.True(File.Exists(path), "mkfifo made no FIFO");
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
        }
    }

    /// <summary>Runs <paramref name="read"/>; a read that blocks is released by opening the FIFO for writing, and fails the test.</summary>
    internal static void AssertDoesNotBlock(string fifo, Action read)
    {
        // The read runs on another thread so that this one can time it. If the read fails within
        // the limit, Wait rethrows its exception, and an assertion failing inside it still fails
        // the test.
        var task = Task.Run(read);
        // A guard against a hang, not a speed check: an open that waits for a writer never returns by itself.
        if (!task.Wait(TimeSpan.FromSeconds(20)))
        {
            using (new FileStream(fifo, FileMode.Open, FileAccess.Write)) { }
            // Waits for the released reader to finish before failing, so that no thread is still
            // using the FIFO when the caller's folder is disposed.
            task.Wait();
            Assert.Fail("reading the FIFO blocked until a writer came");
        }
    }

    /// <summary>
    /// A read must fail with an IOException, and a write must succeed by renaming the obstacle to a
    /// name starting with "data.unreadable-". Single proves that it was kept, and kept once.
    /// </summary>
    [Theory]
    [InlineData("directory")]
    [InlineData("fifo")]
    [InlineData("dangling link")]
    public void Anything_but_a_regular_file_is_refused_for_reading_without_blocking_and_moved_aside_by_a_write(string kind)
    {
        using var dir = new TempFolder();
        string target = dir.File("data");
        MakeObstacle(target, kind);

        Assert.True(SafeFile.Exists(target));
        AssertDoesNotBlock(target, () => Assert.ThrowsAny<IOException>(() => SafeFile.ReadAll(target, 1000)));

        Assert.True(SafeFile.Write(target, [1, 2, 3], target + ".bak"));
        Assert.Equal(new byte[] { 1, 2, 3 }, SafeFile.ReadAll(target, 1000));
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, "data.unreadable-*"));
    }

    /// <summary>
    /// After the first write the folder gets non-empty directories at two names the next write may
    /// want. The backup must then hold the content just replaced: 1 after writing 2, and 2 after
    /// writing 3, which shows that the backup goes on working once the obstacle has been dealt
    /// with.
    /// </summary>
    [Fact]
    public void A_directory_where_the_backup_or_the_old_temporary_file_would_go_does_not_stop_the_write()
    {
        using var dir = new TempFolder();
        string target = dir.File("data");
        SafeFile.Write(target, [1]);
        MakeObstacle(target + ".bak", "directory");
        MakeObstacle(target + SafeFile.TempSuffix, "directory");

        Assert.True(SafeFile.Write(target, [2], target + ".bak"));
        Assert.Equal(new byte[] { 2 }, SafeFile.ReadAll(target, 10));
        Assert.Equal(new byte[] { 1 }, SafeFile.ReadAll(target + ".bak", 10));
        Assert.True(SafeFile.Write(target, [3], target + ".bak"));
        Assert.Equal(new byte[] { 2 }, SafeFile.ReadAll(target + ".bak", 10));
    }

    [Fact]
    public void Writers_racing_on_one_file_all_succeed_and_leave_one_whole_content_and_no_temporary_files()
    {
        using var dir = new TempFolder();
        string target = dir.File("data");
        const int writers = 8, each = 40;
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // Allows up to 8 writers at once, 40 writes each, for 320 writes in total, all with the
        // same target and the same backup.
        Parallel.For(0, writers, new ParallelOptions { MaxDegreeOfParallelism = writers }, w =>
        {
            // Each writer fills its 512 bytes with its own number, so a file mixed from two
            // writers would contain two different values.
            byte[] content = Enumerable.Repeat((byte)w, 512).ToArray();
            for (int i = 0; i < each; i++)
            {
                // Exceptions are queued rather than thrown, so one failure does not end the race
                // early and the assertion can list them all.
                try { SafeFile.Write(target, content, target + ".bak"); }
                catch (Exception e) { failures.Enqueue(e); }
            }
        });

        Assert.Empty(failures);
        byte[] last = SafeFile.ReadAll(target, 1000)!;
        Assert.Equal(512, last.Length);
        // Which writer came last is not fixed, so the bytes are compared with the first one and
        // not with a known number.
        Assert.All(last, b => Assert.Equal(last[0], b));
        Assert.Empty(Directory.GetFiles(dir.Path, "*" + SafeFile.TempSuffix));
    }
}
