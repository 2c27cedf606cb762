using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Ships;

/// <summary>
/// A bar sprite scaled along one axis to a value over its maximum (a ship's health bar). Unless
/// <see cref="permanent"/>, it is invisible until <see cref="Show"/>, stays at full colour for
/// <see cref="fadeDelay"/> seconds and then fades out over <see cref="fadeDuration"/> seconds.
/// </summary>
public class MySliderScript : Behaviour
{
    private SpriteRenderer? mySprite;
    private Colour colour;
    private bool shown;
    private float fadeTimer;
    private float maxValue;
    private float currentValue;

    /// <summary>The bar's local scale when full; left at (0, 0, 1) it is taken from the authored scale.</summary>
    public Vec3 startSize = new(0f, 0f, 1f);

    /// <summary>Always visible, never fades.</summary>
    public bool permanent;

    public float fadeDuration = 0.5f;
    public float fadeDelay = 0.5f;

    /// <summary>Shrinks along y instead of x.</summary>
    public bool vertical;

    /// <summary>True while visible with its fade pending or running.</summary>
    internal bool IsShown => shown;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () => mySprite = ContentCheck.Component<SpriteRenderer>(this, nameof(mySprite)))) return;
        colour = mySprite!.Colour;
        shown = permanent;
        if (!permanent) mySprite.Colour = Colour.Clear;
        if (startSize.ApproximatelyEquals(Vec3.Zero) || startSize.ApproximatelyEquals(new Vec3(0f, 0f, 1f)))
            startSize = Node.LocalScale;
        else
            Node.LocalScale = startSize;
    }

    protected override void OnUpdate()
    {
        if (!shown || permanent || mySprite is null) return;
        fadeTimer += Engine.Time.DeltaTime;
        if (fadeTimer > fadeDelay)
        {
            float t = Math.Clamp((fadeTimer - fadeDelay) / fadeDuration, 0f, 1f);
            mySprite.Colour = Colour.Lerp(colour, Colour.Clear, t);
            if (fadeTimer - fadeDelay > fadeDuration) shown = false;
        }
    }

    public void SetMax(float newMax)
    {
        maxValue = newMax;
        Resize();
    }

    public void SetCurrent(float newCurrent)
    {
        currentValue = newCurrent;
        Resize();
    }

    /// <summary>Full colour at once; the fade starts over.</summary>
    public void Show()
    {
        if (mySprite is not null) mySprite.Colour = colour;
        shown = true;
        fadeTimer = 0f;
    }

    /// <summary>Scales the bar's axis to <c>startSize</c> × value ÷ maximum; the other axes keep <c>startSize</c>.</summary>
    public void Resize()
    {
        // No maximum yet (a value set before the owner's first frame): keep the bar as it is rather than
        // giving it a non-finite scale.
        if (maxValue == 0f) return;
        Vec3 a = vertical ? new Vec3(0f, 1f, 0f) : new Vec3(1f, 0f, 0f);
        float s = vertical ? startSize.y : startSize.x;
        float k = s * (maxValue - currentValue) / maxValue;
        Node.LocalScale = new Vec3(startSize.x - a.x * k, startSize.y - a.y * k, startSize.z - a.z * k);
    }
}
