using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// A race-end reward panel: the result banner at the top, the diamond tile in the middle and the pulsing
/// "Tap to continue"; a tap anywhere claims the reward.
/// </summary>
public static class FinishPanelScreen
{
    public const string TapKey = "tap_to_continue";

    private static readonly Vector2 ResultSize = new(1000f, 160f);
    private static readonly Vector2 TileSize = new(440f, 300f);
    private const float TileY = 120f;
    private const float TileIcon = 120f;
    private static readonly Vector2 AmountSize = new(360f, 110f);
    private static readonly Vector2 TapSize = new(900f, 110f);
    private const float TapY = 360f;

    public static FinishPanel Build(Transform canvas, string name, string resultKey, Action tapped, IReadOnlyList<ParticleSystem> confetti)
    {
        var root = ObjectBuilder.Create(name, canvas).FullRect().Group(out var group);
        // The whole screen is the tap that continues; a veil keeps the world visible behind the reward.
        root.Image(null, UiStyle.Dim with { A = 0.35f }, catchesTaps: true).With(out Button tap);
        tap.OnClick.AddListener(() => tapped());
        var result = Widgets.Text(root.Transform, "Result", UiStyle.Banner, Place.Top(ResultSize, new Vector2(0f, FinishPanel.ResultTo)), resultKey);
        var tile = ObjectBuilder.Create("Diamond Tile", root.Transform).Place(Place.Centre(TileSize, new Vector2(0f, TileY)))
            .Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White);
        var icon = Widgets.Icon(tile.Transform, "Diamond", UiIcon.Diamond, Place.Top(new Vector2(TileIcon), new Vector2(0f, -UiStyle.PanelPadding)));
        var amount = Widgets.Text(tile.Transform, "Amount", UiStyle.BigNumber, Place.Bottom(AmountSize, new Vector2(0f, UiStyle.PanelPadding)), text: "0");
        var label = Widgets.Text(root.Transform, "Tap To Continue", UiStyle.SceneLabel, Place.Bottom(TapSize, new Vector2(0f, TapY)), TapKey);
        UiMotion.Pulse(label.Transform);
        var panel = root.Object.AddComponent<FinishPanel>();
        panel.canvasGroup = group;
        panel.childCanvasGroup = group;
        panel.result = result.RectTransform;
        panel.rewardImage = icon;
        panel.rewardText = amount;
        panel.confetties.AddRange(confetti);
        group.Alpha = 0f;
        root.Object.SetActive(false);
        return panel;
    }
}
