/*
 * Parses an asset file's JSON and hands its fields out as typed values, failing on the first
 * problem. Read parses the text, wraps the root object and runs the caller's function, whose calls
 * fetch an element by name and pass it to a converter. Each fetch records the name, and once the
 * function returns, any field in the file without such a record is refused. Nested objects go
 * through the same steps with a longer path, so messages point to the exact place.
 */
using Veska.Game.Core;
using System.Text.Json;
using Veska.Platform.Maths;

namespace Veska.Game.Content.Data;

/// <summary>
/// Strict reader of one JSON object of an asset file: every field read by name and type, a missing
/// required field, a wrong type, a repeated or an unknown field refused with a <see cref="ContentException"/>
/// naming the file, the asset and the field path. No general deserialiser: only the shapes asked for.
/// </summary>
internal sealed class JsonFields
{
    /// <summary>
    /// Nesting deeper than 16 levels makes the parser throw, which Read reports as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>
    /// Ordinal keys make names case-sensitive: "Damage" does not satisfy a request for "damage".
    /// </summary>
    private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);
    /// <summary>
    /// Keeps the file's order, so the unknown field reported is the first one in the file.
    /// </summary>
    private readonly List<string> _order = new();
    /// <summary>
    /// Names asked for, whether or not the file holds them.
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);
    /// <summary>
    /// Prefix for field names in messages: empty at the root, "ListList[2]." inside the third row
    /// of that list.
    /// </summary>
    private readonly string _path;

    private JsonFields(string file, string asset, string path, JsonElement obj)
    {
        // The names and path are set before the loop because Fail uses them when a field is
        // repeated.
        File = file;
        Asset = asset;
        _path = path;
        foreach (var p in obj.EnumerateObject())
        {
            if (!_fields.TryAdd(p.Name, p.Value)) throw Fail(p.Name, "appears more than once");
            _order.Add(p.Name);
        }
    }

    public string File { get; }
    public string Asset { get; }

    /// <summary>Parses <paramref name="json"/> as one object, runs <paramref name="read"/> on it, then refuses any field it did not read.</summary>
    public static T Read<T>(string file, string asset, string json, Func<JsonFields, T> read)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, asset, "",
                $"is not valid JSON (line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1})");
        }
        // Elements are views into the document and die with it, so the function must finish
        // reading here and its result must not keep the JsonFields or an element.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, asset, "", $"must hold one JSON object, not {Describe(doc.RootElement)}");
            return ReadObject(new JsonFields(file, asset, "", doc.RootElement), read);
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside an
    /// expression.
    /// </summary>
    public ContentException Fail(string field, string problem) => new(File, Asset, _path + field, problem);

    public float Float(string field) => ToFloat(Take(field), field);
    /// <summary>
    /// The fallback covers only an absent field. One present as null still goes to the converter
    /// and fails.
    /// </summary>
    public float Float(string field, float fallback) => TryTake(field, out var v) ? ToFloat(v, field) : fallback;
    public int Int(string field) => ToInt(Take(field), field);
    public bool Bool(string field) => ToBool(Take(field), field);
    public bool Bool(string field, bool fallback) => TryTake(field, out var v) ? ToBool(v, field) : fallback;
    public string String(string field) => ToString(Take(field), field);

    /// <summary>A value name of <typeparamref name="T"/>, exact case; counting sentinels are refused.</summary>
    public T Enum<T>(string field) where T : struct, Enum => ToEnum<T>(Take(field), field);

    public IReadOnlyList<float> FloatList(string field) => List(field, ToFloat);
    public IReadOnlyList<string> StringList(string field) => List(field, ToString);

    /// <summary>True when the file holds <paramref name="field"/> (for optional lists, read afterwards).</summary>
    public bool Has(string field) => _fields.ContainsKey(field);
    public IReadOnlyList<int> IntList(string field) => List(field, ToInt);

    /// <summary>A list of [x, y] pairs.</summary>
    public IReadOnlyList<Vec2> Vec2List(string field) => List(field, ToVec2);

    /// <summary>[r, g, b] or [r, g, b, a]; alpha defaults to 1.</summary>
    public Colour Colour(string field) => ToColour(Take(field), field);
    public Colour Colour(string field, Colour fallback) => TryTake(field, out var v) ? ToColour(v, field) : fallback;

    /// <summary>The name of something of kind <typeparamref name="T"/> in <paramref name="registry"/>.</summary>
    public T Reference<T>(string field, ContentRegistry registry, string kind) where T : class =>
        Resolve<T>(Take(field), field, registry, kind);

    /// <summary>
    /// The item path reaches Resolve, so an unknown second gun is reported as guns[1].
    /// </summary>
    public IReadOnlyList<T> References<T>(string field, ContentRegistry registry, string kind) where T : class =>
        List(field, (e, path) => Resolve<T>(e, path, registry, kind));

    /// <summary>A list of objects, each read by <paramref name="read"/> with the same strictness.</summary>
    public IReadOnlyList<T> ObjectList<T>(string field, Func<JsonFields, T> read) =>
        List(field, (e, path) =>
        {
            if (e.ValueKind != JsonValueKind.Object) throw Fail(path, $"must be an object, not {Describe(e)}");
            // The dot closes the prefix: a bad first number in the third row is reported as
            // ListList[2].theList[0].
            return ReadObject(new JsonFields(File, Asset, _path + path + ".", e), read);
        });

    private static T ReadObject<T>(JsonFields fields, Func<JsonFields, T> read)
    {
        T result = read(fields);
        // Runs after the read function, since only then is the set of known names complete.
        foreach (var name in fields._order)
            if (!fields._read.Contains(name)) throw fields.Fail(name, "is not a field of this asset");
        return result;
    }

    private bool TryTake(string field, out JsonElement value)
    {
        // Recorded even when absent, which is harmless as only names in the file are checked. Has
        // does not record, so a field merely tested with it still counts as unknown.
        _read.Add(field);
        return _fields.TryGetValue(field, out value);
    }

    private JsonElement Take(string field) => TryTake(field, out var v) ? v : throw Fail(field, "is missing");

    /// <summary>
    /// The field must be present and an array, but an empty array passes and gives an empty list.
    /// The first bad item stops the whole read.
    /// </summary>
    private IReadOnlyList<T> List<T>(string field, Func<JsonElement, string, T> item)
    {
        var e = Take(field);
        if (e.ValueKind != JsonValueKind.Array) throw Fail(field, $"must be a list, not {Describe(e)}");
        var result = new T[e.GetArrayLength()];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            result[i] = item(x, $"{field}[{i}]");
            i++;
        }
        // The wrapper keeps holders of the asset from changing the list through a cast to an
        // array.
        return Array.AsReadOnly(result);
    }

    private float ToFloat(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a number, not {Describe(e)}");
        // The finite test is needed because a number too large for a float, such as 1e400, can
        // parse as infinity.
        if (!e.TryGetSingle(out float f) || !float.IsFinite(f)) throw Fail(field, $"{e.GetRawText()} is out of range");
        return f;
    }

    private int ToInt(JsonElement e, string field)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Fail(field, $"must be a whole number, not {Describe(e)}");
        // Refuses fractions such as 2.5 and values past the 32-bit range such as 3000000000, with
        // no rounding or clamping.
        if (!e.TryGetInt32(out int i)) throw Fail(field, $"must be a whole number in 32-bit range, not {e.GetRawText()}");
        return i;
    }

    /// <summary>
    /// Only the JSON literals count; 1 and "true" are refused.
    /// </summary>
    private bool ToBool(JsonElement e, string field) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(field, $"must be true or false, not {Describe(e)}"),
    };

    private string ToString(JsonElement e, string field) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(field, $"must be a string, not {Describe(e)}");

    private T ToEnum<T>(JsonElement e, string field) where T : struct, Enum
    {
        string name = ToString(e, field);
        // Enum.TryParse would also take numbers and comma lists; only a plain value name is content.
        if (!ContentValidation.IsSentinel(name) && System.Enum.GetNames<T>().Contains(name, StringComparer.Ordinal))
            return System.Enum.Parse<T>(name);
        // The message lists the accepted names, leaving out sentinels so that it never suggests a
        // refused one.
        var names = System.Enum.GetNames<T>().Where(n => !ContentValidation.IsSentinel(n));
        throw Fail(field, $"'{name}' is not a {typeof(T).Name} value (one of {string.Join(", ", names)})");
    }


    private Vec2 ToVec2(JsonElement e, string field)
    {
        // The kind is tested first because GetArrayLength throws on anything but an array.
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2)
            throw Fail(field, $"must be a pair [x, y], not {Describe(e)}");
        return new Vec2(ToFloat(e[0], field + ".x"), ToFloat(e[1], field + ".y"));
    }

    private Colour ToColour(JsonElement e, string field)
    {
        // A value that is not an array counts as length 0, so it fails the same test as a list of
        // the wrong length.
        int n = e.ValueKind == JsonValueKind.Array ? e.GetArrayLength() : 0;
        if (n != 3 && n != 4) throw Fail(field, $"must be [r, g, b] or [r, g, b, a], not {Describe(e)}");
        // [1, 0.5, 0] gives an alpha of 1. Components are not held to 0 to 1 here.
        return new Colour(ToFloat(e[0], field + ".r"), ToFloat(e[1], field + ".g"), ToFloat(e[2], field + ".b"),
            n == 4 ? ToFloat(e[3], field + ".a") : 1f);
    }

    private T Resolve<T>(JsonElement e, string field, ContentRegistry registry, string kind) where T : class
    {
        string name = ToString(e, field);
        // Looks up by name and type together at the moment of reading, so the target must be
        // registered before this file is read.
        return registry.TryGet<T>(name, out var item) ? item : throw Fail(field, $"names no {kind} '{name}'");
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        JsonValueKind.String => $"the string \"{e.GetString()}\"",
        JsonValueKind.Number => e.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => e.GetRawText(),
        _ => "null",
    };
}
