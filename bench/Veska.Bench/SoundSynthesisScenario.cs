using System.Diagnostics;
using System.Runtime.InteropServices;
using Veska.Game.Content.Sound;
using Veska.Platform.Scenes;
using Veska.Platform.Audio;
using static Veska.Game.Audio.SFXScript;

namespace Veska.Bench;

/// <summary>
/// Synthesises every effect and every music track from scratch, bypassing the shared clip library, one clip
/// at a time: prints the wall time of each clip (the median of the passes; a track renders its voices and
/// its room on several threads, so its processor time is printed too), the sums of the effects and of the
/// tracks, and the wall time of all the music made at once, as a scene's preparation makes it; first the
/// time of each set made once in a fresh process, as the game makes it.
/// Options: <c>--passes N</c> (default 3); <c>--save DIR</c> writes every clip as raw 32-bit floats
/// (<c>NAME.f32</c>); <c>--compare DIR</c> reads such files and prints, per clip, the RMS of the difference
/// from the saved clip and the largest single difference, in dB below full scale; <c>--threads N</c> lets a
/// track use at most N threads (1: the work of the synthesis itself, free of waiting threads).
/// </summary>
public sealed class SoundSynthesisScenario : IBenchScenario
{
    public string Name => "sound-synthesis";
    public string Description => "synthesis time of every effect and music track; --save/--compare DIR for before/after";

    public void Run(string[] args)
    {
        int passes = 3;
        string? save = null, compare = null;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--passes") passes = Math.Max(1, int.Parse(args[i + 1]));
            if (args[i] == "--save") save = args[i + 1];
            if (args[i] == "--compare") compare = args[i + 1];
            if (args[i] == "--threads") PreparationThreads.Set(int.Parse(args[i + 1]));
        }

        var clips = new List<(string Name, Func<AudioClip> Make)>();
        for (int i = 0; i < (int)SFXTypes.SFX_COUNT; i++)
        {
            var t = (SFXTypes)i;
            clips.Add(($"effect {t}", () => EffectSynth.Make(t)));
        }
        for (int i = 0; i < (int)MusicTracks.TRACK_COUNT; i++)
        {
            var t = (MusicTracks)i;
            clips.Add(($"music {t}", () => MusicSynth.Make(t)));
        }

        // The first make of each clip is what a fresh process pays (the code is compiled as it first runs);
        // the passes after the warm-up are the cost of the code itself.
        double coldEffects = 0, coldMusic = 0;
        foreach (var (name, make) in clips)
        {
            long t0 = Stopwatch.GetTimestamp();
            make();
            if (name.StartsWith("music", StringComparison.Ordinal)) coldMusic += Elapsed(t0);
            else coldEffects += Elapsed(t0);
        }
        Console.WriteLine($"cold_effects_total_ms: {coldEffects:0.0}");
        Console.WriteLine($"cold_music_total_ms: {coldMusic:0.0}");
        foreach (var (_, make) in clips) make();

        // Wall time and processor time (all threads of the process) of each clip: the first is how long a
        // caller waits, the second how much work the clip is, whatever the threads did.
        double effectsMs = 0, musicMs = 0, effectsCpu = 0, musicCpu = 0;
        var made = new Dictionary<string, AudioClip>();
        var process = Process.GetCurrentProcess();
        foreach (var (name, make) in clips)
        {
            var ms = new double[passes];
            var cpu = new double[passes];
            for (int p = 0; p < passes; p++)
            {
                process.Refresh();
                var c0 = process.TotalProcessorTime;
                long t0 = Stopwatch.GetTimestamp();
                made[name] = make();
                ms[p] = Elapsed(t0);
                process.Refresh();
                cpu[p] = (process.TotalProcessorTime - c0).TotalMilliseconds;
            }
            Array.Sort(ms);
            Array.Sort(cpu);
            double median = ms[passes / 2], medianCpu = cpu[passes / 2];
            bool music = name.StartsWith("music", StringComparison.Ordinal);
            if (music) { musicMs += median; musicCpu += medianCpu; }
            else { effectsMs += median; effectsCpu += medianCpu; }
            Console.WriteLine($"{name.Replace(' ', '_')}_ms: {median:0.00}{(music ? $" (cpu {medianCpu:0})" : "")}");
        }
        Console.WriteLine($"effects_total_ms: {effectsMs:0.0} (cpu {effectsCpu:0})");
        Console.WriteLine($"music_total_ms: {musicMs:0.0} (cpu {musicCpu:0})");

        var parallel = new double[passes];
        for (int p = 0; p < passes; p++)
        {
            long t0 = Stopwatch.GetTimestamp();
            Parallel.For(0, (int)MusicTracks.TRACK_COUNT, i => MusicSynth.Make((MusicTracks)i));
            parallel[p] = Elapsed(t0);
        }
        Array.Sort(parallel);
        Console.WriteLine($"music_parallel_wall_ms: {parallel[passes / 2]:0.0}");

        if (save is not null)
        {
            Directory.CreateDirectory(save);
            foreach (var (name, clip) in made)
                File.WriteAllBytes(Path.Combine(save, FileName(name)), MemoryMarshal.AsBytes(clip.Samples).ToArray());
            Console.WriteLine($"saved: {made.Count} clips to {save}");
        }
        if (compare is not null) Compare(compare, made);
    }

    private static void Compare(string folder, Dictionary<string, AudioClip> made)
    {
        double worstRms = double.NegativeInfinity;
        foreach (var (name, clip) in made)
        {
            string path = Path.Combine(folder, FileName(name));
            if (!File.Exists(path))
            {
                Console.WriteLine($"{name.Replace(' ', '_')}_diff: no saved clip");
                continue;
            }
            var before = MemoryMarshal.Cast<byte, float>(File.ReadAllBytes(path));
            var now = clip.Samples;
            if (before.Length != now.Length)
            {
                Console.WriteLine($"{name.Replace(' ', '_')}_diff: length {before.Length} before, {now.Length} now");
                continue;
            }
            double sum = 0, max = 0;
            for (int i = 0; i < now.Length; i++)
            {
                double d = now[i] - before[i];
                sum += d * d;
                max = Math.Max(max, Math.Abs(d));
            }
            double rmsDb = Db(Math.Sqrt(sum / Math.Max(1, now.Length))), maxDb = Db(max);
            worstRms = Math.Max(worstRms, rmsDb);
            Console.WriteLine($"{name.Replace(' ', '_')}_diff_dbfs: rms {rmsDb:0.0}, max {maxDb:0.0}");
        }
        Console.WriteLine($"worst_rms_diff_dbfs: {worstRms:0.0}");
    }

    private static double Db(double x) => x <= 0 ? double.NegativeInfinity : 20 * Math.Log10(x);

    private static string FileName(string clip) => clip.Replace(' ', '_') + ".f32";

    private static double Elapsed(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
}
