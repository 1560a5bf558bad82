/*
 * Builds the offline-earnings dialog and hands its parts straight to the manager passed in, which
 * must therefore exist first. The manager receives the group, the panel and the amount text, and
 * both buttons call its CloseEarningPanel. The amount is left without text for the manager to fill
 * in. Build also returns the main parts to its caller.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Progression;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The offline-earnings dialog: "Diamonds earned while you were away", the diamonds paid with a big
/// number, and the collect button (the close button does the same). The manager fades it in and out.
/// </summary>
public static class OfflineEarningScreen
{
    public const string TitleKey = "offline_earnings";
    public const string InfoKey = "offline_earnings_info";
    public const string CollectKey = "collect";

    private static readonly Vector2 DialogSize = new(900f, 900f);
    private const float DialogCentre = 0.45f;
    private static readonly Vector2 InfoSize = new(780f, 120f);
    private static readonly Vector2 AmountSize = new(560f, 160f);
    private const float AmountY = 40f;
    private const float DiamondSize = 150f;
    private const float Breath = 1.06f;

    public sealed record Parts(CanvasGroup Group, PanelParts Panel, UiText Earning, ButtonParts Collect);

    public static Parts Build(Transform canvas, OfflineEarningManager manager)
    {
        var holder = ObjectBuilder.Create("Offline Earnings", canvas).FullRect().Group(out var group);
        Widgets.Dim(holder.Transform);
        var panel = Widgets.Panel(holder.Transform, "Offline Panel", Place.At(0.5f, DialogCentre, DialogSize), TitleKey, close: true);
        var body = panel.Body.Transform;
        Widgets.Text(body, "Info", UiStyle.Body, Place.Top(InfoSize), InfoKey);
        var amount = ObjectBuilder.Create("Amount", body).Place(Place.Centre(AmountSize, new Vector2(0f, AmountY)));
        Widgets.Icon(amount.Transform, "Diamond", UiIcon.Diamond, Place.Left(new Vector2(DiamondSize)));
        var earning = Widgets.Text(amount.Transform, "Earning", UiStyle.BigNumber, Place.Fill(), alignment: TextAnchor.MiddleLeft);
        // The text fills the whole row, so its left edge is pushed past the diamond, 150 plus a
        // gap. Only the left side moves; the right edge stays at the row's end.
        earning.RectTransform.OffsetMin = new Vector2(DiamondSize + UiStyle.Gap, 0f);
        var collect = Widgets.Button(body, "Collect", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), CollectKey);
        // The clip is attached to the button's own object, so the empty path means the button
        // itself.
        PanelClips.Attach(collect.Root.SceneObject, Array.Empty<string>(), PanelClips.Breathe("Breathe", "", Breath, UiStyle.PulseHalfPeriod));
        collect.Button.OnClick.AddListener(manager.CloseEarningPanel);
        // The panel was asked for a close button above, which is why Close can be taken as present
        // here.
        panel.Close!.Button.OnClick.AddListener(manager.CloseEarningPanel);

        manager.offlineEarningPanelGroup = group;
        manager.offlineEarningPanel = panel.Root;
        manager.earningText = earning;
        // Hidden in two ways: the group is transparent and takes no input, and the holder is
        // switched off. Showing the dialog means undoing both, since raising the alpha on an
        // inactive holder would show nothing.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        holder.Object.SetActive(false);
        return new Parts(group, panel, earning, collect);
    }
}
