/*
 * Shows a question with three answers, one per lane, and highlights the lane the player is in.
 * SetTripleQuestion draws the correct side and fills the texts, Open reveals the view, and later
 * lane changes arrive through PlayAnimator. The view gets those changes because Start registers it
 * with the local player's SelectOption.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Quiz;

/// <summary>A three-answer view on three lanes.</summary>
public sealed class TripleQuestion : Question
{
    public const string OpenState = "TripleOpen";

    public WorldText? rightAnswerText;
    public WorldText? midAnswerText;
    public WorldText? leftAnswerText;
    public CategoryPanel? categoryPanelLeft;
    public CategoryPanel? categoryPanelMid;
    public CategoryPanel? categoryPanelRight;
    public WorldText? questionText;
    public Animator? animator;
    public TripleOptionQuestionModel? questionModel;
    public AnswerSide correctAnswerSide = AnswerSide.None;
    public SceneObject? speedEffect;

    public TripleQuestion() => hasTripleOption = true;

    protected override void Start() => SelectOption.ForLocalPlayer()?.AddTripleOption(this);

    /// <summary>
    /// An id of 0 also stands for a view that has no question yet.
    /// </summary>
    public override int GetQuestionID() => questionModel?.questionId ?? 0;

    public override void SetTripleQuestion(TripleOptionQuestionModel model)
    {
        questionModel = model;
        int r = GameRandom.Shared.Range(0, 3);
        // A draw of 1 gives left, 2 gives right and 0 gives mid.
        correctAnswerSide = r == 1 ? AnswerSide.LeftSide : r == 2 ? AnswerSide.RightSide : AnswerSide.Mid;
        if (questionText != null) questionText.Text = model.question;
        // The wrong answers fill the two lanes left over. With the correct side on the left, for
        // example, mid shows wrongAnswer2 and right shows wrongAnswer1.
        var (left, mid, right) = correctAnswerSide switch
        {
            AnswerSide.LeftSide => (model.correctAnswer, model.wrongAnswer2, model.wrongAnswer1),
            AnswerSide.Mid => (model.wrongAnswer1, model.correctAnswer, model.wrongAnswer2),
            _ => (model.wrongAnswer1, model.wrongAnswer2, model.correctAnswer),
        };
        if (leftAnswerText != null) leftAnswerText.Text = left;
        if (midAnswerText != null) midAnswerText.Text = mid;
        if (rightAnswerText != null) rightAnswerText.Text = right;
    }

    public override void Open()
    {
        if (animator == null) return;
        animator.SceneObject.SetActive(true);
        animator.GetComponent<PlayAnimator>()?.PlayAnimation(OpenState);
        // The lane is read now because changes made while the view was hidden were ignored;
        // without a PlayerManager the middle panel is highlighted.
        SetPanels(PlayerManager.Instance?.GetPlayerTripleSide() ?? AnswerSide.Mid);
    }

    public override void PlayAnimator(AnswerSide side)
    {
        // A hidden view ignores lane changes until Open shows it.
        if (animator == null || !animator.SceneObject.ActiveInHierarchy) return;
        SetPanels(side);
    }

    private void SetPanels(AnswerSide side)
    {
        // All three panels are set on each call, so the lane just left is switched off too; a None
        // side switches all three off.
        categoryPanelLeft?.PlayCategoryPanel(side == AnswerSide.LeftSide);
        categoryPanelMid?.PlayCategoryPanel(side == AnswerSide.Mid);
        categoryPanelRight?.PlayCategoryPanel(side == AnswerSide.RightSide);
    }

    public override AnswerSide GetCorrectAnswerSide() => correctAnswerSide;

    public void CorrectAnswer() => speedEffect?.SetActive(true);

    public void WrongAnswer() { }
}
