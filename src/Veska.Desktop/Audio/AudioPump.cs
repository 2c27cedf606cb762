using Veska.Platform.Audio;
using Veska.Platform.Diagnostics;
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
    private readonly SpeakerOutput? _speakers;
    private readonly string? _wavName;
    private WavWriter? _wav;

    /// <param name="wavPath">Where to write the mix, or null.</param>
    /// <param name="speakers">Whether to open the audio device.</param>
    /// <exception cref="IOException">The audio file cannot be made or written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public AudioPump(Engine engine, string? wavPath, bool speakers)
        : this(engine, wavPath is null ? null : Open(wavPath), wavPath, speakers)
    {
    }

    /// <param name="wav">The writer of the mix, or null; the pump owns it.</param>
    /// <param name="wavName">How the file is named in messages.</param>
    /// <param name="speakers">Whether to open the audio device.</param>
    public AudioPump(Engine engine, WavWriter? wav, string? wavName, bool speakers)
    {
        _engine = engine;
        _wav = wav;
        _wavName = wavName;
        if (speakers) _speakers = new SpeakerOutput();
    }

    /// <summary>The mix still goes to the audio file (false when there is none or it failed).</summary>
    public bool Recording => _wav is not null;

    private static WavWriter Open(string wavPath)
    {
        string full = Path.GetFullPath(wavPath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        return WavWriter.Create(full);
    }

    /// <summary>Drains the engine's mix into the outputs.</summary>
    public void Pump()
    {
        int frames;
        while ((frames = _engine.Audio.ReadMixed(_chunk)) > 0)
        {
            ReadOnlySpan<float> mixed = _chunk.AsSpan(0, frames * AudioSystem.Channels);
            if (_wav is not null) WriteToFile(mixed);
            _speakers?.Enqueue(mixed);
        }
        _speakers?.Feed();
    }

    private void WriteToFile(ReadOnlySpan<float> mixed)
    {
        try
        {
            _wav!.Write(mixed);
        }
        catch (IOException e)
        {
            Log.Error($"Stopped writing the audio file {_wavName}: {e.Message} It keeps what was written so far; the game goes on.");
            CloseFile();
        }
    }

    private void CloseFile()
    {
        try
        {
            _wav?.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"Could not finish the audio file {_wavName}: {e.Message}");
        }
        _wav = null;
    }

    public void Dispose()
    {
        CloseFile();
        _speakers?.Dispose();
    }
}
