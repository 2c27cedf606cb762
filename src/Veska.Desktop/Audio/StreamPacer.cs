namespace Veska.Desktop.Audio;

/// <summary>
/// Keeps the feeding of an audio stream to real time. A device that takes buffers as fast as they come (ALSA's
/// null device, or a run that goes faster than 60 frames a second) would otherwise be handed sound faster than
/// it can be heard. Over any stretch of time, at most the frames that stretch lasts plus
/// <c>2 × leadFrames</c> are let through. Not thread-safe; the caller supplies the time.
/// </summary>
public sealed class StreamPacer
{
    private readonly int _sampleRate;
    private readonly int _leadFrames;
    private double _start = double.NaN;
    private long _fed;

    /// <param name="sampleRate">Sample frames the stream plays per second.</param>
    /// <param name="leadFrames">How far the feed may run ahead of real time (the stream's own buffering).</param>
    public StreamPacer(int sampleRate, int leadFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegative(leadFrames);
        _sampleRate = sampleRate;
        _leadFrames = leadFrames;
    }

    /// <summary>
    /// Whether <paramref name="frames"/> more sample frames may go to the stream at <paramref name="nowSeconds"/>
    /// (any steady clock; the first call starts it); when true they are counted as fed.
    /// </summary>
    public bool TryFeed(double nowSeconds, int frames)
    {
        if (double.IsNaN(_start)) _start = nowSeconds;
        long played = (long)((nowSeconds - _start) * _sampleRate);
        // Time with nothing fed (a silent stretch, a stall) is not credit for a burst later.
        _fed = Math.Max(_fed, played - _leadFrames);
        if (_fed + frames > played + _leadFrames) return false;
        _fed += frames;
        return true;
    }
}
