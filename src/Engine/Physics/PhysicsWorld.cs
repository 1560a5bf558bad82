using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>
/// One simulated world: the colliders and rigid bodies registered with it, stepped single-threaded with a
/// fixed step. The main world is stepped by <see cref="PhysicsSystem"/> inside the engine's physics step;
/// tool worlds are stepped by whoever made them, through <see cref="Simulate"/>.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>A mover that jumps farther than this in one step was placed, not moved: no sweep.</summary>
    public const float MaxSweepDistance = 10f;
    private const int MaxSweepSamples = 32;

    private readonly World world;
    private readonly Func<Runtime?> runtime;
    private readonly List<Collider> colliders = new();
    private readonly List<Rigidbody> rigidbodies = new();
    private readonly List<BodyProxy> proxies = new();
    private readonly HashSet<Collider> dirty = new();
    private readonly Dictionary<ulong, Collider> colliderByShape = new();
    private readonly HashSet<ulong> triggerShapes = new();
    private readonly HashSet<ColliderPair> triggerPairs = new();
    private readonly Dictionary<ColliderPair, int> contactCounts = new();
    private readonly List<PhysicsEvent> events = new();
    private readonly List<ColliderPair> testOrder = new();
    private readonly HashSet<ColliderPair> testSet = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<Component> receivers = new();
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    private bool structureDirty;
    private long nextColliderId;
    private bool disposed;

    internal PhysicsWorld(string name, Func<Runtime?> runtime)
    {
        Name = name;
        this.runtime = runtime;
        world = new World
        {
            AllowDeactivation = false,
            SubstepCount = 2,
        };
        world.BroadPhaseFilter = new TriggerBroadPhaseFilter(triggerShapes);
        // The default filter keeps only contacts on a triangle's front side; surfaces built in code do not
        // agree on one winding, so mesh surfaces are solid from both sides.
        world.NarrowPhaseFilter = null!;
        onBegin = a => OnContact(a, true);
        onEnd = a => OnContact(a, false);
    }

    public string Name { get; }

    /// <summary>Acceleration of every body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    public int ColliderCount => colliders.Count;
    public int RigidbodyCount => rigidbodies.Count;

    // ---- registration --------------------------------------------------------------------------

    internal void AddCollider(Collider c)
    {
        if (disposed || c.World == this) return;
        c.World?.RemoveCollider(c);
        c.World = this;
        c.Id = ++nextColliderId;
        c.ShapeDirty = true;
        colliders.Add(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        colliders.Remove(c);
        dirty.Remove(c);
        DropPairsOf(c);
        c.World = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed || rb.World == this) return;
        rb.World?.RemoveRigidbody(rb);
        rb.World = this;
        rigidbodies.Add(rb);
        structureDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this) return;
        rigidbodies.Remove(rb);
        rb.World = null;
        var proxy = rb.Proxy;
        if (proxy != null)
        {
            rb.PendingVelocity = proxy.Body.Velocity;
            rb.PendingAngularVelocity = proxy.Body.AngularVelocity;
            // Its colliders fall back to fixed bodies (or another rigid body) at the next step.
            foreach (var c in proxy.Colliders.ToArray()) Detach(c);
            RemoveProxy(proxy);
            rb.Proxy = null;
        }
        structureDirty = true;
    }

    internal void MarkColliderDirty(Collider c)
    {
        if (c.World == this) dirty.Add(c);
    }

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>Steps this world by dt and delivers the trigger and collision callbacks at once.</summary>
    public void Simulate(float dt)
    {
        Step(dt);
        DeliverEvents();
    }

    /// <summary>Steps without delivering: the engine delivers after every system has stepped.</summary>
    internal void Step(float dt)
    {
        if (disposed || !(dt > 0f) || !float.IsFinite(dt)) return;
        Reconcile();
        SyncIn(dt);
        world.Step(dt, false);
        SyncOut();
        FindTriggerChanges();
    }

    /// <summary>Makes Jitter bodies and shapes match the components registered since the last step.</summary>
    private void Reconcile()
    {
        if (structureDirty)
        {
            structureDirty = false;
            foreach (var rb in rigidbodies)
                if (rb.Proxy == null) CreateRigidbodyProxy(rb);
            foreach (var c in colliders)
            {
                var rb = c.AttachedRigidbody;
                var wanted = rb != null && rb.World == this ? rb.Proxy : null;
                if (wanted == null && c.Proxy != null && c.Proxy.OwnCollider == c) continue;
                if (c.Proxy == wanted && wanted != null) continue;
                Detach(c);
                if (wanted == null) wanted = CreateColliderProxy(c);
                wanted.Colliders.Add(c);
                c.Proxy = wanted;
                c.ShapeDirty = true;
                wanted.ApplyMaterial();
            }
        }

        foreach (var c in colliders)
        {
            if (c.Proxy == null) continue;
            var scale = c.Transform.LossyScale;
            if (c.ShapeDirty || dirty.Contains(c) || scale != c.BuiltScale || c is MeshCollider { MeshChanged: true })
                RebuildShapes(c, scale);
        }
        dirty.Clear();
    }

    private void CreateRigidbodyProxy(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        var proxy = new BodyProxy(this, body, rb.Transform, rb, null);
        rb.Proxy = proxy;
        PlaceAtTransform(proxy);
        proxy.ApplyMotionType();
        proxy.ApplyGravityFlag();
        proxy.ApplyMass();
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.PendingVelocity;
            body.AngularVelocity = rb.PendingAngularVelocity;
        }
        proxy.EverMoved = true;
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        proxies.Add(proxy);
    }

    private BodyProxy CreateColliderProxy(Collider c)
    {
        var body = world.CreateRigidBody();
        var proxy = new BodyProxy(this, body, c.Transform, null, c);
        proxy.ApplyMotionType();
        proxy.ApplyGravityFlag();
        PlaceAtTransform(proxy);
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
        proxies.Add(proxy);
        return proxy;
    }

    private static void PlaceAtTransform(BodyProxy proxy)
    {
        var pos = proxy.Transform.Position;
        var rot = proxy.Transform.Rotation;
        proxy.Body.Position = pos;
        proxy.Body.Orientation = rot;
        proxy.SyncedPosition = pos;
        proxy.SyncedRotation = rot;
        proxy.PrevPosition = pos;
        proxy.PrevRotation = rot;
        proxy.Fresh = true;
    }

    private void RemoveProxy(BodyProxy proxy)
    {
        proxy.Body.BeginCollide -= onBegin;
        proxy.Body.EndCollide -= onEnd;
        foreach (var s in proxy.Body.Shapes) Unregister(s);
        world.Remove(proxy.Body);
        proxies.Remove(proxy);
    }

    /// <summary>Takes the collider's shapes off its body; a collider's own body goes with them.</summary>
    private void Detach(Collider c)
    {
        var proxy = c.Proxy;
        if (proxy == null) return;
        RemoveShapes(c);
        proxy.Colliders.Remove(c);
        c.Proxy = null;
        c.ShapeDirty = true;
        if (proxy.OwnCollider == c) RemoveProxy(proxy);
        else proxy.ApplyMass();
    }

    private void RemoveShapes(Collider c)
    {
        var body = c.Proxy?.Body;
        foreach (var s in c.Shapes)
        {
            Unregister(s);
            if (body != null && s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        // Contacts of the old shapes end silently: their arbiters go with them.
        foreach (var key in contactCounts.Keys.Where(k => k.Involves(c)).ToList()) contactCounts.Remove(key);
    }

    private void Unregister(RigidBodyShape s)
    {
        colliderByShape.Remove(s.ShapeId);
        triggerShapes.Remove(s.ShapeId);
    }

    private void RebuildShapes(Collider c, Vector3 scale)
    {
        var proxy = c.Proxy!;
        RemoveShapes(c);
        Vector3 offset = Vector3.Zero;
        Quaternion rotation = Quaternion.Identity;
        if (c.Transform != proxy.Transform)
        {
            var inv = Quaternion.Inverse(proxy.Transform.Rotation);
            rotation = inv * c.Transform.Rotation;
            offset = Vector3.Transform(c.Transform.Position - proxy.Transform.Position, inv);
        }
        foreach (var s in c.CreateShapes(scale, offset, rotation))
        {
            proxy.Body.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.Shapes.Add(s);
            colliderByShape[s.ShapeId] = c;
            if (c.IsTrigger) triggerShapes.Add(s.ShapeId);
        }
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        proxy.ApplyMass();
        proxy.ApplyMaterial();
        // New shapes may already overlap a trigger: test them this step, without a sweep.
        proxy.Fresh = true;
    }

    private void SyncIn(float dt)
    {
        foreach (var p in proxies)
        {
            p.MovedThisStep = p.Fresh;
            p.CanSweep = false;
            p.PrevPosition = p.Body.Position;
            p.PrevRotation = p.Body.Orientation;
            var pos = p.Transform.Position;
            var rot = p.Transform.Rotation;
            bool kinematic = p.Rigidbody is { IsKinematic: true };
            if (pos != p.SyncedPosition || rot != p.SyncedRotation)
            {
                p.SyncedPosition = pos;
                p.SyncedRotation = rot;
                p.MovedThisStep = true;
                if (p.Rigidbody == null) p.EverMoved = true;
                // A dynamic body whose transform was set was teleported; others moved along a path.
                p.CanSweep = !p.IsDynamic && !p.Fresh && Vector3.Distance(pos, p.PrevPosition) <= MaxSweepDistance;
                if (kinematic && p.CanSweep)
                {
                    // Reach the transform by velocity within the step, so contacts push what is in the way.
                    p.Body.Velocity = (pos - p.PrevPosition) / dt;
                    p.Body.AngularVelocity = AngularVelocityBetween(p.PrevRotation, rot, dt);
                }
                else
                {
                    p.Body.Position = pos;
                    p.Body.Orientation = rot;
                    if (kinematic) { p.Body.Velocity = JVector.Zero; p.Body.AngularVelocity = JVector.Zero; }
                }
                if (!p.CanSweep) { p.PrevPosition = pos; p.PrevRotation = rot; }
            }
            else if (kinematic)
            {
                p.Body.Velocity = JVector.Zero;
                p.Body.AngularVelocity = JVector.Zero;
            }
            if (p.IsDynamic)
            {
                var rb = p.Rigidbody!;
                if (rb.PendingAcceleration != Vector3.Zero)
                {
                    p.Body.Velocity = (Vector3)p.Body.Velocity + rb.PendingAcceleration * dt;
                    rb.PendingAcceleration = Vector3.Zero;
                }
            }
        }
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0f) delta = -delta;
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private void SyncOut()
    {
        foreach (var p in proxies)
        {
            if (!p.IsDynamic) continue;
            Vector3 pos = p.Body.Position;
            Quaternion rot = p.Body.Orientation;
            if (pos != p.PrevPosition || rot != p.PrevRotation)
            {
                p.MovedThisStep = true;
                p.CanSweep = true;
            }
            p.Transform.SetPositionAndRotation(pos, rot);
            p.SyncedPosition = p.Transform.Position;
            p.SyncedRotation = p.Transform.Rotation;
        }
    }

    // ---- triggers ------------------------------------------------------------------------------

    private void FindTriggerChanges()
    {
        testOrder.Clear();
        testSet.Clear();
        foreach (var p in proxies)
        {
            if (!p.MovedThisStep) continue;
            foreach (var c in p.Colliders) CollectCandidates(c, p);
        }

        foreach (var pair in testOrder)
        {
            bool was = triggerPairs.Contains(pair);
            bool now = Overlaps(pair.A, pair.B, 1f);
            if (now && !was)
            {
                triggerPairs.Add(pair);
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B));
            }
            else if (!now && was)
            {
                triggerPairs.Remove(pair);
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
            }
            else if (!now && !was && Crossed(pair))
            {
                // Passed right through within one step: it still entered and left once.
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B));
                events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B));
            }
        }
        foreach (var p in proxies) p.Fresh = false;
    }

    private void CollectCandidates(Collider c, BodyProxy p)
    {
        if (c.Shapes.Count == 0) return;
        var box = JBoundingBox.SmallBox;
        bool first = true;
        foreach (var s in c.Shapes)
        {
            var b = s.WorldBoundingBox;
            box = first ? b : JBoundingBox.CreateMerged(box, b);
            first = false;
        }
        if (p.CanSweep)
        {
            JVector back = p.PrevPosition - (Vector3)p.Body.Position;
            var moved = new JBoundingBox(box.Min + back, box.Max + back);
            box = JBoundingBox.CreateMerged(box, moved);
        }
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !colliderByShape.TryGetValue(shape.ShapeId, out var d)) continue;
            if (ReferenceEquals(d, c) || d.Proxy == c.Proxy) continue;
            if (!c.IsTrigger && !d.IsTrigger) continue;
            if (!Eligible(c.Proxy!, d.Proxy!)) continue;
            var pair = new ColliderPair(c, d);
            if (testSet.Add(pair)) testOrder.Add(pair);
        }
    }

    /// <summary>Two fixed colliders that never moved do not report each other (scenery against scenery).</summary>
    private static bool Eligible(BodyProxy a, BodyProxy b) =>
        a.Rigidbody != null || b.Rigidbody != null || a.EverMoved || b.EverMoved;

    /// <summary>Whether the colliders overlap with each body at fraction t between its previous and current pose.</summary>
    private static bool Overlaps(Collider a, Collider b, float t)
    {
        Pose(a.Proxy!, t, out var posA, out var oriA);
        Pose(b.Proxy!, t, out var posB, out var oriB);
        foreach (var sa in a.Shapes)
        {
            foreach (var sb in b.Shapes)
            {
                if (t >= 1f && JBoundingBox.Disjoint(sa.WorldBoundingBox, sb.WorldBoundingBox)) continue;
                var x = sa;
                var y = sb;
                if (NarrowPhase.Overlap(in x, in y, in oriA, in oriB, in posA, in posB)) return true;
            }
        }
        return false;
    }

    private static void Pose(BodyProxy p, float t, out JVector pos, out JQuaternion ori)
    {
        if (t >= 1f || !p.CanSweep)
        {
            pos = p.Body.Position;
            ori = p.Body.Orientation;
            return;
        }
        pos = Vector3.Lerp(p.PrevPosition, p.Body.Position, t);
        ori = Quaternion.Slerp(p.PrevRotation, p.Body.Orientation, t);
    }

    /// <summary>Samples the step's motion of a pair that ends apart, to catch a pass-through.</summary>
    private static bool Crossed(ColliderPair pair)
    {
        var pa = pair.A.Proxy!;
        var pb = pair.B.Proxy!;
        if (!pa.CanSweep && !pb.CanSweep) return false;
        float travel = (pa.CanSweep ? Vector3.Distance(pa.PrevPosition, pa.Body.Position) : 0f)
                     + (pb.CanSweep ? Vector3.Distance(pb.PrevPosition, pb.Body.Position) : 0f);
        float size = MathF.Min(SmallestExtent(pair.A), SmallestExtent(pair.B));
        if (!(size > 1e-4f)) size = 1e-4f;
        int samples = Math.Min(MaxSweepSamples, (int)MathF.Ceiling(travel / (0.5f * size)));
        for (int i = 1; i < samples; i++)
            if (Overlaps(pair.A, pair.B, i / (float)samples)) return true;
        return false;
    }

    private static float SmallestExtent(Collider c)
    {
        float min = float.MaxValue;
        foreach (var s in c.Shapes)
        {
            var b = s.WorldBoundingBox;
            var e = (Vector3)b.Max - (Vector3)b.Min;
            min = MathF.Min(min, MathF.Max(e.X, MathF.Max(e.Y, e.Z)));
        }
        return min;
    }

    private void DropPairsOf(Collider c)
    {
        triggerPairs.RemoveWhere(p => p.Involves(c));
        foreach (var key in contactCounts.Keys.Where(k => k.Involves(c)).ToList()) contactCounts.Remove(key);
    }

    // ---- solid contacts ------------------------------------------------------------------------

    private void OnContact(Arbiter arbiter, bool begin)
    {
        ref var data = ref arbiter.Handle.Data;
        if (!colliderByShape.TryGetValue(data.Key.Key1, out var a) || !colliderByShape.TryGetValue(data.Key.Key2, out var b))
            return;
        var pair = new ColliderPair(a, b);
        contactCounts.TryGetValue(pair, out int count);
        if (begin)
        {
            contactCounts[pair] = count + 1;
            if (count == 0) events.Add(new PhysicsEvent(PhysicsEventKind.CollisionEnter, pair.A, pair.B));
        }
        else if (count > 0)
        {
            if (count == 1)
            {
                contactCounts.Remove(pair);
                events.Add(new PhysicsEvent(PhysicsEventKind.CollisionExit, pair.A, pair.B));
            }
            else contactCounts[pair] = count - 1;
        }
    }

    // ---- delivery ------------------------------------------------------------------------------

    /// <summary>Hands the contact changes of the last steps to the behaviours on both sides.</summary>
    internal void DeliverEvents()
    {
        if (events.Count == 0) return;
        var batch = events.ToArray();
        events.Clear();
        foreach (var e in batch)
        {
            Deliver(e.Kind, e.A, e.B);
            Deliver(e.Kind, e.B, e.A);
        }
    }

    private void Deliver(PhysicsEventKind kind, Collider self, Collider other)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        receivers.Clear();
        var obj = self.SceneObject;
        receivers.AddRange(obj.Components);
        var rbObj = self.Proxy?.Rigidbody?.SceneObject;
        if (rbObj != null && rbObj != obj) receivers.AddRange(rbObj.Components);
        Collision? collision = null;
        foreach (var r in receivers.ToArray())
        {
            if (!r.IsAlive) continue;
            try
            {
                switch (kind)
                {
                    case PhysicsEventKind.TriggerEnter when r is ITriggerHandler h: h.OnTriggerEnter(other); break;
                    case PhysicsEventKind.TriggerExit when r is ITriggerHandler h: h.OnTriggerExit(other); break;
                    case PhysicsEventKind.CollisionEnter when r is ICollisionHandler h:
                        h.OnCollisionEnter(collision ??= new Collision(other)); break;
                    case PhysicsEventKind.CollisionExit when r is ICollisionHandler h:
                        h.OnCollisionExit(collision ??= new Collision(other)); break;
                }
            }
            catch (Exception ex)
            {
                runtime()?.Log.Exception(ex, $"{r} {kind}");
            }
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var c in colliders) { c.World = null; c.Proxy = null; c.Shapes.Clear(); c.ShapeDirty = true; }
        foreach (var rb in rigidbodies) { rb.World = null; rb.Proxy = null; }
        colliders.Clear();
        rigidbodies.Clear();
        proxies.Clear();
        world.Dispose();
    }
}
