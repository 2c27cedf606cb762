using System.Diagnostics;

namespace Veska.Game.Tests.Persistence;

/// <summary>
/// The .NET Framework binary serializer as Mono provides it: <c>Peer/SavePeer.cs</c> compiled once with
/// <c>mcs</c> into a temporary folder and run with <c>mono</c>.
/// </summary>
public static class MonoPeer
{
    private static readonly Lazy<string> Program = new(Compile);

    public static bool Installed => OnPath("mono") && OnPath("mcs");

    /// <summary>The peer writes its filled Save record to <paramref name="path"/>.</summary>
    public static void Write(string path) => Run("write", path);

    /// <summary>The peer reads the Save record at <paramref name="path"/> and returns what it printed.</summary>
    public static string Read(string path) => Run("read", path);

    private static string Run(string mode, string path) => Exec("mono", Program.Value, mode, path);

    private static string Compile()
    {
        string folder = Path.Combine(Path.GetTempPath(), "veska-peer-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        string exe = Path.Combine(folder, "peer.exe");
        string source = Path.Combine(AppContext.BaseDirectory, "Persistence", "Peer", "SavePeer.cs");
        Exec("mcs", "-nologo", "-out:" + exe, source);
        return exe;
    }

    private static string Exec(string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start");
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{program} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}{stdout}");
        return stdout.Replace("\r\n", "\n");
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
