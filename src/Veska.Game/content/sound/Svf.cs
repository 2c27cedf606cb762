namespace Veska.Game.Content.Sound;

/// <summary>
/// A state-variable filter (trapezoidal, stable at any cutoff): low-, band- and high-pass from one
/// state, with the cutoff free to move every sample for sweeps.
/// </summary>
internal struct Svf
{
    private float _ic1, _ic2;
    private float _cutoff, _q, _k, _a1, _a2, _a3; // the last cutoff and q and their gains: most filters hold still
    private bool _tuned;

    /// <summary>Filters one sample; <paramref name="q"/> around 0.7 is flat, higher rings.</summary>
    public void Run(float x, float cutoff, float q, out float low, out float band, out float high)
    {
        if (!_tuned || cutoff != _cutoff || q != _q)
        {
            _tuned = true;
            _cutoff = cutoff;
            _q = q;
            float g = MathF.Tan(MathF.PI * Math.Clamp(cutoff, 10f, Dsp.Rate * 0.45f) / Dsp.Rate);
            _k = 1f / MathF.Max(q, 0.05f);
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }
        float k = _k, a1 = _a1, a2 = _a2, a3 = _a3;
        float v3 = x - _ic2;
        float v1 = a1 * _ic1 + a2 * v3;
        float v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }

    public float Low(float x, float cutoff, float q = 0.707f)
    {
        Run(x, cutoff, q, out float l, out _, out _);
        return l;
    }

    public float Band(float x, float cutoff, float q = 1f)
    {
        Run(x, cutoff, q, out _, out float b, out _);
        return b;
    }

    public float High(float x, float cutoff, float q = 0.707f)
    {
        Run(x, cutoff, q, out _, out _, out float h);
        return h;
    }
}
