/*
 * Measures the game's synthesised sounds as sample data, without playing them. The two theory data
 * sources run one test per effect and one per music track, while the remaining tests compare
 * particular effects with one another or mix several into one buffer. Peak gives headroom, Rms
 * sustained loudness and Crossings a rough pitch, so the limits describe what is heard rather than
 * exact waveforms. Clips come from SoundLibrary, and each test scales them by the default volume
 * itself where playback level matters.
 */
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Tests.Audio;

public class SoundLibraryTests
{
    /// <summary>
    /// SFX_COUNT serves as the end marker, so a type added before it is tested without a change
    /// here, as long as the values run on from 0.
    /// </summary>
    public static TheoryData<SFXTypes> Effects()
    {
        var d = new TheoryData<SFXTypes>();
        for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++) d.Add((SFXTypes)i);
        return d;
    }

    public static TheoryData<MusicTracks> Tracks()
    {
        var d = new TheoryData<MusicTracks>();
        for (int i = 0; i < (int)MusicTracks.TRACK_COUNT; i++) d.Add((MusicTracks)i);
        return d;
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0f;
        foreach (var x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    private static float Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * x;
        // An empty span reads as silence; dividing by its zero length would give NaN.
        return s.Length == 0 ? 0f : (float)Math.Sqrt(sum / s.Length);
    }

    /// <summary>Sign changes per second in a stretch of a mono clip: a rough pitch (or brightness) gauge.</summary>
    private static float Crossings(AudioClip c, float from, float to)
    {
        var s = c.Samples;
        // Only the end of the window is clamped, while the result is divided by the length asked
        // for, so a window running past the clip reads low. A pure 440 Hz tone gives about 880,
        // two crossings a cycle.
        int a = (int)(from * AudioSystem.SampleRate), b = Math.Min(s.Length, (int)(to * AudioSystem.SampleRate));
        int n = 0;
        for (int i = a + 1; i < b; i++)
            if ((s[i - 1] < 0f) != (s[i] < 0f)) n++;
        return n / (to - from);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_audible_below_full_scale_starts_and_ends_at_rest_and_is_made_the_same_each_time(SFXTypes t)
    {
        var clip = SoundLibrary.Effect(t);
        Assert.Equal(1, clip.Channels);
        Assert.InRange(clip.Length, 0.03f, 2.5f);
        // The explosion has a lower floor because it is also played at volume 3: its peak must
        // stay under 0.95 / 3, about 0.32, which a floor of 0.5 would rule out.
        Assert.InRange(Peak(clip.Samples), t == SFXTypes.EXPLOSION ? 0.1f : 0.5f, 0.95f);
        Assert.True(Rms(clip.Samples) > 0.02f, $"{t} is nearly silent");
        // A clip that starts or stops away from zero makes a click.
        Assert.Equal(0f, clip.Samples[0]);
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f);
        Assert.InRange(SoundLibrary.DefaultVolume(t), 0.1f, 1f);
        // Compared with a fresh build and no tolerance, so any noise in an effect has to repeat
        // exactly.
        Assert.True(clip.Samples.SequenceEqual(EffectSynth.Make(t).Samples), $"{t} differs between builds");
    }

    [Fact]
    public void Effects_sound_like_their_events()
    {
        AudioClip E(SFXTypes t) => SoundLibrary.Effect(t);

        // A ship's death falls in pitch; a power-up climbs, a power-down drops.
        Assert.True(Crossings(E(SFXTypes.PLAYER_DEATH), 0f, 0.15f) > 3f * Crossings(E(SFXTypes.PLAYER_DEATH), 0.9f, 1.1f));
        Assert.True(Crossings(E(SFXTypes.POWER_UP), 0.3f, 0.4f) > 1.5f * Crossings(E(SFXTypes.POWER_UP), 0.01f, 0.08f));
        Assert.True(Crossings(E(SFXTypes.POWER_DOWN), 0.01f, 0.08f) > 1.5f * Crossings(E(SFXTypes.POWER_DOWN), 0.35f, 0.42f));
        // An explosion is a long, dark rumble; a laser a short, bright zap.
        Assert.True(E(SFXTypes.EXPLOSION).Length > 3f * E(SFXTypes.LASER).Length);
        Assert.True(Crossings(E(SFXTypes.LASER), 0f, 0.08f) > 3f * Crossings(E(SFXTypes.EXPLOSION), 0.2f, 0.8f));
        // The boss warning holds its alarm over its whole length, the fanfare its final chord.
        var siren = E(SFXTypes.BOSS_WARNING);
        // Steps through 0.2 s windows (9600 frames at 48 kHz) and leaves out the last 0.1 s. A
        // 1.25 s clip is checked from 0 to 1.0 s, in five windows.
        for (float t = 0f; t + 0.2f <= siren.Length - 0.1f; t += 0.2f)
            Assert.True(Rms(siren.Samples.Slice((int)(t * 48000), 9600)) > 0.15f, $"the siren drops at {t} s");
        // Reads 1.0 to 1.2 s; Slice throws if the clip is shorter, so this also demands that
        // length.
        Assert.True(Rms(E(SFXTypes.LEVEL_COMPLETE).Samples.Slice(48000, 9600)) > 0.1f);
        // Typing ticks and UI blips are short; typing is the softest sound of all.
        Assert.True(E(SFXTypes.TALKING).Length < 0.06f);
        Assert.True(E(SFXTypes.BUTTON).Length < 0.1f && E(SFXTypes.BUY).Length < 0.4f);
        for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
            Assert.True(SoundLibrary.DefaultVolume(SFXTypes.TALKING) <= SoundLibrary.DefaultVolume((SFXTypes)i));
    }

    [Fact]
    public void An_explosion_at_the_volumes_its_owners_hand_it_sits_with_the_shots_and_the_bomb_stays_below_full_scale()
    {
        // A bullet's splash and a ship's death blast play it at 1, the bomb at 3.
        float splash = Peak(SoundLibrary.Effect(SFXTypes.EXPLOSION).Samples);
        float loudestShot = new[] { SFXTypes.LASER, SFXTypes.HEAVY_LASER, SFXTypes.SNIPER, SFXTypes.LAUNCH }
            .Max(s => Peak(SoundLibrary.Effect(s).Samples) * SoundLibrary.DefaultVolume(s));
        Assert.InRange(splash, 0.5f * loudestShot, 2f * loudestShot);
        // Together with the peak limit, this holds the splash between about 0.13 and 0.32.
        Assert.InRange(3f * splash, 0.4f, 0.95f);
        Assert.Equal(1f, SoundLibrary.DefaultVolume(SFXTypes.EXPLOSION)); // a play at the default sounds as a splash
    }

    [Fact]
    public void A_busy_fight_at_default_volumes_stays_below_full_scale_before_any_limiting()
    {
        // Eight shots, three hits, an enemy's death and two explosions within a fifth of a second.
        (SFXTypes Type, float At)[] fight =
        {
            (SFXTypes.LASER, 0f), (SFXTypes.LASER, 0.02f), (SFXTypes.LASER, 0.05f), (SFXTypes.HEAVY_LASER, 0.06f),
            (SFXTypes.LASER, 0.08f), (SFXTypes.SNIPER, 0.1f), (SFXTypes.LASER, 0.12f), (SFXTypes.LAUNCH, 0.15f),
            (SFXTypes.ENEMY_HIT, 0.03f), (SFXTypes.ENEMY_HIT, 0.09f), (SFXTypes.PLAYER_HIT, 0.11f),
            (SFXTypes.ENEMY_DEATH, 0.1f), (SFXTypes.EXPLOSION, 0.1f), (SFXTypes.EXPLOSION, 0.18f),
        };
        // Three seconds hold the latest start, 0.18 s, plus the longest effect allowed, 2.5 s.
        var sum = new float[3 * AudioSystem.SampleRate];
        foreach (var (type, at) in fight)
        {
            var c = SoundLibrary.Effect(type);
            float v = SoundLibrary.DefaultVolume(type);
            int o = (int)(at * AudioSystem.SampleRate);
            for (int i = 0; i < c.Frames; i++) sum[o + i] += c.Samples[i] * v;
        }
        Assert.InRange(Peak(sum), 0.3f, 1f);
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_track_is_long_stereo_below_full_scale_and_its_end_joins_its_start(MusicTracks t)
    {
        var clip = SoundLibrary.Track(t);
        Assert.Equal(2, clip.Channels);
        Assert.True(clip.Length >= 30f, $"{t} lasts {clip.Length} s");
        var s = clip.Samples;
        Assert.InRange(Peak(s), 0.3f, 0.95f);
        Assert.InRange(Rms(s), 0.1f, 0.25f);
        for (int ch = 0; ch < 2; ch++)
        {
            var steps = new float[clip.Frames - 1];
            for (int i = 0; i + 1 < clip.Frames; i++) steps[i] = MathF.Abs(s[2 * (i + 1) + ch] - s[2 * i + ch]);
            Array.Sort(steps);
            // The 99th percentile keeps a few sharp drum attacks from excusing an audible jump at
            // the seam.
            float typical = steps[(int)(steps.Length * 0.99)];
            // Samples are interleaved, so this is the step from the channel's last frame back to
            // its first.
            float seam = MathF.Abs(s[ch] - s[2 * (clip.Frames - 1) + ch]);
            Assert.True(seam <= typical, $"{t} channel {ch}: the loop jumps {seam}, 99% of steps are within {typical}");
            // Sound across the seam: the loop does not fall silent at either end.
            Assert.True(Rms(s[..(2 * 4800)]) > 0.02f && Rms(s[^(2 * 4800)..]) > 0.02f);
        }
    }
}
