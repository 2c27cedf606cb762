using Veska.Platform.Objects;

namespace Veska.Platform.Audio;

/// <summary>
/// Plays clips into the mixer. A source has one main voice (<see cref="Play"/>, which may loop) and any
/// number of one-shots layered over it (<see cref="PlayOneShot"/>, which never loop). Stopping or pausing
/// the source stops or pauses them all. What it sounds at is <see cref="Volume"/> × the voice's scale ×
/// its output group's effective level × (for 3D) the distance attenuation, read at every mix.
/// A source that is not live (hidden, disabled or destroyed) is silent: it stops when it stops being live
/// and ignores plays until it is live again. Main thread only.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private int _priority = 128;
    private float _spatialBlend;
    private float _minDistance = 1f;
    private float _maxDistance = 50f;

    /// <summary>Slot of the main voice in the mixer, or -1.</summary>
    internal int MainVoice = -1;

    /// <summary>How many voices of the mixer belong to this source.</summary>
    internal int VoiceCount;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>The source's level, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the main voice starts over at the clip's end. One-shots never loop.</summary>
    public bool Loop { get; set; }

    /// <summary>0 (most important) to 255; when more voices sound than the mixer mixes, the highest numbers drop out first.</summary>
    public int Priority
    {
        get => _priority;
        set => _priority = Math.Clamp(value, 0, 255);
    }

    /// <summary>Where the output goes; null is the mixer's master group.</summary>
    public MixerGroup? OutputGroup { get; set; }

    /// <summary>0 plays flat (2D, centred, no distance); 1 is fully positional (3D); between blends the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Distance up to which a 3D source is heard at full level (also the width of the panning field near the listener).</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Distance at which a 3D source has faded (linearly from <see cref="MinDistance"/>) to silence.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Start the main voice whenever the source becomes live (music that starts with its scene).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while any voice of this source sounds and is not paused.</summary>
    public bool IsPlaying => VoiceCount > 0 && Engine.Audio.HasUnpausedVoice(this);

    /// <summary>
    /// Position of the main voice in seconds (0 when it plays nothing); it stands still while paused.
    /// Setting it moves a playing main voice.
    /// </summary>
    public float Time
    {
        get => MainVoice < 0 ? 0f : Engine.Audio.VoicePosition(MainVoice) / (float)AudioSystem.SampleRate;
        set
        {
            if (MainVoice >= 0) Engine.Audio.Seek(MainVoice, value);
        }
    }

    /// <summary>Starts <see cref="Clip"/> from its beginning as the main voice (replacing the one that played); one-shots go on.</summary>
    public void Play()
    {
        if (!IsLive || Clip is null) return;
        if (MainVoice >= 0) Engine.Audio.FreeVoice(MainVoice);
        MainVoice = Engine.Audio.StartVoice(this, Clip, 1f, oneShot: false);
    }

    /// <summary>Plays <paramref name="clip"/> once, layered over what the source already plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!IsLive || clip is null) return;
        if (float.IsNaN(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        Engine.Audio.StartVoice(this, clip, volumeScale, oneShot: true);
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        if (VoiceCount > 0) Engine.Audio.StopVoicesOf(this);
    }

    /// <summary>Freezes every voice sounding now where it is; plays started later sound.</summary>
    public void Pause()
    {
        if (VoiceCount > 0) Engine.Audio.SetPausedVoicesOf(this, true);
    }

    /// <summary>Lets the paused voices go on from where they stood.</summary>
    public void UnPause()
    {
        if (VoiceCount > 0) Engine.Audio.SetPausedVoicesOf(this, false);
    }

    protected internal override void OnBecameLive()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnStoppedLive() => Stop();
}
