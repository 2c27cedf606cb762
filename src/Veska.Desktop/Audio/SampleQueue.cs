namespace Veska.Desktop.Audio;

/// <summary>
/// A bounded first-in first-out queue of interleaved samples between the mixer (which fills it once a
/// frame) and the audio stream (which empties it a buffer at a time). When full it keeps the newest
/// samples, so sound never lags the picture; when short it pads with silence. Not thread-safe.
/// </summary>
public sealed class SampleQueue
{
    private readonly float[] _samples;
    private int _count;

    public SampleQueue(int capacitySamples) => _samples = new float[capacitySamples];

    public int Count => _count;

    /// <summary>Appends <paramref name="samples"/>, dropping the oldest queued ones to make room.</summary>
    public void Enqueue(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= _samples.Length)
        {
            samples[^_samples.Length..].CopyTo(_samples);
            _count = _samples.Length;
            return;
        }
        int overflow = _count + samples.Length - _samples.Length;
        if (overflow > 0)
        {
            _samples.AsSpan(overflow, _count - overflow).CopyTo(_samples);
            _count -= overflow;
        }
        samples.CopyTo(_samples.AsSpan(_count));
        _count += samples.Length;
    }

    /// <summary>Fills <paramref name="into"/> with the oldest samples and silence after them; returns how many were real.</summary>
    public int Dequeue(Span<float> into)
    {
        int take = Math.Min(into.Length, _count);
        _samples.AsSpan(0, take).CopyTo(into);
        into[take..].Clear();
        _samples.AsSpan(take, _count - take).CopyTo(_samples);
        _count -= take;
        return take;
    }
}
