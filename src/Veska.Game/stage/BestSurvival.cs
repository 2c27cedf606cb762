using Veska.Game.Core;
using Veska.Game.Persistence;
using Veska.Platform.Diagnostics;

namespace Veska.Game.Stage;

/// <summary>
/// The longest infinite run survived at each difficulty level, in seconds, kept in the save store as the
/// floats "BestSurvival0" … "BestSurvival4" (one per level). The save file is outside input: a stored best that
/// is negative, NaN or infinite is dropped from the store with one warning and counts as no best. Main thread
/// only, like the save store.
/// </summary>
public static class BestSurvival
{
    /// <summary>The save-store keys start with this; the difficulty level follows.</summary>
    public const string KeyPrefix = "BestSurvival";

    /// <summary>Put before the time where a best is shown: "BEST 63.25 s".</summary>
    public const string Label = "BEST";

    /// <summary>Shown on the end screen instead when the run just ended set the best.</summary>
    public const string NewLabel = "NEW BEST";

    private static readonly string[] Keys = Enumerable.Range(0, DifficultyLevel.Count).Select(l => KeyPrefix + NumberText.Text(l)).ToArray();

    /// <summary>The save-store key of <paramref name="level"/> (0 to <see cref="DifficultyLevel.Count"/> − 1).</summary>
    public static string Key(int level) => Keys[level];

    /// <summary>The best time at <paramref name="level"/>, or null when none is stored (or the stored one made no sense).</summary>
    public static float? Get(int level)
    {
        if (!DifficultyLevel.IsValid(level)) return null;
        string key = Keys[level];
        if (!SaveManager.HasFloat(key)) return null;
        float stored = SaveManager.GetFloat(key);
        if (float.IsFinite(stored) && stored >= 0f) return stored;
        Log.Warning($"The saved {key} is {NumberText.Text(stored)}, not a time of 0 seconds or more; it is ignored.");
        SaveManager.RemoveFloat(key);
        return null;
    }

    /// <summary>
    /// Keeps <paramref name="seconds"/> as the best of <paramref name="level"/> when it beats the stored best (or
    /// none is stored); answers whether it did. A time that is not a finite number of seconds, 0 or more, is never kept.
    /// </summary>
    public static bool Record(int level, float seconds)
    {
        if (!DifficultyLevel.IsValid(level) || !float.IsFinite(seconds) || seconds < 0f) return false;
        if (Get(level) is { } best && seconds <= best) return false;
        SaveManager.UpdateSavedFloat(Keys[level], seconds);
        return true;
    }

    /// <summary>Adds a best as players read it to <paramref name="into"/>: "BEST 63.25 s".</summary>
    public static TextComposer Text(TextComposer into, float seconds) => StageRules.SurvivalText(into.Add(Label).Add(" "), seconds);

    /// <summary>A best as players read it: "BEST 63.25 s".</summary>
    public static string Text(float seconds) => Text(new TextComposer(), seconds).ToString();
}
