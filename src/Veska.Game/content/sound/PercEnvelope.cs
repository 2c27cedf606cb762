namespace Veska.Game.Content.Sound;

/// <summary>
/// <see cref="Dsp.Perc"/> as a running envelope, one sample per <see cref="Next"/>: the decay is one
/// multiply a sample instead of an exponential, kept in double so that it stays on the curve over a long
/// ring. Starts <paramref name="delay"/> seconds late (silent until then), as a note placed later in a clip.
/// </summary>
internal struct PercEnvelope(float attack, float tau, float delay = 0f)
{
    private readonly double _step = Math.Exp(-1.0 / (tau * Dsp.Rate));
    private double _level;
    private int _frame;
    private bool _decaying;

    /// <summary>The level at the next sample; the first call is the sample at time 0.</summary>
    public float Next()
    {
        float t = _frame++ / (float)Dsp.Rate - delay;
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        if (_decaying) _level *= _step;
        else
        {
            _decaying = true;
            _level = Math.Exp(-(t - attack) / (double)tau);
        }
        return (float)_level;
    }
}
