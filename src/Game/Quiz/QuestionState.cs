/*
 * Shows the picture for one question status and hides the rest.
 */
using SambraRace.Engine.Core;

namespace SambraRace.Game.Quiz;

/// <summary>One icon of the question counter: exactly one of its four objects shows.</summary>
public sealed class QuestionState : Behaviour
{
    public SceneObject? answeredCorrect;
    public SceneObject? answeredWrong;
    public SceneObject? answering;
    public SceneObject? notShown;

    public void OpenCurrentStateImage(QuestionStatus status)
    {
        // Each call sets all four objects, so the earlier status need not be known; an object the
        // scene left out is skipped, and its status then shows nothing.
        answeredCorrect?.SetActive(status == QuestionStatus.AnsweredCorrect);
        answeredWrong?.SetActive(status == QuestionStatus.AnsweredWrong);
        answering?.SetActive(status == QuestionStatus.Answering);
        notShown?.SetActive(status == QuestionStatus.NotShown);
    }

    public void Reset() => OpenCurrentStateImage(QuestionStatus.NotShown);
}
