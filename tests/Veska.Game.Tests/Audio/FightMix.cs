using Veska.Game.Content.Sound;
using Veska.Game.Sandbox;
using Veska.Platform.Audio;

namespace Veska.Game.Tests.Audio;

/// <summary>
/// Twenty seconds of the proving ground flown by the autoplay bot, after its first three, mixed three times
/// from the same seed: as heard, with the music alone and with the effects alone (the other groups held at
/// 0 before every frame). Made once for the tests of its collection.
/// </summary>
public sealed class FightMix
{
    public const string Collection = "fight mix";

    public const int Seconds = 20;
    private const int SkipSeconds = 3;

    public FightMix()
    {
        Full = Mix(null);
        Music = Mix(SoundContent.MusicGroup);
        Effects = Mix(SoundContent.InGameGroup, SoundContent.UiGroup);
    }

    /// <summary>Interleaved stereo, as heard.</summary>
    public float[] Full { get; }

    public float[] Music { get; }
    public float[] Effects { get; }

    private static float[] Mix(params string[]? solo)
    {
        var rig = new GameHarness(seed: 7, autoplay: true);
        rig.OpenScene(ProvingGroundScene.Name);
        var mixer = rig.Engine.Audio.Mixer;
        var authored = mixer.Groups.ToDictionary(g => g, g => g.Level);
        var output = new List<float>();
        for (int f = 0; f < (SkipSeconds + Seconds) * 60; f++)
        {
            if (solo is not null)
                foreach (var g in mixer.Groups)
                {
                    if (g == mixer.Master) continue;
                    bool heard = solo.Any(n => mixer.FindGroup(n) is { } chosen && (chosen.IsWithin(g) || g.IsWithin(chosen)));
                    g.Level = heard ? authored[g] : 0f;
                }
            rig.Tick();
            if (f >= SkipSeconds * 60) output.AddRange(rig.Engine.Audio.LastFrameMix.ToArray());
        }
        return output.ToArray();
    }

    public static double Mean(float[] interleaved, int channel)
    {
        double sum = 0;
        for (int i = channel; i < interleaved.Length; i += AudioSystem.Channels) sum += interleaved[i];
        return sum / (interleaved.Length / AudioSystem.Channels);
    }

    public static double Db(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * (double)x;
        return 10 * Math.Log10(Math.Max(sum / Math.Max(1, s.Length), 1e-18));
    }
}
