/*
 * Checks the table that ties each input action to one key, and its way to and from the settings
 * file. Changes made in play go through TryBind, which refuses one key at a time, while Load takes
 * a whole file and repairs what it can't use. The rule behind both is that no two actions share a
 * key. Tests of damaged files write the text by hand, load it under a log capture and count the
 * warnings; the last test goes through a whole engine instead.
 */
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.Storage;
using Veska.Platform.Tests.Storage;

namespace Veska.Platform.Tests.Input;

public class BindingsTests
{
    /// <summary>
    /// Writes the raw settings text before building Preferences over the folder, so a test can
    /// store values that TryBind would refuse.
    /// </summary>
    private static Preferences PrefsWith(TempFolder dir, string file)
    {
        File.WriteAllText(Path.Combine(dir.Path, Preferences.FileName), file);
        return new Preferences(dir.Path);
    }

    [Fact]
    public void A_fresh_install_has_the_keys_of_the_controls_table()
    {
        var b = new InputBindings();
        // The order here must follow the numeric values of InputAction, since the loop casts the
        // index to the action.
        Key[] expected = [Key.W, Key.S, Key.A, Key.D, Key.I, Key.K, Key.J, Key.L, Key.P, Key.M];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], b[(InputAction)i]);
    }

    [Fact]
    public void A_key_taken_by_another_action_is_refused_and_names_the_holder()
    {
        var b = new InputBindings();
        // A refusal changes nothing: Pause keeps P and Version stays at 0, so a reader watching
        // Version sees no change.
        Assert.False(b.TryBind(InputAction.Pause, Key.W, out var conflict));
        Assert.Equal(InputAction.SteerUp, conflict);
        Assert.Equal(Key.P, b[InputAction.Pause]);
        Assert.Equal(0, b.Version);

        // An action does not conflict with itself, so giving it the key it already has succeeds
        // and reports no holder.
        Assert.True(b.TryBind(InputAction.SteerUp, Key.W, out conflict)); // its own key again
        Assert.Null(conflict);
        Assert.True(b.TryBind(InputAction.Pause, Key.Q, out _));
        Assert.Equal((Key.Q, InputAction.Pause), (b[InputAction.Pause], b.ActionOf(Key.Q)));
        Assert.Null(b.ActionOf(Key.P));
        Assert.True(b.TryBind(InputAction.Mute, Key.P, out _)); // the key just given up is free
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    [InlineData(Key.Up)]
    [InlineData(Key.Right)]
    [InlineData(Key.F11)]
    [InlineData(Key.PadSouth)]
    [InlineData(Key.None)]
    [InlineData(Key.Count)]
    public void Menu_window_and_pad_keys_cannot_be_bound(Key key)
    {
        var b = new InputBindings();
        // The refusal comes without a conflict, which tells a forbidden key from one that another
        // action holds.
        Assert.False(b.TryBind(InputAction.AimUp, key, out var conflict));
        Assert.Null(conflict);
        Assert.Equal(Key.I, b[InputAction.AimUp]);
    }

    [Fact]
    public void Bindings_survive_a_flush_and_defaults_undo_them()
    {
        using var dir = new TempFolder();
        var prefs = new Preferences(dir.Path);
        var b = new InputBindings();
        Assert.True(b.TryBind(InputAction.SteerLeft, Key.LeftShift, out _));
        Assert.True(b.TryBind(InputAction.Mute, Key.Digit7, out _));
        b.Save(prefs);
        // Save only hands the bindings to the preferences; the file is read after Flush, both here
        // and by the second Preferences below.
        prefs.Flush();
        // An entry is "Key" plus the action's name, then a type mark and the key's name; renaming
        // a member of either enum would orphan saved entries.
        Assert.Contains("KeySteerLeft=s:LeftShift", File.ReadAllLines(prefs.FilePath));

        using var log = Log.Capture();
        var again = new InputBindings();
        // New bindings and new preferences over the same folder make sure that the values come
        // from the disk and not from memory.
        again.Load(new Preferences(dir.Path));
        Assert.Equal((Key.LeftShift, Key.Digit7, Key.W), (again[InputAction.SteerLeft], again[InputAction.Mute], again[InputAction.SteerUp]));
        Assert.Empty(log.Warnings);

        // The version after loading is the baseline, so the check holds whatever Load itself did
        // to the counter.
        int version = again.Version;
        again.ResetToDefaults();
        Assert.Equal((Key.A, Key.M), (again[InputAction.SteerLeft], again[InputAction.Mute]));
        Assert.True(again.Version > version);
    }

    /// <summary>
    /// Each file has one fault, and each fault costs one warning. A value that can't be used gives
    /// its action the default and leaves the others alone; in the last row the later value, Y, is
    /// used although the duplicate is still warned about.
    /// </summary>
    [Theory]
    [InlineData("KeyPause=s:Enterr\n", InputAction.Pause, Key.P)]          // not a key name
    [InlineData("KeyPause=s:p\n", InputAction.Pause, Key.P)]               // names are exact
    [InlineData("KeyPause=s:Escape\n", InputAction.Pause, Key.P)]          // a menu key
    [InlineData("KeyPause=s:17\n", InputAction.Pause, Key.P)]              // a number is no name
    [InlineData("KeyPause=s:A,B\n", InputAction.Pause, Key.P)]             // nor a combination
    [InlineData("KeyPause=i:3\n", InputAction.Pause, Key.P)]               // the wrong type
    [InlineData("KeyAimUp=s:W\n", InputAction.AimUp, Key.I)]               // steering's key
    [InlineData("KeyMute=s:Q\nKeyPause=s:Q\n", InputAction.Mute, Key.M)]   // two actions on one key: the later in the panel gets its default
    [InlineData("KeyMute=s:T\nKeyMute=s:Y\n", InputAction.Mute, Key.Y)]    // a key written twice: the last counts
    public void A_tampered_binding_gives_the_default_with_one_warning(string file, InputAction action, Key expected)
    {
        using var dir = new TempFolder();
        var prefs = PrefsWith(dir, file);
        // The capture starts after the preferences are built, so the warning counted below is
        // raised during Load.
        using var log = Log.Capture();
        var b = new InputBindings();
        b.Load(prefs);
        Assert.Single(log.Warnings);
        Assert.Equal(expected, b[action]);
        // Ten actions must still hold ten different keys after the repair.
        Assert.Equal(10, Enumerable.Range(0, (int)InputAction.Count).Select(i => b[(InputAction)i]).Distinct().Count());

        b.Load(prefs); // repaired in place: no second warning
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// In the first row SteerUp takes S from the file while SteerDown, absent, defaults to S too.
    /// Neither can be preferred, so the whole table is reset with one warning. In the second row
    /// the refused Escape adds a warning of its own, which makes two.
    /// </summary>
    [Theory]
    [InlineData("KeySteerUp=s:S\n", 1)]                     // steer-down, not in the file, keeps its default S
    [InlineData("KeySteerUp=s:S\nKeySteerDown=s:Escape\n", 2)] // steer-down's bad value falls back onto S
    public void When_what_the_file_keeps_clashes_with_a_default_every_action_goes_back_to_its_default(string file, int warnings)
    {
        using var dir = new TempFolder();
        var prefs = PrefsWith(dir, file);
        using var log = Log.Capture();
        var b = new InputBindings();
        b.Load(prefs);
        for (int i = 0; i < (int)InputAction.Count; i++) Assert.Equal(InputBindings.DefaultKey((InputAction)i), b[(InputAction)i]);
        Assert.Equal(warnings, log.Warnings.Count());
    }

    [Fact]
    public void Swapped_keys_are_kept()
    {
        using var dir = new TempFolder();
        using var log = Log.Capture();
        var b = new InputBindings();
        // Each key is the other action's default, so Load has to judge the finished set: binding
        // them one by one would refuse S while SteerDown still held it.
        b.Load(PrefsWith(dir, "KeySteerUp=s:S\nKeySteerDown=s:W\n"));
        Assert.Equal((Key.S, Key.W), (b[InputAction.SteerUp], b[InputAction.SteerDown]));
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void The_engine_reads_pause_and_mute_through_the_bindings_loaded_from_its_settings()
    {
        using var dir = new TempFolder();
        // The file has to exist before the engine is made, because the test never calls Load
        // itself.
        File.WriteAllText(Path.Combine(dir.Path, Preferences.FileName), "KeyPause=s:Tab\n");
        var engine = new Engine(new EngineOptions { DataDirectory = dir.Path });
        engine.Input.Devices.SetKey(Key.Tab, true);
        engine.Tick(1f / 60f);
        Assert.True(engine.Input.GetActionDown(InputAction.Pause));
        Assert.False(engine.Input.GetActionDown(InputAction.Mute));
        engine.Input.Devices.SetKey(Key.Tab, false);
        // P is the default pause key; pressing it now must do nothing, since Tab has replaced it.
        engine.Input.Devices.SetKey(Key.P, true);
        engine.Tick(1f / 60f);
        Assert.False(engine.Input.GetActionDown(InputAction.Pause));
    }
}
