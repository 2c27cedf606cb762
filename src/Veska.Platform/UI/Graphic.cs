using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// Something the UI draws inside its object's layout rectangle (one is added with it if missing). Drawn
/// while live; a <see cref="Selectable"/> on the same object tints it.
/// </summary>
public abstract class Graphic : Component
{
    public Colour Colour = Colour.White;

    /// <summary>Whether a pointer press on it counts (it then reaches the nearest button, slider or pointer target at or above it).</summary>
    public bool RaycastTarget = true;

    public RectTransform RectTransform { get; private set; } = null!;

    protected internal override void OnAttached() =>
        RectTransform = Object.GetComponent<RectTransform>() ?? Object.AddComponent(new RectTransform());
}
