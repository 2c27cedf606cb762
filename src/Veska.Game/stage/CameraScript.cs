using Veska.Game.Core;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Rendering;

namespace Veska.Game.Stage;

/// <summary>
/// Frames the area between four boundary nodes with the object's own camera: along an axis where the area
/// is larger than the view the camera follows <see cref="Target"/> without showing beyond the boundaries,
/// otherwise it stays at the area's centre. Mid-ground layers follow a fraction of the camera's offset from
/// where they started, which reads as depth. Main thread only.
/// </summary>
public class CameraScript : Behaviour
{
    public Node Upper = null!;
    public Node Lower = null!;
    public Node Left = null!;
    public Node Right = null!;

    /// <summary>What the camera follows (the player's ship).</summary>
    public Node Target = null!;

    /// <summary>Measure the view's half-size from the camera's own position.</summary>
    public bool Recentre = true;

    /// <summary>Parallax layers.</summary>
    public List<Node> midGrounds = new();

    /// <summary>Per layer, the fraction of the camera's offset it follows, clamped to [0, 1]: 0 stays put, 1 moves with the camera.</summary>
    public List<float> midGroundRatios = new();

    /// <summary>Adds its offset to the framed position; optional.</summary>
    public CameraShake? shake;

    internal Camera thisCamera = null!;

    /// <summary>Half the view's width and height in world units (with <see cref="Recentre"/>).</summary>
    public Vec2 ScreenLimits;

    public bool FollowX;
    public bool FollowY;

    internal readonly List<Vec2> midGroundStarts = new();

    protected override void OnCreated()
    {
        if (!ContentCheck.Accept(this, CheckContent)) return;
        Vec3 corner = thisCamera.ScreenToWorldPoint(new Vec3(thisCamera.PixelWidth, thisCamera.PixelHeight, 0f));
        ScreenLimits = new Vec2(corner.x, corner.y);
        if (Recentre) ScreenLimits -= Node.Position.To2D();
        for (int i = 0; i < midGrounds.Count; i++) midGroundStarts.Add(midGrounds[i].Position.To2D());
    }

    private void CheckContent()
    {
        thisCamera = ContentCheck.Component<Camera>(this, nameof(thisCamera));
        ContentCheck.Require(this, Upper, nameof(Upper), "it bounds the framed area");
        ContentCheck.Require(this, Lower, nameof(Lower), "it bounds the framed area");
        ContentCheck.Require(this, Left, nameof(Left), "it bounds the framed area");
        ContentCheck.Require(this, Right, nameof(Right), "it bounds the framed area");
        ContentCheck.Require(this, Target, nameof(Target), "the camera follows it");
        for (int i = 0; i < midGrounds.Count; i++)
            ContentCheck.Require(this, midGrounds[i], nameof(midGrounds), i, "every layer is a node");
        if (midGroundRatios.Count != midGrounds.Count)
            throw ContentCheck.Fail(this, nameof(midGroundRatios),
                $"has {midGroundRatios.Count} entries for {midGrounds.Count} layers; each layer needs one");
    }

    protected override void OnUpdate()
    {
        float left = Left.Position.x, right = Right.Position.x;
        float lower = Lower.Position.y, upper = Upper.Position.y;
        FollowX = right - left > 2f * ScreenLimits.x;
        FollowY = upper - lower > 2f * ScreenLimits.y;
        Vec3 target = Target.Position;
        float x = FollowX ? Limit(target.x, left + ScreenLimits.x, right - ScreenLimits.x) : (right + left) * 0.5f;
        float y = FollowY ? Limit(target.y, lower + ScreenLimits.y, upper - ScreenLimits.y) : (upper + lower) * 0.5f;
        Vec2 wobble = shake is not null ? shake.Offset : Vec2.Zero;
        Node.Position = new Vec3(x + wobble.x, y + wobble.y, Node.Position.z);

        for (int i = 0; i < midGrounds.Count; i++)
        {
            Vec2 s = midGroundStarts[i];
            float k = Math.Clamp(midGroundRatios[i], 0f, 1f);
            var layer = midGrounds[i];
            layer.Position = new Vec3(s.x + (x - s.x) * k, s.y + (y - s.y) * k, layer.Position.z);
        }
    }

    private static float Limit(float v, float min, float max) => v < min ? min : v > max ? max : v;
}
