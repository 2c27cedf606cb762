/*
 * Tests the small bar that shows a ship's health by scaling its own node, and its fading in and
 * out of view. Bar makes one on a fresh object with an authored scale of (2, 0.2, 1) and runs one
 * frame, so each test begins with a started, hidden bar. The tests then set values or call Show
 * and read the node's scale or the sprite's colour.
 */
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Tests.Ships;

public class NpcHealthBarTests
{
    private static Engine NewEngine() => new(new EngineOptions { Seed = 7 });

    private static MySliderScript Bar(Engine engine, bool vertical = false, Vec3? startSize = null, bool permanent = false)
    {
        // The object is put together inside a build block, then ticked once, so the scale and
        // colour the tests read are those after its first frame.
        engine.BeginBuild();
        var o = engine.CreateObject("bar");
        o.Node.LocalScale = new Vec3(2f, 0.2f, 1f);
        o.AddComponent(new SpriteRenderer { Colour = new Colour(0f, 1f, 0f, 0.8f) });
        // The default (0, 0, 1) counts as no start size, so the authored scale stays in force.
        var bar = o.AddComponent(new MySliderScript { vertical = vertical, permanent = permanent, startSize = startSize ?? new Vec3(0f, 0f, 1f) });
        engine.EndBuild();
        engine.Tick(1f / 60f);
        return bar;
    }

    /// <summary>
    /// The ratio multiplies one axis of the start size: 50 of 100 takes x from 2 to 1, and on a
    /// vertical bar 25 of 100 takes y from 0.2 to 0.05. The other axis is left as it was.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, 100f, 1f, 0.2f)]
    [InlineData(true, 25f, 100f, 2f, 0.05f)]
    [InlineData(false, 100f, 100f, 2f, 0.2f)] // full is exactly the start size
    [InlineData(false, 0f, 100f, 0f, 0.2f)]
    [InlineData(false, 150f, 100f, 3f, 0.2f)] // not clamped
    public void The_bar_scales_its_axis_to_the_value_over_the_maximum(bool vertical, float current, float max, float sx, float sy)
    {
        var bar = Bar(NewEngine(), vertical);
        bar.SetMax(max);
        bar.SetCurrent(current);
        Assert.True(bar.Node.LocalScale.ApproximatelyEquals(new Vec3(sx, sy, 1f)), bar.Node.LocalScale.ToString());
    }

    [Theory]
    [InlineData(4f, 1f, 1f, 4f, 1f, 1f)]
    [InlineData(0f, 0f, 0f, 2f, 0.2f, 1f)] // the zero size counts as unset too: the authored scale (2, 0.2, 1) stays
    public void An_authored_start_size_overrides_the_authored_scale(float x, float y, float z, float fx, float fy, float fz)
    {
        var bar = Bar(NewEngine(), startSize: new Vec3(x, y, z));
        Assert.Equal(new Vec3(fx, fy, fz), bar.Node.LocalScale);
        bar.SetMax(10f);
        bar.SetCurrent(5f);
        // Half the maximum halves x of whichever size won: 4 becomes 2, or the authored 2 becomes
        // 1.
        Assert.Equal(new Vec3(fx / 2f, fy, fz), bar.Node.LocalScale);
    }

    [Fact]
    public void A_shown_bar_holds_its_colour_for_the_delay_then_fades_out_and_a_new_show_restarts_it()
    {
        var engine = NewEngine();
        var bar = Bar(engine);
        var sprite = bar.Object.GetComponent<SpriteRenderer>()!;
        var full = new Colour(0f, 1f, 0f, 0.8f);
        Assert.Equal(Colour.Clear, sprite.Colour);

        bar.Show();
        for (int i = 0; i < 2; i++) engine.Tick(0.25f); // 0.5 s: the delay, not beyond it
        Assert.Equal(full, sprite.Colour);
        // The fade heads for Colour.Clear, so green and alpha both halve: 1 to 0.5 and 0.8 to 0.4.
        engine.Tick(0.25f); // halfway through the fade
        Assert.True(sprite.Colour.ApproximatelyEquals(new Colour(0f, 0.5f, 0f, 0.4f)), sprite.Colour.ToString());
        bar.Show();
        Assert.Equal(full, sprite.Colour);
        // 1.25 s, beyond the half second of delay and the half second of fade counted from the
        // second Show.
        for (int i = 0; i < 5; i++) engine.Tick(0.25f);
        Assert.Equal(Colour.Clear, sprite.Colour);
        Assert.False(bar.IsShown);

        var permanent = Bar(engine, permanent: true);
        permanent.Show();
        // Two seconds, twice what an ordinary bar needs to vanish.
        for (int i = 0; i < 8; i++) engine.Tick(0.25f);
        Assert.Equal(full, permanent.Object.GetComponent<SpriteRenderer>()!.Colour);
    }
}
