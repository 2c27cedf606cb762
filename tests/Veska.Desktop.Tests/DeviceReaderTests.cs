/*
 * Checks how held keys become steering and aiming vectors under a set of bindings. Each test goes
 * through Axes, which turns a list of keys into the held-key table that DeviceReader.KeyboardAxes
 * reads. Up and right are positive.
 */
using Veska.Desktop.Input;
using Veska.Platform.Input;
using Veska.Platform.Maths;

namespace Veska.Desktop.Tests;

public class DeviceReaderTests
{
    /// <summary>
    /// The table has one slot per Key value, indexed by the enum's number; keys not listed stay
    /// false, so a test names only what is held.
    /// </summary>
    private static (Vec2 move, Vec2 aim) Axes(InputBindings bindings, params Key[] held)
    {
        var keys = new bool[(int)Key.Count];
        foreach (var k in held) keys[(int)k] = true;
        return DeviceReader.KeyboardAxes(keys, bindings);
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f, 0f, 0f)]
    [InlineData(Key.A, -1f, 0f, 0f, 0f)]
    [InlineData(Key.Up, 0f, 1f, 0f, 0f)]      // the arrows steer as well
    [InlineData(Key.L, 0f, 0f, 1f, 0f)]
    [InlineData(Key.K, 0f, 0f, 0f, -1f)]
    [InlineData(Key.P, 0f, 0f, 0f, 0f)]
    public void The_default_keys_steer_and_aim_as_the_controls_table_says(Key key, float mx, float my, float ax, float ay)
    {
        var (move, aim) = Axes(new InputBindings(), key);
        Assert.Equal((new Vec2(mx, my), new Vec2(ax, ay)), (move, aim));
    }

    [Fact]
    public void A_rebound_key_steers_and_aims_and_the_old_key_no_longer_does()
    {
        var b = new InputBindings();
        Assert.True(b.TryBind(InputAction.SteerUp, Key.T, out _));
        Assert.True(b.TryBind(InputAction.AimLeft, Key.LeftShift, out _));
        // One key is held at a time, since the old and new keys together could not show which of
        // them steered.
        Assert.Equal(new Vec2(0f, 1f), Axes(b, Key.T).move);
        Assert.Equal(Vec2.Zero, Axes(b, Key.W).move);
        Assert.Equal(new Vec2(-1f, 0f), Axes(b, Key.LeftShift).aim);
        Assert.Equal(Vec2.Zero, Axes(b, Key.J).aim);
        Assert.Equal(new Vec2(0f, 1f), Axes(b, Key.Up).move); // the arrows are not bindings
    }

    [Fact]
    public void Swapped_steering_and_aim_keys_trade_places()
    {
        var b = new InputBindings();
        Assert.True(b.TryBind(InputAction.SteerUp, Key.Digit1, out _));
        Assert.True(b.TryBind(InputAction.AimUp, Key.W, out _));
        Assert.True(b.TryBind(InputAction.SteerUp, Key.I, out _));
        var (move, aim) = Axes(b, Key.W);
        Assert.Equal((Vec2.Zero, new Vec2(0f, 1f)), (move, aim));
        Assert.Equal(new Vec2(0f, 1f), Axes(b, Key.I).move);
    }
}
