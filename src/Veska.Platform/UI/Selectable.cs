using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// A control the pointer, the keyboard and the gamepad can reach. It tints the graphics on its own object
/// by its state: normal, selected (by keyboard or pad), pressed, or disabled while not
/// <see cref="Interactable"/>. A non-interactable control still takes the pointer's press, and does nothing.
/// </summary>
public abstract class Selectable : Component
{
    public bool Interactable = true;

    /// <summary>Whether keyboard and gamepad navigation may select it.</summary>
    public bool Navigable = true;

    public Colour NormalColour = Colour.White;
    public Colour SelectedColour = new(0.85f, 1f, 1f, 1f);
    public Colour PressedColour = new(0.7f, 0.7f, 0.7f, 1f);

    /// <summary>Tint while not interactable; its alpha is also the faded opacity the game uses for locked things.</summary>
    public Colour DisabledColour = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The tint for the state it is in now.</summary>
    public Colour CurrentTint =>
        !Interactable ? DisabledColour
        : Engine.Ui.IsPressed(this) ? PressedColour
        : Engine.Ui.Selected == this ? SelectedColour
        : NormalColour;

    /// <summary>The pointer went down on it (only while interactable).</summary>
    internal virtual void PointerPressed(Vec2 pointer) { }

    /// <summary>The pointer moved while pressed on it (only while interactable).</summary>
    internal virtual void PointerDragged(Vec2 pointer) { }

    /// <summary>The pointer went up after a press on it; <paramref name="inside"/> when over it still.</summary>
    internal virtual void PointerReleased(Vec2 pointer, bool inside) { }

    /// <summary>Enter, Space or the pad's south button while selected and interactable.</summary>
    internal virtual void Submit() { }

    /// <summary>Left (−1) or right (+1) while selected and interactable; true when used (so it does not navigate).</summary>
    internal virtual bool Step(int direction) => false;

    protected internal override void OnAttached()
    {
        if (Object.GetComponent<RectTransform>() is null) Object.AddComponent(new RectTransform());
    }

    protected internal override void OnStoppedLive() => Engine.Ui.Forget(this);
}
