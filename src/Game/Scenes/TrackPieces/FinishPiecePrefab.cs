/*
 * Assembles the last stretch of road from boxes, triggers and camera poses, all placed in the
 * piece's own space with z running from 0 at its start to TrackDesign.FinishLength. Build lays the
 * road first, then works forward through the line and its arch, the ramp and camera poses, the
 * camera turn trigger and the chests. The race logic sits in the components it adds; this code
 * only wires their references. Loser, Chest, Label and Burst build the parts on and around the
 * chests and measure height from the chest's base at road level.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The finish piece: a short road with the chequered line, its arch, the blocking gate and the places' chests.</summary>
public static class FinishPiecePrefab
{
    private const int Checks = 8;
    private const float CheckDepth = 0.75f;
    /// <summary>The banner clears the camera on its way to the finish views behind the line.</summary>
    private const float ArchHeight = 9.5f;
    /// <summary>
    /// Body height and width of a chest. With the lid its top is at 1.6 + 0.5 = 2.1, the height the
    /// balls and labels are stacked from.
    /// </summary>
    private const float ChestSize = 1.6f;
    private const float ChestLid = 0.5f;
    /// <summary>
    /// The chests' z in the piece. The chest trigger, the camera turn trigger and the winner,
    /// podium and draw views derive from it, so moving it moves them together.
    /// </summary>
    private const float ChestsAt = 30f;
    /// <summary>The lower chests stand in the lanes the second and third balls are sent to after the line.</summary>
    private const float LowerChestX = 2.1f;
    /// <summary>
    /// Puts the camera turn trigger at z = 30 - 14 = 16, so the ball crosses it well before the
    /// chests.
    /// </summary>
    private const float CameraTurnBefore = 14f;
    private const float LoserSize = 0.8f;
    private const float LoserLabelSize = 0.4f;
    private const string LoseState = "Lose";
    private static readonly Vector3 LoserDrop = new(0f, 1.5f, 0f);
    private const float LoserDropSeconds = 0.3f;
    // Camera rig poses at the finish: behind and above the place they show, looking down the road.
    private static readonly Vector3 WinnerView = new(0f, 5f, ChestsAt - 9f);
    private static readonly Vector3 PodiumView = new(0f, 7f, ChestsAt - 12f);
    private static readonly Vector3 DrawView = new(0f, 6f, ChestsAt - 10.5f);
    /// <summary>
    /// The ramp views count back from the end of the road, where the ramp anchor stands, and not
    /// from the chests.
    /// </summary>
    private static readonly Vector3 RampView = new(0f, 8f, TrackDesign.FinishLength - 14f);
    private static readonly Vector3 RampViewWithAirships = new(0f, 11f, TrackDesign.FinishLength - 18f);
    private static readonly Vector3 RampViewWithPlanes = new(0f, 10f, TrackDesign.FinishLength - 16f);

    /// <summary>
    /// Building waits until the template is given a parent. Instances share the materials in m,
    /// except the flag material, which Build creates anew.
    /// </summary>
    public static Template<PlatformItem> Template(TrackMaterials m) => new("Finish", parent => Build(parent, m));

    public static PlatformItem Build(Transform? parent, TrackMaterials m)
    {
        var item = TrackPieceKit.NewItem("Finish", parent, PlatformItemType.Finish, QuestionType.DefaultTwoOptions);
        TrackPieceKit.Piece(item, "Main Piece", TrackPieceKit.Line(0f, TrackDesign.FinishLength), m);
        var t = item.Transform;
        // Width of one check, so that eight fill the road exactly. Centres sit at (i + 0.5) widths
        // from the left edge, which leaves the outer squares flush with both road edges.
        float w = TrackDesign.RoadHalfWidth * 2f / Checks;
        // The flag's dark squares have a material of their own, which fades when the line closes.
        var flag = new Material(m.FinishStripe) { Name = "Finish Flag", Transparent = true };
        // Two rows of eight squares; the parity of i + row alternates the materials, so a dark
        // square borders a light one both across and along the road.
        for (int i = 0; i < Checks; i++)
            for (int row = 0; row < 2; row++)
                TrackPieceKit.Box(t, "Check", new Vector3(-TrackDesign.RoadHalfWidth + w * (i + 0.5f), 0.03f, TrackDesign.FinishLineAt + row * CheckDepth),
                    new Vector3(w, 0.05f, CheckDepth), (i + row) % 2 == 0 ? flag : m.Rail);
        // Pillar centres stand 0.5 outside the road edge. At 0.7 wide, their inner faces still
        // leave 0.15 free beside the road.
        float x = TrackDesign.RoadHalfWidth + 0.5f;
        TrackPieceKit.Box(t, "Arch Left", new Vector3(-x, ArchHeight / 2f, TrackDesign.FinishLineAt), new Vector3(0.7f, ArchHeight, 0.7f), m.BoardFrame);
        TrackPieceKit.Box(t, "Arch Right", new Vector3(x, ArchHeight / 2f, TrackDesign.FinishLineAt), new Vector3(0.7f, ArchHeight, 0.7f), m.BoardFrame);
        // The extra 0.7 carries the banner to the pillars' outer faces. Centred at 9.5 and 1.4
        // tall, its lower edge hangs at 8.8.
        TrackPieceKit.Box(t, "Arch Banner", new Vector3(0f, ArchHeight, TrackDesign.FinishLineAt), new Vector3(x * 2f + 0.7f, 1.4f, 0.5f), m.FinishStripe);

        float road = TrackDesign.RoadHalfWidth * 2f;
        TrackPieceKit.Trigger(t, "Finish Line", TrackDesign.FinishLineAt, road, 0.6f).AddComponent<FinishLineHandler>();

        var setter = item.SceneObject.AddComponent<FinishRampSetter>();
        // This must be the same instance the dark squares use: a change the setter makes then
        // shows on them, while the banner keeps m.FinishStripe.
        setter.finishLineFlagMat = flag;
        setter.rampTransform = new SceneObject("Ramp Anchor", t).Transform;
        setter.rampTransform.LocalPosition = new Vector3(0f, 0f, TrackDesign.FinishLength);
        setter.cameraTransform = TrackPieceKit.Pose(t, "Finish Camera", RampView);
        setter.cameraTransformAnzuBTester = TrackPieceKit.Pose(t, "Finish Camera With Airships", RampViewWithAirships);
        setter.cameraTransformAnzuCTester = TrackPieceKit.Pose(t, "Finish Camera With Planes", RampViewWithPlanes);

        var turn = TrackPieceKit.Trigger(t, "Finish Camera Trigger", ChestsAt - CameraTurnBefore, road, 0.6f).AddComponent<FinishCameraAnimationCol>();
        turn.firstTargetTransform = TrackPieceKit.Pose(t, "Winner View", WinnerView);
        turn.secondThirdTargetTransform = TrackPieceKit.Pose(t, "Podium View", PodiumView);
        // Same position as the winner view but a separate transform, so either can be moved alone.
        turn.firstTargetSingleOppo = TrackPieceKit.Pose(t, "Single Winner View", WinnerView);
        turn.drawTargetSingleOppo = TrackPieceKit.Pose(t, "Draw View", DrawView);

        var losers = item.SceneObject.AddComponent<FakeLosers>();
        // Second place goes left and third right. The lids are 1.68 wide, so at 2.1 from the
        // centre they leave a gap of 0.42 to the first chest's lid.
        losers.secondChestPlatform = Chest(t, "Second Chest", -LowerChestX, m.ChestSecondThirdTop, m);
        losers.thirdChestPlatform = Chest(t, "Third Chest", LowerChestX, m.ChestSecondThirdTop, m);
        losers.secondOne = Loser(losers.secondChestPlatform.Transform, "Second Loser", m);
        losers.thirdOne = Loser(losers.thirdChestPlatform.Transform, "Third Loser", m);
        var first = Chest(t, "First Chest", 0f, m.ChestFirstTop, m);
        // Hands over the scene object, not the text component. The label floats at 1.6 + 0.5 + 0.6
        // = 2.7 above the road.
        losers.firstText = Label(first.Transform, "First Text", "1", ChestSize + ChestLid + 0.6f, 0.9f, TrackDesign.BoardFrame).SceneObject;

        // The lanes of the first three run through the chests: reaching them shows the result.
        var chest = TrackPieceKit.Trigger(t, "Chest Trigger", ChestsAt, road, ChestSize * 0.7f);
        // Both bursts hang on the first chest, although the trigger spans the whole road and
        // reacts in the outer lanes too.
        var opener = chest.AddComponent<ChestBallCollision>();
        opener.diamondParticle = Burst(first.Transform, "Diamond Burst", new Color(0.4f, 0.85f, 1f));
        opener.confettiParticle = Burst(first.Transform, "Confetti", new Color(1f, 0.8f, 0.3f));
        return item;
    }

    /// <summary>
    /// Height is local to the parent. The component is returned so that the caller can keep it and
    /// fill in the text later.
    /// </summary>
    private static WorldText Label(Transform parent, string name, string text, float height, float size, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var label = o.AddComponent<WorldText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }

    /// <summary>A beaten opponent's ball and name on a lower chest, hidden until the finish shows it.</summary>
    private static FakeLoser Loser(Transform chest, string name, TrackMaterials m)
    {
        var o = new SceneObject(name, chest);
        var loser = o.AddComponent<FakeLoser>();
        var ball = new SceneObject("Ball", o.Transform);
        // Centre height is 1.6 + 0.5 + 0.4 = 2.5, which rests a ball 0.8 across on the lid's top
        // at 2.1.
        ball.Transform.LocalPosition = new Vector3(0f, ChestSize + ChestLid + LoserSize / 2f, 0f);
        ball.Transform.LocalScale = new Vector3(LoserSize);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Sphere");
        r.SharedMaterial = m.ChestSecondThirdTop;
        loser.ball = ball;
        loser.meshRenderer = r;
        // Attached to the ball's parent, not the ball, so the name neither falls nor scales with
        // the animation and stays active when the ball is switched off. It starts empty.
        loser.nameText = Label(ball.Transform.Parent!, "Name", "", ChestSize + ChestLid + LoserSize + 0.4f, LoserLabelSize, Color.White);
        ball.SetActive(false);
        // The beaten ball drops onto its chest and settles.
        var rest = ball.Transform.LocalPosition;
        var size = new Vector3(LoserSize);
        // The tracks find their target by the child name "Ball", so renaming that object would
        // break them. The ball falls from 4.0 to 2.5 in 0.3 seconds while growing from 0.4 to
        // 0.88, then shrinks to 0.8 by 0.45 seconds.
        var lose = new AnimationClip(LoseState)
            .Position("Ball", (0f, rest + LoserDrop), (LoserDropSeconds, rest))
            .Scale("Ball", (0f, size * 0.5f), (LoserDropSeconds, size * 1.1f), (LoserDropSeconds * 1.5f, size));
        var controller = new AnimatorController("Fake Loser");
        // An empty clip gives the controller a state that moves nothing, apart from the drop.
        controller.AddState("Idle", new AnimationClip("Idle"));
        controller.AddState(LoseState, lose);
        o.AddComponent<Animator>().Controller = controller;
        loser.fakeLoseAnimator = o.AddComponent<PlayAnimator>();
        // Must match the state name added to the controller above; the shared constant keeps the
        // two in step.
        loser.fakeLoseAnimator.animationNames.Add(LoseState);
        return loser;
    }

    private static ParticleSystem Burst(Transform parent, string name, Color color)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, ChestSize, 0f);
        var p = o.AddComponent<ParticleSystem>();
        // Keeps the burst silent when the piece appears; it has to be played explicitly.
        p.PlayOnAwake = false;
        p.StartColor = color;
        return p;
    }

    /// <summary>
    /// The root stays at road level, so children can use plain heights. The lid is slightly wider
    /// and deeper than the body and overhangs it; its material is what tells first place from the
    /// others.
    /// </summary>
    private static SceneObject Chest(Transform parent, string name, float x, Engine.Rendering.Material top, TrackMaterials m)
    {
        var chest = new SceneObject(name, parent);
        chest.Transform.LocalPosition = new Vector3(x, 0f, ChestsAt);
        TrackPieceKit.Box(chest.Transform, "Bottom", new Vector3(0f, ChestSize / 2f, 0f), new Vector3(ChestSize, ChestSize, ChestSize * 0.7f), m.ChestBottom);
        TrackPieceKit.Box(chest.Transform, "Top", new Vector3(0f, ChestSize + ChestLid / 2f, 0f), new Vector3(ChestSize * 1.05f, ChestLid, ChestSize * 0.75f), top);
        return chest;
    }
}
