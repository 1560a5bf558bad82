namespace SambraRace.Game.Foundation.Save;

/// <summary>The saved walk through one question list: a shuffled index order and its two cursors.</summary>
public sealed class RandomQuestionOrder
{
    /// <summary>What a read of an empty order gives: there is no question to point at.</summary>
    public const int NoQuestion = -1;

    public int lastAnsweredQuestionIndex;
    public int lastAnsweredOrderedQuestionIndex;
    public List<int> quesitionOrder = new();

    public RandomQuestionOrder() { }

    public RandomQuestionOrder(RandomQuestionOrder other)
    {
        lastAnsweredQuestionIndex = other.lastAnsweredQuestionIndex;
        lastAnsweredOrderedQuestionIndex = other.lastAnsweredOrderedQuestionIndex;
        quesitionOrder = new List<int>(other.quesitionOrder);
    }

    /// <summary>The question index at the cursor, wrapping around the order; <see cref="NoQuestion"/> when it is empty.</summary>
    public int GetLastRandomIndex()
    {
        int count = quesitionOrder.Count;
        if (count == 0) return NoQuestion;
        int at = lastAnsweredQuestionIndex % count;
        if (at < 0) at += count;
        return quesitionOrder[at];
    }

    /// <summary>True once the cursor has passed every index of the walk once.</summary>
    public bool OutOfJson() => lastAnsweredQuestionIndex >= quesitionOrder.Count;
}
