using System.Diagnostics;
using Raylib_cs;
using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;

namespace Veska.Desktop.Audio;

/// <summary>
/// Streams the mixer's output to the speakers through one Raylib audio stream (float32, stereo, 48 kHz).
/// The mix waits in a short queue until the stream asks for more and a whole buffer is there; a
/// backlog beyond <see cref="MaxQueuedFrames"/> drops its oldest part, so the sound never drifts behind
/// the picture; a <see cref="StreamPacer"/> keeps the feed to real time. With no audio device everything is a silent no-op and one log line says so.
/// </summary>
public sealed unsafe class SpeakerOutput : IDisposable
{
    /// <summary>Sample frames per stream buffer (Raylib double-buffers them): about 43 ms.</summary>
    public const int BufferFrames = 2048;

    public const int MaxQueuedFrames = AudioSystem.SampleRate / 5;

    private const int Channels = AudioSystem.Channels;
    private readonly SampleQueue _queue = new((MaxQueuedFrames + BufferFrames) * Channels);
    private readonly float[] _buffer = new float[BufferFrames * Channels];
    private readonly StreamPacer _pacer = new(AudioSystem.SampleRate, 2 * BufferFrames);
    private readonly long _opened = Stopwatch.GetTimestamp();
    private readonly AudioStream _stream;
    private bool _disposed;

    public SpeakerOutput()
    {
        AlsaErrors.Silence();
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
        if (IsAvailable) _queue.Enqueue(interleaved);
    }

    /// <summary>Hands queued sound to every stream buffer that has finished playing (main thread, once a frame).</summary>
    public void Feed()
    {
        if (!IsAvailable) return;
        // Only whole buffers: a part-filled one would put a gap of silence in the middle of the sound.
        // The buffer still playing lasts longer than a frame, so waiting for more costs nothing.
        double now = Stopwatch.GetElapsedTime(_opened).TotalSeconds;
        while (_queue.Count >= _buffer.Length && Raylib.IsAudioStreamProcessed(_stream) && _pacer.TryFeed(now, BufferFrames))
        {
            _queue.Dequeue(_buffer);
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
