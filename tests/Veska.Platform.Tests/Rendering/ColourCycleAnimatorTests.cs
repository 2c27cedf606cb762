/*
 * Drives a colour-cycling animator through engine ticks and reads the colour it writes to a sprite
 * renderer or a UI text on the same object. Two colours split the period into two equal blends.
 * The expected values follow from the time ticked while the animator was enabled.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Platform.Tests.Rendering;

public class ColourCycleAnimatorTests
{
    [Fact]
    public void It_blends_through_its_colours_keeps_the_alpha_and_freezes_when_switched_off()
    {
        var e = new Engine();
        var o = e.CreateObject("pickup");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Colour = new Colour(1f, 1f, 1f, 0.4f);
        var anim = new ColourCycleAnimator { Colours = [Colour.Red, Colour.Blue], Period = 2f };
        o.AddComponent(anim);
        Assert.NotNull(o.GetComponent<Animator>()); // what the game asks

        e.Tick(0.25f);
        e.Tick(0.25f);
        // 0.5 s of 2 s: half-way from red to blue.
        Assert.True(sprite.Colour.ApproximatelyEquals(new Colour(0.5f, 0f, 0.5f, 0.4f)), sprite.Colour.ToString());

        anim.Enabled = false;
        e.Tick(0.25f);
        Assert.True(sprite.Colour.ApproximatelyEquals(new Colour(0.5f, 0f, 0.5f, 0.4f)));

        anim.Enabled = true;
        // The quarter second spent disabled does not count: 0.5 s before it and 0.5 s from here
        // make 1 s.
        e.Tick(0.25f);
        e.Tick(0.25f); // 1 s: blue
        Assert.True(sprite.Colour.ApproximatelyEquals(new Colour(0f, 0f, 1f, 0.4f)), sprite.Colour.ToString());
    }

    [Fact]
    public void Without_a_sprite_it_tints_the_ui_graphic_and_can_animate_alpha()
    {
        var e = new Engine();
        var o = e.CreateObject("label");
        var text = o.AddComponent<Text>();
        o.AddComponent(new ColourCycleAnimator { Colours = [Colour.Clear, Colour.Green], Period = 1f, AnimateAlpha = true });

        e.Tick(0.25f);

        // 0.25 s is half of a 0.5 s blend from clear to green; with AnimateAlpha the alpha moves
        // too, from 0 to 0.5.
        Assert.True(text.Colour.ApproximatelyEquals(new Colour(0f, 0.5f, 0f, 0.5f)), text.Colour.ToString());
    }
}
