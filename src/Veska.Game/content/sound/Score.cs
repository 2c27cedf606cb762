using Veska.Platform.Audio;

namespace Veska.Game.Content.Sound;

/// <summary>
/// A piece of music being written: notes and drums placed by beat, rendered at once into a stereo track
/// whose length is an exact number of bars. Everything is rendered circularly (a note's tail that runs past
/// the end sounds at the start, and the echo and room run round the loop until they settle), so the track
/// loops without a seam: its end leads into its start as any bar leads into the next.
/// Generation code: allocates freely, touches nothing shared.
/// </summary>
internal sealed class Score
{
    private readonly float[] _l, _r, _sendL, _sendR;
    private float[] _scratch = new float[Dsp.Rate];
    private uint _seed = 1;

    /// <param name="bpm">Chosen so that a beat is a whole number of samples.</param>
    public Score(float bpm, int bars, int beatsPerBar = 4)
    {
        BeatFrames = (int)MathF.Round(60f / bpm * Dsp.Rate);
        Frames = BeatFrames * beatsPerBar * bars;
        _l = new float[Frames];
        _r = new float[Frames];
        _sendL = new float[Frames];
        _sendR = new float[Frames];
    }

    public int BeatFrames { get; }
    public int Frames { get; }
    private float BeatSeconds => BeatFrames / (float)Dsp.Rate;

    /// <summary>Places a note <paramref name="beats"/> long at <paramref name="beat"/>; pan −1 left to 1 right; send feeds the echo and room.</summary>
    public void Note(Instrument instrument, double beat, double beats, float midi, float velocity, float pan = 0f, float send = 0.25f)
    {
        int n = RenderNote(instrument, Dsp.Midi(midi), (float)beats * BeatSeconds, velocity, _seed++);
        Place(beat, n, pan, send);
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
        int n = RenderDrum(drum, velocity, _seed++);
        Place(beat, n, pan, send);
    }

    private void Place(double beat, int n, float pan, float send)
    {
        int start = (int)Math.Round(beat * BeatFrames) % Frames;
        if (start < 0) start += Frames;
        float theta = (pan + 1f) * MathF.PI / 4f;
        float gl = MathF.Cos(theta) * MathF.Sqrt(2f), gr = MathF.Sin(theta) * MathF.Sqrt(2f);
        for (int i = 0, at = start; i < n; i++, at++)
        {
            if (at == Frames) at = 0;
            float x = _scratch[i];
            _l[at] += x * gl;
            _r[at] += x * gr;
            _sendL[at] += x * gl * send;
            _sendR[at] += x * gr * send;
        }
    }

    private float[] Scratch(float seconds)
    {
        int n = Math.Min(Dsp.Frames(seconds), Frames);
        if (_scratch.Length < n) _scratch = new float[n];
        Array.Clear(_scratch, 0, n);
        return _scratch;
    }

    private int RenderNote(Instrument instrument, float f, float gate, float v, uint seed)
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
        float seconds = gate + tail;
        var s = Scratch(seconds);
        int n = Math.Min(Dsp.Frames(seconds), Frames);
        Osc a = default, b = new(0.33f), c = new(0.71f), lfo = default;
        Svf filter = default;
        var noise = new Noise(seed * 2654435761u);
        float cutoff = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            bool moveFilter = (i & 15) == 0; // moving cutoffs step every 16 samples: inaudible, and far cheaper
            float x;
            switch (instrument)
            {
                case Instrument.Bass:
                    x = 0.6f * a.Saw(f) + 0.4f * b.Square(f * 0.5f);
                    if (moveFilter) cutoff = 180f + 2400f * Dsp.Perc(t, 0.002f, 0.09f);
                    x = filter.Low(x, cutoff, 1.2f);
                    x *= Dsp.Adsr(t, 0.004f, 0.12f, 0.7f, 0.06f, gate);
                    break;
                case Instrument.SubBass:
                    x = (a.Sine(f) + 0.15f * b.Triangle(f * 2f)) * Dsp.Adsr(t, 0.03f, 0.4f, 0.8f, 0.3f, gate);
                    break;
                case Instrument.Pad:
                    x = (a.Saw(f * 0.994f) + b.Saw(f) + c.Saw(f * 1.006f)) / 3f;
                    float sweep = lfo.Sine(0.3f);
                    if (moveFilter) cutoff = 1100f + 500f * sweep;
                    x = filter.Low(x, cutoff, 0.8f);
                    x *= Dsp.Adsr(t, 0.7f, 1f, 0.8f, 1.5f, gate);
                    break;
                case Instrument.Arp:
                    x = filter.Low(a.Square(f, 0.25f), 3200f) * Dsp.Perc(t, 0.002f, 0.09f) * Dsp.Adsr(t, 0.001f, 1f, 1f, 0.3f, gate);
                    break;
                case Instrument.Pluck:
                    x = (a.Sine(f) + 0.35f * b.Sine(f * 4f) * Dsp.Perc(t, 0.001f, 0.04f)) * Dsp.Perc(t, 0.001f, 0.22f);
                    x += 0.15f * noise.Next() * Dsp.Perc(t, 0.0005f, 0.003f);
                    break;
                case Instrument.Bell:
                    x = a.SinePm(f, 0.35f * Dsp.Perc(t, 0.001f, 0.5f) * b.Sine(f * 3.5f)) * Dsp.Perc(t, 0.002f, 0.8f);
                    break;
                case Instrument.Stab:
                    x = 0.5f * (a.Saw(f) + b.Saw(f * 1.005f));
                    if (moveFilter) cutoff = 500f + 4500f * Dsp.Perc(t, 0.002f, 0.06f);
                    x = filter.Low(x, cutoff, 1.1f);
                    x *= Dsp.Adsr(t, 0.003f, 0.08f, 0.3f, 0.07f, gate);
                    break;
                case Instrument.Lead:
                    float vib = 1f + 0.008f * lfo.Sine(5f) * MathF.Min(1f, MathF.Max(0f, t - 0.2f) / 0.3f);
                    x = 0.6f * a.Saw(f * vib) + 0.4f * b.Triangle(f * vib * 2f);
                    x = filter.Low(x, 2600f, 0.9f) * Dsp.Adsr(t, 0.05f, 0.3f, 0.7f, 0.25f, gate);
                    break;
                default:
                    throw new ArgumentOutOfRangeException(nameof(instrument));
            }
            s[i] = x * v;
        }
        Dsp.FadeEnds(s.AsSpan(0, n), 0f, 0.004f);
        return n;
    }

    private int RenderDrum(Drum drum, float v, uint seed)
    {
        float seconds = drum switch
        {
            Drum.Kick => 0.45f,
            Drum.HatClosed => 0.1f,
            Drum.HatOpen => 0.45f,
            Drum.Tom => 0.5f,
            _ => 0.3f,
        };
        var s = Scratch(seconds);
        int n = Math.Min(Dsp.Frames(seconds), Frames);
        Osc a = default;
        Svf filter = default;
        var noise = new Noise(seed * 2246822519u);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Dsp.Rate;
            float w = noise.Next();
            float x = drum switch
            {
                Drum.Kick => a.Sine(Dsp.Glide(165f, 45f, t, 0.07f)) * Dsp.Perc(t, 0.001f, 0.17f) + 0.2f * w * Dsp.Perc(t, 0.0003f, 0.002f),
                Drum.Snare => 0.5f * a.Sine(190f) * Dsp.Perc(t, 0.001f, 0.05f) + filter.Band(w, 1900f, 0.7f) * 1.4f * Dsp.Perc(t, 0.001f, 0.1f),
                Drum.Clap => filter.Band(w, 1300f, 1.2f) * 1.8f * ClapEnvelope(t),
                Drum.HatClosed => filter.High(w, 7500f) * Dsp.Perc(t, 0.0005f, 0.022f),
                Drum.HatOpen => filter.High(w, 6500f) * Dsp.Perc(t, 0.001f, 0.13f),
                Drum.Tom => a.Sine(Dsp.Glide(230f, 110f, t, 0.25f)) * Dsp.Perc(t, 0.001f, 0.17f),
                _ => throw new ArgumentOutOfRangeException(nameof(drum)),
            };
            s[i] = x * v;
        }
        Dsp.FadeEnds(s.AsSpan(0, n), 0f, 0.004f);
        return n;
    }

    private static float ClapEnvelope(float t)
    {
        // Three quick slaps, then the room's short tail.
        float e = 0f;
        for (int k = 0; k < 3; k++)
        {
            float lt = t - k * 0.011f;
            if (lt >= 0f) e = MathF.Max(e, Dsp.Perc(lt, 0.0005f, 0.006f));
        }
        return MathF.Max(e, t > 0.022f ? 0.6f * MathF.Exp(-(t - 0.022f) / 0.07f) : 0f);
    }

    /// <summary>
    /// Mixes the dry voices with a ping-pong echo of <paramref name="echoBeats"/> and a small room on the
    /// send, and returns the looping stereo clip at an RMS of <paramref name="loudness"/> (less if its
    /// peaks would pass <paramref name="maxPeak"/>).
    /// </summary>
    public AudioClip Mix(string name, float echoBeats, float echoFeedback, float room, float loudness, float maxPeak)
    {
        var wetL = new float[Frames];
        var wetR = new float[Frames];
        PingPong(_sendL, _sendR, wetL, wetR, (int)(echoBeats * BeatFrames), echoFeedback);
        var roomL = new float[Frames];
        var roomR = new float[Frames];
        Room(_sendL, roomL, 0);
        Room(_sendR, roomR, 23);

        var pcm = new float[Frames * 2];
        for (int i = 0; i < Frames; i++)
        {
            pcm[2 * i] = _l[i] + 0.6f * wetL[i] + room * roomL[i];
            pcm[2 * i + 1] = _r[i] + 0.6f * wetR[i] + room * roomR[i];
        }
        // Level the peaks first, so that the saturation only rounds off the loudest hits.
        Dsp.Normalise(pcm, 1f);
        for (int i = 0; i < pcm.Length; i++) pcm[i] = Dsp.Saturate(pcm[i], 1.2f);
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

    private void PingPong(float[] inL, float[] inR, float[] outL, float[] outR, int delay, float feedback)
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

    private static readonly int[] CombDelays = { 1215, 1293, 1390, 1476 };
    private static readonly int[] AllpassDelays = { 605, 480 };

    private void Room(float[] input, float[] output, int spread)
    {
        var comb = new float[Frames];
        foreach (int d0 in CombDelays)
        {
            int d = d0 + spread;
            Array.Clear(comb);
            float damp = 0f;
            for (int lap = 0; lap < Laps; lap++)
                for (int i = 0; i < Frames; i++)
                {
                    int j = i - d;
                    if (j < 0) j += Frames;
                    damp += 0.3f * (comb[j] - damp);
                    comb[i] = input[i] + 0.8f * damp;
                }
            for (int i = 0; i < Frames; i++)
            {
                int j = i - d;
                output[i] += comb[j < 0 ? j + Frames : j] * 0.25f;
            }
        }
        var src = (float[])output.Clone();
        foreach (int d0 in AllpassDelays)
        {
            int d = d0 + spread;
            Array.Clear(output);
            for (int lap = 0; lap < Laps; lap++)
                for (int i = 0; i < Frames; i++)
                {
                    int j = i - d;
                    if (j < 0) j += Frames;
                    output[i] = -0.5f * src[i] + src[j] + 0.5f * output[j];
                }
            Array.Copy(output, src, Frames);
        }
    }
}
