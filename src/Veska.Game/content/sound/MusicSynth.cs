using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Content.Sound;

/// <summary>
/// Writes and renders the game's four music tracks. Each is an exact number of bars at a tempo whose beat
/// is a whole number of samples, at least 30 seconds long, and loops without a seam (see <see cref="Score"/>).
/// Deterministic; may run on any thread.
/// </summary>
internal static class MusicSynth
{
    /// <summary>RMS level of every track before the music volume, so that they sound equally loud.</summary>
    public const float Loudness = 0.17f;

    /// <summary>No track peaks above this.</summary>
    public const float MaxPeak = 0.9f;

    public static AudioClip Make(MusicTracks track) => track switch
    {
        MusicTracks.LEVEL => Level(),
        MusicTracks.BOSS => Boss(),
        MusicTracks.MENU => Menu(),
        MusicTracks.SHOP => Shop(),
        _ => throw new ArgumentOutOfRangeException(nameof(track), track, "Not a music track."),
    };

    /// <summary>A chord of the piece: the bass note and the upper voices.</summary>
    private readonly record struct Harmony(float Bass, float[] Voices);

    // Driving: A minor at 128 beats a minute, four to the floor, an eighth-note bass, a sixteenth arpeggio
    // from bar 5 and a tune over the second half. 16 bars = 30 s.
    private static AudioClip Level()
    {
        var s = new Score(128f, 16);
        Harmony[] prog =
        {
            new(45, new float[] { 57, 60, 64 }), // Am
            new(41, new float[] { 57, 60, 65 }), // F
            new(48, new float[] { 55, 60, 64 }), // C
            new(43, new float[] { 55, 59, 62 }), // G
        };
        int[] bassSteps = { 0, 0, 12, 0, 0, 12, 0, 7 };
        int[] arpOrder = { 0, 1, 2, 1, 0, 1, 2, 3 };
        for (int bar = 0; bar < 16; bar++)
        {
            var h = prog[bar % 4];
            double b0 = bar * 4;
            for (int beat = 0; beat < 4; beat++)
            {
                s.Hit(Drum.Kick, b0 + beat, 1f);
                if (beat % 2 == 1) s.Hit(Drum.Snare, b0 + beat, 0.7f, 0.05f);
                s.Hit(Drum.HatClosed, b0 + beat + 0.5, 0.45f, 0.3f);
                if (bar >= 8)
                {
                    s.Hit(Drum.HatClosed, b0 + beat + 0.25, 0.2f, 0.35f);
                    s.Hit(Drum.HatClosed, b0 + beat + 0.75, 0.2f, 0.35f);
                }
            }
            if (bar % 4 == 3) s.Hit(Drum.HatOpen, b0 + 3.5, 0.35f, 0.3f);
            if (bar == 15)
                for (int k = 0; k < 4; k++) s.Hit(Drum.Tom, b0 + 3 + k * 0.25, 0.6f, -0.4f + 0.25f * k);

            for (int e = 0; e < 8; e++) s.Note(Instrument.Bass, b0 + e * 0.5, 0.45, h.Bass + bassSteps[e], e % 2 == 0 ? 0.55f : 0.4f, 0f, 0.05f);
            s.Chord(Instrument.Pad, b0, 4, h.Voices, 0.16f, 0f, 0.4f);
            if (bar >= 4)
                for (int q = 0; q < 16; q++)
                {
                    int idx = arpOrder[q % 8];
                    float note = idx < 3 ? h.Voices[idx] + 12 : h.Voices[0] + 24;
                    s.Note(Instrument.Arp, b0 + q * 0.25, 0.2, note, q % 4 == 0 ? 0.3f : 0.2f, -0.35f, 0.3f);
                }
        }
        // The tune: two times four bars over the second half.
        (double At, double Len, float Note)[] tune =
        {
            (0, 1, 76), (1, 0.5, 72), (1.5, 0.5, 74), (2, 1, 76), (3, 1, 81),
            (4, 1.5, 79), (5.5, 0.5, 77), (6, 1, 76), (7, 1, 72),
            (8, 1, 76), (9, 1, 79), (10, 1, 84), (11, 1, 79),
            (12, 3, 74), (15, 1, 71),
        };
        for (int rep = 0; rep < 2; rep++)
            foreach (var (at, len, note) in tune)
                s.Note(Instrument.Lead, 32 + rep * 16 + at, len * 0.9, note, 0.28f, 0.15f, 0.35f);
        return s.Mix("LEVEL", 0.75f, 0.35f, 0.25f, Loudness, MaxPeak);
    }

    // Tense: D minor at 150, a sixteenth-note pulse in the bass, off-beat stabs, a lead that rubs a minor
    // second against itself, and tom fills closing every four bars. 20 bars = 32 s.
    private static AudioClip Boss()
    {
        var s = new Score(150f, 20);
        var dm = new Harmony(38, new float[] { 62, 65, 69 });
        var bb = new Harmony(34, new float[] { 62, 65, 70 });
        var gm = new Harmony(31, new float[] { 62, 67, 70 });
        var a = new Harmony(33, new float[] { 61, 64, 69 });
        Harmony[] prog =
        {
            dm, dm, bb, a,
            dm, dm, gm, a,
            dm, dm, bb, a,
            gm, gm, a, a,
            dm, bb, gm, a,
        };
        for (int bar = 0; bar < prog.Length; bar++)
        {
            var h = prog[bar];
            double b0 = bar * 4;
            s.Hit(Drum.Kick, b0, 1f);
            s.Hit(Drum.Kick, b0 + 1.5, 0.8f);
            s.Hit(Drum.Kick, b0 + 2, 1f);
            s.Hit(Drum.Kick, b0 + 3.75, 0.5f);
            s.Hit(Drum.Snare, b0 + 1, 0.75f, 0.05f);
            s.Hit(Drum.Snare, b0 + 3, 0.75f, 0.05f);
            for (int q = 0; q < 16; q++) s.Hit(Drum.HatClosed, b0 + q * 0.25, q % 4 == 2 ? 0.4f : 0.18f, 0.3f);
            if (bar % 4 == 3)
                for (int k = 0; k < 6; k++) s.Hit(Drum.Tom, b0 + 2.5 + k * 0.25, 0.55f, 0.4f - 0.16f * k);

            for (int q = 0; q < 16; q++)
            {
                float note = h.Bass + (q % 4 == 3 ? 12 : 0);
                s.Note(Instrument.Bass, b0 + q * 0.25, 0.2, note, q % 4 == 0 ? 0.6f : 0.38f, 0f, 0.03f);
            }
            s.Chord(Instrument.Stab, b0 + 0.5, 0.2, h.Voices, 0.22f, 0f, 0.3f);
            s.Chord(Instrument.Stab, b0 + 2.5, 0.2, h.Voices, 0.22f, 0f, 0.3f);
            if (bar % 8 >= 4)
            {
                s.Note(Instrument.Lead, b0, 1.9, 86, 0.22f, -0.2f, 0.4f);
                s.Note(Instrument.Lead, b0 + 2, 1.9, 87, 0.22f, 0.2f, 0.4f);
            }
        }
        float[] fall = { 86, 85, 82, 81, 79, 77, 76, 74 };
        for (int i = 0; i < fall.Length; i++) s.Note(Instrument.Lead, 64 + i * 2, 1.8, fall[i], 0.24f, 0f, 0.4f);
        return s.Mix("BOSS", 0.5f, 0.3f, 0.3f, Loudness, MaxPeak);
    }

    // Calm: C major sevenths at 80, swelling pads, a round bass and a few bells with a long echo, no drums.
    // 10 bars = 30 s.
    private static AudioClip Menu()
    {
        var s = new Score(80f, 10);
        Harmony[] prog =
        {
            new(36, new float[] { 60, 64, 67, 71 }), // Cmaj7
            new(33, new float[] { 57, 60, 64, 67 }), // Am7
            new(29, new float[] { 53, 57, 60, 64 }), // Fmaj7
            new(31, new float[] { 55, 59, 62, 64 }), // G6
            new(36, new float[] { 60, 64, 67, 71 }),
            new(33, new float[] { 57, 60, 64, 67 }),
            new(38, new float[] { 57, 60, 62, 65 }), // Dm7
            new(31, new float[] { 55, 59, 62, 64 }),
            new(29, new float[] { 53, 57, 60, 64 }),
            new(31, new float[] { 55, 59, 62, 65 }), // G7, leading home
        };
        (double At, int Voice, int Octave)[] bells = { (0, 0, 12), (1.5, 2, 12), (2, 1, 12), (3, 3, 12) };
        for (int bar = 0; bar < prog.Length; bar++)
        {
            var h = prog[bar];
            double b0 = bar * 4;
            s.Chord(Instrument.Pad, b0, 4, h.Voices, 0.14f, 0f, 0.5f);
            s.Note(Instrument.SubBass, b0, 3.8, h.Bass + 12, 0.32f, 0f, 0.05f);
            foreach (var (at, voice, octave) in bells)
                if (bar % 2 == 0 || at < 2)
                    s.Note(Instrument.Bell, b0 + at, 0.5, h.Voices[voice] + octave, 0.16f, voice % 2 == 0 ? -0.5f : 0.5f, 0.6f);
        }
        return s.Mix("MENU", 1.5f, 0.45f, 0.4f, Loudness, MaxPeak);
    }

    // Light: F major at 120, a walking bass, a bouncing mallet tune, soft kick, clap and hats. 16 bars = 32 s.
    private static AudioClip Shop()
    {
        var s = new Score(120f, 16);
        Harmony[] prog =
        {
            new(41, new float[] { 60, 65, 69 }), // F
            new(38, new float[] { 62, 65, 69 }), // Dm
            new(46, new float[] { 58, 62, 65 }), // Bb
            new(48, new float[] { 60, 64, 67 }), // C
        };
        int[][] walk = { new[] { 0, 4, 7, 9 }, new[] { 0, 3, 7, 8 }, new[] { 0, 4, 7, 9 }, new[] { 0, 4, 7, 10 } };
        (double At, int Voice, int Up)[] mallet =
        {
            (0, 0, 12), (0.5, 1, 12), (1.0, 2, 12), (1.75, 1, 12), (2.5, 2, 12), (3.0, 0, 24), (3.5, 2, 12),
        };
        for (int bar = 0; bar < 16; bar++)
        {
            int c = bar % 4;
            var h = prog[c];
            double b0 = bar * 4;
            s.Hit(Drum.Kick, b0, 0.6f);
            s.Hit(Drum.Kick, b0 + 2, 0.6f);
            s.Hit(Drum.Clap, b0 + 1, 0.45f, 0.05f);
            s.Hit(Drum.Clap, b0 + 3, 0.45f, 0.05f);
            for (int beat = 0; beat < 4; beat++) s.Hit(Drum.HatClosed, b0 + beat + 0.5, 0.3f, 0.35f);
            for (int q = 0; q < 4; q++) s.Note(Instrument.Bass, b0 + q, 0.8, h.Bass - 12 + walk[c][q], 0.42f, 0f, 0.05f);
            foreach (var (at, voice, up) in mallet)
                s.Note(Instrument.Pluck, b0 + at, 0.4, h.Voices[voice] + up, bar >= 8 ? 0.42f : 0.34f, -0.25f, 0.3f);
            if (bar % 2 == 0) s.Note(Instrument.Bell, b0, 1, h.Voices[0] + 24, 0.12f, 0.5f, 0.5f);
            if (bar >= 8) s.Chord(Instrument.Pad, b0, 4, h.Voices, 0.08f, 0f, 0.4f);
        }
        return s.Mix("SHOP", 0.75f, 0.3f, 0.25f, Loudness, MaxPeak);
    }
}
