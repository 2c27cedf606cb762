using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace Veska.Platform.Storage;

/// <summary>
/// Reads one MS-NRBF stream whose root is a class record with list members (the shapes
/// <see cref="NrbfWriter"/> writes, and the .NET Framework serializer writes for such a class). Decoding
/// uses System.Formats.Nrbf, which only parses records and never creates the types a stream names. The
/// stream is bounded: at most <see cref="MaxStreamBytes"/> bytes and <see cref="MaxRecords"/> records,
/// lists of at most <see cref="MaxListLength"/> slots, strings of at most <see cref="MaxStringLength"/>
/// characters and <see cref="MaxTotalElements"/> list elements in all; the shapes read nest two lists
/// deep at most, whatever the stream nests. A stream beyond a bound, or that is not such a stream, is
/// refused with <see cref="InvalidDataException"/>, whatever the fault inside the decoder. Lists are
/// built once per record and shape, so a list referenced twice in the stream is one list here too, and a
/// record that two members read as different shapes is checked against each of them.
/// </summary>
public sealed class NrbfReader
{
    // A real save holds a few hundred keys in a few kilobytes; these bounds leave ample room and keep the
    // worst stream that passes them (or is refused by them) far below a second to decode.
    public const int MaxStreamBytes = 1 << 20;
    public const int MaxRecords = 1 << 16;
    public const int MaxListLength = 1 << 18;
    public const int MaxStringLength = 1 << 16;
    public const int MaxTotalElements = 1 << 18;

    private const string ListType = "System.Collections.Generic.List`1";

    private readonly ClassRecord _root;
    private readonly Dictionary<(SerializationRecordId Id, string Shape), object> _built = new();
    private long _elements;

    private NrbfReader(ClassRecord root) => _root = root;

    /// <summary>Type name of the root record without namespace or assembly (e.g. <c>Save</c>).</summary>
    public string RootTypeName => _root.TypeName.Name;

    /// <summary>Decodes <paramref name="bytes"/>; throws <see cref="InvalidDataException"/> for anything but a bounded stream with a class record at its root.</summary>
    public static NrbfReader Decode(ArraySegment<byte> bytes)
    {
        if (bytes.Count > MaxStreamBytes) throw new InvalidDataException($"The stream is {bytes.Count} bytes, more than {MaxStreamBytes}.");
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes.Array!, bytes.Offset, bytes.Count, writable: false);
            root = NrbfDecoder.Decode(stream, out var records, options: null, leaveOpen: false);
            if (records.Count > MaxRecords) throw new InvalidDataException($"The stream holds {records.Count} records, more than {MaxRecords}.");
        }
        catch (Exception e) when (IsDecoderFault(e))
        {
            throw new InvalidDataException("The stream is not valid binary-format data: " + e.Message, e);
        }
        return root is ClassRecord c ? new NrbfReader(c) : throw new InvalidDataException($"The stream's root is a {root.RecordType} record, not a class record.");
    }

    // Malformed input can surface as almost any exception, from the decoder or from reading a record's
    // parts; each of them means a refused stream. Only running out of memory is left to the caller.
    private static bool IsDecoderFault(Exception e) => e is not (OutOfMemoryException or InvalidDataException);

    // Every Try… below answers true with the list, true with null when the member is missing or null,
    // and false when the member holds something else. Bounds beyond the limits throw InvalidDataException.

    /// <summary>A member holding a list of int, float or bool.</summary>
    public bool TryReadList<T>(string member, out List<T>? list) where T : unmanaged
    {
        CheckPrimitive<T>();
        return TryMember(member, typeof(T).Name, out list, PrimitiveList<T>);
    }

    /// <summary>A member holding a list of strings (null elements stay null).</summary>
    public bool TryReadStringList(string member, out List<string?>? list) => TryMember(member, "String", out list, StringList);

    /// <summary>A member holding a list of lists of int or bool; an element that is null or not such a list is null.</summary>
    public bool TryReadNestedList<T>(string member, out List<List<T>?>? list) where T : unmanaged
    {
        CheckPrimitive<T>();
        return TryMember(member, "List of " + typeof(T).Name, out list, r => NestedList(r, typeof(T).Name, PrimitiveList<T>));
    }

    /// <summary>A member holding a list of lists of strings; an element that is null or not such a list is null.</summary>
    public bool TryReadNestedStringList(string member, out List<List<string?>?>? list) => TryMember(member, "List of String", out list, r => NestedList(r, "String", StringList));

    /// <summary>
    /// A member holding a list of structs named <paramref name="typeName"/> (namespace and assembly not
    /// compared) whose listed float fields are read, in the order given.
    /// </summary>
    public bool TryReadStructList(string member, string typeName, IReadOnlyList<string> fieldNames, string libraryName, out NrbfStructList? list)
        => TryMember(member, typeName + "(" + string.Join(",", fieldNames) + ")", out list, r => StructList(r, typeName, fieldNames, libraryName));

    private bool TryMember<TList>(string member, string shape, out TList? list, Func<SerializationRecord, TList?> build) where TList : class
    {
        list = null;
        try
        {
            if (!_root.HasMember(member)) return true;
            object? raw = _root.GetRawValue(member);
            if (raw is null) return true;
            if (raw is not SerializationRecord record) return false;
            list = Cached(record, shape, build);
            return list is not null;
        }
        catch (Exception e) when (IsDecoderFault(e))
        {
            throw new InvalidDataException($"The member {member} could not be read: {e.Message}", e);
        }
    }

    /// <summary>The list built from <paramref name="record"/> as <paramref name="shape"/>: built once per record and shape.</summary>
    private TList? Cached<TList>(SerializationRecord record, string shape, Func<SerializationRecord, TList?> build) where TList : class
    {
        if (_built.TryGetValue((record.Id, shape), out object? done)) return done as TList;
        TList? list = build(record);
        if (list is not null) _built[(record.Id, shape)] = list;
        return list;
    }

    private static void CheckPrimitive<T>()
    {
        if (typeof(T) != typeof(int) && typeof(T) != typeof(float) && typeof(T) != typeof(bool))
            throw new NotSupportedException($"Lists of {typeof(T).Name} are not part of the save format.");
    }

    /// <summary>The items record and size of a List`1 record, or null when it is not one.</summary>
    private (SerializationRecord Items, int Size)? ListParts(SerializationRecord record)
    {
        if (record is not ClassRecord c) return null;
        // The full name is parsed once per record shape; asking for the generic definition would make a new name per list.
        var name = c.TypeName;
        if (!name.IsConstructedGenericType || !name.FullName.StartsWith(ListType + "[", StringComparison.Ordinal)) return null;
        if (!c.HasMember("_items") || !c.HasMember("_size")) return null;
        if (c.GetRawValue("_size") is not int size || c.GetRawValue("_items") is not ArrayRecord items) return null;
        if (items.Rank != 1) return null;
        int capacity = items.Lengths[0];
        if (capacity > MaxListLength) throw new InvalidDataException($"A list of {capacity} slots is longer than {MaxListLength}.");
        if (size < 0 || size > capacity) return null;
        _elements += size;
        if (_elements > MaxTotalElements) throw new InvalidDataException($"The stream holds more than {MaxTotalElements} list elements.");
        return (items, size);
    }

    private List<T>? PrimitiveList<T>(SerializationRecord record) where T : unmanaged
    {
        if (ListParts(record) is not var (items, size) || items is not SZArrayRecord<T> array) return null;
        var list = new List<T>(size);
        T[] values = array.GetArray();
        list.AddRange(new ReadOnlySpan<T>(values, 0, size));
        return list;
    }

    private List<string?>? StringList(SerializationRecord record)
    {
        if (ListParts(record) is not var (items, size) || items is not SZArrayRecord<string> array) return null;
        string?[] values = array.GetArray();
        var list = new List<string?>(size);
        for (int i = 0; i < size; i++)
        {
            string? s = values[i];
            if (s is not null && s.Length > MaxStringLength) throw new InvalidDataException($"A string of {s.Length} characters is longer than {MaxStringLength}.");
            list.Add(s);
        }
        return list;
    }

    private List<TInner?>? NestedList<TInner>(SerializationRecord record, string innerShape, Func<SerializationRecord, TInner?> inner) where TInner : class
    {
        if (ListParts(record) is not var (items, size) || items is not SZArrayRecord<SerializationRecord> array) return null;
        SerializationRecord?[] values = array.GetArray();
        var list = new List<TInner?>(size);
        for (int i = 0; i < size; i++) list.Add(values[i] is { } r ? Cached(r, innerShape, inner) : null);
        return list;
    }

    private NrbfStructList? StructList(SerializationRecord record, string typeName, IReadOnlyList<string> fieldNames, string libraryName)
    {
        if (ListParts(record) is not var (items, size) || items is not SZArrayRecord<SerializationRecord> array) return null;
        SerializationRecord?[] values = array.GetArray();
        string shortName = typeName[(typeName.LastIndexOf('.') + 1)..];
        var list = new NrbfStructList(typeName, libraryName, fieldNames.ToArray());
        Span<float> fields = stackalloc float[fieldNames.Count];
        for (int i = 0; i < size; i++)
        {
            if (values[i] is not ClassRecord c || c.TypeName.Name != shortName) return null;
            for (int f = 0; f < fields.Length; f++)
            {
                if (!c.HasMember(fieldNames[f]) || c.GetRawValue(fieldNames[f]) is not float v) return null;
                fields[f] = v;
            }
            list.Add(fields);
        }
        return list;
    }
}
