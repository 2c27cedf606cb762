/*
 * Drives the main menu and its settings panel in one pass through a MenuRig, once with arrow keys
 * and once with pad buttons. Rig.Press sends each key and the engine's current UI selection is
 * read back, so the test checks where the highlight lands as well as what a press does. The steps
 * are chained: each begins on the control where the step before left the selection, so they cannot
 * be reordered or dropped one by one.
 */
using Veska.Platform.Input;
using Veska.Platform.UI;

namespace Veska.Game.Tests.Frontend;

/// <summary>The menu and its settings panel by keyboard and pad alone.</summary>
[Collection("save store")]
public class MenuNavigationTests
{
    [Theory]
    [InlineData(Key.Down, Key.Enter, Key.Escape)]
    [InlineData(Key.PadDown, Key.PadSouth, Key.PadEast)]
    public void Every_menu_button_and_setting_is_reached_and_pressed_and_escape_comes_back(Key down, Key press, Key back)
    {
        // The saved stage unlocks INFINITE, so all five column buttons are interactable for the
        // walk.
        var rig = new MenuRig(beforeOpen: () => MenuRig.WriteSave(2));
        Key up = down == Key.Down ? Key.Up : Key.PadUp, right = down == Key.Down ? Key.Right : Key.PadRight;
        Selectable? Selected() => rig.Engine.Ui.Selected;

        rig.Step("the first arrow selects CONTINUE, the next ones walk the column to QUIT", () =>
        {
            var seen = new List<string>();
            for (int i = 0; i < MenuRig.MenuButtons.Length; i++)
            {
                rig.Press(down);
                seen.Add(MenuRig.Label((Button)Selected()!));
            }
            Assert.Equal(MenuRig.MenuButtons, seen);
        });
        // The walk ended on QUIT, so one step up lands on SETTINGS, which the next step presses.
        rig.Press(up);
        rig.Step("pressing SETTINGS opens the panel on its first slider", () =>
        {
            rig.Press(press);
            Assert.True(rig.Panel.Shown);
            Assert.Same(rig.Engine.FindByName("MUSIC Slider")!.GetComponent<Slider>(), Selected());
        });
        rig.Step("left and right move a slider", () =>
        {
            var slider = (Slider)Selected()!;
            rig.Press(right == Key.Right ? Key.Left : Key.PadLeft);
            Assert.Equal(0.9f, slider.Value, 4);
        });
        rig.Step("every control of the panel is reachable, and a mute icon is pressed", () =>
        {
            Key left = right == Key.Right ? Key.Left : Key.PadLeft;
            var path = new List<string>();
            // Six downs go from the music slider to Settings Back, and right crosses to the
            // effects mute. The press toggles it without moving the selection, so that name
            // appears twice; up and left then return to the music slider.
            foreach (var k in new[] { down, down, down, down, down, down, right, press, up, left })
            {
                rig.Press(k);
                path.Add(Selected()!.Object.Name);
            }
            Assert.Equal(new[] { "EFFECTS Slider", "Difficulty Slider", "Glow Slider", "SCREEN SHAKE Button", "FLASHING Button", "Settings Back", "EFFECTS Mute", "EFFECTS Mute", "MUSIC Mute", "MUSIC Slider" }, path);
            var volumes = rig.Engine.FindAll<Veska.Game.Frontend.VolumeSettings>();
            Assert.Equal(new[] { false, true }, volumes.Select(v => v.Muted)); // music, effects
        });
        rig.Step("back from the panel selects SETTINGS again", () =>
        {
            rig.Press(back);
            Assert.False(rig.Panel.Shown);
            Assert.Equal("Settings", Selected()!.Object.Name);
        });
    }
}
