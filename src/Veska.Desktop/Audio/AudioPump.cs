using Veska.Platform.Audio;
using Veska.Platform.Objects;

namespace Veska.Desktop.Audio;

/// <summary>
/// Moves what the engine mixed each frame to where it is heard: the speakers, a WAV file
/// (<c>--audio-out</c>), both, or nowhere. Main thread, once a frame after <c>Engine.Tick</c>.
/// </summary>
public sealed class AudioPump : IDisposable
{
    private readonly Engine _engine;
    private readonly float[] _chunk = new float[AudioSystem.SampleRate / 10 * AudioSystem.Channels];
    private readonly WavWriter? _wav;
    private readonly SpeakerOutput? _speakers;

    /// <param name="wavPath">Where to write the mix, or null.</param>
    /// <param name="speakers">Whether to open the audio device.</param>
    public AudioPump(Engine engine, string? wavPath, bool speakers)
    {
        _engine = engine;
        if (wavPath is not null)
        {
            string full = Path.GetFullPath(wavPath);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            _wav = WavWriter.Create(full);
        }
        if (speakers) _speakers = new SpeakerOutput();
    }

    /// <summary>Drains the engine's mix into the outputs.</summary>
    public void Pump()
    {
        int frames;
        while ((frames = _engine.Audio.ReadMixed(_chunk)) > 0)
        {
            ReadOnlySpan<float> mixed = _chunk.AsSpan(0, frames * AudioSystem.Channels);
            _wav?.Write(mixed);
            _speakers?.Enqueue(mixed);
        }
        _speakers?.Feed();
    }

    public void Dispose()
    {
        _wav?.Dispose();
        _speakers?.Dispose();
    }
}
