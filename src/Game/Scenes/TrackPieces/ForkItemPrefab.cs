/*
 * Builds a fork as a chain of road pieces: an approach, two or three branches over the same
 * stretch, and one exit. Build creates the pieces first, then links them through their reached
 * events, so that the end of the approach selects a branch and the end of a branch leads into the
 * exit. The gate comes next, because Panel hangs the category names on it and reads its position
 * from its first child. Panel also puts a question board on the branch and registers the result
 * with the item's CategoryController.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>
/// Category forks: an approach piece ending at a branch gate, two or three branch pieces that part and
/// meet again, each with the category question of its branch, and an exit piece.
/// </summary>
public static class ForkItemPrefab
{
    private const float GateHeight = 6f;
    private const float GatePillar = 0.6f;
    private const float GateBeam = 0.7f;
    /// <summary>
    /// Pushes the outer branches half as far out again when a middle branch runs between them.
    /// </summary>
    private const float ThreeWaySpreadScale = 1.5f;
    private const float CategoryTextSize = 0.5f;
    private const float CategoryPictureLift = 1.2f;
    private const float CategoryPictureSize = 1.2f;

    public static Template<PlatformItem> Template(PlatformItemType kind, TrackMaterials m) =>
        new(kind.ToString(), parent => Build(kind, parent, m));

    public static PlatformItem Build(PlatformItemType kind, Transform? parent, TrackMaterials m)
    {
        bool triple = kind == PlatformItemType.TripleCategoryFork;
        var item = TrackPieceKit.NewItem(kind.ToString(), parent, kind, QuestionType.DefaultTwoOptions);
        item.categoryController = item.SceneObject.AddComponent<CategoryController>();
        item.changePlatform = null;

        float split = TrackDesign.ForkApproachLength;
        float join = split + TrackDesign.ForkBranchLength;
        // Largest sideways scale of the outer branches; the same value later places their names on
        // the gate.
        float spread = TrackDesign.ForkBranchSpread * (triple ? ThreeWaySpreadScale : 1f);
        var main = TrackPieceKit.Piece(item, "Approach", TrackPieceKit.Line(0f, split), m);
        // Left and right use the same curve with opposite signs, so they mirror each other, while
        // the middle branch has no offset and runs straight.
        item.left = TrackPieceKit.Piece(item, "Left Branch", TrackPieceKit.Line(split, TrackDesign.ForkBranchLength, t => -spread * TrackPieceKit.Bump(t)), m);
        item.right = TrackPieceKit.Piece(item, "Right Branch", TrackPieceKit.Line(split, TrackDesign.ForkBranchLength, t => spread * TrackPieceKit.Bump(t)), m);
        // Assigned only for a three-way fork; the null checks further down depend on that to leave
        // out the middle wiring and panel.
        if (triple) item.mid = TrackPieceKit.Piece(item, "Mid Branch", TrackPieceKit.Line(split, TrackDesign.ForkBranchLength), m);
        var exit = TrackPieceKit.Piece(item, "Exit", TrackPieceKit.Line(join, TrackDesign.ForkExitLength), m);
        item.last = exit;

        // The scene wiring: the gate chooses the branch by lane, each branch leads into the exit.
        main.begReachedEvent.AddListener(item.PrepareNextItem);
        // Only one selector is attached, since both would try to choose a branch at the same
        // moment.
        if (triple) main.endReachedEvent.AddListener(item.SelectTriple);
        else main.endReachedEvent.AddListener(item.SelectLeftOrRight);
        item.left.endReachedEvent.AddListener(() => item.ExitLeft(exit));
        item.right.endReachedEvent.AddListener(() => item.ExitRight(exit));
        // With no middle branch the null-conditional skips the whole call, so no listener is
        // added.
        item.mid?.endReachedEvent.AddListener(() => item.CustomNext(exit));
        exit.endReachedEvent.AddListener(item.ChangeToNextOne);

        var gate = Gate(item.Transform, split, triple, m);
        item.categoryController.categoryPanelLeft = Panel(item, item.left, "Left Category", kind, gate, -spread, m);
        if (item.mid != null) item.categoryController.categoryPanelMid = Panel(item, item.mid, "Mid Category", kind, gate, 0f, m);
        item.categoryController.categoryPanelRight = Panel(item, item.right, "Right Category", kind, gate, spread, m);
        return item;
    }

    /// <summary>A branch's category: its name on the gate and its question on the branch.</summary>
    private static CategoryPanel Panel(PlatformItem item, ItemSpline piece, string name, PlatformItemType kind, Transform gate, float x, TrackMaterials m)
    {
        // Ties the board to this branch's own spline, at BranchViewAt along it.
        var positioner = TrackPieceKit.Positioner(item, piece, name, TrackDesign.BranchViewAt);
        var view = QuestionBoardPrefab.Build<DefaultQuestion>(positioner, kind, m, QuestionBoardPrefab.Lanes.Two);
        var panel = positioner.SceneObject.AddComponent<CategoryPanel>();
        panel.question = view;
        var label = new SceneObject(name + " Name", gate);
        // The clamp keeps the name at least 1 inside the road edge even when the branch swings
        // wider. The gate's own transform stays at the piece's origin, so z comes from its first
        // child, the left pillar; subtracting 0.6 sets the text 0.3 in front of the pillar's near
        // face.
        label.Transform.LocalPosition = new Vector3(Math.Clamp(x, -TrackDesign.RoadHalfWidth + 1f, TrackDesign.RoadHalfWidth - 1f), GateHeight, gate.Children[0].LocalPosition.Z - GatePillar);
        var text = label.AddComponent<Engine.Text.WorldText>();
        text.FontSize = CategoryTextSize;
        panel.categoryNameText = text;
        // Child of the label, so it moves along with the name, 1.2 above it.
        var picture = new SceneObject(name + " Picture", label.Transform);
        picture.Transform.LocalPosition = new Vector3(0f, CategoryPictureLift, 0f);
        picture.Transform.LocalScale = new Vector3(CategoryPictureSize, CategoryPictureSize, 1f);
        panel.categorySprite = picture.AddComponent<SpriteRenderer>();
        // The gate's name opens over the branch the ball is heading for.
        var animator = label.AddComponent<Animator>();
        var controller = new AnimatorController("Category Gate");
        controller.AddParameter(CategoryPanel.OpenBool, AnimatorParameterType.Bool);
        // The default of 1 sets the close flag from the start, while the open flag keeps its own
        // default.
        controller.AddParameter(CategoryPanel.CloseBool, AnimatorParameterType.Bool, 1f);
        animator.Controller = controller;
        panel.animator = animator;
        return panel;
    }

    private static Transform Gate(Transform parent, float z, bool triple, TrackMaterials m)
    {
        var gate = new SceneObject("Branch Gate", parent).Transform;
        // Pillar centres stand 0.6 outside the road, leaving 0.3 between the road edge and their
        // inner faces.
        float x = TrackDesign.RoadHalfWidth + GatePillar;
        // Must remain the first child added, because Panel takes the gate's z from it.
        TrackPieceKit.Box(gate, "Left Pillar", new Vector3(-x, GateHeight / 2f, z), new Vector3(GatePillar, GateHeight, GatePillar), m.Gate);
        TrackPieceKit.Box(gate, "Right Pillar", new Vector3(x, GateHeight / 2f, z), new Vector3(GatePillar, GateHeight, GatePillar), m.Gate);
        TrackPieceKit.Box(gate, "Beam", new Vector3(0f, GateHeight, z), new Vector3(x * 2f + GatePillar, GateBeam, GatePillar), m.Gate);
        if (triple)
        {
            // Dividers are half the gate's height and stand on the road, running from the gate 2
            // units into the fork. At 1.5 either side and 0.25 thick, they leave a middle lane
            // 2.75 wide.
            TrackPieceKit.Box(gate, "Left Divider", new Vector3(-1.5f, GateHeight / 4f, z + 1f), new Vector3(0.25f, GateHeight / 2f, 2f), m.Rail);
            TrackPieceKit.Box(gate, "Right Divider", new Vector3(1.5f, GateHeight / 4f, z + 1f), new Vector3(0.25f, GateHeight / 2f, 2f), m.Rail);
        }
        else TrackPieceKit.Box(gate, "Divider", new Vector3(0f, GateHeight / 4f, z + 1f), new Vector3(0.25f, GateHeight / 2f, 2f), m.Rail);
        return gate;
    }
}
