using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Core;

/// <summary>
/// Small stateless helpers for vectors, rotation, random directions, rounding and lists. Arithmetic is
/// single precision unless stated; the random helpers draw from <c>Engine.Current.Random</c>, and the
/// number and order of their draws are part of their contract (replays depend on them). Main thread only.
/// </summary>
public static class ExtraFunctions
{
    /// <summary>(x, y) of the vector; z is dropped.</summary>
    public static Vec2 To2D(this Vec3 self) => new(self.x, self.y);

    /// <summary>
    /// Turns the node so its up axis points along the direction <paramref name="target"/>: (0, 1) is 0°,
    /// (1, 0) is −90°, (−1, 0) is 90°, downward directions land between −270° and −90°. A zero direction
    /// leaves the rotation as it was.
    /// </summary>
    public static void RotateToVector2(this Node self, Vec2 target)
    {
        float x = target.x, y = target.y;
        // Only an exact zero is skipped: tiny directions still turn the node.
        if (MathF.Sqrt(x * x + y * y) == 0f) return;
        float angle;
        if (y != 0f)
            angle = MathF.Atan(x / y) * -57.29578f - (y < 0f ? 180f : 0f);
        else
            angle = x < 0f ? 90f : -90f;
        self.Rotation = angle;
    }

    /// <summary>
    /// A random direction of length <paramref name="scale"/>, drawn from a square (two draws: x, then y),
    /// or the zero vector when the drawn offset is negligible. The draws always happen.
    /// </summary>
    public static Vec2 RandomVector2(float scale)
    {
        var random = Engine.Current.Random;
        float x = random.Value() - 0.5f;
        float y = random.Value() - 0.5f;
        float m = MathF.Sqrt(x * x + y * y);
        if (m > 0.00001f)
        {
            x /= m;
            y /= m;
        }
        else
        {
            x = 0f;
            y = 0f;
        }
        return new Vec2(x * scale, y * scale);
    }

    /// <summary>The three-dimensional <see cref="RandomVector2"/>: three draws, x, y, then z, from a cube.</summary>
    public static Vec3 RandomVector3(float scale)
    {
        var random = Engine.Current.Random;
        float x = random.Value() - 0.5f;
        float y = random.Value() - 0.5f;
        float z = random.Value() - 0.5f;
        float m = MathF.Sqrt(x * x + y * y + z * z);
        if (m > 0.00001f)
        {
            x /= m;
            y /= m;
            z /= m;
        }
        else
        {
            x = 0f;
            y = 0f;
            z = 0f;
        }
        return new Vec3(x * scale, y * scale, z * scale);
    }

    /// <summary>A uniform factor in [1 − variance, variance + 1], both ends included; one draw.</summary>
    public static float RandomVariance(float variance) => Engine.Current.Random.Range(1f - variance, variance + 1f);

    /// <summary>Distance between the two nodes' world positions, z included.</summary>
    public static float GetDistance(this Node self, Node target) => self.Position.GetDistance(target.Position);

    /// <summary>Euclidean distance, z included.</summary>
    public static float GetDistance(this Vec3 self, Vec3 target)
    {
        float dz = target.z - self.z, dx = target.x - self.x, dy = target.y - self.y;
        return MathF.Sqrt(dz * dz + dx * dx + dy * dy);
    }

    /// <summary>The on-screen test of the node's world position (x and y).</summary>
    public static bool OnScreen(this Node self) => self.Position.To2D().OnScreen();

    /// <summary>
    /// True when the point lies strictly inside the main camera's view: a point on an edge is off screen.
    /// The camera is looked up on every call; with no camera nothing is on screen.
    /// </summary>
    public static bool OnScreen(this Vec2 self)
    {
        var camera = Engine.Current.Rendering.MainCamera;
        if (camera is null) return false;
        Vec3 max = camera.ViewportToWorldPoint(new Vec3(1f, 1f, 0f));
        Vec3 min = camera.ViewportToWorldPoint(new Vec3(0f, 0f, 0f));
        return min.x < self.x && self.x < max.x && min.y < self.y && self.y < max.y;
    }

    /// <summary>
    /// Copies <paramref name="target"/>'s layout into <paramref name="self"/> (from the second argument into
    /// the first): minimum anchor, maximum anchor, anchored position, size delta, in that order.
    /// </summary>
    public static void CopyRectTransform(this RectTransform self, RectTransform target)
    {
        self.AnchorMin = target.AnchorMin;
        self.AnchorMax = target.AnchorMax;
        self.AnchoredPosition = target.AnchoredPosition;
        self.SizeDelta = target.SizeDelta;
    }

    /// <summary>
    /// The nearest multiple of <paramref name="target"/>: the single-precision quotient is rounded (halves
    /// to even) and multiplied back in integer arithmetic. 7.5 to 5 gives 10, 12.5 to 5 gives 10.
    /// </summary>
    public static int RoundToNearest(float start, int target)
    {
        float q = start / target;
        double rounded = Math.Round((double)q, MidpointRounding.ToEven);
        return unchecked((int)rounded * target);
    }

    /// <summary>Same as <see cref="RoundToNearest"/>.</summary>
    public static int ToNearest(this float self, int target) => RoundToNearest(self, target);

    /// <summary>
    /// <paramref name="start"/> rounded to <paramref name="DP"/> decimal places (0: whole numbers, negative:
    /// tens, hundreds…), halves to even, in single precision: 0.125 to 2 places is 0.12.
    /// </summary>
    public static float RoundToDP(float start, int DP)
    {
        float p = MathF.Pow(10f, DP);
        float s = start * p;
        return MathF.Round(s, MidpointRounding.ToEven) / p;
    }

    /// <summary>Same as <see cref="RoundToDP"/>.</summary>
    public static float ToDP(this float self, int DP) => RoundToDP(self, DP);

    /// <summary>Sum in list order from 0; overflow wraps.</summary>
    public static int Sum(IReadOnlyList<int> list)
    {
        int total = 0;
        for (int i = 0; i < list.Count; i++) total = unchecked(total + list[i]);
        return total;
    }

    /// <summary>Single-precision sum in list order from 0.</summary>
    public static float Sum(IReadOnlyList<float> list)
    {
        float total = 0f;
        for (int i = 0; i < list.Count; i++) total += list[i];
        return total;
    }

    /// <summary>Sum ÷ count; an empty list gives NaN.</summary>
    public static float Average(IReadOnlyList<float> list) => Sum(list) / list.Count;

    /// <summary>
    /// Integer sum ÷ count with integer division (truncated), as a float: 1, 2 gives 1. An empty list gives
    /// 0 rather than a division fault.
    /// </summary>
    public static float Average(IReadOnlyList<int> list) => list.Count == 0 ? 0f : Sum(list) / list.Count;
}
