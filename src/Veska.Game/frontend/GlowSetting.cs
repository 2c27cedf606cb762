using Veska.Game.Core;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Storage;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// The glow setting: a factor from <see cref="MinGlow"/> to <see cref="MaxGlow"/> kept in the preference
/// store under "Glow", multiplied into the bloom intensity of each driven post-effect profile. Read when
/// the object is created, applied on its first frame, written when it is destroyed or a control asks.
/// </summary>
public class GlowSetting : Behaviour
{
    /// <summary>The preference key.</summary>
    public const string Key = "Glow";

    /// <summary>The glow slider's range; a stored value outside it is repaired.</summary>
    public const float MinGlow = 0f, MaxGlow = 1f;

    /// <summary>A post-effect profile to drive and the bloom intensity it has at glow 1.</summary>
    public sealed class Profile
    {
        public PostEffectProfile? profile;
        public float baseIntensity = 1f;
    }

    /// <summary>The glow of a fresh install.</summary>
    public float defaultGlow = 0.5f;

    /// <summary>Shows the stored glow; optional.</summary>
    public Slider? glowSlider;

    /// <summary>The profiles driven, in order.</summary>
    public Profile[] profiles = Array.Empty<Profile>();

    private float storedGlow;

    /// <summary>The current glow factor.</summary>
    public float StoredGlow => storedGlow;

    /// <summary>
    /// The one reader of the stored glow: <paramref name="defaultGlow"/> when absent; a value outside
    /// <see cref="MinGlow"/> to <see cref="MaxGlow"/> is written back clamped (the default when not finite)
    /// with one warning.
    /// </summary>
    public static float ReadGlow(Preferences prefs, float defaultGlow)
    {
        if (!prefs.HasKey(Key)) return defaultGlow;
        float g = prefs.GetFloat(Key, defaultGlow);
        if (g is >= MinGlow and <= MaxGlow) return g;
        float repaired = float.IsFinite(g) ? Math.Clamp(g, MinGlow, MaxGlow) : Math.Clamp(defaultGlow, MinGlow, MaxGlow);
        Log.Warning($"The setting {Key} in {prefs.FilePath} is {NumberText.Text(g)}, not a glow from {NumberText.Text(MinGlow)} to {NumberText.Text(MaxGlow)}; {NumberText.Text(repaired)} is used.");
        prefs.SetFloat(Key, repaired);
        return repaired;
    }

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        if (!Engine.Preferences.HasKey(Key)) Engine.Preferences.SetFloat(Key, defaultGlow);
        storedGlow = ReadGlow(Engine.Preferences, defaultGlow);
    }

    private void CheckContent()
    {
        if (!(defaultGlow >= MinGlow && defaultGlow <= MaxGlow))
            throw ContentCheck.Fail(this, nameof(defaultGlow), $"must lie from {MinGlow} to {MaxGlow} (is {defaultGlow})");
        for (int i = 0; i < profiles.Length; i++)
            ContentCheck.Require(this, profiles[i]?.profile, nameof(profiles), i, "each entry drives a post-effect profile");
    }

    protected override void OnFirstFrame()
    {
        glowSlider?.SetValueWithoutNotify(storedGlow);
        SetGlowProfiles();
    }

    /// <summary>Sets the bloom of every profile that has one to the stored glow times its base intensity.</summary>
    public void SetGlowProfiles()
    {
        if (!Enabled) return;
        foreach (var p in profiles)
            if (p.profile!.TryGetBloom(out var bloom)) bloom.Intensity = storedGlow * p.baseIntensity;
    }

    /// <summary>The glow slider's handler (the name is the slider's binding): keeps and applies <paramref name="glow"/>.</summary>
    public void UpdateStoredDifficulty(float glow)
    {
        if (!float.IsFinite(glow)) return;
        storedGlow = Math.Clamp(glow, MinGlow, MaxGlow);
        SetGlowProfiles();
    }

    /// <summary>Writes "Glow", then the preference file.</summary>
    public void SaveGlowSetting()
    {
        if (!Enabled) return;
        Engine.Preferences.SetFloat(Key, storedGlow);
        Engine.Preferences.Flush();
    }

    protected override void OnDestroyed() => SaveGlowSetting();
}
