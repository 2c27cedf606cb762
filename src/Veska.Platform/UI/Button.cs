using Veska.Platform.Maths;

namespace Veska.Platform.UI;

/// <summary>
/// A push button: a pointer press and release on it, or Enter / Space / the pad's south button while it is
/// selected, runs every handler in <see cref="OnClick"/> in order, only while it is interactable.
/// </summary>
public sealed class Button : Selectable
{
    public readonly List<Action> OnClick = new();

    /// <summary>Presses the button as a click would (does nothing while not interactable or not live).</summary>
    public void Click()
    {
        if (!Interactable || !IsLive) return;
        for (int i = 0; i < OnClick.Count; i++) Engine.Ui.Run(OnClick[i], "click");
    }

    internal override void PointerReleased(Vec2 pointer, bool inside)
    {
        if (inside) Click();
    }

    internal override void Submit() => Click();
}
