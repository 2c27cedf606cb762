/*
 * Drives the screen shake and flashing choices through a settings rig: labels are clicked on
 * screen, the values read back, and the settings text handed to a second rig to show that choices
 * persist. Bad stored values must fall back to the defaults and be written back repaired. The last
 * test measures the laid-out text of both settings panels against their boxes and the controls
 * around them.
 */
using Veska.Game.Content.UI;
using Veska.Game.Frontend;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

public class AccessibilitySettingsTests
{
    /// <summary>
    /// Clicks the middle of the label's screen rectangle, so the choice changes through pointer
    /// input and not by a direct call. The panel must be active and ticked first.
    /// </summary>
    private static void ClickOn(SettingsRig rig, Text label)
    {
        var centre = label.RectTransform!.GetScreenRect().Center;
        rig.Click(centre.x, centre.y);
    }

    [Fact]
    public void A_first_launch_shakes_and_flashes_normally_and_the_clicked_choices_persist()
    {
        var rig = new SettingsRig();
        var a = rig.Controls.Accessibility;
        Assert.True(a.ScreenShake);
        Assert.False(a.ReducedFlashing);
        Assert.Equal(1f, a.FlashScale);
        // The texts are compared as a pair, shake first and flashing second.
        Assert.Equal((AccessibilitySettings.OnText, AccessibilitySettings.NormalText), (a.screenShakeText!.Value, a.flashingText!.Value));

        rig.Panel.Panel.SetActive(true);
        rig.Tick();
        ClickOn(rig, a.screenShakeText);
        ClickOn(rig, a.flashingText);
        Assert.False(a.ScreenShake);
        Assert.True(a.ReducedFlashing);
        Assert.Equal(AccessibilitySettings.ReducedFlashScale, a.FlashScale);
        Assert.Equal((AccessibilitySettings.OffText, AccessibilitySettings.ReducedText), (a.screenShakeText.Value, a.flashingText.Value));
        // The engine shuts down before the file text is read, so the lines below are what a
        // finished session leaves behind.
        rig.Engine.Shutdown();
        var lines = rig.File_.Split('\n');
        // The two stored numbers run in opposite senses: 0 here means shake was turned off, while
        // 1 for Flashing means the reduced choice was turned on.
        Assert.Contains("ScreenShake=i:0", lines);
        Assert.Contains("Flashing=i:1", lines);

        var again = new SettingsRig(rig.File_);
        Assert.False(again.Controls.Accessibility.ScreenShake);
        Assert.True(again.Controls.Accessibility.ReducedFlashing);
        Assert.Equal(AccessibilitySettings.ReducedText, again.Controls.Accessibility.flashingText!.Value);
    }

    [Theory]
    [InlineData("ScreenShake=i:7", "ScreenShake=i:1")]
    [InlineData("ScreenShake=i:-1", "ScreenShake=i:1")]
    [InlineData("ScreenShake=s:off", "ScreenShake=i:1")]   // the wrong type
    [InlineData("Flashing=i:2", "Flashing=i:0")]
    [InlineData("Flashing=f:1", "Flashing=i:0")]
    public void A_tampered_accessibility_setting_is_repaired_with_one_warning(string tampered, string repaired)
    {
        // Capture starts before the rig is built, so a warning raised while the settings load is
        // counted too.
        using var log = Log.Capture();
        var rig = new SettingsRig(tampered + "\n");
        rig.Tick(2);
        Assert.Single(log.Warnings);
        // Both defaults are checked in each row, so a bad value in one setting must not disturb
        // the other.
        Assert.True(rig.Controls.Accessibility.ScreenShake);
        Assert.False(rig.Controls.Accessibility.ReducedFlashing);
        rig.Engine.Shutdown();
        // The default replaces the bad value in the file as well as in memory: ScreenShake=i:7
        // ends as ScreenShake=i:1.
        Assert.Contains(repaired, rig.File_.Split('\n'));
    }

    [Fact]
    public void Without_settings_in_the_scene_effects_play_as_on_a_fresh_install()
    {
        Assert.Equal(1f, AccessibilitySettings.FlashScaleOf(null));
        Assert.True(AccessibilitySettings.ShakeOf(null));
    }

    // Canvas units a text's drawn lines keep from any control that is not its own.
    private const float ClearanceToControls = 12f;

    [Theory]
    [InlineData(false)] // the settings panel
    [InlineData(true)]  // its controls panel
    public void Every_text_of_the_settings_panels_fits_its_box_at_a_readable_size_clear_of_the_other_controls(bool keyBindings)
    {
        var rig = new SettingsRig();
        var panel = keyBindings ? rig.Panel.KeyBindings.Panel : rig.Panel.Panel;
        panel.SetActive(true);
        if (keyBindings) rig.Panel.KeyBindings.Setting.Open();
        rig.Tick();
        // Gathered once, but each layout is asked for again in every round, so text changed
        // between rounds is measured afresh. Empty texts draw nothing and are left out.
        var texts = rig.Engine.FindAll<Text>().Where(t => t.Object.Node.IsChildOf(panel.Node) && t.Value.Length > 0).ToList();
        var controls = rig.Engine.FindAll<Selectable>().Where(c => c.Object.Node.IsChildOf(panel.Node)).ToList();
        // Proves the search found the intended panel; with an empty list the loops below would
        // pass without checking anything.
        Assert.Contains(texts, t => t.Value == (keyBindings ? ControlsPanel.ActionLabels[3] : SettingsPanel.ShakeLabel));
        var a = rig.Controls.Accessibility;
        // Round one measures the panel as opened, round two after the choices and a key binding
        // have changed at the end of round one.
        for (int round = 0; round < 2; round++)
        {
            foreach (var text in texts)
            {
                var layout = text.GetLayout();
                Assert.False(layout.Overflows, $"\"{text.Value}\" overflows its box");
                Assert.True(layout.FontSize >= SettingsPanel.MinTextSize, $"\"{text.Value}\" shrinks to {layout.FontSize}");
                foreach (var line in layout.Lines)
                foreach (var control in controls)
                {
                    // A text may lie on its own control, whether it shares the object or sits
                    // below it in the tree.
                    if (control.Object == text.Object || text.Object.Node.IsChildOf(control.Object.Node)) continue;
                    var r = control.Object.GetComponent<RectTransform>()!.GetRect();
                    // A negative gap means overlap on that axis, and clearance on one axis is
                    // enough, so the larger gap counts. A control from x 100 to 150 and a line
                    // from 160 to 200 give max(-100, 10) = 10, too close if they share a row.
                    float gapX = MathF.Max(r.x - (line.Left + line.Width), line.Left - (r.x + r.width));
                    float gapY = MathF.Max(r.y - line.Top, line.Bottom - (r.y + r.height));
                    Assert.True(MathF.Max(gapX, gapY) >= ClearanceToControls,
                        $"\"{text.Value}\" comes within {MathF.Max(gapX, gapY):0.#} of '{control.Object.Name}'");
                }
            }
            // The longer choices and key names too.
            a.ToggleScreenShake();
            // The binding below is made in both rounds, so binding an action again to the key it
            // already holds must succeed.
            a.ToggleFlashing();
            Assert.True(rig.Engine.Input.Bindings.TryBind(InputAction.SteerRight, Key.RightShift, out _));
            rig.Panel.KeyBindings.Setting.Open();
            rig.Tick();
        }
    }
}
