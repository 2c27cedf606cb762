using Veska.Platform.Maths;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Veska.Platform.Physics;

/// <summary>
/// The one place where game values meet Aether's: world units are game units (no scaling), angles are
/// degrees on our side and radians on Aether's.
/// </summary>
internal static class AetherConvert
{
    public static AVector2 ToAether(Vec2 v) => new(v.x, v.y);

    public static Vec2 ToVec2(AVector2 v) => new(v.X, v.Y);

    public static float ToRadians(float degrees) => degrees * (MathF.PI / 180f);

    public static float ToDegrees(float radians) => radians * (180f / MathF.PI);
}
