using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Scenes;

namespace Veska.Platform.Tests.Scenes;

public class SceneReleaseTests
{
    private const float Frame = 1f / 50f; // one physics step per tick
    private const int Ship = 1, Wall = 2, Shot = 3;

    // A busy scene: ships pressed against a wall (solid contacts, islands), shots through them (triggers),
    // queries and line casts, and objects removed in play, so the physics world has freed nodes and pooled
    // contacts by the time the scene is left.
    private static void Fight(Engine e, List<WeakReference<SceneObject>> made)
    {
        e.Physics.SetSolid(Ship, Wall, true);
        var wall = e.CreateObject("wall");
        wall.Node.LocalPosition = new Vec3(6f, 0f, 0f);
        wall.AddComponent(new BoxCollider2D { Size = new Vec2(1f, 40f), Layer = Wall });
        made.Add(new WeakReference<SceneObject>(wall));
        for (int i = 0; i < 12; i++)
        {
            var ship = e.CreateObject("ship " + i);
            ship.Node.LocalPosition = new Vec3(0f, i * 1.5f - 9f, 0f);
            ship.AddComponent(new RigidBody2D()).Velocity = new Vec2(20f, 0f);
            ship.AddComponent(new CircleCollider2D { Radius = 0.6f, Layer = Ship });
            made.Add(new WeakReference<SceneObject>(ship));

            var shot = e.CreateObject("shot " + i);
            shot.Node.LocalPosition = new Vec3(8f, i * 1.5f - 9f, 0f);
            shot.AddComponent(new RigidBody2D { IsKinematic = true }).Velocity = new Vec2(-20f, 0f);
            shot.AddComponent(new CircleCollider2D { Radius = 0.2f, IsTrigger = true, Layer = Shot });
            made.Add(new WeakReference<SceneObject>(shot));
        }
    }

    [Fact]
    public void A_left_scene_with_physics_is_unreachable_once_the_next_one_opens()
    {
        var made = new List<WeakReference<SceneObject>>();
        var e = new Engine();
        e.Scenes.Register(new SceneDefinition(0, "fight", eng => Fight(eng, made)));
        e.Scenes.Register(new SceneDefinition(1, "calm", eng =>
        {
            var buoy = eng.CreateObject("buoy");
            buoy.AddComponent(new RigidBody2D());
            buoy.AddComponent(new CircleCollider2D { Radius = 0.5f });
        }));
        e.Scenes.Open(0);
        Play(e);
        Assert.Contains(made, r => r.TryGetTarget(out var o) && o.Node.Position.x > 4f); // the ships reached the wall

        e.Scenes.Load(1);
        for (int frame = 0; frame < 10; frame++) e.Tick(Frame);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal("calm", e.Scenes.ActiveSceneName);
        Assert.Empty(made.Where(r => r.TryGetTarget(out _)).Select(Name));
    }

    // Its own frame, so that no stack slot of the test still holds a hit of the last query.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static void Play(Engine e)
    {
        var hits = new List<Collider2D>();
        for (int frame = 0; frame < 40; frame++)
        {
            e.Tick(Frame);
            e.Physics.OverlapCircleAll(new Vec2(5f, 0f), 3f, hits);
            e.Physics.Linecast(new Vec2(-5f, 0.1f), new Vec2(10f, 0.1f), out _);
            if (frame == 20) Destroy(e, "ship 3", "shot 4", "ship 7");
            if (frame == 30) Hide(e, "shot 1", "shot 2", "ship 5"); // put away, as a pool does, and left so
        }
    }

    private static void Hide(Engine e, params string[] names)
    {
        foreach (var name in names) e.FindByName(name)!.SetActive(false);
    }

    private static void Destroy(Engine e, params string[] names)
    {
        foreach (var name in names) e.Destroy(e.FindByName(name)!);
    }

    private static string Name(WeakReference<SceneObject> r) => r.TryGetTarget(out var o) ? o.Name : "";
}
