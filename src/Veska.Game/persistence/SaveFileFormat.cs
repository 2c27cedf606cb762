using Veska.Platform.Storage;

namespace Veska.Game.Persistence;

/// <summary>
/// Maps <see cref="Save"/> onto the platform's binary-format codec: the class record with its twenty list
/// members, and the three value records with their float fields.
/// </summary>
internal static class SaveFileFormat
{
    private static readonly string Library = typeof(Save).Assembly.FullName!;
    private static readonly string[] Vector2Fields = ["x", "y"];
    private static readonly string[] Vector3Fields = ["x", "y", "z"];
    private static readonly string[] QuaternionFields = ["x", "y", "z", "w"];

    public static void Write(Save save, Stream output)
    {
        var w = new NrbfWriter(typeof(Save).FullName!, Library);
        w.AddStringList(nameof(Save.intKeys), save.intKeys);
        w.AddList(nameof(Save.intValues), save.intValues);
        w.AddStringList(nameof(Save.floatKeys), save.floatKeys);
        w.AddList(nameof(Save.floatValues), save.floatValues);
        w.AddStringList(nameof(Save.boolKeys), save.boolKeys);
        w.AddList(nameof(Save.boolValues), save.boolValues);
        w.AddStringList(nameof(Save.stringKeys), save.stringKeys);
        w.AddStringList(nameof(Save.stringValues), save.stringValues);
        w.AddStringList(nameof(Save.vector2Keys), save.vector2Keys);
        w.AddStructList(nameof(Save.vector2Values), Structs<MyVector2>(save.vector2Values, Vector2Fields, (v, f) => { f[0] = v.x; f[1] = v.y; }));
        w.AddStringList(nameof(Save.vector3Keys), save.vector3Keys);
        w.AddStructList(nameof(Save.vector3Values), Structs<MyVector3>(save.vector3Values, Vector3Fields, (v, f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; }));
        w.AddStringList(nameof(Save.quaternionKeys), save.quaternionKeys);
        w.AddStructList(nameof(Save.quaternionValues), Structs<MyQuaternion>(save.quaternionValues, QuaternionFields, (v, f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; f[3] = v.w; }));
        w.AddStringList(nameof(Save.intListKeys), save.intListKeys);
        w.AddNestedList(nameof(Save.intListValues), save.intListValues);
        w.AddStringList(nameof(Save.boolListKeys), save.boolListKeys);
        w.AddNestedList(nameof(Save.boolListValues), save.boolListValues);
        w.AddStringList(nameof(Save.stringListKeys), save.stringListKeys);
        w.AddNestedStringList(nameof(Save.stringListValues), save.stringListValues);
        w.WriteTo(output);
    }

    private delegate void Fields<T>(T value, Span<float> fields);

    private static NrbfStructList Structs<T>(List<T> values, string[] fieldNames, Fields<T> fields)
    {
        var list = new NrbfStructList(typeof(T).FullName!, Library, fieldNames);
        Span<float> f = stackalloc float[fieldNames.Length];
        foreach (T v in values)
        {
            fields(v, f);
            list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// The record held by <paramref name="bytes"/>. A keys list missing from the file gives an empty pair.
    /// Entries whose key is null, whose value is missing or of the wrong type are left out, and each
    /// pair that lost entries adds a line to <paramref name="problems"/>. Throws
    /// <see cref="InvalidDataException"/> when the bytes are not a bounded stream whose root is a Save record.
    /// </summary>
    public static Save Read(byte[] bytes, List<string> problems)
    {
        var r = NrbfReader.Decode(bytes);
        if (r.RootTypeName != nameof(Save)) throw new InvalidDataException($"The file holds a {r.RootTypeName} record, not a {nameof(Save)} record.");
        var s = new Save();

        bool ok = r.TryReadList<int>(nameof(Save.intValues), out var ints);
        foreach (var (k, i) in Pairs(r, nameof(Save.intKeys), nameof(Save.intValues), ok, ints?.Count, _ => true, problems)) { s.intKeys.Add(k); s.intValues.Add(ints![i]); }

        ok = r.TryReadList<float>(nameof(Save.floatValues), out var floats);
        foreach (var (k, i) in Pairs(r, nameof(Save.floatKeys), nameof(Save.floatValues), ok, floats?.Count, _ => true, problems)) { s.floatKeys.Add(k); s.floatValues.Add(floats![i]); }

        ok = r.TryReadList<bool>(nameof(Save.boolValues), out var bools);
        foreach (var (k, i) in Pairs(r, nameof(Save.boolKeys), nameof(Save.boolValues), ok, bools?.Count, _ => true, problems)) { s.boolKeys.Add(k); s.boolValues.Add(bools![i]); }

        ok = r.TryReadStringList(nameof(Save.stringValues), out var strings);
        foreach (var (k, i) in Pairs(r, nameof(Save.stringKeys), nameof(Save.stringValues), ok, strings?.Count, i => strings![i] is not null, problems)) { s.stringKeys.Add(k); s.stringValues.Add(strings![i]!); }

        ok = r.TryReadStructList(nameof(Save.vector2Values), nameof(MyVector2), Vector2Fields, Library, out var v2);
        foreach (var (k, i) in Pairs(r, nameof(Save.vector2Keys), nameof(Save.vector2Values), ok, v2?.Count, _ => true, problems)) { s.vector2Keys.Add(k); s.vector2Values.Add(new MyVector2(v2!.Get(i, 0), v2.Get(i, 1))); }

        ok = r.TryReadStructList(nameof(Save.vector3Values), nameof(MyVector3), Vector3Fields, Library, out var v3);
        foreach (var (k, i) in Pairs(r, nameof(Save.vector3Keys), nameof(Save.vector3Values), ok, v3?.Count, _ => true, problems)) { s.vector3Keys.Add(k); s.vector3Values.Add(new MyVector3(v3!.Get(i, 0), v3.Get(i, 1), v3.Get(i, 2))); }

        ok = r.TryReadStructList(nameof(Save.quaternionValues), nameof(MyQuaternion), QuaternionFields, Library, out var q);
        foreach (var (k, i) in Pairs(r, nameof(Save.quaternionKeys), nameof(Save.quaternionValues), ok, q?.Count, _ => true, problems)) { s.quaternionKeys.Add(k); s.quaternionValues.Add(new MyQuaternion(q!.Get(i, 0), q.Get(i, 1), q.Get(i, 2), q.Get(i, 3))); }

        ok = r.TryReadNestedList<int>(nameof(Save.intListValues), out var intLists);
        foreach (var (k, i) in Pairs(r, nameof(Save.intListKeys), nameof(Save.intListValues), ok, intLists?.Count, i => intLists![i] is not null, problems)) { s.intListKeys.Add(k); s.intListValues.Add(intLists![i]!); }

        ok = r.TryReadNestedList<bool>(nameof(Save.boolListValues), out var boolLists);
        foreach (var (k, i) in Pairs(r, nameof(Save.boolListKeys), nameof(Save.boolListValues), ok, boolLists?.Count, i => boolLists![i] is not null, problems)) { s.boolListKeys.Add(k); s.boolListValues.Add(boolLists![i]!); }

        ok = r.TryReadNestedStringList(nameof(Save.stringListValues), out var stringLists);
        foreach (var (k, i) in Pairs(r, nameof(Save.stringListKeys), nameof(Save.stringListValues), ok, stringLists?.Count, i => stringLists![i] is not null, problems)) { s.stringListKeys.Add(k); s.stringListValues.Add(AsStrings(stringLists![i]!)); }

        return s;
    }

    // A list of strings from the file may hold nulls, as the framework's lists of strings can.
    private static List<string> AsStrings(List<string?> list) => list!;

    /// <summary>
    /// The usable entries of one pair: each key that is not null, with the index of its value, when the
    /// values list exists (<paramref name="valuesCount"/>), has an entry at that index and that entry
    /// passes <paramref name="valid"/>. A missing keys list yields nothing, as an empty pair.
    /// </summary>
    private static IEnumerable<(string Key, int Index)> Pairs(NrbfReader r, string keysName, string valuesName, bool valuesOk,
                                                              int? valuesCount, Func<int, bool> valid, List<string> problems)
    {
        if (!r.TryReadStringList(keysName, out var keys))
        {
            problems.Add($"{keysName} is not a list of strings; its entries were skipped.");
            yield break;
        }
        if (keys is null) yield break;
        int skipped = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            string? key = keys[i];
            if (key is null || !valuesOk || valuesCount is not { } n || i >= n || !valid(i))
            {
                skipped++;
                continue;
            }
            yield return (key, i);
        }
        if (skipped == 0) yield break;
        string why = !valuesOk ? $"{valuesName} is not a list of the right type"
            : valuesCount is null ? $"{valuesName} is missing"
            : $"a key is null, or its value in {valuesName} is missing or of the wrong type";
        problems.Add($"{skipped} of the {keys.Count} entries of {keysName} were skipped: {why}.");
    }
}
