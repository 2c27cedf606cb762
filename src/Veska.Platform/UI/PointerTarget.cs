using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// Takes pointer presses on its object's rectangle (e.g. a touch pad). <see cref="OnPointerDown"/> runs with
/// the pointer's game-view pixels when a press lands on it; <see cref="OnPointerUp"/> runs when that press
/// ends, wherever the pointer is then.
/// </summary>
public sealed class PointerTarget : Component
{
    public readonly List<Action<Vec2>> OnPointerDown = new();
    public readonly List<Action<Vec2>> OnPointerUp = new();

    /// <summary>Only a finger on a touch screen presses it; a mouse press goes through to what lies beneath (so the mouse still aims).</summary>
    public bool TouchOnly;

    /// <summary>True from a press on it until its release.</summary>
    public bool IsHeld => Engine.Ui.IsPressed(this);

    internal void Down(Vec2 p)
    {
        for (int i = 0; i < OnPointerDown.Count; i++) Engine.Ui.Run(OnPointerDown[i], p, "pointer down");
    }

    internal void Up(Vec2 p)
    {
        for (int i = 0; i < OnPointerUp.Count; i++) Engine.Ui.Run(OnPointerUp[i], p, "pointer up");
    }

    protected internal override void OnStoppedLive() => Engine.Ui.Forget(this);

    protected internal override void OnAttached()
    {
        if (Object.GetComponent<RectTransform>() is null) Object.AddComponent(new RectTransform());
    }
}
