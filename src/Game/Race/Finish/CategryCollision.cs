using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Race.Finish;

/// <summary>The bonus road's category gate: the local ball passing it takes the category of its lane.</summary>
public sealed class CategryCollision : Behaviour, ITriggerHandler
{
    /// <summary>The gate's "passed" state.</summary>
    public const int PassedState = 1;

    public PlayAnimator? categoryPanelAnimator;

    public void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != AnswerCollisionDetection.PlayerTag) return;
        categoryPanelAnimator?.PlayAnimation(PassedState);
        BonusLevelManager.Instance?.SetQuestions();
    }
}
