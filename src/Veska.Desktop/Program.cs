/*
 * Turns the command line into one run of the game and its outcome into the process's exit code.
 * Main settles bad flags, help and a missing display before any log exists, then attaches the log
 * sinks and hands over to Run. Run opens the input tape, the session and the audio in that order,
 * and passes all three to the headless runner or the window host. Exceptions that escape Run come
 * back to Main, which reports them while the sinks are still attached.
 */
using Veska.Game;
using Veska.Desktop.Diagnostics;
using Veska.Platform.Diagnostics;
using Veska.Desktop.Audio;
using Veska.Desktop.Input;
using Veska.Platform.Storage;

namespace Veska.Desktop;

/// <summary>
/// The executable: reads the flags, sets up the log, opens the window (or runs headless) and runs the
/// game. Exit codes: 0 done, 1 crashed (a crash file is written) or the screenshot could not be
/// written (or the text dump), 2 bad command line (or an unknown scene, an audio file or recording that
/// cannot be written, or a recording to replay that cannot be read), 3 no display.
/// </summary>
public static class Program
{
    public const int ExitOk = 0;
    public const int ExitCrashed = 1;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;

    public static int Main(string[] args)
    {
        HostOptions? options = HostOptions.Parse(args, out string? error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(HostOptions.Usage);
            return ExitUsage;
        }
        // Reached only when every flag parsed: "--help --frames 0" fails in Parse and ends with
        // the usage text and code 2.
        if (options.Help)
        {
            Console.WriteLine(HelpText.Build(SceneCatalog.All()));
            return ExitOk;
        }
        if (!options.Headless && DisplayProbe.MissingDisplayMessage(Environment.GetEnvironmentVariable) is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitNoDisplay;
        }

        string logFolder = new AppServices(options.DataDirectory).LogDirectory;
        // Declared outside the try, so it is disposed only after the finally block has detached it
        // from the log.
        using var file = new FileLogSink(logFolder);
        var console = new ConsoleLogSink();
        Log.AddSink(file);
        Log.AddSink(console);
        // The catch below sees only what is thrown on this thread; an exception that goes
        // unhandled on another thread is reported from here.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) ReportCrash(logFolder, ex);
        };
        try
        {
            if (CrashReport.TakePrevious(logFolder) is { } previous)
                Log.Warning($"The previous run of Veska crashed; its report is {previous}");
            return Run(options);
        }
        catch (Exception e)
        {
            ReportCrash(logFolder, e);
            return ExitCrashed;
        }
        finally
        {
            Log.RemoveSink(console);
            Log.RemoveSink(file);
        }
    }

    private static int Run(HostOptions options)
    {
        using InputTape? tape = InputTape.Open(options, out string? tapeError);
        if (tape is null)
        {
            Console.Error.WriteLine(tapeError);
            return ExitUsage;
        }
        // Started before the window is created, so a session that cannot start ends the run
        // without a window appearing.
        GameSession? session = GameSession.Start(options, out string? error);
        if (session is null)
        {
            Console.Error.WriteLine(error);
            return ExitUsage;
        }
        if (!options.Headless) RaylibLog.Install();
        AudioPump audioPump;
        try
        {
            audioPump = new AudioPump(session.Engine, options.AudioOutPath, speakers: options.Speakers);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the audio file {options.AudioOutPath}: {e.Message}");
            return ExitUsage;
        }
        using var audio = audioPump;
        if (!options.Headless && !options.Speakers) Log.Info("The speakers stay closed (--no-speakers or --audio-out): the sound is mixed but not played.");
        if (options.Headless) return HeadlessRunner.Run(session, options, audio, tape);
        // Disposed in reverse order of declaration: the host closes its window first, then the
        // audio and last the tape are released.
        using var host = new RaylibHost(session, options, audio, tape);
        return host.Run();
    }

    private static void ReportCrash(string logFolder, Exception e)
    {
        Log.Error($"Unhandled exception: {e}");
        string? path = CrashReport.Write(logFolder, e);
        Console.Error.WriteLine(path is null
            ? "Veska crashed and could not write a crash report."
            : $"Veska crashed. The report is {path}");
    }
}
