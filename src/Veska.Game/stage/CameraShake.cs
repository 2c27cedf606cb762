using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Stage;

/// <summary>
/// A restrained shake of the view (the player's ship was hit): <see cref="Shake"/> starts an offset of up
/// to <see cref="amplitude"/> world units that dies away over <see cref="duration"/> seconds of unscaled
/// time; the <see cref="CameraScript"/> adds <see cref="Offset"/> to where it puts the camera. The wobble is
/// a fixed pattern, not the shared random source, so a shake never changes what the game draws next. With
/// screen shake off it never starts. Main thread only.
/// </summary>
public class CameraShake : Behaviour
{
    public float amplitude = 0.18f;
    public float duration = 0.22f;

    /// <summary>Wobbles per second.</summary>
    public float frequency = 23f;

    /// <summary>The scene's accessibility settings; looked up when created if not authored.</summary>
    public AccessibilitySettings? accessibility;

    private float timer;
    private float strength;

    /// <summary>Where the shake puts the view now, relative to where it is framed.</summary>
    public Vec2 Offset { get; private set; }

    protected override void OnCreated() => accessibility ??= Engine.FindFirst<AccessibilitySettings>();

    /// <summary>Starts a shake of <paramref name="newStrength"/> (0 to 1), unless screen shake is off; a stronger one running goes on.</summary>
    public void Shake(float newStrength = 1f)
    {
        if (!Enabled || !AccessibilitySettings.ShakeOf(accessibility)) return;
        float s = Math.Clamp(newStrength, 0f, 1f);
        if (s <= 0f || s < Left()) return;
        strength = s;
        timer = 0f;
    }

    protected override void OnUpdate()
    {
        if (strength <= 0f) return;
        timer += Engine.Time.UnscaledDeltaTime;
        // Settings may change while a shake runs (the pause menu): off stops it at once.
        if (timer >= duration || !AccessibilitySettings.ShakeOf(accessibility))
        {
            strength = 0f;
            Offset = Vec2.Zero;
            return;
        }
        float a = amplitude * Left();
        float phase = timer * frequency * MathF.Tau;
        Offset = new Vec2(a * MathF.Sin(phase), a * MathF.Sin(phase * 1.37f + 1.1f));
    }

    private float Left()
    {
        if (strength <= 0f || duration <= 0f) return 0f;
        float left = 1f - Math.Clamp(timer / duration, 0f, 1f);
        return strength * left * left;
    }
}
