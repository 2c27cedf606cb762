using System.Diagnostics;
using Veska.Desktop.Audio;
using Veska.Platform.Objects;

namespace Veska.Desktop;

/// <summary>
/// Runs the engine with no window and no speakers: every frame advances 1/60 s. With <c>--fixed-step</c>
/// (or <c>--frames</c>) it runs as fast as it can; otherwise it keeps to the target frame rate in real time.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Runs until the frame count is reached or the game quits; returns the process exit code.</summary>
    public static int Run(GameSession session, HostOptions options, AudioPump audio)
    {
        Engine engine = session.Engine;
        bool paced = !options.FixedStep && options.Frames is null;
        var clock = Stopwatch.StartNew();
        for (long frame = 0; options.Frames is not int n || frame < n; frame++)
        {
            engine.Tick(GameSession.FixedFrameSeconds);
            audio.Pump();
            if (engine.App.QuitRequested) break;
            if (paced)
            {
                // Every headless frame is 1/60 s of game time, so real time keeps the same pace.
                double due = (frame + 1) * (double)GameSession.FixedFrameSeconds;
                double ahead = due - clock.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
            }
        }
        // Quitting destroys the scene, so what behaviours save when destroyed is saved.
        engine.Shutdown();
        return 0;
    }
}
