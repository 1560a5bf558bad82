using SambraRace.Game.Quiz;
using Zolv.Utilities;

namespace SambraRace.Game.Tests.Resources;

/// <summary>
/// Reads a question file through the game's reader and flattens its records to the texts the quiz shows,
/// so that every kind can be checked by the same rules.
/// </summary>
internal static class QuestionFiles
{
    public enum Kind { TwoAnswer, Triple, Flag, Quick }

    public sealed record Entry(int Id, string Question, string[] Answers, string? Topic);

    /// <summary>The record kind a file holds, by the set file names (plain and ordered) the quiz reads.</summary>
    public static Kind KindOf(string resourcePath)
    {
        var name = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        if (name.StartsWith("TripleOptions", StringComparison.Ordinal)) return Kind.Triple;
        if (name == "Flag" || name.StartsWith("FlagOptions", StringComparison.Ordinal)) return Kind.Flag;
        if (name.StartsWith("QuickQuestions", StringComparison.Ordinal)) return Kind.Quick;
        return Kind.TwoAnswer;
    }

    /// <summary>Whether a two-answer file holds true/false statements (its answers are the two truth words).</summary>
    public static bool IsTrueFalse(string resourcePath) =>
        resourcePath[(resourcePath.LastIndexOf('/') + 1)..].StartsWith("TrueFalse", StringComparison.Ordinal);

    /// <summary>The keys every entry of a kind must carry (a missing one would silently show its default).</summary>
    public static string[] RequiredKeys(Kind kind) => kind switch
    {
        Kind.TwoAnswer => ["question", "correctAnswer", "wrongAnswer", "questionId"],
        Kind.Triple => ["question", "correctAnswer", "wrongAnswer1", "wrongAnswer2", "questionId"],
        Kind.Flag => ["country", "sprite", "questionId"],
        _ => ["topic", "question", "correctAnswer", "wrongAnswer", "questionId"],
    };

    public static string RootKey(Kind kind) => kind == Kind.Flag ? "Countries" : "Questions";

    /// <summary>The entries read by FileReader, or null when it could not read the file.</summary>
    public static List<Entry>? Load(string resourcePath)
    {
        int slash = resourcePath.LastIndexOf('/');
        string folder = resourcePath[..slash], name = resourcePath[(slash + 1)..];
        switch (KindOf(resourcePath))
        {
            case Kind.Triple:
                return FileReader.LoadJsonData<TripleOptionList>(name, folder)?.GetQuestionList()
                    .Select(q => new Entry(q.questionId, q.question, [q.correctAnswer, q.wrongAnswer1, q.wrongAnswer2], null)).ToList();
            case Kind.Flag:
                return FileReader.LoadJsonData<FlagQuestionList>(name, folder)?.GetQuestionList()
                    .Select(q => new Entry(q.questionId, q.sprite, [q.country], null)).ToList();
            case Kind.Quick:
                return FileReader.LoadJsonData<QuickQuesitonList>(name, folder)?.GetQuestionList()
                    .Select(q => new Entry(q.questionId, q.question, [q.correctAnswer, q.wrongAnswer], q.topic)).ToList();
            default:
                return FileReader.LoadJsonData<QuestionListModel>(name, folder)?.GetQuestionList()
                    .Select(q => new Entry(q.questionId, q.GetQuestionText(), [q.GetCorrectAnswer(), q.GetWrongAnswer()], null)).ToList();
        }
    }
}
