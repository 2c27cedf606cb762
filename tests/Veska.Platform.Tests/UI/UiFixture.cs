using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;
using Veska.Testing;

namespace Veska.Platform.Tests.UI;

/// <summary>The headless stage with one 1280×720 canvas and helpers to place controls.</summary>
internal sealed class UiFixture : SceneHarness
{
    public readonly Canvas Canvas;

    public UiFixture()
    {
        Canvas = Engine.CreateObject("canvas").AddComponent<Canvas>();
    }

    /// <summary>An object with a layout rectangle of <paramref name="size"/> whose bottom-left corner is at <paramref name="at"/> (canvas units).</summary>
    public SceneObject Place(string name, Vec2 at, Vec2 size, SceneObject? parent = null)
    {
        var o = Engine.CreateObject(name, (parent ?? Canvas.Object).Node);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = Vec2.Zero;
        rt.Pivot = Vec2.Zero;
        rt.AnchoredPosition = at;
        rt.SizeDelta = size;
        return o;
    }

    public Button Button(string name, Vec2 at, Vec2 size, List<string>? log = null, SceneObject? parent = null)
    {
        var o = Place(name, at, size, parent);
        o.AddComponent<Image>();
        var b = o.AddComponent<Button>();
        if (log is not null) b.OnClick.Add(() => log.Add(name));
        return b;
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        Engine.Ui.BuildDrawList(list);
        return list;
    }
}
