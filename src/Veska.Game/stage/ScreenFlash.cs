using Veska.Game.Core;
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Stage;

/// <summary>
/// A short flash of the screen's edges (the player's ship was hit): <see cref="Flash"/> lights the image at
/// <see cref="peakOpacity"/> × strength, and it fades out over <see cref="duration"/> seconds of unscaled
/// time, so a flash begun by a killing hit plays out behind the paused end screen. Reduced flashing scales
/// it down. The image is drawn only while a flash shows. Main thread only.
/// </summary>
public class ScreenFlash : Behaviour
{
    /// <summary>The full-screen edge image; its colour's red, green and blue are the flash's.</summary>
    public Image? flashImage;

    public float duration = 0.35f;
    public float peakOpacity = 0.55f;

    /// <summary>The scene's accessibility settings; looked up when created if not authored.</summary>
    public AccessibilitySettings? accessibility;

    private float timer;
    private float strength;

    /// <summary>The opacity the image shows now (0 when no flash runs).</summary>
    public float Opacity => flashImage is { Enabled: true } ? flashImage.Colour.a : 0f;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () => ContentCheck.Require(this, flashImage, nameof(flashImage), "the flash is shown by it"))) return;
        accessibility ??= Engine.FindFirst<AccessibilitySettings>();
        flashImage!.Enabled = false;
    }

    /// <summary>Starts a flash of <paramref name="newStrength"/> (0 to 1); a stronger one running is not cut short.</summary>
    public void Flash(float newStrength = 1f)
    {
        if (!Enabled) return;
        float s = Math.Clamp(newStrength, 0f, 1f) * AccessibilitySettings.FlashScaleOf(accessibility);
        float now = Current();
        if (s <= 0f || s < now) return;
        strength = s;
        timer = 0f;
        Show();
    }

    protected override void OnUpdate()
    {
        if (!Enabled || strength <= 0f) return;
        timer += Engine.Time.UnscaledDeltaTime;
        if (timer >= duration)
        {
            strength = 0f;
            flashImage!.Enabled = false;
            return;
        }
        Show();
    }

    // The strength left at this point of the running flash: it falls off fast, then lingers a little.
    private float Current()
    {
        if (strength <= 0f || duration <= 0f) return 0f;
        float left = 1f - Math.Clamp(timer / duration, 0f, 1f);
        return strength * left * left;
    }

    private void Show()
    {
        var image = flashImage!;
        image.Enabled = true;
        Colour c = image.Colour;
        image.Colour = new Colour(c.r, c.g, c.b, peakOpacity * Current());
    }
}
