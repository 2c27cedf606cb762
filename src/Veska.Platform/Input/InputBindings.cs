using Veska.Platform.Diagnostics;
using Veska.Platform.Storage;

namespace Veska.Platform.Input;

/// <summary>
/// Which keyboard key does each rebindable <see cref="InputAction"/>: steering and aiming (four directions
/// each), pause and mute. Every action has exactly one key and no two actions share one. The host reads the
/// keyboard through them (steering and aim become the device axes); the game asks for pause and mute through
/// <see cref="InputSystem.GetActionDown"/>. The arrow keys steer as well and, with Escape, Enter and Space,
/// run the menus; they and the F keys (the window's) cannot be bound. Kept in the preference store under
/// <see cref="PreferenceKey"/> as key names (<c>KeySteerUp=s:W</c>). Main thread only.
/// </summary>
public sealed class InputBindings
{
    private static readonly Key[] Defaults =
    [
        Key.W, Key.S, Key.A, Key.D,
        Key.I, Key.K, Key.J, Key.L,
        Key.P, Key.M,
    ];

    private readonly Key[] _keys = (Key[])Defaults.Clone();

    /// <summary>Grows by one at every change, so a view of the bindings can tell when to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The key of a fresh install for <paramref name="action"/>.</summary>
    public static Key DefaultKey(InputAction action) => Defaults[(int)action];

    /// <summary>The preference key that stores <paramref name="action"/>'s key: "Key" and the action's name ("KeySteerUp").</summary>
    public static string PreferenceKey(InputAction action) => "Key" + action;

    /// <summary>
    /// Whether <paramref name="key"/> may be bound to an action: letters, digits, Tab, Backspace, Shift and
    /// Control. Not the menus' keys (arrows, Escape, Enter, Space), the window's F keys, nor pad buttons.
    /// </summary>
    public static bool IsBindable(Key key) =>
        key is >= Key.A and <= Key.Digit9 or Key.Tab or Key.Backspace or >= Key.LeftShift and <= Key.RightControl;

    /// <summary>The key bound to <paramref name="action"/>.</summary>
    public Key this[InputAction action] => _keys[(int)action];

    /// <summary>The action <paramref name="key"/> is bound to, or null.</summary>
    public InputAction? ActionOf(Key key)
    {
        for (int i = 0; i < _keys.Length; i++)
            if (_keys[i] == key) return (InputAction)i;
        return null;
    }

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> when it is bindable and no other action uses it
    /// (binding an action's own key again is accepted and changes nothing). On refusal the bindings stay as
    /// they were and <paramref name="conflict"/> names the action holding the key (null when the key is not bindable).
    /// </summary>
    public bool TryBind(InputAction action, Key key, out InputAction? conflict)
    {
        conflict = null;
        if (!IsBindable(key)) return false;
        var holder = ActionOf(key);
        if (holder is { } other && other != action)
        {
            conflict = other;
            return false;
        }
        if (_keys[(int)action] != key)
        {
            _keys[(int)action] = key;
            Version++;
        }
        return true;
    }

    /// <summary>Puts every action back on its default key.</summary>
    public void ResetToDefaults()
    {
        if (_keys.AsSpan().SequenceEqual(Defaults)) return;
        Defaults.CopyTo(_keys, 0);
        Version++;
    }

    /// <summary>
    /// Reads the bindings from <paramref name="prefs"/>, the outside input of the settings file: an absent key is
    /// the default; a value that is not a bindable key's name, or a key another action already has, gives the
    /// default with one warning and is written back repaired. Should the defaults still clash with what the file
    /// holds, every action goes back to its default, with one more warning.
    /// </summary>
    public void Load(Preferences prefs)
    {
        var loaded = new Key[Defaults.Length];
        for (int i = 0; i < loaded.Length; i++)
        {
            var action = (InputAction)i;
            string prefKey = PreferenceKey(action);
            loaded[i] = Defaults[i];
            if (!prefs.HasKey(prefKey)) continue;
            string name = prefs.GetString(prefKey, Defaults[i].ToString());
            if (!TryParse(name, out Key key))
            {
                Log.Warning($"The setting {prefKey} in {prefs.FilePath} is '{name}', not a key that can be bound; {Defaults[i]} is used.");
                prefs.SetString(prefKey, Defaults[i].ToString());
                continue;
            }
            int earlier = Array.IndexOf(loaded, key, 0, i);
            if (earlier >= 0)
            {
                Log.Warning($"The setting {prefKey} in {prefs.FilePath} is {key}, which {PreferenceKey((InputAction)earlier)} already has; {Defaults[i]} is used.");
                prefs.SetString(prefKey, Defaults[i].ToString());
                continue;
            }
            loaded[i] = key;
        }
        if (loaded.Distinct().Count() != loaded.Length)
        {
            Log.Warning($"The key settings in {prefs.FilePath} clash with each other; every key is back on its default.");
            Defaults.CopyTo(loaded, 0);
            Save(prefs, loaded);
        }
        if (!loaded.AsSpan().SequenceEqual(_keys))
        {
            loaded.CopyTo(_keys, 0);
            Version++;
        }
    }

    /// <summary>Writes every binding into <paramref name="prefs"/> (the caller flushes).</summary>
    public void Save(Preferences prefs) => Save(prefs, _keys);

    private static void Save(Preferences prefs, Key[] keys)
    {
        for (int i = 0; i < keys.Length; i++) prefs.SetString(PreferenceKey((InputAction)i), keys[i].ToString());
    }

    // Exact names only ("W", "LeftShift"): no numbers, no case folding, nothing that is not bindable.
    private static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 0 || !char.IsAsciiLetterUpper(name[0]) || !name.All(char.IsAsciiLetterOrDigit)) return false;
        return Enum.TryParse(name, ignoreCase: false, out key) && Enum.IsDefined(key) && IsBindable(key);
    }
}
