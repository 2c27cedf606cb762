/*
 * Runs the demo scene without a window and checks that it stays alive and reacts. OpenDemo builds
 * a harness with a fixed seed, the tests advance it with Tick, and Status reads the on-screen text
 * that reports zone entries and pings. One test watches motion for 1200 frames; the other compares
 * two runs.
 */
using Veska.Game;
using Veska.Game.Sandbox;
using Veska.Platform.Physics;
using Veska.Platform.UI;
using Veska.Testing;

namespace Veska.Desktop.Tests;

/// <summary>The scene the window tests look at, run headless: it must keep moving and react.</summary>
public sealed class PlatformDemoSceneTests
{
    private static SceneHarness OpenDemo()
    {
        var demo = new SceneHarness(seed: 3);
        // Single fails if the catalogue lacks the scene or lists its name twice.
        demo.Open(SceneCatalog.All().Single(s => s.Name == PlatformDemoScene.Name)); // as the game opens it
        return demo;
    }

    private static string Status(SceneHarness demo) => demo.Engine.FindByName("Status")!.GetComponent<Text>()!.Value;

    [Fact]
    public void Discs_stay_inside_the_walls_and_keep_entering_the_zone()
    {
        var demo = OpenDemo();
        var discs = demo.Engine.FindAll<CircleCollider2D>();
        Assert.NotEmpty(discs);
        Assert.Equal(PlatformDemoScene.StatusStart, Status(demo));

        var start = discs.Select(d => d.Node.Position).ToArray();
        for (int frame = 0; frame < 1200; frame++)
        {
            demo.Tick();
            foreach (var d in discs)
            {
                // Checked after each tick, because a disc that slipped out and came back would
                // pass a check made only at the end.
                Assert.InRange(d.Node.Position.x, -8.2f, 8.2f);
                Assert.InRange(d.Node.Position.y, -3.45f, 3.45f);
            }
        }

        Assert.All(discs.Zip(start), p => Assert.NotEqual(p.Second, p.First.Node.Position));
        // The count of zone entries is the third word of the status line, so rewording that line
        // breaks this parse.
        int entries = int.Parse(Status(demo).Split(' ', StringSplitOptions.RemoveEmptyEntries)[2]);
        Assert.True(entries >= 5, $"only {entries} zone entries in 20 s");
    }

    [Fact]
    public void Clicking_the_button_counts_the_ping_and_sounds_it()
    {
        // Discs chirp as they enter the zone, so the chime is heard as the difference from a run without a click.
        var quiet = OpenDemo();
        // Both runs share a seed and tick in step, so the click is the only difference between
        // their mixes.
        var clicked = OpenDemo();
        quiet.Tick();
        clicked.Tick();
        clicked.Engine.FindFirst<Button>()!.Click();
        quiet.Tick();
        clicked.Tick();

        Assert.EndsWith("Pings: 1", Status(clicked));
        Assert.EndsWith("Pings: 0", Status(quiet));
        var a = quiet.Engine.Audio.LastFrameMix;
        var b = clicked.Engine.Audio.LastFrameMix;
        Assert.Equal(a.Length, b.Length);
        float peak = 0f;
        // Takes the largest gap between matching samples; the sounds common to both runs cancel
        // out.
        for (int i = 0; i < a.Length; i++) peak = MathF.Max(peak, MathF.Abs(b[i] - a[i]));
        Assert.True(peak > 0.05f, $"the click was silent (peak difference {peak})");
    }
}
