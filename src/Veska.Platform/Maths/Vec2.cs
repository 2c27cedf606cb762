using System.Runtime.CompilerServices;

namespace Veska.Platform.Maths;

/// <summary>A single-precision 2D vector in world units.</summary>
public readonly record struct Vec2(float x, float y)
{
    /// <summary>Two vectors count as equal (or a vector as zero) below this squared distance.</summary>
    public const float EqualityEpsilonSq = 1e-10f;

    public static readonly Vec2 Zero = new(0f, 0f);
    public static readonly Vec2 One = new(1f, 1f);
    public static readonly Vec2 Up = new(0f, 1f);
    public static readonly Vec2 Right = new(1f, 0f);

    public float SqrMagnitude => x * x + y * y;
    public float Magnitude => MathF.Sqrt(x * x + y * y);

    /// <summary>Unit vector in the same direction, or zero for a (near) zero vector.</summary>
    public Vec2 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? new Vec2(x / m, y / m) : Zero;
        }
    }

    public bool IsZero => SqrMagnitude < EqualityEpsilonSq;
    public bool ApproximatelyEquals(Vec2 o) => (this - o).SqrMagnitude < EqualityEpsilonSq;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vec2 a, Vec2 b) => (a - b).Magnitude;
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);

    /// <summary>Signed angle from <paramref name="from"/> to <paramref name="to"/> in degrees, counter-clockwise positive.</summary>
    public static float SignedAngle(Vec2 from, Vec2 to)
    {
        float a = MathF.Atan2(from.x * to.y - from.y * to.x, Dot(from, to));
        return a * (180f / MathF.PI);
    }

    /// <summary>This vector turned counter-clockwise by <paramref name="degrees"/>.</summary>
    public Vec2 Rotated(float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vec2(x * c - y * s, x * s + y * c);
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.x / s, a.y / s);

    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0f);

    public override string ToString() => $"({x:0.###}, {y:0.###})";
}
