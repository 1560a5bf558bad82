/*
 * Builds two look-alike dialogs on the given canvas through one helper: the offer to watch an ad,
 * and the claim that comes after it. The helper dims the screen, adds a panel with a diamond and
 * one pulsing button, and leaves the holder switched off. Build then wires each close button and
 * returns the two holders, so a caller shows or hides a dialog with its dim in one step.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The offer of more diamonds when a skin costs more than the player has, and the claim that follows it.
/// The rewarded ad behind the watch button comes with the ads' own work.
/// </summary>
public static class GetMoreDiamondsScreen
{
    private static readonly Vector2 DialogSize = new(900f, 820f);
    private const float DialogCentre = 0.45f;

    public sealed record Parts(SceneObject GetMore, SceneObject Claim);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        var getMore = Dialog(canvas, "Get More Diamonds", "get_more_diamonds", ButtonKind.Reward, "watch_ad", ui.OpenClaimRewardedDiamondsFromAdPanel);
        getMore.Close!.Button.OnClick.AddListener(ui.CloseGetMoreDiamondsPanel);
        var claim = Dialog(canvas, "Claim Rewarded Diamonds", "get_more_diamonds", ButtonKind.Primary, "claim", ui.ClaimRewardedDiamondsFromAd);
        // The cross runs the same handler as the claim button, so leaving this dialog also claims
        // the diamonds.
        claim.Close!.Button.OnClick.AddListener(ui.ClaimRewardedDiamondsFromAd);
        // The panel's parent is the holder, which also carries the dim. Putting another object
        // between panel and holder would make this return the wrong one.
        return new Parts(getMore.Root.Transform.Parent!.SceneObject, claim.Root.Transform.Parent!.SceneObject);
    }

    private static PanelParts Dialog(Transform canvas, string name, string titleKey, ButtonKind kind, string buttonKey, Action tapped)
    {
        var holder = ObjectBuilder.Create(name, canvas).FullRect();
        Widgets.Dim(holder.Transform);
        var dialog = Widgets.Panel(holder.Transform, "Dialog", Place.At(0.5f, DialogCentre, DialogSize), titleKey, close: true);
        Widgets.Icon(dialog.Body.Transform, "Diamond", UiIcon.Diamond, Place.Top(new Vector2(UiStyle.IconSize * 1.5f), new Vector2(0f, -UiStyle.Gap)));
        var button = Widgets.Button(dialog.Body.Transform, "Action", kind, Place.Bottom(UiStyle.ButtonSize), buttonKey);
        button.Button.OnClick.AddListener(() => tapped());
        UiMotion.Pulse(button.Root.Transform);
        holder.Object.SetActive(false);
        return dialog;
    }
}
