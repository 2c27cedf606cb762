using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along +z from its node's position. The view is axis-aligned (the node's
/// rotation is not applied) and spans 2 × <see cref="OrthographicSize"/> world units high and
/// <see cref="Aspect"/> times that wide. Viewport points run from (0, 0) bottom-left to (1, 1) top-right;
/// screen points are pixels of the game view, origin bottom-left. In every conversion z is the distance in
/// front of the camera: a world point's z is the camera's z plus it.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;

    /// <summary>Half the view's height in world units; values at or below 0 are ignored.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set { if (value > 0f && float.IsFinite(value)) _orthographicSize = value; }
    }

    /// <summary>Colour the host clears the view with before drawing.</summary>
    public Colour BackgroundColour = Colour.Black;

    /// <summary>Width of the game view in pixels (the host's setting on <see cref="RenderWorld.PixelWidth"/>).</summary>
    public int PixelWidth => Engine.Rendering.PixelWidth;

    /// <summary>Height of the game view in pixels (the host's setting on <see cref="RenderWorld.PixelHeight"/>).</summary>
    public int PixelHeight => Engine.Rendering.PixelHeight;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>Half the view's width in world units.</summary>
    public float HalfWidth => _orthographicSize * Aspect;

    public Vec3 ViewportToWorldPoint(Vec3 viewport)
    {
        Vec3 c = Node.Position;
        return new Vec3(
            c.x + (viewport.x - 0.5f) * 2f * HalfWidth,
            c.y + (viewport.y - 0.5f) * 2f * _orthographicSize,
            c.z + viewport.z);
    }

    public Vec3 WorldToViewportPoint(Vec3 world)
    {
        Vec3 c = Node.Position;
        return new Vec3(
            (world.x - c.x) / (2f * HalfWidth) + 0.5f,
            (world.y - c.y) / (2f * _orthographicSize) + 0.5f,
            world.z - c.z);
    }

    public Vec3 ScreenToWorldPoint(Vec3 screen) =>
        ViewportToWorldPoint(new Vec3(screen.x / PixelWidth, screen.y / PixelHeight, screen.z));

    public Vec3 WorldToScreenPoint(Vec3 world)
    {
        Vec3 v = WorldToViewportPoint(world);
        return new Vec3(v.x * PixelWidth, v.y * PixelHeight, v.z);
    }

    protected internal override void OnBecameLive() => Engine.Rendering.AddCamera(this);

    protected internal override void OnStoppedLive() => Engine.Rendering.RemoveCamera(this);
}
