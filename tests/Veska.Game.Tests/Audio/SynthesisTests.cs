using Veska.Game.Content.Sound;
using Veska.Platform.Scenes;

namespace Veska.Game.Tests.Audio;

/// <summary>
/// The cheap forms our synthesis runs on hold to the exact ones they replace (running envelopes and glides
/// to their closed forms, the polynomial sine and the tanh to the library's), and a piece renders the same
/// whatever is shared, split or run side by side.
/// </summary>
[Collection("preparation threads")]
public class SynthesisTests
{
    private const int Rate = Dsp.Rate;

    // (attack, tau or decay, delay): short and long attacks, fast and slow decays, late starts.
    public static TheoryData<float, float, float> Envelopes() => new()
    {
        { 0.002f, 0.055f, 0f },
        { 0.0005f, 0.006f, 0.011f },
        { 0.7f, 1f, 0f },
        { 0f, 0.07f, 0.022f },
        { 0.001f, 0.8f, 0.36f },
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void A_running_percussive_envelope_follows_its_closed_form_over_seconds(float attack, float tau, float delay)
    {
        var env = new PercEnvelope(attack, tau, delay);
        float worst = 0f;
        for (int i = 0; i < 3 * Rate; i++)
        {
            float t = i / (float)Rate - delay;
            float expected = t < 0f ? 0f : Dsp.Perc(t, attack, tau);
            worst = MathF.Max(worst, MathF.Abs(env.Next() - expected));
        }
        Assert.True(worst < 2e-6f, $"off by {worst}");
    }

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void A_running_adsr_envelope_follows_its_closed_form_through_attack_decay_hold_and_release(float attack, float decay, float delay)
    {
        foreach (var (sustain, release, gate) in new[] { (0.7f, 0.06f, 0.3f), (0.35f, 0.3f, 0.4f), (0.8f, 1.5f, 1.9f), (0.6f, 0.05f, 0.0001f) })
        {
            var env = new AdsrEnvelope(attack, decay, sustain, release, gate, delay);
            float worst = 0f;
            for (int i = 0; i < 4 * Rate; i++)
            {
                float t = i / (float)Rate - delay;
                float expected = t < 0f ? 0f : Dsp.Adsr(t, attack, decay, sustain, release, gate);
                worst = MathF.Max(worst, MathF.Abs(env.Next() - expected));
            }
            Assert.True(worst < 2e-6f, $"sustain {sustain}, release {release}, gate {gate}: off by {worst}");
        }
    }

    [Theory]
    [InlineData(1700f, 260f, 0.16f)]
    [InlineData(300f, 2600f, 0.6f)]
    [InlineData(165f, 45f, 0.07f)]
    [InlineData(880f, 55f, 1.25f)]
    public void A_running_glide_follows_its_closed_form_and_lands_on_its_target(float from, float to, float seconds)
    {
        var glide = new GlideCurve(from, to, seconds);
        float worst = 0f;
        for (int i = 0; i < Dsp.Frames(seconds + 0.5f); i++)
        {
            float expected = Dsp.Glide(from, to, i / (float)Rate, seconds);
            worst = MathF.Max(worst, MathF.Abs(glide.Next() - expected) / expected);
        }
        Assert.True(worst < 2e-6f, $"off by {worst} of the value");
        Assert.Equal(to, glide.Next());
    }

    [Fact]
    public void The_polynomial_sine_and_the_tanh_match_the_library_everywhere_they_are_used()
    {
        float worstSin = 0f;
        for (int i = -200_000; i <= 200_000; i++)
        {
            float cycles = i * 0.000137f; // every part of the turn, both signs, tens of turns out
            worstSin = MathF.Max(worstSin, MathF.Abs(Dsp.SinCycles(cycles) - (float)Math.Sin(2 * Math.PI * cycles)));
        }
        foreach (float quarter in new[] { 0f, 0.25f, 0.5f, 0.75f, 1f, -0.25f })
            Assert.Equal(Math.Sin(2 * Math.PI * quarter), Dsp.SinCycles(quarter), 6);
        Assert.True(worstSin < 3e-7f, $"sine off by {worstSin}");

        float worstTanh = 0f;
        for (int i = -100_000; i <= 100_000; i++)
        {
            float x = i * 0.0001f;
            worstTanh = MathF.Max(worstTanh, MathF.Abs(Dsp.Tanh(x) - (float)Math.Tanh(x)));
        }
        Assert.True(worstTanh < 2e-7f, $"tanh off by {worstTanh}");
        Assert.Equal(1f, Dsp.Tanh(1000f));
        Assert.Equal(-1f, Dsp.Tanh(-1000f));
        Assert.Equal(0f, Dsp.Tanh(0f));
    }

    [Fact]
    public void A_filter_retunes_when_only_its_resonance_changes()
    {
        // One filter runs a silent sample at a flat q, then rings at q 6; a fresh one rings at q 6 at once.
        Svf moved = default, fresh = default;
        moved.Band(0f, 1300f, 0.7f);
        for (int i = 0; i < 2000; i++)
        {
            float x = i == 0 ? 1f : 0f;
            Assert.Equal(fresh.Band(x, 1300f, 6f), moved.Band(x, 1300f, 6f));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(23)]
    public void The_streamed_room_is_the_plain_circular_room_run_round_its_loop_until_it_settles(int spread)
    {
        // A loop of 4 s with a few bursts: one across the seam, one a second before the end whose ring
        // carries on into the start.
        int frames = 4 * Rate;
        var input = new float[frames];
        var noise = new Noise(99);
        foreach (int at in new[] { 1000, frames - Rate, frames - 300 })
            for (int i = 0; i < 2000; i++) input[(at + i) % frames] = noise.Next() * (1f - i / 2000f);

        var streamed = new float[frames];
        Score.Room(input, streamed, spread);

        // The room written plainly: four damped feedback combs side by side, their sum through two
        // all-passes in series, each filter reading its own past circularly, run round the loop eight times.
        const int laps = 8;
        var sum = new float[frames];
        foreach (int d0 in Score.CombDelays)
        {
            int d = d0 + spread;
            var comb = new float[frames];
            float damp = 0f;
            for (int lap = 0; lap < laps; lap++)
                for (int i = 0; i < frames; i++)
                {
                    damp += 0.3f * (comb[(i - d + frames) % frames] - damp);
                    comb[i] = input[i] + 0.8f * damp;
                }
            for (int i = 0; i < frames; i++) sum[i] += comb[(i - d + frames) % frames] * 0.25f;
        }
        var src = sum;
        foreach (int d0 in Score.AllpassDelays)
        {
            int d = d0 + spread;
            var ap = new float[frames];
            for (int lap = 0; lap < laps; lap++)
                for (int i = 0; i < frames; i++) ap[i] = -0.5f * src[i] + src[(i - d + frames) % frames] + 0.5f * ap[(i - d + frames) % frames];
            src = ap;
        }

        float worst = 0f, peak = 0f;
        for (int i = 0; i < frames; i++)
        {
            worst = MathF.Max(worst, MathF.Abs(streamed[i] - src[i]));
            peak = MathF.Max(peak, MathF.Abs(src[i]));
        }
        Assert.True(peak > 0.05f);
        Assert.True(worst < 1e-6f * peak, $"off by {worst} of a peak of {peak}");
    }

    // A short piece at 120 beats a minute: a beat is 24000 frames, four bars are 8 s.
    private static float[] Piece(Action<Score> write, float echoBeats = 0.75f, float feedback = 0.35f, float room = 0.25f)
    {
        var s = new Score(120f, 4);
        write(s);
        return s.Mix("test", echoBeats, feedback, room, 0.17f, 0.9f).Samples.ToArray();
    }

    [Fact]
    public void A_piece_is_the_same_moved_round_its_loop_so_voices_that_wrap_or_cross_stripes_are_placed_right()
    {
        // Not a whole number of beats, so the stripes the piece is placed in fall elsewhere on the voices.
        const int beats = 16;
        const double shift = 13.375;
        var at0 = Piece(s =>
        {
            s.Note(Instrument.Pad, 0, 2, 57, 0.3f, -0.4f);
            s.Hit(Drum.Snare, 3, 0.7f, 0.2f);
            s.Note(Instrument.Bell, 1.5, 0.5, 76, 0.2f, 0.5f, 0.6f);
        });
        // The same voices (the same seeds, in the same order) 13⅜ beats later: the pad and the bell run past
        // the end of the loop and sound again from its start.
        var moved = Piece(s =>
        {
            s.Note(Instrument.Pad, shift, 2, 57, 0.3f, -0.4f);
            s.Hit(Drum.Snare, (3 + shift) % beats, 0.7f, 0.2f);
            s.Note(Instrument.Bell, 1.5 + shift, 0.5, 76, 0.2f, 0.5f, 0.6f);
        });
        int frames = at0.Length / 2, offset = (int)(shift * 24000);
        float worst = 0f, peak = 0f;
        for (int i = 0; i < frames; i++)
            for (int ch = 0; ch < 2; ch++)
            {
                float a = at0[2 * i + ch], b = moved[2 * ((i + offset) % frames) + ch];
                worst = MathF.Max(worst, MathF.Abs(a - b));
                peak = MathF.Max(peak, MathF.Abs(a));
            }
        Assert.True(peak > 0.3f);
        Assert.True(worst < 1e-5f, $"the moved piece differs by {worst}");
    }

    [Fact]
    public void A_repeated_note_is_rendered_once_but_notes_that_differ_or_draw_noise_stay_their_own()
    {
        // Without echo and room the track is its dry voices (levelled and rounded off sample by sample), so
        // two voices far apart can be compared window by window.
        float[] track = Piece(s =>
        {
            s.Note(Instrument.Pad, 0, 1, 60, 0.2f);
            s.Note(Instrument.Pad, 8, 1, 60, 0.2f);      // the same sound
            s.Hit(Drum.Snare, 5, 0.6f);
            s.Hit(Drum.Snare, 13, 0.6f);                 // the same drum, its own noise
            s.Note(Instrument.Pluck, 6, 0.5, 72, 0.3f);
            s.Note(Instrument.Pluck, 14, 0.5, 72, 0.3f); // a pluck's click is noise too
            s.Hit(Drum.Kick, 7, 0.8f);
            s.Hit(Drum.Kick, 15, 0.8f);                  // and so is a kick's
            s.Note(Instrument.Stab, 4, 0.5, 64, 0.2f);
            s.Note(Instrument.Stab, 12, 0.5, 64, 0.25f); // louder: another sound
        }, echoBeats: 0f, feedback: 0f, room: 0f);

        float Difference(double beatA, double beatB, double beatsLong)
        {
            int a = (int)(beatA * 24000), b = (int)(beatB * 24000), n = (int)(beatsLong * 24000);
            float d = 0f;
            for (int i = 0; i < 2 * n; i++) d = MathF.Max(d, MathF.Abs(track[2 * a + i] - track[2 * b + i]));
            return d;
        }

        Assert.Equal(0f, Difference(0, 8, 4));
        Assert.True(Difference(5, 13, 0.5) > 0.01f, "two snares sound alike sample for sample");
        Assert.True(Difference(6, 14, 0.5) > 1e-4f, "two plucks share their click");
        Assert.True(Difference(7, 15, 0.05) > 1e-4f, "two kicks share their click");
        Assert.True(Difference(7.05, 15.05, 0.4) < 1e-6f, "a kick's body is not the same after its click");
        Assert.True(Difference(4, 12, 0.5) > 0.01f, "a louder stab sounds as the softer one");
    }

    [Fact]
    public void A_piece_mixed_on_one_thread_is_the_same_to_the_bit_as_mixed_on_all()
    {
        static float[] Write() => Piece(s =>
        {
            for (int beat = 0; beat < 16; beat++)
            {
                s.Hit(Drum.Kick, beat, 1f);
                s.Hit(Drum.HatClosed, beat + 0.5, 0.4f, 0.3f);
                s.Note(Instrument.Bass, beat, 0.45, 45 + beat % 3 * 5, 0.5f);
            }
            s.Chord(Instrument.Pad, 0, 8, new float[] { 57, 60, 64 }, 0.16f, 0f, 0.4f);
            s.Chord(Instrument.Pad, 8, 8, new float[] { 53, 57, 60 }, 0.16f, 0f, 0.4f);
        });

        var all = Write();
        int before = PreparationThreads.Count;
        try
        {
            PreparationThreads.Set(1);
            Assert.True(all.AsSpan().SequenceEqual(Write()), "the threads changed the piece");
        }
        finally
        {
            PreparationThreads.Set(before);
        }
    }
}
