using System.Diagnostics;
using Veska.Desktop;
using Veska.Desktop.Audio;
using Veska.Desktop.Diagnostics;
using Veska.Desktop.Input;

namespace Veska.Bench.Window;

/// <summary>
/// The game's own window path in this process: the proving ground (or another scene) under a seeded,
/// fixed-step, unthrottled run with the speakers closed (unless asked), as the game's executable would run it.
/// Without the fixed step the frames take the clock's time and scenes are prepared off the main thread, as
/// in play; the window then keeps the game's frame rate unless the caller lifts it.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly AudioPump _audio;
    private readonly InputTape _tape;
    private long _frame;

    public GameWindow(string scene = "proving-ground", bool autoplay = true, bool speakers = false, bool fixedStep = true)
    {
        string data = Directory.CreateTempSubdirectory("veska-bench-").FullName;
        var options = HostOptions.Parse(["--scene", scene, "--seed", "7", .. fixedStep ? new[] { "--fixed-step" } : [], "--frames", int.MaxValue.ToString(), "--data-dir", data, .. autoplay ? new[] { "--autoplay" } : [], .. speakers ? Array.Empty<string>() : ["--no-speakers"]], out string? error)
            ?? throw new InvalidOperationException(error);
        _tape = InputTape.Open(options, out error) ?? throw new InvalidOperationException(error);
        var session = GameSession.Start(options, out error) ?? throw new InvalidOperationException(error);
        RaylibLog.Install(); // into the game's log, which has no sink here: the figures stay readable
        Engine = session.Engine;
        _audio = new AudioPump(session.Engine, null, null, speakers: options.Speakers);
        Host = new RaylibHost(session, options, _audio, _tape);
    }

    public RaylibHost Host { get; }

    /// <summary>The game's engine, for scenarios that change the scene between frames.</summary>
    public Veska.Platform.Objects.Engine Engine { get; }

    /// <summary>One whole frame of the game (tick, sound, drawing, showing); its wall time in milliseconds.</summary>
    public double TimedStep()
    {
        long t0 = Stopwatch.GetTimestamp();
        if (!Host.Step(_frame++)) throw new InvalidOperationException("The game ended during the bench.");
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    public void Dispose()
    {
        Host.Dispose();
        _audio.Dispose();
        _tape.Dispose();
    }
}
