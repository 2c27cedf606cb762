using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Storage;

namespace Veska.Game.Persistence;

/// <summary>
/// The game's process-wide store of progress: ten independent families of typed values under
/// case-sensitive string keys, each keeping its keys in the order they were first added, and the save
/// file they are written to. List values are shared, not copied: the store keeps and hands out the very
/// lists it is given. Misuse is reported by a warning in the log, never by an exception. Main thread only.
/// <para>
/// The save record mirrors the store: its pairs hold the store's keys in the store's order, possibly
/// without the keys added since the last save. Loading, removing and clearing keep it so, which is what
/// lets <see cref="SaveDictsToLists"/> match entries by position.
/// </para>
/// </summary>
public static class SaveManager
{
    /// <summary>The save file's extension.</summary>
    public static readonly string fileType = ".VESKA";

    /// <summary>True once a load from the save file has succeeded; never goes back to false.</summary>
    public static bool loaded;

    /// <summary>The record written to and read from the save file.</summary>
    internal static Save saveData = new();

    private static readonly TypedStore<int, int> intDict = new("Int", "int", () => 0, s => s.intKeys, s => s.intValues, v => v, v => v);
    private static readonly TypedStore<float, float> floatDict = new("Float", "float", () => 0f, s => s.floatKeys, s => s.floatValues, v => v, v => v);
    private static readonly TypedStore<bool, bool> boolDict = new("Bool", "bool", () => false, s => s.boolKeys, s => s.boolValues, v => v, v => v);
    private static readonly TypedStore<string, string> stringDict = new("String", "string", () => "", s => s.stringKeys, s => s.stringValues, v => v, v => v);
    private static readonly TypedStore<Vec2, MyVector2> vector2Dict = new("Vector2", "Vector2", () => Vec2.Zero, s => s.vector2Keys, s => s.vector2Values,
        v => new MyVector2(v.x, v.y), v => new Vec2(v.x, v.y));
    private static readonly TypedStore<Vec3, MyVector3> vector3Dict = new("Vector3", "Vector3", () => Vec3.Zero, s => s.vector3Keys, s => s.vector3Values,
        v => new MyVector3(v.x, v.y, v.z), v => new Vec3(v.x, v.y, v.z));
    private static readonly TypedStore<Quat, MyQuaternion> quaternionDict = new("Quaternion", "Quaternion", () => Quat.Identity, s => s.quaternionKeys, s => s.quaternionValues,
        v => new MyQuaternion(v.x, v.y, v.z, v.w), v => new Quat(v.x, v.y, v.z, v.w));
    private static readonly TypedStore<List<int>, List<int>> intListDict = new("List<int>", "List<int>", () => new List<int>(), s => s.intListKeys, s => s.intListValues, v => v, v => v);
    private static readonly TypedStore<List<bool>, List<bool>> boolListDict = new("List<bool>", "List<bool>", () => new List<bool>(), s => s.boolListKeys, s => s.boolListValues, v => v, v => v);
    private static readonly TypedStore<List<string>, List<string>> stringListDict = new("List<string>", "List<string>", () => new List<string>(), s => s.stringListKeys, s => s.stringListValues, v => v, v => v);

    /// <summary>The persistent data folder of the calling thread's engine + "/GameSave" + <see cref="fileType"/>.</summary>
    private static string defaultSavePath
    {
        get
        {
            // Made once per data folder: the game saves often. One reference, so engines on other threads
            // (parallel tests) never see half of another's pair.
            string folder = Engine.Current.App.PersistentDataPath;
            var made = _defaultPath;
            if (made is null || !ReferenceEquals(made.From, folder)) _defaultPath = made = new(folder, folder.TrimEnd('/', '\\') + "/GameSave" + fileType);
            return made.Name;
        }
    }

    private sealed record MadeName(string From, string Name);

    private static MadeName? _defaultPath;

    // ---------------------------------------------------------------- Int

    public static bool AddNewInt(string key, int value) => intDict.AddNew(key, value);
    public static void UpdateSavedInt(string key, int value) => intDict.UpdateSaved(key, value);
    public static int GetInt(string key) => intDict.Get(key);
    public static void RemoveInt(string key) => intDict.Remove(key, saveData);
    public static bool HasInt(string key) => intDict.Has(key);

    // ---------------------------------------------------------------- Float

    public static bool AddNewFloat(string key, float value) => floatDict.AddNew(key, value);
    public static void UpdateSavedFloat(string key, float value) => floatDict.UpdateSaved(key, value);
    public static float GetFloat(string key) => floatDict.Get(key);
    public static void RemoveFloat(string key) => floatDict.Remove(key, saveData);
    public static bool HasFloat(string key) => floatDict.Has(key);

    // ---------------------------------------------------------------- Bool

    public static bool AddNewBool(string key, bool value) => boolDict.AddNew(key, value);
    public static void UpdateSavedBool(string key, bool value) => boolDict.UpdateSaved(key, value);
    public static bool GetBool(string key) => boolDict.Get(key);
    public static void RemoveBool(string key) => boolDict.Remove(key, saveData);
    public static bool HasBool(string key) => boolDict.Has(key);

    // ---------------------------------------------------------------- String

    public static bool AddNewString(string key, string value) => stringDict.AddNew(key, value);
    public static void UpdateSavedString(string key, string value) => stringDict.UpdateSaved(key, value);
    public static string GetString(string key) => stringDict.Get(key);
    public static void RemoveString(string key) => stringDict.Remove(key, saveData);
    public static bool HasString(string key) => stringDict.Has(key);

    // ---------------------------------------------------------------- Vector2

    public static bool AddNewVector2(string key, Vec2 value) => vector2Dict.AddNew(key, value);
    public static void UpdateSavedVector2(string key, Vec2 value) => vector2Dict.UpdateSaved(key, value);
    public static Vec2 GetVector2(string key) => vector2Dict.Get(key);
    public static void RemoveVector2(string key) => vector2Dict.Remove(key, saveData);
    public static bool HasVector2(string key) => vector2Dict.Has(key);

    // ---------------------------------------------------------------- Vector3

    public static bool AddNewVector3(string key, Vec3 value) => vector3Dict.AddNew(key, value);
    public static void UpdateSavedVector3(string key, Vec3 value) => vector3Dict.UpdateSaved(key, value);
    public static Vec3 GetVector3(string key) => vector3Dict.Get(key);
    public static void RemoveVector3(string key) => vector3Dict.Remove(key, saveData);
    public static bool HasVector3(string key) => vector3Dict.Has(key);

    // ---------------------------------------------------------------- Quaternion

    public static bool AddNewQuaternion(string key, Quat value) => quaternionDict.AddNew(key, value);
    public static void UpdateSavedQuaternion(string key, Quat value) => quaternionDict.UpdateSaved(key, value);
    public static Quat GetQuaternion(string key) => quaternionDict.Get(key);
    public static void RemoveQuaternion(string key) => quaternionDict.Remove(key, saveData);
    public static bool HasQuaternion(string key) => quaternionDict.Has(key);

    // ---------------------------------------------------------------- IntList

    /// <summary>Stores the very list given (not a copy).</summary>
    public static bool AddNewIntList(string key, List<int> value) => intListDict.AddNew(key, value);
    /// <summary>Stores the very list given (not a copy).</summary>
    public static void UpdateSavedIntList(string key, List<int> value) => intListDict.UpdateSaved(key, value);
    /// <summary>The stored list itself; a missing key gives a new empty list that is not stored.</summary>
    public static List<int> GetIntList(string key) => intListDict.Get(key);
    public static void RemoveIntList(string key) => intListDict.Remove(key, saveData);
    public static bool HasIntList(string key) => intListDict.Has(key);

    // ---------------------------------------------------------------- BoolList

    /// <summary>Stores the very list given (not a copy).</summary>
    public static bool AddNewBoolList(string key, List<bool> value) => boolListDict.AddNew(key, value);
    /// <summary>Stores the very list given (not a copy).</summary>
    public static void UpdateSavedBoolList(string key, List<bool> value) => boolListDict.UpdateSaved(key, value);
    /// <summary>The stored list itself; a missing key gives a new empty list that is not stored.</summary>
    public static List<bool> GetBoolList(string key) => boolListDict.Get(key);
    public static void RemoveBoolList(string key) => boolListDict.Remove(key, saveData);
    public static bool HasBoolList(string key) => boolListDict.Has(key);

    // ---------------------------------------------------------------- StringList

    /// <summary>Stores the very list given (not a copy).</summary>
    public static bool AddNewStringList(string key, List<string> value) => stringListDict.AddNew(key, value);
    /// <summary>Stores the very list given (not a copy).</summary>
    public static void UpdateSavedStringList(string key, List<string> value) => stringListDict.UpdateSaved(key, value);
    /// <summary>The stored list itself; a missing key gives a new empty list that is not stored.</summary>
    public static List<string> GetStringList(string key) => stringListDict.Get(key);
    public static void RemoveStringList(string key) => stringListDict.Remove(key, saveData);
    public static bool HasStringList(string key) => stringListDict.Has(key);

    // ---------------------------------------------------------------- warnings

    /// <summary>Logs "&lt;Word&gt; value for &lt;key&gt; already exists. Use 'UpdateSaved&lt;Word&gt;()' to replace it."</summary>
    public static void PrintOverrideWarning(string key, string dataType)
    {
        string word = DisplayWord(dataType);
        Log.Warning(word + " value for " + key + " already exists. Use 'UpdateSaved" + word + "()' to replace it.");
    }

    /// <summary>Logs "No &lt;Word&gt; value for &lt;key&gt; exists. Use 'AddNew&lt;Word&gt;()' to create it."</summary>
    public static void PrintMissingDataWarning(string key, string dataType)
    {
        string word = DisplayWord(dataType);
        Log.Warning("No " + word + " value for " + key + " exists. Use 'AddNew" + word + "()' to create it.");
    }

    private static string DisplayWord(string dataType) =>
        dataType.Length == 0 ? dataType : char.ToUpperInvariant(dataType[0]) + dataType[1..];

    // ---------------------------------------------------------------- the file

    /// <summary>
    /// Writes the store to the file at <paramref name="path"/> ("" for the default file; ".VESKA" is
    /// appended when the path lacks it), after flushing the preferences. The file is replaced atomically
    /// and the one it replaces is kept beside it with ".bak" appended. A directory or special file in the
    /// save's place is moved aside first. A backup that cannot be kept does not stop the save (one
    /// warning); a file that cannot be written logs a warning and leaves the old file as it was.
    /// </summary>
    public static void SaveToFile(string path)
    {
        string file = ResolvePath(path);
        var engine = Engine.CurrentOrNull;
        engine?.Preferences.Flush();
        SaveDictsToLists();
        string backup = BackupOf(file);
        if (engine is { Options.WriteFilesInBackground: true })
        {
            // The frame goes on at once; the writing thread reports as the call below would.
            FileWriteQueue.Write(file, SaveFileFormat.Serialise(saveData), backup, ReportWrite);
            return;
        }
        try
        {
            ReportWrite(file, backup, SafeFile.Write(file, SaveFileFormat.Serialise(saveData), backup), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ReportWrite(file, backup, false, e);
        }
    }

    private static readonly FileWriteQueue.Outcome ReportWrite = (file, backup, backupKept, error) =>
    {
        if (error is IOException or UnauthorizedAccessException)
            Log.Warning($"The game could not be saved to {file}: {error.Message}");
        else if (error is not null)
            Log.Error($"Saving the game to {file} failed: {error}");
        else if (!backupKept)
            Log.Warning($"The game was saved to {file}, but the file it replaced could not be kept as {backup}.");
    };

    // The backup's name, made once per save file rather than at every save.
    private static MadeName? _backupName;

    private static string BackupOf(string file)
    {
        var made = _backupName;
        if (made is null || !ReferenceEquals(made.From, file)) _backupName = made = new(file, file + BackupSuffix);
        return made.Name;
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> (resolved as for <see cref="SaveToFile"/>) into the store
    /// and returns true. No file: false, nothing changes. A file that cannot be read, holds no Save
    /// record or is damaged in any way, and a directory or special file in its place (never opened), is
    /// renamed aside with a timestamp and its backup is loaded in its place; without a usable
    /// backup the result is false and the store stays as it was. Either way one warning says what
    /// happened. Entries of the file that are not usable are skipped with a warning per pair of lists.
    /// </summary>
    public static bool LoadFromFile(string path)
    {
        string file = ResolvePath(path);
        FileWriteQueue.WaitForWrites(); // a save still on its way is what the file will hold
        if (!SafeFile.Exists(file)) return false;

        var problems = new List<string>();
        Save? record = TryRead(file, problems, out string? error);
        if (record is null)
        {
            string kept = SafeFile.KeepAside(file) is { } aside ? $"it was kept as {aside}" : "it could not be moved aside";
            string backup = file + BackupSuffix;
            problems.Clear();
            record = SafeFile.Exists(backup) ? TryRead(backup, problems, out _) : null;
            if (record is null)
            {
                Log.Warning($"The save file {file} could not be read ({error}); {kept}. The game goes on without it.");
                return false;
            }
            Log.Warning($"The save file {file} could not be read ({error}); {kept}, and its backup {backup} was loaded instead.");
        }
        foreach (string p in problems) Log.Warning($"In the save file {file}: {p}");

        Save ours = saveData;
        saveData = record;
        LoadDictsFromLists();
        // Rebuild the record from the store: keys held before the load, and keys the file held twice,
        // would otherwise break the positional matching of the next save. The lists of the record
        // before the load are ours alone (the file's may be shared), so they take the rebuilt record.
        ClearRecord(ours);
        saveData = ours;
        SaveDictsToLists();
        loaded = true;
        return true;
    }

    private const string BackupSuffix = ".bak";

    private static Save? TryRead(string file, List<string> problems, out string? error)
    {
        try
        {
            error = null;
            return SaveFileFormat.ReadFile(file, problems);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever went wrong, a file that did not load is a refused file: kept aside, backup tried.
            error = e.Message;
            return null;
        }
    }

    internal static string ResolvePath(string path)
    {
        if (path.Length == 0) return defaultSavePath;
        return path.Contains(fileType, StringComparison.Ordinal) ? path : path + fileType;
    }

    /// <summary>Copies the ten dictionaries into the record (see the class remarks for the order it relies on).</summary>
    public static void SaveDictsToLists()
    {
        intDict.ToLists(saveData);
        floatDict.ToLists(saveData);
        boolDict.ToLists(saveData);
        stringDict.ToLists(saveData);
        vector2Dict.ToLists(saveData);
        vector3Dict.ToLists(saveData);
        quaternionDict.ToLists(saveData);
        intListDict.ToLists(saveData);
        boolListDict.ToLists(saveData);
        stringListDict.ToLists(saveData);
    }

    /// <summary>Merges the record's pairs into the ten dictionaries.</summary>
    public static void LoadDictsFromLists()
    {
        intDict.FromLists(saveData);
        floatDict.FromLists(saveData);
        boolDict.FromLists(saveData);
        stringDict.FromLists(saveData);
        vector2Dict.FromLists(saveData);
        vector3Dict.FromLists(saveData);
        quaternionDict.FromLists(saveData);
        intListDict.FromLists(saveData);
        boolListDict.FromLists(saveData);
        stringListDict.FromLists(saveData);
    }

    private static void ClearRecord(Save record)
    {
        intDict.ClearRecord(record);
        floatDict.ClearRecord(record);
        boolDict.ClearRecord(record);
        stringDict.ClearRecord(record);
        vector2Dict.ClearRecord(record);
        vector3Dict.ClearRecord(record);
        quaternionDict.ClearRecord(record);
        intListDict.ClearRecord(record);
        boolListDict.ClearRecord(record);
        stringListDict.ClearRecord(record);
    }

    /// <summary>Empties the store and the record (a new game); writes nothing and leaves <see cref="loaded"/> as it is.</summary>
    public static void ClearSaves()
    {
        intDict.Clear(saveData);
        floatDict.Clear(saveData);
        boolDict.Clear(saveData);
        stringDict.Clear(saveData);
        vector2Dict.Clear(saveData);
        vector3Dict.Clear(saveData);
        quaternionDict.Clear(saveData);
        intListDict.Clear(saveData);
        boolListDict.Clear(saveData);
        stringListDict.Clear(saveData);
    }
}
