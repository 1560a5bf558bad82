using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Engine.Physics;

/// <summary>
/// The runtime's physics: the main world, stepped once per fixed step after the behaviours' physics-step
/// callbacks, with trigger and collision callbacks delivered after every system stepped. Tool worlds
/// made here are stepped only by their owners.
/// </summary>
public sealed class PhysicsSystem : EngineSystem
{
    private readonly Dictionary<SceneObject, PhysicsWorld> assignments = new();
    private readonly List<PhysicsWorld> toolWorlds = new();

    public PhysicsSystem() => MainWorld = new PhysicsWorld("Main", () => Runtime);

    public PhysicsWorld MainWorld { get; }

    /// <summary>When false the main world stands still until someone calls <see cref="Simulate"/>.</summary>
    public bool AutoSimulation { get; set; } = true;

    public Vector3 Gravity
    {
        get => MainWorld.Gravity;
        set => MainWorld.Gravity = value;
    }

    public override void OnPhysicsStep(float fixedDelta)
    {
        if (AutoSimulation) MainWorld.Step(fixedDelta);
    }

    public override void OnAfterPhysicsStep() => MainWorld.DeliverEvents();

    /// <summary>Steps the main world by hand (with automatic simulation off) and delivers its callbacks.</summary>
    public void Simulate(float dt) => MainWorld.Simulate(dt);

    /// <summary>A separate world (own bodies, own gravity) that only its owner steps.</summary>
    public PhysicsWorld CreateWorld(string name)
    {
        var w = new PhysicsWorld(name, () => Runtime);
        toolWorlds.Add(w);
        return w;
    }

    /// <summary>Moves an object and its children, with their colliders and bodies, into another world.</summary>
    public void MoveToWorld(SceneObject root, PhysicsWorld world)
    {
        if (world == MainWorld) assignments.Remove(root);
        else assignments[root] = world;
        foreach (var rb in root.GetComponentsInChildren<Rigidbody>(true))
            if (rb.World != null && rb.World != world) { rb.World.RemoveRigidbody(rb); world.AddRigidbody(rb); }
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (c.World != null && c.World != world) { c.World.RemoveCollider(c); world.AddCollider(c); }
    }

    /// <summary>The world an object's physics belongs to: its own or an ancestor's assignment, else the main world.</summary>
    public PhysicsWorld WorldFor(SceneObject obj)
    {
        if (assignments.Count > 0)
            for (var t = obj.Transform; t != null; t = t.Parent)
                if (assignments.TryGetValue(t.SceneObject, out var w)) return w;
        return MainWorld;
    }

    /// <summary>Disposes a tool world; its colliders and bodies leave physics.</summary>
    public void DestroyWorld(PhysicsWorld world)
    {
        if (world == MainWorld || !toolWorlds.Remove(world)) return;
        foreach (var key in assignments.Where(kv => kv.Value == world).Select(kv => kv.Key).ToList()) assignments.Remove(key);
        world.Dispose();
    }

    public override void OnEndOfFrame()
    {
        if (assignments.Count == 0) return;
        foreach (var key in assignments.Keys.Where(k => !k.IsAlive).ToList()) assignments.Remove(key);
    }

    public override void Dispose()
    {
        foreach (var w in toolWorlds) w.Dispose();
        toolWorlds.Clear();
        MainWorld.Dispose();
    }
}
