namespace Veska.Platform.Maths;

/// <summary>A rotation as a unit quaternion (x, y, z, w). In this 2D world only turns about z occur.</summary>
public readonly record struct Quat(float x, float y, float z, float w)
{
    public static readonly Quat Identity = new(0f, 0f, 0f, 1f);

    /// <summary>The rotation by <paramref name="degrees"/> about the z axis.</summary>
    public static Quat FromZDegrees(float degrees)
    {
        float half = degrees * (MathF.PI / 360f);
        return new Quat(0f, 0f, MathF.Sin(half), MathF.Cos(half));
    }

    /// <summary>The turn about z in degrees, in (-180, 180].</summary>
    public float ZDegrees => 2f * MathF.Atan2(z, w) * (180f / MathF.PI) is var d && d > 180f ? d - 360f : (d <= -180f ? d + 360f : d);
}
