using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// Fades its object's image from its authored alpha to nothing over <see cref="duration"/> seconds of game
/// time from when it is shown: the menu's fade-in overlay, which the menu hides when the time is up.
/// </summary>
public class OverlayFade : Behaviour
{
    /// <summary>Seconds the fade takes; 0 or less shows the image unfaded until it is hidden.</summary>
    public float duration = 0.5f;

    private Image? image;
    private float startAlpha;
    private float elapsed;

    protected override void OnCreated()
    {
        image = GetComponent<Image>();
        startAlpha = image?.Colour.a ?? 0f;
    }

    protected override void OnBecameLive() => elapsed = 0f;

    protected override void OnUpdate()
    {
        if (image is null || !(duration > 0f)) return;
        elapsed += Engine.Time.DeltaTime;
        image.Colour = image.Colour.WithAlpha(startAlpha * Math.Clamp(1f - elapsed / duration, 0f, 1f));
    }
}
