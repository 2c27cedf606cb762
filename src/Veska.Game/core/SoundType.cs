namespace Veska.Game.Core;

/// <summary>Which volume a volume control sets; the names begin the preference keys ("MUSICVolume", "SFXMuted").</summary>
public enum SoundType
{
    MUSIC = 0,
    SFX = 1,
}
