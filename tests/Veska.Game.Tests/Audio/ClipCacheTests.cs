using Veska.Game.Content.Sound;
using Veska.Platform.Audio;

namespace Veska.Game.Tests.Audio;

public class ClipCacheTests
{
    // A cache whose maker counts how often each clip is made; a slow maker leaves room for threads to collide.
    private static (ClipCache Cache, int[] Made) Counting(int count, int makeMs = 0)
    {
        var made = new int[count];
        var cache = new ClipCache(count, i =>
        {
            Interlocked.Increment(ref made[i]);
            if (makeMs > 0) Thread.Sleep(makeMs);
            return new AudioClip($"clip {i}", new float[16], 1);
        });
        return (cache, made);
    }

    [Fact]
    public void Asking_for_one_clip_makes_that_clip_only_and_once_however_many_threads_ask_at_once()
    {
        var (cache, made) = Counting(5, makeMs: 20);
        var seen = new AudioClip[16];
        using var start = new Barrier(seen.Length);
        var threads = new Thread[seen.Length];
        for (int t = 0; t < threads.Length; t++)
        {
            int slot = t;
            threads[t] = new Thread(() =>
            {
                start.SignalAndWait();
                seen[slot] = cache.Get(3);
            });
            threads[t].Start();
        }
        foreach (var thread in threads) thread.Join();

        Assert.Equal(new[] { 0, 0, 0, 1, 0 }, made);
        Assert.All(seen, c => Assert.Same(seen[0], c));
        Assert.Same(seen[0], cache.Get(3));
        Assert.Equal(1, made[3]);
    }

    [Fact]
    public void Making_all_makes_each_missing_clip_once_and_preparing_reports_rising_progress_ending_at_one()
    {
        var (slow, slowMade) = Counting(3);
        var (fast, fastMade) = Counting(7);
        slow.MakeAll();
        Assert.All(slowMade, n => Assert.Equal(1, n));
        Assert.All(fastMade, n => Assert.Equal(0, n));
        var early = fast.Get(2);
        var reports = new List<float>();

        ClipCache.Prepare(new Collect(reports), slow, fast);
        ClipCache.Prepare(null, slow, fast); // already made: nothing more

        Assert.All(slowMade, n => Assert.Equal(1, n));
        Assert.All(fastMade, n => Assert.Equal(1, n));
        Assert.Same(early, fast.Get(2));
        // One report per clip, then the closing 1; each slow clip is a third of 90%, each fast one a seventh of 10%.
        Assert.Equal(3 + 7 + 1, reports.Count);
        Assert.Equal(1f, reports[^1]);
        var steps = reports.Take(10).Select((r, i) => r - (i == 0 ? 0f : reports[i - 1])).ToList();
        Assert.Equal(3, steps.Count(d => MathF.Abs(d - 0.3f) < 1e-5f));
        Assert.Equal(7, steps.Count(d => MathF.Abs(d - 0.1f / 7f) < 1e-5f));
        Assert.Equal(1f, reports[9], 5);
    }

    [Fact]
    public void Preparing_picked_slow_clips_makes_those_and_every_fast_one_only()
    {
        var (slow, slowMade) = Counting(4);
        var (fast, fastMade) = Counting(5);
        var reports = new List<float>();

        ClipCache.Prepare(new Collect(reports), slow, new[] { 3, 1 }, fast);

        Assert.Equal(new[] { 0, 1, 0, 1 }, slowMade);
        Assert.All(fastMade, n => Assert.Equal(1, n));
        // Each picked slow clip is half of 90%, each fast one a fifth of 10%.
        var steps = reports.Take(7).Select((r, i) => r - (i == 0 ? 0f : reports[i - 1])).ToList();
        Assert.Equal(2, steps.Count(d => MathF.Abs(d - 0.45f) < 1e-5f));
        Assert.Equal(5, steps.Count(d => MathF.Abs(d - 0.02f) < 1e-5f));
        Assert.Equal(1f, reports[^1]);

        // None picked: the fast set is the whole of the progress, and no slow clip is made.
        var (slow2, slow2Made) = Counting(4);
        var (fast2, _) = Counting(2);
        reports.Clear();
        ClipCache.Prepare(new Collect(reports), slow2, Array.Empty<int>(), fast2);
        Assert.All(slow2Made, n => Assert.Equal(0, n));
        Assert.Equal(new[] { 0.5f, 1f, 1f }, reports);
    }

    // Collects on the reporting thread (Progress<T> would post to the thread pool and lose the order).
    private sealed class Collect(List<float> into) : IProgress<float>
    {
        public void Report(float value) => into.Add(value);
    }
}
