using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Veska.Platform.Input;

namespace Veska.Desktop.Graphics;

/// <summary>
/// The developer's frame-time overlay, toggled by F3: the last frame's time in milliseconds, a strip of bars
/// of the last <see cref="Capacity"/> frame times, and the draw batches the host issued for the frame. Drawn
/// over everything in the view's top-left corner. Nothing in it allocates once made: the times live in a
/// ring buffer and the numbers are written into a char buffer of its own. Main thread.
/// </summary>
public sealed class FrameOverlay
{
    /// <summary>Frame times kept: four seconds at 60 frames a second.</summary>
    public const int Capacity = 240;

    /// <summary>The frame time a bar reaches the top of the strip at: two frames at 60 Hz.</summary>
    public const float GraphMilliseconds = 1000f / 30f;

    private const float Budget = 1000f / 60f;
    private const int Margin = 8, Padding = 6, TextSize = 14, GraphHeight = 48;
    private const int PanelWidth = Capacity + 2 * Padding, PanelHeight = 2 * Padding + 2 * (TextSize + 4) + GraphHeight;

    private readonly float[] _times = new float[Capacity];
    private readonly char[] _chars = new char[32];
    private int _next, _count;

    public bool Visible { get; set; }

    /// <summary>Frame times held, up to <see cref="Capacity"/>.</summary>
    public int Count => _count;

    /// <summary>The <paramref name="index"/>th frame time held, in milliseconds, 0 the oldest and <see cref="Count"/> − 1 the newest.</summary>
    public float this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
            return _times[(_next - _count + index + Capacity) % Capacity];
        }
    }

    /// <summary>The newest frame time in milliseconds (0 before the first).</summary>
    public float Latest => _count > 0 ? this[_count - 1] : 0f;

    /// <summary>Takes the frame's time (F3 pressed this frame toggles the overlay); called once a frame.</summary>
    public void Update(InputSystem input, float frameSeconds)
    {
        if (input.GetKeyDown(Key.F3)) Visible = !Visible;
        Add(frameSeconds * 1000f);
    }

    /// <summary>Keeps one frame time, dropping the oldest once <see cref="Capacity"/> are held.</summary>
    public void Add(float milliseconds)
    {
        _times[_next] = float.IsFinite(milliseconds) ? Math.Max(0f, milliseconds) : 0f;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
    }

    /// <summary>
    /// Writes a frame time as the player reads numbers, to a tenth of a millisecond: "16.7 ms", "5 ms".
    /// Returns the characters written.
    /// </summary>
    public static int FormatMilliseconds(float milliseconds, Span<char> into)
    {
        float tenths = MathF.Round(milliseconds * 10f) / 10f;
        return Number(tenths, into, " ms");
    }

    /// <summary>Writes the frame's draw batches: "12 draws", "1 draw". Returns the characters written.</summary>
    public static int FormatDraws(int draws, Span<char> into) => Number(draws, into, draws == 1 ? " draw" : " draws");

    // The numbers on screen: integers plain, floats in the general format to 7 significant digits, invariant.
    private static int Number<T>(T value, Span<char> into, ReadOnlySpan<char> unit) where T : ISpanFormattable
    {
        ReadOnlySpan<char> format = value is float ? "G7" : default;
        if (!value.TryFormat(into, out int written, format, CultureInfo.InvariantCulture)) return 0;
        if (written + unit.Length > into.Length) return written;
        unit.CopyTo(into[written..]);
        return written + unit.Length;
    }

    /// <summary>Draws the overlay in view pixels (rows down) when <see cref="Visible"/>; <paramref name="draws"/> is the frame's draw batches.</summary>
    public void Draw(int draws, float scale)
    {
        if (!Visible) return;
        Raylib.DrawRectangle(Margin, Margin, PanelWidth, PanelHeight, new Color(0, 0, 0, 230));
        float minStroke = StrokeText.MinWidth / MathF.Max(scale, 0.01f);
        var white = new Color(235, 245, 255, 255);
        int x = Margin + Padding, y = Margin + Padding;
        StrokeText.DrawLine(_chars.AsSpan(0, FormatMilliseconds(Latest, _chars)), new Vector2(x, y), TextSize, white, minStroke);
        y += TextSize + 4;
        StrokeText.DrawLine(_chars.AsSpan(0, FormatDraws(draws, _chars)), new Vector2(x, y), TextSize, white, minStroke);
        y += TextSize + 4;

        int bottom = y + GraphHeight, start = Capacity - _count;
        for (int i = 0; i < _count; i++)
        {
            float ms = this[i];
            int height = Math.Max(1, (int)MathF.Round(Math.Min(ms, GraphMilliseconds) / GraphMilliseconds * GraphHeight));
            Color bar = ms <= Budget * 1.05f ? new Color(80, 230, 120, 255) : ms <= GraphMilliseconds ? new Color(240, 200, 60, 255) : new Color(255, 80, 80, 255);
            Raylib.DrawRectangle(x + start + i, bottom - height, 1, height, bar);
        }
        // The 60 Hz budget as a line across the strip.
        int budgetY = bottom - (int)MathF.Round(Budget / GraphMilliseconds * GraphHeight);
        Raylib.DrawRectangle(x, budgetY, Capacity, 1, new Color(255, 255, 255, 110));
    }
}
