using System.Globalization;

namespace Veska.Desktop;

/// <summary>What the command line asked of this run. Made by <see cref="Parse"/>; immutable after that.</summary>
public sealed record HostOptions
{
    public const string Usage =
        """
        Usage: Veska [options]

          --data-dir DIR       keep saves, settings and the log in DIR (portable runs, tests)
          --scene NAME|INDEX   open this scene first (by name or build index)
          --seed N             seed the shared random source (0 to 18446744073709551615)
          --fixed-step         every frame advances exactly 1/60 s
          --frames N           exit with code 0 after N frames
          --screenshot PATH    write a PNG of the last frame to PATH (needs a window)
          --audio-out PATH     write the mixed audio of the run to PATH as a WAV file (implies --no-speakers)
          --no-speakers        do not open the audio device; the game still mixes its sound
          --headless           run the engine without a window (no picture, no speakers)
          --autoplay           a bot flies the player's ship
          --dump-text PATH     when the run ends, write the UI texts shown in the last frame to PATH
          --record PATH        record the devices' input, frame by frame, to PATH
          --replay PATH        play a recording back in place of the devices
          --windowed           start in a window (the default)
          --fullscreen         start in borderless fullscreen (F11 toggles)
          --help               print this text and exit
        """;

    public string? DataDirectory { get; init; }

    /// <summary>The first scene: a name or a build index as typed; null opens build index 0.</summary>
    public string? Scene { get; init; }

    public ulong? Seed { get; init; }
    public bool FixedStep { get; init; }

    /// <summary>Frames to run before exiting; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }
    public string? AudioOutPath { get; init; }
    public bool Headless { get; init; }

    /// <summary>Asked not to open the audio device (<c>--no-speakers</c>).</summary>
    public bool NoSpeakers { get; init; }

    /// <summary>
    /// Whether the run opens the audio device: never headless, with <c>--no-speakers</c> or when the mix goes
    /// to a file (<c>--audio-out</c>), so a recording run leaves the sound card, and a core, alone.
    /// </summary>
    public bool Speakers => !Headless && !NoSpeakers && AudioOutPath is null;

    /// <summary>Where to write the last frame's UI texts (<c>--dump-text</c>), or null.</summary>
    public string? DumpTextPath { get; init; }

    /// <summary>Where to record the devices' input (<c>--record</c>), or null.</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back in place of the devices (<c>--replay</c>), or null.</summary>
    public string? ReplayPath { get; init; }
    public bool Autoplay { get; init; }
    public bool Fullscreen { get; init; }

    /// <summary>Asked for a window (<c>--windowed</c>): wins over a fullscreen remembered from the last run.</summary>
    public bool Windowed { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Reads the flags. Returns null and sets <paramref name="error"/> to a one-line reason for an unknown
    /// flag, a missing or malformed value, or flags that contradict each other.
    /// </summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        (HostOptions? parsed, error) = TryParse(args);
        return parsed;
    }

    private static (HostOptions?, string?) TryParse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        string? reason = null;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            switch (flag)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--fixed-step": o = o with { FixedStep = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--no-speakers": o = o with { NoSpeakers = true }; break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--windowed": o = o with { Windowed = true }; break;
                case "--fullscreen": o = o with { Fullscreen = true }; break;
                case "--data-dir":
                    if (!TakeValue(out string? dir)) return Fail(reason!);
                    o = o with { DataDirectory = dir };
                    break;
                case "--scene":
                    if (!TakeValue(out string? scene)) return Fail(reason!);
                    o = o with { Scene = scene };
                    break;
                case "--screenshot":
                    if (!TakeValue(out string? shot)) return Fail(reason!);
                    o = o with { ScreenshotPath = shot };
                    break;
                case "--audio-out":
                    if (!TakeValue(out string? wav)) return Fail(reason!);
                    o = o with { AudioOutPath = wav };
                    break;
                case "--dump-text":
                    if (!TakeValue(out string? dump)) return Fail(reason!);
                    o = o with { DumpTextPath = dump };
                    break;
                case "--record":
                    if (!TakeValue(out string? record)) return Fail(reason!);
                    o = o with { RecordPath = record };
                    break;
                case "--replay":
                    if (!TakeValue(out string? replay)) return Fail(reason!);
                    o = o with { ReplayPath = replay };
                    break;
                case "--seed":
                    if (!TakeValue(out string? seedText)) return Fail(reason!);
                    if (!ulong.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                        return Fail($"--seed needs a whole number from 0 to {ulong.MaxValue}, not '{seedText}'.");
                    o = o with { Seed = seed };
                    break;
                case "--frames":
                    if (!TakeValue(out string? framesText)) return Fail(reason!);
                    if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail($"--frames needs a whole number of at least 1, not '{framesText}'.");
                    o = o with { Frames = frames };
                    break;
                default:
                    return Fail($"Unknown option '{flag}'.");
            }

            bool TakeValue(out string? value)
            {
                value = null;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                {
                    reason = $"{flag} needs a value.";
                    return false;
                }
                value = args[++i];
                return true;
            }
        }
        if (o.Windowed && o.Fullscreen) return Fail("--windowed and --fullscreen contradict each other.");
        if (o.Headless && o.ScreenshotPath is not null) return Fail("--screenshot needs a window; it cannot be combined with --headless.");
        return (o, null);

        static (HostOptions?, string?) Fail(string why) => (null, why);
    }
}
