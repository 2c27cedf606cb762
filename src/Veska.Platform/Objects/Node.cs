using Veska.Platform.Maths;

namespace Veska.Platform.Objects;

/// <summary>
/// An object's placement in the scene graph: parent and children, local position, rotation about z in
/// degrees and local scale, and the world placement derived from them. Smaller z is nearer the viewer.
/// Main thread only.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private Vec3 _localPosition;
    private float _localRotation;
    private Vec3 _localScale = Vec3.One;

    internal Node(SceneObject owner) => Object = owner;

    /// <summary>The object this node places.</summary>
    public SceneObject Object { get; }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];

    /// <summary>Raised after the local or world placement of this node or an ancestor may have changed (physics keeps bodies in step).</summary>
    internal int Version { get; private set; }

    public Vec3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Touch(); }
    }

    /// <summary>Local turn about z, degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; Touch(); }
    }

    public Vec3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Touch(); }
    }

    /// <summary>World position. Setting it moves the node so that it lands there, whatever its parent.</summary>
    public Vec3 Position
    {
        get => Parent is null ? _localPosition : Parent.TransformPoint(_localPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>World turn about z in degrees.</summary>
    public float Rotation
    {
        get => Parent is null ? _localRotation : Parent.Rotation + _localRotation;
        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>The world rotation as a quaternion about z.</summary>
    public Quat RotationQuat
    {
        get => Quat.FromZDegrees(Rotation);
        set => Rotation = value.ZDegrees;
    }

    /// <summary>Product of the local scales from the root down to this node.</summary>
    public Vec3 LossyScale => Parent is null ? _localScale : Vec3.Scale(Parent.LossyScale, _localScale);

    /// <summary>The node's local y axis in world space (its facing). Setting it turns the node.</summary>
    public Vec2 Up
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vec2(-MathF.Sin(r), MathF.Cos(r));
        }
        set
        {
            if (value.IsZero) return;
            Rotation = MathF.Atan2(-value.x, value.y) * (180f / MathF.PI);
        }
    }

    /// <summary>The node's local x axis in world space.</summary>
    public Vec2 Right
    {
        get
        {
            float r = Rotation * (MathF.PI / 180f);
            return new Vec2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>A point in this node's local space, placed in the world.</summary>
    public Vec3 TransformPoint(Vec3 local)
    {
        Vec3 s = LossyScale;
        Vec2 p = new Vec2(local.x * s.x, local.y * s.y).Rotated(Rotation);
        Vec3 origin = Position;
        return new Vec3(origin.x + p.x, origin.y + p.y, origin.z + local.z * s.z);
    }

    /// <summary>A world point in this node's local space.</summary>
    public Vec3 InverseTransformPoint(Vec3 world)
    {
        Vec3 origin = Position;
        Vec3 s = LossyScale;
        Vec2 p = new Vec2(world.x - origin.x, world.y - origin.y).Rotated(-Rotation);
        return new Vec3(Div(p.x, s.x), Div(p.y, s.y), Div(world.z - origin.z, s.z));
    }

    /// <summary>A world direction rotated into this node's frame, unscaled.</summary>
    public Vec2 InverseTransformDirection(Vec2 world) => world.Rotated(-Rotation);

    /// <summary>A local direction rotated into the world, unscaled.</summary>
    public Vec2 TransformDirection(Vec2 local) => local.Rotated(Rotation);

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    /// <summary>
    /// Moves this node under <paramref name="parent"/> (null: the scene root). With
    /// <paramref name="keepWorldPlacement"/> the world position, rotation and (as far as it can) scale stay.
    /// </summary>
    public void SetParent(Node? parent, bool keepWorldPlacement = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Object.Name}' under its own descendant.");

        Vec3 worldPos = Position;
        float worldRot = Rotation;
        Vec3 worldScale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (keepWorldPlacement)
        {
            Vec3 ps = parent?.LossyScale ?? Vec3.One;
            _localScale = new Vec3(Div(worldScale.x, ps.x), Div(worldScale.y, ps.y), Div(worldScale.z, ps.z));
            _localRotation = parent is null ? worldRot : worldRot - parent.Rotation;
            _localPosition = parent is null ? worldPos : parent.InverseTransformPoint(worldPos);
        }
        Touch();
        Object.OnHierarchyChanged();
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vec3 position, float rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>The first descendant (depth first) whose object has this name, or null.</summary>
    public Node? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Object.Name == name) return c;
            var d = c.Find(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Node ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    private void Touch()
    {
        Version++;
        Object.Engine.PlacementChanges++;
        foreach (var c in _children) c.Touch();
    }
}
