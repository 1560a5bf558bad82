using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Game.Art;
using SambraRace.Game.Scenes.Screens;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes;

/// <summary>
/// The 3D gift box at the start of the track: a wrapped box with a ribbon, its lid and bow, the gift that
/// rises out of it (a picture and a word) and the camera's place to look at it from. Its animator holds
/// the idle bob, the ready wobble and the opening.
/// </summary>
public static class GiftBoxPrefab
{
    private static readonly Color Wrapping = UiStyle.Hex(0xE8455A);
    private static readonly Color LidWrapping = UiStyle.Hex(0xD23A50);
    private static readonly Color Ribbon = UiStyle.Gold;
    private static readonly Vector3 BodySize = new(1.6f, 1.3f, 1.6f);
    private static readonly Vector3 LidSize = new(1.8f, 0.36f, 1.8f);
    private const float RibbonWidth = 0.32f;
    private const float RibbonProud = 0.04f;
    private const float Rounding = 0.08f;
    private static readonly Vector3 BowLoop = new(0.55f, 0.3f, 0.18f);
    private const float BowTilt = 28f;
    /// <summary>Where the gift starts, inside the box; it rises from here.</summary>
    private static readonly Vector3 GiftAnchor = new(0f, 0.9f, 0f);
    /// <summary>The gift picture's width in metres, whatever the picture's own size.</summary>
    private const float GiftPictureSize = 1.8f;
    private static readonly Vector3 GiftTextAt = new(0f, 1.35f, 0f);
    private const float GiftTextSize = 0.6f;
    /// <summary>
    /// Behind the start line, low, looking up at the box and the gift above it (which so stands clear of the
    /// track behind) with the lit side
    /// towards the camera; the rig tilts its camera down by 17 degrees, so the target turns up by that and some 5 more.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0f, 1.5f, -13f);
    private static readonly Vector3 CameraTurn = new(-22f, 0f, 0f);

    private const float IdleSeconds = 1.6f;
    private const float IdleGrow = 1.04f;
    private const float ReadySeconds = 0.5f;
    private const float ReadyWobble = 6f;
    private const float OpenSeconds = 0.45f;
    /// <summary>The lid comes to rest leaning on the box's side.</summary>
    private static readonly Vector3 LidOpenAt = new(1.45f, 0.75f, 0.2f);
    private static readonly Vector3 LidOpenTurn = new(0f, -15f, -80f);

    public static GiftBox Build(GiftBoxUI ui)
    {
        var root = ObjectBuilder.Create("Gift Box");
        var model = ObjectBuilder.Create("Model", root.Transform);
        var wrap = new Material("Gift Wrapping") { Color = Wrapping };
        var lidWrap = new Material("Gift Lid") { Color = LidWrapping };
        var ribbon = new Material("Gift Ribbon") { Color = Ribbon };

        var body = Part(model.Transform, "Body", MeshFactory.RoundedBox(BodySize, Rounding), wrap, new Vector3(0f, BodySize.Y / 2f, 0f));
        Part(body.Transform, "Ribbon Across", MeshFactory.Box(new Vector3(BodySize.X + RibbonProud, BodySize.Y + RibbonProud, RibbonWidth)), ribbon, Vector3.Zero);
        Part(body.Transform, "Ribbon Along", MeshFactory.Box(new Vector3(RibbonWidth, BodySize.Y + RibbonProud, BodySize.Z + RibbonProud)), ribbon, Vector3.Zero);
        var lid = ObjectBuilder.Create("Lid", model.Transform).At(new Vector3(0f, BodySize.Y + LidSize.Y / 2f, 0f));
        Part(lid.Transform, "Cover", MeshFactory.RoundedBox(LidSize, Rounding), lidWrap, Vector3.Zero);
        Part(lid.Transform, "Ribbon Across", MeshFactory.Box(new Vector3(LidSize.X + RibbonProud, LidSize.Y + RibbonProud, RibbonWidth)), ribbon, Vector3.Zero);
        Part(lid.Transform, "Ribbon Along", MeshFactory.Box(new Vector3(RibbonWidth, LidSize.Y + RibbonProud, LidSize.Z + RibbonProud)), ribbon, Vector3.Zero);
        var bowAt = new Vector3(0f, LidSize.Y / 2f + BowLoop.Y / 2f, 0f);
        Part(lid.Transform, "Bow Left", MeshFactory.RoundedBox(BowLoop, Rounding), ribbon, bowAt + new Vector3(-BowLoop.X / 2f, 0f, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, BowTilt);
        Part(lid.Transform, "Bow Right", MeshFactory.RoundedBox(BowLoop, Rounding), ribbon, bowAt + new Vector3(BowLoop.X / 2f, 0f, 0f)).Transform.LocalEulerAngles = new Vector3(0f, 0f, -BowTilt);

        var anchor = ObjectBuilder.Create("Gift Anchor", model.Transform).At(GiftAnchor);
        var gift = ObjectBuilder.Create("Gift", anchor.Transform);
        ObjectBuilder.Create("Picture", gift.Transform).With(out SpriteRenderer sprite);
        ObjectBuilder.Create("Gift Text", gift.Transform).At(GiftTextAt).With(out WorldText text, t =>
        {
            t.FontSize = GiftTextSize;
            t.Color = Color.White;
        });
        var cameraTarget = ObjectBuilder.Create("Camera Target", root.Transform).At(CameraAt);
        cameraTarget.Transform.LocalEulerAngles = CameraTurn;

        var play = PanelClips.Attach(root.Object, new[] { GiftBox.IdleState, GiftBox.ReadyState, GiftBox.OpenState },
            Idle(), Ready(), Open());
        var box = root.Object.AddComponent<GiftBox>();
        box.giftBoxPlayAnimator = play;
        box.giftBoxUI = ui;
        box.reward = gift.Transform;
        box.rewardSprite = sprite;
        box.giftText = text;
        box.cameraTarget = cameraTarget.Transform;
        box.model = model.Object;
        box.giftSize = GiftPictureSize;
        ui.giftBox = box;
        gift.Transform.LocalScale = Vector3.Zero;
        model.Object.SetActive(false);
        return box;
    }

    private static ObjectBuilder Part(Transform parent, string name, Mesh mesh, Material material, Vector3 at) =>
        ObjectBuilder.Create(name, parent).At(at).With<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });

    /// <summary>The box breathes and its lid sits shut.</summary>
    private static AnimationClip Idle()
    {
        var grow = new Vector3(IdleGrow, 1f / IdleGrow, IdleGrow);
        return new AnimationClip(GiftBox.IdleState, loop: true)
            .Scale("Model", (0f, Vector3.One), (IdleSeconds / 2f, grow), (IdleSeconds, Vector3.One))
            .Position("Model/Lid", (0f, LidShut), (IdleSeconds, LidShut))
            .Rotation("Model/Lid", (0f, Vector3.Zero), (IdleSeconds, Vector3.Zero))
            .Rotation("Model", (0f, Vector3.Zero), (IdleSeconds, Vector3.Zero));
    }

    /// <summary>A full box wobbles, impatient to be opened.</summary>
    private static AnimationClip Ready() =>
        new AnimationClip(GiftBox.ReadyState, loop: true)
            .Rotation("Model", (0f, Vector3.Zero), (ReadySeconds / 4f, new Vector3(0f, 0f, ReadyWobble)),
                (3f * ReadySeconds / 4f, new Vector3(0f, 0f, -ReadyWobble)), (ReadySeconds, Vector3.Zero))
            .Position("Model/Lid", (0f, LidShut), (ReadySeconds / 2f, LidShut + new Vector3(0f, 0.12f, 0f)), (ReadySeconds, LidShut));

    /// <summary>The lid flies up and back, and the box squashes as it lets the gift out.</summary>
    private static AnimationClip Open() =>
        new AnimationClip(GiftBox.OpenState)
            .Rotation("Model", (0f, Vector3.Zero))
            .Position("Model/Lid", (0f, LidShut), (OpenSeconds, LidOpenAt))
            .Rotation("Model/Lid", (0f, Vector3.Zero), (OpenSeconds, LidOpenTurn))
            .Scale("Model", (0f, Vector3.One), (OpenSeconds / 2f, new Vector3(1.08f, 0.9f, 1.08f)), (OpenSeconds, Vector3.One));

    private static Vector3 LidShut => new(0f, BodySize.Y + LidSize.Y / 2f, 0f);
}
