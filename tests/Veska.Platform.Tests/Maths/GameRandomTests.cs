/*
 * Checks the seeded random source: equal seeds must repeat a sequence, and draws must keep to
 * their bounds. Float ranges include both ends, while int ranges leave out the upper one.
 */
using Veska.Platform.Maths;

namespace Veska.Platform.Tests.Maths;

public class GameRandomTests
{
    [Fact]
    public void A_seed_replays_its_sequence_and_another_seed_gives_another()
    {
        static float[] Draws(GameRandom r) => Enumerable.Range(0, 8).Select(_ => r.Value()).ToArray();
        var a = new GameRandom(42);
        var first = Draws(a);
        Assert.Equal(first, Draws(new GameRandom(42)));
        Assert.NotEqual(first, Draws(new GameRandom(43)));
        // Eight values have been drawn by now, so reseeding must discard that progress and start
        // over.
        a.Reseed(42);
        Assert.Equal(first, Draws(a));
    }

    [Fact]
    public void Unit_draws_can_reach_both_ends_and_float_ranges_include_both_bounds_in_either_order()
    {
        // Each end is one step in 2^24 + 1, too rare to meet by sampling in a test: check the mapping's ends.
        Assert.Equal(0f, GameRandom.UnitFromBits(0u));
        // 16777216 is 2^24, the top step of the mapping, and must give exactly 1.
        Assert.Equal(1f, GameRandom.UnitFromBits(16777216u));
        Assert.InRange(GameRandom.UnitFromBits(uint.MaxValue), 0f, 1f);

        var r = new GameRandom(7);
        double sum = 0;
        for (int i = 0; i < 100_000; i++)
        {
            float v = r.Value();
            Assert.InRange(v, 0f, 1f);
            sum += v;
        }
        // The mean of even draws is 0.5; with a fixed seed the sum is the same on every run, so
        // this can't fail by chance.
        Assert.InRange(sum / 100_000, 0.49, 0.51);

        for (int i = 0; i < 1000; i++)
        {
            Assert.InRange(r.Range(2f, 4f), 2f, 4f);
            Assert.InRange(r.Range(4f, 2f), 2f, 4f);
        }
        Assert.Equal(3f, r.Range(3f, 3f));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-5, -2)]
    [InlineData(10, 11)]
    public void Int_ranges_exclude_the_upper_bound_and_reach_every_other_value(int min, int max)
    {
        var r = new GameRandom(3);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++) seen.Add(r.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Empty_and_extreme_int_ranges_stay_in_bounds()
    {
        var r = new GameRandom(5);
        Assert.Equal(4, r.Range(4, 4));
        // An int range with its bounds reversed gives the first bound, unlike a float range, which
        // takes them in either order.
        Assert.Equal(4, r.Range(4, 1));
        // The span here is 2^32 - 1, which overflows an int if max - min is computed as one.
        for (int i = 0; i < 1000; i++)
            Assert.InRange(r.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }
}
