/*
 * Checks the icon row that tracks a player's answers, by building four bare states, driving the
 * counter's calls in play order and reading back which child object is switched on in each state.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Quiz;

public class QuestionCounterTests
{
    private static QuestionState State(int i)
    {
        var o = new SceneObject("State " + i);
        var s = o.AddComponent<QuestionState>();
        s.answeredCorrect = new SceneObject("correct", o.Transform);
        s.answeredWrong = new SceneObject("wrong", o.Transform);
        s.answering = new SceneObject("answering", o.Transform);
        s.notShown = new SceneObject("not shown", o.Transform);
        return s;
    }

    /// <summary>
    /// Joins the names of the switched-on children, so two active at once would give
    /// "correct,answering" and fail the comparison. ActiveSelf reads the child's own flag, which
    /// keeps the result independent of a hidden parent icon.
    /// </summary>
    private static string Shown(QuestionState s) =>
        string.Join(",", new[] { s.answeredCorrect, s.answeredWrong, s.answering, s.notShown }.Where(o => o!.ActiveSelf).Select(o => o!.Name));

    [Fact]
    public void TheCounterShowsTheFirstIconsAndExactlyOneStateEach()
    {
        using var host = new HeadlessHost();
        var counter = new SceneObject("Counter").AddComponent<QuestionCounter>();
        counter.questionStates.AddRange(Enumerable.Range(0, 4).Select(State));
        counter.OpenQuesitionsWithQuestionCount(3);
        Assert.Equal([true, true, true, false], counter.questionStates.Select(s => s.SceneObject.ActiveSelf));

        counter.ResetAll();
        // Index 3 gets no call after the reset, so it must still read "not shown".
        counter.SetActiveWithQuestionIndex(0);
        counter.SetCurrentOne(1, true);
        counter.SetCurrentOne(2, false);
        Assert.Equal(["answering", "correct", "wrong", "not shown"], counter.questionStates.Select(Shown));
    }
}
