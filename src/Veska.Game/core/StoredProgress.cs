using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;

namespace Veska.Game.Core;

/// <summary>
/// The one reader of the saved progress "NextStage" (the zero-based index of the stage to play next): the
/// menu's stage text, the stage and the dialogue all read it here. The save file is outside input, so
/// whatever it holds, what comes back lies in 0 to <see cref="MaxNextStage"/>; a value outside is written
/// back repaired, with one warning. Main thread only, like the save store.
/// </summary>
public static class StoredProgress
{
    /// <summary>The save-store key.</summary>
    public const string NextStageKey = "NextStage";

    /// <summary>
    /// The highest stage index a save may hold: stage 10,000. Nobody plays that far (a boss comes every ten
    /// stages, the story ends at 30), yet anything computed from the stage (wave sizes, spawn counts, the
    /// number shown plus one) stays far inside the int range and small enough to build in one frame, so a
    /// tampered save can neither overflow nor freeze the game.
    /// </summary>
    public const int MaxNextStage = 9_999;

    /// <summary>Whether the save holds a stage record (a finished or started story); infinite mode needs one.</summary>
    public static bool HasNextStage => SaveManager.HasInt(NextStageKey);

    /// <summary>The next stage's index, 0 when none is saved; repaired into 0 to <see cref="MaxNextStage"/>.</summary>
    public static int NextStage
    {
        get
        {
            if (!HasNextStage) return 0;
            int stored = SaveManager.GetInt(NextStageKey);
            int repaired = Math.Clamp(stored, 0, MaxNextStage);
            if (repaired != stored)
            {
                Log.Warning($"The saved {NextStageKey} is {stored}, not a stage from 0 to {MaxNextStage}; {repaired} is used.");
                SaveManager.UpdateSavedInt(NextStageKey, repaired);
            }
            return repaired;
        }
    }

    /// <summary>The next stage as players count it, from 1: what the menu shows.</summary>
    public static int NextStageNumber => NextStage + 1;
}
