/*
 * Passes a lane change on to whatever registered for it: question views in two lists and at most
 * one category fork per lane count. Views add themselves when they start, a ChangeSide call then
 * reaches them, and ResetAll empties the registrations. The two-lane and three-lane paths share no
 * state.
 */
using SambraRace.Engine.Core;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Quiz;

/// <summary>Relays the local player's lane to the question views and category forks of the current track.</summary>
public sealed class SelectOption : Behaviour
{
    public List<Question> doubleOptions = new();
    public List<Question> tripleOptions = new();
    public CategoryController? twoCategories;
    public CategoryController? threeCategories;

    /// <summary>The relay on the local player's ball, when there is one.</summary>
    public static SelectOption? ForLocalPlayer() => PlayerManager.Instance?.myPlayer?.GetComponentInChildren<SelectOption>();

    public void AddDoubleOption(Question question) => doubleOptions.Add(question);
    public void AddTripleOption(Question question) => tripleOptions.Add(question);
    public void SetTwoCategories(CategoryController controller) => twoCategories = controller;
    public void SetThreeCategories(CategoryController controller) => threeCategories = controller;

    /// <summary>
    /// Drops the references only; the views and forks themselves are not touched.
    /// </summary>
    public void ResetAll()
    {
        doubleOptions.Clear();
        tripleOptions.Clear();
        twoCategories = null;
        threeCategories = null;
    }

    public void ChangeSideDoubleVersion(AnswerSide side)
    {
        // The loop runs over a copy, so a view that changes the list while it is being called
        // cannot break the enumeration.
        foreach (var q in doubleOptions.ToList()) if (q.IsAlive) q.PlayAnimator(side);
        // With two lanes, a side other than left, Mid and None included, counts as right.
        if (twoCategories != null && twoCategories.IsAlive)
            twoCategories.PlayCategoryAnimator(side == AnswerSide.LeftSide ? CategorySide.Left : CategorySide.Right);
    }

    public void ChangeSideTripleVersion(AnswerSide side)
    {
        foreach (var q in tripleOptions.ToList()) if (q.IsAlive) q.PlayAnimator(side);
        // A None side matches no case below, so the fork keeps its last choice.
        if (threeCategories == null || !threeCategories.IsAlive) return;
        switch (side)
        {
            case AnswerSide.LeftSide: threeCategories.PlayCategoryAnimator(CategorySide.Left); break;
            case AnswerSide.Mid: threeCategories.PlayCategoryAnimator(CategorySide.Mid); break;
            case AnswerSide.RightSide: threeCategories.PlayCategoryAnimator(CategorySide.Right); break;
        }
    }
}
