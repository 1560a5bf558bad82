using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>The visible ball of a player, with the collider the race's triggers tell apart by tag, and its name label.</summary>
public static class BallPrefab
{
    public const float Radius = 0.4f;
    /// <summary>The triggers' reach of a ball, a little inside its skin.</summary>
    public const float ColliderRadius = 0.32f;
    private static readonly Vector3 LabelOffset = new(0f, 1.1f, 0f);
    private const float LabelSize = 0.45f;

    private static readonly Vector3 CrownOffset = new(0f, 1.65f, 0f);
    private const float CrownSize = 0.7f;

    /// <summary>The crown models, one per league from the first: bronze, silver, gold and diamond.</summary>
    public static readonly IReadOnlyList<Color> LeagueCrownColours = new Color[]
    {
        new(0.8f, 0.5f, 0.22f), new(0.8f, 0.82f, 0.88f), new(1f, 0.8f, 0.15f), new(0.45f, 0.85f, 1f),
    };

    public const string CrownOpenState = "CrownOpen";
    public const string CrownCloseState = "CrownClose";
    private const float CrownGrowSeconds = 0.3f;
    private const float CrownShrinkSeconds = 0.2f;

    /// <summary>
    /// The leader's crown over the ball, hidden until the race gives it: one model per league, the first
    /// shown. Its animator sits on a holder that stays on, so it can size the crown whenever it shows.
    /// </summary>
    public static SceneObject Crown(Transform parent, List<SceneObject> models, out PlayAnimator animator)
    {
        var holder = ObjectBuilder.Create("Crown Holder", parent).At(CrownOffset).Object;
        var crown = ObjectBuilder.Create("Crown", holder.Transform).Object;
        crown.Transform.LocalScale = new Vector3(CrownSize);
        var mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Crown");
        for (int i = 0; i < LeagueCrownColours.Count; i++)
        {
            var model = ObjectBuilder.Create("Crown " + (i + 1), crown.Transform)
                .With<MeshRenderer>(r =>
                {
                    r.Mesh = mesh;
                    r.SharedMaterial = new Material("Crown " + (i + 1)) { Color = LeagueCrownColours[i] };
                }).Object;
            model.SetActive(i == 0);
            models.Add(model);
        }
        crown.SetActive(false);
        var full = new Vector3(CrownSize);
        // The clips grow and shrink the crown; whether it shows at all stays with the race (leader, finish).
        animator = Animated(holder,
            new AnimationClip(CrownOpenState).Scale("Crown", (0f, Vector3.Zero), (CrownGrowSeconds, full)),
            new AnimationClip(CrownCloseState).Scale("Crown", (0f, full), (CrownShrinkSeconds, Vector3.Zero)));
        return crown;
    }

    private static readonly Vector3 GhostIconOffset = new(0f, 2.35f, 0f);
    private const float GhostIconScale = 0.55f;
    private static readonly Vector3 LetsRaceOffset = new(0f, 2.5f, 0f);
    private const float LetsRaceSize = 0.6f;
    private const string LetsRaceKey = "lets_race";
    private static readonly Color GhostPuff = new(0.85f, 0.95f, 1f, 0.8f);
    private static readonly Color GhostGlow = new(0.7f, 0.9f, 1f, 0.5f);

    /// <summary>What a player's ball shows in a ghost race: the icon over it, the puff as it fades and the glow inside.</summary>
    public sealed record Ghost(SpriteRenderer Icon, ParticleSystem Puff, ParticleSystem Glow);

    public static Ghost GhostParts(Transform parent)
    {
        var icon = ObjectBuilder.Create("Ghost Icon", parent).At(GhostIconOffset)
            .With(out SpriteRenderer sprite, r => r.Sprite = ArtLibrary.Icon(UiIcon.Ghost)).Active(false);
        icon.Transform.LocalScale = new Vector3(GhostIconScale);
        ObjectBuilder.Create("Ghost Puff", parent).With(out ParticleSystem puff, p =>
        {
            p.PlayOnAwake = false;
            p.Loop = false;
            p.Duration = 0.5f;
            p.EmissionRate = 0f;
            p.Bursts.Add(new ParticleBurst(0f, 24));
            p.StartLifetime = 0.5f;
            p.StartSpeed = 2.5f;
            p.StartSize = 0.25f;
            p.StartColor = GhostPuff;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = Radius;
        });
        ObjectBuilder.Create("Ghost Glow", parent).With(out ParticleSystem inner, p =>
        {
            p.PlayOnAwake = false;
            p.EmissionRate = 12f;
            p.StartLifetime = 0.6f;
            p.StartSpeed = 0.3f;
            p.StartSize = 0.35f;
            p.StartColor = GhostGlow;
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = Radius * 0.5f;
        }).Active(false);
        return new Ghost(sprite, puff, inner);
    }

    /// <summary>The ghost race's "let's race" words over the local ball, grown in when the power-up is granted.</summary>
    public static Transform LetsRaceHint(Transform parent)
    {
        var hint = ObjectBuilder.Create("Lets Race", parent).At(LetsRaceOffset)
            .With(out WorldText text, t => { t.FontSize = LetsRaceSize; t.Color = Color.White; })
            .With<LocalizeText>(l => { l.stringReference = LetsRaceKey; l.textMeshPro = text; });
        hint.Transform.LocalScale = Vector3.Zero;
        hint.Object.SetActive(false);
        return hint.Transform;
    }

    public const string ArrowOpenState = "ArrowOpen";
    public const string ArrowCloseState = "ArrowClose";
    private static readonly Vector3 ArrowOffset = new(0f, 2.3f, 0f);
    private const float ArrowSize = 0.7f;
    private const float ArrowBob = 0.25f;
    private const float ArrowSeconds = 0.3f;

    /// <summary>The arrow that points down at the player's own ball on the podium, hidden until it is played.</summary>
    public static PlayAnimator Arrow(Transform parent)
    {
        var holder = ObjectBuilder.Create("Arrow Holder", parent).At(ArrowOffset).Object;
        var arrow = ObjectBuilder.Create("Arrow", holder.Transform)
            .With<SpriteRenderer>(r => r.Sprite = ArtLibrary.Icon(UiIcon.Arrow)).Object;
        // The icon points right; a quarter turn points it at the ball below.
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, -90f);
        arrow.SetActive(false);
        var size = new Vector3(ArrowSize);
        var raised = new Vector3(0f, ArrowBob, 0f);
        return Animated(holder,
            new AnimationClip(ArrowOpenState).Active("Arrow", (0f, true)).Scale("Arrow", (0f, Vector3.Zero), (ArrowSeconds, size))
                .Position("Arrow", (0f, raised), (ArrowSeconds, Vector3.Zero)),
            new AnimationClip(ArrowCloseState).Scale("Arrow", (0f, size), (ArrowSeconds, Vector3.Zero)).Active("Arrow", (0f, true), (ArrowSeconds, false)));
    }

    /// <summary>An animator on <paramref name="holder"/> with one state per clip, played by name or index in that order.</summary>
    private static PlayAnimator Animated(SceneObject holder, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(holder.Name);
        controller.AddState("Idle", new AnimationClip("Idle"));
        foreach (var clip in clips) controller.AddState(clip.Name, clip);
        controller.DefaultState = "Idle";
        holder.AddComponent<Animator>().Controller = controller;
        var play = holder.AddComponent<PlayAnimator>();
        foreach (var clip in clips) play.animationNames.Add(clip.Name);
        return play;
    }

    /// <summary>
    /// Makes the lane object (whose local x the steering moves) the ball: it carries the collider the
    /// triggers tell apart by tag and the <see cref="Ball"/>, at scale 1 so the finish can grow the ball as a
    /// whole; the sphere is its child, the mesh the ball turns as it rolls. The name label stands above it.
    /// </summary>
    public static Ball Build(Transform lane, string tag, out WorldText nameLabel)
    {
        var body = lane.SceneObject;
        body.Tag = tag;
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        collider.IsTrigger = false;
        var ball = body.AddComponent<Ball>();
        var meshObject = ObjectBuilder.Create("Ball Mesh", lane)
            .With(out MeshRenderer mesh, r => r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Sphere"));
        ball.ballMeshRenderer = mesh;
        mesh.Material.Name = "Ball";
        meshObject.Transform.LocalScale = new Vector3(Radius * 2f);
        ObjectBuilder.Create("Name", lane).At(LabelOffset)
            .With(out nameLabel, t => { t.FontSize = LabelSize; t.Color = Color.White; });
        return ball;
    }
}
