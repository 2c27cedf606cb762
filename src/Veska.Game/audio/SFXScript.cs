using Veska.Platform.Objects;

namespace Veska.Game.Audio;

/// <summary>The scene's sound manager (work in progress: the audio helper completes it).</summary>
public partial class SFXScript : Behaviour
{
    /// <summary>A channel is a pool of sources with its own turn counter.</summary>
    public enum SFXChannels
    {
        DEFAULT = 0,
        WEAPONS = 1,
        PLAYER = 2,
        NPC = 3,
        ENVIRONMENT = 4,
        UI = 5,
        CHANNELS_TOTAL = 6,
    }

    /// <summary>The sound effects; their clips are authored.</summary>
    public enum SFXTypes
    {
        LASER = 0,
        HEAVY_LASER = 1,
        SNIPER = 2,
        LAUNCH = 3,
        PLAYER_HIT = 4,
        ENEMY_HIT = 5,
        TEAMMATE_HIT = 6,
        PLAYER_DEATH = 7,
        ENEMY_DEATH = 8,
        TEAMMATE_DEATH = 9,
        EXPLOSION = 10,
        POWER_UP = 11,
        POWER_DOWN = 12,
        HEAL = 13,
        BUTTON = 14,
        BUY = 15,
        BOSS_WARNING = 16,
        TALKING = 17,
        LEVEL_COMPLETE = 18,
        SHIELD_HIT = 19,
        SFX_COUNT = 20,
    }

    public enum MusicTracks
    {
        LEVEL = 0,
        BOSS = 1,
        MENU = 2,
        SHOP = 3,
        TRACK_COUNT = 4,
    }
}
