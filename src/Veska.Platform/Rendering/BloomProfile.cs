namespace Veska.Platform.Rendering;

/// <summary>Settings of the glow post-effect: bright pixels bleed light around them.</summary>
public sealed class BloomProfile
{
    public bool Enabled = true;

    private float _intensity = 1f;

    /// <summary>Strength of the glow, 0 or more (0 shows none); non-finite or negative values read as 0.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = float.IsFinite(value) && value > 0f ? value : 0f;
    }
}
