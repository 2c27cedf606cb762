namespace Veska.Game.Stage;

/// <summary>
/// The money a won stage pays, part by part: the base for the stage number, the remaining health share (to
/// two decimals), the health part (share × base, halves to even), whether the share counts as perfect, the
/// perfect bonus as the text shows it (truncated) and the total paid.
/// </summary>
internal readonly record struct StageReward(int Base, float HealthShare, int HealthPart, bool Perfect, int PerfectPart, int Total);
