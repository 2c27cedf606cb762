using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

public class PreparationThreadsTests
{
    [Fact]
    public void Loops_inside_loops_share_one_cap_of_threads()
    {
        int before = PreparationThreads.Count;
        try
        {
            PreparationThreads.Set(2);
            int running = 0, most = 0;
            // Four pieces of content, each made with a loop of its own (a track's voices, a sky's rows).
            Parallel.For(0, 4, PreparationThreads.Options, _ =>
                Parallel.For(0, 8, PreparationThreads.Options, _ =>
                {
                    int now = Interlocked.Increment(ref running);
                    InterlockedMax(ref most, now);
                    Thread.Sleep(5);
                    Interlocked.Decrement(ref running);
                }));
            // The two threads of the cap, and the thread that asked, which works along.
            Assert.InRange(most, 1, 3);

            PreparationThreads.Set(0);
            Assert.Equal(1, PreparationThreads.Count); // never none
        }
        finally
        {
            PreparationThreads.Set(before);
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while (value > (seen = Volatile.Read(ref target)) && Interlocked.CompareExchange(ref target, value, seen) != seen) { }
    }
}
