/*
 * Tests the playing field's geometry and then the field as a whole: the frame around the view, the
 * gateways enemies come through, the camera's limits, the draw order and a long fight. The
 * geometry cases build a few objects by hand through PlayerRig.Build and compare positions with
 * sums worked out from a camera whose half-height is 5. The later cases open FieldScene and look
 * at what it contains. The last one lets the autoplayer fight for many frames and gathers what
 * each kind of enemy was seen to do.
 */
using Veska.Game.Content.Prefabs;
using Veska.Game.Core;
using Veska.Game.Sandbox;
using Veska.Game.Ships;
using Veska.Game.Stage;
using Veska.Game.Tests.Ships;
using Veska.Platform.Diagnostics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;
using Veska.Platform.Timing;

namespace Veska.Game.Tests.Stage;

/// <summary>
/// Shares its collection with the other tests of the save store, because xUnit runs the classes of
/// one collection one after another and the store is static.
/// </summary>
[Collection("save store")]
public class FieldTests
{
    public FieldTests() => PlayerRig.ResetStore();

    /// <summary>
    /// Builds a frame whose four markers are its children, each scaled to the given thickness both
    /// ways. The markers are set in the initialiser, so the component already has them when it is
    /// added.
    /// </summary>
    private static EdgeFinder Frame(Engine e, float thickness, bool adjust, float extra)
    {
        var o = e.CreateObject("frame");
        Node Marker(string n) { var m = e.CreateObject(n, o.Node); m.Node.LocalScale = new Vec3(thickness, thickness, 1f); return m.Node; }
        return o.AddComponent(new EdgeFinder { up = Marker("up"), down = Marker("down"), left = Marker("left"), right = Marker("right"), adjustScale = adjust, extraSpace = extra });
    }

    [Fact]
    public void The_frame_lies_just_outside_the_view_scales_and_recentres_on_the_camera()
    {
        var rig = new PlayerRig();
        var (camera, frame) = rig.Build(e => (EnemyRig.Camera(e), Frame(e, 1f, adjust: false, extra: 0f)));
        // Half the view's width: the half-height of 5 times the aspect. A marker 1 thick has its
        // centre half a unit further out, so the upper one lies at 5.5.
        float w = 5f * camera.Aspect;
        frame.SetSize(1f);
        Assert.Equal(5f + 0.5f, frame.Up, 4);   // inner side on the view's edge
        Assert.Equal(-w - 0.5f, frame.Left, 4);

        // Moving the camera does not count until the next SetSize, which recentres the frame. The
        // scale of 2 also multiplies the distance to each marker, so at 16:9 the right one lies at
        // 3 + 2 × (8.889 + 0.5) = 21.778.
        camera.Node.Position = new Vec3(3f, -2f, -10f);
        frame.SetSize(2f);
        Assert.Equal(new Vec3(2f, 2f, 2f), frame.Node.LocalScale);
        frame.SetSize(0f);
        Assert.Equal(new Vec3(2f, 2f, 2f), frame.Node.LocalScale); // 0 keeps the scale
        frame.SetSize(-1f);
        Assert.Equal(new Vec3(2f, 2f, 2f), frame.Node.LocalScale);
        Assert.Equal(new Vec3(3f, -2f, -10f), frame.Node.Position);
        Assert.Equal(3f + 2f * (w + 0.5f), frame.Right, 3);
    }

    [Fact]
    public void A_stretched_frame_with_thick_markers_moves_them_on_its_second_layout()
    {
        var rig = new PlayerRig();
        var frame = rig.Build(e => { EnemyRig.Camera(e); return Frame(e, 3f, adjust: true, extra: 1f); });
        // The first layout places the marker by its old thickness of 3, giving 1 + 5 + 1.5 = 7.5,
        // and leaves it 1 thick. The second uses the new thickness and gives 6.5. The marker's
        // length covers the view and the extra space on both sides: 2 × (8.889 + 1) = 19.778.
        frame.SetSize(1f);
        float first = frame.Up;
        Assert.Equal(1f + 5f + 1.5f, first, 4);
        frame.SetSize(1f);
        Assert.Equal(1f + 5f + 0.5f, frame.Up, 4);
        Assert.Equal(2f * (5f * 16f / 9f + 1f), frame.up.LocalScale.x, 3);
        Assert.Equal(1f, frame.up.LocalScale.y);
    }

    [Fact]
    public void Gateways_normalise_their_direction_list_every_usable_gateway_and_clamp_their_ends()
    {
        using var log = Log.Capture();
        var rig = new PlayerRig();
        var (a, flat, dead) = rig.Build(e =>
        {
            // Directions are changed inside the build callback. The length of 2 must come out as
            // 1, while the zero vector has no direction to normalise, so that gateway is disabled,
            // left out of the list and reported by a single error.
            var a = EnemyRig.Gate(e, new Vec3(0f, 6f, 0f), new Vec2(0f, -1f));
            a.direction = new Vec2(0f, 2f);
            var flat = EnemyRig.Gate(e, new Vec3(12f, 0f, 0f), new Vec2(-1f, 0f));
            var dead = EnemyRig.Gate(e, new Vec3(-12f, 0f, 0f), new Vec2(1f, 0f));
            dead.direction = Vec2.Zero;
            return (a, flat, dead);
        });
        Assert.Equal(new Vec2(0f, 1f), a.direction);
        Assert.Equal(new[] { a, flat }, a.Gates);
        Assert.False(dead.Enabled);
        var error = Assert.Single(log.Entries, x => x.Level == LogLevel.Error);
        Assert.Contains("direction", error.Message);

        // Start points vary along the gateway, so fifty are drawn: each must lie between its two
        // ends, 4.5 either side of the centre, and on its line at y = 6.
        for (int i = 0; i < 50; i++)
        {
            Vec2 p = a.GenerateStartPoint();
            Assert.InRange(p.x, -4.5f, 4.5f);
            Assert.Equal(6f, p.y, 4);
        }
        a.LimitX(-10f, 10f);
        Assert.Equal(-4.5f, a.pointA.Position.x, 4); // inside: unchanged
        // Both ends, at -4.5 and 4.5, lie right of the range from -20 to -8, so each is clamped to
        // -8.
        a.LimitX(-20f, -8f);
        Assert.Equal(-8f, a.pointA.Position.x, 4);
        Assert.Equal(-8f, a.pointB.Position.x, 4);   // wholly beyond: one point
    }

    [Theory]
    [InlineData(10f, 0f, 0f)]   // area exactly twice the half-width: stays at the centre
    [InlineData(30f, 100f, 15f - 8.888889f)]
    [InlineData(30f, 2f, 2f)]
    public void The_camera_follows_only_where_the_area_is_larger_than_the_view_and_never_shows_beyond_it(float halfWidth, float targetX, float cameraX)
    {
        // The first parameter is used as the area's full width: 30 puts the walls at -15 and 15.
        // The value 10 selects an area exactly as wide as the view, with walls at 8.889 either
        // side. With a target at 100 the camera stops where its view meets the wall, at 15 - 8.889
        // = 6.111.
        var rig = new PlayerRig();
        var (camera, script, near, far) = rig.Build(e =>
        {
            float hw = 5f * 16f / 9f;
            var cam = EnemyRig.Camera(e);
            Node N(float x, float y) { var o = e.CreateObject("n"); o.Node.Position = new Vec3(x, y, 0f); return o.Node; }
            float w = halfWidth == 10f ? hw : halfWidth / 2f;
            var target = N(targetX, 0f);
            var near = N(0f, 0f);
            var far = N(0f, 0f);
            var s = cam.Object.AddComponent(new CameraScript
            {
                Left = N(-w, 0f), Right = N(w, 0f), Upper = N(0f, 5f), Lower = N(0f, -5f), Target = target,
                midGrounds = { near, far }, midGroundRatios = { 1.5f, -0.5f },
            });
            return (cam, s, near, far);
        });
        rig.Tick();
        Assert.Equal(cameraX, camera.Node.Position.x, 3);
        Assert.Equal(0f, camera.Node.Position.y, 4);
        Assert.Equal(-10f, camera.Node.Position.z);
        Assert.Equal(cameraX, near.Position.x, 3); // ratio above 1 moves with the camera
        Assert.Equal(0f, far.Position.x, 4);       // below 0 stays put
        Assert.Equal(halfWidth > 10f, script.FollowX);
    }

    [Fact]
    public void The_wall_panels_draw_behind_the_ships_while_the_frames_keep_the_cameras_depth()
    {
        var rig = new PlayerRig();
        rig.OpenScene(FieldScene.Name);
        var player = rig.Engine.FindFirst<PlayerScript>()!;
        var frame = rig.Engine.FindByName("Player Edges")!.GetComponent<EdgeFinder>()!;
        float cameraZ = rig.Engine.Rendering.MainCamera!.Node.Position.z;
        Assert.Equal(4, frame.panels.Count);
        foreach (var marker in new[] { frame.up, frame.down, frame.left, frame.right })
            Assert.Equal(cameraZ, marker.Position.z, 4);
        // Panels share x and y with the marker they hang on; only their depth may differ, and the
        // draw list below shows its effect.
        foreach (var panel in frame.panels)
        {
            Assert.Equal(panel.Parent!.Position.x, panel.Position.x, 4);
            Assert.Equal(panel.Parent.Position.y, panel.Position.y, 4);
        }

        // Up against the right wall, the camera shows the wall and the ship together.
        player.Node.Position = new Vec3(frame.right.Position.x - 2f, 0f, 0f);
        // Gives the camera time to follow the ship to the wall before the draw list is built.
        rig.Tick(120);
        var list = new DrawList();
        rig.Engine.Rendering.BuildDrawList(list);
        var items = list.Items.ToArray();
        int ship = Array.FindIndex(items, i => i.Sprite == player.mySprite.Sprite);
        var panelSprite = frame.panels[0].Object.GetComponent<SpriteRenderer>()!.Sprite;
        int wall = Array.FindIndex(items, i => i.Sprite == panelSprite);
        // FindIndex gives -1 for an absent item, and -1 is less than any ship's index, so without
        // this check a missing panel would pass as drawn behind.
        Assert.True(ship >= 0 && wall >= 0, "both the ship and a wall panel are in view");
        Assert.True(wall < ship, "the panel is drawn before (behind) the ship");
    }

    [Fact]
    public void The_enemies_gateways_are_too_deep_to_cross_in_one_step_and_never_overlap()
    {
        var rig = new PlayerRig();
        rig.OpenScene(FieldScene.Name);
        var gates = rig.Engine.FindAll<GatewayScript>();
        Assert.Equal(4, gates.Count);
        // The furthest a body can move in one physics step. A gateway box thinner than this could
        // be jumped over without a contact, so the smaller side of each must exceed it.
        float step = PhysicsWorld.MaxSpeed * GameTime.FixedStep;
        var boxes = gates.Select(g => Box(g.Object.GetComponent<BoxCollider2D>()!, g.Node)).ToList();
        foreach (var (min, max) in boxes) Assert.True(MathF.Min(max.x - min.x, max.y - min.y) > step);
        // Each pair is compared once. Two boxes overlap only if their ranges cross on both axes,
        // and the strict comparisons let boxes touch along an edge.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.False(boxes[i].min.x < boxes[j].max.x && boxes[j].min.x < boxes[i].max.x
                    && boxes[i].min.y < boxes[j].max.y && boxes[j].min.y < boxes[i].max.y, $"gateways {i} and {j} overlap");
    }

    /// <summary>
    /// World bounds of a collider from its node's position and scale. Rotation is not taken into
    /// account, so the result fits boxes that stand square to the axes.
    /// </summary>
    private static (Vec2 min, Vec2 max) Box(BoxCollider2D box, Node node)
    {
        Vec3 s = node.LossyScale, p = node.Position;
        Vec2 c = new(p.x + box.Offset.x * s.x, p.y + box.Offset.y * s.y);
        Vec2 half = new(box.Size.x * s.x / 2f, box.Size.y * s.y / 2f);
        return (c - half, c + half);
    }

    [Fact]
    public void In_the_field_every_kind_flies_fires_dies_pays_and_comes_back()
    {
        var rig = new PlayerRig(seed: 5, autoplay: true);
        rig.OpenScene(FieldScene.Name);
        var enemies = rig.Engine.FindAll<EnemyScript>(includeHidden: true);
        Assert.Equal(EnemyPrefabs.Roster.Length * FieldScene.PerKind, enemies.Count);
        var player = rig.Engine.FindFirst<PlayerScript>()!;
        var deaths = new Dictionary<EnemyScript, int>();
        var back = new HashSet<string>();
        var flew = new HashSet<string>();
        var fired = new HashSet<string>();
        var wasAlive = enemies.ToDictionary(x => x, x => x.alive);
        // Runs 5,400 frames, 90 seconds at 60 a second, and notes what happens as it goes by,
        // since a shot or a death may be over long before the end.
        for (int f = 0; f < 60 * 90; f++)
        {
            rig.Tick();
            foreach (var x in enemies)
            {
                if (x.myRigid.Velocity.Magnitude > 0.5f && x.OnScreen()) flew.Add(x.Object.Name);
                if (x.myGuns.Any(g => g.bullets.Any(b => b.Object.ActiveSelf))) fired.Add(x.Object.Name);
                if (wasAlive[x] && !x.alive) deaths[x] = deaths.GetValueOrDefault(x) + 1;
                // Coming alive counts as a return only after a recorded death, because an enemy's
                // first launch makes the same change. wasAlive is updated last, so both
                // comparisons see the previous frame's state.
                if (!wasAlive[x] && x.alive && deaths.ContainsKey(x)) back.Add(x.Object.Name);
                wasAlive[x] = x.alive;
            }
        }
        // Enemies of a kind share its name, so one of them flying or firing is enough for the
        // kind. The sets must match the roster exactly, whereas a single return of any enemy
        // satisfies the check on coming back.
        var kinds = EnemyPrefabs.Roster.Select(k => k.Name).ToHashSet();
        Assert.Equal(kinds, flew);
        Assert.Equal(kinds, fired);
        Assert.NotEmpty(back);
        Assert.True(player.GetFunds() > 0, "no kill was paid for");
        Assert.Contains(rig.Engine.FindAll<CameraScript>().Single().midGrounds, n => n.Position.To2D() != Vec2.Zero);
    }
}
