using System.Numerics;
using System.Runtime.CompilerServices;
using Veska.Platform.Audio;
using Veska.Platform.Scenes;

namespace Veska.Game.Content.Sound;

/// <summary>
/// A piece of music being written: notes and drums placed by beat, rendered at once into a stereo track
/// whose length is an exact number of bars. Everything is rendered circularly (a note's tail that runs past
/// the end sounds at the start, and the echo and room run round the loop until they settle), so the track
/// loops without a seam: its end leads into its start as any bar leads into the next. A score is mixed once:
/// its work memory (scratch buffers, see <see cref="ScratchBuffer{T}"/>) is freed by the mix.
/// Generation code: touches nothing shared.
/// </summary>
internal sealed class Score
{
    private readonly ScratchBuffer<float> _l, _r, _sendL, _sendR;
    private readonly List<Voice> _voices = new();
    private uint _seed = 1;

    /// <summary>A written note or drum hit, rendered when the piece is mixed.</summary>
    private readonly record struct Voice(Timbre Timbre, double Beat, float Pan, float Send);

    /// <summary>
    /// What a voice sounds like before it is placed: everything its rendering depends on. The seed counts
    /// only for the sounds that draw noise; without it, a note repeated in the piece is the same sound. The
    /// pluck's and the kick's noise is a click at their very start: it is a sound of its own
    /// (<paramref name="Click"/>, <see cref="ClickSeconds"/> long), so that their long bodies repeat.
    /// </summary>
    private readonly record struct Timbre(Instrument Instrument, Drum? Hit, float Freq, float Gate, float Velocity, uint Seed, bool Click = false)
    {
        public static Timbre Of(Instrument instrument, float freq, float gate, float velocity) => new(instrument, null, freq, gate, velocity, 0u);

        public static Timbre Of(Drum drum, float velocity, uint seed) => new(default, drum, 0f, 0f, velocity, drum is Drum.Tom or Drum.Kick ? 0u : seed);

        public static bool HasClick(Instrument instrument) => instrument == Instrument.Pluck;

        public static bool HasClick(Drum drum) => drum == Drum.Kick;
    }

    /// <summary>How long a click is rendered: by then its envelope is far below a sample's resolution.</summary>
    private const float ClickSeconds = 0.1f;

    /// <param name="bpm">Chosen so that a beat is a whole number of samples.</param>
    public Score(float bpm, int bars, int beatsPerBar = 4)
    {
        BeatFrames = (int)MathF.Round(60f / bpm * Dsp.Rate);
        Frames = BeatFrames * beatsPerBar * bars;
        _l = new ScratchBuffer<float>(Frames);
        _r = new ScratchBuffer<float>(Frames);
        _sendL = new ScratchBuffer<float>(Frames);
        _sendR = new ScratchBuffer<float>(Frames);
    }

    public int BeatFrames { get; }
    public int Frames { get; }
    private float BeatSeconds => BeatFrames / (float)Dsp.Rate;

    /// <summary>Places a note <paramref name="beats"/> long at <paramref name="beat"/>; pan −1 left to 1 right; send feeds the echo and room.</summary>
    public void Note(Instrument instrument, double beat, double beats, float midi, float velocity, float pan = 0f, float send = 0.25f)
    {
        uint seed = _seed++;
        _voices.Add(new Voice(Timbre.Of(instrument, Dsp.Midi(midi), (float)beats * BeatSeconds, velocity), beat, pan, send));
        if (Timbre.HasClick(instrument)) _voices.Add(new Voice(new Timbre(instrument, null, 0f, 0f, velocity, seed, Click: true), beat, pan, send));
    }

    /// <summary>Places every note of a chord.</summary>
    public void Chord(Instrument instrument, double beat, double beats, ReadOnlySpan<float> notes, float velocity, float pan = 0f, float send = 0.25f)
    {
        for (int i = 0; i < notes.Length; i++)
        {
            float spread = notes.Length > 1 ? (i / (float)(notes.Length - 1) - 0.5f) * 0.5f : 0f;
            Note(instrument, beat, beats, notes[i], velocity, Math.Clamp(pan + spread, -1f, 1f), send);
        }
    }

    public void Hit(Drum drum, double beat, float velocity, float pan = 0f, float send = 0.08f)
    {
        uint seed = _seed++;
        _voices.Add(new Voice(Timbre.Of(drum, velocity, seed), beat, pan, send));
        if (Timbre.HasClick(drum)) _voices.Add(new Voice(new Timbre(default, drum, 0f, 0f, velocity, seed, Click: true), beat, pan, send));
    }

    // A piece repeats itself: each distinct sound is rendered once, and the distinct ones are independent,
    // so they render in parallel, each into a buffer of its own. The voices are then placed in stripes of
    // the track side by side, each stripe adding them in the order they were written, so every sample is
    // the same sum in every build whatever the threads did.
    private void RenderVoices()
    {
        var index = new Dictionary<Timbre, int>();
        var sounds = new List<Timbre>();
        var of = new int[_voices.Count];
        for (int k = 0; k < _voices.Count; k++)
        {
            var sound = _voices[k].Timbre;
            if (!index.TryGetValue(sound, out int u))
            {
                index.Add(sound, u = sounds.Count);
                sounds.Add(sound);
            }
            of[k] = u;
        }
        var buffers = new ScratchBuffer<float>[sounds.Count];
        Parallel.For(0, sounds.Count, PreparationThreads.Options, u =>
        {
            var s = sounds[u];
            buffers[u] = s.Click ? RenderClick(s.Hit is not null, s.Velocity, s.Seed)
                : s.Hit is { } drum ? RenderDrum(drum, s.Velocity, s.Seed)
                : RenderNote(s.Instrument, s.Freq, s.Gate, s.Velocity);
        });
        const int stripes = 16;
        int stripe = (Frames + stripes - 1) / stripes;
        Parallel.For(0, stripes, PreparationThreads.Options, st =>
        {
            int lo = st * stripe, hi = Math.Min(Frames, lo + stripe);
            for (int k = 0; k < _voices.Count; k++)
            {
                var v = _voices[k];
                Place(buffers[of[k]].Span, v.Beat, v.Pan, v.Send, lo, hi);
            }
        });
        foreach (var buffer in buffers) buffer.Dispose();
        _voices.Clear();
    }

    /// <summary>Adds the part of a rendered voice that falls on track frames <paramref name="lo"/> to <paramref name="hi"/>, wrapping round the loop.</summary>
    private void Place(ReadOnlySpan<float> voice, double beat, float pan, float send, int lo, int hi)
    {
        int n = voice.Length;
        int start = (int)Math.Round(beat * BeatFrames) % Frames;
        if (start < 0) start += Frames;
        float theta = (pan + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(theta) * MathF.Sqrt(2f), gr = MathF.Sin(theta) * MathF.Sqrt(2f);
        // The voice lies on [start, start + n), which may run past the end into [0, start + n − Frames).
        Add(voice, 0, start, Math.Min(n, Frames - start), gl, gr, send, lo, hi);
        if (start + n > Frames) Add(voice, Frames - start, 0, start + n - Frames, gl, gr, send, lo, hi);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    private void Add(ReadOnlySpan<float> voice, int from, int at, int n, float gl, float gr, float send, int lo, int hi)
    {
        int a = Math.Max(at, lo), b = Math.Min(at + n, hi);
        if (a >= b) return;
        int len = b - a;
        ReadOnlySpan<float> x = voice.Slice(from + a - at, len);
        Span<float> l = _l.Span.Slice(a, len), r = _r.Span.Slice(a, len), sl = _sendL.Span.Slice(a, len), sr = _sendR.Span.Slice(a, len);
        int i = 0;
        // A whole vector of samples at a time: the same products and sums as one at a time, so the same bits.
        if (Vector.IsHardwareAccelerated)
        {
            Vector<float> vgl = new(gl), vgr = new(gr), vsend = new(send);
            for (int w = Vector<float>.Count; i <= len - w; i += w)
            {
                var v = new Vector<float>(x[i..]);
                Vector<float> left = v * vgl, right = v * vgr;
                (new Vector<float>(l[i..]) + left).CopyTo(l[i..]);
                (new Vector<float>(r[i..]) + right).CopyTo(r[i..]);
                (new Vector<float>(sl[i..]) + left * vsend).CopyTo(sl[i..]);
                (new Vector<float>(sr[i..]) + right * vsend).CopyTo(sr[i..]);
            }
        }
        for (; i < len; i++)
        {
            float left = x[i] * gl, right = x[i] * gr;
            l[i] += left;
            r[i] += right;
            sl[i] += left * send;
            sr[i] += right * send;
        }
    }

    /// <summary>A zeroed buffer of the frames of <paramref name="seconds"/> (never more than the track).</summary>
    private ScratchBuffer<float> Scratch(float seconds) => new(Math.Min(Dsp.Frames(seconds), Frames));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    private ScratchBuffer<float> RenderNote(Instrument instrument, float f, float gate, float v)
    {
        float tail = instrument switch
        {
            Instrument.Pad => 1.6f,
            Instrument.Bell => 2.5f,
            Instrument.Pluck => 0.9f,
            Instrument.Arp => 0.3f,
            Instrument.Lead => 0.3f,
            Instrument.SubBass => 0.3f,
            _ => 0.08f,
        };
        var buffer = Scratch(gate + tail);
        var s = buffer.Span;
        int n = s.Length;
        Osc a = default, b = new(0.33f), c = new(0.71f), lfo = default;
        Svf filter = default;
        float cutoff = 0f;
        // One loop per voice, so that the per-sample work is the voice's alone. Moving cutoffs step every
        // 16 samples: inaudible, and far cheaper.
        switch (instrument)
        {
            case Instrument.Bass:
            {
                var env = new AdsrEnvelope(0.004f, 0.12f, 0.7f, 0.06f, gate);
                for (int i = 0; i < n; i++)
                {
                    float x = 0.6f * a.Saw(f) + 0.4f * b.Square(f * 0.5f);
                    if ((i & 15) == 0) cutoff = 180f + 2400f * Dsp.Perc(i / (float)Dsp.Rate, 0.002f, 0.09f);
                    s[i] = filter.Low(x, cutoff, 1.2f) * env.Next() * v;
                }
                break;
            }
            case Instrument.SubBass:
            {
                var env = new AdsrEnvelope(0.03f, 0.4f, 0.8f, 0.3f, gate);
                for (int i = 0; i < n; i++) s[i] = (a.Sine(f) + 0.15f * b.Triangle(f * 2f)) * env.Next() * v;
                break;
            }
            case Instrument.Pad:
            {
                var env = new AdsrEnvelope(0.7f, 1f, 0.8f, 1.5f, gate);
                for (int i = 0; i < n; i++)
                {
                    float x = (a.Saw(f * 0.994f) + b.Saw(f) + c.Saw(f * 1.006f)) / 3f;
                    float sweep = lfo.Sine(0.3f);
                    if ((i & 15) == 0) cutoff = 1100f + 500f * sweep;
                    s[i] = filter.Low(x, cutoff, 0.8f) * env.Next() * v;
                }
                break;
            }
            case Instrument.Arp:
            {
                var hit = new PercEnvelope(0.002f, 0.09f);
                var env = new AdsrEnvelope(0.001f, 1f, 1f, 0.3f, gate);
                for (int i = 0; i < n; i++) s[i] = filter.Low(a.Square(f, 0.25f), 3200f) * hit.Next() * env.Next() * v;
                break;
            }
            case Instrument.Pluck:
            {
                PercEnvelope shine = new(0.001f, 0.04f), body = new(0.001f, 0.22f);
                for (int i = 0; i < n; i++) s[i] = (a.Sine(f) + 0.35f * b.Sine(f * 4f) * shine.Next()) * body.Next() * v; // and its click
                break;
            }
            case Instrument.Bell:
            {
                PercEnvelope index = new(0.001f, 0.5f), ring = new(0.002f, 0.8f);
                for (int i = 0; i < n; i++) s[i] = a.SinePm(f, 0.35f * index.Next() * b.Sine(f * 3.5f)) * ring.Next() * v;
                break;
            }
            case Instrument.Stab:
            {
                var env = new AdsrEnvelope(0.003f, 0.08f, 0.3f, 0.07f, gate);
                for (int i = 0; i < n; i++)
                {
                    float x = 0.5f * (a.Saw(f) + b.Saw(f * 1.005f));
                    if ((i & 15) == 0) cutoff = 500f + 4500f * Dsp.Perc(i / (float)Dsp.Rate, 0.002f, 0.06f);
                    s[i] = filter.Low(x, cutoff, 1.1f) * env.Next() * v;
                }
                break;
            }
            case Instrument.Lead:
            {
                var env = new AdsrEnvelope(0.05f, 0.3f, 0.7f, 0.25f, gate);
                for (int i = 0; i < n; i++)
                {
                    float t = i / (float)Dsp.Rate;
                    float vib = 1f + 0.008f * lfo.Sine(5f) * MathF.Min(1f, MathF.Max(0f, t - 0.2f) / 0.3f);
                    float x = 0.6f * a.Saw(f * vib) + 0.4f * b.Triangle(f * vib * 2f);
                    s[i] = filter.Low(x, 2600f, 0.9f) * env.Next() * v;
                }
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(instrument));
        }
        Dsp.FadeEnds(s, 0f, 0.004f);
        return buffer;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    private ScratchBuffer<float> RenderDrum(Drum drum, float v, uint seed)
    {
        float seconds = drum switch
        {
            Drum.Kick => 0.45f,
            Drum.HatClosed => 0.1f,
            Drum.HatOpen => 0.45f,
            Drum.Tom => 0.5f,
            _ => 0.3f,
        };
        var buffer = Scratch(seconds);
        var s = buffer.Span;
        int n = s.Length;
        Osc a = default;
        Svf filter = default;
        var noise = new Noise(seed * 2246822519u);
        switch (drum)
        {
            case Drum.Kick:
            {
                var pitch = new GlideCurve(165f, 45f, 0.07f);
                var body = new PercEnvelope(0.001f, 0.17f);
                for (int i = 0; i < n; i++) s[i] = a.Sine(pitch.Next()) * body.Next() * v; // and its click
                break;
            }
            case Drum.Snare:
            {
                PercEnvelope tone = new(0.001f, 0.05f), rattle = new(0.001f, 0.1f);
                for (int i = 0; i < n; i++)
                {
                    float w = noise.Next();
                    s[i] = (0.5f * a.Sine(190f) * tone.Next() + filter.Band(w, 1900f, 0.7f) * 1.4f * rattle.Next()) * v;
                }
                break;
            }
            case Drum.Clap:
            {
                // Three quick slaps, then the room's short tail.
                PercEnvelope s0 = new(0.0005f, 0.006f), s1 = new(0.0005f, 0.006f, 0.011f), s2 = new(0.0005f, 0.006f, 2 * 0.011f);
                var tail = new PercEnvelope(0f, 0.07f, 0.022f);
                for (int i = 0; i < n; i++)
                {
                    float room = tail.Next(), e = MathF.Max(MathF.Max(s0.Next(), s1.Next()), s2.Next());
                    float w = noise.Next();
                    if (i / (float)Dsp.Rate > 0.022f) e = MathF.Max(e, 0.6f * room);
                    s[i] = filter.Band(w, 1300f, 1.2f) * 1.8f * e * v;
                }
                break;
            }
            case Drum.HatClosed:
            {
                var env = new PercEnvelope(0.0005f, 0.022f);
                for (int i = 0; i < n; i++) s[i] = filter.High(noise.Next(), 7500f) * env.Next() * v;
                break;
            }
            case Drum.HatOpen:
            {
                var env = new PercEnvelope(0.001f, 0.13f);
                for (int i = 0; i < n; i++) s[i] = filter.High(noise.Next(), 6500f) * env.Next() * v;
                break;
            }
            case Drum.Tom:
            {
                var pitch = new GlideCurve(230f, 110f, 0.25f);
                var body = new PercEnvelope(0.001f, 0.17f);
                for (int i = 0; i < n; i++) s[i] = a.Sine(pitch.Next()) * body.Next() * v;
                break;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(drum));
        }
        Dsp.FadeEnds(s, 0f, 0.004f);
        return buffer;
    }

    /// <summary>The noise click at the start of a pluck (a note) or a kick (a drum), drawn from the voice's own seed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    private ScratchBuffer<float> RenderClick(bool kick, float v, uint seed)
    {
        var buffer = Scratch(ClickSeconds);
        var s = buffer.Span;
        int n = s.Length;
        var noise = new Noise(seed * (kick ? 2246822519u : 2654435761u));
        var click = kick ? new PercEnvelope(0.0003f, 0.002f) : new PercEnvelope(0.0005f, 0.003f);
        float level = kick ? 0.2f : 0.15f;
        for (int i = 0; i < n; i++) s[i] = level * noise.Next() * click.Next() * v;
        return buffer;
    }

    /// <summary>
    /// Mixes the dry voices with a ping-pong echo of <paramref name="echoBeats"/> and a small room on the
    /// send, and returns the looping stereo clip at an RMS of <paramref name="loudness"/> (less if its
    /// peaks would pass <paramref name="maxPeak"/>). Frees the score's work memory: nothing can be added after.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    public AudioClip Mix(string name, float echoBeats, float echoFeedback, float room, float loudness, float maxPeak)
    {
        RenderVoices();
        // The track outlives every scene: it goes where the collector never moves it (see LongLived).
        var pcm = LongLived.Floats(Frames * 2);
        using (ScratchBuffer<float> wetL = new(Frames), wetR = new(Frames), roomL = new(Frames), roomR = new(Frames))
        {
            // The echo and the two rooms do not hear each other: they run side by side.
            Parallel.Invoke(
                PreparationThreads.Options,
                () => PingPong(_sendL.Span, _sendR.Span, wetL.Span, wetR.Span, (int)(echoBeats * BeatFrames), echoFeedback),
                () => Room(_sendL.Span, roomL.Span, 0),
                () => Room(_sendR.Span, roomR.Span, 23));
            Span<float> l = _l.Span, r = _r.Span, wl = wetL.Span, wr = wetR.Span, rl = roomL.Span, rr = roomR.Span;
            for (int i = 0; i < Frames; i++)
            {
                pcm[2 * i] = l[i] + 0.6f * wl[i] + room * rl[i];
                pcm[2 * i + 1] = r[i] + 0.6f * wr[i] + room * rr[i];
            }
        }
        _l.Dispose();
        _r.Dispose();
        _sendL.Dispose();
        _sendR.Dispose();
        // Level the peaks first, so that the saturation only rounds off the loudest hits.
        Dsp.Normalise(pcm, 1f);
        const float drive = 1.2f;
        float norm = Dsp.Tanh(drive); // Dsp.Saturate with its constant worked out once, and in slices side by side
        Parallel.For(0, 16, PreparationThreads.Options, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (part) =>
        {
            int a = part * pcm.Length / 16, b = (part + 1) * pcm.Length / 16;
            for (int i = a; i < b; i++) pcm[i] = Dsp.Tanh(pcm[i] * drive) / norm;
        });
        // The saturation is odd, but what it is fed need not average zero (a kick's first half-cycle).
        Dsp.RemoveLoopDc(pcm, 2);
        // Tracks match in loudness (RMS), not in peaks; a peaky track is held below the cap.
        double sum = 0;
        foreach (var x in pcm) sum += x * x;
        float rms = (float)Math.Sqrt(sum / pcm.Length);
        float gain = rms > 0f ? loudness / rms : 1f;
        float top = 0f;
        foreach (var x in pcm) top = MathF.Max(top, MathF.Abs(x));
        gain = MathF.Min(gain, maxPeak / top);
        for (int i = 0; i < pcm.Length; i++) pcm[i] *= gain;
        return new AudioClip(name, pcm, 2);
    }

    // Each effect reads its own past circularly and runs round the loop twice: the second lap starts from
    // the state the first lap ended in, so the result is the effect's steady state on the looping track.
    private const int Laps = 2;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    private void PingPong(ReadOnlySpan<float> inL, ReadOnlySpan<float> inR, Span<float> outL, Span<float> outR, int delay, float feedback)
    {
        if (delay <= 0 || delay >= Frames) return;
        float dampL = 0f, dampR = 0f;
        for (int lap = 0; lap < Laps; lap++)
            for (int i = 0; i < Frames; i++)
            {
                int j = i - delay;
                if (j < 0) j += Frames;
                dampL += 0.35f * (outL[j] - dampL); // darker with each repeat
                dampR += 0.35f * (outR[j] - dampR);
                outL[i] = 0.5f * (inL[j] + inR[j]) + feedback * dampR;
                outR[i] = feedback * dampL;
            }
    }

    internal static readonly int[] CombDelays = { 1215, 1293, 1390, 1476 };
    internal static readonly int[] AllpassDelays = { 605, 480 };

    /// <summary>
    /// The room's filters ring down within a second (their loop gains are at most 0.8 per pass of 25 to
    /// 31 ms, 0.5 for the all-passes), so instead of a whole first lap each warms up on the last
    /// <see cref="RoomWarmUpSeconds"/> of the loop: the state it then enters the lap with is the settled
    /// one to far below a sample's resolution.
    /// </summary>
    private const float RoomWarmUpSeconds = 3f;

    /// <summary>The room of a looping track: <paramref name="output"/> gets the settled reverb of <paramref name="input"/>, read circularly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // made once per process: no slow first pass
    internal static void Room(ReadOnlySpan<float> input, Span<float> output, int spread)
    {
        int frames = input.Length;
        // Four combs side by side into two all-passes in series, streamed through short rings (each filter
        // only looks one delay back): first over the warm-up, then the lap that is kept. The four combs are
        // independent chains in one loop, so the processor overlaps them.
        int c0 = CombDelays[0] + spread, c1 = CombDelays[1] + spread, c2 = CombDelays[2] + spread, c3 = CombDelays[3] + spread;
        int p0 = AllpassDelays[0] + spread, p1 = AllpassDelays[1] + spread;
        float[] r0 = new float[c0], r1 = new float[c1], r2 = new float[c2], r3 = new float[c3];
        float[] in0 = new float[p0], out0 = new float[p0], in1 = new float[p1], out1 = new float[p1];
        float d0 = 0f, d1 = 0f, d2 = 0f, d3 = 0f;
        int warmUp = Math.Min(frames, Dsp.Frames(RoomWarmUpSeconds));
        int k0 = 0, k1 = 0, k2 = 0, k3 = 0, q0 = 0, q1 = 0; // ring positions: the slot of one delay ago
        for (int step = -warmUp; step < frames; step++)
        {
            int i = step < 0 ? step + frames : step;
            float x = input[i];
            // Each ring slot holds the value of one delay ago; it is read and then overwritten.
            ref float s0 = ref r0[k0];
            ref float s1 = ref r1[k1];
            ref float s2 = ref r2[k2];
            ref float s3 = ref r3[k3];
            if (++k0 == c0) k0 = 0;
            if (++k1 == c1) k1 = 0;
            if (++k2 == c2) k2 = 0;
            if (++k3 == c3) k3 = 0;
            float sum = 0f;
            sum += s0 * 0.25f;
            sum += s1 * 0.25f;
            sum += s2 * 0.25f;
            sum += s3 * 0.25f;
            d0 += 0.3f * (s0 - d0);
            d1 += 0.3f * (s1 - d1);
            d2 += 0.3f * (s2 - d2);
            d3 += 0.3f * (s3 - d3);
            s0 = x + 0.8f * d0;
            s1 = x + 0.8f * d1;
            s2 = x + 0.8f * d2;
            s3 = x + 0.8f * d3;

            ref float a0In = ref in0[q0];
            ref float a0Out = ref out0[q0];
            float y = -0.5f * sum + a0In + 0.5f * a0Out;
            a0In = sum;
            a0Out = y;
            ref float a1In = ref in1[q1];
            ref float a1Out = ref out1[q1];
            if (++q0 == p0) q0 = 0;
            if (++q1 == p1) q1 = 0;
            float z = -0.5f * y + a1In + 0.5f * a1Out;
            a1In = y;
            a1Out = z;
            if (step >= 0) output[i] = z;
        }
    }
}
