using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track;

/// <summary>A track item: fills its question views when it starts and again on every language change.</summary>
public sealed class PlatformItem : Behaviour
{
    public const string GeneralLabel = "General";

    public CategoryController? categoryController;
    public QuestionType questionType;
    public List<Question> questions = new();
    public QuestionManager? questionManager;
    public bool isLastPlatformItem;

    protected override void Start() => UpdateQuestion();

    public void UpdateQuestion()
    {
        questionManager = QuestionManager.Instance;
        if (questionManager == null) return;
        if (categoryController != null)
        {
            categoryController.SetCategories();
            return;
        }
        if (questionType == QuestionType.Quick)
        {
            if (questions.Count == 0) return;
            var first = questionManager.GiveMeAQuickQuesiton();
            int index = questionManager.GetQuickQuestionIndex();
            var second = questionManager.GiveMeAQuickQuesiton(index + 1);
            Fill(questions[0], q => q.SetQuickQuestion(first), "QuickQuestion");
            Fill(questions[^1], q => q.SetQuickQuestion(second), "QuickQuestion");
            return;
        }
        foreach (var view in questions)
        {
            switch (questionType)
            {
                case QuestionType.DefaultTwoOptions:
                    var general = questionManager.GetGeneralQuestion(questionManager.generalCatName, 1, isLastPlatformItem);
                    if (general != null) Fill(view, q => q.SetDefaultQuestion(general), GeneralLabel);
                    break;
                case QuestionType.TrueFalse:
                    var tf = questionManager.GiveMeATrueFalseQuesiton();
                    Fill(view, q => q.SetDefaultQuestion(tf), "TrueFalse");
                    break;
                case QuestionType.TripleOptions:
                    var triple = questionManager.GiveMeaTripleQuestion();
                    Fill(view, q => q.SetTripleQuestion(triple), "TripleOptions");
                    break;
                case QuestionType.Flag:
                    var flag = questionManager.GiveMeAFlagQuesiton();
                    Fill(view, q => q.SetFlagQuestion(flag), "Flag");
                    break;
            }
        }
    }

    private static void Fill(Question view, Action<Question> fill, string label)
    {
        fill(view);
        view.questionType = label;
    }
}
