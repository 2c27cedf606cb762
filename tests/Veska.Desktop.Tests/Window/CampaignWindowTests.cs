using System.Text.RegularExpressions;

namespace Veska.Desktop.Tests.Window;

/// <summary>
/// The game from its first launch as the bot plays it in the real executable: the intro, the menu's CONTINUE,
/// stage 1, its end screen, the shop and back into stage 2. A <c>--fixed-step</c> run with a seed is the same
/// every time, so a headless run first finds when each scene opens (the log says), and then one windowed run
/// per moment, side by side, stops there and takes its picture.
/// </summary>
public sealed class CampaignWindowTests : IClassFixture<DisplayFixture>, IDisposable
{
    private const string Seed = "3";

    private readonly DisplayFixture _fixture;
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-campaign-").FullName;

    public CampaignWindowTests(DisplayFixture fixture) => _fixture = fixture;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static readonly Regex Opening = new(@"Autoplay: opening scene \d+ '(\w+)' at the end of frame (\d+)\.", RegexOptions.CultureInvariant);

    // The scenes a log says were opened, in order, with the frame each came in after.
    private static List<(string Scene, int Frame)> Openings(string log) =>
        Opening.Matches(File.ReadAllText(log)).Select(m => (m.Groups[1].Value, int.Parse(m.Groups[2].Value))).ToList();

    // An empty recording: nothing pressed and the window focused throughout, whether the virtual display's
    // window ever gets the focus or not (unfocused, the game would stand still).
    private string[] Flags(string data, int frames)
    {
        string idle = Path.Combine(_dir, "idle.txt");
        if (!File.Exists(idle)) File.WriteAllText(idle, "# the bot plays; nobody touches the devices\n");
        return ["--autoplay", "--fixed-step", "--seed", Seed, "--frames", frames.ToString(), "--data-dir", data, "--replay", idle];
    }

    [WindowFact]
    public void The_bot_plays_from_the_intro_through_stage_1_and_the_shop_into_stage_2_and_every_screen_is_drawn()
    {
        string? display = _fixture.Display.Display;
        Assert.True(display is not null, _fixture.Display.Why);

        // Where the run goes, frame by frame, without a window.
        string plan = Path.Combine(_dir, "plan");
        var headless = VeskaProcess.Run(["--headless", .. Flags(plan, 60 * 60)], new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.True(headless.ExitCode == 0, $"headless: exit {headless.ExitCode}\n{headless.Stderr}");
        var opened = Openings(Path.Combine(plan, "veska.log"));
        Assert.True(opened.Count >= 5, "the run did not get to stage 2: " + string.Join(", ", opened));
        Assert.Equal(["intro", "menu", "stage", "shop", "stage"], opened.Take(5).Select(o => o.Scene));
        int menu = opened[1].Frame, stage1 = opened[2].Frame, shop = opened[3].Frame, stage2 = opened[4].Frame;

        // Each moment, and a text that shows on screen then: the menu once its fade has cleared; stage 1 under way; its
        // end screen as the bot reads it (before the press and the loader's half-second fade); the shop; stage 2.
        var moments = new (string Name, int Frame, string Shown)[]
        {
            ("menu", menu + 60, "CONTINUE"),
            ("stage 1", stage1 + 300, ""),
            ("end screen", shop - 90, "STAGE 1 COMPLETE"),
            ("shop", shop + 45, "GUNS"),
            ("stage 2", stage2 + 120, ""),
        };
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var runs = moments.Select(m =>
        {
            string data = Path.Combine(_dir, m.Name);
            var process = VeskaProcess.Start([.. Flags(data, m.Frame + 1),
                "--screenshot", Path.Combine(data, "shot.png"), "--dump-text", Path.Combine(data, "texts.txt")], env);
            WindowShown(Path.Combine(data, "veska.log"));
            return (Moment: m, Data: data, Process: process);
        }).ToList();

        var pictures = new List<(string Name, PngImage Png)>();
        foreach (var (moment, data, process) in runs)
        {
            VeskaProcess.Result result;
            using (process) result = process.Finish(120);
            Assert.True(result.ExitCode == 0, $"{moment.Name}: exit {result.ExitCode}\n{result.Stderr}");
            // The window plays the run the headless one planned: the same scenes, opened in the same frames.
            Assert.Equal(opened.Where(o => o.Frame <= moment.Frame), Openings(Path.Combine(data, "veska.log")));
            Assert.DoesNotContain("[Error]", File.ReadAllText(Path.Combine(data, "veska.log")));
            if (moment.Shown != "") Assert.Contains(moment.Shown, File.ReadAllLines(Path.Combine(data, "texts.txt")));

            var png = PngImage.Read(Path.Combine(data, "shot.png"));
            Assert.Equal((1280, 720), (png.Width, png.Height));
            double lit = LitShare(png);
            Assert.True(lit > 0.01, $"{moment.Name}: the picture is blank ({lit:P2} lit)");
            pictures.Add((moment.Name, png));
        }
        for (int i = 0; i < pictures.Count; i++)
            for (int j = i + 1; j < pictures.Count; j++)
            {
                double d = Difference(pictures[i].Png, pictures[j].Png);
                Assert.True(d > 0.02, $"{pictures[i].Name} and {pictures[j].Name} look the same ({d:P2} of the pixels differ)");
            }
    }

    // Waits (a while at most) until a run has shown its first frame: windows opened all at once by a loaded
    // machine can find the virtual display refusing a connection, so they open one after the other.
    private static void WindowShown(string log)
    {
        for (int i = 0; i < 300; i++)
        {
            try
            {
                if (File.Exists(log) && File.ReadAllText(log).Contains("First frame presented", StringComparison.Ordinal)) return;
            }
            catch (IOException) { } // being written
            Thread.Sleep(100);
        }
    }

    // Share of pixels brighter than the night sky.
    private static double LitShare(PngImage png)
    {
        long lit = 0;
        for (int y = 0; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (r, g, b) = png.Rgb(x, y);
                if (Math.Max(r, Math.Max(g, b)) > 60) lit++;
            }
        return lit / (png.Width / 2.0 * (png.Height / 2.0));
    }

    // Share of pixels that differ clearly between two pictures.
    private static double Difference(PngImage a, PngImage b)
    {
        long differ = 0;
        for (int y = 0; y < a.Height; y += 2)
            for (int x = 0; x < a.Width; x += 2)
            {
                var (r1, g1, b1) = a.Rgb(x, y);
                var (r2, g2, b2) = b.Rgb(x, y);
                if (Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2) > 60) differ++;
            }
        return differ / (a.Width / 2.0 * (a.Height / 2.0));
    }
}
