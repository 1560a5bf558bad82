/*
 * Builds the bonus road as a separate world beside the race track, and wires it to the managers
 * and the player. Build lays the spline first, because the road surface and the answers are placed
 * along it, then adds the gate, answers, city blocks and chest, and hides the whole root at the
 * end. The gate's boards and beam get animators made here in code, whose state names are the
 * public constants. Distances along the road come from the constants at the top, so moving an
 * answer also moves the chest and the road's end.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Ui.Widgets;
using Zolv.Utilities;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>
/// The bonus level: the bonus road away from the race track (a straight road with the category gate of three
/// lanes, the answers that ask the chosen category's questions, city blocks in the theme's colours and the
/// bonus chest at its end), the bonus level's manager with the categories it offers in turn, and the diamonds
/// that burst from the local ball at a right answer.
/// </summary>
public static class BonusLevelPrefab
{
    /// <summary>Far enough beside the race track that the fog hides each from the other.</summary>
    public static readonly Vector3 Origin = new(-900f, 0f, 0f);
    /// <summary>
    /// Leaves 110 metres between the gate and the first answer.
    /// </summary>
    public const float GateAt = 60f;
    public const float FirstAnswerAt = 170f;
    public const float AnswerSpacing = 130f;
    public const int AnswerCount = 5;
    /// <summary>Past the last answer by more than a count's two seconds at race speed.</summary>
    public const float ChestAfterLastAnswer = 170f;
    /// <summary>The road ends inside the chest, so the ball rolls into it and stops there.</summary>
    public const float RunOut = 2f;
    /// <summary>How far before the chest the ball is taken to have reached it.</summary>
    public const float ChestTriggerBefore = 5f;
    /// <summary>
    /// With five answers: 170 + 130 * 4 + 170 = 860. The count is reduced by one because the
    /// spacing lies between answers, and the first already stands at its own distance.
    /// </summary>
    public static float ChestAt => FirstAnswerAt + AnswerSpacing * (AnswerCount - 1) + ChestAfterLastAnswer;
    public static float Length => ChestAt + RunOut;

    private const float GateHeight = 4.6f;
    private const float GatePillar = 0.6f;
    private const float PanelWidth = 1.8f;
    private const float PanelHeight = 1.6f;
    private const float PanelDepth = 0.25f;
    private const float PanelTextSize = 0.5f;
    private const float PanelPictureSize = 0.9f;
    private const float OpenScale = 1.1f;
    private const float PanelSwitchSeconds = 0.15f;
    /// <summary>
    /// Boards stand 2 apart and measure 1.96 with their frame, which leaves a gap of 0.04 between
    /// neighbours while all are closed.
    /// </summary>
    private const float LanePanelX = 2f;
    private const float ChestWidth = 3f;
    private const float ChestHeight = 1.6f;
    private const float ChestLidHeight = 0.7f;
    private const float BlockSpacing = 18f;
    private const float BlockRow = 16f;
    /// <summary>
    /// A fixed seed gives the same row of buildings at each build; another value rearranges the
    /// city.
    /// </summary>
    private const int BlockSeed = 2027;
    private static readonly Color ChestWood = new(0.62f, 0.36f, 0.16f);
    private static readonly Color ChestGold = new(1f, 0.8f, 0.2f);
    private const float KillerRadius = 0.6f;
    private static readonly Color DiamondBlue = new(0.45f, 0.85f, 1f);

    public const string ClosedState = "Closed";
    public const string OpenState = "Open";
    public const string GatePassedState = "Passed";
    public const string GateIdleState = "Idle";

    /// <summary>
    /// What the caller needs after the build; the road material is included so that it can be
    /// restyled without searching the scene.
    /// </summary>
    public sealed record Bonus(Road Road, BonusLevelManager Manager, CategoryController Gate, BonusChest Chest, Material RoadMaterial);

    public static Bonus Build(Transform managers, TrackMaterials m, MyPlayer me)
    {
        // Hangs on the player and not on the bonus root, so hiding the road does not hide the
        // burst.
        DiamondBurst(me);
        // A material of its own that borrows only the race road's texture, so changing the bonus
        // road's colour leaves the race track as it is.
        var roadMaterial = new Material("Bonus Road") { MainTexture = m.Road.MainTexture };
        var root = ObjectBuilder.Create("Bonus Road").Object;
        root.Transform.Position = Origin;
        var road = root.AddComponent<Road>();
        // No places to give out on the bonus road.
        road.hasFakeLoser = false;
        ObjectBuilder.Create("Bonus Spline", root.Transform).With(out Spline spline);
        spline.SetPoints(TrackPieceKit.Line(0f, Length).Select(p => new SplinePoint(p)).ToArray());
        road.splineComputer = spline;
        TrackPieceKit.Road(spline.Transform, spline, roadMaterial, m);

        var gate = Gate(root.Transform, m);
        // Added from nearest to farthest, so the list's order is the order in which the ball meets
        // them.
        for (int i = 0; i < AnswerCount; i++) road.answers.Add(Answer(root.Transform, spline, i, m));
        road.buildingParent = Blocks(root.Transform, m).SceneObject;
        var chest = Chest(root.Transform, m);

        var manager = ObjectBuilder.Holding<BonusLevelManager>(managers, b =>
        {
            b.categories = Categories();
            b.categoryController = gate;
        });
        ObjectBuilder.Holding<RoadManager>(managers, r => r.bonusLevelRoad = road);
        // Switched on by the road manager when a bonus level starts.
        root.SetActive(false);
        return new Bonus(road, manager, gate, chest, roadMaterial);
    }

    /// <summary>The categories of the main language, in their order: the bonus levels offer them three at a time.</summary>
    private static List<Category> Categories()
    {
        var layout = BankLayoutLoader.Load();
        // Without a bank layout the manager gets an empty list, not null, and the rest of the
        // bonus road is still built.
        if (layout == null) return new List<Category>();
        // The picture is optional: an empty file name or a missing asset gives a null sprite, and
        // the category is kept. The name's length is tested first, so the folder is never asked
        // for a nameless file.
        return layout.Categories.Select(r => new Category
        {
            categoryName = r.categoryName,
            displayName = r.displayName,
            categoryIndex = r.categoryIndex,
            fileName = r.fileName,
            orderedFileName = r.orderedFileName,
            categorySprite = r.categorySprite.Length > 0 && Assets.Exists(BankLayoutLoader.CategorySpriteFolder + "/" + r.categorySprite)
                ? SpriteLoader.LoadSprite(r.categorySprite, BankLayoutLoader.CategorySpriteFolder)
                : null,
        }).ToList();
    }

    /// <summary>The diamonds of a right bonus answer: a burst from the ball, drawn back into it and gone as they reach it.</summary>
    private static void DiamondBurst(MyPlayer me)
    {
        // A player without a ball carries the effect on its own transform.
        var at = me.ball?.Transform ?? me.Transform;
        ObjectBuilder.Create("Diamond Particle", at).With(out ParticleSystem burst, ps =>
        {
            ps.PlayOnAwake = false;
            ps.Loop = false;
            ps.Duration = 0.5f;
            // No steady emission: the 20 diamonds all come from the single burst at time 0, each
            // time the system is played.
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 20));
            ps.StartLifetime = 1.5f;
            ps.StartSpeed = 6f;
            ps.StartSize = 0.3f;
            ps.StartColor = DiamondBlue;
            // In world space the diamonds don't travel with the ball's transform once they are
            // out; the force field has to bring them back to it.
            ps.SimulationSpace = ParticleSimulationSpace.World;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.3f;
        });
        ObjectBuilder.Create("Diamond Force Field", at).With(out DiamondForceField field, f => f.particles = burst);
        ObjectBuilder.Create("Diamond Collect Killer", at).With(out SphereCollider killer, c => { c.Radius = KillerRadius; c.IsTrigger = true; });
        // The kill action applies to colliders registered here, so both lines are needed for the
        // diamonds to vanish at the ball. One that never gets there ends with its 1.5 second
        // lifetime.
        burst.AddTrigger(killer);
        burst.TriggerEnter = ParticleTriggerAction.Kill;
        me.diamondParticle = burst;
        me.diamondForceField = field;
        me.diamondCollectKiller = killer;
    }

    // ---- the gate -------------------------------------------------------------------------------------

    private static CategoryController Gate(Transform road, TrackMaterials m)
    {
        var gate = ObjectBuilder.Create("Category Gate", road).At(TrackDesign.Along(GateAt));
        var frame = gate.Transform;
        // Centre of a pillar: with a width of 0.6, its inner face stands 0.3 outside the road's
        // edge, so the ball's way stays clear. The beam is x * 2 + 0.6 wide and so ends flush with
        // both outer faces.
        float x = TrackDesign.RoadHalfWidth + GatePillar;
        TrackPieceKit.Box(frame, "Left Pillar", new Vector3(-x, GateHeight / 2f, 0f), new Vector3(GatePillar, GateHeight, GatePillar), m.Gate);
        TrackPieceKit.Box(frame, "Right Pillar", new Vector3(x, GateHeight / 2f, 0f), new Vector3(GatePillar, GateHeight, GatePillar), m.Gate);
        TrackPieceKit.Box(frame, "Beam", new Vector3(0f, GateHeight, 0f), new Vector3(x * 2f + GatePillar, GatePillar, GatePillar), m.Gate);
        // Lane lines on the road up to the gate, so the three lanes read from afar.
        for (int side = -1; side <= 1; side += 2)
            TrackPieceKit.Box(frame, "Lane Line", new Vector3(side * 2f / 3f, 0.05f, -GateAt / 2f), new Vector3(TrackDesign.LaneMarkWidth, 0.02f, GateAt), m.LaneMark);

        var controller = gate.Object.AddComponent<CategoryController>();
        // The boards glow in their lane's colour, so they read from afar whatever the theme's light.
        controller.categoryPanelLeft = Panel(frame, "Left Category", -LanePanelX, Glowing(m.LeftAnswer), m);
        controller.categoryPanelMid = Panel(frame, "Mid Category", 0f, Glowing(m.MidAnswer), m);
        controller.categoryPanelRight = Panel(frame, "Right Category", LanePanelX, Glowing(m.RightAnswer), m);

        // The trigger spans the full road width in the gate's own plane, so the ball crosses it in
        // whichever lane it rides.
        var trigger = ObjectBuilder.Create("Gate Trigger", frame).Object;
        TrackPieceKit.TriggerBox(trigger, TrackDesign.RoadHalfWidth * 2f, TrackDesign.AnswerTriggerDepth);
        var collision = trigger.AddComponent<CategryCollision>();
        collision.categoryPanelAnimator = GateAnimator(gate.Object);
        return controller;
    }

    /// <summary>
    /// A copy of the lane's colour, because making the shared answer material itself unlit would
    /// change the answers too.
    /// </summary>
    private static Material Glowing(Material lane) => new(lane.Name + " Board") { Color = lane.Color, Unlit = true };

    // The gate's own states: idle, and passed (the beam flashes gold).
    private static PlayAnimator GateAnimator(SceneObject gate)
    {
        // The animator sits on the gate object because the clips find the beam by its name,
        // "Beam", below it. Renaming that box would break both clips.
        var animator = gate.AddComponent<Animator>();
        var controller = new AnimatorController("Category Gate");
        controller.AddState(GateIdleState, new AnimationClip(GateIdleState).Scale("Beam", (0f, BeamSize())));
        // Only the scale is keyed: the beam swells to 1.15 times its size at 0.15 seconds and is
        // back at 0.3. No transitions are added, so this state has to be played by name.
        controller.AddState(GatePassedState, new AnimationClip(GatePassedState).Scale("Beam", (0f, BeamSize()), (0.15f, BeamSize() * 1.15f), (0.3f, BeamSize())));
        controller.DefaultState = GateIdleState;
        animator.Controller = controller;
        var play = gate.AddComponent<PlayAnimator>();
        play.animator = animator;
        play.animationNames = new List<string> { GateIdleState, GatePassedState };
        return play;
    }

    /// <summary>
    /// Must equal the size given to the beam in Gate, since the clips write it as an absolute
    /// scale; if the two differ, the beam jumps to another size as soon as the idle state plays.
    /// </summary>
    private static Vector3 BeamSize() => new((TrackDesign.RoadHalfWidth + GatePillar) * 2f + GatePillar, GatePillar, GatePillar);

    /// <summary>A lane's category board under the beam: its name and picture; the board of the lane the ball is in grows.</summary>
    private static CategoryPanel Panel(Transform gate, string name, float x, Material colour, TrackMaterials m)
    {
        // Works out to 4.6 - 0.3 - 0.8 - 0.1 = 3.4. The board then reaches up to 4.2 and its frame
        // to 4.28, just under the beam's lower face at 4.3.
        float y = GateHeight - GatePillar / 2f - PanelHeight / 2f - 0.1f;
        var board = ObjectBuilder.Create(name, gate).At(new Vector3(x, y, 0f));
        // Set back by half the depth, so the coloured board's front stands out before the frame.
        // The ball arrives from the negative z side, which is why the text and picture have
        // negative z.
        TrackPieceKit.Box(board.Transform, "Board Frame", new Vector3(0f, 0f, PanelDepth / 2f), new Vector3(PanelWidth + 0.16f, PanelHeight + 0.16f, PanelDepth), m.BoardFrame);
        TrackPieceKit.Box(board.Transform, "Board", Vector3.Zero, new Vector3(PanelWidth, PanelHeight, PanelDepth), colour);
        // Placed 0.03 in front of the board's face, so the letters don't flicker against it or
        // sink into it.
        var label = ObjectBuilder.Create("Name", board.Transform).At(new Vector3(0f, 0f, -PanelDepth / 2f - 0.03f))
            .With(out WorldText text, t =>
            {
                t.FontSize = PanelTextSize;
                t.Color = Color.White;
                t.MaxWidth = PanelWidth - 0.2f;
                t.MaxLines = 1;
            });
        _ = label;
        // A category's picture stands on top of its board.
        var picture = ObjectBuilder.Create("Picture", board.Transform).At(new Vector3(0f, PanelHeight / 2f + PanelPictureSize / 2f + 0.1f, -PanelDepth / 2f - 0.03f))
            .With(out SpriteRenderer sprite);
        picture.Transform.LocalScale = new Vector3(PanelPictureSize, PanelPictureSize, 1f);

        var panel = board.Object.AddComponent<CategoryPanel>();
        panel.categoryNameText = text;
        panel.categorySprite = sprite;
        var animator = board.Object.AddComponent<Animator>();
        var controller = new AnimatorController(name);
        // Each direction has its own flag, and the close flag starts at 1 (true) to match the
        // closed default state. Whoever drives the board must keep the two opposite, as both true
        // would send it back and forth between the states.
        controller.AddParameter(CategoryPanel.OpenBool, AnimatorParameterType.Bool);
        controller.AddParameter(CategoryPanel.CloseBool, AnimatorParameterType.Bool, 1f);
        controller.AddState(ClosedState, new AnimationClip(ClosedState).Scale("", (0f, Vector3.One)));
        // The empty path means the board object itself, so the name and picture grow along with
        // it, to 1.1 times in 0.15 seconds.
        controller.AddState(OpenState, new AnimationClip(OpenState).Scale("", (0f, Vector3.One), (PanelSwitchSeconds, new Vector3(OpenScale))));
        controller.DefaultState = ClosedState;
        controller.AddTransition(ClosedState, OpenState).When(CategoryPanel.OpenBool);
        controller.AddTransition(OpenState, ClosedState).When(CategoryPanel.CloseBool);
        animator.Controller = controller;
        panel.animator = animator;
        return panel;
    }

    // ---- answers, scenery, chest ----------------------------------------------------------------------

    private static Question Answer(Transform road, Spline spline, int i, TrackMaterials m)
    {
        var obj = ObjectBuilder.Create("Bonus Answer " + (i + 1), road).Object;
        var positioner = obj.AddComponent<SplinePositioner>();
        // Makes the position count as metres along the spline. The third answer (i = 2), for
        // example, stands at 170 + 130 * 2 = 430.
        positioner.Mode = SplinePositionMode.Distance;
        positioner.Spline = spline;
        positioner.Position = FirstAnswerAt + AnswerSpacing * i;
        var view = QuestionBoardPrefab.Build<DefaultQuestion>(positioner, PlatformItemType.General, m, QuestionBoardPrefab.Lanes.Two);
        // The trigger's flag makes every crossing here a bonus answer.
        var trigger = obj.GetComponent<AnswerCollisionDetection>();
        // Looked up after the board is built on this object; without a trigger the answer is still
        // returned, only unmarked.
        if (trigger != null) trigger.isLastAnswer = true;
        return view;
    }

    private static Transform Blocks(Transform road, TrackMaterials m)
    {
        var parent = ObjectBuilder.Create("Buildings", road).Transform;
        // Three numbers are drawn for each block, in the order kind, sideways offset, height. An
        // extra or reordered draw changes all blocks after it, even with the same seed.
        var random = new GameRandom(BlockSeed);
        var kinds = MeshFactory.CityBlockKinds;
        // The left row is finished before the right one starts. Blocks run from 20 metres before
        // the road to less than 60 past its 862, so neither end of the road looks bare; each
        // stands 16 to 22 from the middle.
        for (int side = -1; side <= 1; side += 2)
            for (float z = -20f; z < Length + 60f; z += BlockSpacing)
            {
                int k = random.Range(0, kinds.Count);
                var block = ObjectBuilder.Create("Block", parent).At(new Vector3(side * (BlockRow + random.Range(0f, 6f)), CityPrefab.GroundLevel, z))
                    .With<MeshRenderer>(r =>
                    {
                        // The number picks the mesh by name, so a mesh "CityBlock0", "CityBlock1"
                        // and so on is needed for each entry of the kinds list.
                        r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "CityBlock" + k);
                        r.SharedMaterial = m.City;
                    })
                    .With<BuildingVertexColor>();
                // Stretches only the height, so a few meshes give a varied skyline while the
                // footprints keep their distance from the road.
                block.Transform.LocalScale = new Vector3(1f, random.Range(0.7f, 1.6f), 1f);
            }
        // Centred on the road's middle and 200 longer than it, so it reaches 100 metres past
        // either end.
        var ground = ObjectBuilder.Create("Ground", parent).At(new Vector3(0f, CityPrefab.GroundLevel, Length / 2f))
            .With<MeshRenderer>(r => { r.Mesh = MeshFactory.Plane(200f, Length + 200f); r.SharedMaterial = m.Ground; });
        _ = ground;
        return parent;
    }

    private static BonusChest Chest(Transform road, TrackMaterials m)
    {
        var chest = ObjectBuilder.Create("Bonus Chest", road).At(TrackDesign.Along(ChestAt));
        var wood = new Material("Bonus Chest") { Color = ChestWood };
        var gold = new Material("Bonus Chest Trim") { Color = ChestGold };
        TrackPieceKit.Box(chest.Transform, "Chest Bottom", new Vector3(0f, ChestHeight / 2f, 0f), new Vector3(ChestWidth, ChestHeight, ChestWidth * 0.6f), wood);
        // Slightly larger than the bottom in width and depth, so the lid overhangs it and their
        // sides don't coincide.
        TrackPieceKit.Box(chest.Transform, "Chest Lid", new Vector3(0f, ChestHeight + ChestLidHeight / 2f, 0f), new Vector3(ChestWidth + 0.1f, ChestLidHeight, ChestWidth * 0.62f), gold);
        // A child of the chest set 5 metres towards the ball, which puts it at 855 on the road; it
        // follows if the chest is moved.
        var trigger = ObjectBuilder.Create("Chest Trigger", chest.Transform).At(new Vector3(0f, 0f, -ChestTriggerBefore)).Object;
        TrackPieceKit.TriggerBox(trigger, TrackDesign.RoadHalfWidth * 2f, TrackDesign.AnswerTriggerDepth);
        var burst = ObjectBuilder.Create("Chest Diamonds", chest.Transform).At(new Vector3(0f, ChestHeight + ChestLidHeight, 0f)).With(out ParticleSystem p, ps =>
        {
            ps.PlayOnAwake = false;
            ps.Loop = false;
            // All 40 diamonds leave at once from the lid's top, at 2.3, and gravity pulls them
            // down again. Nothing shows until the system is played, as it doesn't start by itself.
            ps.Duration = 1f;
            ps.EmissionRate = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 40));
            ps.StartLifetime = 1.2f;
            ps.StartSpeed = 8f;
            ps.StartSize = 0.35f;
            ps.StartColor = DiamondBlue;
            ps.GravityModifier = 1f;
            ps.Shape = ParticleShape.Sphere;
            ps.ShapeRadius = 0.5f;
        });
        _ = burst;
        // Goes on the trigger object and not on the chest, so that it sits beside the collider the
        // ball enters.
        var bonusChest = trigger.AddComponent<BonusChest>();
        bonusChest.particleSystem = p;
        return bonusChest;
    }
}
