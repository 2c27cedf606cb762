/*
 * Wraps an engine and one contact journal so that physics tests can build objects, bodies and
 * colliders in single calls. A test makes an object, adds a body and colliders to it, ticks, then
 * reads the journal with Take or probes places with Overlapping.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Platform.Tests.Physics;

/// <summary>A headless engine with helpers that build small physics scenes.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// With this length and a time scale of 1, n ticks are n / 50 seconds, which the expected
    /// positions in the tests rely on.
    /// </summary>
    public const float Frame = 1f / 50f; // one physics step per tick
    public readonly Engine Engine = new();
    public readonly List<string> Journal = new();

    /// <summary>
    /// The coordinates are local to the parent when one is given. Passing false for logContacts
    /// keeps the object's own contacts out of the journal, though others may still name it as the
    /// other side.
    /// </summary>
    public SceneObject Make(string name, float x, float y, Node? parent = null, bool logContacts = true)
    {
        var o = Engine.CreateObject(name, parent);
        o.Node.LocalPosition = new Vec3(x, y, 0f);
        if (logContacts) o.AddComponent(new ContactLog { Journal = Journal });
        return o;
    }

    public RigidBody2D Body(SceneObject o, Vec2 velocity = default, bool kinematic = false)
    {
        var rb = o.AddComponent(new RigidBody2D { IsKinematic = kinematic });
        rb.Velocity = velocity;
        return rb;
    }

    public CircleCollider2D Circle(SceneObject o, float radius = 0.5f, bool trigger = false, int layer = 0) =>
        o.AddComponent(new CircleCollider2D { Radius = radius, IsTrigger = trigger, Layer = layer });

    public BoxCollider2D Box(SceneObject o, Vec2 size, bool trigger = false, int layer = 0) =>
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger, Layer = layer });

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Frame);
    }

    /// <summary>Names of the objects whose colliders overlap the circle, in the order the query gives them.</summary>
    public string[] Overlapping(Vec2 centre, float radius, int mask = PhysicsLayers.All)
    {
        var results = new List<Collider2D>();
        Engine.Physics.OverlapCircleAll(centre, radius, results, mask);
        return results.Select(c => c.Object.Name).ToArray();
    }

    /// <summary>The journal so far, then cleared.</summary>
    public string[] Take()
    {
        // Copied before clearing, so the returned array keeps its entries and the next call
        // reports only newer contacts.
        var j = Journal.ToArray();
        Journal.Clear();
        return j;
    }
}
