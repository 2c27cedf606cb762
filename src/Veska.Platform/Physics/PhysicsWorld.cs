using Veska.Platform.Objects;

namespace Veska.Platform.Physics;

/// <summary>The 2D physics world (work in progress).</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    internal PhysicsWorld(Engine engine) => _engine = engine;
    internal void Step(float dt) { _ = _engine; _ = dt; }
    internal void DeliverContacts() { }
}
