using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>The front end's controls in the neon style: labels, framed buttons, icon buttons and sliders.</summary>
public static class MenuWidgets
{
    public static readonly Colour Cyan = new(0.35f, 1f, 1f);
    public static readonly Colour Magenta = new(1f, 0.3f, 0.85f);
    public static readonly Colour Gold = new(1f, 0.85f, 0.3f);
    public static readonly Colour Dim = new(0.6f, 0.7f, 0.85f);
    public static readonly Colour ButtonFace = new(0.03f, 0.08f, 0.16f, 0.9f);
    public static readonly Colour PanelFace = new(0.01f, 0.02f, 0.06f, 0.94f);
    public static readonly Colour Track = new(0.1f, 0.16f, 0.3f, 1f);

    public const float ButtonFontSize = 28f;
    public const float HandleWidth = 14f;

    /// <summary>A text of <paramref name="size"/> in a box of <paramref name="box"/> canvas units.</summary>
    public static Text Label(Engine e, SceneObject parent, string name, string value, float size, Colour colour,
        Vec2 anchor, Vec2 position, Vec2 box, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var o = Widgets.Place(e, parent, name, anchor, position, box);
        return o.AddComponent(new Text { Value = value, FontSize = size, Colour = colour, Alignment = alignment, BestFit = true });
    }

    /// <summary>
    /// A framed push button with a centred label; its clicks run <paramref name="onClick"/>. The label sits on the
    /// button's own object, so the button's state tints it too: a locked button reads as locked.
    /// </summary>
    public static Button Button(Engine e, SceneObject parent, string name, string label, Vec2 anchor, Vec2 position, Vec2 size, params Action[] onClick)
    {
        var o = Widgets.Place(e, parent, name, anchor, position, size);
        o.AddComponent(new Image { Colour = ButtonFace });
        var button = o.AddComponent(new Button());
        button.OnClick.AddRange(onClick);
        o.AddComponent(new Text { Value = label, FontSize = ButtonFontSize, Colour = Cyan, BestFit = true });
        return button;
    }

    /// <summary>The label of a button made by <see cref="Button"/>.</summary>
    public static Text LabelOf(Button button) => button.Object.GetComponent<Text>()!;

    /// <summary>A square button that is its icon.</summary>
    public static (Button button, Image icon) IconButton(Engine e, SceneObject parent, string name, Sprite? sprite, Vec2 anchor, Vec2 position, float size, params Action[] onClick)
    {
        var o = Widgets.Place(e, parent, name, anchor, position, new Vec2(size, size));
        var icon = o.AddComponent(new Image { Sprite = sprite, Colour = Cyan });
        var button = o.AddComponent(new Button());
        button.OnClick.AddRange(onClick);
        return (button, icon);
    }

    /// <summary>A horizontal slider: a track, a fill up to the value and a handle at it.</summary>
    public static Slider Slider(Engine e, SceneObject parent, string name, Vec2 anchor, Vec2 position, Vec2 size,
        float min, float max, bool wholeNumbers, params Action<float>[] onChange)
    {
        var o = Widgets.Place(e, parent, name, anchor, position, size);
        o.AddComponent(new Image { Colour = Track });
        var fill = e.CreateObject("Fill", o.Node).AddComponent(new Image { Colour = Cyan.WithAlpha(0.75f) });
        fill.RectTransform.AnchorMin = new Vec2(0f, 0.3f);
        fill.RectTransform.AnchorMax = new Vec2(0f, 0.7f);
        fill.RectTransform.SizeDelta = Vec2.Zero;
        var handle = e.CreateObject("Handle", o.Node).AddComponent(new Image { Colour = Colour.White });
        handle.RectTransform.SizeDelta = new Vec2(HandleWidth, size.y);
        var slider = o.AddComponent(new Slider { FillRect = fill.RectTransform, HandleRect = handle.RectTransform });
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        slider.OnValueChanged.AddRange(onChange);
        return slider;
    }
}
