using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>An answer trigger of the track test scene: the test ball passing it raises its event and frees the camera.</summary>
public sealed class TryPlatformAnswer : Behaviour, ITriggerHandler
{
    public SimpleEvent collisionEvent = new();

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != AnswerCollisionDetection.PlayerTag) return;
        collisionEvent.Invoke();
        TryPlatformManager.Instance?.looker?.ResetLookAtTarget();
    }
}
