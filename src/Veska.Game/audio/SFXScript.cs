using System.Collections;
using Veska.Game.Core;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Timing;

namespace Veska.Game.Audio;

/// <summary>
/// The scene's single sound manager. When created it clones a fixed pool of 2D and 3D sources per
/// channel; every play takes the channel's next source in strict rotation and layers a one-shot on it.
/// It owns the music source and applies the volume settings and the temporary multipliers (fades).
/// Plays, stops and volume calls come from other behaviours on the main thread; nothing here is made or
/// allocated after set-up, so a play costs no garbage.
/// </summary>
public class SFXScript : Behaviour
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

    /// <summary>The platform priority of a play with relative priority 0.</summary>
    public const int DEFAULT_PRIORITY = 128;

    private const int ChannelCount = (int)SFXChannels.CHANNELS_TOTAL;

    // ---------------------------------------------------------------- authored configuration

    /// <summary>The hearing point for 3D culling; found in the scene when created if not set.</summary>
    public AudioListener? listener;

    /// <summary>Factor applied to every music volume setting.</summary>
    public float musicMaster = 1f;

    /// <summary>Factor applied to every effects volume setting.</summary>
    public float sfxMaster = 1f;

    /// <summary>The music source; when not set, the audio source on the manager's own object.</summary>
    public AudioSource? Music;

    /// <summary>2D sources per channel: DEFAULT, WEAPONS, PLAYER, NPC, ENVIRONMENT, UI.</summary>
    public int[] channelSizes2D = new int[ChannelCount];

    /// <summary>3D sources per channel, in the same order as <see cref="channelSizes2D"/>.</summary>
    public int[] channelSizes3D = new int[ChannelCount];

    /// <summary>The music clips: LEVEL, BOSS, MENU, SHOP.</summary>
    public AudioClip?[] MusicList = new AudioClip?[(int)MusicTracks.TRACK_COUNT];

    /// <summary>
    /// Makes a track that <see cref="MusicList"/> does not hold yet when <see cref="SetMusic"/> asks for it,
    /// and the list keeps it: tracks are slow to make, so a scene's sound set-up leaves those it does not
    /// start with to its preparation or to this. Null: a missing track stays silent.
    /// </summary>
    internal Func<MusicTracks, AudioClip?>? makeMissingTrack;

    /// <summary>Effect clips, parallel to <see cref="SFXNames"/>.</summary>
    public AudioClip?[] AudioClipList = new AudioClip?[(int)SFXTypes.SFX_COUNT];

    /// <summary>Which sound each entry of the parallel arrays is.</summary>
    public SFXTypes[] SFXNames = new SFXTypes[(int)SFXTypes.SFX_COUNT];

    /// <summary>Each sound's default volume, parallel to <see cref="SFXNames"/>.</summary>
    public float[] SFXVolumes = new float[(int)SFXTypes.SFX_COUNT];

    /// <summary>Cloned for every 2D source; its root carries the <see cref="AudioSource"/>.</summary>
    public Template? sfx2DPrefab;

    /// <summary>Cloned for every 3D source; its maximum distance is also the culling range of 3D plays.</summary>
    public Template? sfx3DPrefab;

    /// <summary>Output of the sources of channels 0 to 4.</summary>
    public MixerGroup? inGameSounds;

    /// <summary>Output of the sources of channel UI.</summary>
    public MixerGroup? UISounds;

    /// <summary>
    /// Optional output group of each channel, indexed by <see cref="SFXChannels"/> (a group under
    /// <see cref="inGameSounds"/>, so that the mixer can hold one kind of sound under another); a missing or
    /// null entry leaves the channel on <see cref="inGameSounds"/> (UI: <see cref="UISounds"/>).
    /// </summary>
    public MixerGroup?[] channelGroups = new MixerGroup?[ChannelCount];

    // ---------------------------------------------------------------- state

    private readonly Dictionary<SFXTypes, AudioClip> SFXDict = new();
    private readonly Dictionary<SFXTypes, float> volumeDict = new();
    private readonly List<List<AudioSource>> sfx2D = new();
    private readonly List<List<AudioSource>> sfx3D = new();
    private readonly List<AudioSource> allSFX = new();
    private readonly List<float> allVolumes = new();
    private readonly List<int> index2D = new();
    private readonly List<int> index3D = new();
    private float sfxSetting = 1f;
    private float musicSetting = 1f;
    private float sfxMult = 1f;

    /// <summary>The culling range, read from the first 3D clone (every clone comes from the same template).</summary>
    private float maxDistance3D;

    // Timed stops wait in scaled game time and fire after the frame's updates, as timed routines do. One
    // routine of the manager carries them all, so that a play with a timed stop allocates nothing. Each
    // source holds at most one pending stop, for the play it was made for: every play on a source counts
    // up its generation and replaces the stop, so a stop that outlived its play (it waited out a pause)
    // never cuts a newer sound, and the pending stops cannot pile up while game time stands still.
    private readonly struct PendingStop(int generation, double due, long startFrame)
    {
        public readonly int Generation = generation;
        public readonly double Due = due;
        public readonly long StartFrame = startFrame;
    }

    private readonly Dictionary<AudioSource, int> sourceIndex = new();
    private readonly List<int> playGenerations = new();
    private readonly List<PendingStop?> pendingStops = new();
    private Routine? stopPump;

    /// <summary>Every pooled source, in the order stops search them (tests and tools).</summary>
    internal IReadOnlyList<AudioSource> AllSources => allSFX;

    // ---------------------------------------------------------------- set-up

    protected override void OnCreated()
    {
        listener ??= Engine.FindFirst<AudioListener>();
        Music ??= GetComponent<AudioSource>();

        for (int c = 0; c < ChannelCount; c++)
        {
            sfx2D.Add(new List<AudioSource>());
            sfx3D.Add(new List<AudioSource>());
            index2D.Add(0);
            index3D.Add(0);
            var group = (channelGroups is not null && c < channelGroups.Length ? channelGroups[c] : null)
                ?? (c == (int)SFXChannels.UI ? UISounds : inGameSounds);
            BuildPool(sfx2DPrefab, SizeOf(channelSizes2D, c), sfx2D[c], group, (SFXChannels)c);
            BuildPool(sfx3DPrefab, SizeOf(channelSizes3D, c), sfx3D[c], group, (SFXChannels)c);
        }
        if (FirstSource(sfx3D) is { } any3D) maxDistance3D = any3D.MaxDistance;

        // A type listed twice keeps its first entry, clip and volume alike; an entry without a clip leaves
        // its type silent.
        for (int i = 0; i < SFXNames.Length; i++)
        {
            var clip = i < AudioClipList.Length ? AudioClipList[i] : null;
            if (clip is not null && IsFirstListing(i)) SFXDict.Add(SFXNames[i], clip);
        }
        for (int i = 0; i < SFXNames.Length; i++)
            if (IsFirstListing(i)) volumeDict.Add(SFXNames[i], i < SFXVolumes.Length ? SFXVolumes[i] : 0f);

        SetVolume(musicSetting, SoundType.MUSIC);
        SetVolume(sfxSetting, SoundType.SFX);
        StartStopPump();
    }

    private bool IsFirstListing(int i) => Array.IndexOf(SFXNames, SFXNames[i]) == i;

    private static int SizeOf(int[]? sizes, int c) => sizes is not null && c < sizes.Length ? Math.Max(0, sizes[c]) : 0;

    private void BuildPool(Template? prefab, int size, List<AudioSource> pool, MixerGroup? group, SFXChannels channel)
    {
        if (prefab is null) return;
        for (int k = 0; k < size; k++)
        {
            var clone = Engine.Instantiate(prefab, Node);
            var source = clone.GetComponent<AudioSource>();
            if (source is null)
            {
                clone.Destroy();
                continue;
            }
            pool.Add(source);
            sourceIndex.Add(source, allSFX.Count);
            allSFX.Add(source);
            allVolumes.Add(1f);
            playGenerations.Add(0);
            pendingStops.Add(null);
            source.OutputGroup = group;
            clone.Name = channel.ToString() + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            clone.SetActive(false);
        }
    }

    private static AudioSource? FirstSource(List<List<AudioSource>> pools)
    {
        foreach (var p in pools)
            if (p.Count > 0) return p[0];
        return null;
    }

    // Hiding the manager ends its routines and so its timed stops; showing it again starts a fresh pump.
    protected override void OnBecameLive()
    {
        if (State != BehaviourState.Attached) StartStopPump();
    }

    private void StartStopPump()
    {
        if (stopPump is { IsRunning: true }) return;
        for (int i = 0; i < pendingStops.Count; i++) pendingStops[i] = null;
        stopPump = StartRoutine(PumpStops());
    }

    private IEnumerator PumpStops()
    {
        while (true)
        {
            yield return null;
            FireDueStops();
        }
    }

    private void FireDueStops()
    {
        double now = Engine.Time.Time;
        long frame = Engine.Time.FrameCount;
        for (int i = 0; i < pendingStops.Count; i++)
        {
            if (pendingStops[i] is not { } s || frame <= s.StartFrame || now + 1e-9 < s.Due) continue;
            pendingStops[i] = null;
            if (s.Generation == playGenerations[i]) Park(allSFX[i]);
        }
    }

    /// <summary>A new play on the source at <paramref name="index"/>: it drops the stop left by the last play.</summary>
    private void BeginPlay(int index)
    {
        playGenerations[index]++;
        pendingStops[index] = null;
    }

    /// <summary>Stops the current play of the source at <paramref name="index"/>, <paramref name="delay"/> seconds of game time from now.</summary>
    private void StopAfter(int index, float delay)
    {
        if (stopPump is not { IsRunning: true }) return; // a hidden manager runs no timed routines
        pendingStops[index] = new PendingStop(playGenerations[index], Engine.Time.Time + delay, Engine.Time.FrameCount);
    }

    /// <summary>Pending timed stops (tests and tools).</summary>
    internal int PendingStopCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < pendingStops.Count; i++)
                if (pendingStops[i] is not null) n++;
            return n;
        }
    }

    // ---------------------------------------------------------------- turn counters

    private void Incrememnt2D(SFXChannels channel)
    {
        int c = (int)channel;
        int n = sfx2D[c].Count;
        if (n == 0) return; // no source to turn to (this would divide by zero)
        index2D[c] = (index2D[c] + 1) % n;
    }

    private void Incrememnt3D(SFXChannels channel)
    {
        int c = (int)channel;
        int n = sfx3D[c].Count;
        if (n == 0) return;
        index3D[c] = (index3D[c] + 1) % n;
    }

    private static bool IsChannel(SFXChannels channel) => channel >= 0 && channel < SFXChannels.CHANNELS_TOTAL;

    /// <summary>The channel's current 2D source (the next play's), or null if the channel has none.</summary>
    public AudioSource? Get2DSource(SFXChannels channel)
    {
        if (!IsChannel(channel) || sfx2D.Count == 0) return null;
        var pool = sfx2D[(int)channel];
        return pool.Count == 0 ? null : pool[index2D[(int)channel]];
    }

    /// <summary>The channel's current 3D source (the next play's), or null if the channel has none.</summary>
    public AudioSource? Get3DSource(SFXChannels channel)
    {
        if (!IsChannel(channel) || sfx3D.Count == 0) return null;
        var pool = sfx3D[(int)channel];
        return pool.Count == 0 ? null : pool[index3D[(int)channel]];
    }

    private static int PlatformPriority(int priority) => (int)Math.Clamp((long)DEFAULT_PRIORITY - priority, 0L, 255L);

    // ---------------------------------------------------------------- 2D plays

    /// <summary>
    /// Plays <paramref name="sfx"/> as a one-shot on the channel's next 2D source. A volume of 0 means the
    /// type's default; <paramref name="priority"/> is relative (higher is more important); with
    /// <paramref name="autoStop"/> the source is stopped and parked once the clip's length has passed.
    /// A type without a clip, or a channel without 2D sources, plays nothing.
    /// </summary>
    public void PlaySFX2D(SFXTypes sfx, SFXChannels channel, bool loop, float volume, int priority, bool autoStop) =>
        Play2D(sfx, channel, loop, volume, priority, autoStop, -1f);

    /// <summary>
    /// Plays <paramref name="sfx"/> as a one-shot on <paramref name="source"/>, a source of the caller's own
    /// outside the pools (so that pausing the effects, as a dialogue does, leaves it playing), at the type's
    /// volume and the effects setting. A type without a clip plays nothing.
    /// </summary>
    public void PlaySFXOn(AudioSource source, SFXTypes sfx)
    {
        if (!SFXDict.TryGetValue(sfx, out var clip)) return;
        source.PlayOneShot(clip, volumeDict.GetValueOrDefault(sfx) * sfxSetting * sfxMult);
    }

    // The 2D play behind every public form; a stop time of 0 or more stops this play that much later.
    private void Play2D(SFXTypes sfx, SFXChannels channel, bool loop, float volume, int priority, bool autoStop, float stopAfter)
    {
        if (!SFXDict.TryGetValue(sfx, out var clip)) return;
        var source = Get2DSource(channel);
        if (source is null) return;
        if (volume == 0f) volume = volumeDict.GetValueOrDefault(sfx);
        source.Object.SetActive(true);
        source.Priority = PlatformPriority(priority);
        int index = sourceIndex[source];
        BeginPlay(index);
        source.PlayOneShot(clip, volume * sfxSetting * sfxMult);
        source.Loop = loop;
        allVolumes[index] = volume;
        if (autoStop) StopAfter(index, clip.Length);
        else if (stopAfter >= 0f) StopAfter(index, stopAfter);
        Incrememnt2D(channel);
    }

    /// <summary>Renames the channel's next 2D source to <paramref name="instanceName"/> (so it can be stopped by it) and plays on it.</summary>
    public void PlaySFX2D(SFXTypes sfx, string instanceName, SFXChannels channel, bool loop, float volume, int priority)
    {
        if (!SFXDict.ContainsKey(sfx)) return;
        var source = Get2DSource(channel);
        if (source is null) return;
        source.Object.Name = instanceName;
        PlaySFX2D(sfx, channel, loop, volume, priority, false);
    }

    /// <summary>Plays on the channel's next 2D source and stops that play <paramref name="playTime"/> seconds of game time later (unless the source has been played again by then).</summary>
    public void PlaySFX2D(SFXTypes sfx, float playTime, SFXChannels channel, bool loop, float volume, int priority) =>
        Play2D(sfx, channel, loop, volume, priority, false, MathF.Max(0f, playTime));

    /// <summary>A button's click sound: the sound as a plain number, on the UI channel at its default volume.</summary>
    public void PlayButtonSound(int sfx) => PlaySFX2D((SFXTypes)sfx, SFXChannels.UI, false, 0f, 0, true);

    // ---------------------------------------------------------------- 3D plays

    private bool Culled(Vec3 position, Node? parent, bool playAtDistance)
    {
        Vec3 ear = listener is not null && !listener.Object.IsDestroyed ? listener.Node.Position : Vec3.Zero;
        return position.GetDistance(ear) > maxDistance3D && parent is null && !playAtDistance;
    }

    /// <summary>
    /// Plays <paramref name="sfx"/> on the channel's next 3D source placed at <paramref name="position"/>
    /// and attached to <paramref name="parent"/> (none: the scene's top level), which it then follows.
    /// Beyond the culling range it plays only with a parent or <paramref name="playAtDistance"/>.
    /// Otherwise as <see cref="PlaySFX2D(SFXTypes, SFXChannels, bool, float, int, bool)"/>.
    /// </summary>
    public void PlaySFX3D(SFXTypes sfx, Vec3 position, Node? parent, SFXChannels channel, bool loop, float volume, int priority, bool playAtDistance, bool autoStop) =>
        Play3D(sfx, position, parent, channel, loop, volume, priority, playAtDistance, autoStop, -1f);

    // The 3D play behind every public form (see Play2D).
    private void Play3D(SFXTypes sfx, Vec3 position, Node? parent, SFXChannels channel, bool loop, float volume, int priority, bool playAtDistance, bool autoStop, float stopAfter)
    {
        if (Culled(position, parent, playAtDistance)) return;
        if (!SFXDict.TryGetValue(sfx, out var clip)) return;
        var source = Get3DSource(channel);
        if (source is null) return;
        if (volume == 0f) volume = volumeDict.GetValueOrDefault(sfx);
        source.Object.SetActive(true);
        source.Priority = PlatformPriority(priority);
        source.Node.Position = position;
        source.Node.SetParent(parent, keepWorldPlacement: true);
        int index = sourceIndex[source];
        BeginPlay(index);
        source.PlayOneShot(clip, volume * sfxSetting * sfxMult);
        source.Loop = loop;
        allVolumes[index] = volume;
        if (autoStop) StopAfter(index, clip.Length);
        else if (stopAfter >= 0f) StopAfter(index, stopAfter);
        Incrememnt3D(channel);
    }

    /// <summary>The named form of the 3D play (see the named 2D play).</summary>
    public void PlaySFX3D(SFXTypes sfx, Vec3 position, string instanceName, Node? parent, SFXChannels channel, bool loop, float volume, int priority, bool playAtDistance)
    {
        if (Culled(position, parent, playAtDistance) || !SFXDict.ContainsKey(sfx)) return;
        var source = Get3DSource(channel);
        if (source is null) return;
        source.Object.Name = instanceName;
        PlaySFX3D(sfx, position, parent, channel, loop, volume, priority, playAtDistance, false);
    }

    /// <summary>The timed form of the 3D play (see the timed 2D play).</summary>
    public void PlaySFX3D(SFXTypes sfx, Vec3 position, float playTime, Node? parent, SFXChannels channel, bool loop, float volume, int priority, bool playAtDistance) =>
        Play3D(sfx, position, parent, channel, loop, volume, priority, playAtDistance, false, MathF.Max(0f, playTime));

    // ---------------------------------------------------------------- stops and pauses

    /// <summary>Stops every pooled source and parks it: back under the manager, unit scale, hidden.</summary>
    public void StopSFX()
    {
        for (int i = 0; i < allSFX.Count; i++) Park(allSFX[i]);
    }

    /// <summary>Stops and parks the first pooled source (2D before 3D within a channel) named exactly <paramref name="name"/>; none: nothing.</summary>
    public void StopSFX(string name)
    {
        for (int i = 0; i < allSFX.Count; i++)
            if (string.Equals(allSFX[i].Object.Name, name, StringComparison.Ordinal))
            {
                Park(allSFX[i]);
                return;
            }
    }

    private void Park(AudioSource source)
    {
        source.Stop();
        source.Node.SetParent(Node, keepWorldPlacement: true);
        source.Node.LocalScale = Vec3.One;
        source.Object.SetActive(false);
    }

    /// <summary>Pauses every pooled source; the music goes on.</summary>
    public void PauseSFX()
    {
        for (int i = 0; i < allSFX.Count; i++) allSFX[i].Pause();
    }

    /// <summary>Resumes every pooled source.</summary>
    public void UnPauseSFX()
    {
        for (int i = 0; i < allSFX.Count; i++) allSFX[i].UnPause();
    }

    // ---------------------------------------------------------------- music

    public void PlayMusic() => Music?.Play();
    public void PauseMusic() => Music?.Pause();
    public void UnPauseMusic() => Music?.UnPause();
    public void StopMusic() => Music?.Stop();

    /// <summary>Stops the music and starts <paramref name="newTrack"/> from its beginning.</summary>
    public void SetMusic(MusicTracks newTrack)
    {
        if (Music is null || newTrack < 0 || (int)newTrack >= MusicList.Length) return;
        Music.Stop();
        Music.Clip = MusicList[(int)newTrack] ??= makeMissingTrack?.Invoke(newTrack);
        Music.Play();
    }

    // ---------------------------------------------------------------- volumes

    /// <summary>Applies a volume setting: the music level, or every effect source's level (fades are not applied here).</summary>
    public void SetVolume(float newVolume, SoundType type)
    {
        if (type == SoundType.MUSIC)
        {
            musicSetting = musicMaster * newVolume;
            if (Music is not null) Music.Volume = musicSetting;
            return;
        }
        sfxSetting = sfxMaster * newVolume;
        for (int i = 0; i < allSFX.Count; i++) allSFX[i].Volume = allVolumes[i] * newVolume * sfxMaster;
    }

    /// <summary>A temporary music multiplier (a fade); not kept: the next music <see cref="SetVolume"/> drops it.</summary>
    public void SetMusicMult(float newVolume)
    {
        if (Music is not null) Music.Volume = musicSetting * newVolume;
    }

    /// <summary>The effects multiplier (a fade): applied to every source's level now and to later plays.</summary>
    public void SetSFXMult(float newVolume)
    {
        sfxMult = newVolume;
        for (int i = 0; i < allSFX.Count; i++) allSFX[i].Volume = sfxSetting * newVolume * allVolumes[i];
    }

    /// <summary>Fades music and effects together.</summary>
    public void SetVolumeMult(float newVolume)
    {
        SetMusicMult(newVolume);
        SetSFXMult(newVolume);
    }

    /// <summary>The music source's current level.</summary>
    public float MusicVolume => Music?.Volume ?? 0f;

    /// <summary>The current effects setting.</summary>
    public float SFXVolume => sfxSetting;
}
