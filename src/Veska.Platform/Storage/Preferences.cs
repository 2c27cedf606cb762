using System.Globalization;
using System.Text;
using Veska.Platform.Diagnostics;

namespace Veska.Platform.Storage;

/// <summary>
/// The player's settings: int, float and string values under string keys, kept in <c>settings.ini</c> in
/// the settings folder as <c>key=type:value</c> lines (type <c>i</c>, <c>f</c> or <c>s</c>; backslash,
/// '=' and line breaks escaped). The file is read on first use; changes reach the disk only on
/// <see cref="Flush"/>, which replaces the file atomically. A value that cannot be read falls back to
/// the caller's default; a file with any such value logs one warning. Main thread only.
/// </summary>
public sealed class Preferences
{
    /// <summary>Name of the file in <see cref="Folder"/>.</summary>
    public const string FileName = "settings.ini";

    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _dirty;

    public Preferences(string folder) => Folder = folder;

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public bool HasKey(string key) => Values.ContainsKey(key);

    /// <summary>The int under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public int GetInt(string key, int defaultValue = 0) => Values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;

    /// <summary>The float under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when absent or of another type.</summary>
    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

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

    public void SetString(string key, string value) => Set(key, value ?? "");

    public void DeleteKey(string key)
    {
        if (Values.Remove(key)) _dirty = true;
    }

    /// <summary>
    /// Writes pending changes to disk (nothing when there are none). A failed write logs a warning and
    /// keeps the changes pending.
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
        Values[key] = value;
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
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException)
        {
            Log.Warning($"The settings file {FilePath} could not be read ({e.Message}); defaults are used.");
            return;
        }
        int bad = 0;
        foreach (string raw in text.Split('\n'))
        {
            string line = raw.TrimEnd('\r'); // tolerate a file saved by a Windows editor
            if (line.Length == 0) continue;
            if (TryParse(line, out string key, out object value)) _values[key] = value;
            else bad++;
        }
        if (bad > 0) Log.Warning($"The settings file {FilePath} has {bad} unreadable line(s); their settings use defaults.");
    }

    // Settings are a handful of numbers; anything this large is not ours.
    private const long MaxFileBytes = 1 << 20;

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
