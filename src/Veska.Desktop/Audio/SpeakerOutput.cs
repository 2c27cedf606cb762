using Raylib_cs;
using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Audio;

/// <summary>
/// Streams the mixer's output to the speakers through one Raylib audio stream (float32, stereo, 48 kHz).
/// The mix waits in a short queue until the stream asks for more; a gap is filled with silence and a
/// backlog beyond <see cref="MaxQueuedFrames"/> drops its oldest part, so the sound never drifts behind
/// the picture. With no audio device everything is a silent no-op and one log line says so.
/// </summary>
public sealed unsafe class SpeakerOutput : IDisposable
{
    /// <summary>Sample frames per stream buffer (Raylib double-buffers them): about 43 ms.</summary>
    public const int BufferFrames = 2048;

    public const int MaxQueuedFrames = AudioSystem.SampleRate / 5;

    private const int Channels = AudioSystem.Channels;
    private readonly float[] _queue = new float[(MaxQueuedFrames + BufferFrames) * Channels];
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private readonly AudioStream _stream;
    private int _queuedFrames;
    private bool _disposed;

    public SpeakerOutput()
    {
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("No audio device: the game plays on without sound.");
            return;
        }
        _stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, Channels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            Log.Warning("The audio device refused a float stereo stream: the game plays on without sound.");
            Raylib.CloseAudioDevice();
            return;
        }
        Raylib.PlayAudioStream(_stream);
        IsAvailable = true;
    }

    /// <summary>False when there is no device (or it refused the stream): the output is silent.</summary>
    public bool IsAvailable { get; }

    /// <summary>Queues interleaved stereo samples, keeping only the newest when the queue is full.</summary>
    public void Enqueue(ReadOnlySpan<float> interleaved)
    {
        if (!IsAvailable) return;
        int frames = interleaved.Length / Channels;
        int capacity = _queue.Length / Channels;
        if (frames >= capacity)
        {
            interleaved[^(capacity * Channels)..].CopyTo(_queue);
            _queuedFrames = capacity;
            return;
        }
        int overflow = _queuedFrames + frames - capacity;
        if (overflow > 0)
        {
            _queue.AsSpan(overflow * Channels, (_queuedFrames - overflow) * Channels).CopyTo(_queue);
            _queuedFrames -= overflow;
        }
        interleaved[..(frames * Channels)].CopyTo(_queue.AsSpan(_queuedFrames * Channels));
        _queuedFrames += frames;
    }

    /// <summary>Hands queued sound to every stream buffer that has finished playing (main thread, once a frame).</summary>
    public void Feed()
    {
        if (!IsAvailable) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            int take = Math.Min(BufferFrames, _queuedFrames);
            _queue.AsSpan(0, take * Channels).CopyTo(_buffer);
            _buffer.AsSpan(take * Channels).Clear();
            _queue.AsSpan(take * Channels, (_queuedFrames - take) * Channels).CopyTo(_queue);
            _queuedFrames -= take;
            fixed (float* p = _buffer) Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (_disposed || !IsAvailable) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
