using System.Diagnostics;
using System.Globalization;

namespace Veska.Bench.Window;

/// <summary>
/// The game's executable as a player runs it (paced at its frame rate, the speakers closed, the bot flying
/// in the proving ground), its resident memory read from <c>/proc</c> every five seconds. The executable's
/// own collector settings apply, which a scenario run inside this process could not show. Prints every
/// sample, the figure after the first minute and the growth from then to the end.
/// </summary>
public sealed class MemoryScenario : IWindowScenario
{
    public string Name => "memory";
    public string Description => "the game's executable in the proving ground: resident MB every 5 s (--seconds N, default 120)";

    public int Run(string[] args)
    {
        int seconds = Stats.Option(args, "--seconds", 120);
        string scene = Array.IndexOf(args, "--scene") is int i and >= 0 && i + 1 < args.Length ? args[i + 1] : "proving-ground";
        string data = Directory.CreateTempSubdirectory("veska-bench-memory-").FullName;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "Veska.dll"), "--scene", scene, "--autoplay", "--seed", "7", "--no-speakers", "--data-dir", data })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var samples = new List<(int Second, double Mb)>();
        try
        {
            for (int t = 5; t <= seconds; t += 5)
            {
                Thread.Sleep(5000);
                if (game.HasExited) throw new InvalidOperationException($"The game exited early with {game.ExitCode}.");
                double mb = ResidentMb(game.Id);
                samples.Add((t, mb));
                Console.WriteLine($"rss_mb_at_{t}s: {mb:0}");
            }
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        var afterMinute = samples.Where(s => s.Second >= 60).ToList();
        if (afterMinute.Count > 0)
        {
            Console.WriteLine($"rss_mb_after_60s_max: {afterMinute.Max(s => s.Mb):0}");
            Console.WriteLine($"rss_mb_growth_60s_to_end: {afterMinute[^1].Mb - afterMinute[0].Mb:0}");
        }
        return 0;
    }

    private static double ResidentMb(int pid)
    {
        foreach (string line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }
}
