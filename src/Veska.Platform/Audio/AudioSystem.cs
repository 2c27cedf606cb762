using Veska.Platform.Objects;

namespace Veska.Platform.Audio;

/// <summary>Audio sources, listener, mixer groups and the software mixer (work in progress).</summary>
public sealed class AudioSystem
{
    private readonly Engine _engine;
    internal AudioSystem(Engine engine) { _engine = engine; _ = _engine; }
    internal void MixFrame(float seconds) { _ = seconds; }
}
