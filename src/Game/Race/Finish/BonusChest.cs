using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Game.Foundation;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Race.Finish;

/// <summary>The chest at the end of the bonus road: the local ball reaching it ends the bonus level.</summary>
public sealed class BonusChest : Behaviour, ITriggerHandler
{
    public ParticleSystem? particleSystem;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != AnswerCollisionDetection.PlayerTag) return;
        particleSystem?.Play();
        UIManager.Instance?.PlayBonusCounterOpenAnimation();
        GameEventPublisher.Instance?.GameFinish();
    }
}
