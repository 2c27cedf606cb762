using System.Text;

namespace Veska.Platform.Storage;

/// <summary>
/// Writes one MS-NRBF stream whose root is a class record with list members, laid out as the .NET
/// Framework binary serializer lays out such a graph, so that serializer can read it back: the stream
/// header, library records before their first use, the root class record with its members as
/// references, then each referenced record in the order it was first referenced. A list is written as
/// <c>System.Collections.Generic.List`1</c> with <c>_items</c> (exactly its elements), <c>_size</c> and
/// <c>_version</c>; a list held in two places is written once and referenced twice; equal strings are
/// written once. Supported members: lists of int, float, bool, string, float structs
/// (<see cref="NrbfStructList"/>) and lists of lists of int, bool or string.
/// </summary>
public sealed class NrbfWriter
{
    /// <summary>Library name of the framework types.</summary>
    public const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    private const string ListType = "System.Collections.Generic.List`1";

    private enum Kind { Ints, Floats, Bools, Strings, Structs, NestedInts, NestedBools, NestedStrings }

    private readonly record struct Member(string Name, Kind Kind, object? Value);

    private readonly string _rootType;
    private readonly string _rootLibrary;
    private readonly List<Member> _members = new();

    // State of one WriteTo, with room for a record of some dozens of lists and a few hundred strings from the
    // start: a writer kept for every save then grows nothing as the record gains its first entries.
    private const int Room = 256;
    private static readonly UTF8Encoding Utf8 = new(false);
    private BinaryWriter _out = null!;
    private Stream? _outStream;
    private int _nextId;
    private readonly Dictionary<object, int> _objectIds = new(Room, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _stringIds = new(Room, StringComparer.Ordinal);
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _metadataIds = new(StringComparer.Ordinal);
    private readonly Queue<(int Id, Kind Kind, object Value, bool Items)> _pending = new(Room);

    /// <param name="rootType">Full type name of the root class.</param>
    /// <param name="rootLibrary">Assembly name of the root class.</param>
    public NrbfWriter(string rootType, string rootLibrary)
    {
        _rootType = rootType;
        _rootLibrary = rootLibrary;
    }

    /// <summary>Adds a member holding a list of int, float or bool (null writes a null member).</summary>
    public void AddList<T>(string name, List<T>? list) where T : unmanaged => _members.Add(new(name, PrimitiveKind<T>(nested: false), list));

    public void AddStringList(string name, List<string>? list) => _members.Add(new(name, Kind.Strings, list));

    /// <summary>Adds a member holding a list of float structs (never null: the list names the struct type).</summary>
    public void AddStructList(string name, NrbfStructList list) => _members.Add(new(name, Kind.Structs, list ?? throw new ArgumentNullException(nameof(list))));

    /// <summary>Adds a member holding a list of lists of int or bool.</summary>
    public void AddNestedList<T>(string name, List<List<T>>? list) where T : unmanaged => _members.Add(new(name, PrimitiveKind<T>(nested: true), list));

    public void AddNestedStringList(string name, List<List<string>>? list) => _members.Add(new(name, Kind.NestedStrings, list));

    /// <summary>
    /// Removes the members, so that one writer can write the next stream; the tables it has grown for
    /// the last stream are kept for the next one.
    /// </summary>
    public void Clear() => _members.Clear();

    /// <summary>Writes the whole stream to <paramref name="output"/> (left open).</summary>
    public void WriteTo(Stream output)
    {
        // One binary writer per output stream, kept: the game writes its save through the same buffer every time.
        if (!ReferenceEquals(_outStream, output))
        {
            _out = new BinaryWriter(output, Utf8, leaveOpen: true);
            _outStream = output;
        }
        _nextId = 1;
        try
        {
            int rootId = _nextId++;
            _out.Write((byte)0); // SerializedStreamHeader
            _out.Write(rootId);
            _out.Write(-1);
            _out.Write(1);
            _out.Write(0);

            int lib = Library(_rootLibrary);
            _out.Write((byte)5); // ClassWithMembersAndTypes
            _out.Write(rootId);
            _out.Write(_rootType);
            _out.Write(_members.Count);
            foreach (var m in _members) _out.Write(m.Name);
            foreach (var _ in _members) _out.Write((byte)3); // SystemClass
            foreach (var m in _members) _out.Write(ListTypeName(m.Kind, m.Value));
            _out.Write(lib);
            foreach (var m in _members) Reference(m.Kind, m.Value, isItems: false);

            while (_pending.TryDequeue(out var next))
            {
                if (next.Items) WriteItems(next.Id, next.Kind, next.Value);
                else WriteList(next.Id, next.Kind, next.Value);
            }
            _out.Write((byte)11); // MessageEnd
            _out.Flush();
        }
        finally
        {
            _out.Flush();
            // Emptied (capacity kept) so that the writer holds on to none of the lists and strings it wrote.
            _objectIds.Clear();
            _stringIds.Clear();
            _libraryIds.Clear();
            _metadataIds.Clear();
            _pending.Clear();
        }
    }

    private static Kind PrimitiveKind<T>(bool nested) where T : unmanaged
    {
        if (typeof(T) == typeof(int)) return nested ? Kind.NestedInts : Kind.Ints;
        if (typeof(T) == typeof(bool)) return nested ? Kind.NestedBools : Kind.Bools;
        if (typeof(T) == typeof(float) && !nested) return Kind.Floats;
        throw new NotSupportedException($"Lists of {typeof(T).Name} are not part of the save format.");
    }

    // The list type names, made once: a save names a list type for every list it holds.
    private static readonly string IntsName = ListTypeName("System.Int32, " + CoreLibrary);
    private static readonly string FloatsName = ListTypeName("System.Single, " + CoreLibrary);
    private static readonly string BoolsName = ListTypeName("System.Boolean, " + CoreLibrary);
    private static readonly string StringsName = ListTypeName("System.String, " + CoreLibrary);
    private static readonly string NestedIntsName = ListTypeName(IntsName + ", " + CoreLibrary);
    private static readonly string NestedBoolsName = ListTypeName(BoolsName + ", " + CoreLibrary);
    private static readonly string NestedStringsName = ListTypeName(StringsName + ", " + CoreLibrary);

    private static string ListTypeName(string elementName) => ListType + "[[" + elementName + "]]";

    private static string ListTypeName(Kind kind, object? value) => kind switch
    {
        Kind.Ints => IntsName,
        Kind.Floats => FloatsName,
        Kind.Bools => BoolsName,
        Kind.Strings => StringsName,
        Kind.Structs => StructListName((NrbfStructList)value!),
        Kind.NestedInts => NestedIntsName,
        Kind.NestedBools => NestedBoolsName,
        _ => NestedStringsName,
    };

    private static string StructListName(NrbfStructList list) =>
        list.WrittenListName ??= ListTypeName(list.TypeName + ", " + list.LibraryName);

    // The array type names of the nested lists' items, made once.
    private static readonly string IntsArrayName = IntsName + "[]";
    private static readonly string BoolsArrayName = BoolsName + "[]";
    private static readonly string StringsArrayName = StringsName + "[]";

    private int Library(string name)
    {
        if (_libraryIds.TryGetValue(name, out int id)) return id;
        id = _nextId++;
        _libraryIds.Add(name, id);
        _out.Write((byte)12); // BinaryLibrary
        _out.Write(id);
        _out.Write(name);
        return id;
    }

    /// <summary>
    /// A reference to the object (a list, or with <paramref name="isItems"/> the items array of a list),
    /// queued for writing the first time it is seen; null for null.
    /// </summary>
    private void Reference(Kind kind, object? value, bool isItems)
    {
        if (value is null)
        {
            _out.Write((byte)10); // ObjectNull
            return;
        }
        if (isItems || !_objectIds.TryGetValue(value, out int id))
        {
            id = _nextId++;
            if (!isItems) _objectIds.Add(value, id);
            _pending.Enqueue((id, kind, value, isItems));
        }
        _out.Write((byte)9); // MemberReference
        _out.Write(id);
    }

    private void WriteList(int id, Kind kind, object value)
    {
        string name = ListTypeName(kind, value);
        int count = kind == Kind.Structs ? ((NrbfStructList)value).Count : ((System.Collections.ICollection)value).Count;
        if (_metadataIds.TryGetValue(name, out int meta))
        {
            _out.Write((byte)1); // ClassWithId
            _out.Write(id);
            _out.Write(meta);
        }
        else
        {
            // The struct's library must be declared before the record that names it.
            int structLib = kind == Kind.Structs ? Library(((NrbfStructList)value).LibraryName) : 0;
            _metadataIds.Add(name, id);
            _out.Write((byte)4); // SystemClassWithMembersAndTypes
            _out.Write(id);
            _out.Write(name);
            _out.Write(3);
            _out.Write("_items");
            _out.Write("_size");
            _out.Write("_version");
            switch (kind)
            {
                case Kind.Strings:
                    _out.Write((byte)6); // StringArray
                    break;
                case Kind.Structs:
                    _out.Write((byte)4); // Class
                    break;
                case Kind.NestedInts or Kind.NestedBools or Kind.NestedStrings:
                    _out.Write((byte)3); // SystemClass
                    break;
                default:
                    _out.Write((byte)7); // PrimitiveArray
                    break;
            }
            _out.Write((byte)0);
            _out.Write((byte)0);
            switch (kind)
            {
                case Kind.Ints or Kind.Floats or Kind.Bools:
                    _out.Write(PrimitiveCode(kind));
                    break;
                case Kind.Structs:
                    var structs = (NrbfStructList)value;
                    _out.Write(structs.WrittenArrayName ??= structs.TypeName + "[]");
                    _out.Write(structLib);
                    break;
                case Kind.NestedInts or Kind.NestedBools or Kind.NestedStrings:
                    _out.Write(Inner(kind) switch { Kind.Ints => IntsArrayName, Kind.Bools => BoolsArrayName, _ => StringsArrayName });
                    break;
            }
            _out.Write((byte)8); // Int32
            _out.Write((byte)8);
        }
        Reference(kind, value, isItems: true);
        _out.Write(count);
        _out.Write(0); // _version: readers ignore it
    }

    private static Kind Inner(Kind nested) => nested switch
    {
        Kind.NestedInts => Kind.Ints,
        Kind.NestedBools => Kind.Bools,
        _ => Kind.Strings,
    };

    private static byte PrimitiveCode(Kind kind) => kind switch
    {
        Kind.Bools => 1,
        Kind.Ints => 8,
        _ => 11, // Single
    };

    private void WriteItems(int id, Kind kind, object value)
    {
        switch (kind)
        {
            case Kind.Ints:
                {
                    var list = (List<int>)value;
                    PrimitiveArrayHeader(id, list.Count, kind);
                    foreach (int v in list) _out.Write(v);
                    break;
                }
            case Kind.Floats:
                {
                    var list = (List<float>)value;
                    PrimitiveArrayHeader(id, list.Count, kind);
                    foreach (float v in list) _out.Write(v);
                    break;
                }
            case Kind.Bools:
                {
                    var list = (List<bool>)value;
                    PrimitiveArrayHeader(id, list.Count, kind);
                    foreach (bool v in list) _out.Write(v);
                    break;
                }
            case Kind.Strings:
                {
                    var list = (List<string>)value;
                    _out.Write((byte)17); // ArraySingleString
                    _out.Write(id);
                    _out.Write(list.Count);
                    foreach (string? s in list) String(s);
                    break;
                }
            case Kind.Structs:
                WriteStructs(id, (NrbfStructList)value);
                break;
            default:
                {
                    var list = (System.Collections.IList)value;
                    Kind inner = Inner(kind);
                    _out.Write((byte)7); // BinaryArray
                    _out.Write(id);
                    _out.Write((byte)0); // Single
                    _out.Write(1);
                    _out.Write(list.Count);
                    _out.Write((byte)3); // SystemClass
                    _out.Write(ListTypeName(inner, null));
                    for (int i = 0; i < list.Count; i++) Reference(inner, list[i], isItems: false);
                    break;
                }
        }
    }

    private void PrimitiveArrayHeader(int id, int count, Kind kind)
    {
        _out.Write((byte)15); // ArraySinglePrimitive
        _out.Write(id);
        _out.Write(count);
        _out.Write(PrimitiveCode(kind));
    }

    private void String(string? s)
    {
        if (s is null)
        {
            _out.Write((byte)10);
            return;
        }
        if (_stringIds.TryGetValue(s, out int id))
        {
            _out.Write((byte)9);
            _out.Write(id);
            return;
        }
        id = _nextId++;
        _stringIds.Add(s, id);
        _out.Write((byte)6); // BinaryObjectString
        _out.Write(id);
        _out.Write(s);
    }

    private void WriteStructs(int id, NrbfStructList list)
    {
        int lib = Library(list.LibraryName);
        _out.Write((byte)7); // BinaryArray
        _out.Write(id);
        _out.Write((byte)0);
        _out.Write(1);
        _out.Write(list.Count);
        _out.Write((byte)4); // Class
        _out.Write(list.TypeName);
        _out.Write(lib);
        for (int i = 0; i < list.Count; i++)
        {
            // Structs are written inline; like the framework's serializer, they get negative ids.
            int structId = -(_nextId++);
            if (_metadataIds.TryGetValue(list.TypeName, out int meta))
            {
                _out.Write((byte)1); // ClassWithId
                _out.Write(structId);
                _out.Write(meta);
            }
            else
            {
                _metadataIds.Add(list.TypeName, structId);
                _out.Write((byte)5); // ClassWithMembersAndTypes
                _out.Write(structId);
                _out.Write(list.TypeName);
                _out.Write(list.FieldCount);
                foreach (string f in list.FieldNames) _out.Write(f);
                for (int f = 0; f < list.FieldCount; f++) _out.Write((byte)0); // Primitive
                for (int f = 0; f < list.FieldCount; f++) _out.Write((byte)11); // Single
                _out.Write(lib);
            }
            for (int f = 0; f < list.FieldCount; f++) _out.Write(list.Get(i, f));
        }
    }
}
