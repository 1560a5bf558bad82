using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Scenes;

/// <summary>The tap-fast bar: the whole screen is the tap area while it is open.</summary>
public static class TapBarPrefab
{
    /// <summary>
    /// Fill drained per physics step. At 50 steps a second (also in the slow motion, whose step shrinks with
    /// the time scale) the bar loses 0.5 a second, so about four taps a second hold it and seven fill it.
    /// </summary>
    public const float DrainPerStep = 0.0125f;

    private static readonly Vector2 BarSize = new(160f, 900f);
    private static readonly Vector2 BarPosition = new(-120f, 0f);
    private static readonly Vector2 FeedbackSize = new(500f, 200f);
    private static readonly Vector2 FeedbackPosition = new(0f, 500f);
    private static readonly Color BarBack = new(0f, 0f, 0f, 0.4f);
    private static readonly Color BarFill = new(1f, 0.8f, 0.1f);

    public static LevelEndTapSystem Build(Transform parent)
    {
        var root = ObjectBuilder.Create("Level End Tap", parent).FullRect().With(out CanvasGroup group, g =>
        {
            g.Alpha = 0f;
            g.Interactable = false;
            g.BlocksRaycasts = false;
        });
        root.With<Image>(i => i.Color = Color.Clear).With(out Button tapArea);
        var frame = ObjectBuilder.Create("Bar Frame", root.Transform).Rect(new(1f, 0.5f), new(1f, 0.5f), BarSize, BarPosition)
            .With<Image>(i => i.Color = BarBack);
        ObjectBuilder.Create("Bar", frame.Transform).FullRect().With(out Image bar, i =>
        {
            i.Color = BarFill;
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Vertical;
        });
        var hint = ObjectBuilder.Create("Tap Fast", root.Transform).Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), FeedbackSize)
            .With<Image>(i => i.Sprite = ArtLibrary.Icon(UiIcon.Hand)).Object;
        ObjectBuilder.Create("Feedback", root.Transform).Rect(new(0.5f, 0.5f), new(0.5f, 0.5f), FeedbackSize, FeedbackPosition)
            .With(out Image feedback);
        root.With(out LevelEndTapSystem tap, t =>
        {
            t.bar = bar;
            t.canvasGroup = group;
            t.tapFast = hint;
            t.feedbackImage = feedback;
            t.perfectSprite = ArtLibrary.Icon(UiIcon.Star);
            t.greatSprite = ArtLibrary.Icon(UiIcon.Diamond);
            t.goodSprite = ArtLibrary.Icon(UiIcon.Tick);
            t.notBadSprite = ArtLibrary.Icon(UiIcon.Coin);
            t.decrSpeed = DrainPerStep;
        });
        tapArea.OnClick.AddListener(tap.Tapped);
        return tap;
    }
}
