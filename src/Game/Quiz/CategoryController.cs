/*
 * Fills the panels of a fork with categories and plays them open or closed for the player's lane.
 * Start registers the fork with the local player's SelectOption as two-way or three-way.
 * SetCategories draws the categories from QuestionManager and hands them to the panels, while
 * OpenPlayAnimator turns the lane from PlayerManager into the one panel that PlayCategoryAnimator
 * opens.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Quiz;

/// <summary>A category fork: two or three panels, each with a category and one of its questions.</summary>
public sealed class CategoryController : Behaviour
{
    public CategoryPanel? categoryPanelLeft;
    public CategoryPanel? categoryPanelMid;
    public CategoryPanel? categoryPanelRight;
    public Animator? playAnimator;
    public bool doubleCategories = true;

    protected override void Start()
    {
        if (categoryPanelMid != null) doubleCategories = false;
        var relay = SelectOption.ForLocalPlayer();
        if (relay == null) return;
        if (doubleCategories) relay.SetTwoCategories(this);
        else relay.SetThreeCategories(this);
    }

    public void SetCategories()
    {
        // Checked here as well as in Start, so the right number of categories is drawn even if
        // this runs first.
        if (categoryPanelMid != null) doubleCategories = false;
        // Drawn once for the fork, so the panels are all given the same correct side.
        var side = GameRandom.Shared.Range(0, 2) == 1 ? AnswerSide.LeftSide : AnswerSide.RightSide;
        var categories = QuestionManager.Instance?.GetCategories(doubleCategories ? 2 : 3) ?? new List<Category>();
        if (categories.Count == 0) return;
        categoryPanelLeft?.SetCategory(categories[0], side);
        // Three categories go to the panels as 0, 1 and 2. If a three-way fork gets only two, the
        // middle panel is left as it was and the right one takes index 1; a single category
        // appears both left and right.
        if (!doubleCategories && categories.Count > 2) categoryPanelMid?.SetCategory(categories[1], side);
        categoryPanelRight?.SetCategory(categories[^1], side);
    }

    public void PlayCategoryAnimator(CategorySide side)
    {
        categoryPanelLeft?.PlayCategoryPanel(side == CategorySide.Left);
        if (!doubleCategories) categoryPanelMid?.PlayCategoryPanel(side == CategorySide.Mid);
        categoryPanelRight?.PlayCategoryPanel(side == CategorySide.Right);
    }

    public void OpenPlayAnimator(string stateName)
    {
        if (playAnimator != null && playAnimator.HasState(stateName)) playAnimator.Play(stateName);
        var players = PlayerManager.Instance;
        // Without a player manager a two-way fork opens the right panel and a three-way fork the
        // middle one.
        if (doubleCategories)
            PlayCategoryAnimator(players?.GetPlayerAnswerSide() == AnswerSide.LeftSide ? CategorySide.Left : CategorySide.Right);
        else
            PlayCategoryAnimator((players?.GetPlayerTripleSide() ?? AnswerSide.Mid) switch
            {
                AnswerSide.LeftSide => CategorySide.Left,
                AnswerSide.RightSide => CategorySide.Right,
                _ => CategorySide.Mid,
            });
    }

    public void ResetAllPanel()
    {
        categoryPanelLeft?.ResetAnimator();
        categoryPanelMid?.ResetAnimator();
        categoryPanelRight?.ResetAnimator();
    }
}
