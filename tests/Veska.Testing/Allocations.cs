namespace Veska.Testing;

/// <summary>Measures what code allocates on the calling thread once it is warm.</summary>
public static class Allocations
{
    /// <summary>
    /// The fewest bytes <paramref name="work"/> allocated on this thread in any of <paramref name="rounds"/>
    /// runs. A steady path allocates nothing in every round; taking the fewest keeps a one-off allocation of
    /// the runtime's own (a method compiled again under load) from being counted against the code.
    /// </summary>
    public static long Steady(Action work, int rounds = 3)
    {
        long fewest = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
