using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Content.Sound;

/// <summary>
/// The game's synthesised sounds, made once per process and shared by every scene: a clip for every
/// <see cref="SFXTypes"/> value and a looping track for every <see cref="MusicTracks"/> value. Scenes make
/// them off the main thread with <see cref="Prepare"/> (their load's preparation step); asking for a clip
/// before that makes them on the spot. Thread-safe.
/// </summary>
public static class SoundLibrary
{
    private const int EffectCount = (int)SFXTypes.SFX_COUNT;
    private const int TrackCount = (int)MusicTracks.TRACK_COUNT;

    private static readonly object Gate = new();
    private static volatile AudioClip[]? _effects;
    private static volatile AudioClip[]? _tracks;

    /// <summary>Makes every sound if not made yet, reporting 0 to 1. Safe to call from several threads at once.</summary>
    public static void Prepare(IProgress<float>? progress = null)
    {
        if (_tracks is not null)
        {
            progress?.Report(1f);
            return;
        }
        lock (Gate)
        {
            if (_tracks is null)
            {
                var effects = new AudioClip[EffectCount];
                for (int i = 0; i < EffectCount; i++)
                {
                    effects[i] = EffectSynth.Make((SFXTypes)i);
                    progress?.Report(0.1f * (i + 1) / EffectCount);
                }
                _effects = effects;

                // The tracks are the slow part; they do not depend on each other.
                var tracks = new AudioClip[TrackCount];
                int done = 0;
                Parallel.For(0, TrackCount, i =>
                {
                    tracks[i] = MusicSynth.Make((MusicTracks)i);
                    progress?.Report(0.1f + 0.9f * Interlocked.Increment(ref done) / TrackCount);
                });
                _tracks = tracks;
            }
        }
        progress?.Report(1f);
    }

    /// <summary>The clip of an effect.</summary>
    public static AudioClip Effect(SFXTypes type)
    {
        if ((uint)type >= EffectCount) throw new ArgumentOutOfRangeException(nameof(type), type, "Not a sound effect.");
        Prepare();
        return _effects![(int)type];
    }

    /// <summary>The looping clip of a music track.</summary>
    public static AudioClip Track(MusicTracks track)
    {
        if ((uint)track >= TrackCount) throw new ArgumentOutOfRangeException(nameof(track), track, "Not a music track.");
        Prepare();
        return _tracks![(int)track];
    }

    /// <summary>The volume an effect plays at when a play asks for its default (volume 0).</summary>
    public static float DefaultVolume(SFXTypes type) => EffectSynth.DefaultVolume(type);
}
