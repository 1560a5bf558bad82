/*
 * Common base of the views with one answer on the left lane and one on the right. A subclass picks
 * correctAnswerSide and calls PlaceAnswers; Open then reveals the view and PlayAnimator follows
 * the player's lane. CorrectAnswer and WrongAnswer change the planes according to the same
 * correctAnswerSide, and ResetAnswer puts them back for the next question.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Quiz;

/// <summary>What the two-lane views share: answer texts, reveal, planes and the Japanese layout.</summary>
public abstract class TwoAnswerQuestion : Question
{
    public const string LeftBool = "Left";
    public const string RightBool = "Right";

    public WorldText? rightAnswerText;
    public WorldText? leftAnswerText;
    public WorldText? japanRightAnswerText;
    public WorldText? japanLeftAnswerText;
    public List<SceneObject> defaultThings = new();
    public List<SceneObject> japaneseThings = new();
    public Animator? animator;
    public SceneObject? leftAnswerPlane;
    public SceneObject? rightAnswerPlane;
    public SceneObject? leftAnswerPieces;
    public SceneObject? rightAnswerPieces;
    public SceneObject? speedEffect;
    public AnswerSide correctAnswerSide = AnswerSide.None;

    public int answerIndex { get; set; }

    /// <summary>Whether this kind follows the Japanese layout.</summary>
    protected virtual bool UsesLanguageLayout => true;

    /// <summary>
    /// Registration makes lane changes reach this view; without a local player it is skipped and
    /// only the layout is set.
    /// </summary>
    protected override void Start()
    {
        SelectOption.ForLocalPlayer()?.AddDoubleOption(this);
        if (UsesLanguageLayout) UpdateQuestionThings();
    }

    /// <summary>
    /// Exactly one of the two object groups is switched on; without a LanguageManager it is the
    /// default one.
    /// </summary>
    public void UpdateQuestionThings()
    {
        bool japanese = LanguageManager.Instance?.IsJapanese() ?? false;
        foreach (var o in defaultThings) o.SetActive(!japanese);
        foreach (var o in japaneseThings) o.SetActive(japanese);
    }

    /// <summary>
    /// Hiding the animator's object also makes PlayAnimator ignore lane changes until the next
    /// Open. The texts and the correct side stay as they are.
    /// </summary>
    public void ResetAnswer()
    {
        animator?.SceneObject.SetActive(false);
        speedEffect?.SetActive(false);
        leftAnswerPlane?.SetActive(true);
        rightAnswerPlane?.SetActive(true);
        leftAnswerPieces?.SetActive(false);
        rightAnswerPieces?.SetActive(false);
    }

    protected static AnswerSide RandomSide() => GameRandom.Shared.Range(0, 2) == 1 ? AnswerSide.LeftSide : AnswerSide.RightSide;

    /// <summary>
    /// Needs correctAnswerSide set to left or right first; with another value the answer texts keep
    /// what they showed.
    /// </summary>
    protected void PlaceAnswers(string correct, string wrong)
    {
        if (correctAnswerSide == AnswerSide.RightSide) SetTexts(right: correct, left: wrong);
        else if (correctAnswerSide == AnswerSide.LeftSide) SetTexts(right: wrong, left: correct);
        // The Japanese texts copy the default ones, so this must follow SetTexts, and a missing
        // default text leaves its Japanese twin unchanged.
        if (japanRightAnswerText != null && rightAnswerText != null) japanRightAnswerText.Text = rightAnswerText.Text;
        if (japanLeftAnswerText != null && leftAnswerText != null) japanLeftAnswerText.Text = leftAnswerText.Text;
    }

    private void SetTexts(string right, string left)
    {
        if (rightAnswerText != null) rightAnswerText.Text = right;
        if (leftAnswerText != null) leftAnswerText.Text = left;
    }

    public override void Open()
    {
        if (animator == null) return;
        animator.SceneObject.SetActive(true);
        // Uses the player's present lane, or right when there is no PlayerManager.
        SetBools(PlayerManager.Instance?.GetPlayerAnswerSide() ?? AnswerSide.RightSide);
    }

    public override void PlayAnimator(AnswerSide side)
    {
        if (animator == null || !animator.SceneObject.ActiveInHierarchy) return;
        SetBools(side);
    }

    /// <summary>
    /// The two bools are always opposite: LeftSide gives Left true and Right false, and any other
    /// side gives the reverse. Callers must have checked that animator is not null.
    /// </summary>
    private void SetBools(AnswerSide side)
    {
        animator!.SetBool(LeftBool, side == AnswerSide.LeftSide);
        animator.SetBool(RightBool, side != AnswerSide.LeftSide);
    }

    public override AnswerSide GetCorrectAnswerSide() => correctAnswerSide;

    /// <summary>
    /// Removes the plane on the correct side, without showing pieces.
    /// </summary>
    public void CorrectAnswer()
    {
        speedEffect?.SetActive(true);
        (correctAnswerSide != AnswerSide.LeftSide ? rightAnswerPlane : leftAnswerPlane)?.SetActive(false);
    }

    /// <summary>
    /// Swaps the plane on the wrong side for its pieces. If left is correct, the right plane goes
    /// off and the right pieces come on.
    /// </summary>
    public void WrongAnswer()
    {
        bool correctLeft = correctAnswerSide == AnswerSide.LeftSide;
        (correctLeft ? rightAnswerPlane : leftAnswerPlane)?.SetActive(false);
        (correctLeft ? rightAnswerPieces : leftAnswerPieces)?.SetActive(true);
    }
}
