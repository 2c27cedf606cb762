namespace Veska.Game.Content.Sound;

/// <summary>
/// A phase-continuous oscillator. Saw and square are band-limited with polynomial steps so that high
/// notes do not alias into hiss.
/// </summary>
internal struct Osc
{
    private float _phase;

    public Osc(float phase) => _phase = phase;

    private float Advance(float freq, out float dt)
    {
        dt = MathF.Min(freq / Dsp.Rate, 0.5f);
        float t = _phase;
        _phase += dt;
        if (_phase >= 1f) _phase -= 1f;
        return t;
    }

    public float Sine(float freq) => Dsp.SinCycles(Advance(freq, out _));

    /// <summary>A sine whose phase is pushed by <paramref name="modulation"/> (in cycles): FM bells and growls.</summary>
    public float SinePm(float freq, float modulation) => Dsp.SinCycles(Advance(freq, out _) + modulation);

    public float Triangle(float freq)
    {
        float t = Advance(freq, out _);
        return 1f - 4f * MathF.Abs(t - 0.5f);
    }

    public float Saw(float freq)
    {
        float t = Advance(freq, out float dt);
        return 2f * t - 1f - Blep(t, dt);
    }

    /// <summary>
    /// A pulse of duty <paramref name="width"/> centred on zero: a narrow pulse spends most of its cycle low,
    /// so its plain ±1 form averages 2·width − 1, an offset that would add up across every voice in a mix.
    /// </summary>
    public float Square(float freq, float width = 0.5f)
    {
        float t = Advance(freq, out float dt);
        float s = t < width ? 1f : -1f;
        float t2 = t - width;
        if (t2 < 0f) t2 += 1f;
        return s - (2f * width - 1f) + Blep(t, dt) - Blep(t2, dt);
    }

    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
