using Veska.Platform.Audio;
using static Veska.Platform.Tests.Audio.AudioRig;

namespace Veska.Platform.Tests.Audio;

public class BusCompressionTests
{
    /// <summary>A decaying 220 Hz tone with a sharp attack: one shot of a gun.</summary>
    private static AudioClip Shot(float peak, float seconds = 0.3f)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)AudioSystem.SampleRate;
            s[i] = peak * MathF.Sin(2f * MathF.PI * 220f * t) * MathF.Exp(-t / 0.12f);
        }
        return new AudioClip("shot", s, 1);
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        return (float)Math.Sqrt(sum / s.Length);
    }

    [Fact]
    public void A_lone_sound_below_the_threshold_passes_bit_for_bit()
    {
        var clip = Shot(0.17f, 1f);
        var rig = new AudioRig(busCompression: true);
        rig.Source().PlayOneShot(clip);
        int at = 0;
        for (int f = 0; f < 50; f++)
        {
            rig.Tick();
            var mix = rig.Engine.Audio.LastFrameMix;
            for (int i = 0; i < mix.Length / 2; i++, at++)
            {
                float expected = at < clip.Frames ? clip.Samples[at] : 0f;
                Assert.Equal(expected, mix[2 * i]);
                Assert.Equal(expected, mix[2 * i + 1]);
            }
            Assert.Equal(1f, rig.Engine.Audio.BusCompressionGain);
        }
    }

    [Fact]
    public void A_dense_burst_is_held_down_below_the_limiter_and_the_gain_recovers_after_it()
    {
        // Forty shots in a third of a second, each at 0.45: raw, the pile reaches several times full scale.
        var shot = Shot(0.45f);
        var sources = new AudioSource[8];
        var rig = new AudioRig(busCompression: true);
        for (int i = 0; i < sources.Length; i++) sources[i] = rig.Source($"gun{i}");
        var plain = new AudioRig();
        var plainSources = new AudioSource[8];
        for (int i = 0; i < plainSources.Length; i++) plainSources[i] = plain.Source($"gun{i}");

        var compressed = new List<float>();
        var limitedOnly = new List<float>();
        for (int f = 0; f < 20; f++)
        {
            for (int k = 0; k < 2; k++)
            {
                int n = 2 * f + k;
                sources[n % 8].PlayOneShot(shot);
                plainSources[n % 8].PlayOneShot(shot);
            }
            rig.Tick();
            plain.Tick();
            compressed.AddRange(rig.Engine.Audio.LastFrameMix.ToArray());
            limitedOnly.AddRange(plain.Engine.Audio.LastFrameMix.ToArray());
        }

        // Without the compressor the limiter sits on its ceiling; with it the burst is lower and stays
        // clear of the ceiling once the compressor has caught the onset.
        float PeakAfter(List<float> s, int frames) => s.Skip(frames * 2).Max(MathF.Abs);
        Assert.True(PeakAfter(limitedOnly, 0) > 0.89f);
        Assert.True(PeakAfter(compressed, AudioSystem.SampleRate / 30) < 0.85f, $"peak {PeakAfter(compressed, 1600)}");
        Assert.True(Rms(compressed.ToArray()) < 0.75f * Rms(limitedOnly.ToArray()));
        Assert.All(compressed, x => Assert.InRange(x, -1f, 1f));
        float squeezed = rig.Engine.Audio.BusCompressionGain;
        Assert.InRange(squeezed, 0.05f, 0.8f);

        // Once the shots have died away the gain returns to exactly 1, and a quiet sound played then comes
        // through untouched.
        rig.Tick(90);
        Assert.Equal(1f, rig.Engine.Audio.BusCompressionGain);
        rig.Source("late").PlayOneShot(AudioRig.Dc(0.15f, 1f));
        rig.Tick();
        Assert.All(rig.Engine.Audio.LastFrameMix.ToArray(), x => Assert.Equal(0.15f, x));
    }

    [Fact]
    public void Switched_off_the_mix_is_only_limited()
    {
        var rig = new AudioRig(busCompression: true);
        rig.Source().PlayOneShot(Dc(0.6f, 1f));
        rig.Tick(10);
        Assert.True(rig.Settled().L < 0.5f, $"compressed to {rig.Settled().L}");

        rig.Engine.Audio.BusCompression = false;
        rig.Tick();
        Assert.Equal(0.6f, rig.Settled().L);
        Assert.Equal(1f, rig.Engine.Audio.BusCompressionGain);
    }
}
