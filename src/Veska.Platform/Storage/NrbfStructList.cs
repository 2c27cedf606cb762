namespace Veska.Platform.Storage;

/// <summary>
/// The values of a list of small structs made of float fields (a vector, a rotation), as the save codec
/// writes and reads them: the struct's type name, its field names in order, and the fields of every
/// element one after another.
/// </summary>
public sealed class NrbfStructList
{
    private readonly List<float> _values = new();
    private readonly string[] _fieldNames;

    /// <param name="typeName">Full type name written for the struct (its namespace may differ on reading).</param>
    /// <param name="libraryName">Assembly name written for the struct.</param>
    /// <param name="fieldNames">Field names in declaration order; all fields are 32-bit floats.</param>
    public NrbfStructList(string typeName, string libraryName, params string[] fieldNames)
    {
        if (fieldNames.Length == 0) throw new ArgumentException("A struct needs at least one field.", nameof(fieldNames));
        TypeName = typeName;
        LibraryName = libraryName;
        _fieldNames = fieldNames;
    }

    public string TypeName { get; }
    public string LibraryName { get; }

    // The writer's names for a list and an array of these structs, made once rather than at every save.
    internal string? WrittenListName;
    internal string? WrittenArrayName;
    public IReadOnlyList<string> FieldNames => _fieldNames;
    public int FieldCount => _fieldNames.Length;
    public int Count => _values.Count / _fieldNames.Length;

    /// <summary>Appends one element; <paramref name="fields"/> holds exactly <see cref="FieldCount"/> values.</summary>
    public void Add(ReadOnlySpan<float> fields)
    {
        if (fields.Length != _fieldNames.Length) throw new ArgumentException($"{TypeName} has {_fieldNames.Length} fields, not {fields.Length}.", nameof(fields));
        foreach (float f in fields) _values.Add(f);
    }

    /// <summary>Removes every element (the room they took is kept for the next ones).</summary>
    public void Clear() => _values.Clear();

    /// <summary>Field <paramref name="field"/> of element <paramref name="index"/>.</summary>
    public float Get(int index, int field)
    {
        if ((uint)field >= (uint)_fieldNames.Length || (uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        return _values[index * _fieldNames.Length + field];
    }
}
