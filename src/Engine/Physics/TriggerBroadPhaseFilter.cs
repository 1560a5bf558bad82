using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SambraRace.Engine.Physics;

/// <summary>
/// Keeps trigger shapes out of the solver: their contacts are found by the world's own overlap pass. Pairs
/// of sleeping or fixed bodies are skipped too: nothing between them can change until one of them wakes.
/// </summary>
internal sealed class TriggerBroadPhaseFilter : IBroadPhaseFilter
{
    private readonly HashSet<ulong> triggerShapes;

    public TriggerBroadPhaseFilter(HashSet<ulong> triggerShapes) => this.triggerShapes = triggerShapes;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (!a.RigidBody.IsActive && !b.RigidBody.IsActive) return false;
        if (triggerShapes.Count == 0) return true;
        return !triggerShapes.Contains(a.ShapeId) && !triggerShapes.Contains(b.ShapeId);
    }
}
