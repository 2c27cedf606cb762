using Veska.Game.Content.Art;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;
using static Veska.Game.Content.UI.Widgets;

namespace Veska.Game.Content.UI;

/// <summary>The captions and framed buttons the stage's screens share, in the stage's neon cyan.</summary>
internal static class StageWidgets
{
    public static readonly Colour Ink = new(0.45f, 1f, 1f, 1f);
    public static readonly Colour Warm = new(1f, 0.85f, 0.3f, 1f);
    public static readonly Colour Danger = new(1f, 0.3f, 0.3f, 1f);
    public static readonly Vec2 ButtonSize = new(300f, 72f);

    /// <summary>A text centred on <paramref name="position"/> from the middle of <paramref name="parent"/>, in a box of <paramref name="size"/> it is fitted to.</summary>
    public static Text Caption(Engine e, SceneObject parent, string name, string value, Vec2 position, Vec2 size, float fontSize, Colour colour) =>
        Place(e, parent, name, Centre, position, size).AddComponent(new Text
        {
            Value = value, FontSize = fontSize, Colour = colour, BestFit = true, MinFontSize = fontSize * 0.5f,
        });

    /// <summary>A framed button with a caption; keyboard and pad reach it.</summary>
    public static Button Labelled(Engine e, ContentRegistry registry, SceneObject parent, string name, string label, Vec2 position, Colour colour)
    {
        var o = Place(e, parent, name, Centre, position, ButtonSize);
        o.AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.StagePanel), Colour = colour });
        var button = o.AddComponent(new Button());
        Caption(e, o, name + " caption", label, Vec2.Zero, ButtonSize - new Vec2(40f, 16f), 34f, colour);
        return button;
    }

    /// <summary>A framed button showing a picture (the end screen's continue or restart).</summary>
    public static (Button Button, Image Picture) Pictured(Engine e, ContentRegistry registry, SceneObject parent, string name, Sprite picture, Vec2 position, Colour colour)
    {
        var o = Place(e, parent, name, Centre, position, ButtonSize);
        o.AddComponent(new Image { Sprite = registry.Get<Sprite>(Sprites.StagePanel), Colour = colour });
        var button = o.AddComponent(new Button());
        var image = Place(e, o, name + " image", Centre, Vec2.Zero, new Vec2(56f, 56f)).AddComponent(new Image { Sprite = picture, Colour = colour });
        image.RaycastTarget = false;
        return (button, image);
    }
}
