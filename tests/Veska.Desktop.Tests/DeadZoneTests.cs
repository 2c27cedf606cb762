using Veska.Desktop.Input;
using Veska.Platform.Maths;

namespace Veska.Desktop.Tests;

public sealed class DeadZoneTests
{
    [Theory]
    [InlineData(0.1f, 0.1f, 0f)]      // inside the zone, even on a diagonal
    [InlineData(0.2f, 0f, 0f)]        // on its edge
    [InlineData(0.6f, 0f, 0.5f)]      // halfway out
    [InlineData(1f, 0f, 1f)]          // full tilt
    [InlineData(0.9f, 0.9f, 1f)]      // beyond the unit circle is capped
    public void Output_rises_from_0_at_the_zone_edge_to_1_at_full_tilt(float x, float y, float magnitude)
    {
        Assert.Equal(magnitude, DeadZone.Apply(new Vec2(x, y)).Magnitude, 4);
    }

    [Fact]
    public void A_diagonal_keeps_its_direction_rather_than_snapping_to_an_axis()
    {
        Vec2 v = DeadZone.Apply(new Vec2(0.3f, 0.4f));
        Assert.Equal(0.75f, v.x / v.y, 4);
    }

    [Fact]
    public void A_broken_reading_is_zero()
    {
        Assert.Equal(Vec2.Zero, DeadZone.Apply(new Vec2(float.NaN, 0.5f)));
    }
}
