using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Bench;

/// <summary>
/// The game's sound manager under fire: 200 plays a second (every effect in turn, spread over the six
/// channels, alternating 2D and 3D at positions around the listener, each stopping itself), over the
/// looping level music, with the mixer rendering every frame. A frame is the plays, the engine's tick and
/// its mix; also reported: the most voices sounding and mixed at once.
/// </summary>
public sealed class AudioPlaysScenario : IBenchScenario
{
    private const int PlaysPerSecond = 200;

    public string Name => "audio-plays";
    public string Description => "200 sound-manager plays a second over all channels, 2D and 3D, with the mixer";

    public void Run(string[] args)
    {
        SoundLibrary.Prepare();
        var engine = new Engine(new EngineOptions { Seed = 11 });
        engine.CreateObject("camera").AddComponent<AudioListener>();
        var sfx = SoundContent.AddSoundManager(engine, MusicTracks.LEVEL);
        var ship = engine.CreateObject("ship");

        int frame = 0, plays = 0;
        int voices = 0, mixed = 0;
        var buffer = new float[2 * AudioSystem.SampleRate / 10];
        void Frame()
        {
            frame++;
            int due = frame * PlaysPerSecond / 60;
            for (; plays < due; plays++)
            {
                var type = (SFXTypes)(plays % (int)SFXTypes.SFX_COUNT);
                var channel = (SFXChannels)(plays % (int)SFXChannels.CHANNELS_TOTAL);
                if (plays % 2 == 0)
                {
                    sfx.PlaySFX2D(type, channel, false, 0f, plays % 3 - 1, true);
                }
                else
                {
                    float angle = plays * 0.7f;
                    var at = new Vec3(MathF.Cos(angle) * 25f, MathF.Sin(angle) * 25f, 0f);
                    sfx.PlaySFX3D(type, at, plays % 10 == 1 ? ship.Node : null, channel, false, 0f, 0, false, true);
                }
            }
            engine.Tick(1f / 60f); // ends with the mix
            voices = Math.Max(voices, engine.Audio.ActiveVoiceCount);
            mixed = Math.Max(mixed, engine.Audio.LastMixedVoiceCount);
            engine.Audio.ReadMixed(buffer); // the host drains what was mixed
        }

        var meter = new FrameMeter();
        meter.Measure(warmup: 600, measured: 1800, () =>
        {
            Frame();
        });
        meter.Print();
        Console.WriteLine($"peak_voices: {voices}");
        Console.WriteLine($"peak_mixed_voices: {mixed}");
        Console.WriteLine($"plays: {plays}");
    }
}
