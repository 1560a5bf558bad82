using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Dialogs;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The rating prompt: a panel with the five stars on its first page and the feedback form on the
/// second, which slides in from the right; hidden and letting every tap through until it opens.
/// </summary>
public static class ReviewDialogScreen
{
    public const int SortingOrder = 30;
    public const string TitleKey = "rate_us";
    public const string QuestionKey = "rate_title";
    public const string FeedbackTitleKey = "feedback_title";
    public const string FeedbackHintKey = "feedback_hint";
    public const string SendKey = "send";
    public const int StarCount = 5;

    /// <summary>Most characters the feedback field takes.</summary>
    public const int FeedbackCharacterLimit = 300;

    private static readonly Vector2 PanelSize = new(920f, 1000f);
    private static readonly Vector2 PanelPosition = new(0f, 96f);
    private static readonly Vector2 PageSize = new(880f, 780f);
    private const float StarSize = 150f;
    private const float StarGap = 18f;

    public static ReviewUI Build()
    {
        var root = DialogKit.Canvas("Review Prompt", SortingOrder).With(out CanvasGroup group);
        ReviewUI.ActivateCanvasGroup(group, false);
        var ui = root.Object.AddComponent<ReviewUI>();
        ui.canvasGroup = group;
        DialogKit.Dim(root.Transform);

        var panel = DialogKit.Panel(root.Transform, "Panel", PanelSize, PanelPosition, TitleKey);
        panel.SceneObject.AddComponent<Mask>();
        ui.parent = panel.Transform;
        DialogKit.Close(panel, ui.ExitButtonTapped);

        var stars = DialogKit.Rect(panel.Transform, "Star Page", PageSize, ReviewUI.StarPageHome);
        DialogKit.Text(stars.Transform, "Question", QuestionKey, new Vector2(840f, 200f), new Vector2(0f, 160f), DialogKit.TitleSize, DialogKit.Navy);
        var empty = StarSprite(false);
        ui.startFull = StarSprite(true);
        float rowWidth = StarCount * StarSize + (StarCount - 1) * StarGap;
        for (int i = 0; i < StarCount; i++)
        {
            int rate = i + 1;
            float x = -rowWidth / 2f + StarSize / 2f + i * (StarSize + StarGap);
            ObjectBuilder.Create("Star " + rate, stars.Transform).Rect(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(StarSize, StarSize), new Vector2(x, -60f))
                .With(out Image star, s => s.Sprite = empty).With(out Button button);
            button.OnClick.AddListener(() => ui.StarImageTapped(rate));
            ui.stars.Add(star);
        }
        ui.starRect = stars;

        var opinion = DialogKit.Rect(panel.Transform, "Opinion Page", PageSize, ReviewUI.OpinionPageAway);
        ui.opinionRect = opinion;
        ui.opinionNew = BuildForm(opinion.Transform, ui);
        return ui;
    }

    private static OpinionNew BuildForm(Transform page, ReviewUI ui)
    {
        var form = page.SceneObject.AddComponent<OpinionNew>();
        form.reviewUI = ui;
        form.activeSendButtonColor = DialogKit.Green;
        form.inactiveSendButtonColor = DialogKit.Grey;
        DialogKit.Text(page, "Feedback Title", FeedbackTitleKey, new Vector2(840f, 150f), new Vector2(0f, 300f), DialogKit.BodySize, DialogKit.Navy);
        (form.inputField, form.characterLimitText) = FeedbackField(page, new Vector2(820f, 330f), new Vector2(0f, 40f), FeedbackCharacterLimit);
        form.sendButton = DialogKit.Primary(page, "Send", SendKey, new Vector2(760f, DialogKit.ButtonHeight), new Vector2(0f, -250f), form.SendButton);
        return form;
    }

    /// <summary>A light box for typing, its hint while empty, and the "n/limit" counter under it.</summary>
    public static (InputField, UiText) FeedbackField(Transform parent, Vector2 size, Vector2 position, int limit)
    {
        var box = DialogKit.Rect(parent, "Feedback Field", size, position);
        var image = box.SceneObject.AddComponent<Image>();
        image.Sprite = DialogKit.ButtonSprite;
        image.Type = ImageType.Sliced;
        image.Color = new Color(0.93f, 0.95f, 0.97f);
        var input = box.SceneObject.AddComponent<InputField>();
        input.CharacterLimit = limit;
        var inner = size - new Vector2(2 * DialogKit.Padding, 2 * DialogKit.Padding);
        input.TextComponent = DialogKit.Text(box.Transform, "Text", null, inner, Vector2.Zero, DialogKit.BodySize, DialogKit.Navy, TextAnchor.UpperLeft);
        input.Placeholder = DialogKit.Text(box.Transform, "Placeholder", FeedbackHintKey, inner, Vector2.Zero, DialogKit.BodySize,
            DialogKit.Navy.WithAlpha(0.4f), TextAnchor.UpperLeft);
        var counter = DialogKit.Text(parent, "Character Count", null, new Vector2(300f, 60f), position + new Vector2(size.X / 2f - 150f, -size.Y / 2f - 40f),
            DialogKit.SmallSize, DialogKit.Navy.WithAlpha(0.6f), TextAnchor.MiddleRight);
        return (input, counter);
    }

    /// <summary>A gold star, or the grey one of a star not yet given.</summary>
    private static Sprite StarSprite(bool full)
    {
        if (full) return IconPainter.Star();
        int size = IconPainter.Size;
        var c = new PixelCanvas(size, size);
        c.Fill(Color.Clear);
        c.FillStar(size * 0.5f, size * 0.53f, size * 0.48f, size * 0.21f, 5, DialogKit.Grey);
        c.FillStar(size * 0.5f, size * 0.53f, size * 0.4f, size * 0.17f, 5, new Color(0.86f, 0.88f, 0.91f));
        return Sprite.FromTexture(c.ToTexture("Empty Star"), name: "Empty Star");
    }
}
