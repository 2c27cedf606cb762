using System.Runtime.CompilerServices;
using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Content.Sound;

/// <summary>
/// Synthesises the game's sound effects, one recipe per <see cref="SFXTypes"/> value. Every clip is mono,
/// starts and ends at rest and is normalised to <see cref="Peak"/> (the explosion to <see cref="ExplosionPeak"/>);
/// how loud each one plays against the others is its default volume (<see cref="DefaultVolume"/>).
/// Deterministic and free of shared state, so it may run on any thread.
/// </summary>
internal static class EffectSynth
{
    /// <summary>Peak of every effect clip before its default volume.</summary>
    public const float Peak = 0.9f;

    /// <summary>
    /// Peak of the explosion clip. Its owners always hand it a volume (1 for a bullet's splash or a ship's
    /// death blast, 3 for the bomb), so the clip carries the level the other effects get from their default
    /// volume: a splash sits with the shots, the bomb stands out and still stays below full scale.
    /// </summary>
    public const float ExplosionPeak = Peak * 0.16f;

    /// <summary>
    /// How loud each effect plays by default. Frequent sounds (shots, hits, typing) sit low so that a
    /// busy fight stays clear; rare, meaningful ones (death, fanfare, warning) stand out. The heavy laser is
    /// also the beam's sound, started again every frame the beam is held, so it sits lowest of the shots.
    /// What the player must not miss (hits on the player, pickups, the level's end) is set to stand 6 dB
    /// over a fight's gunfire once the mixer has ducked the gunfire under it (<see cref="SoundContent"/>).
    /// </summary>
    public static float DefaultVolume(SFXTypes t) => t switch
    {
        SFXTypes.LASER => 0.12f,
        SFXTypes.HEAVY_LASER => 0.1f,
        SFXTypes.SNIPER => 0.25f,
        SFXTypes.LAUNCH => 0.16f,
        SFXTypes.PLAYER_HIT => 0.3f,
        SFXTypes.ENEMY_HIT => 0.18f,
        SFXTypes.TEAMMATE_HIT => 0.2f,
        SFXTypes.PLAYER_DEATH => 0.7f,
        SFXTypes.ENEMY_DEATH => 0.22f,
        SFXTypes.TEAMMATE_DEATH => 0.35f,
        SFXTypes.EXPLOSION => 1f,
        SFXTypes.POWER_UP => 0.55f,
        SFXTypes.POWER_DOWN => 0.55f,
        SFXTypes.HEAL => 0.5f,
        SFXTypes.BUTTON => 0.3f,
        SFXTypes.BUY => 0.4f,
        SFXTypes.BOSS_WARNING => 0.45f,
        SFXTypes.TALKING => 0.1f,
        SFXTypes.LEVEL_COMPLETE => 0.75f,
        SFXTypes.SHIELD_HIT => 0.45f,
        _ => 0.5f,
    };

    public static AudioClip Make(SFXTypes t)
    {
        float[] s = t switch
        {
            SFXTypes.LASER => Laser(),
            SFXTypes.HEAVY_LASER => HeavyLaser(),
            SFXTypes.SNIPER => Sniper(),
            SFXTypes.LAUNCH => Launch(),
            SFXTypes.PLAYER_HIT => Hit(0.3f, 140f, 45f, 1400f, 2.5f, 11),
            SFXTypes.ENEMY_HIT => EnemyHit(),
            SFXTypes.TEAMMATE_HIT => Hit(0.2f, 320f, 160f, 2200f, 1.6f, 13),
            SFXTypes.PLAYER_DEATH => FallingTone(1.5f, 880f, 55f, 1.25f, 17),
            SFXTypes.ENEMY_DEATH => Blast(0.75f, 0.16f, 3200f, 110f, 19),
            SFXTypes.TEAMMATE_DEATH => FallingTone(0.9f, 660f, 110f, 0.7f, 23),
            SFXTypes.EXPLOSION => Explosion(),
            SFXTypes.POWER_UP => Arpeggio(new[] { 72f, 76f, 79f, 84f }, 0.085f, 0.2f),
            SFXTypes.POWER_DOWN => Arpeggio(new[] { 84f, 79f, 76f, 72f, 67f }, 0.085f, 0.16f),
            SFXTypes.HEAL => Heal(),
            SFXTypes.BUTTON => Blip(),
            SFXTypes.BUY => Coin(),
            SFXTypes.BOSS_WARNING => Siren(),
            SFXTypes.TALKING => Tick(),
            SFXTypes.LEVEL_COMPLETE => Fanfare(),
            SFXTypes.SHIELD_HIT => ShieldPing(),
            _ => throw new ArgumentOutOfRangeException(nameof(t), t, "Not a sound effect."),
        };
        Dsp.FadeEnds(s, 0.001f, 0.006f);
        Dsp.RemoveDc(s);
        Dsp.Normalise(s, t == SFXTypes.EXPLOSION ? ExplosionPeak : Peak);
        return new AudioClip(t.ToString(), s, 1);
    }

    // Each effect is made once per process, mostly at start-up: its per-sample code is compiled fully
    // optimised at once (AggressiveOptimization on every recipe's sample function) rather than run first
    // in the quick unoptimised form that only pays off for code called again and again.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float[] Render(float seconds, Func<float, float> sample)
    {
        var s = LongLived.Floats(Dsp.Frames(seconds)); // the clip's own samples, kept for the process
        for (int i = 0; i < s.Length; i++) s[i] = sample(i / (float)Dsp.Rate);
        return s;
    }

    // A bright zap: a square sweeping steeply down, with a detuned saw for body.
    private static float[] Laser()
    {
        Osc a = default, b = default;
        Svf f = default;
        var pitch = new GlideCurve(1700f, 260f, 0.16f);
        var env = new PercEnvelope(0.002f, 0.055f);
        return Render(0.18f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float freq = pitch.Next();
            float x = 0.6f * a.Square(freq, 0.3f) + 0.4f * b.Saw(freq * 1.007f);
            return f.Low(x, 7000f) * env.Next();
        });
    }

    // Lower and thicker: two detuned saws and a sub under a closing filter, a noise spit at the start.
    private static float[] HeavyLaser()
    {
        Osc a = default, b = default, sub = default;
        Svf f = default;
        var n = new Noise(3);
        GlideCurve pitch = new(560f, 105f, 0.3f), cutoff = new(5000f, 500f, 0.3f);
        PercEnvelope spit = new(0.001f, 0.012f), env = new(0.003f, 0.13f);
        return Render(0.38f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float freq = pitch.Next();
            float x = 0.4f * a.Saw(freq) + 0.4f * b.Saw(freq * 1.012f) + 0.5f * sub.Sine(freq * 0.5f);
            x = f.Low(x, cutoff.Next(), 1.2f);
            x += 0.5f * n.Next() * spit.Next();
            return Dsp.Saturate(x * env.Next(), 1.5f);
        });
    }

    // A crack, a fast high ping and a ringing tail.
    private static float[] Sniper()
    {
        Osc ping = default;
        Svf hp = default, tail = default;
        var n = new Noise(5);
        var pitch = new GlideCurve(2800f, 480f, 0.09f);
        PercEnvelope crackEnv = new(0.0005f, 0.006f), pingEnv = new(0.001f, 0.05f), ringEnv = new(0.004f, 0.13f);
        return Render(0.5f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float w = n.Next();
            float crack = hp.High(w, 3000f) * crackEnv.Next();
            float p = ping.Sine(pitch.Next()) * pingEnv.Next();
            float ring = tail.Band(w, 1300f, 6f) * ringEnv.Next();
            return 1.2f * crack + 0.8f * p + 1.5f * ring;
        });
    }

    // A missile leaving: a band of noise sweeping up over a low thump.
    private static float[] Launch()
    {
        Osc thump = default;
        Svf bp = default;
        var n = new Noise(7);
        GlideCurve sweep = new(300f, 2600f, 0.6f), pitch = new(95f, 38f, 0.15f);
        var whooshEnv = new AdsrEnvelope(0.06f, 0.25f, 0.35f, 0.3f, 0.4f);
        var thumpEnv = new PercEnvelope(0.002f, 0.07f);
        return Render(0.7f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float whoosh = bp.Band(n.Next(), sweep.Next(), 2f) * whooshEnv.Next();
            float low = thump.Sine(pitch.Next()) * thumpEnv.Next();
            return 1.6f * whoosh + 0.8f * low;
        });
    }

    // A body blow: a dropping thud with a burst of dark noise, driven a little.
    private static float[] Hit(float seconds, float from, float to, float noiseCut, float drive, uint seed)
    {
        Osc thud = default;
        Svf lp = default;
        var n = new Noise(seed);
        var pitch = new GlideCurve(from, to, seconds * 0.6f);
        PercEnvelope thudEnv = new(0.002f, seconds * 0.28f), noiseEnv = new(0.001f, seconds * 0.15f);
        return Render(seconds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float x = thud.Sine(pitch.Next()) * thudEnv.Next();
            x += 0.7f * lp.Low(n.Next(), noiseCut) * noiseEnv.Next();
            return Dsp.Saturate(x, drive);
        });
    }

    // A short metallic tick: hits on enemies come often and must stay small.
    private static float[] EnemyHit()
    {
        Osc a = default;
        Svf hp = default;
        var n = new Noise(29);
        var pitch = new GlideCurve(950f, 620f, 0.05f);
        PercEnvelope toneEnv = new(0.001f, 0.028f), noiseEnv = new(0.0005f, 0.012f);
        return Render(0.12f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float x = a.Square(pitch.Next(), 0.4f) * toneEnv.Next();
            return 0.6f * x + 0.6f * hp.High(n.Next(), 4000f) * noiseEnv.Next();
        });
    }

    // A ship going down: a wavering saw falling over a rumble, its filter closing with it.
    private static float[] FallingTone(float seconds, float from, float to, float fall, uint seed)
    {
        Osc a = default, b = default, vib = default;
        Svf lp = default, rumble = default;
        var n = new Noise(seed);
        GlideCurve pitch = new(from, to, fall), cutoff = new(4000f, 300f, fall);
        var toneEnv = new AdsrEnvelope(0.005f, 0.3f, 0.7f, seconds * 0.35f, seconds * 0.6f);
        var rumbleEnv = new PercEnvelope(0.01f, seconds * 0.4f);
        return Render(seconds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float freq = pitch.Next() * (1f + 0.03f * vib.Sine(6f));
            float x = 0.5f * a.Saw(freq) + 0.5f * b.Square(freq * 0.997f);
            x = lp.Low(x, cutoff.Next(), 1.4f);
            float env = toneEnv.Next();
            float r = rumble.Low(n.Next(), 280f) * rumbleEnv.Next();
            return 0.8f * x * env + 1.4f * r;
        });
    }

    // A small blast: noise under a closing filter with a low thump.
    private static float[] Blast(float seconds, float tau, float fromCut, float toCut, uint seed)
    {
        Osc thump = default;
        Svf lp = default;
        var n = new Noise(seed);
        GlideCurve cutoff = new(fromCut, toCut, seconds * 0.7f), pitch = new(130f, 40f, 0.2f);
        PercEnvelope noiseEnv = new(0.002f, tau), thumpEnv = new(0.002f, 0.09f);
        return Render(seconds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float x = lp.Low(n.Next(), cutoff.Next()) * noiseEnv.Next();
            x += 0.7f * thump.Sine(pitch.Next()) * thumpEnv.Next();
            return Dsp.Saturate(x * 1.5f, 1.5f);
        });
    }

    // The big one: a broadband crack, then a long dark rumble (integrated noise) over a falling sub.
    private static float[] Explosion()
    {
        Osc sub = default;
        Svf lp = default, lp2 = default;
        var n = new Noise(31);
        float brown = 0f;
        GlideCurve cutoff = new(900f, 70f, 1.2f), pitch = new(60f, 28f, 0.8f);
        PercEnvelope crackEnv = new(0.0005f, 0.02f), rumbleEnv = new(0.006f, 0.45f), lowEnv = new(0.004f, 0.3f);
        return Render(1.6f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float w = n.Next();
            brown = 0.995f * brown + 0.05f * w;
            float crack = lp2.Low(w, 6000f) * crackEnv.Next();
            float rumble = lp.Low(brown, cutoff.Next(), 0.9f) * rumbleEnv.Next();
            float low = sub.Sine(pitch.Next()) * lowEnv.Next();
            return Dsp.Saturate(0.9f * crack + 3f * rumble + 0.7f * low, 1.3f);
        });
    }

    // Notes one after another, each a plucked square with a touch of octave shimmer. One voice: a note
    // gives way to the next within a few milliseconds, so the run stays a clear line of single pitches.
    private static float[] Arpeggio(float[] notes, float step, float lastTail)
    {
        const float handOver = 0.005f;
        float seconds = step * notes.Length + lastTail;
        var osc = new Osc[notes.Length];
        var oct = new Osc[notes.Length];
        var freq = new float[notes.Length];
        var env = new PercEnvelope[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            freq[i] = Dsp.Midi(notes[i]);
            env[i] = new PercEnvelope(0.002f, i == notes.Length - 1 ? lastTail * 0.4f : step * 0.9f, i * step);
        }
        return Render(seconds, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float e = env[i].Next(); // every envelope keeps time from the clip's start
                if (t - i * step < 0f) continue; // a note not started yet: its oscillators wait
                float next = t - (i + 1) * step; // how long the next note has sounded
                if (i + 1 < notes.Length && next >= 0f) e *= MathF.Max(0f, 1f - next / handOver);
                float f = freq[i];
                sum += (0.6f * osc[i].Square(f, 0.25f) + 0.25f * oct[i].Sine(f * 2f)) * e;
            }
            return sum;
        });
    }

    // A warm rising chord with a slow shimmer.
    private static float[] Heal()
    {
        float[] notes = { 72f, 76f, 79f, 84f };
        var osc = new Osc[notes.Length];
        var freq = new float[notes.Length];
        var env = new AdsrEnvelope[notes.Length];
        for (int i = 0; i < notes.Length; i++)
        {
            freq[i] = Dsp.Midi(notes[i]);
            env[i] = new AdsrEnvelope(0.05f, 0.3f, 0.6f, 0.3f, 0.4f, i * 0.06f);
        }
        Osc trem = default;
        return Render(0.8f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float e = env[i].Next();
                if (t - i * 0.06f < 0f) continue;
                sum += osc[i].Sine(freq[i] * (1f + 0.02f * t)) * e;
            }
            return sum * (0.8f + 0.2f * trem.Sine(9f));
        });
    }

    // The UI's click: a short pure blip with its octave.
    private static float[] Blip()
    {
        Osc a = default, b = default;
        var env = new PercEnvelope(0.001f, 0.016f);
        return Render(0.07f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) => (a.Sine(1320f) + 0.3f * b.Sine(2640f)) * env.Next());
    }

    // A purchase: two rising square notes, the second held a little.
    private static float[] Coin()
    {
        Osc a = default;
        PercEnvelope first = new(0.001f, 0.05f), second = new(0.001f, 0.09f, 0.07f);
        return Render(0.3f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float e1 = first.Next(), e2 = second.Next();
            bool late = t >= 0.07f;
            return a.Square(late ? 1318.5f : 987.8f, 0.5f) * (late ? e2 : e1) * 0.7f;
        });
    }

    // An urgent klaxon: two pitches alternating five times a second, with a driven, buzzing tone.
    private static float[] Siren()
    {
        Osc a = default, b = default;
        Svf lp = default;
        int halfNow = -1;
        AdsrEnvelope gate = default;
        return Render(2.4f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            int half = (int)(t / 0.2f);
            if (half != halfNow) // each tone of the alarm starts its own envelope
            {
                halfNow = half;
                gate = new AdsrEnvelope(0.01f, 0.1f, 0.8f, 0.02f, 0.17f, -(t - half * 0.2f)); // from the tone's own time at this sample
            }
            float freq = half % 2 == 0 ? 660f : 880f;
            float x = 0.6f * a.Saw(freq) + 0.5f * b.Square(freq * 0.5f, 0.5f);
            return Dsp.Saturate(lp.Low(x, 3200f, 1.1f) * gate.Next(), 1.8f);
        });
    }

    // One typed character: a soft, very short tick.
    private static float[] Tick()
    {
        Osc a = default;
        Svf bp = default;
        var n = new Noise(37);
        var env = new PercEnvelope(0.001f, 0.007f);
        return Render(0.04f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) => (0.7f * a.Sine(1750f) + 0.5f * bp.Band(n.Next(), 2500f, 2f)) * env.Next());
    }

    // A rising fanfare: four quick brass notes up to a held, shimmering major chord.
    private static float[] Fanfare()
    {
        float[] run = { 67f, 72f, 76f, 79f };
        float[] chord = { 72f, 76f, 79f, 84f };
        const float step = 0.12f, hold = 1.1f;
        float chordAt = step * run.Length;
        var ro = new Osc[run.Length];
        var co = new Osc[chord.Length * 2];
        Osc vib = default;
        Svf lp = default;
        var runFreq = new float[run.Length];
        var runEnv = new AdsrEnvelope[run.Length];
        for (int i = 0; i < run.Length; i++)
        {
            runFreq[i] = Dsp.Midi(run[i]);
            runEnv[i] = new AdsrEnvelope(0.01f, 0.05f, 0.6f, 0.05f, step * 0.85f, i * step);
        }
        var chordFreq = new float[chord.Length];
        for (int i = 0; i < chord.Length; i++) chordFreq[i] = Dsp.Midi(chord[i]);
        var chordEnv = new AdsrEnvelope(0.02f, 0.4f, 0.7f, 0.5f, hold, chordAt); // every chord note shares it
        return Render(chordAt + hold + 0.5f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float sum = 0f;
            for (int i = 0; i < run.Length; i++)
            {
                float e = runEnv[i].Next();
                if (t - i * step < 0f) continue;
                sum += ro[i].Saw(runFreq[i]) * e;
            }
            float ce = chordEnv.Next();
            float ct = t - chordAt;
            if (ct >= 0f)
            {
                float v = 1f + 0.006f * vib.Sine(5.5f) * MathF.Min(1f, ct / 0.4f);
                for (int i = 0; i < chord.Length; i++)
                {
                    float f = chordFreq[i] * v;
                    sum += 0.45f * (co[2 * i].Saw(f) + co[2 * i + 1].Saw(f * 1.004f)) * ce;
                }
            }
            return lp.Low(sum, 3500f) * 0.5f;
        });
    }

    // A shield taking a hit: an FM bell ping with a crackle of static.
    private static float[] ShieldPing()
    {
        Osc car = default, mod = default;
        Svf hp = default;
        var n = new Noise(41);
        PercEnvelope indexEnv = new(0.001f, 0.06f), bellEnv = new(0.001f, 0.12f), staticEnv = new(0.0005f, 0.02f);
        return Render(0.45f, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (t) =>
        {
            float index = 2.5f * indexEnv.Next();
            float bell = car.SinePm(1150f, index * mod.Sine(1150f * 1.41f) / Dsp.TwoPi) * bellEnv.Next();
            return bell + 0.4f * hp.High(n.Next(), 5000f) * staticEnv.Next();
        });
    }
}
