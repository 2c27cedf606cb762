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

    /// <summary>
    /// The writer, the value lists and the buffer of the last save of this thread, reused by the next:
    /// a save then allocates next to nothing.
    /// </summary>
    private sealed class Scratch
    {
        public readonly NrbfWriter Writer = new(typeof(Save).FullName!, Library);
        public readonly NrbfStructList Vector2s = new(typeof(MyVector2).FullName!, Library, Vector2Fields);
        public readonly NrbfStructList Vector3s = new(typeof(MyVector3).FullName!, Library, Vector3Fields);
        public readonly NrbfStructList Quaternions = new(typeof(MyQuaternion).FullName!, Library, QuaternionFields);
        public MemoryStream? Buffer;
        public byte[]? ReadBuffer;
    }

    [ThreadStatic] private static Scratch? t_scratch;

    // A buffer grown beyond this by an unusually large file is not kept for the next one.
    private const int KeptBufferBytes = 1 << 20;

    // Room for the save of a long campaign from the start: a save that grows as play goes on (saved at every
    // stage's end) does not grow its buffer in play.
    private const int FirstBufferBytes = 64 << 10;

    /// <summary>
    /// The bytes of the file that holds <paramref name="save"/>. They live in a buffer of this thread that
    /// the next call overwrites: use them before saving again.
    /// </summary>
    public static ReadOnlySpan<byte> Serialise(Save save)
    {
        var scratch = t_scratch ??= new Scratch();
        var buffer = scratch.Buffer ??= new MemoryStream(FirstBufferBytes);
        buffer.SetLength(0);
        Write(save, buffer);
        if (buffer.Capacity > KeptBufferBytes) scratch.Buffer = null;
        return buffer.GetBuffer().AsSpan(0, (int)buffer.Length);
    }

    public static void Write(Save save, Stream output)
    {
        var scratch = t_scratch ??= new Scratch();
        var w = scratch.Writer;
        w.Clear();
        try
        {
            w.AddStringList(nameof(Save.intKeys), save.intKeys);
            w.AddList(nameof(Save.intValues), save.intValues);
            w.AddStringList(nameof(Save.floatKeys), save.floatKeys);
            w.AddList(nameof(Save.floatValues), save.floatValues);
            w.AddStringList(nameof(Save.boolKeys), save.boolKeys);
            w.AddList(nameof(Save.boolValues), save.boolValues);
            w.AddStringList(nameof(Save.stringKeys), save.stringKeys);
            w.AddStringList(nameof(Save.stringValues), save.stringValues);
            w.AddStringList(nameof(Save.vector2Keys), save.vector2Keys);
            w.AddStructList(nameof(Save.vector2Values), Structs(scratch.Vector2s, save.vector2Values, (v, f) => { f[0] = v.x; f[1] = v.y; }));
            w.AddStringList(nameof(Save.vector3Keys), save.vector3Keys);
            w.AddStructList(nameof(Save.vector3Values), Structs(scratch.Vector3s, save.vector3Values, (v, f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; }));
            w.AddStringList(nameof(Save.quaternionKeys), save.quaternionKeys);
            w.AddStructList(nameof(Save.quaternionValues), Structs(scratch.Quaternions, save.quaternionValues, (v, f) => { f[0] = v.x; f[1] = v.y; f[2] = v.z; f[3] = v.w; }));
            w.AddStringList(nameof(Save.intListKeys), save.intListKeys);
            w.AddNestedList(nameof(Save.intListValues), save.intListValues);
            w.AddStringList(nameof(Save.boolListKeys), save.boolListKeys);
            w.AddNestedList(nameof(Save.boolListValues), save.boolListValues);
            w.AddStringList(nameof(Save.stringListKeys), save.stringListKeys);
            w.AddNestedStringList(nameof(Save.stringListValues), save.stringListValues);
            w.WriteTo(output);
        }
        finally
        {
            w.Clear(); // holds on to none of the store's lists
        }
    }

    private delegate void Fields<T>(T value, Span<float> fields);

    private static NrbfStructList Structs<T>(NrbfStructList list, List<T> values, Fields<T> fields)
    {
        list.Clear();
        Span<float> f = stackalloc float[list.FieldCount];
        foreach (T v in values)
        {
            fields(v, f);
            list.Add(f);
        }
        return list;
    }

    /// <summary>
    /// <see cref="Read(ArraySegment{byte}, List{string})"/> of the file at <paramref name="path"/>, read into
    /// a buffer of this thread. Throws <see cref="FileNotFoundException"/> when the file is gone, and what
    /// <see cref="SafeFile.ReadAll(string, long)"/> throws (IOException for a directory or special file,
    /// which is never opened for reading).
    /// </summary>
    public static Save ReadFile(string path, List<string> problems)
    {
        var scratch = t_scratch ??= new Scratch();
        try
        {
            var bytes = SafeFile.ReadAll(path, NrbfReader.MaxStreamBytes, ref scratch.ReadBuffer)
                ?? throw new FileNotFoundException("The file is gone.", path);
            return Read(bytes, problems);
        }
        finally
        {
            if (scratch.ReadBuffer is { Length: > KeptBufferBytes }) scratch.ReadBuffer = null;
        }
    }

    /// <summary>
    /// The record held by <paramref name="bytes"/>. A keys list missing from the file gives an empty pair.
    /// Entries whose key is null, whose value is missing or of the wrong type are left out, and each
    /// pair that lost entries adds a line to <paramref name="problems"/>. Throws
    /// <see cref="InvalidDataException"/> when the bytes are not a bounded stream whose root is a Save
    /// record, whatever the fault found in them.
    /// </summary>
    public static Save Read(ArraySegment<byte> bytes, List<string> problems)
    {
        try
        {
            return ReadRecord(bytes, problems);
        }
        catch (Exception e) when (e is not (InvalidDataException or OutOfMemoryException))
        {
            // A fault the reader did not foresee is still a damaged file, never a crash of the load.
            throw new InvalidDataException($"The file could not be decoded: {e.GetType().Name}: {e.Message}", e);
        }
    }

    private static Save ReadRecord(ArraySegment<byte> bytes, List<string> problems)
    {
        var r = NrbfReader.Decode(bytes);
        if (r.RootTypeName != nameof(Save)) throw new InvalidDataException($"The file holds a {r.RootTypeName} record, not a {nameof(Save)} record.");
        var s = new Save();

        bool ok = r.TryReadList<int>(nameof(Save.intValues), out var ints);
        Pair(r, nameof(Save.intKeys), nameof(Save.intValues), ok, ints, ref s.intKeys, ref s.intValues, problems);

        ok = r.TryReadList<float>(nameof(Save.floatValues), out var floats);
        Pair(r, nameof(Save.floatKeys), nameof(Save.floatValues), ok, floats, ref s.floatKeys, ref s.floatValues, problems);

        ok = r.TryReadList<bool>(nameof(Save.boolValues), out var bools);
        Pair(r, nameof(Save.boolKeys), nameof(Save.boolValues), ok, bools, ref s.boolKeys, ref s.boolValues, problems);

        ok = r.TryReadStringList(nameof(Save.stringValues), out var strings);
        Pair(r, nameof(Save.stringKeys), nameof(Save.stringValues), ok, strings, ref s.stringKeys, ref s.stringValues, problems);

        ok = r.TryReadStructList(nameof(Save.vector2Values), nameof(MyVector2), Vector2Fields, Library, out var v2);
        Pair(r, nameof(Save.vector2Keys), nameof(Save.vector2Values), ok, Values(v2, (l, i) => new MyVector2(l.Get(i, 0), l.Get(i, 1))),
            ref s.vector2Keys, ref s.vector2Values, problems);

        ok = r.TryReadStructList(nameof(Save.vector3Values), nameof(MyVector3), Vector3Fields, Library, out var v3);
        Pair(r, nameof(Save.vector3Keys), nameof(Save.vector3Values), ok, Values(v3, (l, i) => new MyVector3(l.Get(i, 0), l.Get(i, 1), l.Get(i, 2))),
            ref s.vector3Keys, ref s.vector3Values, problems);

        ok = r.TryReadStructList(nameof(Save.quaternionValues), nameof(MyQuaternion), QuaternionFields, Library, out var q);
        Pair(r, nameof(Save.quaternionKeys), nameof(Save.quaternionValues), ok, Values(q, (l, i) => new MyQuaternion(l.Get(i, 0), l.Get(i, 1), l.Get(i, 2), l.Get(i, 3))),
            ref s.quaternionKeys, ref s.quaternionValues, problems);

        ok = r.TryReadNestedList<int>(nameof(Save.intListValues), out var intLists);
        Pair(r, nameof(Save.intListKeys), nameof(Save.intListValues), ok, intLists, ref s.intListKeys, ref s.intListValues, problems);

        ok = r.TryReadNestedList<bool>(nameof(Save.boolListValues), out var boolLists);
        Pair(r, nameof(Save.boolListKeys), nameof(Save.boolListValues), ok, boolLists, ref s.boolListKeys, ref s.boolListValues, problems);

        // A list of strings from the file may hold nulls, as the framework's lists of strings can.
        ok = r.TryReadNestedStringList(nameof(Save.stringListValues), out var stringLists);
        Pair(r, nameof(Save.stringListKeys), nameof(Save.stringListValues), ok, stringLists!, ref s.stringListKeys, ref s.stringListValues, problems);

        return s;
    }

    private static List<T>? Values<T>(NrbfStructList? list, Func<NrbfStructList, int, T> element)
    {
        if (list is null) return null;
        var values = new List<T>(list.Count);
        for (int i = 0; i < list.Count; i++) values.Add(element(list, i));
        return values;
    }

    /// <summary>
    /// Fills one pair of the record with the usable entries of the file: each key that is not null, with
    /// the value at its index, when the values list exists (<paramref name="values"/>), has an entry at
    /// that index and that entry is not null. When every entry is usable and the two lists are as long as
    /// each other, the record takes the lists read from the file as they are. A missing keys list leaves
    /// the pair empty.
    /// </summary>
    private static void Pair<T>(NrbfReader r, string keysName, string valuesName, bool valuesOk, List<T?>? values,
                                ref List<string> recordKeys, ref List<T> recordValues, List<string> problems)
    {
        if (!r.TryReadStringList(keysName, out var keys))
        {
            problems.Add($"{keysName} is not a list of strings; its entries were skipped.");
            return;
        }
        if (keys is null) return;
        if (valuesOk && values is not null && values.Count == keys.Count && !keys.Contains(null) && (typeof(T).IsValueType || !values.Contains(default)))
        {
            recordKeys = keys!;
            recordValues = values!;
            return;
        }
        int skipped = 0;
        for (int i = 0; i < keys.Count; i++)
        {
            string? key = keys[i];
            if (key is null || !valuesOk || values is null || i >= values.Count || values[i] is not { } value)
            {
                skipped++;
                continue;
            }
            recordKeys.Add(key);
            recordValues.Add(value);
        }
        if (skipped == 0) return;
        string why = !valuesOk ? $"{valuesName} is not a list of the right type"
            : values is null ? $"{valuesName} is missing"
            : $"a key is null, or its value in {valuesName} is missing or of the wrong type";
        problems.Add($"{skipped} of the {keys.Count} entries of {keysName} were skipped: {why}.");
    }
}
