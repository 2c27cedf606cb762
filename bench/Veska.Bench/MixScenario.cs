using Veska.Game;
using Veska.Game.Audio;
using Veska.Game.Content.Sound;
using Veska.Platform.Audio;
using Veska.Platform.Objects;

namespace Veska.Bench;

/// <summary>
/// What the player hears in a fight, measured on the mix itself: a scene (the proving ground unless
/// <c>--scene NAME</c>) flown by the autoplay bot at 60 frames a second, seeded, so that every run of a
/// build hears the same fight. The same fight is mixed three times: as heard, with the music alone and with
/// the effects alone (the other groups held at 0), so the music can be set against the effects bed.
/// Prints the mix's mean (DC offset), its RMS per second (how much it breathes), the music's and the
/// effects' RMS and their difference, and the mean and peak of every effect clip and music track.
/// </summary>
public sealed class MixScenario : IBenchScenario
{
    public string Name => "mix";

    public string Description => "a seeded autoplay fight's mix: mean, RMS per second, music against effects in dB, every clip's mean; --scene NAME --seconds N";

    public void Run(string[] args)
    {
        string scene = Option(args, "--scene") ?? "proving-ground";
        int seconds = int.Parse(Option(args, "--seconds") ?? "60", System.Globalization.CultureInfo.InvariantCulture);
        const int skipSeconds = 3; // the scene's opening (loading, first spawns) is not the fight

        int skip = skipSeconds * AudioSystem.SampleRate * 2;
        var full = Mix(scene, seconds + skipSeconds, null)[skip..];
        var music = Mix(scene, seconds + skipSeconds, new[] { SoundContent.MusicGroup })[skip..];
        var effects = Mix(scene, seconds + skipSeconds, new[] { SoundContent.InGameGroup, SoundContent.UiGroup })[skip..];

        var (meanL, meanR) = Mean(full);
        Console.WriteLine($"scene: {scene}");
        Console.WriteLine($"seconds: {seconds}");
        Console.WriteLine($"mix_mean_left: {meanL:0.00000}");
        Console.WriteLine($"mix_mean_right: {meanR:0.00000}");
        var perSecond = PerSecondDb(full);
        Console.WriteLine($"mix_rms_db: {Db(Rms(full)):0.0}");
        Console.WriteLine($"mix_rms_per_second_db: min {perSecond.Min():0.0} max {perSecond.Max():0.0} sd {Sd(perSecond):0.00}");
        Console.WriteLine($"mix_rms_per_second_db_list: {string.Join(' ', perSecond.Select(d => d.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)))}");
        var quarters = PerSecondDb(full, 4).OrderBy(d => d).ToArray();
        Console.WriteLine($"mix_rms_per_quarter_second_db: p10 {quarters[quarters.Length / 10]:0.0} p50 {quarters[quarters.Length / 2]:0.0} p90 {quarters[quarters.Length * 9 / 10]:0.0}");
        double m = Db(Rms(music)), e = Db(Rms(effects));
        Console.WriteLine($"music_rms_db: {m:0.0}");
        Console.WriteLine($"effects_rms_db: {e:0.0}");
        Console.WriteLine($"music_minus_effects_db: {m - e:0.0}");
        // Each group alone: with the others silent no duck is keyed, so the bed is heard undipped here.
        foreach (var g in new[] { SoundContent.WeaponsGroup, SoundContent.NpcGroup, SoundContent.PlayerGroup, SoundContent.EventGroup, SoundContent.UiGroup })
            Console.WriteLine($"group_{g}_alone_rms_db: {Db(Rms(Mix(scene, seconds + skipSeconds, new[] { g })[skip..])):0.0}");

        for (int i = 0; i < (int)SFXScript.SFXTypes.SFX_COUNT; i++)
            PrintClip(((SFXScript.SFXTypes)i).ToString(), SoundLibrary.Effect((SFXScript.SFXTypes)i));
        for (int i = 0; i < (int)SFXScript.MusicTracks.TRACK_COUNT; i++)
            PrintClip("track_" + (SFXScript.MusicTracks)i, SoundLibrary.Track((SFXScript.MusicTracks)i));
    }

    /// <summary>The fight's mix; with <paramref name="solo"/>, only those groups (and what lies within them) are heard.</summary>
    private static float[] Mix(string sceneName, int seconds, string[]? solo)
    {
        string data = Path.Combine(Path.GetTempPath(), "veska-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var engine = new Engine(new EngineOptions { Seed = 7, DataDirectory = data, Autoplay = true });
        foreach (var s in SceneCatalog.All()) engine.Scenes.Register(s);
        engine.Scenes.Open(SceneCatalog.All().Single(s => s.Name == sceneName).BuildIndex);
        var mixer = engine.Audio.Mixer;
        var output = new List<float>(seconds * AudioSystem.SampleRate * 2);
        int ducked = 0;
        var authored = mixer.Groups.ToDictionary(g => g, g => g.Level); // a heard group keeps its own level
        for (int f = 0; f < seconds * 60; f++)
        {
            if (solo is not null) Solo(mixer, solo, authored);
            engine.Tick(1f / 60f);
            foreach (var x in engine.Audio.LastFrameMix) output.Add(x);
            if (solo is null && mixer.FindGroup(SoundContent.WeaponsGroup) is { DuckGain: < 0.99f }) ducked++;
        }
        if (solo is null) Console.WriteLine($"weapons_ducked_share: {ducked / (seconds * 60.0):0.000}");
        Directory.Delete(data, recursive: true);
        return output.ToArray();
    }

    // Set before every frame: the game's own mix states would otherwise bring the other groups back.
    private static void Solo(AudioMixer mixer, string[] names, Dictionary<MixerGroup, float> authored)
    {
        foreach (var g in mixer.Groups)
        {
            if (g == mixer.Master) continue;
            bool heard = false;
            foreach (var name in names)
                if (mixer.FindGroup(name) is { } chosen && (chosen.IsWithin(g) || g.IsWithin(chosen))) heard = true;
            g.Level = heard ? authored.GetValueOrDefault(g, 1f) : 0f;
        }
    }

    private static void PrintClip(string name, AudioClip clip)
    {
        double sum = 0, peak = 0;
        foreach (var x in clip.Data)
        {
            sum += x;
            peak = Math.Max(peak, Math.Abs(x));
        }
        Console.WriteLine($"clip {name}: mean {sum / clip.Data.Length:0.00000} peak {peak:0.000} rms_db {Db(Rms(clip.Data)):0.0} seconds {clip.Length:0.00}");
    }

    private static string? Option(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static (double L, double R) Mean(float[] s)
    {
        double l = 0, r = 0;
        for (int i = 0; i + 1 < s.Length; i += 2) { l += s[i]; r += s[i + 1]; }
        int n = s.Length / 2;
        return (l / n, r / n);
    }

    private static double Rms(ReadOnlySpan<float> s)
    {
        double sum = 0;
        foreach (var x in s) sum += x * (double)x;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    private static double[] PerSecondDb(float[] s, int parts = 1)
    {
        int per = AudioSystem.SampleRate * 2 / parts;
        var list = new double[s.Length / per];
        for (int i = 0; i < list.Length; i++) list[i] = Db(Rms(s.AsSpan(i * per, per)));
        return list;
    }

    private static double Db(double rms) => 20 * Math.Log10(Math.Max(rms, 1e-9));

    private static double Sd(double[] v)
    {
        double mean = v.Average();
        return Math.Sqrt(v.Select(x => (x - mean) * (x - mean)).Average());
    }
}
