using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Physics;

/// <summary>What the physics world keeps: room for a stage's worth of bodies from scene to scene, and the fixtures of a collider's last placement.</summary>
public class WorldRoomTests
{
    private const float Frame = 1f / 50f; // one physics step per tick
    private const int Shots = 480; // a stage's worth: ships, bullets in flight, walls
    private const int Row = 40;

    // A pool of shots, built shown and put away as the game's pools are, and a wall they cross.
    private static List<SceneObject> BuildField(Engine e)
    {
        var wall = e.CreateObject("wall");
        wall.Node.LocalPosition = new Vec3(0f, 10f, 0f);
        wall.AddComponent(new BoxCollider2D { Size = new Vec2(200f, 2f), IsTrigger = true });
        var shots = new List<SceneObject>();
        for (int i = 0; i < Shots; i++)
        {
            var shot = e.CreateObject("shot");
            shot.Node.LocalPosition = new Vec3(i % Row - Row / 2f, i / Row * 1.5f, 0f);
            shot.AddComponent(new RigidBody2D()).Velocity = new Vec2(0f, 20f);
            shot.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
            shots.Add(shot);
        }
        return shots;
    }

    // The bytes of a field's play, a row of shots going out each step until all fly, the rows that start on
    // the wall raising contacts; the field is opened anew on the same engine each time.
    private static long BytesOfPlay(Engine engine, Func<List<SceneObject>> field)
    {
        engine.Scenes.Open(1);
        var shots = field();
        foreach (var shot in shots) shot.SetActive(false);
        engine.Tick(Frame);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int shown = 0; shown < shots.Count; shown += Row)
        {
            for (int i = shown; i < shown + Row; i++) shots[i].SetActive(true);
            engine.Tick(Frame);
        }
        engine.Tick(Frame);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(Shots, engine.FindAll<RigidBody2D>().Count);
        return bytes;
    }

    [Fact]
    public void A_collider_placed_where_it_will_go_and_back_while_made_goes_there_in_play_without_garbage()
    {
        var s = new PhysicsScene();
        var field = s.Make("field", 0f, 0f, logContacts: false);
        var wall = s.Make("wall", 0f, 0f, field.Node, logContacts: false);
        s.Box(wall, new Vec2(10f, 1f), trigger: true);
        // Made at the grown size and back: the fixtures of both.
        field.Node.LocalScale = new Vec3(3f, 3f, 1f);
        s.Engine.Physics.BringUpToDate();
        field.Node.LocalScale = Vec3.One;
        s.Tick();
        Assert.Empty(s.Overlapping(new Vec2(3f, 1.2f), 0.1f));

        long bytes = GC.GetAllocatedBytesForCurrentThread();
        field.Node.LocalScale = new Vec3(3f, 3f, 1f); // the field grows in play
        s.Tick();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;

        Assert.Equal(0, bytes);
        Assert.Equal(new[] { "wall" }, s.Overlapping(new Vec2(3f, 1.2f), 0.1f)); // the grown wall, 3 high
    }

    [Fact]
    public void A_new_engine_shows_more_pooled_bodies_at_once_than_it_ever_had_without_garbage()
    {
        // The library's body list, tree, moved-proxy buffer and search stack start with room for a stage's
        // crowd: two pools, each made (with its fixtures) and put away on its own, shown together for the first
        // time. An engine can also pay one of the runtime's one-off costs (its sort helpers are made on first use,
        // by whichever test sorts first, and tests run side by side): of three new engines, the least is measured,
        // for lists without that room grow in every one of them.
        (long Bytes, int Live) ShowPools()
        {
            var engine = new Engine();
            engine.Scenes.Register(new SceneDefinition(1, "field", _ => { }));
            engine.Scenes.Open(1);
            var shots = new List<SceneObject>();
            for (int half = 0; half < 2; half++)
            {
                var pool = new List<SceneObject>();
                for (int i = 0; i < Shots / 2; i++)
                {
                    var shot = engine.CreateObject("shot");
                    int k = half * Shots / 2 + i;
                    shot.Node.LocalPosition = new Vec3(k % Row * 3f, k / Row * 3f, 0f); // apart: no pairs, no contacts
                    shot.AddComponent(new RigidBody2D()).Velocity = new Vec2(0f, 1f);
                    shot.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
                    pool.Add(shot);
                }
                engine.Tick(Frame);
                foreach (var shot in pool) shot.SetActive(false);
                engine.Tick(Frame);
                shots.AddRange(pool);
            }

            long bytes = GC.GetAllocatedBytesForCurrentThread();
            foreach (var shot in shots) shot.SetActive(true);
            engine.Tick(Frame);
            return (GC.GetAllocatedBytesForCurrentThread() - bytes, engine.FindAll<RigidBody2D>().Count(b => b.IsLive));
        }

        var shows = Enumerable.Range(0, 3).Select(_ => ShowPools()).ToList();
        Assert.Equal(0, shows.Min(s => s.Bytes));
        Assert.All(shows, s => Assert.Equal(Shots, s.Live));
    }

    [Fact]
    public void A_new_engines_first_step_in_which_a_crowd_moves_and_meets_makes_no_garbage()
    {
        // Hundreds of shots, in couples, that set off towards each other in the same step: the library's broad
        // phase has more moved proxies and more candidate pairs in that step than ever before. The least of
        // three new engines, as above.
        long MeetingBytes()
        {
            var engine = new Engine();
            engine.Scenes.Register(new SceneDefinition(1, "field", _ => { }));
            engine.Scenes.Open(1);
            var shots = new List<(RigidBody2D Body, float Speed)>();
            for (int i = 0; i < Shots; i++)
            {
                int couple = i / 2, side = i % 2;
                var shot = engine.CreateObject("shot");
                shot.Node.LocalPosition = new Vec3(couple % Row * 4f + side * 1.5f, couple / Row * 4f, 0f);
                shots.Add((shot.AddComponent(new RigidBody2D()), side == 0 ? 25f : -25f)); // half a unit a step
                shot.AddComponent(new CircleCollider2D { Radius = 0.5f, IsTrigger = true });
            }
            engine.Tick(Frame);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            foreach (var (body, speed) in shots) body.Velocity = new Vec2(speed, 0f);
            engine.Tick(Frame);
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var met = new List<Collider2D>();
            var last = shots[^1].Body.Node.Position;
            Assert.Equal(2, engine.Physics.OverlapCircleAll(new Vec2(last.x, last.y), 0.1f, met)); // they did meet
            return bytes;
        }

        Assert.Equal(0, Enumerable.Range(0, 3).Min(_ => MeetingBytes()));
    }

    [Fact]
    public void A_field_that_fills_again_with_hundreds_of_moving_triggers_after_a_scene_switch_makes_no_garbage()
    {
        var engine = new Engine();
        var shots = new List<SceneObject>();
        engine.Scenes.Register(new SceneDefinition(1, "field", e => shots = BuildField(e)));
        BytesOfPlay(engine, () => shots); // the first fill grows the library's doubling arrays, which the world keeps
        // The fewest of three more: what the runtime does once is not the world's.
        long fewest = Enumerable.Range(0, 3).Min(_ => BytesOfPlay(engine, () => shots));
        Assert.Equal(0, fewest);
    }
}
