/*
 * Stresses 2D physics, trigger reporting, spatial queries and draw-list building together. Run
 * puts up the walls, camera, zones and bodies first, then hands one closure to FrameMeter, which
 * repeats it as the frame: tick, queries, draw list. During a tick each Bouncer turns its own body
 * back at the edges and adds the triggers it meets to the one ContactCounter they share. The layer
 * pair set at the start is what the walls, the bodies' colliders and the line casts' mask all rely
 * on.
 */
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Physics;
using Veska.Platform.Rendering;

namespace Veska.Bench;

/// <summary>
/// 500 bodies bouncing in a walled box, one in five a kinematic trigger that reports what it crosses,
/// each with a sprite, and eight static trigger zones; ticked headless at 60 frames a second (so most
/// frames run one 0.02 s physics step), with 50 overlap-circle queries and 50 line casts (as homing
/// trackers and bullet sweeps make them) and the draw list built every frame.
/// </summary>
public sealed class PlatformBodiesScenario : IBenchScenario
{
    private const int Bodies = 500;
    private const float HalfWidth = 30f, HalfHeight = 17f;
    private const int WallLayer = 1, ShipLayer = 2;

    public string Name => "platform-bodies";
    public string Description => "500 moving bodies with triggers and sprites in a walled box (physics, contacts, draw list)";

    public void Run(string[] args)
    {
        var engine = new Engine(new EngineOptions { Seed = 7 });
        engine.Physics.SetSolid(WallLayer, ShipLayer, true);
        // Each wall is one unit thick and centred half a unit outside the box, so its inner face
        // lies on the box's edge: the right one spans x 30 to 31. The extra 2 in length closes the
        // corners.
        Wall(engine, 0, HalfHeight + 0.5f, 2 * HalfWidth + 2, 1);
        Wall(engine, 0, -HalfHeight - 0.5f, 2 * HalfWidth + 2, 1);
        Wall(engine, HalfWidth + 0.5f, 0, 1, 2 * HalfHeight + 2);
        Wall(engine, -HalfWidth - 0.5f, 0, 1, 2 * HalfHeight + 2);

        var camera = engine.CreateObject("camera").AddComponent(new Camera { OrthographicSize = HalfHeight + 1 });
        engine.Rendering.MainCamera = camera;
        var sprite = new Sprite("disc", 32, 32, pixelsPerUnit: 32f);

        for (int i = 0; i < 8; i++)
        {
            var zone = engine.CreateObject($"zone{i}");
            // Steps of 7.5 carry the zones from x -26 to 26.5, alternately two units under the top
            // edge and above the bottom one.
            zone.Node.LocalPosition = new Vec3(-HalfWidth + 4 + i * 7.5f, i % 2 == 0 ? HalfHeight - 2 : -HalfHeight + 2, 0);
            zone.AddComponent(new BoxCollider2D { Size = new Vec2(4, 1), IsTrigger = true });
        }

        var random = engine.Random;
        var counter = new ContactCounter();
        for (int i = 0; i < Bodies; i++)
        {
            var o = engine.CreateObject($"body{i}");
            // One unit of margin exceeds the largest radius, 0.5, so no body starts inside a wall.
            o.Node.LocalPosition = new Vec3(random.Range(-HalfWidth + 1, HalfWidth - 1), random.Range(-HalfHeight + 1, HalfHeight - 1), 0);
            bool trigger = i % 5 == 0;
            var rb = o.AddComponent(new RigidBody2D { IsKinematic = trigger });
            rb.Velocity = new Vec2(random.Range(-8f, 8f), random.Range(-8f, 8f));
            o.AddComponent(new CircleCollider2D { Radius = random.Range(0.2f, 0.5f), IsTrigger = trigger, Layer = ShipLayer });
            o.AddComponent(new Bouncer { Body = rb, Counter = counter });
            o.AddComponent(new SpriteRenderer { Sprite = sprite, Colour = trigger ? Colour.White : new Colour(0.3f, 0.8f, 1f, 1f) });
        }

        var drawList = new DrawList();
        var found = new List<Collider2D>();
        long overlaps = 0, hits = 0;
        var meter = new FrameMeter();
        // The counts gather over all 1,800 runs, warm-up included, while the meter's time and
        // bytes cover the last 1,200 alone.
        meter.Measure(warmup: 600, measured: 1200, () =>
        {
            engine.Tick(1f / 60f);
            for (int i = 0; i < 50; i++)
            {
                // The indexes run from 10 to 451, so the setup must leave at least 452 objects; it
                // makes 513 (4 walls, a camera, 8 zones, 500 bodies).
                var p = engine.Objects[10 + i * 9].Node.Position.XY;
                overlaps += engine.Physics.OverlapCircleAll(p, 3f, found);
                // The mask limits the cast to walls, so passing bodies don't count as hits.
                if (engine.Physics.Linecast(p, p + new Vec2(4, 1), out _, PhysicsLayers.Mask(WallLayer))) hits++;
            }
            engine.Rendering.BuildDrawList(drawList);
        });
        meter.Print();
        Console.WriteLine($"trigger_contacts: {counter.Count}");
        Console.WriteLine($"overlaps_found: {overlaps}");
        Console.WriteLine($"wall_hits: {hits}");
        Console.WriteLine($"draw_items: {drawList.Count}");
    }

    private static void Wall(Engine engine, float x, float y, float w, float h)
    {
        var o = engine.CreateObject("wall");
        o.Node.LocalPosition = new Vec3(x, y, 0);
        o.AddComponent(new BoxCollider2D { Size = new Vec2(w, h), Layer = WallLayer });
    }

    private sealed class ContactCounter
    {
        /// <summary>
        /// Held in an object rather than a local, so that all the bouncers add to the same number.
        /// </summary>
        public long Count;
    }

    // Turns back at the box's edges, as the arena's enemies do; the walls themselves stop only the solid ones.
    private sealed class Bouncer : Behaviour
    {
        public required RigidBody2D Body { get; init; }
        public required ContactCounter Counter { get; init; }

        protected internal override void OnPhysicsStep()
        {
            var p = Node.Position;
            var v = Body.Velocity;
            // A component flips only while it still points outwards. At x 29.4 a speed of 5
            // becomes -5; on the next step the body may still be past 29, but the sign test leaves
            // it alone instead of sending it back out.
            float vx = (p.x > HalfWidth - 1 && v.x > 0) || (p.x < -HalfWidth + 1 && v.x < 0) ? -v.x : v.x;
            float vy = (p.y > HalfHeight - 1 && v.y > 0) || (p.y < -HalfHeight + 1 && v.y < 0) ? -v.y : v.y;
            if (vx != v.x || vy != v.y) Body.Velocity = new Vec2(vx, vy);
        }

        protected internal override void OnTriggerContact(Collider2D other) => Counter.Count++;
    }
}
