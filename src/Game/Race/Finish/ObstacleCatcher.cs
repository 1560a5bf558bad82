using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;

namespace SambraRace.Game.Race.Finish;

/// <summary>Freezes obstacles where they land, so they stop rolling under the camera.</summary>
public sealed class ObstacleCatcher : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != Projectile.ObstacleTag) return;
        var body = other.AttachedRigidbody;
        if (body != null) body.IsKinematic = true;
    }
}
