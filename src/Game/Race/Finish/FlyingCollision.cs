using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Finish;

/// <summary>The flight zone before the ramp: a ball entering it shows its shadow.</summary>
public sealed class FlyingCollision : Behaviour, ITriggerHandler
{
    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Player" && other.Tag != "AiPlayer") return;
        var ball = other.SceneObject.GetComponent<Ball>() ?? other.SceneObject.GetComponentInParent<Ball>();
        ball?.player?.ActivateShadow();
    }
}
