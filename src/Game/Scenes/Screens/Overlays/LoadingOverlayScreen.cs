using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes.Screens.Overlays;

/// <summary>
/// The level loading overlay: the sky-blue screen over everything while a level is prepared, with a ring
/// of eight turning dots and "Please wait" with its stepping dots. It blocks input while it shows.
/// </summary>
public static class LoadingOverlayScreen
{
    public const int Dots = 8;
    private const float RingRadius = 72f;
    private const float DotSize = 30f;
    private const float TurnSeconds = 1.2f;
    private static readonly Vector2 LabelSize = new(900f, 110f);
    private const float LabelY = -170f;
    private static readonly Color Back = UiStyle.SkyBlue;

    public sealed record Parts(CanvasGroup Group, UiText PleaseWait, Transform Spinner);

    public static Parts Build(Transform canvas)
    {
        var root = ObjectBuilder.Create("Level Loading", canvas).FullRect().Group(out var group);
        // The blue covers the whole screen, the notch and the banner's strip too.
        ObjectBuilder.Create("Back", root.Transform).FullRect().Image(null, Back, catchesTaps: true).With<DarkLayerResizer>();
        var spinner = Spinner(root.Transform, Place.Centre(new Vector2(2f * (RingRadius + DotSize))));
        var label = Widgets.Text(root.Transform, "Please Wait", UiStyle.SceneLabel.WithSize(UiStyle.ButtonLabelSize),
            Place.Centre(LabelSize, new Vector2(0f, LabelY)), alignment: TextAnchor.MiddleCenter);
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        return new Parts(group, label, spinner.Transform);
    }

    /// <summary>The ring of turning dots, fitted to <paramref name="place"/>.</summary>
    public static ObjectBuilder Spinner(Transform parent, Place place)
    {
        var spinner = ObjectBuilder.Create("Spinner", parent).Place(place);
        var ring = ObjectBuilder.Create("Ring", spinner.Transform).Place(Place.Fill());
        for (int i = 0; i < Dots; i++)
        {
            float a = i * 2f * MathF.PI / Dots;
            // Fading round the ring gives the turning dots a tail.
            float alpha = 0.25f + 0.75f * i / (Dots - 1);
            ObjectBuilder.Create("Dot " + i, ring.Transform)
                .Place(Place.Centre(new Vector2(DotSize), new Vector2(MathF.Cos(a) * RingRadius, MathF.Sin(a) * RingRadius)))
                .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White with { A = alpha });
        }
        var turn = new AnimatorController("Spinner");
        turn.AddState("Turn", PanelClips.Spin("Turn", "Ring", TurnSeconds));
        spinner.With<Animator>(a => a.Controller = turn);
        return spinner;
    }
}
