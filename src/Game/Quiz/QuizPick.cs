using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation.Save;

namespace SambraRace.Game.Quiz;

/// <summary>The wrap rules of the walks, shared by the main bank and the extra-language banks.</summary>
internal static class QuizPick
{
    public static int Wrap(int index, int count)
    {
        int r = index % count;
        return r < 0 ? r + count : r;
    }

    /// <summary>list[index mod n]; an empty list logs and gives a blank record so the track still shows something.</summary>
    public static T At<T>(List<T> list, int index, string what) where T : new()
    {
        if (list.Count == 0)
        {
            Log.Error("No question to pick in " + what);
            return new T();
        }
        return list[Wrap(index, list.Count)];
    }

    /// <summary>The shuffled pick of a category at cursor c: questions[order[c mod n] mod n].</summary>
    public static QuestionModel Shuffled(Category category, int cursor)
    {
        var questions = category.questions;
        var order = category.randomQuestionOrder.quesitionOrder;
        if (questions.Count == 0 || order.Count == 0) return At(questions, cursor, "category " + category.categoryName);
        // The cursor wraps by the list; an order shorter than its list (a repair pending) by its own length.
        int at = Wrap(cursor, questions.Count);
        if (at >= order.Count) at = Wrap(cursor, order.Count);
        return questions[Wrap(order[at], questions.Count)];
    }

    public static bool HasEntries(RandomQuestionOrder? order) => order != null && order.quesitionOrder.Count > 0;
}
