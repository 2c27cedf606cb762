namespace Veska.Platform.Audio;

/// <summary>
/// A sound as PCM: float samples in [-1, 1] at <see cref="AudioSystem.SampleRate"/>, mono or stereo
/// (stereo interleaved left, right). Immutable once made; safe to share between threads and scenes.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <param name="name">Shown in messages and tools.</param>
    /// <param name="samples">The PCM; the clip keeps this array, so do not change it afterwards.</param>
    /// <param name="channels">1 (mono) or 2 (interleaved stereo).</param>
    public AudioClip(string name, float[] samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip has 1 or 2 channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        Frames = samples.Length / channels;
    }

    public string Name { get; }

    /// <summary>1 or 2.</summary>
    public int Channels { get; }

    /// <summary>Always <see cref="AudioSystem.SampleRate"/>: the mixer does not resample.</summary>
    public int SampleRate => AudioSystem.SampleRate;

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Frames { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)AudioSystem.SampleRate;

    /// <summary>The samples, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public override string ToString() => Name;
}
