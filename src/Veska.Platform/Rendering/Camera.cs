using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Platform.Rendering;

/// <summary>An orthographic camera (work in progress).</summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public Vec3 ScreenToWorldPoint(Vec3 screen) => screen;
}
