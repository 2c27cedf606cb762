// A stand-alone program for Mono: the .NET Framework binary serializer on the other side of the save
// file. "write PATH" serialises a filled Save; "read PATH" deserialises one and prints every member.
using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using System.Text;

/// <summary>
/// The formatter refuses types without this attribute, and it writes type and field names into the
/// stream. Renaming a field here therefore changes the file format.
/// </summary>
[Serializable]
public struct MyVector2
{
    public float x, y;
    public MyVector2(float nx, float ny) { x = nx; y = ny; }
}

[Serializable]
public struct MyVector3
{
    public float x, y, z;
    public MyVector3(float nx, float ny, float nz) { x = nx; y = ny; z = nz; }
}

[Serializable]
public struct MyQuaternion
{
    public float x, y, z, w;
    public MyQuaternion(float nx, float ny, float nz, float nw) { x = nx; y = ny; z = nz; w = nw; }
}

/// <summary>
/// Each kind of value is a pair of parallel lists, where the key at an index names the value at the
/// same index. Both lists of a pair must grow together. Keys may repeat, as Filled shows with
/// "NextStage".
/// </summary>
[Serializable]
public class Save
{
    public List<string> intKeys = new List<string>();
    public List<int> intValues = new List<int>();
    public List<string> floatKeys = new List<string>();
    public List<float> floatValues = new List<float>();
    public List<string> boolKeys = new List<string>();
    public List<bool> boolValues = new List<bool>();
    public List<string> stringKeys = new List<string>();
    public List<string> stringValues = new List<string>();
    public List<string> vector2Keys = new List<string>();
    public List<MyVector2> vector2Values = new List<MyVector2>();
    public List<string> vector3Keys = new List<string>();
    public List<MyVector3> vector3Values = new List<MyVector3>();
    public List<string> quaternionKeys = new List<string>();
    public List<MyQuaternion> quaternionValues = new List<MyQuaternion>();
    public List<string> intListKeys = new List<string>();
    /// <summary>
    /// The inner lists are objects of their own, so two entries can refer to the same list, and the
    /// formatter keeps that identity.
    /// </summary>
    public List<List<int>> intListValues = new List<List<int>>();
    public List<string> boolListKeys = new List<string>();
    public List<List<bool>> boolListValues = new List<List<bool>>();
    public List<string> stringListKeys = new List<string>();
    public List<List<string>> stringListValues = new List<List<string>>();
}

// Maps whatever names the file carries for the save types onto this program's own.
sealed class ToPeerTypes : SerializationBinder
{
    /// <summary>
    /// The formatter calls this for the types named in the stream. The name is rewritten in two
    /// steps, first dropping namespaces from the save types and then replacing their assembly, also
    /// where they appear as generic arguments.
    /// </summary>
    public override Type BindToType(string assemblyName, string typeName)
    {
        string own = typeof(Save).Assembly.FullName;
        string t = typeName;
        foreach (string name in new[] { "Save", "MyVector2", "MyVector3", "MyQuaternion" })
        {
            int at = t.IndexOf("." + name, StringComparison.Ordinal);
            while (at >= 0)
            {
                // Walks back to the opening bracket or the start of the name, so only the
                // namespace goes. "List`1[[Some.Game.MyVector2, Game]]" becomes
                // "List`1[[MyVector2, Game]]", with the outer type untouched.
                int start = at;
                while (start > 0 && t[start - 1] != '[') start--;
                t = t.Substring(0, start) + t.Substring(at + 1);
                // Searches again from the start because a name can hold several matches. Each pass
                // removes at least the dot, so the loop ends.
                at = t.IndexOf("." + name, StringComparison.Ordinal);
            }
        }
        // Replaces everything from the comma to the closing bracket with this program's assembly.
        // A save type standing alone has no comma and passes unchanged.
        t = System.Text.RegularExpressions.Regex.Replace(t, @"(Save|MyVector2|MyVector3|MyQuaternion), [^\]]+", "$1, " + own);
        // Whatever does not start with "System." is looked up as a save type in this assembly.
        // Passing true makes an unknown name throw instead of returning null.
        if (t.IndexOf("System.", StringComparison.Ordinal) != 0) return typeof(Save).Assembly.GetType(t, true);
        // Framework types, including lists of save types, are resolved in the assembly the file
        // names for them.
        return Type.GetType(t + ", " + assemblyName, true);
    }
}

static class Program
{
    /// <summary>
    /// Returns 2 for a wrong argument count and 0 on success. A failed read or write escapes as an
    /// exception, and MonoPeer reports any non-zero exit as an error with the text from stderr.
    /// </summary>
    static int Main(string[] args)
    {
        if (args.Length != 2) { Console.Error.WriteLine("usage: write|read PATH"); return 2; }
        if (args[0] == "write")
        {
            using (var fs = File.Create(args[1])) new BinaryFormatter().Serialize(fs, Filled());
            return 0;
        }
        Save s;
        using (var fs = File.OpenRead(args[1]))
            s = (Save)new BinaryFormatter { Binder = new ToPeerTypes() }.Deserialize(fs);
        Print(s);
        return 0;
    }

    /// <summary>
    /// Builds a record of awkward cases: repeated and non-ASCII keys, extreme numbers, empty lists,
    /// and strings and lists used more than once.
    /// </summary>
    static Save Filled()
    {
        var s = new Save();
        // "NextStage" appears twice, with 3 and then 5, so a reader has to cope with a duplicate
        // key.
        s.intKeys.AddRange(new[] { "NextStage", "Blams", "\u043a\u043b\u044e\u0447", "NextStage" });
        s.intValues.AddRange(new[] { 3, 1200, int.MinValue, 5 });
        s.floatKeys.AddRange(new[] { "f", "tiny" });
        // The second value is the negative of the smallest normal float, which shows up any loss
        // of precision or sign.
        s.floatValues.AddRange(new[] { 2.5f, -1.17549435E-38f });
        s.boolKeys.AddRange(new[] { "InfiniteMode", "b" });
        s.boolValues.AddRange(new[] { true, false });
        // One string instance mixes one-unit characters with a surrogate pair. It is used three
        // times below, so the stream holds references back to it as well as the text.
        string shared = "h\u00e9llo \u2603 \U0001D11E";
        s.stringKeys.AddRange(new[] { "s", "\u00fc", "same" });
        s.stringValues.AddRange(new[] { shared, "", shared });
        s.vector2Keys.Add("v2");
        s.vector2Values.Add(new MyVector2(1.5f, -2f));
        s.vector3Keys.AddRange(new[] { "a", "b" });
        s.vector3Values.AddRange(new[] { new MyVector3(1, 2, 3), new MyVector3(4, 5, 6) });
        s.quaternionKeys.Add("q");
        s.quaternionValues.Add(new MyQuaternion(0f, 0f, 0.70710677f, 0.70710677f));
        // The capacity of 10 exceeds the 3 items, and the formatter stores the list's backing
        // array together with its size. A reader must go by the size, or it would see extra zeros.
        var levels = new List<int>(10) { 1, 2, 3 };
        s.intListKeys.AddRange(new[] { "PlayerHealthLevels", "PlayerSpeedLevels", "Empty" });
        // The same list is stored under two keys, so Print reports "shared intListValues 0 1" if
        // the identity survives.
        s.intListValues.AddRange(new[] { levels, levels, new List<int>() });
        s.boolListKeys.AddRange(new[] { "PlayerShipsUnlocked", "StageScenesPlayed" });
        s.boolListValues.AddRange(new[] { new List<bool> { true, false, true }, new List<bool>() });
        s.stringListKeys.Add("names");
        s.stringListValues.Add(new List<string> { "a", "\u00df", shared });
        return s;
    }

    /// <summary>
    /// Prints keys and values on separate lines in a fixed order, so the output can be compared as
    /// text.
    /// </summary>
    static void Print(Save s)
    {
        Line("intKeys", s.intKeys, Str); Line("intValues", s.intValues, Int);
        Line("floatKeys", s.floatKeys, Str); Line("floatValues", s.floatValues, Flt);
        Line("boolKeys", s.boolKeys, Str); Line("boolValues", s.boolValues, Bool);
        Line("stringKeys", s.stringKeys, Str); Line("stringValues", s.stringValues, Str);
        Line("vector2Keys", s.vector2Keys, Str); Line("vector2Values", s.vector2Values, v => "(" + Flt(v.x) + "," + Flt(v.y) + ")");
        Line("vector3Keys", s.vector3Keys, Str); Line("vector3Values", s.vector3Values, v => "(" + Flt(v.x) + "," + Flt(v.y) + "," + Flt(v.z) + ")");
        Line("quaternionKeys", s.quaternionKeys, Str); Line("quaternionValues", s.quaternionValues, v => "(" + Flt(v.x) + "," + Flt(v.y) + "," + Flt(v.z) + "," + Flt(v.w) + ")");
        Line("intListKeys", s.intListKeys, Str); Line("intListValues", s.intListValues, l => Inner(l, Int));
        Line("boolListKeys", s.boolListKeys, Str); Line("boolListValues", s.boolListValues, l => Inner(l, Bool));
        Line("stringListKeys", s.stringListKeys, Str); Line("stringListValues", s.stringListValues, l => Inner(l, Str));
        // Checks each pair of inner lists once for being the same object, since equal contents
        // alone would not reveal sharing.
        for (int i = 0; i < s.intListValues.Count; i++)
            for (int j = i + 1; j < s.intListValues.Count; j++)
                if (ReferenceEquals(s.intListValues[i], s.intListValues[j])) Console.WriteLine("shared intListValues " + i + " " + j);
    }

    static void Line<T>(string name, List<T> list, Func<T, string> show)
    {
        Console.WriteLine(name + ": " + (list == null ? "null" : Inner(list, show)));
    }

    /// <summary>
    /// A null list prints as null and an empty one as [], which keeps the two apart. Items are
    /// joined with semicolons because vectors already use commas inside.
    /// </summary>
    static string Inner<T>(List<T> list, Func<T, string> show)
    {
        if (list == null) return "null";
        var parts = new List<string>();
        foreach (T item in list) parts.Add(show(item));
        return "[" + string.Join(";", parts.ToArray()) + "]";
    }

    /// <summary>
    /// The invariant culture keeps the output independent of the machine's regional settings.
    /// </summary>
    static string Int(int v) { return v.ToString(CultureInfo.InvariantCulture); }
    // The framework prints negative zero as "0"; the sign matters here.
    static string Flt(float v) { return v == 0f && float.IsNegative(v) ? "-0" : v.ToString("R", CultureInfo.InvariantCulture); }
    /// <summary>
    /// Written out by hand because Boolean's own text is capitalised, as in "True".
    /// </summary>
    static string Bool(bool v) { return v ? "true" : "false"; }

    // Plain ASCII on the console whatever its encoding.
    static string Str(string v)
    {
        // Null has no quotation marks, so it differs from the string "null", which is printed with
        // them.
        if (v == null) return "null";
        var b = new StringBuilder("\"");
        // The loop runs over UTF-16 units, so a character outside the basic plane comes out as two
        // escapes. Quotation marks and backslashes are escaped too, which keeps the end of each
        // string unambiguous.
        foreach (char c in v)
            if (c >= 0x20 && c < 0x7f && c != '"' && c != '\\') b.Append(c);
            else b.Append("\\u").Append(((int)c).ToString("x4"));
        return b.Append('"').ToString();
    }
}
