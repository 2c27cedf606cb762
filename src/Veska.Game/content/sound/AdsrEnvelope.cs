namespace Veska.Game.Content.Sound;

/// <summary>
/// <see cref="Dsp.Adsr"/> as a running envelope, one sample per <see cref="Next"/>: the decay toward the
/// sustain level is one multiply a sample. Starts <paramref name="delay"/> seconds late (silent until then).
/// </summary>
internal struct AdsrEnvelope(float attack, float decay, float sustain, float release, float gate, float delay = 0f)
{
    private readonly double _step = Math.Exp(-1.0 / (MathF.Max(decay, 1e-4f) * Dsp.Rate));
    private readonly float _atGate = Dsp.Adsr(gate, attack, decay, sustain, release, gate);
    private double _fall; // what is left of the decay: from 1 at the end of the attack toward 0
    private int _frame;
    private bool _decaying;

    /// <summary>The level at the next sample; the first call is the sample at time 0.</summary>
    public float Next()
    {
        float t = _frame++ / (float)Dsp.Rate - delay;
        if (t < 0f) return 0f;
        if (t > gate)
        {
            float r = 1f - (t - gate) / release;
            return r <= 0f ? 0f : _atGate * r;
        }
        if (t < attack) return t / attack;
        if (_decaying) _fall *= _step;
        else
        {
            _decaying = true;
            _fall = Math.Exp(-(t - attack) / (double)MathF.Max(decay, 1e-4f));
        }
        return sustain + (1f - sustain) * (float)_fall;
    }
}
