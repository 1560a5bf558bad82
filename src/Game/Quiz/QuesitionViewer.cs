using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;

namespace SambraRace.Game.Quiz;

/// <summary>
/// Shows questions one after another by calls of its own operations by name, after delays. The names it
/// schedules after the first question match none of its operations, so nothing follows it.
/// </summary>
public sealed class QuesitionViewer : Behaviour
{
    public const string ShowFirst = "ShowFirstQuesiton";
    public const string ShowNextScheduled = "ShowNextQuestion";
    public const string ShowNext = "ShowNextQuesition";

    public float startDelay;
    public float delay = 1f;

    /// <summary>How often each operation ran, for what its scheduled calls amount to.</summary>
    public int firstShown;
    public int nextShown;

    public void StartShowing() => InvokeLater(ShowFirst, startDelay);

    public void ShowFirstQuesiton()
    {
        firstShown++;
        InvokeLater(ShowNextScheduled, delay);
    }

    public void ShowNextQuesition()
    {
        nextShown++;
        InvokeLater(ShowNextScheduled, delay);
    }

    public void CancelShowingRepeat() => StopSequence(ShowNext);

    private void InvokeLater(string operation, float seconds) => StartSequence(Later(operation, seconds), operation);

    private IEnumerator Later(string operation, float seconds)
    {
        yield return Wait.Seconds(seconds);
        switch (operation)
        {
            case ShowFirst: ShowFirstQuesiton(); break;
            case ShowNext: ShowNextQuesition(); break;
        }
    }
}
