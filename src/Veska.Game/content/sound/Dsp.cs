using Veska.Platform.Audio;

namespace Veska.Game.Content.Sound;

/// <summary>Small building blocks of our sound synthesis: pitch, envelopes, shaping and level helpers.</summary>
internal static class Dsp
{
    public const int Rate = AudioSystem.SampleRate;
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Midi(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    public static int Frames(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then held.</summary>
    public static float Glide(float from, float to, float t, float seconds)
        => t >= seconds ? to : from * MathF.Pow(to / from, t / seconds);

    /// <summary>A linear attack of <paramref name="attack"/> seconds into an exponential decay of time constant <paramref name="tau"/>.</summary>
    public static float Perc(float t, float attack, float tau)
        => t < attack ? t / attack : MathF.Exp(-(t - attack) / tau);

    /// <summary>Attack, decay to sustain, hold until <paramref name="gate"/> seconds, then release; all linear but the decay.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float gate)
    {
        float level;
        if (t < attack) level = t / attack;
        else level = sustain + (1f - sustain) * MathF.Exp(-(t - attack) / MathF.Max(decay, 1e-4f));
        if (t <= gate) return level;
        float atGate = gate < attack ? gate / attack : sustain + (1f - sustain) * MathF.Exp(-(gate - attack) / MathF.Max(decay, 1e-4f));
        float r = 1f - (t - gate) / release;
        return r <= 0f ? 0f : atGate * r;
    }

    /// <summary>
    /// sin(2π·<paramref name="cycles"/>) for any phase in cycles, to within a few parts in 10⁸ (as close as a
    /// float sine gets): a polynomial after folding the phase onto a quarter turn, several times cheaper than
    /// <see cref="MathF.Sin(float)"/> in the per-sample loops.
    /// </summary>
    public static float SinCycles(float cycles)
    {
        float x = cycles - MathF.Floor(cycles + 0.5f); // [-0.5, 0.5)
        if (x > 0.25f) x = 0.5f - x;
        else if (x < -0.25f) x = -0.5f - x;
        float a = TwoPi * x, a2 = a * a; // |a| <= π/2: the Taylor series to a¹¹ is within 6e-8
        return a * (1f + a2 * (-1f / 6f + a2 * (1f / 120f + a2 * (-1f / 5040f + a2 * (1f / 362880f + a2 * (-1f / 39916800f))))));
    }

    /// <summary>Gentle saturation: unity gain near 0, never beyond ±1.</summary>
    public static float Saturate(float x, float drive) => Tanh(x * drive) / Tanh(drive);

    /// <summary>
    /// The hyperbolic tangent to a float's resolution, from one double exponential: a third of the cost of
    /// <see cref="MathF.Tanh(float)"/>, which is the slowest step of the saturation.
    /// </summary>
    public static float Tanh(float x) => (float)(1.0 - 2.0 / (Math.Exp(2.0 * x) + 1.0));

    /// <summary>Scales the samples so that the largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalise(Span<float> s, float peak)
    {
        float max = 0f;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0f) return;
        float g = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= g;
    }

    /// <summary>
    /// Takes out what is left of a one-shot's mean (the first half-cycle of a decaying tone, a driven
    /// asymmetric shape) with a raised-cosine correction over the whole clip: the result averages exactly 0,
    /// and the ends, which are at rest, stay at rest. The correction is one slow swell, far below hearing.
    /// </summary>
    public static void RemoveDc(Span<float> s)
    {
        if (s.Length < 2) return;
        double sum = 0;
        foreach (var x in s) sum += x;
        // The raised cosine 1 − cos(2πi/n) averages exactly 1 over the clip.
        float mean = (float)(sum / s.Length);
        for (int i = 0; i < s.Length; i++) s[i] -= mean * (1f - MathF.Cos(TwoPi * i / s.Length));
    }

    /// <summary>Takes a looping clip's mean out of every sample: a constant is seamless round the loop.</summary>
    public static void RemoveLoopDc(Span<float> interleaved, int channels)
    {
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            int n = 0;
            for (int i = c; i < interleaved.Length; i += channels, n++) sum += interleaved[i];
            if (n == 0) continue;
            float mean = (float)(sum / n);
            for (int i = c; i < interleaved.Length; i += channels) interleaved[i] -= mean;
        }
    }

    /// <summary>Short linear fades at both ends, so that a clip starts and ends at rest.</summary>
    public static void FadeEnds(Span<float> s, float fadeIn, float fadeOut)
    {
        int a = Math.Min(s.Length, Frames(fadeIn)), b = Math.Min(s.Length, Frames(fadeOut));
        for (int i = 0; i < a; i++) s[i] *= i / (float)a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= i / (float)b;
    }
}
