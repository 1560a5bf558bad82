/*
 * Assembles a fork in the track where each branch has a gate and, beneath that gate, its own
 * question board. Build places the gates side by side under one root and hands them to the root's
 * CategoryController; Panel makes a single gate with its name, picture, animator and board. Only
 * layout and references are set here, so no category or question is chosen yet.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes;

/// <summary>A category fork: a gate per branch with the category's name and picture, and the question board of that branch.</summary>
public static class CategoryForkPrefab
{
    /// <summary>
    /// Sideways distance of the outer gates from the fork's centre: they stand at x = -5 and 5,
    /// which leaves 10 units between them when there is no middle gate.
    /// </summary>
    public const float BranchSpacing = 5f;
    public const float GateY = 5f;
    public const float GateNameFontSize = 0.4f;
    public const float GateSpriteY = 5.8f;
    public const string OpenBool = "open";
    public const string CloseBool = "close";

    public static CategoryController Build(Transform? parent, Vector3 at, bool threeWay)
    {
        var root = new SceneObject(threeWay ? "Three-Way Category Fork" : "Two-Way Category Fork", parent);
        root.Transform.LocalPosition = at;
        var controller = root.AddComponent<CategoryController>();
        controller.categoryPanelLeft = Panel("Left", root.Transform, -BranchSpacing);
        // A two-way fork leaves categoryPanelMid unassigned here, so code that walks the panels
        // has to allow for that.
        if (threeWay) controller.categoryPanelMid = Panel("Mid", root.Transform, 0f);
        controller.categoryPanelRight = Panel("Right", root.Transform, BranchSpacing);
        return controller;
    }

    private static CategoryPanel Panel(string side, Transform parent, float x)
    {
        var o = new SceneObject(side + " Category Gate", parent);
        o.Transform.LocalPosition = new Vector3(x, 0, 0);
        var panel = o.AddComponent<CategoryPanel>();
        panel.categoryNameText = QuizBoardParts.Text("Category Name", o.Transform, new Vector3(0, GateY, 0), GateNameFontSize,
            QuizBoardParts.SpeedColor, QuizBoardParts.BoardWidth);
        panel.categorySprite = QuizBoardParts.Picture("Category Picture", o.Transform, new Vector3(0, GateSpriteY, 0));
        var animator = o.AddComponent<Animator>();
        var controller = new AnimatorController("Category Gate");
        controller.AddParameter(OpenBool, AnimatorParameterType.Bool);
        // The default of 1 makes the close flag start true while the open flag starts false, so a
        // new gate begins as closed.
        controller.AddParameter(CloseBool, AnimatorParameterType.Bool, 1f);
        animator.Controller = controller;
        panel.animator = animator;
        // The board is a child of the gate at zero offset, so it takes the branch's x and moves
        // with the gate.
        panel.question = QuestionBoardPrefab.Build<DefaultQuestion>(o.Transform, Vector3.Zero);
        return panel;
    }
}
