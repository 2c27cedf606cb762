using Veska.Game.Frontend;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The settings' controls panel: the keyboard key of each rebindable action on a button (steering on the left,
/// aiming on the right, pause and mute under them), a line for waiting and refusals, the gamepad's layout in
/// words, DEFAULTS and BACK (Escape too). Built hidden, the size of the settings panel it replaces on screen.
/// </summary>
public static class ControlsPanel
{
    public const string Title = "CONTROLS";
    public const string DefaultsLabel = "DEFAULTS";
    public const string BackLabel = "BACK";

    /// <summary>The actions' names, in <see cref="InputAction"/> order.</summary>
    public static readonly string[] ActionLabels =
    [
        "STEER UP", "STEER DOWN", "STEER LEFT", "STEER RIGHT",
        "AIM UP", "AIM DOWN", "AIM LEFT", "AIM RIGHT",
        "PAUSE", "MUTE",
    ];

    /// <summary>The gamepad's layout, which is fixed.</summary>
    public const string GamepadLayout = "GAMEPAD: LEFT STICK STEERS, RIGHT STICK AIMS AND FIRES\nD-PAD MOVES IN MENUS, A PRESSES, B GOES BACK";

    private const float TitleY = 235f, FirstRowY = 165f, RowStep = 52f, MessageY = -105f, PadY = -160f, ButtonsY = -235f;
    // The longest action name ("STEER RIGHT") keeps a clear gap before its key's button.
    private const float LeftLabelX = -275f, LeftKeyX = -110f, RightLabelX = 105f, RightKeyX = 270f;
    private const float ActionLabelSize = 22f;
    private static readonly Vec2 LabelBox = new(170f, 40f), KeyBox = new(150f, 42f);

    /// <summary>What the panel is made of.</summary>
    public sealed record Parts(SceneObject Panel, ControlsSetting Setting, IReadOnlyList<Button> KeyButtons, Button Defaults, Button Back, Text Message);

    /// <summary>
    /// Builds the panel, hidden, centred on <paramref name="canvas"/>. BACK (or Escape) writes the bindings, hides
    /// the panel and runs <paramref name="onBack"/>, telling it whether the keyboard or pad was in use.
    /// </summary>
    public static Parts Build(Engine e, SceneObject canvas, Action<bool> onBack)
    {
        var panel = Widgets.Place(e, canvas, "Controls Panel", Widgets.Centre, Vec2.Zero, SettingsPanel.PanelSize);
        panel.AddComponent(new Image { Colour = MenuWidgets.PanelFace });
        MenuWidgets.Label(e, panel, "Controls Title", Title, 40f, MenuWidgets.Magenta, Widgets.Centre, new Vec2(0f, TitleY), new Vec2(600f, 50f));
        var setting = new ControlsSetting { actionLabels = ActionLabels.ToList() };

        var keys = new List<Button>();
        for (int i = 0; i < (int)InputAction.Count; i++)
        {
            // Steering and pause on the left, aiming and mute on the right; each column top to bottom.
            bool right = i is >= (int)InputAction.AimUp and <= (int)InputAction.AimRight || i == (int)InputAction.Mute;
            int row = i >= (int)InputAction.Pause ? 4 : i % 4;
            float y = FirstRowY - row * RowStep;
            int action = i;
            MenuWidgets.Label(e, panel, ActionLabels[i] + " Label", ActionLabels[i], ActionLabelSize, MenuWidgets.Dim, Widgets.Centre,
                new Vec2(right ? RightLabelX : LeftLabelX, y), LabelBox, TextAlignment.MiddleLeft);
            var button = MenuWidgets.Button(e, panel, ActionLabels[i] + " Key", "", Widgets.Centre, new Vec2(right ? RightKeyX : LeftKeyX, y), KeyBox,
                () => setting.StartRebind(action));
            keys.Add(button);
            setting.keyTexts.Add(MenuWidgets.LabelOf(button));
        }
        setting.bindButtons = keys;

        var message = MenuWidgets.Label(e, panel, "Controls Message", "", 24f, MenuWidgets.Gold, Widgets.Centre, new Vec2(0f, MessageY), new Vec2(700f, 36f));
        setting.messageText = message;
        MenuWidgets.Label(e, panel, "Gamepad Layout", GamepadLayout, 20f, MenuWidgets.Dim, Widgets.Centre, new Vec2(0f, PadY), new Vec2(700f, 60f));

        var defaults = MenuWidgets.Button(e, panel, "Controls Defaults", DefaultsLabel, Widgets.Centre, new Vec2(-120f, ButtonsY), new Vec2(200f, 52f),
            setting.ResetToDefaults);
        var back = MenuWidgets.Button(e, panel, "Controls Back", BackLabel, Widgets.Centre, new Vec2(120f, ButtonsY), new Vec2(200f, 52f),
            () =>
            {
                bool keyboard = e.Ui.Selected is not null; // hiding the panel drops the selection
                setting.SaveControlsSetting();
                panel.SetActive(false);
                onBack(keyboard);
            });
        setting.back = back;
        panel.AddComponent(setting);
        panel.SetActive(false);
        return new Parts(panel, setting, keys, defaults, back, message);
    }
}
