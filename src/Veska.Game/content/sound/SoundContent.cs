using Veska.Game.Audio;
using Veska.Platform.Audio;
using Veska.Platform.Objects;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Content.Sound;

/// <summary>
/// The game's authored sound set-up, shared by every scene: the mixer groups and mix states, the 2D and 3D
/// source templates, the channel sizes, and <see cref="AddSoundManager"/>, which gives a scene its
/// configured <see cref="SFXScript"/> in one call. Main thread (scene recipes).
/// </summary>
public static class SoundContent
{
    /// <summary>Mixer group of the effects of play (channels DEFAULT to ENVIRONMENT).</summary>
    public const string InGameGroup = "inGameSounds";

    /// <summary>Mixer group of the UI channel's effects.</summary>
    public const string UiGroup = "UISounds";

    /// <summary>Mixer group of the music.</summary>
    public const string MusicGroup = "music";

    /// <summary>Group of channel WEAPONS (shots and blasts: the bed of a fight), under <see cref="InGameGroup"/>.</summary>
    public const string WeaponsGroup = "weapons";

    /// <summary>Group of channel NPC (hits on and deaths of the other ships), under <see cref="InGameGroup"/>.</summary>
    public const string NpcGroup = "npcSounds";

    /// <summary>Group of channel PLAYER (the player's own hits, shield and power-down), under <see cref="InGameGroup"/>.</summary>
    public const string PlayerGroup = "playerSounds";

    /// <summary>Group of channel DEFAULT (pickups, the boss warning), under <see cref="InGameGroup"/>.</summary>
    public const string EventGroup = "eventSounds";

    /// <summary>
    /// The weapons' level while a sound that matters plays (the player's group, the events' or the UI's, which
    /// carries the player's death and the level's end): −13 dB, so that the sound stands clear of the gunfire.
    /// </summary>
    public const float WeaponsDuck = 0.22f;

    /// <summary>The other ships' hits and deaths under a sound that matters: −5 dB, they are fewer than the shots.</summary>
    public const float NpcDuck = 0.56f;

    /// <summary>How fast the bed gives way: at once, so the first transient of the sound is heard.</summary>
    public const float DuckAttackSeconds = 0.01f;

    /// <summary>How fast the bed comes back after the sound: slowly enough not to pump.</summary>
    public const float DuckReleaseSeconds = 0.3f;

    /// <summary>Mix state while the game is paused: effects of play silent, UI as is, music ducked.</summary>
    public const string PausedState = "paused";

    /// <summary>Mix state of running play: every group at full level.</summary>
    public const string UnpausedState = "unpaused";

    /// <summary>Music level in the paused mix.</summary>
    public const float PausedMusicLevel = 0.5f;

    /// <summary>The music's share of the mix at full settings: it sits under the effects of play, and is still heard under a fight.</summary>
    public const float MusicMaster = 0.45f;

    /// <summary>The weapons' own level (−3 dB): shots come by the dozen a second, and all of them together are the bed of a fight.</summary>
    public const float WeaponsLevel = 0.7f;

    /// <summary>2D sources per channel: DEFAULT, WEAPONS, PLAYER, NPC, ENVIRONMENT, UI.</summary>
    public static readonly int[] ChannelSizes2D = { 4, 8, 4, 8, 2, 4 };

    /// <summary>3D sources per channel, same order.</summary>
    public static readonly int[] ChannelSizes3D = { 4, 12, 2, 6, 2, 1 };

    /// <summary>Beyond this distance from the listener a 3D play without parent is not played.</summary>
    public const float MaxDistance3D = 40f;

    /// <summary>Within this distance a 3D source is heard at full level.</summary>
    public const float MinDistance3D = 6f;

    /// <summary>The template every pooled 2D source is cloned from.</summary>
    public static readonly Template Source2D = new("sfx2D", e =>
    {
        var o = e.CreateObject("sfx2D");
        o.AddComponent<AudioSource>();
        return o;
    });

    /// <summary>The template every pooled 3D source is cloned from: fully positional, linear fade to <see cref="MaxDistance3D"/>.</summary>
    public static readonly Template Source3D = new("sfx3D", e =>
    {
        var o = e.CreateObject("sfx3D");
        var s = o.AddComponent<AudioSource>();
        s.SpatialBlend = 1f;
        s.MinDistance = MinDistance3D;
        s.MaxDistance = MaxDistance3D;
        return o;
    });

    /// <summary>
    /// The engine's mixer groups, mix states and ducks for the game, made on first use: the effects of play
    /// each channel in a group of its own under <see cref="InGameGroup"/> (which the mix states set), and the
    /// sounds that matter holding the gunfire bed under them.
    /// </summary>
    public static (MixerGroup inGame, MixerGroup ui, MixerGroup music) Groups(Engine engine)
    {
        var mixer = engine.Audio.Mixer;
        var inGame = mixer.GetOrAddGroup(InGameGroup);
        var ui = mixer.GetOrAddGroup(UiGroup);
        var music = mixer.GetOrAddGroup(MusicGroup);
        var weapons = mixer.GetOrAddGroup(WeaponsGroup, inGame);
        weapons.Level = WeaponsLevel;
        var npc = mixer.GetOrAddGroup(NpcGroup, inGame);
        var player = mixer.GetOrAddGroup(PlayerGroup, inGame);
        var events = mixer.GetOrAddGroup(EventGroup, inGame);
        mixer.GetOrAddState(PausedState).SetLevel(inGame, 0f).SetLevel(ui, 1f).SetLevel(music, PausedMusicLevel);
        mixer.GetOrAddState(UnpausedState).SetLevel(inGame, 1f).SetLevel(ui, 1f).SetLevel(music, 1f);
        foreach (var key in new[] { player, events, ui })
        {
            mixer.Duck(key, weapons, WeaponsDuck, DuckAttackSeconds, DuckReleaseSeconds);
            mixer.Duck(key, npc, NpcDuck, DuckAttackSeconds, DuckReleaseSeconds);
        }
        return (inGame, ui, music);
    }

    /// <summary>The output group of each channel, indexed by <see cref="SFXChannels"/>: ENVIRONMENT stays on the in-game group.</summary>
    private static MixerGroup?[] ChannelGroups(Engine engine)
    {
        var mixer = engine.Audio.Mixer;
        var groups = new MixerGroup?[(int)SFXChannels.CHANNELS_TOTAL];
        groups[(int)SFXChannels.DEFAULT] = mixer.FindGroup(EventGroup);
        groups[(int)SFXChannels.WEAPONS] = mixer.FindGroup(WeaponsGroup);
        groups[(int)SFXChannels.PLAYER] = mixer.FindGroup(PlayerGroup);
        groups[(int)SFXChannels.NPC] = mixer.FindGroup(NpcGroup);
        return groups;
    }

    /// <summary>The paused mix state (for the pause menu and dialogue).</summary>
    public static MixState Paused(Engine engine)
    {
        Groups(engine);
        return engine.Audio.Mixer.GetOrAddState(PausedState);
    }

    /// <summary>The running mix state.</summary>
    public static MixState Unpaused(Engine engine)
    {
        Groups(engine);
        return engine.Audio.Mixer.GetOrAddState(UnpausedState);
    }

    /// <summary>
    /// Adds the scene's sound manager: an object named "SoundManager" carrying the looping music source and
    /// an <see cref="SFXScript"/> with every effect, track, default volume, pool size and template set.
    /// With <paramref name="music"/> the track starts when the scene opens. Call from a scene recipe; the
    /// scene's <see cref="AudioListener"/> (on its camera) is found when the manager is created.
    /// Makes the effects not made yet (in parallel: milliseconds) and no music but the track it starts
    /// with: the manager holds the tracks made so far and makes any other the first time it switches to it.
    /// A scene makes the tracks it plays or switches to in its preparation
    /// (<see cref="SoundLibrary.PrepareFor"/>), off the main thread when it loads in the background, so that
    /// no switch waits.
    /// </summary>
    public static SFXScript AddSoundManager(Engine engine, MusicTracks? music = null, Node? parent = null)
        => AddSoundManager(engine, music, parent, SoundLibrary.Track, SoundLibrary.TrackIfMade);

    /// <summary>
    /// <see cref="AddSoundManager(Engine, MusicTracks?, Node?)"/> with the tracks taken from
    /// <paramref name="track"/> (makes one if need be) and <paramref name="trackIfMade"/> (never makes one).
    /// </summary>
    internal static SFXScript AddSoundManager(Engine engine, MusicTracks? music, Node? parent,
        Func<MusicTracks, AudioClip> track, Func<MusicTracks, AudioClip?> trackIfMade)
    {
        var (inGame, ui, musicGroup) = Groups(engine);
        SoundLibrary.PrepareEffects();
        var o = engine.CreateObject("SoundManager", parent);
        var source = o.AddComponent(new AudioSource
        {
            Loop = true,
            Priority = 0,
            OutputGroup = musicGroup,
            Clip = music is { } m ? track(m) : null,
            PlayOnAwake = music is not null,
        });

        var sfx = new SFXScript
        {
            Music = source,
            musicMaster = MusicMaster,
            channelSizes2D = (int[])ChannelSizes2D.Clone(),
            channelSizes3D = (int[])ChannelSizes3D.Clone(),
            sfx2DPrefab = Source2D,
            sfx3DPrefab = Source3D,
            inGameSounds = inGame,
            UISounds = ui,
            channelGroups = ChannelGroups(engine),
        };
        for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
        {
            var t = (SFXTypes)i;
            sfx.SFXNames[i] = t;
            sfx.AudioClipList[i] = SoundLibrary.Effect(t);
            sfx.SFXVolumes[i] = SoundLibrary.DefaultVolume(t);
        }
        for (int i = 0; i < (int)MusicTracks.TRACK_COUNT; i++) sfx.MusicList[i] = trackIfMade((MusicTracks)i);
        if (music is { } started) sfx.MusicList[(int)started] = source.Clip;
        sfx.makeMissingTrack = t => track(t);
        return o.AddComponent(sfx);
    }
}
