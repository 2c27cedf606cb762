using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>The small pieces every UI recipe is made of.</summary>
public static class Widgets
{
    public static readonly Vec2 TopLeft = new(0f, 1f);
    public static readonly Vec2 TopRight = new(1f, 1f);
    public static readonly Vec2 Centre = new(0.5f, 0.5f);

    /// <summary>An object under <paramref name="parent"/> with a rectangle of <paramref name="size"/> anchored at <paramref name="anchor"/>, its centre at <paramref name="position"/> from it.</summary>
    public static SceneObject Place(Engine e, SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var o = e.CreateObject(name, parent.Node);
        o.AddComponent(new RectTransform { AnchorMin = anchor, AnchorMax = anchor, AnchoredPosition = position, SizeDelta = size });
        return o;
    }
}
