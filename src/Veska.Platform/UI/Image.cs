using Veska.Platform.Rendering;

namespace Veska.Platform.UI;

/// <summary>A picture stretched over its rectangle, or a plain filled rectangle without a sprite.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    private float _fillAmount = 1f;

    /// <summary>How much of the image shows, from its left edge: 0 nothing, 1 all (bars). Clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
