using Veska.Game.Content.Art;
using Veska.Game.Frontend;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;
using Veska.Platform.UI;

namespace Veska.Game.Content.UI;

/// <summary>
/// The floating touch pad: the left part of the screen takes a finger (touches only, so the mouse still aims
/// there), with a ring at the pad's centre and a dot under the finger.
/// </summary>
public static class TouchPadPrefab
{
    /// <summary>The share of the screen's width, from the left edge, that the pad covers.</summary>
    public const float AreaWidth = 0.45f;

    /// <summary>The drag, in percent of the screen's width, that steers at full speed.</summary>
    public const float PaddingPercent = 8f;

    public static readonly Colour CentreColour = new(0.3f, 1f, 0.85f, 0.55f);
    public static readonly Colour FingerColour = new(0.3f, 1f, 0.85f, 0.8f);

    private const float CentreSize = 190f, FingerSize = 90f;

    // Where the centre ring rests while the tutorial shows it, in canvas units from the bottom-left.
    private static readonly Vec2 CentreRest = new(260f, 220f);

    /// <summary>Builds the pad's canvas in the scene being built; <paramref name="tutorial"/>, if any, stops at the first touch.</summary>
    public static MyTouchPad Build(Engine e, ContentRegistry registry, InputTutorialScript? tutorial)
    {
        var canvas = e.CreateObject("Touch Pad");
        canvas.AddComponent(new Canvas { SortOrder = 1 });

        var area = e.CreateObject("touch pad area", canvas.Node);
        area.AddComponent(new RectTransform { AnchorMin = Vec2.Zero, AnchorMax = new Vec2(AreaWidth, 1f), SizeDelta = Vec2.Zero });
        area.AddComponent(new PointerTarget { TouchOnly = true });

        var centre = Marker(e, canvas, "touch pad centre", registry.Get<Sprite>(Sprites.TouchPadCentre), CentreColour, CentreSize);
        var finger = Marker(e, canvas, "touch pad finger", registry.Get<Sprite>(Sprites.TouchPadFinger), FingerColour, FingerSize);

        return area.AddComponent(new MyTouchPad
        {
            paddingPercent = PaddingPercent,
            StartImage = centre,
            MoveImage = finger,
            tutorial = tutorial,
        });
    }

    // Anchored at the bottom-left corner, so that the pad can move it to any screen point.
    private static SceneObject Marker(Engine e, SceneObject canvas, string name, Sprite sprite, Colour colour, float size)
    {
        var o = Widgets.Place(e, canvas, name, Vec2.Zero, CentreRest, new Vec2(size, size));
        o.AddComponent(new Image { Sprite = sprite, Colour = colour, RaycastTarget = false });
        return o;
    }
}
