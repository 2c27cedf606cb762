using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;

namespace Veska.Game.Stage;

/// <summary>
/// A play-field frame: four edge markers (its child nodes) laid just outside the main camera's view and
/// scaled with the frame by the stage size. A stage has two, the player's (walls) and the enemies' (gateways).
/// A marker's local scale across its side is its thickness; with <see cref="adjustScale"/> a layout also
/// stretches the markers along their sides. Main thread only.
/// </summary>
public class EdgeFinder : Behaviour
{
    public Node up = null!;
    public Node down = null!;
    public Node left = null!;
    public Node right = null!;

    /// <summary>Gap between the view's edge and each marker's inner side, in the frame's unscaled units.</summary>
    public float extraSpace;

    /// <summary>A layout also stretches the markers to span their sides.</summary>
    public bool adjustScale;

    /// <summary>The frame lays itself out when created, keeping its scale.</summary>
    public bool autoFind;

    /// <summary>
    /// What the frame draws (children of the markers). The frame itself sits at the camera's depth, in
    /// front of everything; each layout puts these at <see cref="panelDepth"/> instead, keeping their x and y,
    /// so that they draw behind the ships.
    /// </summary>
    public List<Node> panels = new();

    /// <summary>World z of the <see cref="panels"/> after a layout (larger is farther).</summary>
    public float panelDepth;

    /// <summary>World x of the left marker's centre.</summary>
    public float Left => left.Position.x;

    /// <summary>World x of the right marker's centre.</summary>
    public float Right => right.Position.x;

    /// <summary>World y of the upper marker's centre.</summary>
    public float Up => up.Position.y;

    /// <summary>World y of the lower marker's centre.</summary>
    public float Down => down.Position.y;

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, () =>
            {
                ContentCheck.Require(this, up, nameof(up), "the frame places four markers");
                ContentCheck.Require(this, down, nameof(down), "the frame places four markers");
                ContentCheck.Require(this, left, nameof(left), "the frame places four markers");
                ContentCheck.Require(this, right, nameof(right), "the frame places four markers");
            })) return;
        if (autoFind) SetSize(-1f);
    }

    /// <summary>
    /// Lays the frame out for the main camera as it is now and scales it by <paramref name="scale"/>
    /// (0 or less keeps the current scale), centred on the camera. The inner sides of the left and right
    /// markers end 2 × scale × (half-width + <see cref="extraSpace"/>) apart. Without a camera, or on a
    /// frame switched off by its content check, nothing changes.
    /// </summary>
    public void SetSize(float scale)
    {
        var camera = Engine.Rendering.MainCamera;
        if (!Enabled || camera is null) return;
        Vec3 target = scale > 0f ? new Vec3(scale, scale, scale) : Node.LocalScale;
        Node.LocalScale = Vec3.One;
        float h = camera.OrthographicSize;
        float w = h * camera.Aspect;
        up.LocalPosition = new Vec3(0f, extraSpace + (h + up.LocalScale.y * 0.5f), 0f);
        down.LocalPosition = new Vec3(0f, down.LocalScale.y * -0.5f - h - extraSpace, 0f);
        left.LocalPosition = new Vec3(left.LocalScale.x * -0.5f - w - extraSpace, 0f, 0f);
        right.LocalPosition = new Vec3(extraSpace + (w + right.LocalScale.x * 0.5f), 0f, 0f);
        if (adjustScale)
        {
            var across = new Vec3((w + extraSpace) * 2f, 1f, 1f);
            var along = new Vec3(1f, (h + extraSpace) * 2f, 1f);
            up.LocalScale = across;
            down.LocalScale = across;
            left.LocalScale = along;
            right.LocalScale = along;
        }
        Node.LocalScale = target;
        Node.Position = camera.Node.Position;
        foreach (var panel in panels)
        {
            Vec3 p = panel.Position;
            panel.Position = new Vec3(p.x, p.y, panelDepth);
        }
    }
}
