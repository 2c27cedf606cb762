using System.Globalization;
using System.Text;
using Veska.Platform.Diagnostics;

namespace Veska.Platform.Storage;

/// <summary>
/// The player's settings: int, float and string values under string keys, kept in <c>settings.ini</c> in
/// the settings folder as <c>key=type:value</c> lines (type <c>i</c>, <c>f</c> or <c>s</c>; backslash,
/// '=' and line breaks escaped). The file is read on first use; changes reach the disk only on
/// <see cref="Flush"/>, which replaces the file atomically. A value that cannot be read falls back to
/// the caller's default; a file with any such value (or a key written twice) logs one warning, and a value
/// of another type than the one asked for logs one warning per key. The writer never writes a file the
/// reader would refuse. Main thread only.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the file in <see cref="Folder"/>.</summary>
    public const string FileName = "settings.ini";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Values a duplicate key of the file hid: asked for in their type, they are the sound value.
    private readonly Dictionary<string, List<object>> _hidden = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warnedTypes = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    public Preferences(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>
    /// The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent. A value of
    /// another type gives the int the file also held under that key, else the default, with one warning.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue, "an int");

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/>; as <see cref="GetInt"/>.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue, "a float");

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/>; as <see cref="GetInt"/>.</summary>
    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue, "a string");

    private T Get<T>(string key, T defaultValue, string typeWord) where T : notnull
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v is T value) return value;
        T result = defaultValue;
        bool found = false;
        if (_hidden.TryGetValue(key, out var earlier))
        {
            for (int i = earlier.Count - 1; i >= 0 && !found; i--)
                if (earlier[i] is T e) { result = e; found = true; }
        }
        if (_warnedTypes.Add(key))
        {
            string what = found ? "its earlier value of that type is used" : "the default is used";
            Log.Warning($"The setting {key} in {FilePath} is not {typeWord}; {what}.");
        }
        return result;
    }

    /// <summary>Longest key or string value stored; longer ones are refused with a warning (the file stays small enough to read back).</summary>
    public const int MaxTextLength = 4096;

    public void SetInt(string key, int value) => Set(key, value);

    /// <summary>Stores the value; NaN and infinities are refused with a warning and change nothing.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference {key} was not set: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number.");
            return;
        }
        Set(key, value);
    }

    /// <summary>Stores the value; one longer than <see cref="MaxTextLength"/> is refused with a warning and changes nothing.</summary>
    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > MaxTextLength)
        {
            Log.Warning($"Preference {key} was not set: its text of {value.Length} characters is longer than {MaxTextLength}.");
            return;
        }
        Set(key, value);
    }

    public void DeleteKey(string key)
    {
        _hidden.Remove(key);
        _warnedTypes.Remove(key);
        if (Values.Remove(key)) _dirty = true;
    }

    /// <summary>
    /// Writes pending changes to disk (nothing when there are none). A failed write, or a file that would
    /// be larger than the reader accepts, logs a warning and keeps the changes pending.
    /// </summary>
    public void Flush()
    {
        if (!_dirty) return;
        var text = new StringBuilder();
        foreach (var (key, value) in _values)
        {
            text.Append(Escape(key)).Append('=');
            switch (value)
            {
                case int i: text.Append("i:").Append(i.ToString(CultureInfo.InvariantCulture)); break;
                case float f: text.Append("f:").Append(f.ToString("R", CultureInfo.InvariantCulture)); break;
                default: text.Append("s:").Append(Escape((string)value)); break;
            }
            text.Append('\n');
        }
        byte[] bytes = Encoding.UTF8.GetBytes(text.ToString());
        if (bytes.Length > MaxFileBytes)
        {
            Log.Warning($"The settings were not written to {FilePath}: {bytes.Length} bytes is more than the {MaxFileBytes} a launch reads back.");
            return;
        }
        try
        {
            SafeFile.Write(FilePath, bytes);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The settings could not be written to {FilePath}: {e.Message}");
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length > MaxTextLength)
        {
            Log.Warning($"A preference was not set: its key of {key.Length} characters is longer than {MaxTextLength}.");
            return;
        }
        // The same value again leaves the file as it is: scenes store their settings each time they close,
        // and a needless write costs the main thread a flush to disk.
        if (Values.TryGetValue(key, out var held) && held.Equals(value) && !_hidden.ContainsKey(key)) return;
        Values[key] = value;
        _hidden.Remove(key);
        _warnedTypes.Remove(key);
        _dirty = true;
    }

    private Dictionary<string, object> Values
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                Load();
            }
            return _values;
        }
    }

    private void Load()
    {
        string text;
        try
        {
            byte[]? bytes = SafeFile.ReadAll(FilePath, MaxFileBytes);
            if (bytes is null) return;
            // A byte-order mark (an editor may add one) is not part of the first key.
            ReadOnlySpan<byte> body = bytes.AsSpan().StartsWith(Utf8Bom) ? bytes.AsSpan(Utf8Bom.Length) : bytes;
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException)
        {
            Log.Warning($"The settings file {FilePath} could not be read ({e.Message}); defaults are used.");
            return;
        }
        int bad = 0, repeated = 0;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r'); // tolerate a file saved by a Windows editor
            if (line.Length == 0) continue;
            if (!TryParse(line, out string key, out object value))
            {
                bad++;
                continue;
            }
            if (_values.TryGetValue(key, out object? before))
            {
                repeated++;
                if (!_hidden.TryGetValue(key, out var earlier)) _hidden[key] = earlier = new List<object>();
                earlier.Add(before);
            }
            _values[key] = value; // the last line of a key wins
        }
        if (bad > 0 || repeated > 0)
        {
            var what = new List<string>();
            if (bad > 0) what.Add($"{bad} unreadable line(s), whose settings use defaults");
            if (repeated > 0) what.Add($"{repeated} repeated key(s), of which the last line counts");
            Log.Warning($"The settings file {FilePath} has {string.Join(" and ", what)}.");
        }
    }

    // Settings are a handful of numbers; anything this large is not ours.
    private const long MaxFileBytes = 1 << 20;

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool TryParse(string line, out string key, out object value)
    {
        key = "";
        value = 0;
        int eq = FindUnescaped(line, '=');
        if (eq < 0 || line.Length < eq + 3 || line[eq + 2] != ':') return false;
        if (!TryUnescape(line.AsSpan(0, eq), out key)) return false;
        var raw = line.AsSpan(eq + 3);
        switch (line[eq + 1])
        {
            case 'i' when int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i):
                value = i;
                return true;
            case 'f' when float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f):
                value = f;
                return true;
            case 's' when TryUnescape(raw, out string s):
                value = s;
                return true;
            default:
                return false;
        }
    }

    private static int FindUnescaped(string s, char c)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] == '\\') i++;
            else if (s[i] == c) return i;
        }
        return -1;
    }

    private static string Escape(string s)
    {
        var b = new StringBuilder(s.Length);
        foreach (char c in s)
            b.Append(c switch { '\\' => "\\\\", '=' => "\\=", '\n' => "\\n", '\r' => "\\r", _ => c.ToString() });
        return b.ToString();
    }

    private static bool TryUnescape(ReadOnlySpan<char> s, out string result)
    {
        var b = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '\\') { b.Append(c); continue; }
            if (++i == s.Length) { result = ""; return false; }
            char e = s[i] switch { '\\' => '\\', '=' => '=', 'n' => '\n', 'r' => '\r', _ => '\0' };
            if (e == '\0') { result = ""; return false; }
            b.Append(e);
        }
        result = b.ToString();
        return true;
    }
}
