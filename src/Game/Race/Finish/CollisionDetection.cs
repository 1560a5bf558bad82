using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Race.Finish;

/// <summary>A trigger that runs what the scene binds to it when an object of one tag enters.</summary>
public sealed class CollisionDetection : Behaviour, ITriggerHandler
{
    public string colliderTag = "";
    public SimpleEvent collisionEvent = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(colliderTag)) collisionEvent.Invoke();
    }
}
