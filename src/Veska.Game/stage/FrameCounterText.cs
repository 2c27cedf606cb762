using Veska.Game.Core;

namespace Veska.Game.Stage;

/// <summary>
/// The frame counter's text: frames per second from the smoothed frame time, rounded half to even. The
/// counter changes every frame, so the usual values come from a table made once and showing it allocates
/// nothing.
/// </summary>
internal static class FrameCounterText
{
    private const int TableSize = 1001;
    private static readonly string[] Table = MakeTable();

    /// <summary>The text for <paramref name="smoothDeltaTime"/>, or null when there is nothing to show (no frame time yet: 1/0 is no rate).</summary>
    public static string? For(float smoothDeltaTime)
    {
        if (!(smoothDeltaTime > 0f) || !float.IsFinite(smoothDeltaTime)) return null;
        float rate = MathF.Round(1f / smoothDeltaTime, MidpointRounding.ToEven);
        int fps = rate >= 2147483648f ? int.MaxValue : (int)rate;
        return fps < TableSize ? Table[fps] : NumberText.Text(fps);
    }

    private static string[] MakeTable()
    {
        var table = new string[TableSize];
        for (int i = 0; i < table.Length; i++) table[i] = NumberText.Text(i);
        return table;
    }
}
