namespace Veska.Platform.UI;

/// <summary>
/// The game's own line font: every glyph is a few straight strokes, which suits the neon look (the host
/// draws them as thick glowing lines). Glyphs sit on a grid 4 wide and 8 tall: the descender at 0, the
/// baseline at 2, the x-height at 5, capitals and ascenders at 8. Coordinates handed out are in em units
/// (the grid divided by 8), origin at the bottom-left of the glyph's box, y up. A character with no glyph
/// is drawn as an empty box. Immutable and thread-safe.
/// </summary>
public static class StrokeFont
{
    /// <summary>One straight stroke of a glyph, in em units.</summary>
    public readonly record struct Segment(float X0, float Y0, float X1, float Y1);

    private const float Grid = 8f;

    /// <summary>Horizontal step from one glyph to the next, in em units (4 wide plus 1 of spacing).</summary>
    public const float Advance = 5f / Grid;

    /// <summary>Width of the strokes' box alone, without spacing, in em units.</summary>
    public const float GlyphWidth = 4f / Grid;

    /// <summary>Height of the baseline above the box's bottom, in em units.</summary>
    public const float Baseline = 2f / Grid;

    /// <summary>Distance between the bottoms of two lines of text, in em units.</summary>
    public const float LineHeight = 10f / Grid;

    // Each stroke is a polyline of two-digit points "xy"; strokes are separated by spaces.
    private static readonly (char c, string strokes)[] Outlines =
    {
        (' ', ""),
        ('A', "0206284642 0545"), ('B', "02083847463505 3544433202"), ('C', "4738180703123243"),
        ('D', "02082847432202"), ('E', "48080242 0535"), ('F', "480802 0535"),
        ('G', "47381807031232434525"), ('H', "0802 4842 0545"), ('I', "1838 2822 1232"),
        ('J', "4843321203"), ('K', "0802 4805 2542"), ('L', "080242"), ('M', "0208254842"),
        ('N', "02084248"), ('O', "180703123243473818"), ('P', "02083847463505"),
        ('Q', "180703123243473818 2442"), ('R', "02083847463505 3542"),
        ('S', "473818070615354443321203"), ('T', "0848 2822"), ('U', "080312324348"),
        ('V', "082248"), ('W', "0812253248"), ('X', "0842 4802"), ('Y', "082548 2522"),
        ('Z', "08480242"),
        ('a', "15354442 441403123243"), ('b', "0802 0415354443321202"), ('c', "451504031242"),
        ('d', "4842 4435150403123242"), ('e', "044435150403123243"), ('f', "48382722 1535"),
        ('g', "45413010 4435150403123243"), ('h', "0802 0415354442"), ('i', "152522 1232 2627"),
        ('j', "35312010 3637"), ('k', "0802 4503 2442"), ('l', "1828233242"),
        ('m', "0205 04152422 24354442"), ('n', "0205 0415354442"), ('o', "150403123243443515"),
        ('p', "0500 0415354443321202"), ('q', "4540 4435150403123242"), ('r', "0205 04153544"),
        ('s', "451504433202"), ('t', "27233242 1535"), ('u', "0503123243 4542"), ('v', "052245"),
        ('w', "0512243245"), ('x', "0542 4502"), ('y', "0503123243 45413010"), ('z', "05450242"),
        ('0', "180703123243473818 1436"), ('1', "172822 1232"), ('2', "07183847460242"),
        ('3', "07183847463525 354443321203"), ('4', "380444 3832"), ('5', "480806364543321203"),
        ('6', "3817060312324344351506"), ('7', "084822"),
        ('8', "180706153546473818 1504031232434435"), ('9', "4635150607183847433212"),
        ('.', "2223"), (',', "2311"), (':', "2223 2526"), (';', "2311 2526"), ('!', "2825 2223"),
        ('?', "07183847463525 2223"), ('-', "1535"), ('+', "0444 2226"), ('=', "0545 0343"),
        ('/', "0248"), ('\\', "0842"), ('(', "38262432"), (')', "18363412"), ('[', "38181232"),
        (']', "18383212"), ('\'', "2826"), ('"', "1816 3836"), ('%', "0248 0717180807 3242434332"),
        ('$', "473818070615354443321203 2822"), ('#', "1317 3337 0444 0646"), ('<', "460442"),
        ('>', "064402"), ('*', "1337 1733 0545"), ('_', "0141"), ('^', "162836"), ('|', "2821"),
        ('`', "1827"), ('~', "0516253445"), ('{', "38272615242332"), ('}', "18272635242312"),
    };

    private static readonly Segment[] Unknown = Parse("0208484202");
    private static readonly Dictionary<char, Segment[]> Glyphs = Build();

    /// <summary>The strokes of <paramref name="c"/>; a character without a glyph gets an empty box.</summary>
    public static ReadOnlySpan<Segment> GlyphOf(char c) => Glyphs.TryGetValue(c, out var g) ? g : Unknown;

    /// <summary>True when <paramref name="c"/> has a glyph of its own.</summary>
    public static bool HasGlyph(char c) => Glyphs.ContainsKey(c);

    /// <summary>Width of one line of text at <paramref name="size"/> (units per em), without trailing spacing.</summary>
    public static float MeasureLine(ReadOnlySpan<char> line, float size) =>
        line.Length == 0 ? 0f : ((line.Length - 1) * Advance + GlyphWidth) * size;

    private static Dictionary<char, Segment[]> Build()
    {
        var d = new Dictionary<char, Segment[]>(Outlines.Length);
        foreach (var (c, strokes) in Outlines) d.Add(c, Parse(strokes));
        return d;
    }

    private static Segment[] Parse(string strokes)
    {
        var list = new List<Segment>();
        foreach (string stroke in strokes.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            for (int i = 0; i + 3 < stroke.Length; i += 2)
                list.Add(new Segment(
                    (stroke[i] - '0') / Grid, (stroke[i + 1] - '0') / Grid,
                    (stroke[i + 2] - '0') / Grid, (stroke[i + 3] - '0') / Grid));
        }
        return list.ToArray();
    }
}
