namespace Veska.Game.Content.Sound;

/// <summary>
/// <see cref="Dsp.Glide"/> as a running curve, one sample per <see cref="Next"/>: one multiply a sample
/// (in double, so that it lands on its target) instead of a power.
/// </summary>
internal struct GlideCurve(float from, float to, float seconds)
{
    private readonly double _step = Math.Pow(to / (double)from, 1.0 / (seconds * Dsp.Rate));
    private double _value = from;
    private int _frame;

    /// <summary>The value at the next sample; the first call is the sample at time 0.</summary>
    public float Next()
    {
        float t = _frame++ / (float)Dsp.Rate;
        if (t >= seconds) return to;
        float v = (float)_value;
        _value *= _step;
        return v;
    }
}
