using Veska.Game.Core;
using Veska.Game.Ships;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;

namespace Veska.Game.Weapons;

/// <summary>
/// Finds the nearest living ship of another team within <see cref="range"/> and steers a rigid body
/// straight at it at <see cref="moveSpeed"/>. Idle (searching each frame while range is above 0) or
/// following until the target leaves the range, is hidden or dies. Bullets of homing guns, enemy ships
/// and teammates use it. Main thread only.
/// </summary>
public class HomingScript : Behaviour
{
    // One scratch list per thread (engines of parallel tests live on their own threads); the search
    // calls nothing out while it walks the list, so sharing it between trackers is safe.
    [ThreadStatic] private static List<Collider2D>? _overlaps;

    internal bool active;
    /// <summary>While steering, turn the node so that its up axis points along its velocity.</summary>
    public bool faceTarget = true;
    internal float range;
    internal float moveSpeed;
    internal CharacterBaseScript? currentTarget;
    internal RigidBody2D? myRigid;
    internal Team team;

    // Made with its first tracker, with room for every collider a field holds, so that no search grows it in play.
    protected override void OnCreated() => _overlaps ??= new List<Collider2D>(1024);

    /// <summary>Configures the tracker; <c>active</c> and the current target are left as they are.</summary>
    public void SetUp(RigidBody2D newRigid, float newRange, float newSpeed, Team newTeam, bool newFaceTarget)
    {
        myRigid = newRigid;
        range = newRange;
        moveSpeed = newSpeed;
        team = newTeam;
        faceTarget = newFaceTarget;
    }

    protected override void OnUpdate()
    {
        if (active)
        {
            var target = currentTarget;
            if (target is not null && myRigid is not null
                && Node.GetDistance(target.Node) <= range
                && !target.Object.IsDestroyed && target.Object.ActiveInHierarchy && target.alive)
            {
                Vec3 v = target.Node.Position - Node.Position;
                float length = v.Magnitude;
                v = length > 0.00001f ? v / length : Vec3.Zero;
                myRigid.Velocity = new Vec2(v.x * moveSpeed, v.y * moveSpeed);
                if (faceTarget) Node.RotateToVector2(myRigid.Velocity);
                return;
            }
            active = false;
        }
        else if (range > 0f)
        {
            currentTarget = GetNewTarget();
        }
    }

    /// <summary>
    /// The nearest ship of another team that is alive among the colliders within <see cref="range"/>,
    /// the first found on a tie (every collider of a ship is considered); sets <c>active</c> to whether one was found.
    /// </summary>
    public CharacterBaseScript? GetNewTarget()
    {
        var overlaps = _overlaps ??= new List<Collider2D>(1024);
        overlaps.Clear();
        Vec3 centre = Node.Position;
        Engine.Physics.OverlapCircleAll(new Vec2(centre.x, centre.y), range, overlaps);
        CharacterBaseScript? best = null;
        float bestDistance = 0f;
        for (int i = 0; i < overlaps.Count; i++)
        {
            var ship = overlaps[i].Object.GetComponent<CharacterBaseScript>();
            if (ship is null || ship.team == team || !ship.alive) continue;
            float d = Node.GetDistance(ship.Node);
            if (best is null || d < bestDistance)
            {
                best = ship;
                bestDistance = d;
            }
        }
        overlaps.Clear();
        active = best is not null;
        return best;
    }
}
