using Veska.Game.Audio;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Testing;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Game.Tests.Audio;

/// <summary>
/// A small scene with a sound manager whose clips are constant levels, so the mix tells at a glance which
/// sounds play and how loud: a listener at the origin, pools of 3/2/1/1/1/1 2D and 2/2/1/1/1/0 3D sources,
/// and 3D sources heard unattenuated up to 10 units. The mixer's bus compressor is off, so levels add up exactly.
/// </summary>
internal sealed class SoundRig : GameHarness
{
    public const float CullRange = 10f;

    public readonly SFXScript Sfx;
    public readonly AudioListener Listener;
    public readonly MixerGroup InGame, Ui;

    /// <summary>Every type sounds a constant 0.5 for <see cref="ClipSeconds"/> (LASER for 0.5 s), default volume 0.4.</summary>
    public const float ClipLevel = 0.5f;
    public const float DefaultVolume = 0.4f;
    public const float ClipSeconds = 1f;
    public const float LaserSeconds = 0.5f;

    /// <summary><paramref name="author"/> may change the configuration after the rig's and before the manager is created.</summary>
    public SoundRig(int[]? sizes2D = null, int[]? sizes3D = null, float musicMaster = 1f, float sfxMaster = 1f, bool withClips = true, Action<SFXScript>? author = null)
    {
        Engine.Audio.BusCompression = false;
        InGame = Engine.Audio.Mixer.GetOrAddGroup("inGameSounds");
        Ui = Engine.Audio.Mixer.GetOrAddGroup("UISounds");
        Listener = Engine.CreateObject("camera").AddComponent<AudioListener>();

        var mgr = Engine.CreateObject("manager");
        mgr.Node.Position = new Vec3(1f, 1f, 0f);
        mgr.AddComponent(new AudioSource { Loop = true });
        var sfx = new SFXScript
        {
            musicMaster = musicMaster,
            sfxMaster = sfxMaster,
            channelSizes2D = sizes2D ?? new[] { 3, 2, 1, 1, 1, 1 },
            channelSizes3D = sizes3D ?? new[] { 2, 2, 1, 1, 1, 0 },
            sfx2DPrefab = new Template("2d", e => { var o = e.CreateObject("2d"); o.AddComponent<AudioSource>(); return o; }),
            sfx3DPrefab = new Template("3d", e =>
            {
                var o = e.CreateObject("3d");
                o.AddComponent(new AudioSource { SpatialBlend = 1f, MinDistance = CullRange, MaxDistance = CullRange });
                return o;
            }),
            inGameSounds = InGame,
            UISounds = Ui,
        };
        if (withClips)
            for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
            {
                sfx.SFXNames[i] = (SFXTypes)i;
                sfx.AudioClipList[i] = Dc(ClipLevel, i == (int)SFXTypes.LASER ? LaserSeconds : ClipSeconds);
                sfx.SFXVolumes[i] = DefaultVolume;
            }
        sfx.MusicList[0] = Dc(0.2f, 2f);
        sfx.MusicList[1] = Dc(0.3f, 2f);
        author?.Invoke(sfx);
        Sfx = mgr.AddComponent(sfx);
    }

    public static AudioClip Dc(float level, float seconds)
        => new("dc", Enumerable.Repeat(level, (int)(seconds * AudioSystem.SampleRate)).ToArray(), 1);

    /// <summary>Left and right of the last sample frame mixed (after the frame's gain ramps).</summary>
    public (float L, float R) Out
    {
        get
        {
            var m = Engine.Audio.LastFrameMix;
            return (m[^2], m[^1]);
        }
    }

    public float Level => Out.L;

    public void Play2D(SFXTypes t, SFXChannels c, float volume = 0f, int priority = 0, bool autoStop = true)
        => Sfx.PlaySFX2D(t, c, false, volume, priority, autoStop);
}
