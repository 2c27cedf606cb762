using Veska.Game.Core;
using Veska.Platform.Input;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// Escape, or the pad's east button, presses <see cref="back"/>: a panel's way back by keyboard and pad.
/// It sits on the panel, so it only listens while the panel is shown.
/// </summary>
public class BackOnEscape : Behaviour
{
    /// <summary>The button pressed.</summary>
    public Button? back;

    protected override void OnCreated() => ContentCheck.Accept(this, () => ContentCheck.Require(this, back, nameof(back), "Escape presses it"));

    protected override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.GetKeyDown(Key.PadEast)) back!.Click();
    }
}
