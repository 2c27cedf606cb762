using Veska.Game.Audio;
using Veska.Game.Core;
using Veska.Platform.Diagnostics;
using Veska.Platform.Input;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.Storage;
using Veska.Platform.UI;

namespace Veska.Game.Frontend;

/// <summary>
/// One sound type's volume setting: the slider, the mute toggle and its icon. The volume and the mute
/// state live in the preference store under the type's name followed by "Volume" or "Muted"; they are read
/// when the object is created, applied on its first frame and written when it is destroyed or a control
/// asks. M toggles every one in the scene, so it mutes music and effects together. Put it on an object
/// shown from the start (not inside a hidden panel), so the stored volume applies at once.
/// </summary>
public class VolumeSettings : Behaviour
{
    /// <summary>Which volume this object controls.</summary>
    public SoundType type;

    /// <summary>Shows the stored volume; optional.</summary>
    public Slider? volumeSlider;

    /// <summary>The mute toggle's icon; optional.</summary>
    public Image? soundIcon;

    /// <summary>Icon images for unmuted and muted; optional (without both the icon only fades).</summary>
    public Sprite? defaultSoundSprite, mutedSoundSprite;

    /// <summary>The icon's alpha while muted.</summary>
    public float mutedOpacity = 0.5f;

    /// <summary>The sound manager; found in the scene when not set.</summary>
    public SFXScript? sfxManager;

    private float storedVolume;
    private bool muted;

    /// <summary>The volume that is saved and applied when unmuted, 0 to 1.</summary>
    public float StoredVolume => storedVolume;

    public bool Muted => muted;

    /// <summary>The preference key of the volume: "MUSICVolume", "SFXVolume".</summary>
    public static string VolumeKey(SoundType type) => type.ToString() + "Volume";

    /// <summary>The preference key of the mute state: "MUSICMuted", "SFXMuted".</summary>
    public static string MutedKey(SoundType type) => type.ToString() + "Muted";

    /// <summary>
    /// The one reader of a stored volume: 1 when absent; a value that is not a number from 0 to 1 (the
    /// settings file is outside input) is written back clamped, or as 1 when not finite, with one warning.
    /// </summary>
    public static float ReadVolume(Preferences prefs, SoundType type)
    {
        string key = VolumeKey(type);
        if (!prefs.HasKey(key)) return 1f;
        float v = prefs.GetFloat(key, 1f);
        if (v is >= 0f and <= 1f) return v;
        float repaired = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
        Log.Warning($"The setting {key} in {prefs.FilePath} is {NumberText.Text(v)}, not a volume from 0 to 1; {NumberText.Text(repaired)} is used.");
        prefs.SetFloat(key, repaired);
        return repaired;
    }

    /// <summary>The one reader of a stored mute state: 1 is muted, 0 is not; anything else is written back as 0 with one warning.</summary>
    public static bool ReadMuted(Preferences prefs, SoundType type)
    {
        string key = MutedKey(type);
        if (!prefs.HasKey(key)) return false;
        int m = prefs.GetInt(key, 0);
        if (m is 0 or 1) return m == 1;
        Log.Warning($"The setting {key} in {prefs.FilePath} is {NumberText.Text(m)}, not 1 (muted) or 0; 0 is used.");
        prefs.SetInt(key, 0);
        return false;
    }

    protected override void OnCreated()
    {
        var prefs = Engine.Preferences;
        if (!prefs.HasKey(VolumeKey(type))) prefs.SetFloat(VolumeKey(type), 1f);
        if (!prefs.HasKey(MutedKey(type))) prefs.SetInt(MutedKey(type), 0);
        sfxManager ??= Engine.FindFirst<SFXScript>();
        storedVolume = ReadVolume(prefs, type);
        muted = ReadMuted(prefs, type);
    }

    protected override void OnFirstFrame()
    {
        volumeSlider?.SetValueWithoutNotify(storedVolume);
        SetVolume(muted ? 0f : storedVolume);
        RefreshIcon();
    }

    protected override void OnUpdate()
    {
        if (Engine.Input.GetActionDown(InputAction.Mute)) ToggleMute();
    }

    /// <summary>Hands <paramref name="v"/> to the sound manager as this type's volume.</summary>
    public void SetVolume(float v) => sfxManager?.SetVolume(v, type);

    public void ToggleMute()
    {
        muted = !muted;
        RefreshIcon();
        SetVolume(muted ? 0f : storedVolume);
    }

    public void Unmute()
    {
        if (muted) ToggleMute();
    }

    /// <summary>Keeps <paramref name="v"/> (clamped to 0 to 1) as the volume to save; applies nothing.</summary>
    public void UpdateStoredVolume(float v) => storedVolume = float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : storedVolume;

    /// <summary>Writes the mute state and the volume, then the preference file.</summary>
    public void SaveVolumeSettings()
    {
        var prefs = Engine.Preferences;
        prefs.SetInt(MutedKey(type), muted ? 1 : 0);
        prefs.SetFloat(VolumeKey(type), storedVolume);
        prefs.Flush();
    }

    private void RefreshIcon()
    {
        if (soundIcon is null) return;
        if (defaultSoundSprite is not null && mutedSoundSprite is not null)
            soundIcon.Sprite = muted ? mutedSoundSprite : defaultSoundSprite;
        var c = soundIcon.Colour;
        soundIcon.Colour = new Colour(c.r, c.g, c.b, muted ? mutedOpacity : 1f);
    }

    protected override void OnDestroyed()
    {
        if (Enabled) SaveVolumeSettings();
    }
}
