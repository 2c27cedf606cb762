/*
 * Immutable 3D arithmetic in which operators and helpers return new vectors, lengths and distances
 * derive from SqrMagnitude, and the tolerance tests share Vec2's threshold.
 */
namespace Veska.Platform.Maths;

/// <summary>A single-precision 3D vector in world units; z orders drawing (smaller is nearer).</summary>
public readonly record struct Vec3(float x, float y, float z)
{
    public static readonly Vec3 Zero = new(0f, 0f, 0f);
    public static readonly Vec3 One = new(1f, 1f, 1f);

    public float SqrMagnitude => x * x + y * y + z * z;
    public float Magnitude => MathF.Sqrt(SqrMagnitude);
    public bool IsZero => SqrMagnitude < Vec2.EqualityEpsilonSq;
    /// <summary>
    /// Unlike the record's exact ==, this tolerates a gap under about 1e-5 units: z differing by
    /// 0.000005 squares to 2.5e-11, below 1e-10.
    /// </summary>
    public bool ApproximatelyEquals(Vec3 o) => (this - o).SqrMagnitude < Vec2.EqualityEpsilonSq;

    public Vec2 XY => new(x, y);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).Magnitude;
    /// <summary>
    /// t is not clamped, so values outside 0 to 1 extrapolate: z from 2 to 4 at t = 1.5 gives 5.
    /// </summary>
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 operator *(float s, Vec3 a) => new(a.x * s, a.y * s, a.z * s);
    /// <summary>
    /// A zero divisor does not throw; float division yields infinities, or NaN for zero components.
    /// </summary>
    public static Vec3 operator /(Vec3 a, float s) => new(a.x / s, a.y / s, a.z / s);

    public override string ToString() => $"({x:0.###}, {y:0.###}, {z:0.###})";
}
