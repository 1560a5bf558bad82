/*
 * Builds the panel for second or third place and returns its animator, result text and continue
 * button. The content sits in a "Panel" child that the open and close clips address by name, while
 * the animator stays on the holder around it. The continue button calls the UIManager's
 * CloseSecondThirdPanel.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>The many-opponent race's panel for a second or third place: the place, a trophy and the way on.</summary>
public static class SecondThirdPanelScreen
{
    public const string OpenState = "OpenSecondThird";
    public const string CloseState = "CloseSecondThird";

    private static readonly Vector2 PanelSize = new(900f, 760f);
    private static readonly Vector2 ResultSize = new(780f, 140f);

    public sealed record Parts(PlayAnimator Panel, UiText ResultText, Button Continue);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Second Third Panel", canvas).FullRect();
        var panelRoot = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        PanelClips.Fadeable(panelRoot.Object);
        // No title key is passed, so the result text below has to tell the player the place.
        var panel = Widgets.Panel(panelRoot.Transform, "Place", Place.At(0.5f, 0.5f, PanelSize));
        Widgets.Icon(panel.Body.Transform, "Trophy", UiIcon.Trophy, Place.Top(new Vector2(UiStyle.IconSize * 1.5f), new Vector2(0f, -UiStyle.Gap)));
        // Created without a key or text, because one panel serves both places; the caller writes
        // the result through ResultText before opening it.
        var result = Widgets.Text(panel.Body.Transform, "Result", UiStyle.BigNumber, Place.Centre(ResultSize, new Vector2(0f, 40f)));
        var next = Widgets.Button(panel.Body.Transform, "Continue", ButtonKind.Primary,
            Place.Bottom(new Vector2(PanelSize.X - 2f * UiStyle.PanelPadding, UiStyle.ButtonHeight)), "continue");
        next.Button.OnClick.AddListener(ui.CloseSecondThirdPanel);
        var play = PanelClips.Attach(holder.Object, new[] { OpenState, CloseState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(OpenState, "Panel"),
            PanelClips.Out(CloseState, "Panel", panelRoot.Object));
        return new Parts(play, result, next.Button);
    }
}
