using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Content.Sound;

/// <summary>
/// The game's synthesised sounds, made once per process and shared by every scene: a clip for every
/// <see cref="SFXTypes"/> value and a looping track for every <see cref="MusicTracks"/> value. Each clip is
/// made the first time it is asked for, on its own: an effect takes milliseconds, a track a tenth of a
/// second, so nothing makes a track before something asks for that track. A scene's preparation (off the
/// main thread when it is loaded in the background) makes what it plays with <see cref="PrepareFor"/>, or
/// everything with <see cref="Prepare"/>. Thread-safe: a clip asked for by several threads at once is made once, and the others wait for it.
/// </summary>
public static class SoundLibrary
{
    private const int EffectCount = (int)SFXTypes.SFX_COUNT;
    private const int TrackCount = (int)MusicTracks.TRACK_COUNT;

    private static readonly ClipCache Effects = new(EffectCount, i => EffectSynth.Make((SFXTypes)i));
    private static readonly ClipCache Tracks = new(TrackCount, i => MusicSynth.Make((MusicTracks)i));

    /// <summary>
    /// Makes every effect and track not made yet, in parallel, reporting 0 to 1 (the tracks weigh 90%: they
    /// are the slow part). Safe to call from several threads at once, and alongside <see cref="Effect"/> and
    /// <see cref="Track"/>.
    /// </summary>
    public static void Prepare(IProgress<float>? progress = null) => ClipCache.Prepare(progress, Tracks, Effects);

    /// <summary>
    /// Makes every effect and the <paramref name="tracks"/> a scene plays not made yet, in parallel, reporting
    /// 0 to 1 as <see cref="Prepare"/> does: a scene's preparation makes what it will play and nothing more
    /// (no tracks: the effects alone).
    /// </summary>
    public static void PrepareFor(IProgress<float>? progress, params MusicTracks[] tracks)
    {
        var picks = new int[tracks.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            if ((uint)tracks[i] >= TrackCount) throw new ArgumentOutOfRangeException(nameof(tracks), tracks[i], "Not a music track.");
            picks[i] = (int)tracks[i];
        }
        ClipCache.Prepare(progress, Tracks, picks, Effects);
    }

    /// <summary>Makes every effect not made yet, in parallel, and no music: for scenes that start silent.</summary>
    public static void PrepareEffects() => Effects.MakeAll();

    /// <summary>The clip of an effect, made now if not made yet.</summary>
    public static AudioClip Effect(SFXTypes type)
    {
        if ((uint)type >= EffectCount) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a sound effect.");
        return Effects.Get((int)type);
    }

    /// <summary>The looping clip of a music track, made now if not made yet (that track only).</summary>
    public static AudioClip Track(MusicTracks track)
    {
        if ((uint)track >= TrackCount) throw new ArgumentOutOfRangeException(nameof(track), track, "Not a music track.");
        return Tracks.Get((int)track);
    }

    /// <summary>The clip of a music track if it is made already, otherwise null; never makes one.</summary>
    public static AudioClip? TrackIfMade(MusicTracks track)
    {
        if ((uint)track >= TrackCount) throw new ArgumentOutOfRangeException(nameof(track), track, "Not a music track.");
        return Tracks.IfMade((int)track);
    }

    /// <summary>The volume an effect plays at when a play asks for its default (volume 0).</summary>
    public static float DefaultVolume(SFXTypes type) => EffectSynth.DefaultVolume(type);
}
