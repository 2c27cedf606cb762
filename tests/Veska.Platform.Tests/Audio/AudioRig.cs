using Veska.Platform.Audio;
using Veska.Platform.Maths;
using Veska.Testing;

namespace Veska.Platform.Tests.Audio;

/// <summary>
/// The headless stage of the mixer tests: clips with easy-to-read samples and helpers that look at the
/// rendered mix. The bus compressor is off unless asked for, so that levels add up exactly.
/// </summary>
internal sealed class AudioRig : SceneHarness
{
    public const int FrameSamples = AudioSystem.SampleRate / 60; // sample frames per 1/60 s frame

    public AudioRig(bool busCompression = false) => Engine.Audio.BusCompression = busCompression;

    public static AudioClip Dc(float level, float seconds, string name = "dc")
        => new(name, Enumerable.Repeat(level, (int)(seconds * AudioSystem.SampleRate)).ToArray(), 1);

    /// <summary>Stereo constant clip with separate left and right values.</summary>
    public static AudioClip Stereo(float left, float right, float seconds)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++) { s[2 * i] = left; s[2 * i + 1] = right; }
        return new AudioClip("stereo", s, 2);
    }

    /// <summary>Mono clip whose sample i is (i mod 1000) / 2000, so a sample tells where playback stands.</summary>
    public static AudioClip Counter(float seconds)
    {
        int frames = (int)(seconds * AudioSystem.SampleRate);
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = i % 1000 / 2000f;
        return new AudioClip("counter", s, 1);
    }

    public AudioSource Source(string name = "src", Vec3? at = null)
    {
        var o = Engine.CreateObject(name);
        if (at is { } p) o.Node.Position = p;
        return o.AddComponent<AudioSource>();
    }

    public float Left(int frame = 0) => Engine.Audio.LastFrameMix[2 * frame];
    public float Right(int frame = 0) => Engine.Audio.LastFrameMix[2 * frame + 1];

    /// <summary>The mix's last sample frame (after any gain ramp of the frame has settled).</summary>
    public (float L, float R) Settled()
    {
        var m = Engine.Audio.LastFrameMix;
        return (m[^2], m[^1]);
    }

    public float Peak()
    {
        float p = 0f;
        foreach (var x in Engine.Audio.LastFrameMix) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }
}
