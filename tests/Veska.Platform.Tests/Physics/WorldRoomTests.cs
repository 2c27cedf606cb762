using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Physics;

/// <summary>What the physics world keeps from scene to scene: room for a stage's worth of bodies, made once.</summary>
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

    // A fresh engine: a first scene with a collider, then the field; the bytes of the field's play, a row of
    // shots going out each step until all fly, the rows that start on the wall raising contacts.
    private static long BytesOfPlayAfterASwitch()
    {
        var engine = new Engine();
        var shots = new List<SceneObject>();
        engine.Scenes.Register(new SceneDefinition(0, "first", e => e.CreateObject("ship").AddComponent(new CircleCollider2D())));
        engine.Scenes.Register(new SceneDefinition(1, "field", e => shots = BuildField(e)));
        engine.Scenes.Open(0);
        engine.Tick(Frame);
        engine.Scenes.Open(1);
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
    public void Once_a_scene_with_physics_has_left_a_field_that_fills_with_hundreds_of_moving_triggers_makes_no_garbage()
    {
        // The fewest of three runs, each on an engine of its own: what the runtime does once is not the world's.
        long fewest = Enumerable.Range(0, 3).Min(_ => BytesOfPlayAfterASwitch());
        Assert.Equal(0, fewest);
    }
}
