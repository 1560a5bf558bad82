/*
 * Builds the widgets of the race's heads-up display under one canvas and hands their live parts
 * back for other code to drive. Build calls one private method per widget; those methods create
 * the objects, wire their components and leave them in their resting state, with the meter and
 * kick label inactive and the banner, flash and word held by a hidden clip. Animated widgets share
 * one pattern: a holder carries the PlayAnimator, and its clips reach a child by name, so the
 * child's name and the clip's path must stay equal. The banner also calls back into the interface
 * manager when its exit ends.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes.Screens.Hud;

/// <summary>
/// The race's heads-up display: the diamond counter (top right, also on the menu), the race progress bar
/// across the top, the question banner under it, the boost meter at the left edge, the wrong answer's red
/// flash and word, and the kicked ball's distance label.
/// </summary>
public static class RaceHudScreen
{
    // The question banner's states, by index: in, out, and the first question's slower entrance.
    public const string BannerIn = "QuestionIn";
    /// <summary>
    /// The position in the names array given to PanelClips.Attach is this state's index, here 1, so
    /// reordering that array changes what a played index shows.
    /// </summary>
    public const string BannerOut = "QuestionOut";
    public const string BannerFirstIn = "FirstQuestionIn";
    public const string WrongFlash = "WrongFlash";
    public const string WrongWord = "WrongWord";
    /// <summary>
    /// Both keys go in as the key argument of Widgets.Text, whereas literal strings such as "0" are
    /// passed by the name text.
    /// </summary>
    public const string WrongKey = "wrong";
    public const string BoostKey = "boost";

    private static readonly Vector2 BarSize = new(880f, 20f);
    private const float BarTop = 92f;
    private const float PlayerMark = 64f;
    private const float OpponentMark = 44f;
    /// <summary>
    /// Also sets how far the bar is moved left: half of it, 36 units, to make room for the trophy
    /// beyond the right end.
    /// </summary>
    private const float FinishIcon = 72f;

    private static readonly Vector2 BannerSize = new(984f, 168f);
    /// <summary>
    /// The bar's centre line is 102 units down (92 plus half of 20), so the 72 unit trophy reaches
    /// 138 and the banner starts 12 units under it.
    /// </summary>
    private const float BannerTop = 150f;
    private static readonly TextLook BannerText = new(56f, UiStyle.White);
    private const float FirstBannerSeconds = 0.5f;
    private const float FirstBannerFrom = 0.6f;

    private const float MeterInset = 40f;
    /// <summary>The word under the bar starts a little left of the bar, inside the screen.</summary>
    private const float MeterLabelInset = 16f;
    private const float MeterWidth = 64f;
    private const float MeterHeight = 600f;
    /// <summary>
    /// Measured from the middle of the left edge; negative, so the meter's centre sits 120 units
    /// below half height.
    /// </summary>
    private const float MeterY = -120f;
    private static readonly Vector2 MeterLabelSize = new(180f, 48f);
    private static readonly Vector2 BoostCountSize = new(120f, 48f);

    private const float FlashPeak = 0.25f;
    private const float FlashRise = 0.08f;
    private const float FlashSeconds = 0.45f;
    private static readonly Vector2 WordSize = new(900f, 160f);
    private const float WordY = 120f;
    private const float WordHold = 0.35f;
    private const float WordFade = 0.3f;
    /// <summary>
    /// Its height is also the distance the detail line is dropped by, which puts it directly under
    /// the word's box.
    /// </summary>
    private static readonly Vector2 DetailSize = new(900f, 64f);

    private static readonly Vector2 KickLabelSize = new(600f, 140f);
    private const float KickLabelTop = 300f;

    /// <summary>
    /// Holds several members of the same type, four UiText and three PlayAnimator, so the compiler
    /// won't notice two of them swapped in the positional constructor call.
    /// </summary>
    public sealed record Parts(SceneObject Diamonds, UiText DiamondText, Transform DiamondIcon, RaceProgressBar ProgressBar,
        PlayAnimator QuestionAnimator, UiText QuestionText, BoostMeter BoostMeter, PlayAnimator WrongEffect,
        PlayAnimator WrongFeedback, UiText WrongFeedbackText, SceneObject KickLabel, UiText KickText, QuestionBannerCue Cue);

    /// <summary>
    /// The order of the calls is the order of the children under the canvas, the flash first and
    /// the diamond pill last. Only the banner needs the interface manager, for its exit event.
    /// </summary>
    public static Parts Build(Transform canvas, UIManager ui)
    {
        var flash = Flash(canvas);
        var bar = ProgressBar(canvas);
        var (banner, text) = Banner(canvas, ui);
        var meter = Meter(canvas);
        var (word, detail) = WrongWordLabel(canvas);
        var (kick, kickText) = KickLabel(canvas);
        var pill = Widgets.CounterPill(canvas, "Diamonds", UiIcon.Diamond,
            Place.TopRight(UiStyle.PillSize, new Vector2(-UiStyle.OuterMargin, -UiStyle.OuterMargin)));
        // The cue is added to the canvas object itself, not to the banner, and is only passed on
        // here.
        var cue = canvas.SceneObject.AddComponent<QuestionBannerCue>();
        return new Parts(pill.Root.SceneObject, pill.Count, pill.Icon.Transform, bar, banner, text, meter, flash, word, detail, kick, kickText, cue);
    }

    private static RaceProgressBar ProgressBar(Transform canvas)
    {
        // Moved left by 36 units so that the bar and the trophy together sit close to the middle
        // of the screen.
        var line = Widgets.ProgressBar(canvas, "Race Progress", Place.Top(BarSize, new Vector2(-FinishIcon / 2f, -BarTop)), UiStyle.Gold);
        line.Fill.FillAmount = 0f;
        var root = line.Root.Transform;
        // Start and finish are zero-sized points at the two ends of the line, giving the progress
        // bar component two transforms to measure between.
        var start = ObjectBuilder.Create("Start", root).Place(Place.Left(Vector2.Zero)).Transform;
        var finish = ObjectBuilder.Create("Finish", root).Place(Place.Right(Vector2.Zero)).Transform;
        // Anchored to the right end and pushed out by its own width plus the gap, so the trophy
        // stands past the finish and doesn't cover the line.
        Widgets.Icon(root, "Finish Flag", UiIcon.Trophy, Place.Right(new Vector2(FinishIcon), new Vector2(FinishIcon + UiStyle.IconGap, 0f)));
        // The opponent's mark is created before the player's, which makes the player's the later
        // sibling where the two meet.
        var opponent = Mark(root, "Opponent Mark", OpponentMark, UiStyle.Red);
        var me = Mark(root, "Player Mark", PlayerMark, UiStyle.Gold);
        var bar = root.SceneObject.AddComponent<RaceProgressBar>();
        bar.startTR = start;
        bar.finishTR = finish;
        bar.myPlayerTr = me;
        bar.aiPlayerTr = opponent;
        return bar;
    }

    /// <summary>A round mark with a white rim, centred on the line.</summary>
    private static Transform Mark(Transform line, string name, float size, Color colour)
    {
        // The rim is the full size and the fill is inset by an eighth of it: the player's 64 unit
        // mark gets a rim of 8, the opponent's 44 unit mark one of 5.5. The rim's transform is
        // returned, so moving it carries the fill along.
        var rim = ObjectBuilder.Create(name, line).Place(Place.Centre(new Vector2(size))).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.White);
        ObjectBuilder.Create("Fill", rim.Transform).Place(Place.Fill(size / 8f)).Image(ArtLibrary.Ui(UiSprite.Pill), colour);
        return rim.Transform;
    }

    /// <summary>
    /// Returns the animator on the holder and the text inside the band. The holder keeps its place
    /// on the canvas while the clips act on the band through the path "Banner".
    /// </summary>
    private static (PlayAnimator, UiText) Banner(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("Question Banner", canvas).Place(Place.Top(BannerSize, new Vector2(0f, -BannerTop)));
        var band = ObjectBuilder.Create("Banner", holder.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.Navy with { A = 0.92f });
        PanelClips.Fadeable(band.Object);
        var text = Widgets.Text(band.Transform, "Question Text", BannerText, Place.Fill(UiStyle.PanelPadding / 2f));
        // The question is cleared by an event at the end of the exit time, so the text stays
        // readable while the band leaves. Clearing it when the exit starts would empty the banner
        // in view.
        var outClip = PanelClips.Out(BannerOut, "Banner", band.Object).AddEvent(UiStyle.PanelOutDuration, "Clear", ui.ClearQuestion);
        // The hidden clip is attached first but is missing from the names, so it takes no index
        // and BannerIn stays at 0.
        var play = PanelClips.Attach(holder.Object, new[] { BannerIn, BannerOut, BannerFirstIn },
            PanelClips.Off(PanelClips.Hidden, "Banner"),
            PanelClips.In(BannerIn, "Banner"),
            outClip,
            PanelClips.In(BannerFirstIn, "Banner", FirstBannerSeconds, FirstBannerFrom));
        return (play, text);
    }

    private static BoostMeter Meter(Transform canvas)
    {
        var holder = ObjectBuilder.Create("Boost Meter Holder", canvas)
            .Place(Place.Left(new Vector2(MeterWidth, MeterHeight), new Vector2(MeterInset, MeterY)));
        // Starts at its closed offset inside the holder. The holder fixes the resting place on
        // screen, so the meter can slide by changing only its own position.
        var meter = ObjectBuilder.Create("Boost Meter", holder.Transform).Place(Place.Left(new Vector2(MeterWidth, MeterHeight), new Vector2(BoostMeter.ClosedX, 0f)));
        var baseLook = ObjectBuilder.Create("Base", meter.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.BarTrack).Object;
        // The gold base lies over the plain one and starts inactive; both objects are handed to
        // the meter component below.
        var glowing = ObjectBuilder.Create("Animated Base", meter.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Gold with { A = 0.45f })
            .Active(false).Object;
        ObjectBuilder.Create("Fill", meter.Transform).Place(Place.Fill(UiStyle.BarInset)).Image(out var fill, ArtLibrary.Ui(UiSprite.Pill), UiStyle.Gold);
        // Filled vertically from an amount of 0, so the bar is empty until the amount is raised.
        fill.Type = ImageType.Filled;
        fill.FillSliced = true;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillAmount = 0f;
        // The count rides up the bar's right side with the fill; the word stands under the bar.
        var count = Widgets.Text(meter.Transform, "Boost Count", UiStyle.BarLabel, Place.BottomRight(BoostCountSize, BoostMeter.TextRest), text: "0",
            alignment: TextAnchor.MiddleLeft);
        // With the pivot in the lower left corner, the anchored position set next places that
        // corner, and the number extends right and up from it.
        count.RectTransform.Pivot = new Vector2(0f, 0f);
        count.RectTransform.AnchoredPosition = BoostMeter.TextRest;
        // Dropped by its own height plus the gap, so the word's box ends just under the bar.
        Widgets.Text(meter.Transform, "Label", UiStyle.SceneLabel.WithSize(UiStyle.SmallSize),
            Place.BottomLeft(MeterLabelSize, new Vector2(-MeterLabelInset, -MeterLabelSize.Y - UiStyle.IconGap)), BoostKey, alignment: TextAnchor.MiddleLeft)
            .FontStyle |= FontStyle.UpperCase;
        var boost = meter.Object.AddComponent<BoostMeter>();
        boost.barImage = fill;
        boost.boostText = count;
        boost.baseImageGO = baseLook;
        boost.animatedBaseImageGO = glowing;
        boost.meterRTransform = meter.RectTransform;
        boost.textTransform = count.RectTransform;
        // Switched off only after the component's references are set; the holder stays active, so
        // activating this object is enough to show the meter.
        meter.Object.SetActive(false);
        return boost;
    }

    private static PlayAnimator Flash(Transform canvas)
    {
        var holder = ObjectBuilder.Create("Wrong Answer Effect", canvas).FullRect();
        // The colour starts with zero alpha, so nothing red shows before the flash clip raises it,
        // to 0.25 at its peak.
        ObjectBuilder.Create("Flash", holder.Transform).FullRect().Image(null, UiStyle.Wrong with { A = 0f }).With<DarkLayerResizer>();
        return PanelClips.Attach(holder.Object, new[] { WrongFlash },
            PanelClips.Off(PanelClips.Hidden, "Flash"),
            PanelClips.Flash(WrongFlash, "Flash", FlashPeak, FlashRise, FlashSeconds));
    }

    private static (PlayAnimator, UiText) WrongWordLabel(Transform canvas)
    {
        var holder = ObjectBuilder.Create("Wrong Answer Feedback", canvas).Place(Place.Centre(WordSize, new Vector2(0f, WordY)));
        var label = ObjectBuilder.Create("Label", holder.Transform).FullRect();
        // The word and the detail are both children of this label, so one fade hides or shows them
        // together.
        PanelClips.Fadeable(label.Object);
        Widgets.Text(label.Transform, "Word", UiStyle.Banner.WithColor(UiStyle.Wrong), Place.Fill(), WrongKey);
        // Created without a key or text; it is returned so that the caller can fill in the line.
        var detail = Widgets.Text(label.Transform, "Detail", UiStyle.SceneLabel, Place.Bottom(DetailSize, new Vector2(0f, -DetailSize.Y)));
        var play = PanelClips.Attach(holder.Object, new[] { WrongWord },
            PanelClips.Off(PanelClips.Hidden, "Label"),
            PanelClips.Pop(WrongWord, "Label", WordHold, WordFade));
        return (play, detail);
    }

    private static (SceneObject, UiText) KickLabel(Transform canvas)
    {
        var label = ObjectBuilder.Create("Horizontal Ramp Reward", canvas).Place(Place.Top(KickLabelSize, new Vector2(0f, -KickLabelTop)));
        Widgets.Icon(label.Transform, "Diamond", UiIcon.Diamond, Place.Left(new Vector2(UiStyle.IconSize)));
        var text = Widgets.Text(label.Transform, "Reward", UiStyle.Banner, Place.Fill(), text: "0");
        // Moves the text's left edge past the diamond; without it the text box would cover the
        // icon, as it fills the whole label.
        text.RectTransform.OffsetMin = new Vector2(UiStyle.IconSize + UiStyle.IconGap, 0f);
        label.Object.SetActive(false);
        return (label.Object, text);
    }
}
