using Veska.Platform.Objects;

namespace Veska.Platform.Physics;

/// <summary>Base of the platform's colliders (work in progress: shapes and the world come next).</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
}
