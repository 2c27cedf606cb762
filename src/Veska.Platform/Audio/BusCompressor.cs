using System.Runtime.CompilerServices;

namespace Veska.Platform.Audio;

/// <summary>
/// The master bus compressor, run on the mix before the limiter so that a dense pile of sounds is brought
/// down smoothly instead of being flattened against the ceiling. It follows the short-term power of the
/// louder channel (an RMS detector over <see cref="DetectorSeconds"/>), and above <see cref="Threshold"/>
/// pulls the level toward it at <see cref="Ratio"/>:1, the same gain on both channels. The gain falls within
/// a few milliseconds and recovers over <see cref="ReleaseSeconds"/>; there is no make-up gain, so a mix
/// whose level stays at or below the threshold passes bit for bit. Allocation-free; main thread (the mixer).
/// </summary>
internal sealed class BusCompressor
{
    /// <summary>RMS level above which the mix is compressed (−15 dBFS).</summary>
    public const float Threshold = 0.178f;

    /// <summary>Decibels over the threshold in per decibel out.</summary>
    public const float Ratio = 3f;

    public const float DetectorSeconds = 0.01f;
    public const float AttackSeconds = 0.005f;
    public const float ReleaseSeconds = 0.15f;

    private const float ThresholdPower = Threshold * Threshold;
    // The gain as a power of (power / threshold power): (1/ratio − 1) dB per dB, halved for power.
    private const float Exponent = 0.5f * (1f / Ratio - 1f);
    // Within this of unity (0.01 dB) the gain is taken as unity again, so a recovered bus is exact.
    private const float Settle = 1e-3f;
    private static readonly float DetectStep = Step(DetectorSeconds);
    private static readonly float AttackStep = Step(AttackSeconds);
    private static readonly float ReleaseStep = Step(ReleaseSeconds);
    // The detector moves over hundreds of samples, so the gain it asks for is worked out every few samples.
    private const int TargetEvery = 16;

    private float _power;
    private float _gain = 1f;
    private float _target = 1f;

    /// <summary>The gain applied to the last sample frame (1 when not compressing).</summary>
    public float Gain => _gain;

    /// <summary>Forgets the level heard so far: the next mix starts uncompressed.</summary>
    public void Reset()
    {
        _power = 0f;
        _gain = 1f;
        _target = 1f;
    }

    private static float Step(float seconds) => 1f - MathF.Exp(-1f / (seconds * AudioSystem.SampleRate));

    // Compiled optimised from the start (by the warm-up): a loop over a frame's samples, first run quickly
    // compiled, is otherwise recompiled in the middle of a call, on the main thread in a frame of play.
    /// <summary>Compresses the first <paramref name="frames"/> interleaved stereo frames of <paramref name="mix"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(float[] mix, int frames)
    {
        float p = _power, g = _gain, target = _target;
        for (int f = 0, i = 0; f < frames; f++, i += 2)
        {
            float l = mix[i], r = mix[i + 1];
            p += DetectStep * (MathF.Max(l * l, r * r) - p);
            if (p < 1e-20f) p = 0f; // no denormals in the long tail of silence

            if (f % TargetEvery == 0) target = p > ThresholdPower ? MathF.Pow(p / ThresholdPower, Exponent) : 1f;
            if (target < g) g += AttackStep * (target - g);
            else if (g < 1f)
            {
                g += ReleaseStep * (target - g);
                if (target == 1f && g > 1f - Settle) g = 1f;
            }
            if (g == 1f) continue;
            mix[i] = l * g;
            mix[i + 1] = r * g;
        }
        _power = p;
        _gain = g;
        _target = target;
    }
}
