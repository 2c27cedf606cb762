using Veska.Game.Core;
using Veska.Game.Stage;
using Veska.Platform.Maths;

namespace Veska.Game.Tests.Stage;

/// <summary>The stage's arithmetic on plain numbers: counts, intervals, the boss rhythm, the warning pulse, the reward and the texts.</summary>
public class StageControllerRulesTests
{
    [Theory]
    [InlineData(0, 0, 8, 8)]      // the kind enters with its start count
    [InlineData(1, 0, 8, 10)]     // then gains ⌈8 / 5⌉ = 2 a stage
    [InlineData(4, 0, 8, 16)]
    [InlineData(5, 1, 6, 6)]      // kind 1 enters at stage 5 with its own count
    [InlineData(7, 1, 6, 10)]
    [InlineData(0, 1, 6, 0)]      // far from its stage the formula goes below 0: nothing, never a negative count
    [InlineData(0, 0, 5, 5)]      // ⌈5 / 5⌉ = 1
    public void A_kind_enters_with_its_start_count_and_grows_each_stage(int stage, int kind, int start, int count) =>
        Assert.Equal(count, StageRules.KindCount(stage, kind, start, stagePerEnemy: 5, baseEnemiesPerAdd: 5));

    [Theory]
    [InlineData(int.MaxValue, 0)]
    [InlineData(int.MaxValue, 5)]
    [InlineData(100_000_000, 3)]
    public void A_far_stage_neither_wraps_round_nor_makes_millions_of_enemies(int stage, int kind)
    {
        int count = StageRules.KindCount(stage, kind, 1000, stagePerEnemy: 5, baseEnemiesPerAdd: 5);
        Assert.Equal(StageRules.MaxStageEnemies, count);
    }

    [Theory]
    [InlineData(0, 6, 1)]
    [InlineData(4, 6, 1)]
    [InlineData(5, 6, 2)]
    [InlineData(29, 6, 6)]
    [InlineData(int.MaxValue, 6, 6)]
    [InlineData(12, 2, 2)]
    public void Kinds_come_in_every_stage_per_enemy_stages_up_to_the_templates(int stage, int templates, int kinds) =>
        Assert.Equal(kinds, StageRules.KindsInPlay(stage, 5, templates));

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(25, true)]        // kind 6 of 6
    [InlineData(30, false)]       // a multiple of 5, but no kind is left to introduce
    [InlineData(6, false)]
    public void Only_a_stage_that_brings_a_new_kind_introduces_one(int stage, bool introduces) =>
        Assert.Equal(introduces, StageRules.IntroducesKind(stage, 5, 6));

    [Fact]
    public void The_launch_interval_shrinks_by_the_exponent_each_stage()
    {
        Assert.Equal(1f, StageRules.SpawnInterval(1f, 0.975f, 0));
        Assert.Equal(0.776f, StageRules.SpawnInterval(1f, 0.975f, 10), 3);
    }

    [Theory]
    [InlineData(1, 1f)]           // the first kind alone: the start size
    [InlineData(4, 1.5f)]
    [InlineData(6, 1f + 5f / 6f)] // every kind: still short of the end size, which only infinite runs reach
    public void The_field_grows_with_the_kinds_in_play(int kinds, float size) =>
        Assert.Equal(size, StageRules.StageSize(1f, 2f, kinds, 6), 5);

    [Theory]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(10, false)]
    [InlineData(0, false)]
    [InlineData(int.MaxValue, false)] // 2^31 is no multiple of 10, and counting it does not wrap
    public void Every_tenth_stage_has_a_boss(int stage, bool boss) => Assert.Equal(boss, StageRules.IsBossStage(stage, 10));

    [Theory]
    [InlineData(1f, 0f, 1f)]
    [InlineData(1f, 1.5f, 1.5f)]
    [InlineData(1f, 3f, 2f)]      // one half pulse over the delay: small to large
    [InlineData(2f, 0.75f, 1.5f)]
    [InlineData(2f, 1.5f, 2f)]    // two: large by half-time…
    [InlineData(2f, 2.25f, 1.5f)]
    [InlineData(2f, 3f, 1f)]      // …and small again at the end
    public void The_warning_pulses_between_its_scales(float flashes, float timer, float scale) =>
        Assert.Equal(scale, StageRules.WarningScale(timer, 3f, 1f, 2f, flashes), 4);

    [Fact]
    public void A_warning_without_a_range_or_a_delay_stays_at_its_smallest()
    {
        Assert.Equal(1f, StageRules.WarningScale(1f, 3f, 1f, 1f, 1f));
        Assert.Equal(1f, StageRules.WarningScale(1f, 0f, 1f, 2f, 1f));
    }

    [Fact]
    public void The_worked_reward_pays_375_for_three_quarters_of_the_health_at_stage_5()
    {
        var r = StageRules.Reward(4, 100, 75f, 100f, 2f);
        Assert.Equal(new StageReward(500, 0.75f, 375, false, 0, 375), r);
        Assert.Equal("Bonus: 500\nHealth: 75%\n500 x 0.75 = 375", StageRules.BonusText(new TextComposer(), r).ToString());
        Assert.Equal("STAGE 5 COMPLETE", StageRules.Headline(new TextComposer(), true, 4).ToString());
    }

    [Fact]
    public void Full_health_doubles_the_reward_and_says_so()
    {
        var r = StageRules.Reward(4, 100, 100f, 100f, 2f);
        Assert.Equal(1000, r.Total);
        Assert.Equal("Bonus: 500\nHealth: 100%\n500 x 1 = 500\nPerfect: 500", StageRules.BonusText(new TextComposer(), r).ToString());
    }

    [Theory]
    [InlineData(99.6f, true, 1000)]  // 0.996 rounds to 1.00
    [InlineData(99.4f, false, 495)]  // 0.994 rounds to 0.99
    public void The_health_share_is_rounded_to_two_decimals_before_the_perfect_test(float health, bool perfect, int total)
    {
        var r = StageRules.Reward(4, 100, health, 100f, 2f);
        Assert.Equal(perfect, r.Perfect);
        Assert.Equal(total, r.Total);
    }

    [Fact]
    public void A_share_whose_percentage_is_not_exact_in_single_precision_still_reads_whole()
    {
        var r = StageRules.Reward(0, 100, 15f, 100f, 2f); // 0.15 × 100 is 15.000001 in single precision
        Assert.Equal("Bonus: 100\nHealth: 15%\n100 x 0.15 = 15", StageRules.BonusText(new TextComposer(), r).ToString());
    }

    [Theory]
    [InlineData(int.MaxValue, 100)]
    [InlineData(-7, 100)]            // a tampered stage number
    [InlineData(3, -100)]            // a mistaken authored base
    [InlineData(30_000_000, 1000)]
    public void A_reward_is_never_negative_and_never_wraps(int stage, int fundsPerStage)
    {
        var r = StageRules.Reward(stage, fundsPerStage, 100f, 100f, 2f);
        Assert.InRange(r.Base, 0, int.MaxValue);
        Assert.InRange(r.Total, r.HealthPart, int.MaxValue);
        Assert.InRange(StageRules.Reward(stage, fundsPerStage, -20f, 100f, 2f).Total, 0, int.MaxValue);
    }

    [Theory]
    [InlineData(3, 5, "60%")]        // an exact share is that number, not 61
    [InlineData(1, 3, "34%")]        // 33.33… rounds up
    [InlineData(1, 300, "1%")]       // the last few never read 0
    [InlineData(0, 5, "0%")]
    [InlineData(5, 5, "100%")]
    public void The_enemies_left_read_as_the_health_text_does(int left, int total, string text) =>
        Assert.Equal(text, StageRules.PercentLeft(left, total));

    [Theory]
    [InlineData(61.25f, "61.25 s")]
    [InlineData(10f, "10 s")]
    [InlineData(3.14159f, "3.14 s")]
    [InlineData(0f, "0 s")]
    public void The_survival_time_shows_two_decimals_at_most(float seconds, string text) =>
        Assert.Equal(text, StageRules.SurvivalText(new TextComposer(), seconds).ToString());

    [Fact]
    public void A_defeat_reads_mission_failed() => Assert.Equal("MISSION FAILED", StageRules.Headline(new TextComposer(), false, 4).ToString());

    [Fact]
    public void A_shuffle_draws_once_per_entry_over_the_entries_left()
    {
        var input = new List<string> { "a", "b", "c" };
        var result = StageRules.Shuffle(input, new GameRandom(42));

        var replay = new GameRandom(42);
        var expected = new List<string> { "a", "b", "c" };
        var order = new List<string>();
        foreach (int range in new[] { 3, 2, 1 })
        {
            int k = replay.Range(0, range);
            order.Add(expected[k]);
            expected.RemoveAt(k);
        }
        Assert.Equal(order, result);
        Assert.Empty(input);
        var next = new GameRandom(42);
        for (int i = 0; i < 3; i++) next.Range(0, 1);
        Assert.Equal(next.Value(), replay.Value()); // exactly three draws, none more
    }

    [Theory]
    [InlineData(50, 5, 10)]
    [InlineData(50, 6, 8)]
    [InlineData(3, 5, 0)]          // no wave pause
    [InlineData(50, 0, 0)]
    public void The_wave_size_shares_the_population_over_the_kinds(int population, int kinds, int wave) =>
        Assert.Equal(wave, StageRules.WaveSize(population, kinds));

    [Theory]
    [InlineData(new[] { 8, 6, 4, 6, 10, 6 }, new[] { 10, 7, 5, 7, 12, 7 })] // 50 / 40 × each, rounded down
    [InlineData(new[] { 1, 1, 1 }, new[] { 16, 16, 16 })]
    public void The_infinite_population_is_shared_by_start_count(int[] starts, int[] counts)
    {
        int sum = starts.Sum();
        Assert.Equal(counts, starts.Select(c => StageRules.InfiniteKindCount(50, sum, c)));
    }

    [Fact]
    public void The_frame_counter_rounds_half_to_even_and_shows_nothing_without_a_frame_time()
    {
        Assert.Null(FrameCounterText.For(0f));
        Assert.Null(FrameCounterText.For(float.NaN));
        Assert.Equal("60", FrameCounterText.For(1f / 60f));
        Assert.Equal("2", FrameCounterText.For(0.4f));   // 2.5 goes to the even 2
        Assert.Equal("125", FrameCounterText.For(0.008f));
        Assert.Same(FrameCounterText.For(1f / 60f), FrameCounterText.For(1f / 60f)); // from the table, nothing made per frame
        Assert.Equal("2147483647", FrameCounterText.For(float.Epsilon));
    }
}
