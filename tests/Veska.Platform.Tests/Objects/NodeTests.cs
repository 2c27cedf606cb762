/*
 * Checks how a node's local placement and its parents' placement combine into world values, and
 * how writing a world value works back to a local one. The tests build one or two nodes, set local
 * or world properties, and compare the results within small tolerances because rotations bring in
 * float error.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Tests.Objects;

public class NodeTests
{
    private static void Near(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_placement_composes_position_rotation_and_scale_of_the_parents()
    {
        var e = new Engine();
        var parent = e.CreateObject("p");
        parent.Node.LocalPosition = new Vec3(10, 0, 0);
        parent.Node.LocalRotation = 90;
        parent.Node.LocalScale = new Vec3(2, 2, 1);
        var child = e.CreateObject("c", parent.Node);
        child.Node.LocalPosition = new Vec3(1, 0, 0);
        child.Node.LocalRotation = 10;

        // The child's (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then
        // shifted by (10, 0), which gives (10, 2). Another order of steps would give another
        // point.
        Near(new Vec3(10, 2, 0), child.Node.Position);
        Assert.Equal(100f, child.Node.Rotation, 4);
        Near(new Vec3(2, 2, 1), child.Node.LossyScale);

        child.Node.Position = new Vec3(0, 0, 0);
        Near(new Vec3(0, 0, 0), child.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_placement_only_when_asked(bool keep)
    {
        var e = new Engine();
        var a = e.CreateObject("a");
        a.Node.LocalPosition = new Vec3(5, 5, 0);
        a.Node.LocalRotation = 45;
        var b = e.CreateObject("b");
        b.Node.LocalPosition = new Vec3(1, 2, 3);
        b.Node.LocalRotation = 30;

        b.Node.SetParent(a.Node, keep);
        if (keep)
        {
            Near(new Vec3(1, 2, 3), b.Node.Position);
            Assert.Equal(30f, b.Node.Rotation, 3);
        }
        else
        {
            Near(new Vec3(1, 2, 3), b.Node.LocalPosition);
            // The local 30 degrees are kept and now add to the parent's 45.
            Assert.Equal(75f, b.Node.Rotation, 3);
        }
        // By now b hangs under a, so this would close a loop in the tree and must be refused.
        Assert.Throws<InvalidOperationException>(() => a.Node.SetParent(b.Node));
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(-90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    public void The_up_axis_follows_the_rotation(float degrees, float x, float y)
    {
        var n = new Engine().CreateObject("n").Node;
        n.Rotation = degrees;
        Assert.True((n.Up - new Vec2(x, y)).Magnitude < 1e-5f);
        // Turns the node away first, so the check after it can pass only if setting Up really
        // changes the rotation.
        n.Rotation = 12;
        n.Up = new Vec2(x, y);
        Assert.True((n.Up - new Vec2(x, y)).Magnitude < 1e-5f);
    }
}
