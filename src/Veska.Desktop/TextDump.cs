using System.Text;
using Veska.Platform.UI;

namespace Veska.Desktop;

/// <summary>
/// The <c>--dump-text</c> test hook: every UI text shown in a frame, one per line, top to bottom and then
/// left to right on the screen, a line break inside a text written as the two characters <c>\n</c>.
/// </summary>
public static class TextDump
{
    /// <summary>The shown texts of <paramref name="list"/> in reading order (empty texts are not shown).</summary>
    public static List<string> Lines(UiDrawList list)
    {
        var texts = new List<(float top, float left, int order, string text)>();
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] is not { Kind: UiDrawKind.Text, CharCount: > 0, VisibleCharacters: > 0 } item) continue;
            // What is shown: a message being typed is only its typed part.
            ReadOnlySpan<char> text = list.TextOf(item);
            if (item.VisibleCharacters < text.Length) text = text[..item.VisibleCharacters];
            texts.Add((item.Rect.y + item.Rect.height, item.Rect.x, i, new string(text)));
        }
        // Rectangles grow upwards, so the top of the screen is the largest top edge; drawing order breaks ties.
        texts.Sort(static (a, b) => a.top != b.top ? b.top.CompareTo(a.top) : a.left != b.left ? a.left.CompareTo(b.left) : a.order.CompareTo(b.order));
        return texts.ConvertAll(static t => t.text.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal));
    }

    /// <summary>Writes the lines of <paramref name="ui"/>'s current draw list to <paramref name="path"/> in UTF-8 (no byte-order mark).</summary>
    /// <exception cref="IOException">The file could not be written (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static void Write(UiSystem ui, string path)
    {
        var list = new UiDrawList();
        ui.BuildDrawList(list);
        var sb = new StringBuilder();
        foreach (string line in Lines(list)) sb.Append(line).Append('\n');
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        CheckedFile.WriteAll(full, new UTF8Encoding(false).GetBytes(sb.ToString()));
    }
}
