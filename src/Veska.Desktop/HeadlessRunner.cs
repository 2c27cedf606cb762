using System.Diagnostics;
using Veska.Desktop.Audio;
using Veska.Desktop.Input;
using Veska.Platform.Diagnostics;
using Veska.Platform.Objects;

namespace Veska.Desktop;

/// <summary>
/// Runs the engine with no window and no speakers: every frame advances 1/60 s. With <c>--fixed-step</c>
/// (or <c>--frames</c>) it runs as fast as it can; otherwise it keeps to the target frame rate in real time.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Runs until the frame count is reached or the game quits; returns the process exit code.</summary>
    public static int Run(GameSession session, HostOptions options, AudioPump audio, InputTape tape)
    {
        Engine engine = session.Engine;
        var window = new WindowStateTracker();
        bool paced = !options.FixedStep && options.Frames is null;
        var clock = Stopwatch.StartNew();
        for (long frame = 0; options.Frames is not int n || frame < n; frame++)
        {
            // No devices here: a replay stands in for them (and for the window's focus); else nothing is pressed.
            bool minimised = false;
            if (tape.Replay is { } replay)
            {
                replay.Apply(frame, engine.Input.Devices);
                minimised = replay.Minimised;
                if (window.UpdateFocus(replay.Focused) is bool focused) engine.NotifyFocus(focused);
                if (window.UpdateMinimised(minimised) is bool m) engine.NotifySuspended(m);
            }
            tape.Record(frame, engine.Input.Devices, window.Focused, minimised);
            bool away = !window.Focused || minimised;
            if (away) engine.Input.Devices.ReleaseAll();
            engine.Tick(away ? 0f : GameSession.FixedFrameSeconds);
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
        int exit = options.DumpTextPath is { } dump && !DumpText(engine, dump) ? Program.ExitCrashed : Program.ExitOk;
        // Quitting destroys the scene, so what behaviours save when destroyed is saved.
        engine.Shutdown();
        return exit;
    }

    /// <summary>Writes the <c>--dump-text</c> file; false (with the reason logged) when it cannot be written.</summary>
    public static bool DumpText(Engine engine, string path)
    {
        try
        {
            TextDump.Write(engine.Ui, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not write the text dump {path}: {e.Message}");
            return false;
        }
    }
}
