using Veska.Platform.Objects;

namespace Veska.Platform.Audio;

/// <summary>
/// The hearing point for 3D sources: its node's world position. While several are live the first one
/// to become live is used; with none, the hearing point is the world origin.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnBecameLive() => Engine.Audio.AddListener(this);

    protected internal override void OnStoppedLive() => Engine.Audio.RemoveListener(this);
}
