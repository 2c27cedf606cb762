using Veska.Platform.Objects;

namespace Veska.Platform.UI;

/// <summary>
/// The root of a screen-space UI: its object's descendants with layout rectangles are laid out on a
/// canvas of <see cref="Size"/> canvas units that covers the whole game view. A canvas unit is
/// <see cref="ScaleFactor"/> pixels, chosen so that the reference resolution fills the view: matched by
/// width (0), by height (1) or a blend in between. Canvases draw in <see cref="SortOrder"/>, then in the
/// order they became live; a canvas inside another is laid out as part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = 1280f;
    public float ReferenceHeight = 720f;

    /// <summary>0 scales by width, 1 by height, values between blend the two (geometrically).</summary>
    public float MatchWidthOrHeight = 1f;

    /// <summary>Higher draws later, over lower ones, and is hit first. Read when the canvas becomes live.</summary>
    public int SortOrder;

    /// <summary>Pixels per canvas unit for the current game view.</summary>
    public float ScaleFactor
    {
        get
        {
            float sw = Engine.Rendering.PixelWidth / MathF.Max(ReferenceWidth, 1e-3f);
            float sh = Engine.Rendering.PixelHeight / MathF.Max(ReferenceHeight, 1e-3f);
            float m = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2f, float.Lerp(MathF.Log2(sw), MathF.Log2(sh), m));
        }
    }

    /// <summary>The canvas's extent in canvas units.</summary>
    public Maths.Vec2 Size
    {
        get
        {
            float s = ScaleFactor;
            return new(Engine.Rendering.PixelWidth / s, Engine.Rendering.PixelHeight / s);
        }
    }

    /// <summary>The whole canvas in canvas units, origin bottom-left.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(0f, 0f, size.x, size.y);
        }
    }

    protected internal override void OnBecameLive() => Engine.Ui.AddCanvas(this);

    protected internal override void OnStoppedLive() => Engine.Ui.RemoveCanvas(this);
}
