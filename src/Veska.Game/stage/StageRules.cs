using Veska.Game.Core;
using Veska.Platform.Maths;

namespace Veska.Game.Stage;

/// <summary>
/// The arithmetic of a stage, kept apart from <c>StageController</c> so that every rule can be checked
/// on plain numbers: how many enemies of each kind a stage brings, how fast they launch, how large the field
/// is, when a boss comes, how the warning pulses, what a victory pays and the texts the end screen shows.
/// Pure functions (the shuffle draws from the random source it is given); main thread or any.
/// </summary>
internal static class StageRules
{
    /// <summary>Never more enemies in one numbered stage than this, however far a save claims the player got.</summary>
    public const int MaxStageEnemies = 300;

    /// <summary>Kinds in play at zero-based stage <paramref name="stage"/>: one more every <paramref name="stagePerEnemy"/> stages, at most <paramref name="kinds"/>.</summary>
    public static int KindsInPlay(int stage, int stagePerEnemy, int kinds) =>
        (int)Math.Clamp((long)stage / Math.Max(1, stagePerEnemy) + 1, 0, Math.Max(0, kinds));

    /// <summary>
    /// Enemies of kind <paramref name="kind"/> at <paramref name="stage"/>: its start count in the stage that
    /// introduces it, ⌈start / <paramref name="baseEnemiesPerAdd"/>⌉ more with each later stage. Worked in
    /// 64 bits so a far stage cannot wrap round; never below 0 nor above <see cref="MaxStageEnemies"/>.
    /// </summary>
    public static int KindCount(int stage, int kind, int startCount, int stagePerEnemy, int baseEnemiesPerAdd)
    {
        long growth = (long)MathF.Ceiling(startCount / (float)Math.Max(1, baseEnemiesPerAdd));
        long count = startCount + ((long)stage - (long)stagePerEnemy * kind) * growth;
        return (int)Math.Clamp(count, 0, MaxStageEnemies);
    }

    /// <summary>Whether <paramref name="stage"/> brings in a new kind (and so plays that kind's introduction).</summary>
    public static bool IntroducesKind(int stage, int stagePerEnemy, int kinds) =>
        stagePerEnemy > 0 && stage >= 0 && (long)stage <= (long)(kinds - 1) * stagePerEnemy && stage % stagePerEnemy == 0;

    /// <summary>The infinite population of each kind: its share of <paramref name="population"/> by start count, rounded down.</summary>
    public static int InfiniteKindCount(int population, int startSum, int startCount)
    {
        if (startSum <= 0) return 0;
        float count = MathF.Floor(population / (float)startSum * startCount);
        return (int)Math.Clamp(count, 0f, Math.Max(0, population));
    }

    /// <summary>Launches between two infinite waves: the population shared out over the kinds (integer division); 0 means no wave pause.</summary>
    public static int WaveSize(int population, int kinds) => kinds <= 0 ? 0 : population / kinds;

    /// <summary>Seconds between two launches at <paramref name="stage"/>: the base interval shrinking by the exponent each stage.</summary>
    public static float SpawnInterval(float spawnBase, float spawnExponent, int stage) => spawnBase * MathF.Pow(spawnExponent, stage);

    /// <summary>The field size of a stage with <paramref name="kindsInPlay"/> of <paramref name="kinds"/> kinds: it reaches the end size only in infinite runs.</summary>
    public static float StageSize(float startScale, float endScale, int kindsInPlay, int kinds) =>
        startScale + (endScale - startScale) * Math.Clamp((kindsInPlay - 1) / (float)kinds, 0f, 1f);

    /// <summary>Whether <paramref name="stage"/> ends with a boss: every <paramref name="stagePerBoss"/>-th stage (9, 19, … by default).</summary>
    public static bool IsBossStage(int stage, int stagePerBoss) => stagePerBoss > 0 && ((long)stage + 1) % stagePerBoss == 0;

    /// <summary>
    /// The warning's scale <paramref name="timer"/> seconds after it started: back and forth between
    /// <paramref name="minScale"/> and <paramref name="maxScale"/>, <paramref name="flashes"/> half pulses over
    /// <paramref name="delay"/>. An empty range stays at the minimum.
    /// </summary>
    public static float WarningScale(float timer, float delay, float minScale, float maxScale, float flashes)
    {
        float d = maxScale - minScale;
        float span = 2f * d;
        if (!(span > 0f) || !(delay > 0f)) return minScale;
        float t = timer / delay * (d * flashes);
        float r = Math.Clamp(t - span * MathF.Floor(t / span), 0f, span);
        return minScale + (d - MathF.Abs(r - d));
    }

    /// <summary>
    /// What a victory at zero-based <paramref name="stage"/> pays. The base is <paramref name="fundsPerStage"/>
    /// per stage number; the remaining health share, to two decimals, scales it; a share that rounds to 1
    /// adds (<paramref name="perfectBonus"/> − 1) × base. Never negative, never beyond the integer range.
    /// </summary>
    public static StageReward Reward(int stage, int fundsPerStage, float health, float maxHealth, float perfectBonus)
    {
        int stageBase = (int)Math.Clamp((long)Math.Max(0, fundsPerStage) * ((long)Math.Max(0, stage) + 1), 0, int.MaxValue);
        float share = maxHealth > 0f ? ExtraFunctions.ToDP(Math.Clamp(health / maxHealth, 0f, 1f), 2) : 0f;
        int healthPart = ToInt(MathF.Round(share * stageBase, MidpointRounding.ToEven));
        if (share != 1f) return new StageReward(stageBase, share, healthPart, false, 0, healthPart);
        float extra = Math.Max(0f, perfectBonus - 1f) * stageBase;
        long total = (long)healthPart + ToInt(MathF.Round(extra, MidpointRounding.ToEven));
        return new StageReward(stageBase, share, healthPart, true, ToInt(extra), (int)Math.Min(total, int.MaxValue));
    }

    /// <summary>Adds the reward breakdown the end screen shows after a victory to <paramref name="into"/>.</summary>
    public static TextComposer BonusText(TextComposer into, in StageReward r)
    {
        into.Add("Bonus: ").Add(r.Base).Add("\nHealth: ").Add(r.HealthShare * 100f).Add("%\n")
            .Add(r.Base).Add(" x ").Add(r.HealthShare).Add(" = ").Add(r.HealthPart);
        return r.Perfect ? into.Add("\nPerfect: ").Add(r.PerfectPart) : into;
    }

    /// <summary>Adds the end screen's headline to <paramref name="into"/>: "STAGE n COMPLETE" with the one-based number, or "MISSION FAILED".</summary>
    public static TextComposer Headline(TextComposer into, bool victory, int stage) =>
        victory ? into.Add("STAGE ").Add((int)Math.Min((long)stage + 1, int.MaxValue)).Add(" COMPLETE") : into.Add("MISSION FAILED");

    /// <summary>The most characters one of the end screen's texts holds (the breakdown: six numbers and 34 letters), so that they can make room up front.</summary>
    public const int LongestEndText = 6 * NumberText.LongestNumber + 40;

    /// <summary>
    /// The share of enemies left as the stage shows it: a whole percentage as it is (3 of 5 is "60%"), one
    /// above it rounded up, so the last enemy standing never shows "0%". No enemies at all shows "0%".
    /// </summary>
    public static string PercentLeft(int left, int total) => NumberText.PercentText(total > 0 ? left / (float)total : 0f);

    /// <summary>Adds the time survived, to two decimals, followed by " s", to <paramref name="into"/>.</summary>
    public static TextComposer SurvivalText(TextComposer into, float seconds) => into.Add(ExtraFunctions.RoundToDP(seconds, 2)).Add(" s");

    /// <summary>
    /// Reorders <paramref name="input"/> into a new list, emptying it: each step draws an index over the
    /// entries still left (upper bound excluded) and moves that entry to the end of the result.
    /// </summary>
    public static List<T> Shuffle<T>(List<T> input, GameRandom random)
    {
        var result = new List<T>(input.Count);
        for (int n = input.Count; n > 0; n--)
        {
            int k = random.Range(0, input.Count);
            result.Add(input[k]);
            input.RemoveAt(k);
        }
        return result;
    }

    // Truncates toward zero; what a float cannot hold as an int saturates (2^31 is the first float above int.MaxValue).
    private static int ToInt(float value) => value >= 2147483648f ? int.MaxValue : value > 0f ? (int)value : 0;
}
