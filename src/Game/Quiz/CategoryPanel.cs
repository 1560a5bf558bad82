/*
 * Shows a category on one gate of a fork and puts a question drawn from that category into the
 * gate's Question. SetCategory does the filling, and the animator is driven through two flags that
 * are kept opposite.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;

namespace SambraRace.Game.Quiz;

/// <summary>One gate of a category fork: the category's name, picture and one of its questions.</summary>
public sealed class CategoryPanel : Behaviour
{
    public const string GeneralLabel = "General";
    public const string OpenBool = "open";
    public const string CloseBool = "close";

    public WorldText? categoryNameText;
    public SpriteRenderer? categorySprite;
    public int categoryIndex;
    public Question? question;
    public Animator? animator;

    protected override void Start() => animator ??= GetComponentInChildren<Animator>();

    public void SetCategory(Category category, AnswerSide side)
    {
        if (categoryNameText != null) categoryNameText.Text = category.displayName;
        if (categorySprite != null) categorySprite.Sprite = category.categorySprite;
        categoryIndex = category.categoryIndex;
        if (question == null) return;
        var manager = QuestionManager.Instance;
        var picked = manager?.GetQuestions(1, category.categoryName);
        // When nothing was picked, the question keeps its earlier content, but its type below
        // still changes to the new category.
        if (picked is { Count: > 0 }) question.SetDefaultQuestion(picked[0], side);
        // The general category is labelled "General" instead of by its own name; without a
        // manager, "Random" is the name compared.
        question.questionType = category.categoryName == (manager?.generalCatName ?? "Random") ? GeneralLabel : category.categoryName;
    }

    public void PlayCategoryPanel(bool open)
    {
        animator?.SetBool(OpenBool, open);
        animator?.SetBool(CloseBool, !open);
    }

    /// <summary>
    /// Leaves the same flags as PlayCategoryPanel(false): closed, not neutral.
    /// </summary>
    public void ResetAnimator()
    {
        animator?.SetBool(OpenBool, false);
        animator?.SetBool(CloseBool, true);
    }
}
