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
        SFXTypes.POWER_UP => 0.4f,
        SFXTypes.POWER_DOWN => 0.4f,
        SFXTypes.HEAL => 0.4f,
        SFXTypes.BUTTON => 0.3f,
        SFXTypes.BUY => 0.4f,
        SFXTypes.BOSS_WARNING => 0.45f,
        SFXTypes.TALKING => 0.1f,
        SFXTypes.LEVEL_COMPLETE => 0.6f,
        SFXTypes.SHIELD_HIT => 0.3f,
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
        Dsp.Normalise(s, t == SFXTypes.EXPLOSION ? ExplosionPeak : Peak);
        return new AudioClip(t.ToString(), s, 1);
    }

    private static float[] Render(float seconds, Func<float, float> sample)
    {
        var s = new float[Dsp.Frames(seconds)];
        for (int i = 0; i < s.Length; i++) s[i] = sample(i / (float)Dsp.Rate);
        return s;
    }

    // A bright zap: a square sweeping steeply down, with a detuned saw for body.
    private static float[] Laser()
    {
        Osc a = default, b = default;
        Svf f = default;
        return Render(0.18f, t =>
        {
            float freq = Dsp.Glide(1700f, 260f, t, 0.16f);
            float x = 0.6f * a.Square(freq, 0.3f) + 0.4f * b.Saw(freq * 1.007f);
            return f.Low(x, 7000f) * Dsp.Perc(t, 0.002f, 0.055f);
        });
    }

    // Lower and thicker: two detuned saws and a sub under a closing filter, a noise spit at the start.
    private static float[] HeavyLaser()
    {
        Osc a = default, b = default, sub = default;
        Svf f = default;
        var n = new Noise(3);
        return Render(0.38f, t =>
        {
            float freq = Dsp.Glide(560f, 105f, t, 0.3f);
            float x = 0.4f * a.Saw(freq) + 0.4f * b.Saw(freq * 1.012f) + 0.5f * sub.Sine(freq * 0.5f);
            x = f.Low(x, Dsp.Glide(5000f, 500f, t, 0.3f), 1.2f);
            x += 0.5f * n.Next() * Dsp.Perc(t, 0.001f, 0.012f);
            return Dsp.Saturate(x * Dsp.Perc(t, 0.003f, 0.13f), 1.5f);
        });
    }

    // A crack, a fast high ping and a ringing tail.
    private static float[] Sniper()
    {
        Osc ping = default;
        Svf hp = default, tail = default;
        var n = new Noise(5);
        return Render(0.5f, t =>
        {
            float w = n.Next();
            float crack = hp.High(w, 3000f) * Dsp.Perc(t, 0.0005f, 0.006f);
            float p = ping.Sine(Dsp.Glide(2800f, 480f, t, 0.09f)) * Dsp.Perc(t, 0.001f, 0.05f);
            float ring = tail.Band(w, 1300f, 6f) * Dsp.Perc(t, 0.004f, 0.13f);
            return 1.2f * crack + 0.8f * p + 1.5f * ring;
        });
    }

    // A missile leaving: a band of noise sweeping up over a low thump.
    private static float[] Launch()
    {
        Osc thump = default;
        Svf bp = default;
        var n = new Noise(7);
        return Render(0.7f, t =>
        {
            float whoosh = bp.Band(n.Next(), Dsp.Glide(300f, 2600f, t, 0.6f), 2f) * Dsp.Adsr(t, 0.06f, 0.25f, 0.35f, 0.3f, 0.4f);
            float low = thump.Sine(Dsp.Glide(95f, 38f, t, 0.15f)) * Dsp.Perc(t, 0.002f, 0.07f);
            return 1.6f * whoosh + 0.8f * low;
        });
    }

    // A body blow: a dropping thud with a burst of dark noise, driven a little.
    private static float[] Hit(float seconds, float from, float to, float noiseCut, float drive, uint seed)
    {
        Osc thud = default;
        Svf lp = default;
        var n = new Noise(seed);
        return Render(seconds, t =>
        {
            float x = thud.Sine(Dsp.Glide(from, to, t, seconds * 0.6f)) * Dsp.Perc(t, 0.002f, seconds * 0.28f);
            x += 0.7f * lp.Low(n.Next(), noiseCut) * Dsp.Perc(t, 0.001f, seconds * 0.15f);
            return Dsp.Saturate(x, drive);
        });
    }

    // A short metallic tick: hits on enemies come often and must stay small.
    private static float[] EnemyHit()
    {
        Osc a = default;
        Svf hp = default;
        var n = new Noise(29);
        return Render(0.12f, t =>
        {
            float x = a.Square(Dsp.Glide(950f, 620f, t, 0.05f), 0.4f) * Dsp.Perc(t, 0.001f, 0.028f);
            return 0.6f * x + 0.6f * hp.High(n.Next(), 4000f) * Dsp.Perc(t, 0.0005f, 0.012f);
        });
    }

    // A ship going down: a wavering saw falling over a rumble, its filter closing with it.
    private static float[] FallingTone(float seconds, float from, float to, float fall, uint seed)
    {
        Osc a = default, b = default, vib = default;
        Svf lp = default, rumble = default;
        var n = new Noise(seed);
        return Render(seconds, t =>
        {
            float freq = Dsp.Glide(from, to, t, fall) * (1f + 0.03f * vib.Sine(6f));
            float x = 0.5f * a.Saw(freq) + 0.5f * b.Square(freq * 0.997f);
            x = lp.Low(x, Dsp.Glide(4000f, 300f, t, fall), 1.4f);
            float env = Dsp.Adsr(t, 0.005f, 0.3f, 0.7f, seconds * 0.35f, seconds * 0.6f);
            float r = rumble.Low(n.Next(), 280f) * Dsp.Perc(t, 0.01f, seconds * 0.4f);
            return 0.8f * x * env + 1.4f * r;
        });
    }

    // A small blast: noise under a closing filter with a low thump.
    private static float[] Blast(float seconds, float tau, float fromCut, float toCut, uint seed)
    {
        Osc thump = default;
        Svf lp = default;
        var n = new Noise(seed);
        return Render(seconds, t =>
        {
            float x = lp.Low(n.Next(), Dsp.Glide(fromCut, toCut, t, seconds * 0.7f)) * Dsp.Perc(t, 0.002f, tau);
            x += 0.7f * thump.Sine(Dsp.Glide(130f, 40f, t, 0.2f)) * Dsp.Perc(t, 0.002f, 0.09f);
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
        return Render(1.6f, t =>
        {
            float w = n.Next();
            brown = 0.995f * brown + 0.05f * w;
            float crack = lp2.Low(w, 6000f) * Dsp.Perc(t, 0.0005f, 0.02f);
            float rumble = lp.Low(brown, Dsp.Glide(900f, 70f, t, 1.2f), 0.9f) * Dsp.Perc(t, 0.006f, 0.45f);
            float low = sub.Sine(Dsp.Glide(60f, 28f, t, 0.8f)) * Dsp.Perc(t, 0.004f, 0.3f);
            return Dsp.Saturate(0.9f * crack + 3f * rumble + 0.7f * low, 1.3f);
        });
    }

    // Notes one after another, each a plucked square with a touch of octave shimmer.
    private static float[] Arpeggio(float[] notes, float step, float lastTail)
    {
        float seconds = step * notes.Length + lastTail;
        var osc = new Osc[notes.Length];
        var oct = new Osc[notes.Length];
        return Render(seconds, t =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float lt = t - i * step;
                if (lt < 0f) break;
                float tau = i == notes.Length - 1 ? lastTail * 0.4f : step * 0.9f;
                float f = Dsp.Midi(notes[i]);
                sum += (0.6f * osc[i].Square(f, 0.25f) + 0.25f * oct[i].Sine(f * 2f)) * Dsp.Perc(lt, 0.002f, tau);
            }
            return sum;
        });
    }

    // A warm rising chord with a slow shimmer.
    private static float[] Heal()
    {
        float[] notes = { 72f, 76f, 79f, 84f };
        var osc = new Osc[notes.Length];
        Osc trem = default;
        return Render(0.8f, t =>
        {
            float sum = 0f;
            for (int i = 0; i < notes.Length; i++)
            {
                float lt = t - i * 0.06f;
                if (lt < 0f) break;
                sum += osc[i].Sine(Dsp.Midi(notes[i]) * (1f + 0.02f * t)) * Dsp.Adsr(lt, 0.05f, 0.3f, 0.6f, 0.3f, 0.4f);
            }
            return sum * (0.8f + 0.2f * trem.Sine(9f));
        });
    }

    // The UI's click: a short pure blip with its octave.
    private static float[] Blip()
    {
        Osc a = default, b = default;
        return Render(0.07f, t => (a.Sine(1320f) + 0.3f * b.Sine(2640f)) * Dsp.Perc(t, 0.001f, 0.016f));
    }

    // A purchase: two rising square notes, the second held a little.
    private static float[] Coin()
    {
        Osc a = default;
        return Render(0.3f, t =>
        {
            bool second = t >= 0.07f;
            float env = second ? Dsp.Perc(t - 0.07f, 0.001f, 0.09f) : Dsp.Perc(t, 0.001f, 0.05f);
            return a.Square(second ? 1318.5f : 987.8f, 0.5f) * env * 0.7f;
        });
    }

    // An urgent klaxon: two pitches alternating five times a second, with a driven, buzzing tone.
    private static float[] Siren()
    {
        Osc a = default, b = default;
        Svf lp = default;
        return Render(2.4f, t =>
        {
            int half = (int)(t / 0.2f);
            float freq = half % 2 == 0 ? 660f : 880f;
            float x = 0.6f * a.Saw(freq) + 0.5f * b.Square(freq * 0.5f, 0.5f);
            float gate = Dsp.Adsr(t - half * 0.2f, 0.01f, 0.1f, 0.8f, 0.02f, 0.17f);
            return Dsp.Saturate(lp.Low(x, 3200f, 1.1f) * gate, 1.8f);
        });
    }

    // One typed character: a soft, very short tick.
    private static float[] Tick()
    {
        Osc a = default;
        Svf bp = default;
        var n = new Noise(37);
        return Render(0.04f, t => (0.7f * a.Sine(1750f) + 0.5f * bp.Band(n.Next(), 2500f, 2f)) * Dsp.Perc(t, 0.001f, 0.007f));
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
        return Render(chordAt + hold + 0.5f, t =>
        {
            float sum = 0f;
            for (int i = 0; i < run.Length; i++)
            {
                float lt = t - i * step;
                if (lt < 0f) break;
                sum += ro[i].Saw(Dsp.Midi(run[i])) * Dsp.Adsr(lt, 0.01f, 0.05f, 0.6f, 0.05f, step * 0.85f);
            }
            float ct = t - chordAt;
            if (ct >= 0f)
            {
                float v = 1f + 0.006f * vib.Sine(5.5f) * MathF.Min(1f, ct / 0.4f);
                for (int i = 0; i < chord.Length; i++)
                {
                    float f = Dsp.Midi(chord[i]) * v;
                    sum += 0.45f * (co[2 * i].Saw(f) + co[2 * i + 1].Saw(f * 1.004f)) * Dsp.Adsr(ct, 0.02f, 0.4f, 0.7f, 0.5f, hold);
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
        return Render(0.45f, t =>
        {
            float index = 2.5f * Dsp.Perc(t, 0.001f, 0.06f);
            float bell = car.SinePm(1150f, index * mod.Sine(1150f * 1.41f) / Dsp.TwoPi) * Dsp.Perc(t, 0.001f, 0.12f);
            return bell + 0.4f * hp.High(n.Next(), 5000f) * Dsp.Perc(t, 0.0005f, 0.02f);
        });
    }
}
