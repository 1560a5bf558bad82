using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace SambraRace.Engine.Physics;

/// <summary>Keeps trigger shapes out of the solver: their contacts are found by the world's own overlap pass.</summary>
internal sealed class TriggerBroadPhaseFilter : IBroadPhaseFilter
{
    private readonly HashSet<ulong> triggerShapes;

    public TriggerBroadPhaseFilter(HashSet<ulong> triggerShapes) => this.triggerShapes = triggerShapes;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is RigidBodyShape a && triggerShapes.Contains(a.ShapeId)) return false;
        if (proxyB is RigidBodyShape b && triggerShapes.Contains(b.ShapeId)) return false;
        return true;
    }
}
