/*
 * Fills a stretch of track with questions when it starts and passes the ball from spline to spline
 * through changePlatform. UpdateQuestion either leaves the work to the category controller or
 * draws from QuestionManager and writes into the views through Fill. The hook methods do nothing
 * when the object or pieces they need are missing. Order in splineComputers matters: the first
 * piece is where the preceding item's ChangeToNextOne enters, and the last is the exit that
 * FindUnwiredPieces may exempt.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Race.Track;

/// <summary>
/// One designer-built piece of track: its spline pieces, the question views on them, and the hooks its
/// wiring binds to the pieces' begin and end events.
/// </summary>
public sealed class PlatformItem : Behaviour
{
    public const string GeneralLabel = "General";
    public const string LabelTrueFalse = "TrueFalse";
    public const string LabelTriple = "TripleOptions";
    public const string LabelFlag = "Flag";
    public const string LabelQuick = "QuickQuestion";

    public int platformItemId;
    public SimpleEvent prepareEvent = new();
    public PlatformItem? nextPlatformItem;
    public CategoryController? categoryController;
    public QuestionType questionType;
    public List<Question> questions = new();
    public ChangePlatrform? changePlatform;
    public List<ItemSpline> splineComputers = new();
    /// <summary>
    /// The branch pieces left, mid and right may also be listed in splineComputers, so code that
    /// walks both must skip repeats.
    /// </summary>
    public ItemSpline? left, mid, right, last;
    public QuestionManager? questionManager;
    public CustomRoadMesh? customRoad;
    public bool isLastPlatformItem;

    protected override void Start() => UpdateQuestion();

    /// <summary>Fills the item's question views with freshly drawn questions.</summary>
    public void UpdateQuestion()
    {
        questionManager = QuestionManager.Instance;
        if (questionManager == null) return;
        // A category controller takes over completely: questionType and the views in questions are
        // then ignored here.
        if (categoryController != null)
        {
            categoryController.SetCategories();
            return;
        }
        if (questionType == QuestionType.Quick)
        {
            // Only the first and the last view show the pair, whatever stands between them.
            if (questions.Count == 0) return;
            var first = questionManager.GiveMeAQuickQuesiton();
            // Read between the two draws, because the second question is requested by position: an
            // index of 4 asks for 5.
            int index = questionManager.GetQuickQuestionIndex();
            var second = questionManager.GiveMeAQuickQuesiton(index + 1);
            Fill(questions[0], q => q.SetQuickQuestion(first), LabelQuick);
            // With three views the middle one stays untouched; with a single view both calls hit
            // the same object and the second question replaces the first.
            Fill(questions[^1], q => q.SetQuickQuestion(second), LabelQuick);
            return;
        }
        foreach (var view in questions)
        {
            // A type without a case leaves the views as they were. The draw sits inside the loop,
            // so it is repeated for each view.
            switch (questionType)
            {
                case QuestionType.DefaultTwoOptions:
                    var general = questionManager.GetGeneralQuestion(questionManager.generalCatName, 1, isLastPlatformItem);
                    // When no general question comes back, the view keeps both its content and its
                    // label.
                    if (general != null) Fill(view, q => q.SetDefaultQuestion(general), GeneralLabel);
                    break;
                case QuestionType.TrueFalse:
                    var tf = questionManager.GiveMeATrueFalseQuesiton();
                    Fill(view, q => q.SetDefaultQuestion(tf), LabelTrueFalse);
                    break;
                case QuestionType.TripleOptions:
                    var triple = questionManager.GiveMeaTripleQuestion();
                    Fill(view, q => q.SetTripleQuestion(triple), LabelTriple);
                    break;
                case QuestionType.Flag:
                    var flag = questionManager.GiveMeAFlagQuesiton();
                    Fill(view, q => q.SetFlagQuestion(flag), LabelFlag);
                    break;
            }
        }
    }

    /// <summary>
    /// The label is written after the fill, so it stands even if the setter touches the view's
    /// questionType, which is text here and not the item's enum.
    /// </summary>
    private static void Fill(Question view, Action<Question> fill, string label)
    {
        fill(view);
        view.questionType = label;
    }

    public ItemSpline? GetMainSpline(bool getLastIfYouHave = false)
    {
        _ = getLastIfYouHave;
        return splineComputers.Count == 0 ? null : splineComputers[0];
    }

    /// <summary>
    /// Reads the end of the list, not the last field; an item with one piece returns the same piece
    /// here and from GetMainSpline.
    /// </summary>
    public ItemSpline? GetLastItem() => splineComputers.Count == 0 ? null : splineComputers[^1];

    public bool HasLastItemSpline() => last != null;

    public void RebuildAll()
    {
        foreach (var piece in splineComputers) piece.spline?.RebuildImmediate();
        // Branch pieces kept outside the list still need rebuilding; the Contains test spares
        // listed ones a second rebuild.
        foreach (var piece in new[] { left, mid, right })
            if (piece != null && !splineComputers.Contains(piece)) piece.spline?.RebuildImmediate();
    }

    // Hooks bound by the item's wiring to its pieces' events and its views' events.
    public void SelectLeftOrRight() { if (left != null && right != null) changePlatform?.SelectLeftRight(left, right); }
    /// <summary>
    /// The choice is offered only when all three branches exist; with one missing, nothing is
    /// selected.
    /// </summary>
    public void SelectTriple() { if (left != null && mid != null && right != null) changePlatform?.SelectLeftMidRight(left, mid, right); }
    /// <summary>
    /// The flag tells changePlatform which side is being left: true for left, false for right.
    /// </summary>
    public void ExitLeft(ItemSpline piece) => changePlatform?.Exit(piece, true);
    public void ExitRight(ItemSpline piece) => changePlatform?.Exit(piece, false);
    public void CustomNext(ItemSpline piece) { if (changePlatform != null) changePlatform.currentSpline = piece; }

    public void ChangeToNextOne()
    {
        // On an item with no successor currentSpline keeps its value; otherwise it takes the next
        // item's first piece, which is null if that item lists none.
        if (changePlatform != null && nextPlatformItem != null) changePlatform.currentSpline = nextPlatformItem.GetMainSpline();
    }

    /// <summary>
    /// Raises the event on the next item, not on this one, so what gets prepared depends on the
    /// listeners registered there.
    /// </summary>
    public void PrepareNextItem() => nextPlatformItem?.prepareEvent.Invoke();
    public void PrepareNextPlatformNow() => nextPlatformItem?.prepareEvent.Invoke();
    public void OpenAnswerAndLook(Question view) => QuestionManager.Instance?.OpenAnswerAndLook(view);
    public void OpenNow(Question view) => QuestionManager.Instance?.OpenNow(view);

    /// <summary>
    /// The pieces whose end would leave a ball with nowhere to go: every piece but the track's very
    /// last needs a listener on its end event. Returns the names of the unwired pieces.
    /// </summary>
    public List<string> FindUnwiredPieces(bool isTrackEnd)
    {
        var unwired = new List<string>();
        var all = new List<ItemSpline>(splineComputers);
        // Branches are checked too, each piece once even when it appears in both places.
        foreach (var piece in new[] { left, mid, right }) if (piece != null && !all.Contains(piece)) all.Add(piece);
        // Null when splineComputers is empty; no piece then matches it, so the branches are all
        // checked.
        var exit = GetLastItem();
        foreach (var piece in all)
        {
            // With pieces A and B listed and a separate left branch L, a track end checks A and L
            // and exempts B; elsewhere all three need a listener.
            if (isTrackEnd && piece == exit) continue;
            if (piece.endReachedEvent.ListenerCount == 0) unwired.Add(SceneObject.Name + "/" + piece.SceneObject.Name);
        }
        return unwired;
    }
}
