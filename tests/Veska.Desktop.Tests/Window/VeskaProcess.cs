using System.Diagnostics;

namespace Veska.Desktop.Tests.Window;

/// <summary>
/// Runs the built game executable (<c>dotnet Veska.dll</c>) and collects what it printed. Every run gets
/// <c>--no-speakers</c> (after the arguments given, so a test of a bad command line still sees its own
/// first): the audio thread of a null ALSA device would spin a core and compete with the software GL.
/// </summary>
public static class VeskaProcess
{
    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>A game that is running; <see cref="Finish"/> waits for it to end.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly Task<string> _stdout, _stderr;

        internal Running(Process process)
        {
            _process = process;
            _process.StandardInput.Close();
            _stdout = _process.StandardOutput.ReadToEndAsync();
            _stderr = _process.StandardError.ReadToEndAsync();
        }

        public Result Finish(int timeoutSeconds = 180)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException($"Veska did not exit within {timeoutSeconds} s.");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _stdout.Result, _stderr.Result);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    public const string NoSpeakers = "--no-speakers";

    public static string DllPath => Path.Combine(AppContext.BaseDirectory, "Veska.dll");

    /// <param name="environment">Variables to set; a null value removes the variable.</param>
    public static Running Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(DllPath);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add(NoSpeakers);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return new Running(Process.Start(start)!);
    }

    /// <summary>
    /// Runs the game with every file it writes capped at <paramref name="fileSizeKib"/> KiB (<c>ulimit -f</c>,
    /// the size signal ignored), so that a write past the cap fails as on a disk that has filled up.
    /// </summary>
    public static Result RunWithFileSizeLimit(IEnumerable<string> args, int fileSizeKib, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("-c");
        start.ArgumentList.Add($"trap '' XFSZ; ulimit -f {fileSizeKib}; exec dotnet \"$@\"");
        start.ArgumentList.Add("veska");
        start.ArgumentList.Add(DllPath);
        foreach (string a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add(NoSpeakers);
        // The runtime's double-mapped code pages live in a file, which the cap would forbid.
        start.Environment["DOTNET_EnableWriteXorExecute"] = "0";
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var p = Process.Start(start)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("Veska did not exit within 180 s.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 180)
    {
        using var running = Start(args, environment);
        return running.Finish(timeoutSeconds);
    }
}
