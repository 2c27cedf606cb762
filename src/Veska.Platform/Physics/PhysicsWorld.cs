using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Veska.Platform.Maths;
using Veska.Platform.Objects;
using Veska.Platform.Timing;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Veska.Platform.Physics;

/// <summary>
/// The 2D physics of an engine, on Aether.Physics2D. The engine calls <see cref="Step"/> once per fixed step
/// (after the physics hooks) and then <see cref="DeliverContacts"/>; queries may be made at any time on the
/// main thread and see the nodes where code last put them.
/// <para>Solid contacts come from the library, only between layers made solid with <see cref="SetSolid"/>
/// and only where a dynamic body takes part; there is no continuous collision, so keep walls thicker than a
/// solid body's travel in one step. Trigger contacts come from a pass of our own after each step,
/// so that kinematic bodies raise them too and nothing is allocated: a pair of colliders raises one when
/// they begin to overlap, at least one is a trigger, and at least one moves with a rigid body.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The fastest a body can go: the library moves a body at most 2 units per 0.02 s step.</summary>
    public const float MaxSpeed = Settings.MaxTranslation / GameTime.FixedStep;

    /// <summary>
    /// Bodies in the world at once that play is expected to stay within (a stage's ships, their bullets in
    /// flight, walls and gateways; an early story stage peaks near 320, the stages past 55 beyond 512): the
    /// world's own lists, and the library's solver islands, have room for this many from the start, so that
    /// play does not grow them. More still works; the lists then grow as lists do.
    /// </summary>
    internal const int ExpectedBodies = 1024;

    private readonly Engine _engine;
    private readonly World _world = new(AVector2.Zero);
    private readonly List<RigidBody2D> _bodies = new(ExpectedBodies);
    private readonly List<Collider2D> _colliders = new(ExpectedBodies);
    private readonly List<Collider2D> _dirty = new(ExpectedBodies);
    // Every collider that has built fixtures and is not untied yet: hidden ones keep theirs for their next show.
    private readonly List<Collider2D> _built = new(ExpectedBodies);
    private readonly List<Shape> _shapes = new();
    private readonly int[] _solidMasks = new int[PhysicsLayers.Count];
    private long _nextColliderId = 1;
    private int _nextWorldKey = 1;
    private readonly List<Collider2D> _staticTriggers = new(ExpectedBodies / 8);

    // Pairs (by world keys) overlapping after the last step, and those found in this one.
    private HashSet<long> _overlapping = new(2 * ExpectedBodies);
    private HashSet<long> _overlappingNow = new(2 * ExpectedBodies);
    private readonly List<TriggerContact> _begun = new(ExpectedBodies / 4);
    // The orders are made with the world: a lambda's delegate is otherwise made at its first use, in a frame of play.
    private readonly Comparison<Collider2D> _byId = static (a, b) => a.Id.CompareTo(b.Id);
    private readonly Comparison<TriggerContact> _pairsById = static (a, b) =>
        a.First.Id != b.First.Id ? a.First.Id.CompareTo(b.First.Id) : a.Second.Id.CompareTo(b.Second.Id);

    private readonly List<Fixture> _hits = new(ExpectedBodies);
    private readonly QueryReportFixtureDelegate _collectHit;
    private readonly RayCastReportFixtureDelegate _rayHit;
    private readonly CircleShape _probe = new(1f, 0f);
    private int _placementsSeen = -1;
    private int _stamp;
    private int _rayMask;
    private bool _rayTriggers;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint, _rayNormal;
    private float _rayFraction;

    internal PhysicsWorld(Engine engine)
    {
        // The library's continuous pass allocates for every solid contact in every step. Without it a solid
        // body can cross a wall thinner than one step's travel (speed × 0.02 s, 2 units at MaxSpeed).
        Settings.ContinuousPhysics = false;
        _engine = engine;
        _collectHit = fixture =>
        {
            _hits.Add(fixture);
            return true;
        };
        _rayHit = OnRayHit;
        // The library's solver islands grow in small steps as play puts more in the world, each one garbage.
        _world.Island.Reset(ExpectedBodies, ExpectedBodies / 4, 0, _world.ContactManager);
        GrowLibraryArrays();
    }

    // The library's body list, its broad phase's tree, moved-proxy buffer and pair buffer, and the solver's
    // search stack double as more bodies are in the world, or move or meet in one step, than ever before, and
    // are kept with the world: without this they grew in play, a little garbage at each new high of a run.
    // One step of a world of stand-in bodies grows them once, at the engine's making: the stand-ins fly in
    // couples that meet in that step (every body moves, and every couple is a candidate pair), and they collide
    // with nothing, so no contact is made.
    private void GrowLibraryArrays()
    {
        var standIns = new Body[ExpectedBodies];
        var shape = new CircleShape(0.5f, 1f);
        for (int i = 0; i < standIns.Length; i++)
        {
            int couple = i / 2, side = i % 2;
            var at = new AVector2(couple % 32 * 4f + side * 1.5f, couple / 32 * 4f);
            var body = _world.CreateBody(at, 0f, BodyType.Dynamic);
            body.CreateFixture(shape).CollidesWith = Category.None;
            body.LinearVelocity = new AVector2(side == 0 ? 25f : -25f, 0f); // half a unit each in one step
            standIns[i] = body;
        }
        _world.Step(GameTime.FixedStep);
        for (int i = standIns.Length - 1; i >= 0; i--) _world.Remove(standIns[i]);
    }

    // ---------------------------------------------------------------- layers

    /// <summary>
    /// Makes colliders of the two layers stop each other (or not). Solid contacts need a dynamic body on one
    /// side: a wall stops a dynamic ship, never a kinematic one. Nothing is solid until this is called.
    /// </summary>
    public void SetSolid(int layerA, int layerB, bool solid)
    {
        int bitA = PhysicsLayers.Bit(layerA), bitB = PhysicsLayers.Bit(layerB);
        if (solid)
        {
            _solidMasks[layerA] |= bitB;
            _solidMasks[layerB] |= bitA;
        }
        else
        {
            _solidMasks[layerA] &= ~bitB;
            _solidMasks[layerB] &= ~bitA;
        }
        foreach (var c in _colliders)
            if (c.Layer == layerA || c.Layer == layerB) ApplyFilter(c);
    }

    /// <summary>Makes no pair of layers solid, as in a new world. Opening a scene does this before its build.</summary>
    public void ClearSolid()
    {
        Array.Clear(_solidMasks);
        foreach (var c in _colliders) ApplyFilter(c);
    }

    /// <summary>
    /// Lets go of what the last scene left in the world's own lists once its colliders and bodies have all left
    /// (while anything is still in the world, an object made by a destroyed hook, nothing is touched). The
    /// library world itself is kept, with the room it has grown, so that the next scene's play does not grow
    /// it again; what it still holds of the last scene (fixtures in freed broad-phase nodes, pooled contacts,
    /// solver islands) no longer leads to our objects, for a destroyed collider unties its fixtures.
    /// </summary>
    internal void ForgetLeftScene()
    {
        if (_colliders.Count > 0 || _bodies.Count > 0) return;
        // Hidden colliders destroyed with the scene (a pool's bullets) never left the world as destroyed ones.
        for (int i = _built.Count - 1; i >= 0; i--)
            if (_built[i].Object.IsDestroyed) Untie(_built[i]);
        _dirty.Clear();
        _staticTriggers.Clear();
        _overlapping.Clear();
        _overlappingNow.Clear();
        _hits.Clear();
        _placementsSeen = -1;
    }

    /// <summary>Whether colliders of the two layers stop each other.</summary>
    public bool IsSolid(int layerA, int layerB) => (_solidMasks[PhysicsLayers.Check(layerA)] & PhysicsLayers.Bit(layerB)) != 0;

    // ---------------------------------------------------------------- queries

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on the masked layers that overlaps
    /// the circle, triggers included, each once, ordered by creation. Returns how many.
    /// </summary>
    public int OverlapCircleAll(Vec2 centre, float radius, List<Collider2D> results, int layerMask = PhysicsLayers.All)
    {
        results.Clear();
        if (!(radius >= 0f)) return 0;
        PrepareQuery();
        _probe.Radius = radius;
        var probeAt = new Transform(AetherConvert.ToAether(centre), 0f);
        var box = new AABB(AetherConvert.ToAether(centre - new Vec2(radius, radius)), AetherConvert.ToAether(centre + new Vec2(radius, radius)));
        CollectHits(ref box);
        int stamp = ++_stamp;
        foreach (var f in _hits)
        {
            var c = (Collider2D)f.Tag;
            if (c.Stamp == stamp || (layerMask & PhysicsLayers.Bit(c.Layer)) == 0) continue;
            f.Body.GetTransform(out var at);
            if (!Touching(_probe, ref probeAt, f.Shape, ref at)) continue;
            c.Stamp = stamp;
            results.Add(c);
        }
        if (results.Count > 1) results.Sort(_byId);
        return results.Count;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on the masked layers that overlaps
    /// <paramref name="collider"/> as it is placed now, triggers included, each once, ordered by creation;
    /// colliders on the collider's own body are left out. A collider outside the world (hidden, switched
    /// off) overlaps nothing. Returns how many. Something that reaches its full extent at once (a beam) asks
    /// this rather than wait for trigger contacts, which only begin at the next step.
    /// </summary>
    public int OverlapColliderAll(Collider2D collider, List<Collider2D> results, int layerMask = PhysicsLayers.All)
    {
        results.Clear();
        PrepareQuery();
        var body = collider.Host;
        if (body is null || collider.Fixtures.Count == 0) return 0;
        body.GetTransform(out var at);
        var box = BoundsOf(collider, ref at);
        CollectHits(ref box);
        int stamp = ++_stamp;
        foreach (var f in _hits)
        {
            var y = (Collider2D)f.Tag;
            if (y.Stamp == stamp || f.Body == body || (layerMask & PhysicsLayers.Bit(y.Layer)) == 0) continue;
            y.Stamp = stamp;
            if (Overlaps(collider, ref at, y)) results.Add(y);
        }
        if (results.Count > 1) results.Sort(_byId);
        return results.Count;
    }

    /// <summary>
    /// The first collider on the masked layers that the segment from <paramref name="from"/> to
    /// <paramref name="to"/> enters (triggers only with <paramref name="includeTriggers"/>). A segment that
    /// starts inside a collider does not hit that one. Bullets sweep with it from their last position, as
    /// a small fast trigger can otherwise pass a thin wall between two steps.
    /// </summary>
    public bool Linecast(Vec2 from, Vec2 to, out RaycastHit2D hit, int layerMask = PhysicsLayers.All, bool includeTriggers = true)
    {
        hit = default;
        Vec2 d = to - from;
        if (d.IsZero) return false;
        PrepareQuery();
        _rayMask = layerMask;
        _rayTriggers = includeTriggers;
        _rayFixture = null;
        _rayFraction = float.MaxValue;
        _world.RayCast(_rayHit, AetherConvert.ToAether(from), AetherConvert.ToAether(to));
        if (_rayFixture is null) return false;
        hit = new RaycastHit2D((Collider2D)_rayFixture.Tag, AetherConvert.ToVec2(_rayPoint), AetherConvert.ToVec2(_rayNormal), _rayFraction * d.Magnitude);
        _rayFixture = null;
        return true;
    }

    /// <summary><see cref="Linecast"/> from <paramref name="origin"/> along <paramref name="direction"/> for <paramref name="distance"/> units.</summary>
    public bool Raycast(Vec2 origin, Vec2 direction, float distance, out RaycastHit2D hit, int layerMask = PhysicsLayers.All, bool includeTriggers = true)
    {
        if (!(distance > 0f) || direction.IsZero)
        {
            hit = default;
            return false;
        }
        return Linecast(origin, origin + direction.Normalized * distance, out hit, layerMask, includeTriggers);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        var c = (Collider2D)fixture.Tag;
        if ((_rayMask & PhysicsLayers.Bit(c.Layer)) == 0 || (c.IsTrigger && !_rayTriggers)) return -1f; // ignore, go on
        // Equal fractions (touching shapes) resolve by creation, so the answer does not depend on tree order.
        if (fraction < _rayFraction || (fraction == _rayFraction && c.Id < ((Collider2D)_rayFixture!.Tag).Id))
        {
            _rayFixture = fixture;
            _rayPoint = point;
            _rayNormal = normal;
            _rayFraction = fraction;
        }
        return fraction; // clip the ray here: only nearer hits matter now
    }

    // ---------------------------------------------------------------- the step

    internal void Step(float dt)
    {
        PrepareQuery();
        _world.Step(dt);
        CopyBodiesToNodes();
        FindTriggerContacts();
    }

    /// <summary>Hands the trigger contacts that began in the last step to both sides.</summary>
    internal void DeliverContacts()
    {
        try
        {
            for (int i = 0; i < _begun.Count; i++)
            {
                var t = _begun[i];
                Deliver(t.First, t.FirstKey, t.Second, t.SecondKey);
                Deliver(t.Second, t.SecondKey, t.First, t.FirstKey);
            }
        }
        finally
        {
            _begun.Clear();
        }
    }

    // A side that left the world (hidden, switched off, removed) since the step gets nothing, nor does its partner.
    private void Deliver(Collider2D self, int selfKey, Collider2D other, int otherKey)
    {
        if (self.WorldKey != selfKey || other.WorldKey != otherKey) return;
        _engine.DeliverTriggerContact(self.Object, other);
        var owner = FindOwner(self);
        if (owner is null || owner.Object == self.Object) return;
        if (self.WorldKey != selfKey || other.WorldKey != otherKey) return;
        _engine.DeliverTriggerContact(owner.Object, other);
    }

    /// <summary>Brings the bodies up to date with their nodes and colliders without stepping (a paused frame).</summary>
    internal void Synchronise() => PrepareQuery();

    /// <summary>
    /// Gives every collider the fixtures of where code has put it now, as the next step or query would. A
    /// collider keeps those of its placement before as well, so a scene that places something where it will
    /// go in play and then back (a field that grows for a boss) has the fixtures of both made while it is made.
    /// </summary>
    public void BringUpToDate() => PrepareQuery();

    private void PrepareQuery()
    {
        Flush();
        if (_engine.PlacementChanges == _placementsSeen) return; // no node moved since the last look
        CopyNodesToBodies();
        _placementsSeen = _engine.PlacementChanges;
    }

    // Code moved these nodes since the last step: bodies jump there, colliders follow or rebuild.
    private void CopyNodesToBodies()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Node.Version == rb.SyncedVersion) continue;
            PlaceBody(rb);
        }
        foreach (var c in _colliders)
        {
            var node = c.Node;
            if (node.Version == c.SyncedVersion) continue;
            c.SyncedVersion = node.Version;
            var owner = FindOwner(c);
            var placement = PlacementOf(c, owner);
            if (owner != c.Owner || !placement.Near(c.BuiltPlacement))
            {
                Detach(c);
                Attach(c, owner, placement);
            }
            else if (owner is null)
            {
                PlaceStatic(c.Host!, node);
            }
        }
    }

    // The one guard between body and node: what we write here is recorded, so it never reads as a code move.
    // A body's write also moves the nodes of bodies below it, so go round until every node shows its own body.
    private void CopyBodiesToNodes()
    {
        bool again = true;
        while (again)
        {
            again = false;
            foreach (var rb in _bodies)
            {
                var body = rb.Body!;
                var node = rb.Node;
                AVector2 p = body.Position;
                float r = body.Rotation;
                bool moved = node.Version != rb.SyncedVersion; // by a body above it, earlier in this loop
                if (moved || p != rb.PlacedPosition)
                {
                    rb.PlacedPosition = p;
                    Vec2 xy = AetherConvert.ToVec2(p);
                    node.Position = new Vec3(xy.x, xy.y, node.Position.z);
                }
                if (moved || r != rb.PlacedRotation)
                {
                    rb.PlacedRotation = r;
                    node.Rotation = AetherConvert.ToDegrees(r);
                }
                rb.SyncedVersion = node.Version;
                foreach (var c in rb.Colliders) c.SyncedVersion = c.Node.Version;
            }
            foreach (var rb in _bodies)
                again |= rb.Node.Version != rb.SyncedVersion;
        }
        _placementsSeen = _engine.PlacementChanges;
    }

    // Each overlapping pair is examined by exactly one side: a moving trigger looks for everything but
    // moving triggers made before it; a static trigger looks only for moving solid colliders.
    private void FindTriggerContacts()
    {
        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            body.GetTransform(out var at);
            foreach (var x in rb.Colliders)
                if (x.IsTrigger) Examine(x, body, ref at);
        }
        foreach (var x in _staticTriggers)
        {
            var body = x.Host!;
            body.GetTransform(out var at);
            Examine(x, body, ref at);
        }
        (_overlapping, _overlappingNow) = (_overlappingNow, _overlapping);
        _overlappingNow.Clear();
        if (_begun.Count > 1) _begun.Sort(_pairsById);
    }

    private void Examine(Collider2D x, Body body, ref Transform at)
    {
        if (x.Fixtures.Count == 0) return;
        bool moving = x.Owner is not null;
        var box = BoundsOf(x, ref at);
        CollectHits(ref box);
        int stamp = ++_stamp;
        foreach (var f in _hits)
        {
            var y = (Collider2D)f.Tag;
            if (y.Stamp == stamp || f.Body == body) continue;
            bool yMoves = y.Owner is not null;
            bool mine = moving ? !(yMoves && y.IsTrigger && y.WorldKey < x.WorldKey) : yMoves && !y.IsTrigger;
            if (!mine) continue;
            y.Stamp = stamp;
            if (!Overlaps(x, ref at, y)) continue;
            long key = x.WorldKey < y.WorldKey ? ((long)x.WorldKey << 32) | (uint)y.WorldKey : ((long)y.WorldKey << 32) | (uint)x.WorldKey;
            if (_overlappingNow.Add(key) && !_overlapping.Contains(key))
                _begun.Add(x.Id < y.Id ? new TriggerContact(x, x.WorldKey, y, y.WorldKey) : new TriggerContact(y, y.WorldKey, x, x.WorldKey));
        }
    }

    private static AABB BoundsOf(Collider2D c, ref Transform at)
    {
        c.Fixtures[0].Shape.ComputeAABB(out var box, ref at, 0);
        for (int i = 1; i < c.Fixtures.Count; i++)
        {
            c.Fixtures[i].Shape.ComputeAABB(out var more, ref at, 0);
            box.Combine(ref more);
        }
        return box;
    }

    private static bool Overlaps(Collider2D x, ref Transform xAt, Collider2D y)
    {
        y.Host!.GetTransform(out var yAt);
        foreach (var fx in x.Fixtures)
            foreach (var fy in y.Fixtures)
                if (Touching(fx.Shape, ref xAt, fy.Shape, ref yAt)) return true;
        return false;
    }

    // The library's manifold functions allocate nothing, unlike its general overlap test.
    private static bool Touching(Shape a, ref Transform aAt, Shape b, ref Transform bAt)
    {
        var m = new Manifold();
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) Collision.CollideCircles(ref m, ca, ref aAt, cb, ref bAt);
            else Collision.CollidePolygonAndCircle(ref m, (PolygonShape)b, ref bAt, ca, ref aAt);
        }
        else if (b is CircleShape cb) Collision.CollidePolygonAndCircle(ref m, (PolygonShape)a, ref aAt, cb, ref bAt);
        else Collision.CollidePolygons(ref m, (PolygonShape)a, ref aAt, (PolygonShape)b, ref bAt);
        return m.PointCount > 0;
    }

    private void CollectHits(ref AABB box)
    {
        _hits.Clear();
        _world.QueryAABB(_collectHit, ref box);
    }

    // ---------------------------------------------------------------- membership

    internal long NextColliderId() => _nextColliderId++;

    internal void Add(Collider2D c)
    {
        if (c.WorldKey != 0) return;
        c.WorldKey = _nextWorldKey++; // a fresh key: pairs from an earlier stay cannot carry over
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
        MarkDirty(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c.WorldKey == 0) return;
        Detach(c);
        if (c.Object.IsDestroyed) Untie(c);
        var last = _colliders[^1];
        _colliders[c.ListIndex] = last;
        last.ListIndex = c.ListIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.ListIndex = -1;
        c.WorldKey = 0;
    }

    /// <summary>
    /// Makes the library body of <paramref name="rb"/> ahead of its first show and keeps it out of the world,
    /// so that showing an object built hidden (a wreck, a burst) allocates nothing.
    /// </summary>
    internal void Prepare(RigidBody2D rb)
    {
        if (rb.Body is not null || rb.InWorld) return;
        MakeBody(rb);
        _world.Remove(rb.Body!);
    }

    private void MakeBody(RigidBody2D rb)
    {
        rb.Body = _world.CreateBody(AVector2.Zero, 0f, rb.BodyKind);
        rb.Body.SleepingAllowed = false; // a sleeping body moved into a trigger would raise nothing
        rb.ApplySettings(rb.Body);
    }

    internal void Add(RigidBody2D rb)
    {
        if (rb.InWorld || !rb.IsPrimary) return;
        if (rb.Body is null)
        {
            MakeBody(rb);
        }
        else
        {
            _world.Add(rb.Body);
        }
        rb.InWorld = true;
        _bodies.Add(rb);
        PlaceBody(rb);
        MarkCollidersBelow(rb.Node);
    }

    internal void Remove(RigidBody2D rb)
    {
        if (!rb.InWorld) return;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            MarkDirty(c); // still in the world: it becomes static or joins an ancestor's body
        }
        _world.Remove(rb.Body!);
        _bodies.Remove(rb);
        rb.InWorld = false;
    }

    internal void MarkDirty(Collider2D c)
    {
        if (c.Dirty) return;
        c.Dirty = true;
        _dirty.Add(c);
    }

    internal void OnFilterChanged(Collider2D c, bool wasTrigger)
    {
        if (c.Host is not null && c.Owner is null && wasTrigger != c.IsTrigger)
        {
            if (c.IsTrigger) _staticTriggers.Add(c);
            else _staticTriggers.Remove(c);
        }
        ApplyFilter(c);
    }

    /// <summary>The live rigid body on the collider's object or its nearest ancestor, or null.</summary>
    internal static RigidBody2D? FindOwner(Collider2D c)
    {
        for (var n = c.Node; n is not null; n = n.Parent)
            if (n.Object.GetComponent<RigidBody2D>() is { IsLive: true } rb) return rb;
        return null;
    }

    // Index loops: a foreach over the read-only lists boxes an enumerator, and this runs whenever a body
    // is shown (every pooled bullet launched).
    private void MarkCollidersBelow(Node node)
    {
        var comps = node.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D { WorldKey: not 0 } c) MarkDirty(c);
        for (int i = 0; i < node.ChildCount; i++) MarkCollidersBelow(node.GetChild(i));
    }

    /// <summary>
    /// Brings the fixtures of colliders changed since the last look up to date; called before an object is
    /// hidden, so that one shown and hidden again before the next step (a pooled bullet made and put away)
    /// keeps fixtures for the place it had, and showing it there later builds nothing.
    /// </summary>
    internal void SettlePending()
    {
        if (_dirty.Count > 0) Flush();
    }

    // Colliders changed since the last step (new, re-homed, reshaped) get their fixtures now.
    private void Flush()
    {
        for (int i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            c.Dirty = false;
            if (c.WorldKey == 0) continue;
            var owner = FindOwner(c);
            var placement = PlacementOf(c, owner);
            Detach(c);
            Attach(c, owner, placement);
        }
        _dirty.Clear();
    }

    private void Attach(Collider2D c, RigidBody2D? owner, ColliderPlacement placement)
    {
        Body host;
        if (owner is not null)
        {
            host = owner.Body!;
            owner.Colliders.Add(c);
        }
        else
        {
            if (c.StaticBody is null) c.StaticBody = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
            else _world.Add(c.StaticBody);
            host = c.StaticBody;
            PlaceStatic(host, c.Node);
            if (c.IsTrigger) _staticTriggers.Add(c);
        }
        c.Owner = owner;
        c.Host = host;
        bool rebuild = c.ShapeDirty || !placement.Near(c.BuiltPlacement);
        if (rebuild && !c.ShapeDirty && c.SpareFixtures.Count > 0 && placement.Near(c.SparePlacement))
        {
            (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
            (c.BuiltPlacement, c.SparePlacement) = (c.SparePlacement, c.BuiltPlacement);
            rebuild = false;
        }
        if (rebuild)
        {
            LetGo(c.SpareFixtures);
            if (c.ShapeDirty) LetGo(c.Fixtures);
            else
            {
                (c.Fixtures, c.SpareFixtures) = (c.SpareFixtures, c.Fixtures);
                c.SparePlacement = c.BuiltPlacement;
            }
            _shapes.Clear();
            c.BuildShapes(placement, _shapes);
            foreach (var shape in _shapes)
            {
                var f = host.CreateFixture(shape); // the fixture keeps its own copy of the shape
                f.Tag = c;
                f.Friction = 0f; // ships slide along walls
                f.Restitution = 0f;
                c.Fixtures.Add(f);
            }
            if (c.BuiltIndex < 0)
            {
                c.BuiltIndex = _built.Count;
                _built.Add(c);
            }
            _shapes.Clear();
            c.BuiltPlacement = placement;
            c.ShapeDirty = false;
        }
        else
        {
            foreach (var f in c.Fixtures) host.Add(f);
        }
        ApplyFilter(c);
        owner?.CentreOnOrigin();
        c.SyncedVersion = c.Node.Version;
    }

    // The library keeps fixtures it has let go of (in freed tree nodes, pooled contacts, islands) until it
    // reuses the room: a collider that is gone for good takes its name off them, so that they lead nowhere.
    private void Untie(Collider2D c)
    {
        LetGo(c.Fixtures);
        LetGo(c.SpareFixtures);
        c.StaticBody = null; // its only fixtures were the ones untied above
        if (c.BuiltIndex < 0) return;
        var last = _built[^1];
        _built[c.BuiltIndex] = last;
        last.BuiltIndex = c.BuiltIndex;
        _built.RemoveAt(_built.Count - 1);
        c.BuiltIndex = -1;
    }

    private static void LetGo(List<Fixture> fixtures)
    {
        foreach (var f in fixtures) f.Tag = null; // the library may keep them; they must lead nowhere
        fixtures.Clear();
    }

    // Fixtures are kept, so a collider shown again in the same place needs no new shapes.
    private void Detach(Collider2D c)
    {
        var host = c.Host;
        if (host is null) return;
        foreach (var f in c.Fixtures) host.Remove(f);
        if (c.Owner is not null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.CentreOnOrigin();
        }
        else
        {
            _world.Remove(host);
            if (c.IsTrigger) _staticTriggers.Remove(c);
        }
        c.Host = null;
        c.Owner = null;
    }

    private void ApplyFilter(Collider2D c)
    {
        var category = (Category)PhysicsLayers.Bit(c.Layer);
        var collidesWith = c.IsTrigger ? Category.None : (Category)_solidMasks[c.Layer];
        foreach (var f in c.Fixtures)
        {
            f.CollisionCategories = category;
            f.CollidesWith = collidesWith;
        }
    }

    private static ColliderPlacement PlacementOf(Collider2D c, RigidBody2D? owner)
    {
        var node = c.Node;
        Vec3 s = node.LossyScale;
        var scale = new Vec2(s.x, s.y);
        if (owner is null || owner.Node == node) return new ColliderPlacement(Vec2.Zero, 0f, scale);
        var bodyNode = owner.Node;
        Vec3 p = node.Position, bp = bodyNode.Position;
        var offset = new Vec2(p.x - bp.x, p.y - bp.y).Rotated(-bodyNode.Rotation);
        return new ColliderPlacement(offset, node.Rotation - bodyNode.Rotation, scale);
    }

    private static void PlaceBody(RigidBody2D rb)
    {
        var node = rb.Node;
        rb.PlacedPosition = AetherConvert.ToAether(node.Position.XY);
        rb.PlacedRotation = AetherConvert.ToRadians(node.Rotation);
        rb.Body!.SetTransform(ref rb.PlacedPosition, rb.PlacedRotation);
        rb.SyncedVersion = node.Version;
    }

    private static void PlaceStatic(Body body, Node node)
    {
        var p = AetherConvert.ToAether(node.Position.XY);
        body.SetTransform(ref p, AetherConvert.ToRadians(node.Rotation));
    }

    /// <summary>A trigger contact found in a step, with both sides' world keys at the time.</summary>
    private readonly record struct TriggerContact(Collider2D First, int FirstKey, Collider2D Second, int SecondKey);
}
