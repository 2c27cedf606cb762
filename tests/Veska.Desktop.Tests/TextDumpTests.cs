/*
 * Checks the plain-text dump of the labels on screen. The test lays out labels through a local
 * helper, writes them with TextDump.Write and compares the file's exact bytes, so order, escaping
 * and encoding are covered together.
 */
using System.Text;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Desktop.Tests;

public sealed class TextDumpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veska-dump-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Texts_are_written_top_to_bottom_then_left_to_right_with_line_breaks_escaped()
    {
        var engine = new Engine();
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        void Label(string value, float x, float y, float height = 30f, bool shown = true, int visible = int.MaxValue)
        {
            var o = engine.CreateObject(value, canvas.Node);
            var t = o.AddComponent(new Text { Value = value, FontSize = 20f, VisibleCharacters = visible });
            // Anchors and pivot at zero make x and y the label's bottom-left corner on the canvas,
            // so its top edge is y + height.
            t.RectTransform.AnchorMin = t.RectTransform.AnchorMax = Vec2.Zero;
            t.RectTransform.Pivot = Vec2.Zero;
            t.RectTransform.AnchoredPosition = new Vec2(x, y);
            t.RectTransform.SizeDelta = new Vec2(100f, height);
            o.SetActive(shown);
        }
        Label("bottom", 10f, 10f);
        Label("right", 600f, 400f);
        Label("left", 100f, 400f);
        Label("two\nlines", 300f, 600f);
        Label("tall box, same top", 0f, 330f, height: 100f); // top edge 430 as the others at y 400
        Label("hidden", 0f, 700f, shown: false);
        Label("", 0f, 500f);
        Label("typed so far", 0f, 200f, visible: 5); // a message being typed shows its typed part
        Label("nothing typed yet", 0f, 150f, visible: 0);

        // The folder "sub" does not exist yet, so Write has to create it.
        string path = Path.Combine(_dir, "sub", "texts.txt");
        TextDump.Write(engine.Ui, path);

        byte[] bytes = File.ReadAllBytes(path);
        Assert.NotEqual(0xEF, bytes[0]); // UTF-8 without a byte-order mark
        // The top edges are 630, then 430 three times, ordered by x as 0, 100 and 600, then 230
        // and 40. Labels that are inactive, empty or have no visible characters leave no line.
        Assert.Equal("two\\nlines\ntall box, same top\nleft\nright\ntyped\nbottom\n", Encoding.UTF8.GetString(bytes));
    }
}
