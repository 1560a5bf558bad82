/*
 * Builds the rating prompt as one canvas with two pages, a row of tappable stars and a feedback
 * form, laid inside a masked area under the panel's header. Build hands the pages, star images and
 * form to a ReviewUI, which gets each tap as a rating from 1 to 5. The form has its own OpinionNew
 * component, linked both ways with the ReviewUI. FeedbackField is public because the other
 * feedback canvas uses the same typing box and counter.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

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
    private static readonly Vector2 PageSize = new(880f, 840f);
    private const float StarSize = 150f;
    private const float StarGap = 18f;
    private static readonly Color FieldBack = UiStyle.Hex(0xEEF2F7);
    private const float CounterHeight = 60f;

    public static ReviewUI Build()
    {
        var root = Widgets.Canvas("Review Prompt", SortingOrder);
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        // Uses the component's own switch for the starting state, so closed means the same here as
        // when ReviewUI closes the prompt later.
        ReviewUI.ActivateCanvasGroup(group, false);
        var ui = root.SceneObject.AddComponent<ReviewUI>();
        ui.canvasGroup = group;
        Widgets.Dim(root);

        var panel = Widgets.Panel(root, "Panel", Place.Centre(PanelSize, PanelPosition), TitleKey, close: true);
        panel.Close!.Button.OnClick.AddListener(ui.ExitButtonTapped);
        ui.parent = panel.Root.Transform;
        // The two pages side by side under the header; the one not in view is clipped away.
        var pages = ObjectBuilder.Create("Pages", panel.Root.Transform).Inset(0f, 0f, 0f, UiStyle.HeaderHeight).With<Mask>().Transform;
        // Drawn over the pages' clip, so the close button stays whole.
        panel.Close.Root.Transform.SetAsLastSibling();

        // Both pages have the same size and differ only in position: this one starts at its home
        // place, the opinion page at its away place outside the mask.
        var stars = ObjectBuilder.Create("Star Page", pages).Place(Place.Centre(PageSize, ReviewUI.StarPageHome)).RectTransform;
        Widgets.Text(stars.Transform, "Question", UiStyle.Body.WithSize(UiStyle.BigNumberSize), Place.Centre(new Vector2(840f, 200f), new Vector2(0f, 160f)), QuestionKey);
        var full = ArtLibrary.Icon(UiIcon.Star);
        // The images start with the grey copy, and ReviewUI receives the full star as the sprite
        // for given ones. The copy keeps the same rect and pivot, so swapping them moves nothing.
        var empty = Unlit(full);
        ui.startFull = full;
        // Five stars of 150 with four gaps of 18 make 822, which fits the page's width of 880.
        float rowWidth = StarCount * StarSize + (StarCount - 1) * StarGap;
        for (int i = 0; i < StarCount; i++)
        {
            // A copy made inside the loop body, because the tap handler captures it. Capturing i
            // itself would make every star report the loop's final value, 5.
            int rate = i + 1;
            // Centres the row on zero: the first star lands at -411 + 75 = -336, the third at 0
            // and the last at 336, in steps of 168.
            float x = -rowWidth / 2f + StarSize / 2f + i * (StarSize + StarGap);
            ObjectBuilder.Create("Star " + rate, stars.Transform).Place(Place.Centre(new Vector2(StarSize), new Vector2(x, -40f)))
                .Image(out var star, empty, Color.White, catchesTaps: true).With(out Button button);
            button.OnClick.AddListener(() => ui.StarImageTapped(rate));
            // Added left to right, so the star at index i stands for rating i + 1.
            ui.stars.Add(star);
        }
        ui.starRect = stars;

        var opinion = ObjectBuilder.Create("Opinion Page", pages).Place(Place.Centre(PageSize, ReviewUI.OpinionPageAway)).RectTransform;
        ui.opinionRect = opinion;
        var form = opinion.SceneObject.AddComponent<OpinionNew>();
        form.reviewUI = ui;
        form.activeSendButtonColor = UiStyle.Green;
        form.inactiveSendButtonColor = UiStyle.Disabled;
        Widgets.Text(opinion.Transform, "Feedback Title", UiStyle.Body, Place.Centre(new Vector2(840f, 140f), new Vector2(0f, 310f)), FeedbackTitleKey);
        (form.inputField, form.characterLimitText) = FeedbackField(opinion.Transform, new Vector2(820f, 330f), new Vector2(0f, 60f));
        form.sendButton = Widgets.Button(opinion.Transform, "Send", ButtonKind.Primary,
            Place.Centre(new Vector2(760f, UiStyle.ButtonHeight), new Vector2(0f, -270f)), SendKey).Button;
        form.sendButton.OnClick.AddListener(form.SendButton);
        ui.opinionNew = form;
        return ui;
    }

    /// <summary>A light box for typing, its hint while empty, and the "n/limit" counter under it.</summary>
    public static (InputField, UiText) FeedbackField(Transform parent, Vector2 size, Vector2 position)
    {
        var box = ObjectBuilder.Create("Feedback Field", parent).Place(Place.Centre(size, position))
            .Image(ArtLibrary.Ui(UiSprite.Button), FieldBack, catchesTaps: true).With(out InputField input);
        // The limit is enforced by the field itself, so the counter is only a display and cannot
        // let longer text in.
        input.CharacterLimit = FeedbackCharacterLimit;
        input.TextComponent = Widgets.Text(box.Transform, "Text", UiStyle.Body, Place.Fill(UiStyle.PanelPadding), null, "", TextAnchor.UpperLeft);
        // Typed text wraps and keeps its size; only labels shrink to fit.
        input.TextComponent.EnableAutoSizing = false;
        input.Placeholder = Widgets.Text(box.Transform, "Placeholder", UiStyle.Body.WithColor(UiStyle.Navy.WithAlpha(0.4f)), Place.Fill(UiStyle.PanelPadding),
            FeedbackHintKey, "", TextAnchor.UpperLeft);
        // The counter is a child of the parent, not of the box, so its place is worked out from
        // the field's. Half its width of 300 is taken off so that both right edges line up, and it
        // hangs 10 below the box. For a field of 820 by 330 at (0, 60) its centre is (260, -145).
        var counter = Widgets.Text(parent, "Character Count", UiStyle.Small,
            Place.Centre(new Vector2(300f, CounterHeight), position + new Vector2(size.X / 2f - 150f, -size.Y / 2f - CounterHeight / 2f - 10f)),
            null, "", TextAnchor.MiddleRight);
        // Both are returned for the caller to store in its own component. The counter is still
        // empty here, and that component has to fill it.
        return (input, counter);
    }

    /// <summary>The star of the icon set, greyed: a star not yet given.</summary>
    private static Sprite Unlit(Sprite star)
    {
        // Paints into a new texture of the same size and leaves the icon's own pixels alone, since
        // the full star is drawn from them.
        var source = star.Texture;
        var texture = new Texture2D(source.Width, source.Height, "Unlit Star");
        for (int y = 0; y < source.Height; y++)
            for (int x = 0; x < source.Width; x++)
            {
                var c = source.GetPixel(x, y);
                // Brightness is the weighted sum of the channels, squeezed into 0.55 to 0.90, so
                // shading survives but no part gets dark. A white pixel becomes (0.90, 0.90, 0.93)
                // and a black one (0.55, 0.55, 0.58). Alpha is copied, which keeps the star's
                // outline.
                float grey = 0.55f + 0.35f * (0.3f * c.R + 0.59f * c.G + 0.11f * c.B);
                texture.SetPixel(x, y, new Color(grey, grey, grey + 0.03f, c.A));
            }
        texture.Apply();
        return new Sprite(texture, star.Rect, star.Pivot, star.PixelsPerUnit, star.Border, "Unlit Star");
    }
}
