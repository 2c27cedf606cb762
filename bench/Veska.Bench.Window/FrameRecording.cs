/*
 * Turns the engine's current draw lists into a flat list of quads that can be replayed without the
 * engine, and carries that list through a text file and back. Capture fills a recording from the
 * world's list first and the UI's second, Save writes it with one raw pixel file per picture, and
 * Load rebuilds a recording from those files. A quad names its picture by index into Textures,
 * with -1 for the default white texture, so the order of the pictures must not change once quads
 * refer to them. The statistics are computed from the quads on each read and so work on captured
 * and loaded recordings alike.
 */
using System.Globalization;
using System.Numerics;
using Veska.Desktop.Graphics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Bench.Window;

/// <summary>
/// One frame's geometry as the window draws it, in view pixels (y down): every textured quad of the world
/// and the UI with its picture and blending, and every stroke quad of the UI's texts and outlines. Taken
/// from the engine's draw lists with the same transforms the host's drawers use; written to and read from
/// the text format that <see cref="BaselineScenario"/> documents.
/// </summary>
public sealed class FrameRecording
{
    /// <summary>
    /// Save writes these as alpha, add and opaque, and Load accepts just those words; a new member
    /// needs a word in both, since Save's fallback would write it as alpha.
    /// </summary>
    public enum Blend { Alpha, Additive, Opaque }

    /// <summary>A quad's four corners (top-left, bottom-left, bottom-right, top-right) with their texture coordinates.</summary>
    public readonly record struct Quad(int Texture, Blend Blend, byte R, byte G, byte B, byte A, Vector2[] Corners, Vector2[] Uv);

    /// <summary>
    /// Rgba holds four bytes a pixel, so a 2×3 picture has 24; Load refuses a pixel file of another
    /// length.
    /// </summary>
    public readonly record struct Picture(int Width, int Height, byte[] Rgba);

    public int ViewWidth { get; private init; }
    public int ViewHeight { get; private init; }
    public (byte R, byte G, byte B) Clear { get; private init; }
    public List<Picture> Textures { get; } = new();
    /// <summary>
    /// List order is drawing order: later quads cover earlier ones, and TextureSwitches depends on
    /// it too.
    /// </summary>
    public List<Quad> Quads { get; } = new();

    /// <summary>Quads drawn with the default white texture (strokes, plain rectangles).</summary>
    public int StrokeQuads => Quads.Count(q => q.Texture < 0);

    /// <summary>How often the texture changes from one quad to the next.</summary>
    public int TextureSwitches
    {
        get
        {
            // MinValue is neither a picture index nor -1, so the first quad counts as a switch:
            // textures 0, 0, -1, 0 give 3.
            int switches = 0, last = int.MinValue;
            foreach (Quad q in Quads)
                if (q.Texture != last) (switches, last) = (switches + 1, q.Texture);
            return switches;
        }
    }

    /// <summary>Pixels covered by the textured quads, clipped to the view, in millions.</summary>
    public double TexturedFillMpx => Quads.Where(q => q.Texture >= 0).Sum(q => ClippedArea(q.Corners)) / 1e6;

    /// <summary>Records what the engine would draw now into a <paramref name="viewWidth"/>×<paramref name="viewHeight"/> view.</summary>
    public static FrameRecording Capture(Engine engine, int viewWidth, int viewHeight)
    {
        var list = new DrawList();
        engine.Rendering.BuildDrawList(list);
        Colour bg = list.Background;
        var rec = new FrameRecording
        {
            ViewWidth = viewWidth,
            ViewHeight = viewHeight,
            Clear = (WorldDrawer.Byte(bg.r), WorldDrawer.Byte(bg.g), WorldDrawer.Byte(bg.b)),
        };
        // Maps a sprite's Id to its index in rec.Textures, so a sprite drawn many times, in the
        // world or the UI, is stored once.
        var textures = new Dictionary<long, int>();
        int TextureOf(Sprite s)
        {
            if (textures.TryGetValue(s.Id, out int i)) return i;
            // The pixels are cloned so that a later change to the sprite's array can't alter the
            // recording.
            rec.Textures.Add(new Picture(s.Width, s.Height, (byte[])s.Pixels.Clone()));
            return textures[s.Id] = rec.Textures.Count - 1;
        }

        // Without a camera there is no world transform, and the recording holds just the
        // background colour and the UI.
        if (list.HasCamera)
        {
            // HalfWidth and OrthographicSize are half extents, hence the factor 2: a view 1280
            // wide with a half width of 8 gives 80 pixels a unit.
            float sx = viewWidth / (2f * list.HalfWidth), sy = viewHeight / (2f * list.OrthographicSize);
            Vec2 cam = list.CameraPosition;
            // The camera's position lands in the middle of the view, and y is subtracted because
            // world y points up and view y down.
            Vector2 View(Vec2 w) => new(viewWidth / 2f + (w.x - cam.x) * sx, viewHeight / 2f - (w.y - cam.y) * sy);
            foreach (ref readonly SpriteDrawItem item in list.Items)
            {
                item.GetCorners(out Vec2 bl, out Vec2 br, out Vec2 tr, out Vec2 tl);
                Colour c = item.Colour;
                // Opaque is tested first, so an item with both flags is recorded as opaque.
                // Corners and texture coordinates must both keep the order top-left, bottom-left,
                // bottom-right, top-right.
                rec.Quads.Add(new Quad(TextureOf(item.Sprite), item.Opaque ? Blend.Opaque : item.Additive ? Blend.Additive : Blend.Alpha,
                    WorldDrawer.Byte(c.r), WorldDrawer.Byte(c.g), WorldDrawer.Byte(c.b), WorldDrawer.Byte(c.a),
                    [View(tl), View(bl), View(br), View(tr)], [new(0, 0), new(0, 1), new(1, 1), new(1, 0)]));
            }
        }

        var ui = new UiDrawList();
        engine.Ui.BuildDrawList(ui);
        foreach (ref readonly UiDrawItem item in ui.Items)
        {
            Colour c = item.Colour;
            (byte r, byte g, byte b, byte a) = (WorldDrawer.Byte(c.r), WorldDrawer.Byte(c.g), WorldDrawer.Byte(c.b), WorldDrawer.Byte(c.a));
            // UI rectangles are measured up from the bottom of the view; this y is the top edge
            // measured down. With a view 720 high, a rectangle at y 10 and 30 high starts at 680.
            float x = item.Rect.x, y = viewHeight - item.Rect.y - item.Rect.height, w = item.Rect.width, h = item.Rect.height;
            switch (item.Kind)
            {
                case UiDrawKind.Image:
                    // The fill cuts the box and the texture's u at the same fraction, so the
                    // picture is cropped from the right, not squeezed: width 200 at 0.25 covers 50
                    // pixels and u from 0 to 0.25.
                    float fill = Math.Clamp(item.FillAmount, 0f, 1f);
                    if (fill <= 0f) break;
                    Vector2[] box = [new(x, y), new(x, y + h), new(x + w * fill, y + h), new(x + w * fill, y)];
                    rec.Quads.Add(item.Sprite is { } sprite
                        ? new Quad(TextureOf(sprite), Blend.Alpha, r, g, b, a, box, [new(0, 0), new(0, 1), new(fill, 1), new(fill, 0)])
                        : new Quad(-1, Blend.Alpha, r, g, b, a, box, Flat));
                    break;
                case UiDrawKind.Text when item.CharCount > 0:
                    ReadOnlySpan<char> text = ui.TextOf(item);
                    // A line's Start and Length index into this item's own text, and its Top is
                    // measured up from the bottom, so it is flipped like the rectangles.
                    foreach (ref readonly TextLine line in ui.LinesOf(item))
                        if (line.Size > 0f) Strokes(rec, text.Slice(line.Start, line.Length), new Vector2(line.Left, viewHeight - line.Top), line.Size, (r, g, b, a));
                    break;
                case UiDrawKind.Highlight:
                    // The outline is four bars at least one pixel thick. The side bars fit between
                    // the top and bottom ones, so a translucent colour isn't blended twice at the
                    // corners: 100×40 with t 2 gives two bars of 100×2 and two of 2×36.
                    float t = MathF.Max(1f, item.LineWidth);
                    foreach (var (qx, qy, qw, qh) in new[] { (x, y, w, t), (x, y + h - t, w, t), (x, y + t, t, h - 2 * t), (x + w - t, y + t, t, h - 2 * t) })
                        rec.Quads.Add(new Quad(-1, Blend.Alpha, r, g, b, a, [new(qx, qy), new(qx, qy + qh), new(qx + qw, qy + qh), new(qx + qw, qy)], Flat));
                    break;
            }
        }
        return rec;
    }

    /// <summary>
    /// One array shared by the untextured quads that Capture makes, so its elements must not be
    /// changed through any of them.
    /// </summary>
    private static readonly Vector2[] Flat = [Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero];

    // As StrokeText lays them: one quad a stroke.
    private static void Strokes(FrameRecording rec, ReadOnlySpan<char> line, Vector2 topLeft, float size, (byte r, byte g, byte b, byte a) c)
    {
        // Half the stroke's width, which grows with the text size but is held at MinWidth for
        // small text.
        float half = MathF.Max(StrokeText.MinWidth, size * StrokeText.Weight) * 0.5f;
        float x = topLeft.X;
        foreach (char ch in line)
        {
            foreach (StrokeFont.Segment s in StrokeFont.GlyphOf(ch))
            {
                var (q0, q1, q2, q3) = StrokeText.Quad(s, new Vector2(x, topLeft.Y), size, half);
                rec.Quads.Add(new Quad(-1, Blend.Alpha, c.r, c.g, c.b, c.a, [q0, q1, q2, q3], Flat));
            }
            // The pen moves by the same step for each character, so one without segments still
            // takes up its place.
            x += StrokeFont.Advance * size;
        }
    }

    /// <summary>
    /// Gives the area in square view pixels. A 10×10 quad with x from -4 to 6, inside the view's
    /// height, has two corners moved to x = 0 and counts as 60.
    /// </summary>
    private double ClippedArea(Vector2[] p)
    {
        // Shoelace over the quad clipped to the view (Sutherland–Hodgman against the four edges).
        var poly = p.ToList();
        // Each pass clips what the previous one left. The cut divides by the difference of the two
        // ends' coordinates, which can't be zero because it is called only when the ends lie on
        // different sides of the edge.
        foreach (var (inside, cut) in new (Func<Vector2, bool>, Func<Vector2, Vector2, Vector2>)[]
        {
            (v => v.X >= 0, (a, b) => Vector2.Lerp(a, b, (0 - a.X) / (b.X - a.X))),
            (v => v.X <= ViewWidth, (a, b) => Vector2.Lerp(a, b, (ViewWidth - a.X) / (b.X - a.X))),
            (v => v.Y >= 0, (a, b) => Vector2.Lerp(a, b, (0 - a.Y) / (b.Y - a.Y))),
            (v => v.Y <= ViewHeight, (a, b) => Vector2.Lerp(a, b, (ViewHeight - a.Y) / (b.Y - a.Y))),
        })
        {
            var next = new List<Vector2>();
            for (int i = 0; i < poly.Count; i++)
            {
                Vector2 a = poly[i], b = poly[(i + 1) % poly.Count];
                // The start point goes in before the crossing, which keeps the new polygon's
                // points in order around its outline.
                if (inside(a)) next.Add(a);
                if (inside(a) != inside(b)) next.Add(cut(a, b));
            }
            poly = next;
            if (poly.Count == 0) return 0;
        }
        double area = 0;
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 a = poly[i], b = poly[(i + 1) % poly.Count];
            area += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        // The sum's sign depends on which way the corners run, so mirrored quads need the absolute
        // value.
        return Math.Abs(area) / 2;
    }

    // ------------------------------------------------ the file

    /// <summary>Writes the recording as <paramref name="path"/> and its pictures beside it (see <see cref="BaselineScenario"/>).</summary>
    public void Save(string path)
    {
        var ci = CultureInfo.InvariantCulture;
        using var w = new StreamWriter(path);
        w.WriteLine("veska-frame 1");
        w.WriteLine($"view {ViewWidth} {ViewHeight}");
        w.WriteLine($"clear {Clear.R} {Clear.G} {Clear.B}");
        for (int i = 0; i < Textures.Count; i++)
        {
            string file = $"{Path.GetFileNameWithoutExtension(path)}.{i}.rgba";
            // GetFullPath lets a bare file name resolve to the current folder, so the pictures
            // still land beside the recording.
            File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, file), Textures[i].Rgba);
            w.WriteLine($"texture {i} {Textures[i].Width} {Textures[i].Height} {file}");
        }
        foreach (Quad q in Quads)
        {
            string blend = q.Blend switch { Blend.Additive => "add", Blend.Opaque => "opaque", _ => "alpha" };
            // R format writes floats so that they read back to the same value, and the invariant
            // culture keeps a point as the decimal sign, as Load expects.
            string corners = string.Join(' ', Enumerable.Range(0, 4).Select(i => string.Format(ci, "{0:R} {1:R} {2:R} {3:R}", q.Corners[i].X, q.Corners[i].Y, q.Uv[i].X, q.Uv[i].Y)));
            // A stroke record leaves out picture and blending; Load puts back -1 and Alpha.
            w.WriteLine(q.Texture < 0 ? $"stroke {q.R} {q.G} {q.B} {q.A} {corners}" : $"quad {q.Texture} {blend} {q.R} {q.G} {q.B} {q.A} {corners}");
        }
    }

    /// <summary>Reads a recording written by <see cref="Save"/>; throws <see cref="FormatException"/> naming the line on a bad one.</summary>
    public static FrameRecording Load(string path)
    {
        var ci = CultureInfo.InvariantCulture;
        string dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        int width = 0, height = 0;
        (byte, byte, byte) clear = default;
        var textures = new List<Picture>();
        var quads = new List<Quad>();
        int n = 0;
        foreach (string raw in File.ReadLines(path))
        {
            // Blank lines and # lines are counted before they are skipped, so the number in an
            // error matches the line in the file.
            n++;
            string[] f = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length == 0 || f[0].StartsWith('#')) continue;
            try
            {
                switch (f[0])
                {
                    // Another version fails this guard and falls to the default case, which
                    // reports it as an unknown record.
                    case "veska-frame" when f[1] == "1": break;
                    case "view": (width, height) = (int.Parse(f[1], ci), int.Parse(f[2], ci)); break;
                    case "clear": clear = (byte.Parse(f[1], ci), byte.Parse(f[2], ci), byte.Parse(f[3], ci)); break;
                    case "texture":
                        if (int.Parse(f[1], ci) != textures.Count) throw new FormatException("textures must be numbered in order from 0");
                        int tw = int.Parse(f[2], ci), th = int.Parse(f[3], ci);
                        // Any folder in the record's file name is dropped, so pictures are read
                        // from the recording's own folder.
                        byte[] rgba = File.ReadAllBytes(Path.Combine(dir, Path.GetFileName(f[4])));
                        if (rgba.Length != tw * th * 4) throw new FormatException($"{f[4]} holds {rgba.Length} bytes, not {tw * th * 4}");
                        textures.Add(new Picture(tw, th, rgba));
                        break;
                    case "quad":
                        int tex = int.Parse(f[1], ci);
                        // The unsigned comparison rejects negative and too large indices at once;
                        // a texture record must come before the quads that use it.
                        if ((uint)tex >= (uint)textures.Count) throw new FormatException($"no texture {tex}");
                        var blend = f[2] switch { "add" => Blend.Additive, "opaque" => Blend.Opaque, "alpha" => Blend.Alpha, _ => throw new FormatException($"no blending '{f[2]}'") };
                        quads.Add(ReadQuad(f, 3, tex, blend));
                        break;
                    case "stroke": quads.Add(ReadQuad(f, 1, -1, Blend.Alpha)); break;
                    default: throw new FormatException($"unknown record '{f[0]}'");
                }
            }
            catch (Exception e) when (e is FormatException or IndexOutOfRangeException or OverflowException)
            {
                // A record with too few words arrives here as IndexOutOfRangeException and a
                // number too large for its type as OverflowException. A missing picture file is
                // not caught and keeps its own exception.
                throw new FormatException($"{path}: line {n}: {e.Message}", e);
            }
        }
        var rec = new FrameRecording { ViewWidth = width, ViewHeight = height, Clear = clear };
        rec.Textures.AddRange(textures);
        rec.Quads.AddRange(quads);
        return rec;

        Quad ReadQuad(string[] f, int at, int tex, Blend blend)
        {
            // at is the index of the first colour word, 3 for a quad and 1 for a stroke, so the
            // records have 23 and 21 words: 4 colour bytes and 4 numbers for each of 4 corners.
            if (f.Length != at + 4 + 16) throw new FormatException($"{f.Length - at} numbers where 20 belong");
            byte B(int i) => byte.Parse(f[at + i], ci);
            float F(int i) => float.Parse(f[at + 4 + i], ci);
            // Corner k starts at F(4k), position first and texture coordinates after: F(4) and
            // F(5) place the bottom-left corner, F(6) and F(7) are its u and v.
            return new Quad(tex, blend, B(0), B(1), B(2), B(3),
                [new(F(0), F(1)), new(F(4), F(5)), new(F(8), F(9)), new(F(12), F(13))],
                [new(F(2), F(3)), new(F(6), F(7)), new(F(10), F(11)), new(F(14), F(15))]);
        }
    }
}
