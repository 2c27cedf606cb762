/*
 * Assembles the help as one string in three sections: the host's usage text, then the scene list,
 * then the controls. Rebindable keys are looked up through `InputBindings.DefaultKey`, so they
 * follow a change of defaults, while the arrow keys, mouse, gamepad, Enter, Space, Escape and F11
 * are literal text to be edited by hand.
 */
using System.Text;
using Veska.Platform.Input;
using Veska.Platform.Scenes;

namespace Veska.Desktop;

/// <summary>
/// What <c>--help</c> prints: the options, every scene by name and build index, and the controls with the
/// default keys (the settings' controls panel may rebind the keyboard's).
/// </summary>
public static class HelpText
{
    public static string Build(IEnumerable<SceneDefinition> scenes)
    {
        // Trimming the usage text's end leaves exactly one blank line before the scenes, however
        // many newlines it ends with.
        var sb = new StringBuilder(HostOptions.Usage.TrimEnd()).Append("\n\nScenes (--scene NAME or INDEX):\n");
        // Sorted here, so callers may pass scenes in any order; equal indices keep the order
        // given. Padding to three characters lines up the names: 7 becomes "  7", while 1000 is
        // printed whole and shifts its name right.
        foreach (var s in scenes.OrderBy(s => s.BuildIndex))
            sb.Append("  ").Append(s.BuildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture).PadLeft(3)).Append("  ").Append(s.Name).Append('\n');
        sb.Append("\nControls (keyboard keys as set by default):\n")
          .Append("  steer             ").Append(Keys(InputAction.SteerUp, InputAction.SteerLeft, InputAction.SteerDown, InputAction.SteerRight)).Append(" or the arrow keys; gamepad left stick\n")
          .Append("  aim and fire      ").Append(Keys(InputAction.AimUp, InputAction.AimLeft, InputAction.AimDown, InputAction.AimRight)).Append(", or hold the left mouse button; gamepad right stick\n")
          .Append("  menus             arrow keys and Enter or Space, or click; gamepad d-pad and A\n")
          .Append("  pause             ").Append(InputBindings.DefaultKey(InputAction.Pause)).Append(" or Escape\n")
          .Append("  mute              ").Append(InputBindings.DefaultKey(InputAction.Mute)).Append('\n')
          .Append("  fullscreen        F11\n");
        return sb.ToString();
    }

    /// <summary>
    /// Joins the default keys with spaces in argument order, so callers choose the reading order:
    /// up, left, down, right.
    /// </summary>
    private static string Keys(params InputAction[] actions) => string.Join(" ", actions.Select(a => InputBindings.DefaultKey(a).ToString()));
}
