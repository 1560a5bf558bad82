/*
 * Drives a row of icons by question index, passing each status on to the icon's own state object.
 */
using SambraRace.Engine.Core;

namespace SambraRace.Game.Quiz;

/// <summary>A row of per-question icons.</summary>
public sealed class QuestionCounter : Behaviour
{
    public List<QuestionState> questionStates = new();

    public void OpenQuesitionsWithQuestionCount(int count)
    {
        // With five icons and a count of 3, icons 0 to 2 show; a count above five shows all, and
        // zero or less shows none.
        for (int i = 0; i < questionStates.Count; i++) questionStates[i].SceneObject.SetActive(i < count);
    }

    public void ResetAll()
    {
        foreach (var state in questionStates) state.Reset();
    }

    public void SetActiveWithQuestionIndex(int index)
    {
        if (index >= 0 && index < questionStates.Count) questionStates[index].OpenCurrentStateImage(QuestionStatus.Answering);
    }

    public void SetCurrentOne(int index, bool correct)
    {
        if (index >= 0 && index < questionStates.Count)
            questionStates[index].OpenCurrentStateImage(correct ? QuestionStatus.AnsweredCorrect : QuestionStatus.AnsweredWrong);
    }
}
