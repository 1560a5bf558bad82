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
    private readonly Stack<List<PhysicsEvent>> spareBatches = new();
    private readonly Stack<List<Component>> spareReceivers = new();
    private readonly List<ColliderPair> testOrder = new();
    private readonly HashSet<ColliderPair> testSet = new();
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly List<BodyProxy> freshProxies = new();
    private readonly List<BodyProxy> sleepCandidates = new();
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    private readonly BroadPhasePairTable pairTable;
    private bool structureDirty;
    private long nextColliderId;
    private bool disposed;

    internal PhysicsWorld(string name, Func<Runtime?> runtime)
    {
        Name = name;
        this.runtime = runtime;
        // Bodies at rest are put to sleep after the step (see SyncOut), not by Jitter inside it: Jitter decides
        // a step ahead, so a body woken in between (released, pushed) would still fall asleep. Deactivation
        // stays allowed for fixed bodies, which Jitter puts to sleep as soon as they are made.
        // One sub-step (Jitter's own setting): a second one doubled the cost of every contact and changed
        // nothing the game can show.
        world = new World
        {
            AllowDeactivation = true,
            SubstepCount = 1,
        };
        pairTable = new BroadPhasePairTable(world.DynamicTree);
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
        set
        {
            if ((Vector3)world.Gravity == value) return;
            world.Gravity = value;
            // Sleeping bodies would float on under the old pull.
            foreach (var p in proxies) if (p.IsDynamic) p.Wake();
        }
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
        pairTable.Fit();
        SyncOut(dt);
        FindTriggerChanges();
    }

    /// <summary>Makes Jitter bodies match the components registered since the last step (shapes: see SyncIn).</summary>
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

    private void PlaceAtTransform(BodyProxy proxy)
    {
        var pos = proxy.Transform.Position;
        var rot = proxy.Transform.Rotation;
        proxy.Body.Position = pos;
        proxy.Body.Orientation = rot;
        proxy.SyncedPosition = pos;
        proxy.SyncedRotation = rot;
        proxy.PrevPosition = pos;
        proxy.PrevRotation = rot;
        MarkFresh(proxy);
    }

    private void MarkFresh(BodyProxy proxy)
    {
        if (proxy.Fresh) return;
        proxy.Fresh = true;
        freshProxies.Add(proxy);
    }

    private void RemoveProxy(BodyProxy proxy)
    {
        WakeTouching(proxy.Body);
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
        if (body != null && c.Shapes.Count > 0) WakeTouching(body);
        foreach (var s in c.Shapes)
        {
            Unregister(s);
            if (body != null && s.RigidBody == body) body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
        // Contacts of the old shapes end silently: their arbiters go with them.
        if (contactCounts.Count > 0)
            foreach (var key in contactCounts.Keys.Where(k => k.Involves(c)).ToList()) contactCounts.Remove(key);
    }

    /// <summary>Wakes the body and whatever rests on it: what held a sleeping body up may be going away.</summary>
    private void WakeTouching(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            if (arbiter.Body1.MotionType == MotionType.Dynamic) arbiter.Body1.SetActivationState(true);
            if (arbiter.Body2.MotionType == MotionType.Dynamic) arbiter.Body2.SetActivationState(true);
        }
        if (body.MotionType == MotionType.Dynamic) body.SetActivationState(true);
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
        MarkFresh(proxy);
    }

    /// <summary>Brings shapes and poses of the bodies up to date with their components and transforms.</summary>
    private void SyncIn(float dt)
    {
        bool anyDirty = dirty.Count > 0;
        foreach (var p in proxies)
        {
            foreach (var c in p.Colliders)
            {
                var scale = c.Transform.LossyScale;
                if (c.ShapeDirty || scale != c.BuiltScale || (anyDirty && dirty.Contains(c)) || c is MeshCollider { MeshChanged: true })
                    RebuildShapes(c, scale);
            }
            // A body that slept through the last step and was not placed stands where it was read last.
            if (p.WasAwake || p.MovedThisStep)
            {
                p.PrevPosition = p.Body.Position;
                p.PrevRotation = p.Body.Orientation;
            }
            p.MovedThisStep = p.Fresh;
            p.CanSweep = false;
            var pos = p.Transform.Position;
            var rot = p.Transform.Rotation;
            bool kinematic = p.Kinematic && p.Rigidbody != null;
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
                // Stands still this step; left untouched, a resting kinematic body can sleep.
                if ((Vector3)p.Body.Velocity != Vector3.Zero) p.Body.Velocity = JVector.Zero;
                if ((Vector3)p.Body.AngularVelocity != Vector3.Zero) p.Body.AngularVelocity = JVector.Zero;
            }
            if (p.IsDynamic)
            {
                var rb = p.Rigidbody!;
                if (rb.PendingAcceleration != Vector3.Zero)
                {
                    p.Body.Velocity = (Vector3)p.Body.Velocity + rb.PendingAcceleration * dt;
                    rb.PendingAcceleration = Vector3.Zero;
                    p.Wake();
                }
            }
        }
        if (anyDirty) dirty.Clear();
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

    /// <summary>
    /// Writes the poses of the bodies that moved to their transforms and puts resting bodies to sleep: a
    /// resting body costs a full contact solve every step otherwise.
    /// </summary>
    /// <remarks>
    /// A group of touching bodies sleeps once every one of them has rested for <see cref="BodyProxy.SleepDelay"/>.
    /// This runs after the step, not inside Jitter: Jitter decides a step ahead, so a body woken in between
    /// (released, pushed) would still fall asleep. Every change that should move a sleeping body wakes it
    /// (velocity, forces, the kinematic switch, gravity, a teleport, its support going away), and so does a
    /// moving body that touches it.
    /// </remarks>
    private void SyncOut(float dt)
    {
        sleepCandidates.Clear();
        // Only awake bodies move; Jitter itself never puts a rigid body to sleep (see BodyProxy).
        foreach (var body in world.RigidBodies.Active)
        {
            if (body.Tag is not BodyProxy { Rigidbody: not null } p) continue;
            // Woken since the last step (touched, pushed): the rest count starts over.
            if (!p.WasAwake)
            {
                p.WasAwake = true;
                p.RestTime = 0f;
            }
            if (p.IsDynamic)
            {
                Vector3 pos = body.Position;
                Quaternion rot = body.Orientation;
                // Unmoved (held in place): the transform already shows this pose.
                if (pos != p.PrevPosition || rot != p.PrevRotation)
                {
                    p.MovedThisStep = true;
                    p.CanSweep = true;
                    p.Transform.SetPositionAndRotation(pos, rot);
                    p.SyncedPosition = p.Transform.Position;
                    p.SyncedRotation = p.Transform.Rotation;
                }
            }
            if (!Resting(p)) p.RestTime = 0f;
            else if ((p.RestTime += dt) >= BodyProxy.SleepDelay) sleepCandidates.Add(p);
        }
        foreach (var p in sleepCandidates) TrySleep(p);
    }

    private static bool Resting(BodyProxy p)
    {
        Vector3 v = p.Body.Velocity;
        Vector3 w = p.Body.AngularVelocity;
        if (!p.IsDynamic) return v == Vector3.Zero && w == Vector3.Zero;
        return v.LengthSquared() < BodyProxy.SleepSpeed * BodyProxy.SleepSpeed
            && w.LengthSquared() < BodyProxy.SleepAngularSpeed * BodyProxy.SleepAngularSpeed;
    }

    private void TrySleep(BodyProxy p)
    {
        if (!p.WasAwake) return; // its group already went to sleep
        var island = p.Body.Island;
        foreach (var other in island.Bodies)
        {
            if (other.MotionType == MotionType.Static) continue;
            if (other.Tag is not BodyProxy q || q.RestTime < BodyProxy.SleepDelay) return;
        }
        world.ForceSleepIsland(island);
        foreach (var other in island.Bodies)
            if (other.Tag is BodyProxy q) q.WasAwake = false;
    }

    // ---- triggers ------------------------------------------------------------------------------

    private void FindTriggerChanges()
    {
        testOrder.Clear();
        testSet.Clear();
        // Only pairs with a trigger in them are tested here; without triggers there is nothing to find.
        if (triggerShapes.Count > 0 || triggerPairs.Count > 0)
        {
            foreach (var p in proxies)
            {
                if (!p.MovedThisStep) continue;
                foreach (var c in p.Colliders) CollectCandidates(c, p);
            }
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
        foreach (var p in freshProxies) p.Fresh = false;
        freshProxies.Clear();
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
        // A handler may step or change the world: deliver from a copy, reused across steps.
        var batch = spareBatches.Count > 0 ? spareBatches.Pop() : new List<PhysicsEvent>();
        batch.AddRange(events);
        events.Clear();
        try
        {
            foreach (var e in batch)
            {
                Deliver(e.Kind, e.A, e.B);
                Deliver(e.Kind, e.B, e.A);
            }
        }
        finally
        {
            batch.Clear();
            spareBatches.Push(batch);
        }
    }

    private void Deliver(PhysicsEventKind kind, Collider self, Collider other)
    {
        if (!self.IsAlive || !other.IsAlive) return;
        // Handlers may add or remove components: call the ones there were when the delivery began.
        var receivers = spareReceivers.Count > 0 ? spareReceivers.Pop() : new List<Component>();
        var obj = self.SceneObject;
        receivers.AddRange(obj.Components);
        var rbObj = self.Proxy?.Rigidbody?.SceneObject;
        if (rbObj != null && rbObj != obj) receivers.AddRange(rbObj.Components);
        Collision? collision = null;
        foreach (var r in receivers)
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
        receivers.Clear();
        spareReceivers.Push(receivers);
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
