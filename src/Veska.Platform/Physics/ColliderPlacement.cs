using Veska.Platform.Maths;

namespace Veska.Platform.Physics;

/// <summary>
/// Maps a collider's local points into the frame of the physics body that carries it: scale by the
/// collider node's lossy scale, turn by its rotation relative to the body, then shift by its position in
/// the body's frame. Compared by value to tell when the shapes must be rebuilt.
/// </summary>
internal readonly record struct ColliderPlacement(Vec2 Position, float Rotation, Vec2 Scale)
{
    public Vec2 Apply(Vec2 local) => Position + new Vec2(local.x * Scale.x, local.y * Scale.y).Rotated(Rotation);

    /// <summary>Equal but for rounding: recomputing a child's placement from world poses drifts in the last bits.</summary>
    public bool Near(in ColliderPlacement o) =>
        (Position - o.Position).SqrMagnitude < 1e-10f && MathF.Abs(Rotation - o.Rotation) < 1e-4f && (Scale - o.Scale).SqrMagnitude < 1e-12f;

    /// <summary>How much a radius grows: the larger scale axis, as a circle cannot stretch.</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.x), MathF.Abs(Scale.y));
}
