using System.Runtime.CompilerServices;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Timing;

namespace Veska.Platform.Audio;

/// <summary>
/// The software mixer. At the end of every frame the engine calls <see cref="MixFrame"/> with the unscaled
/// frame time; it mixes every sounding voice of every live <see cref="AudioSource"/> into interleaved
/// stereo float PCM at <see cref="SampleRate"/>, keeps the sub-sample remainder so that frames add up
/// exactly (60 frames of 1/60 s are 48,000 sample frames), lowers the groups that the mixer's ducks
/// (<see cref="SideChain"/>) hold under the sounds heard in that same frame, evens out dense passages with a bus compressor
/// (<see cref="BusCompression"/>), applies a gentle limiter that keeps every sample within ±1, and appends
/// the result to a ring buffer the host drains with <see cref="ReadMixed"/>.
/// At most <see cref="VoiceLimit"/> voices are mixed at once: the least important (highest priority number,
/// then quietest) go on silently until there is room again. Mixing allocates nothing.
/// Everything but <see cref="ReadMixed"/> and <see cref="BufferedFrames"/> is main-thread only.
/// </summary>
public sealed class AudioSystem
{
    /// <summary>Sample frames per second of every clip and of the mix.</summary>
    public const int SampleRate = 48000;

    /// <summary>The mix is stereo, interleaved left, right.</summary>
    public const int Channels = 2;

    /// <summary>Voices mixed at once; the rest are virtual (they advance silently).</summary>
    public const int VoiceLimit = 32;

    /// <summary>Voices tracked at once; a play beyond this replaces a less important voice, or is dropped.</summary>
    public const int VoiceCapacity = 512;

    /// <summary>Sample frames the ring buffer holds (half a second); older ones are overwritten when nobody drains it.</summary>
    public const int RingFrames = SampleRate / 2;

    // The limiter aims the peak at Ceiling; the soft clip above Knee catches what gets through, below 1.
    private const float Ceiling = 0.9f;
    private const float Knee = 0.9f;
    private const float ReleaseSeconds = 0.3f;
    private const int AttackFrames = 96;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    private struct Voice
    {
        public bool Active;
        public bool Paused;
        public bool OneShot;
        public bool Fresh;
        public AudioSource Source;
        public AudioClip Clip;
        public int Position;
        public float Scale;
        public float TargetL, TargetR, LastL, LastR;
        public long Stamp;
    }

    private readonly Engine _engine;
    private readonly Voice[] _voices = new Voice[VoiceCapacity];
    private readonly int[] _free = new int[VoiceCapacity];
    private int _freeCount;
    private long _nextStamp;
    private readonly float[] _keys = new float[VoiceCapacity];
    private readonly int[] _order = new int[VoiceCapacity];
    private readonly List<AudioListener> _listeners = new();

    private static readonly int MaxFramesPerMix = (int)MathF.Ceiling(GameTime.MaxFrame * SampleRate) + 1;
    private readonly float[] _mix = new float[MaxFramesPerMix * Channels];
    private int _lastFrames;
    private double _fraction;
    private float _limiterGain = 1f;
    private readonly BusCompressor _compressor = new();
    private bool _busCompression = true;

    private readonly object _ringGate = new();
    private readonly float[] _ring = new float[RingFrames * Channels];
    private int _ringRead, _ringCount; // in sample frames

    internal AudioSystem(Engine engine)
    {
        _engine = engine;
        Mixer = new AudioMixer();
        for (int i = 0; i < VoiceCapacity; i++) _free[i] = VoiceCapacity - 1 - i;
        _freeCount = VoiceCapacity;
    }

    /// <summary>The engine's mixer (groups and mix states).</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The listener in use, or null (then the hearing point is the world origin).</summary>
    public AudioListener? Listener => _listeners.Count > 0 ? _listeners[0] : null;

    /// <summary>Voices tracked now (sounding or paused).</summary>
    public int ActiveVoiceCount => VoiceCapacity - _freeCount;

    /// <summary>Voices actually mixed by the last <see cref="MixFrame"/> (at most <see cref="VoiceLimit"/>).</summary>
    public int LastMixedVoiceCount { get; private set; }

    /// <summary>
    /// Whether the master bus compressor runs (on by default): above an RMS level of −15 dBFS it lowers the
    /// mix at 3:1, falling within milliseconds and recovering over 150 ms; at or below that it leaves the mix
    /// exactly as it is. Off, only the limiter shapes the mix (for checks of exact level arithmetic).
    /// Switching it starts the compressor afresh.
    /// </summary>
    public bool BusCompression
    {
        get => _busCompression;
        set
        {
            if (value != _busCompression) _compressor.Reset();
            _busCompression = value;
        }
    }

    /// <summary>The bus compressor's gain at the end of the last mix (1 when it is not compressing or is off).</summary>
    public float BusCompressionGain => _busCompression ? _compressor.Gain : 1f;

    /// <summary>Sample frames mixed since the engine started.</summary>
    public long MixedFrames { get; private set; }

    /// <summary>What the last frame mixed, interleaved stereo; valid until the next mix.</summary>
    public ReadOnlySpan<float> LastFrameMix => _mix.AsSpan(0, _lastFrames * Channels);

    /// <summary>Sample frames waiting in the ring buffer. Any thread.</summary>
    public int BufferedFrames
    {
        get { lock (_ringGate) return _ringCount; }
    }

    /// <summary>
    /// Moves the oldest mixed sample frames into <paramref name="interleaved"/> (as many whole stereo
    /// frames as fit and are waiting) and returns how many sample frames it wrote. Any thread.
    /// </summary>
    public int ReadMixed(Span<float> interleaved)
    {
        lock (_ringGate)
        {
            int frames = Math.Min(interleaved.Length / Channels, _ringCount);
            int first = Math.Min(frames, RingFrames - _ringRead);
            _ring.AsSpan(_ringRead * Channels, first * Channels).CopyTo(interleaved);
            _ring.AsSpan(0, (frames - first) * Channels).CopyTo(interleaved[(first * Channels)..]);
            _ringRead = (_ringRead + frames) % RingFrames;
            _ringCount -= frames;
            return frames;
        }
    }

    /// <summary>Mixes <paramref name="seconds"/> of real time (the engine calls this at the end of every frame).</summary>
    internal void MixFrame(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f) seconds = 0f;
        if (seconds > GameTime.MaxFrame) seconds = GameTime.MaxFrame;
        Mixer.Advance(seconds);

        double exact = seconds * (double)SampleRate + _fraction;
        int n = (int)Math.Floor(exact);
        _fraction = exact - n;
        if (n > MaxFramesPerMix) n = MaxFramesPerMix;
        _lastFrames = n;
        LastMixedVoiceCount = 0;
        if (n == 0) return;
        Array.Clear(_mix, 0, n * Channels);

        Vec3 ear = Listener?.Node.Position ?? Vec3.Zero;
        bool ducks = Mixer.HasDucks;
        if (ducks) Mixer.BeginDuckFrame();
        int count = 0;
        for (int i = 0; i < VoiceCapacity; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active || v.Paused) continue;
            ComputeGains(ref v, ear);
            if (ducks) Mixer.HearVoice(v.Source.OutputGroup ?? Mixer.Master, MathF.Max(v.TargetL, v.TargetR));
            _order[count] = i;
            count++;
        }
        // The ducks follow what is heard in this very frame: when one moved, the gains are worked out again.
        bool moved = ducks && Mixer.AdvanceDucks(seconds);
        for (int k = 0; k < count; k++)
        {
            ref var v = ref _voices[_order[k]];
            if (moved) ComputeGains(ref v, ear);
            float audibility = 0.5f * (v.TargetL + v.TargetR);
            _keys[k] = v.Source.Priority + 1f / (1f + audibility);
        }
        if (count > VoiceLimit) Array.Sort(_keys, _order, 0, count);

        for (int k = 0; k < count; k++)
        {
            int i = _order[k];
            ref var v = ref _voices[i];
            bool audible = k < VoiceLimit;
            if (audible) LastMixedVoiceCount++;
            else
            {
                v.LastL = v.LastR = 0f; // fades in over a frame when it gets a place again
                v.Fresh = false;
            }
            if (!Render(ref v, n, audible)) FreeVoice(i);
        }

        if (_busCompression) _compressor.Process(_mix, n);
        Limit(n);
        WriteRing(n);
        MixedFrames += n;
    }

    private void ComputeGains(ref Voice v, Vec3 ear)
    {
        var src = v.Source;
        float g = src.Volume * v.Scale * (src.OutputGroup ?? Mixer.Master).EffectiveLevel;
        float blend = src.SpatialBlend;
        float gl = g, gr = g;
        if (blend > 0f)
        {
            Vec3 p = src.Node.Position;
            float d = Vec3.Distance(p, ear);
            float min = src.MinDistance, max = src.MaxDistance;
            float att = d <= min ? 1f : d >= max ? 0f : 1f - (d - min) / (max - min);
            float pan = Math.Clamp((p.x - ear.x) / MathF.Max(MathF.Max(d, min), 1e-6f), -1f, 1f);
            float theta = (pan + 1f) * (MathF.PI / 4f);
            // Equal power, normalised so that a centred 3D voice is as loud as a 2D one.
            float pl = MathF.Cos(theta) * Sqrt2 * att, pr = MathF.Sin(theta) * Sqrt2 * att;
            gl = g * (1f + (pl - 1f) * blend);
            gr = g * (1f + (pr - 1f) * blend);
        }
        v.TargetL = gl;
        v.TargetR = gr;
    }

    /// <summary>Advances the voice by <paramref name="n"/> frames, adding it to the mix when audible; false once it has ended.</summary>
    private bool Render(ref Voice v, int n, bool audible)
    {
        var clip = v.Clip;
        int frames = clip.Frames;
        bool loops = !v.OneShot && v.Source.Loop && frames > 0;
        // The gain moves linearly from last frame's to this frame's over the frame, so level changes do not click.
        float gl = v.Fresh ? v.TargetL : v.LastL, gr = v.Fresh ? v.TargetR : v.LastR;
        float dl = (v.TargetL - gl) / n, dr = (v.TargetR - gr) / n;
        var data = clip.Data;
        var mix = _mix;
        int done = 0;
        while (done < n)
        {
            if (v.Position >= frames)
            {
                if (!loops) break;
                v.Position = 0;
            }
            int take = Math.Min(n - done, frames - v.Position);
            if (audible)
            {
                int o = done * 2;
                if (clip.Channels == 1)
                {
                    for (int j = 0, s = v.Position; j < take; j++, s++, o += 2)
                    {
                        float x = data[s];
                        float k = done + j + 1;
                        mix[o] += x * (gl + dl * k);
                        mix[o + 1] += x * (gr + dr * k);
                    }
                }
                else
                {
                    for (int j = 0, s = v.Position * 2; j < take; j++, s += 2, o += 2)
                    {
                        float k = done + j + 1;
                        mix[o] += data[s] * (gl + dl * k);
                        mix[o + 1] += data[s + 1] * (gr + dr * k);
                    }
                }
            }
            v.Position += take;
            done += take;
        }
        if (audible)
        {
            v.LastL = v.TargetL;
            v.LastR = v.TargetR;
            v.Fresh = false;
        }
        return loops || v.Position < frames;
    }

    // Compiled optimised from the start (by the warm-up): a loop over a frame's samples, first run quickly
    // compiled, is otherwise recompiled in the middle of a call, on the main thread in a frame of play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Limit(int n)
    {
        var mix = _mix;
        int samples = n * Channels;
        float peak = 0f;
        for (int i = 0; i < samples; i++)
        {
            float a = MathF.Abs(mix[i]);
            if (a > peak) peak = a;
        }
        float desired = peak > Ceiling ? Ceiling / peak : 1f;
        float start = _limiterGain;
        float end;
        int ramp;
        if (desired < start)
        {
            end = desired;
            ramp = Math.Min(n, AttackFrames);
        }
        else
        {
            float release = 1f - MathF.Exp(-n / (SampleRate * ReleaseSeconds));
            end = MathF.Min(desired, start + (1f - start) * release);
            ramp = n;
        }
        _limiterGain = end;
        if (start == 1f && end == 1f && peak <= Knee) return; // the common case: nothing to do

        float g = start, dg = (end - start) / ramp;
        for (int f = 0, i = 0; f < n; f++, i += 2)
        {
            if (f < ramp) g += dg;
            else g = end;
            mix[i] = SoftClip(mix[i] * g);
            mix[i + 1] = SoftClip(mix[i + 1] * g);
        }
    }

    private static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (1f - Knee) * MathF.Tanh((a - Knee) / (1f - Knee));
        return x < 0f ? -y : y;
    }

    private void WriteRing(int n)
    {
        lock (_ringGate)
        {
            var src = _mix.AsSpan(0, n * Channels);
            if (n > RingFrames)
            {
                src = src[((n - RingFrames) * Channels)..];
                n = RingFrames;
            }
            int overflow = _ringCount + n - RingFrames;
            if (overflow > 0)
            {
                // Nobody drained in time: the oldest frames make room.
                _ringRead = (_ringRead + overflow) % RingFrames;
                _ringCount -= overflow;
            }
            int write = (_ringRead + _ringCount) % RingFrames;
            int first = Math.Min(n, RingFrames - write);
            src[..(first * Channels)].CopyTo(_ring.AsSpan(write * Channels));
            src[(first * Channels)..].CopyTo(_ring);
            _ringCount += n;
        }
    }

    // ---------------------------------------------------------------- voices, for AudioSource

    internal int StartVoice(AudioSource source, AudioClip clip, float scale, bool oneShot)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            slot = LeastImportantVoice();
            if (slot < 0 || _voices[slot].Source.Priority < source.Priority) return -1;
            FreeVoice(slot);
            slot = _free[--_freeCount];
        }
        ref var v = ref _voices[slot];
        v.Active = true;
        v.Paused = false;
        v.OneShot = oneShot;
        v.Fresh = true;
        v.Source = source;
        v.Clip = clip;
        v.Position = 0;
        v.Scale = scale;
        v.Stamp = _nextStamp++;
        source.VoiceCount++;
        return slot;
    }

    /// <summary>The voice with the highest priority number, the oldest among equals; -1 if none.</summary>
    private int LeastImportantVoice()
    {
        int best = -1;
        for (int i = 0; i < VoiceCapacity; i++)
        {
            ref var v = ref _voices[i];
            if (!v.Active) continue;
            if (best < 0) { best = i; continue; }
            ref var b = ref _voices[best];
            int pv = v.Source.Priority, pb = b.Source.Priority;
            if (pv > pb || (pv == pb && v.Stamp < b.Stamp)) best = i;
        }
        return best;
    }

    internal void FreeVoice(int slot)
    {
        ref var v = ref _voices[slot];
        if (!v.Active) return;
        var src = v.Source;
        src.VoiceCount--;
        if (src.MainVoice == slot) src.MainVoice = -1;
        v = default;
        _free[_freeCount++] = slot;
    }

    internal void StopVoicesOf(AudioSource source)
    {
        for (int i = 0; i < VoiceCapacity && source.VoiceCount > 0; i++)
            if (_voices[i].Active && _voices[i].Source == source) FreeVoice(i);
    }

    internal void SetPausedVoicesOf(AudioSource source, bool paused)
    {
        for (int i = 0; i < VoiceCapacity; i++)
        {
            ref var v = ref _voices[i];
            if (v.Active && v.Source == source) v.Paused = paused;
        }
    }

    internal bool HasUnpausedVoice(AudioSource source)
    {
        for (int i = 0; i < VoiceCapacity; i++)
        {
            ref var v = ref _voices[i];
            if (v.Active && !v.Paused && v.Source == source) return true;
        }
        return false;
    }

    internal int VoicePosition(int slot) => _voices[slot].Position;

    internal void Seek(int slot, float seconds)
    {
        ref var v = ref _voices[slot];
        if (float.IsNaN(seconds)) seconds = 0f;
        v.Position = Math.Clamp((int)(seconds * SampleRate), 0, v.Clip.Frames);
    }

    internal void AddListener(AudioListener l)
    {
        if (!_listeners.Contains(l)) _listeners.Add(l);
    }

    internal void RemoveListener(AudioListener l) => _listeners.Remove(l);
}
