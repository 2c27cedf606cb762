namespace Veska.Platform.UI;

/// <summary>
/// One laid-out line of a text: the characters <see cref="Start"/> to <see cref="Start"/> +
/// <see cref="Length"/> of its string, drawn <see cref="Size"/> units per em with the left edge of its
/// first glyph's box at <see cref="Left"/> and the top of its em box at <see cref="Top"/>. Units and
/// origin are those of the rectangle it was laid out in (y grows upwards, so the line covers
/// <see cref="Top"/> − <see cref="Size"/> to <see cref="Top"/>).
/// </summary>
public readonly record struct TextLine(int Start, int Length, float Left, float Top, float Width, float Size)
{
    /// <summary>Height of the line the glyphs stand on.</summary>
    public float Baseline => Top - Size * (1f - StrokeFont.Baseline);

    /// <summary>Bottom of the em box (the descenders reach it).</summary>
    public float Bottom => Top - Size;

    /// <summary>The same line with every length multiplied by <paramref name="scale"/> (canvas units to pixels).</summary>
    public TextLine Scaled(float scale) => new(Start, Length, Left * scale, Top * scale, Width * scale, Size * scale);
}
