using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>
/// Draws a <see cref="Sprite"/> at its node's world position, rotation and lossy scale, tinted by
/// <see cref="Colour"/>. Drawn while live (enabled on a shown object) with a sprite and a visible colour.
/// Smaller z is nearer the viewer and so drawn later; at equal z a higher <see cref="SortingOrder"/> is
/// drawn later, then the renderer made later.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private static long _nextSequence;

    public Sprite? Sprite;

    /// <summary>Multiplies the sprite's pixels; its alpha is the opacity.</summary>
    public Colour Colour = Colour.White;

    public int SortingOrder;

    /// <summary>Adds light to what is behind instead of covering it (glows, sparks).</summary>
    public bool Additive;

    /// <summary>
    /// Covers what is behind completely, alpha and all: drawn without blending, which a software renderer
    /// does at a fraction of the cost of a blended picture. For backgrounds that fill the view.
    /// </summary>
    public bool Opaque;

    /// <summary>Creation order among renderers; breaks ties in the draw order.</summary>
    internal long Sequence { get; } = Interlocked.Increment(ref _nextSequence);

    /// <summary>Index in the render world's live list, or -1.</summary>
    internal int LiveIndex = -1;

    protected internal override void OnBecameLive() => Engine.Rendering.AddRenderer(this);

    protected internal override void OnStoppedLive() => Engine.Rendering.RemoveRenderer(this);
}
