using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Game.Core;

/// <summary>
/// The one reader of the "Difficulty" setting. The settings file is outside input and the level is used as
/// an index into every enemy's difficulty lists, so whatever the file holds, what comes back is a level
/// from 0 to <see cref="Count"/> − 1.
/// </summary>
public static class DifficultyLevel
{
    /// <summary>The preference key.</summary>
    public const string Key = "Difficulty";

    /// <summary>How many levels the settings offer; every enemy's difficulty lists hold one entry each.</summary>
    public const int Count = 5;

    /// <summary>The level of a fresh install, and of a setting that cannot be used.</summary>
    public const int Default = 2;

    /// <summary>Whether <paramref name="level"/> is one of the offered levels.</summary>
    public static bool IsValid(int level) => level >= 0 && level < Count;

    /// <summary>
    /// The stored level, or <see cref="Default"/> when none is stored. A value of another type (the store
    /// warns) or out of range gives <see cref="Default"/>; an out-of-range value is also written back as the
    /// default, with one warning, so that the many readers of one frame do not warn again.
    /// </summary>
    public static int Read(Preferences prefs)
    {
        if (!prefs.HasKey(Key)) return Default;
        int level = prefs.GetInt(Key, Default);
        if (IsValid(level)) return level;
        Log.Warning($"The setting {Key} in {prefs.FilePath} is {level}, not a level from 0 to {Count - 1}; level {Default} is used.");
        prefs.SetInt(Key, Default);
        return Default;
    }
}
