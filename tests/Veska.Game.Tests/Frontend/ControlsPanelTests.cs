/*
 * Works the controls panel through its buttons and simulated key presses, then compares three
 * views of a binding: the text on the panel, the engine's live bindings and the stored settings.
 * Clicking a key button puts the panel in a waiting state for one action; the next key press is
 * then accepted, refused or, for Escape, cancels the wait. Rigs built from settings text cover
 * restored, reset and invalid bindings.
 */
using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Storage;

namespace Veska.Game.Tests.Frontend;

/// <summary>The settings' controls panel: rebinding by the next key pressed, refusals, defaults and what is stored.</summary>
public class ControlsPanelTests
{
    /// <summary>
    /// Reaches the controls panel by way of the settings panel, as a player does, with a tick after
    /// each step so the change takes effect before the next one. The settings panel is hidden once
    /// the controls panel is open.
    /// </summary>
    private static ControlsPanel.Parts OpenControls(SettingsRig rig)
    {
        rig.Panel.Panel.SetActive(true);
        rig.Tick();
        rig.Panel.ControlsButton.Click();
        rig.Tick();
        return rig.Panel.KeyBindings;
    }

    /// <summary>
    /// The key texts are indexed by the action's enum value, so their order must match the order of
    /// InputAction.
    /// </summary>
    private static string KeyText(ControlsPanel.Parts p, InputAction a) => p.Setting.keyTexts[(int)a].Value;

    [Fact]
    public void The_next_key_pressed_is_bound_shown_and_kept_for_the_next_engine()
    {
        var rig = new SettingsRig();
        var p = OpenControls(rig);
        Assert.True(p.Panel.ActiveSelf);
        Assert.False(rig.Panel.Panel.ActiveSelf);
        Assert.Equal("W", KeyText(p, InputAction.SteerUp));

        p.KeyButtons[(int)InputAction.SteerUp].Click();
        Assert.Equal(InputAction.SteerUp, p.Setting.Waiting);
        Assert.StartsWith("PRESS A KEY FOR STEER UP", p.Message.Value);
        rig.Press(Key.T);
        Assert.Null(p.Setting.Waiting);
        Assert.Equal("T", KeyText(p, InputAction.SteerUp));
        Assert.Equal(Key.T, rig.Engine.Input.Bindings[InputAction.SteerUp]);

        p.KeyButtons[(int)InputAction.Mute].Click();
        rig.Press(Key.Digit4);
        Assert.Equal("4", KeyText(p, InputAction.Mute));
        // The new binding is already in the file after Back, with no engine shutdown in between.
        p.Back.Click();
        Assert.True(rig.Panel.Panel.ActiveSelf);
        Assert.Contains("KeySteerUp=s:T", rig.File_.Split('\n'));

        // A second rig starts from the first one's file text, so both keys must come from storage
        // and not from shared state.
        var again = new SettingsRig(rig.File_);
        Assert.Equal((Key.T, Key.Digit4), (again.Engine.Input.Bindings[InputAction.SteerUp], again.Engine.Input.Bindings[InputAction.Mute]));
        Assert.Equal("T", KeyText(OpenControls(again), InputAction.SteerUp));
        again.Panel.KeyBindings.Back.Click();
        again.Press(Key.Digit4); // the rebound mute key mutes; M no longer does
        Assert.True(again.Controls.Music.Muted);
        // The music is already muted, so if M still toggled it, Muted would turn false here.
        again.Press(Key.M);
        Assert.True(again.Controls.Music.Muted);
    }

    /// <summary>
    /// The first two keys belong to other actions by default; the last two are held by the menus
    /// and the window, which are not among the rebindable actions shown here.
    /// </summary>
    [Theory]
    [InlineData(Key.A, "ALREADY USED FOR STEER LEFT")]
    [InlineData(Key.M, "ALREADY USED FOR MUTE")]
    [InlineData(Key.Up, "ALREADY USED FOR MENUS")]
    [InlineData(Key.F11, "ALREADY USED FOR THE WINDOW")]
    public void A_key_already_in_use_is_refused_with_a_message_and_the_panel_waits_on(Key key, string message)
    {
        var rig = new SettingsRig();
        var p = OpenControls(rig);
        p.KeyButtons[(int)InputAction.AimUp].Click();
        rig.Press(key);
        Assert.Equal(message, p.Message.Value);
        // A refusal changes neither side: the wait stays open for AimUp, AimUp keeps I, and
        // SteerLeft keeps its default key.
        Assert.Equal(InputAction.AimUp, p.Setting.Waiting);
        Assert.Equal(Key.I, rig.Engine.Input.Bindings[InputAction.AimUp]);
        Assert.Equal(InputBindings.DefaultKey(InputAction.SteerLeft), rig.Engine.Input.Bindings[InputAction.SteerLeft]);

        rig.Press(Key.U); // a free key is still taken
        Assert.Equal(Key.U, rig.Engine.Input.Bindings[InputAction.AimUp]);
        Assert.Equal("", p.Message.Value);
    }

    [Fact]
    public void Escape_cancels_the_wait_and_only_then_leaves_the_panel()
    {
        var rig = new SettingsRig();
        var p = OpenControls(rig);
        p.KeyButtons[(int)InputAction.Pause].Click();
        // Escape has two meanings here. While a key is awaited it only ends the wait and leaves
        // the old binding; with no wait open it goes back to the settings panel.
        rig.Press(Key.Escape);
        Assert.Null(p.Setting.Waiting);
        Assert.Equal("P", KeyText(p, InputAction.Pause));
        Assert.True(p.Panel.ActiveSelf);
        rig.Press(Key.Escape);
        Assert.False(p.Panel.ActiveSelf);
        Assert.True(rig.Panel.Panel.ActiveSelf);
    }

    [Fact]
    public void Defaults_put_every_key_back_and_store_them()
    {
        var rig = new SettingsRig("KeySteerUp=s:T\nKeyPause=s:Tab\n");
        // Confirms that the stored key was loaded, so the return to W below is a real change.
        Assert.Equal(Key.T, rig.Engine.Input.Bindings[InputAction.SteerUp]);
        var p = OpenControls(rig);
        Assert.Equal("TAB", KeyText(p, InputAction.Pause));
        p.Defaults.Click();
        Assert.Equal(("W", "P"), (KeyText(p, InputAction.SteerUp), KeyText(p, InputAction.Pause)));
        Assert.Equal(ControlsSetting.DefaultsText, p.Message.Value);
        rig.Engine.Shutdown();
        // Defaults are written out explicitly, replacing the stored Tab, instead of leaving the
        // old entry in place.
        Assert.Contains("KeyPause=s:P", rig.File_.Split('\n'));
    }

    [Fact]
    public void The_panel_is_reached_and_worked_by_keyboard_alone()
    {
        var rig = new SettingsRig();
        rig.Panel.Panel.SetActive(true);
        // Highlight movement needs a starting point, so Back is selected by hand; from there on,
        // only key presses are used.
        rig.Engine.Ui.Selected = rig.Panel.Back;
        rig.Press(Key.Left);
        Assert.Same(rig.Panel.ControlsButton, rig.Engine.Ui.Selected);
        rig.Press(Key.Enter);
        var p = rig.Panel.KeyBindings;
        // Opening the panel puts the highlight on the first key button, which belongs to SteerUp,
        // so Enter can start a rebind straight away.
        Assert.Same(p.KeyButtons[0], rig.Engine.Ui.Selected);

        rig.Press(Key.Enter); // the press that starts the wait is not the key taken
        Assert.Equal(InputAction.SteerUp, p.Setting.Waiting);
        rig.Press(Key.S);     // a steering key moves no highlight while a key is awaited
        Assert.Equal("ALREADY USED FOR STEER DOWN", p.Message.Value);
        Assert.Same(p.KeyButtons[0], rig.Engine.Ui.Selected);
        // The refused S left the wait open, so Y is taken without pressing Enter again.
        rig.Press(Key.Y);
        Assert.Equal(Key.Y, rig.Engine.Input.Bindings[InputAction.SteerUp]);

        rig.Press(Key.PadEast); // back, onto CONTROLS
        Assert.True(rig.Panel.Panel.ActiveSelf);
        Assert.Same(rig.Panel.ControlsButton, rig.Engine.Ui.Selected);
    }

    [Fact]
    public void A_tampered_binding_in_the_settings_file_shows_its_default_with_one_warning()
    {
        using var log = Log.Capture();
        // Two different faults: Escape is not accepted as a binding, and W is already the default
        // key of SteerUp. Each action falls back to its own default, J and M.
        var rig = new SettingsRig("KeyAimLeft=s:Escape\nKeyMute=s:W\n");
        var p = OpenControls(rig);
        Assert.Equal(("J", "M"), (KeyText(p, InputAction.AimLeft), KeyText(p, InputAction.Mute)));
        // One warning for each bad entry makes two. Only warnings that name the settings file are
        // counted, so unrelated ones cannot upset the total.
        Assert.Equal(2, log.Warnings.Count(w => w.Contains(Preferences.FileName)));
    }
}
