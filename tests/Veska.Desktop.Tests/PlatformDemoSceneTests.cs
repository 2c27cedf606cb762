using Veska.Game.Content.Scenes;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.UI;

namespace Veska.Desktop.Tests;

/// <summary>The scene the window tests look at, run headless: it must keep moving and react.</summary>
public sealed class PlatformDemoSceneTests
{
    private static Engine OpenDemo()
    {
        var engine = new Engine(new EngineOptions { Seed = 3 });
        engine.Scenes.Register(PlatformDemoScene.Definition(0));
        engine.Scenes.Open(PlatformDemoScene.Name);
        return engine;
    }

    private static string Status(Engine engine) => engine.FindByName("Status")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Discs_stay_inside_the_walls_and_keep_entering_the_zone()
    {
        var engine = OpenDemo();
        var discs = engine.FindAll<CircleCollider2D>();
        Assert.NotEmpty(discs);
        Assert.Equal(PlatformDemoScene.StatusStart, Status(engine));

        var start = discs.Select(d => d.Node.Position).ToArray();
        for (int frame = 0; frame < 1200; frame++)
        {
            engine.Tick(1f / 60f);
            foreach (var d in discs)
            {
                Assert.InRange(d.Node.Position.x, -8.2f, 8.2f);
                Assert.InRange(d.Node.Position.y, -3.45f, 3.45f);
            }
        }

        Assert.All(discs.Zip(start), p => Assert.NotEqual(p.Second, p.First.Node.Position));
        int entries = int.Parse(Status(engine).Split(' ', StringSplitOptions.RemoveEmptyEntries)[2]);
        Assert.True(entries >= 5, $"only {entries} zone entries in 20 s");
    }

    [Fact]
    public void Clicking_the_button_counts_the_ping_and_sounds_it()
    {
        // Discs chirp as they enter the zone, so the chime is heard as the difference from a run without a click.
        var quiet = OpenDemo();
        var clicked = OpenDemo();
        quiet.Tick(1f / 60f);
        clicked.Tick(1f / 60f);
        clicked.FindFirst<Button>()!.Click();
        quiet.Tick(1f / 60f);
        clicked.Tick(1f / 60f);

        Assert.EndsWith("Pings: 1", Status(clicked));
        Assert.EndsWith("Pings: 0", Status(quiet));
        var a = quiet.Audio.LastFrameMix;
        var b = clicked.Audio.LastFrameMix;
        Assert.Equal(a.Length, b.Length);
        float peak = 0f;
        for (int i = 0; i < a.Length; i++) peak = MathF.Max(peak, MathF.Abs(b[i] - a[i]));
        Assert.True(peak > 0.05f, $"the click was silent (peak difference {peak})");
    }
}
