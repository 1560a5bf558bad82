/*
 * Builds the whole end-of-race area under one root and returns the RampManager that runs it. A
 * vertical branch holds the bottom and top parts, the chapter lights, the confetti and the ads; a
 * horizontal branch holds the stretchable surface, the obstacle catcher, the chapter end with its
 * chest, the best-distance flag and the kicked ball. Part makes a single panel, used for the fixed
 * parts at once and through templates for the repeated ones. The manager is added last, when the
 * objects it refers to exist.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The end ramp: the vertical ramp of numbered parts and the speed race's horizontal ramp.</summary>
public static class RampPrefab
{
    public const float PartWidth = 6f;
    public const float WidePartWidth = 9f;
    public const float BottomPartHeight = 5f;
    /// <summary>
    /// Handed to the manager as distanceBwMe.
    /// </summary>
    public const float PlaneAdsAboveFlight = 15f;
    public const float HorizontalRampWidth = 10f;
    public const float HorizontalRampThickness = 1f;
    private const int LampsPerPart = 2;
    private const float LampRadius = 0.35f;
    private const float LabelSize = 2.2f;
    private const float VolumetricTextSize = 6f;
    private static readonly Vector3 RewardLabelOffset = new(0f, 5f, -0.4f);
    /// <summary>
    /// Slightly nearer the oncoming side than the label (z of -0.45 against -0.4) and 1.8 to its
    /// left, so the icon is not hidden behind the text.
    /// </summary>
    private static readonly Vector3 RewardIconOffset = new(-1.8f, 5f, -0.45f);
    private static readonly Vector3 ZeppelinOffset = new(-9f, 0f, 6f);
    private static readonly Vector3 PlaneOffset = new(9f, 0f, 6f);
    private static readonly Vector3 ChestOffset = new(0f, 1f, 6f);
    private static readonly Vector3 ChestCameraOffset = new(0f, 8f, -14f);
    private static readonly Vector3 LabelAboveChest = new(0f, 9f, 6f);
    private static readonly Vector3 ChestSize = new(2.5f, 1.8f, 1.8f);

    /// <summary>Flight seconds by height or performance: short hops stay snappy, the highest climbs get about five seconds.</summary>
    public static Curve FlyingDurationCurve() => new(new CurveKey(0f, 1.5f), new CurveKey(20f, 2.2f), new CurveKey(100f, 3.5f), new CurveKey(400f, 5f));

    /// <summary>
    /// Pairs with GlowColors by index: entry 1 here and entry 1 there are the plain and lit look of
    /// one part. Keep both lists the same length and order.
    /// </summary>
    private static readonly Color[] NormalColors = { new(0.2f, 0.45f, 0.95f), new(0.55f, 0.3f, 0.9f), new(0.15f, 0.7f, 0.75f) };
    private static readonly Color[] GlowColors = { new(0.55f, 0.8f, 1f), new(0.85f, 0.65f, 1f), new(0.5f, 1f, 0.95f) };
    private static readonly Color LampOff = new(0.3f, 0.3f, 0.3f);
    private static readonly Color LampOn = new(1f, 0.9f, 0.3f);
    private static readonly Color TopColor = new(1f, 0.75f, 0.1f);
    private static readonly Color RampSurfaceColor = new(0.35f, 0.75f, 0.4f);
    private static readonly Color ChestColor = new(0.65f, 0.4f, 0.15f);

    /// <summary>
    /// Order matters in places: the top part comes before its lights and confetti, the
    /// best-distance marker before the ball that takes it, and the manager after everything it is
    /// given.
    /// </summary>
    public static RampManager Build(Transform? parent)
    {
        var root = ObjectBuilder.Create("End Ramp", parent);
        var ramp = ObjectBuilder.Create("Ramp", root.Transform).Transform;
        var vertical = ObjectBuilder.Create("Vertical", ramp).Transform;
        var horizontal = ObjectBuilder.Create("Horizontal", ramp).Transform;

        var diamond = ArtLibrary.Icon(UiIcon.Diamond);
        // One off and one on material serve the lamps of the fixed parts and of the templates, so
        // recolouring either changes them together.
        var lampOff = new Material("Lamp Off") { Color = LampOff };
        var lampOn = new Material("Lamp On") { Color = LampOn, Unlit = true };
        var normals = NormalColors.Select((c, i) => new Material("Ramp Part " + i) { Color = c }).ToList();
        var glows = GlowColors.Select((c, i) => new Material("Ramp Part Glow " + i) { Color = c, Unlit = true }).ToList();

        // Made without a label, so its reward text and icon renderer are null; the null sprite
        // given to it below matches that.
        var bottom = Part("Bottom Part", vertical, PartWidth, BottomPartHeight, lampOff, lampOn, withLabel: false);
        bottom.SetRampPart(Vector3.Zero, normals[0], glows[0], null, 0);
        // The wide foot sits in an inactive holder, so the manager gets a single object with which
        // to show or hide it.
        var bottomWide = ObjectBuilder.Create("Bottom Part Wide", vertical).Active(false).Object;
        Part("Wide Foot", bottomWide.Transform, WidePartWidth, BottomPartHeight, lampOff, lampOn, withLabel: false);
        var top = Part("Top Part", vertical, PartWidth, Constants.rampPartHeight, lampOff, lampOn, withLabel: true, icon: diamond);
        // Replaces the panel's material with the top's own colour. Part sets partMeshRenderer on
        // the parts it makes, so it is not null here.
        top.partMeshRenderer!.SharedMaterial = new Material("Ramp Top") { Color = TopColor };

        var chapterAnimator = NewChapterLights(top);
        ObjectBuilder.Create("New Chapter Confetti", top.Transform).At(LightsOffset).With(out ParticleSystem chapterBurst, p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 1f;
            // Nothing is emitted steadily: 80 pieces leave at time 0 and live 3 seconds, longer
            // than the system's duration of 1.
            p.EmissionRate = 0f;
            p.StartLifetime = ConfettiLifetime;
            p.StartColor = TopColor;
            p.Bursts.Add(new ParticleBurst(0f, ConfettiPieces));
        }).With(out Confetti chapterConfetti, c => c.confettiParticles.Add(chapterBurst));

        // The airship and plane groups start inactive and go to the manager as parents, so a whole
        // group can be shown or moved at once.
        var zeppelins = ObjectBuilder.Create("Zeppelin Ads", vertical).At(ZeppelinOffset).Active(false);
        AdPlacementPrefab.Airship(zeppelins.Transform, "Zeppelin", Vector3.Zero);
        var planes = ObjectBuilder.Create("Plane Ads", vertical).At(PlaneOffset).Active(false);
        // The banner hangs under the plane's own transform, so it moves with the plane.
        planes.Child("Plane", p => AdPlacementPrefab.PlaneBanner(p.With<MeshRenderer>(r => r.Mesh = MeshFactory.Box(new Vector3(6f, 1f, 2f))).Transform, "Plane Banner"));

        // Horizontal ramp: a unit-long surface stretched to the chapter length when built.
        var surface = ObjectBuilder.Create("Horizontal Ramp Part", horizontal).Tagged(Projectile.RampSurfaceTag);
        // The box is 1 long and centred at z 0.5, so it covers 0 to 1, and at y -0.5, so its top
        // face lies at 0. Scaling the parent's z to 300 therefore stretches it from 0 to 300 with
        // the near edge fixed; a box centred at z 0 would also grow backwards. The tag is on this
        // child too because the collider is here, not on the parent.
        surface.Child("Surface", s => s.At(new Vector3(0f, -HorizontalRampThickness / 2f, 0.5f))
            .Tagged(Projectile.RampSurfaceTag)
            .With<MeshRenderer>(r =>
            {
                // The collider below has the same size as this mesh, so change them together or
                // the ball will not meet the surface that is drawn.
                r.Mesh = MeshFactory.Box(new Vector3(HorizontalRampWidth, HorizontalRampThickness, 1f));
                r.SharedMaterial = new Material("Horizontal Ramp") { Color = RampSurfaceColor };
            })
            .With<BoxCollider>(c => c.Size = new Vector3(HorizontalRampWidth, HorizontalRampThickness, 1f)));
        // A trigger reaching from y -4 to -2, below the ramp's underside at -1, and 3000 each way
        // along z. At 60 wide it extends 25 past either edge of the 10-wide ramp, to meet
        // obstacles that fall off the sides.
        ObjectBuilder.Create("Obstacle Catcher", horizontal).At(new Vector3(0f, -3f, 0f))
            .With<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(60f, 2f, 6000f); })
            .With<ObstacleCatcher>();

        var chapterEnd = ObjectBuilder.Create("New Chapter", horizontal);
        // Left empty here and given to the manager as insParent.
        var ins = ObjectBuilder.Create("Next Chapter Scenery", chapterEnd.Transform).Transform;
        var chestMesh = MeshFactory.Box(ChestSize);
        var chestMaterial = new Material("Chest") { Color = ChestColor };
        // The still and the opening chest share place, mesh and material, and only the still one
        // starts active, so swapping them causes no visible jump.
        var chestStill = ObjectBuilder.Create("Chest", chapterEnd.Transform).At(ChestOffset)
            .With<MeshRenderer>(r => { r.Mesh = chestMesh; r.SharedMaterial = chestMaterial; }).Object;
        var chestOpen = ObjectBuilder.Create("Chest Opening", chapterEnd.Transform).At(ChestOffset).Active(false)
            .With<MeshRenderer>(r => { r.Mesh = chestMesh; r.SharedMaterial = chestMaterial; }).Object;
        // Stands 20 units before the chest along z (-14 against 6) and 7 above it.
        var chestCamera = ObjectBuilder.Create("Chest Camera Target", chapterEnd.Transform).At(ChestCameraOffset).Transform;
        ObjectBuilder.Create("Chapter Distance", chapterEnd.Transform).At(LabelAboveChest)
            .With(out WorldText distanceLabel, t => { t.FontSize = VolumetricTextSize; t.Color = Color.White; });

        var best = ObjectBuilder.Create("Last Best", horizontal);
        var arrow = ObjectBuilder.Create("Best Distance Flag", best.Transform)
            .With<MeshRenderer>(r => { r.Mesh = MeshFactory.Cylinder(0.15f, 4f); r.SharedMaterial = new Material("Flag") { Color = Color.White }; })
            .Transform;
        // Added after the flag, since it needs the flag's transform.
        best.With(out LastBest lastBest, l => l.distanceArrow = arrow);
        var kicked = KickPrefab.BuildBall(horizontal, lastBest);

        // Wraps Part in a function of the parent, so further parts can be made from it with the
        // width, lamp materials and diamond icon fixed here. Changing Part changes both these and
        // the fixed parts.
        Template<RampPart> PartTemplate(string name, float width) => new(name,
            p => Part(name, p, width, Constants.rampPartHeight, lampOff, lampOn, withLabel: true, icon: diamond));

        root.With(out RampManager manager, m =>
        {
            m.ramp = ramp;
            m.verticalParent = vertical;
            m.horizontalParent = horizontal;
            // The bottom part fills two roles: it is also the manager's defaultRampPart below.
            m.bottomPart = bottom;
            m.bottomPartAnzuCTester = bottomWide;
            m.bottomPartHeight = BottomPartHeight;
            m.rampPartPrefab = PartTemplate("Ramp Part", PartWidth);
            m.rampPartWidePrefab = PartTemplate("Wide Ramp Part", WidePartWidth);
            // The horizontal ramp gets its own template object, with the same name and width as
            // the normal vertical part.
            m.rampHorizontalPrefab = PartTemplate("Ramp Part", PartWidth);
            m.topPart = top;
            m.normalMaterials = normals;
            m.glowMaterials = glows;
            // Holds sprites despite its name, with the diamond as the sole entry.
            m.rewardMaterials = new List<Sprite> { diamond };
            m.flyingDurationCurve = FlyingDurationCurve();
            m.newChapterConfetti = chapterConfetti;
            m.newChapterAnimator = chapterAnimator;
            m.zeplinParent = zeppelins.Transform;
            m.planeParent = planes.Transform;
            m.distanceBwMe = PlaneAdsAboveFlight;
            m.projectileBall = kicked;
            m.horizontalRampPart = surface.Transform;
            m.defaultRampPart = bottom;
            m.newChapterParent = chapterEnd.Transform;
            m.insParent = ins;
            m.chestWithoutAnim = chestStill;
            m.chestWithAnim = chestOpen;
            m.chestCameraTarget = chestCamera;
            m.volumetricText = distanceLabel;
            m.obstacleParentPrefabs = KickPrefab.ObstacleGroups();
        });
        return manager;
    }

    private const string DefaultState = RampManager.DefaultChapterState;
    private const string NewChapterBigLightsState = RampManager.NewChapterBigLights;
    /// <summary>
    /// One part height above the top part's origin, so the lights and the confetti start at its
    /// upper edge.
    /// </summary>
    private static readonly Vector3 LightsOffset = new(0f, Constants.rampPartHeight, 0f);
    private static readonly Vector3 BeamSize = new(0.6f, 14f, 0.6f);
    private static readonly float[] BeamAngles = { -30f, -10f, 10f, 30f };
    private static readonly Color BeamColor = new(1f, 0.95f, 0.6f);
    private const float LightsUpSeconds = 0.6f;
    private const float ConfettiLifetime = 3f;
    private const int ConfettiPieces = 80;

    /// <summary>
    /// The beams that fan out of the top part when the chapter is completed. Its animator, on the top part,
    /// holds them hidden by default and raises them for the new chapter.
    /// </summary>
    private static PlayAnimator NewChapterLights(RampPart top)
    {
        // The clips below find this object by its name, under the animator's object. Renaming or
        // moving it without changing the clips would leave the lights hidden.
        var lights = ObjectBuilder.Create("New Chapter Lights", top.Transform).At(LightsOffset).Object;
        var beam = new Material("New Chapter Beam") { Color = BeamColor, Unlit = true };
        foreach (float angle in BeamAngles)
        {
            var b = ObjectBuilder.Create("Beam", lights.Transform).At(new Vector3(0f, BeamSize.Y / 2f, 0f))
                .With<MeshRenderer>(r => { r.Mesh = MeshFactory.Box(BeamSize); r.SharedMaterial = beam; });
            b.Transform.LocalEulerAngles = new Vector3(0f, 0f, angle);
        }
        // The animator goes on the top part and not on this object, so it stays on an active
        // object while the lights are off.
        lights.SetActive(false);
        var controller = new AnimatorController("New Chapter");
        controller.AddState(DefaultState, new AnimationClip(DefaultState).Active("New Chapter Lights", (0f, false)));
        // Shows the lights at once with a height scale of 0 and raises it to 1 by 0.6 seconds.
        // Width and depth stay at 1, so the beams grow upward without getting thicker at the
        // start.
        controller.AddState(NewChapterBigLightsState, new AnimationClip(NewChapterBigLightsState)
            .Active("New Chapter Lights", (0f, true))
            .Scale("New Chapter Lights", (0f, new Vector3(1f, 0f, 1f)), (LightsUpSeconds, Vector3.One)));
        top.SceneObject.AddComponent<Animator>().Controller = controller;
        var play = top.SceneObject.AddComponent<PlayAnimator>();
        // These names must be those of the states added to the controller, so both use the same
        // constants.
        play.animationNames.AddRange(new[] { DefaultState, NewChapterBigLightsState });
        return play;
    }

    /// <summary>A ramp part: the panel, its reward label and icon, and a column of lamps up its side.</summary>
    private static RampPart Part(string name, Transform? parent, float width, float height, Material lampOff, Material lampOn,
        bool withLabel, Sprite? icon = null)
    {
        var b = ObjectBuilder.Create(name, parent);
        b.With(out MeshRenderer panel, r => r.Mesh = MeshFactory.RampPart(width, height));
        var lamps = new List<RampLamp>();
        for (int i = 0; i < LampsPerPart; i++)
        {
            // Puts the lamps at the middle of equal slices of the height: with 2 rows on a part 5
            // high, at 1.25 and 3.75.
            float y = height * (i + 0.5f) / LampsPerPart;
            // The list runs from the lowest row up, left before right, giving four lamps a part.
            // On a part 6 wide they stand at x -3.1 and 3.1, just outside the panel.
            foreach (float side in new[] { -1f, 1f })
            {
                ObjectBuilder.Create("Lamp", b.Transform).At(new Vector3(side * (width / 2f + 0.1f), y, -0.5f))
                    .With(out MeshRenderer lampRenderer, r => { r.Mesh = MeshFactory.Sphere(LampRadius, 8, 12); r.SharedMaterial = lampOff; })
                    .With(out RampLamp lamp, l => { l.meshRenderer = lampRenderer; l.lightOnMat = lampOn; l.lightOffMat = lampOff; });
                lamps.Add(lamp);
            }
        }
        // These stay null on a part without a label, and the RampPart receives them as null, so
        // code using its reward text or icon must allow for that.
        WorldText? label = null;
        SpriteRenderer? iconRenderer = null;
        if (withLabel)
        {
            ObjectBuilder.Create("Reward", b.Transform).At(RewardLabelOffset).With(out WorldText t, t => { t.FontSize = LabelSize; t.Color = Color.White; });
            label = t;
            ObjectBuilder.Create("Reward Icon", b.Transform).At(RewardIconOffset).With(out SpriteRenderer s, s => s.Sprite = icon);
            iconRenderer = s;
        }
        // Added last so its fields can take the panel, lamps and label already made on and under
        // the same object.
        b.With(out RampPart part, p =>
        {
            p.partMeshRenderer = panel;
            p.rampLamps = lamps;
            p.rewardText = label;
            p.rewardSpriteRenderer = iconRenderer;
        });
        return part;
    }
}
