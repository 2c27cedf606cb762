/*
 * Holds a colour as four floats, with named constants, blending arithmetic and a conversion from
 * bytes. Each operation works channel by channel, alpha included, and returns a new value without
 * clamping, so sums and products can leave the 0 to 1 range.
 */
namespace Veska.Platform.Maths;

/// <summary>RGBA colour, four floats from 0 to 1.</summary>
public readonly record struct Colour(float r, float g, float b, float a = 1f)
{
    public static readonly Colour White = new(1f, 1f, 1f, 1f);
    public static readonly Colour Black = new(0f, 0f, 0f, 1f);
    public static readonly Colour Clear = new(0f, 0f, 0f, 0f);
    public static readonly Colour Red = new(1f, 0f, 0f, 1f);
    public static readonly Colour Green = new(0f, 1f, 0f, 1f);
    public static readonly Colour Blue = new(0f, 0f, 1f, 1f);
    public static readonly Colour Yellow = new(1f, 0.92f, 0.016f, 1f);
    public static readonly Colour Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Colour Magenta = new(1f, 0f, 1f, 1f);
    public static readonly Colour Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Compares the squared distance over all four channels with the squared tolerance, which saves
    /// a square root. The record's own == stays exact.
    /// </summary>
    public bool ApproximatelyEquals(Colour o)
    {
        float dr = r - o.r, dg = g - o.g, db = b - o.b, da = a - o.a;
        return dr * dr + dg * dg + db * db + da * da < Vec2.EqualityEpsilonSq;
    }

    public Colour WithAlpha(float alpha) => new(r, g, b, alpha);

    /// <summary>
    /// Gives x at t = 0; a t outside 0 to 1 extrapolates: from 0.2 to 0.6, t = 1.5 gives 0.8.
    /// </summary>
    public static Colour Lerp(Colour x, Colour y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public static Colour operator *(Colour x, Colour y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    /// <summary>
    /// Scales alpha too; follow with WithAlpha to dim a colour but keep its opacity.
    /// </summary>
    public static Colour operator *(Colour x, float s) => new(x.r * s, x.g * s, x.b * s, x.a * s);
    public static Colour operator +(Colour x, Colour y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    /// <summary>From 8-bit channels, e.g. <c>Colour.FromBytes(0x22, 0xEE, 0xFF)</c>.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
