namespace Veska.Platform.Rendering;

/// <summary>A set of post-effects. A profile may carry glow settings or not; the host applies the world's active profile.</summary>
public sealed class PostEffectProfile
{
    /// <summary>The glow settings, or null when this profile has no glow.</summary>
    public BloomProfile? Bloom;

    /// <summary>True and the glow settings when the profile carries them.</summary>
    public bool TryGetBloom(out BloomProfile bloom)
    {
        bloom = Bloom!;
        return Bloom is not null;
    }
}
