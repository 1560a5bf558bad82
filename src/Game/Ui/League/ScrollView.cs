/*
 * Plays the league list as timed sequences over two orders that must agree at rest: the children
 * list, and the sibling order under the scroll content, where row i sits at position i + 1. Rows
 * come in through CreateNewOne; AnimateMyPlayer and CreateLeague start the flights. A flight
 * switches the layout group off, tweens local positions, re-sorts children by height on the way
 * and switches the group on again after landing. A race flight that lands first runs Celebrate
 * instead, whose button leads through CloseAll to ResetScroolView or to the closing of the panel.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.League;

/// <summary>
/// The league table on screen: one row per member in a scrolling list, the player's own row among them.
/// After a race the player's row flies from its old place to its new one; a new league opens with its
/// rows popping in and the player's row rising to its place. Reaching the first place celebrates the
/// won league: the next league's index, its reward and skin, the rewards of the next league, and on the
/// player's tap the move into the next league (or the close after the last one).
/// </summary>
public sealed class ScrollView : Behaviour
{
    // ---- timing and layout (designer values) ------------------------------------------------------
    public const float RowSpacing = 157.3f;
    /// <summary>Room under the last row, so the continue button never covers it.</summary>
    public const float ContentExtraHeight = 500f;
    public const float GrowScale = 1.1f;
    public const float GrowTime = 0.1f;
    public const float MoveSettle = 0.4f;
    public const float StepWait = 0.1f;
    public const float FlightPerPlace = 0.1f;
    public const float FlightBase = 0.1f;
    /// <summary>
    /// At 0.1 s a place plus 0.1 s, a move of up to 4 places takes this shortest time, 9 places
    /// take 1 s, and the upper limit is reached at 119 places.
    /// </summary>
    public const float ShortestFlight = 0.5f;
    public const float LongestFlight = 12f;
    public const float FlightDelay = 0.1f;
    /// <summary>
    /// Not longer than ShrinkDelay, so the neighbours have cleared the slot when the landed row
    /// starts to shrink and is sorted into its place by height.
    /// </summary>
    public const float GapCloseTime = 0.15f;
    public const float ShrinkTime = 0.25f;
    public const float ShrinkDelay = 0.15f;
    public const float ShrinkOvershoot = 3.5f;
    public const float ContinueGrowTime = 0.2f;
    public const float ContinueFadeTime = 0.1f;
    public const float LoginFadeTime = 0.1f;
    public const float LoggedInStarFontSize = 80f;
    public const float LayoutNudge = 0.1f;
    public const float LayoutNudgeTime = 0.2f;
    /// <summary>
    /// Longer than the two spacing nudges together (0.2 s + 0.2 s), so the canvas update that
    /// follows sees the spacing back at 0.
    /// </summary>
    public const float LayoutSettle = 0.5f;
    public const float IntroLift = 600f;
    public const float IntroSink = 0.2f;
    public const float IntroReturn = 0.25f;
    public const float IntroWait = 0.15f;
    public const int PopInRows = 10;
    public const float PopInExtraWait = 0.5f;
    public const float IntroGrowWait = 0.2f;
    /// <summary>
    /// Puts the risen row a hair above the row whose slot it takes, so the sort by height places it
    /// first instead of meeting a tie.
    /// </summary>
    public const float IntroRiseLift = 0.1f;
    public const float IntroRiseExtraWait = 0.06f;
    public const float FireworksAlpha = 0.1f;
    public const float WaveWait = 0.8f;
    public const int WaveRows = 9;
    public const float TypeStep = 0.02f;
    public const float CrownWait = 0.5f;
    public const float RewardLandScale = 4f;
    public const float RewardLandTime = 0.15f;
    public const float RewardGap = 0.35f;
    public const float PromoteWait = 0.25f;
    public const float CloseShrink = 0.15f;
    public const float CloseButtonsTime = 0.1f;
    public const float FireworksFadeOut = 0.85f;
    public const float CloseWait = 0.25f;
    public const float FlyToHeaderTime = 0.65f;
    /// <summary>
    /// Must outlast FlyToHeaderTime, as the move into the next league resets the row that is still
    /// flying until then.
    /// </summary>
    public const float FlyToHeaderWait = 0.75f;
    public const float NextLeagueEntryRows = 3f;
    public const int NextLeagueRowsBelow = 4;
    public const float NextLeagueRiseTime = 0.5f;
    public const float NextLeagueRiseWait = 0.55f;
    public const float NextLeaguePopWait = 0.8f;
    public const string WonLeagueLineHalloween = "winner_hallo";
    public const string WonLeagueLineStar = "winner_star";
    public const string WonLeagueLineChampions = "winner_champ";

    public ScrollRect? scrollRect;
    public Template<ScrollviewElement>? scrollviewElementPrefab;
    public Sprite? firstPlayerOrderSprite;
    public Sprite? secondPlayerOrderSprite;
    public Sprite? thirdPlayerOrderSprite;
    public ScrollviewElement? myPlayerElement;
    /// <summary>The back of the player's row, in the running league's colour.</summary>
    public Image? myRowHighlight;
    public Transform? parent;
    /// <summary>The rows in display order, top first.</summary>
    public List<ScrollviewElement> children = new();
    /// <summary>
    /// Height of one slot for the hand-made shifts. Each rank move sets it back to RowSpacing, the
    /// value SetContentHeight uses directly.
    /// </summary>
    public float distanceBwElements = RowSpacing;
    public CanvasGroup? continueButton;
    public CanvasGroup? myPlayerLogin;
    public List<string> crownOpenAnimationList = new();
    public List<string> crownCloseAnimationList = new();
    /// <summary>
    /// How far the celebration moves the header and newLeague. ResetScroolView subtracts the same
    /// value from newLeague, so it must not change between the two.
    /// </summary>
    public float offset = 1200f;
    public float offsetDur = 1f;
    /// <summary>
    /// The row data CreateNewOne handled last, with tempScrollElement as its view; the next call
    /// overwrites both.
    /// </summary>
    public FacebookPlayer? tempFacebookPlayer;
    public ScrollviewElement? tempScrollElement;
    public Transform? currentTopParts;
    /// <summary>
    /// Rests at anchored y 0: the opening starts it at IntroLift, the celebration sends it to
    /// offset, and both the opening and ResetScroolView bring it back to 0.
    /// </summary>
    public RectTransform? currentTopRect;
    public RectTransform? newLeague;
    public ParticleSystem? particleSystemA;
    public ParticleSystem? particleSystemB;
    public ParticleSystem? particleSystemC;
    public ParticleSystem? particleSystemD;
    public Mask? mask;
    public PlayAnimator? crownAnimator;
    public UiText? text;
    public List<CanvasGroup> rewards = new();
    public List<Image> rewardImages = new();
    public CanvasGroup? fireworks;
    public CanvasGroup? promote;
    public CanvasGroup? promoteContinue;
    public CanvasGroup? contentGroup;
    public RectTransform? halloweenRewards;
    /// <summary>Pop-in and shrink time of a row.</summary>
    public float duration = 0.3f;
    /// <summary>Stagger between rows in the pop-in and the wave.</summary>
    public float delay = 0.04f;

    /// <summary>True from the start of a won league's celebration until its close.</summary>
    public bool celebrating;
    /// <summary>True while the list moves: a rank move, an opening, a celebration or the move into the next league, until its buttons are up.</summary>
    public bool moving;

    private RectTransform? content;
    private VerticalLayoutGroup? layout;
    /// <summary>
    /// The spacing tween now running, kept so that a new nudge can stop the old one in either of
    /// its two halves.
    /// </summary>
    private ValueTween<float>? layoutNudge;

    protected override void Awake()
    {
        // The scroll rect's content wins over a parent set beforehand. The parent must be settled
        // before the next two steps, since the layout group is looked up on it and the player's
        // row is moved under it.
        content = scrollRect?.Content;
        parent = content?.Transform ?? parent;
        layout = parent?.SceneObject.GetComponent<VerticalLayoutGroup>();
        if (myPlayerElement != null && parent != null) myPlayerElement.Transform.SetParent(parent, false);
    }

    private static string MyId => DataManager.GetMyPlayerFbid();

    private bool IsMine(ScrollviewElement row) => row == myPlayerElement;

    /// <summary>
    /// Place counted from 0, so 0 means first; -1 when there is no player row or it is not in the
    /// list yet.
    /// </summary>
    private int MyIndex => myPlayerElement == null ? -1 : children.IndexOf(myPlayerElement);

    // ---- rows --------------------------------------------------------------------------------------

    public FacebookPlayer CreateNewOne(string id, string fName, string lName, int star, bool itsMe)
    {
        // The player's row is one lasting object that is filled again for each league, so the
        // template is needed just for the other rows, and its absence throws when the first of
        // those is made.
        var element = itsMe && myPlayerElement != null
            ? myPlayerElement
            : (scrollviewElementPrefab ?? throw new InvalidOperationException("The league list has no row template.")).Instantiate(parent);
        tempScrollElement = element;
        // The player's row stays in the list through RemoveOtherRows, so without this check it
        // would be listed twice in the next league.
        if (!children.Contains(element)) children.Add(element);
        var player = element.facebookPlayer ??= element.GetComponent<FacebookPlayer>()
            ?? throw new InvalidOperationException("A league row has no data holder.");
        // The data first: the row's view reads its id to tell the player's row from the others.
        player.SetFacebookPlayer(id, fName, lName, star);
        element.SetElement(fName, star, id);
        SetContentHeight();
        tempFacebookPlayer = player;
        return player;
    }

    /// <summary>Every row but the player's is taken off the list and destroyed, from the end of the list.</summary>
    public void RemoveOtherRows()
    {
        // Counting down keeps the remaining indexes valid while rows are removed.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var row = children[i];
            // A row is spared by its saved id as well as by being the player's element, so either
            // match is enough to keep it.
            if (row.facebookPlayer?.GetUserId() == MyId || IsMine(row)) continue;
            children.RemoveAt(i);
            if (row.IsAlive) SceneObject.Destroy(row.SceneObject);
        }
        SetContentHeight();
    }

    private void SetContentHeight()
    {
        if (content == null) return;
        // Counts the content's children, not the list, so the leading child that is not a row adds
        // a slot too: 30 rows and that child give 31 * 157.3 + 500 = 5376.3.
        int count = content.Transform.ChildCount;
        content.SizeDelta = new Vector2(content.SizeDelta.X, count * RowSpacing + ContentExtraHeight);
    }

    /// <summary>
    /// The given players are used just to refresh their views; the sorting and placing work on
    /// children, so a row must already be in that list to be ranked.
    /// </summary>
    public void SetOrderOfList(List<FacebookPlayer> facebookPlayers)
    {
        foreach (var p in facebookPlayers) p.UpdateScroolViewElement();
        LeagueRanking.Sort(children);
        SetChildPositions();
        SetOrders(false);
    }

    /// <summary>Each row at its index + 1 among the content's children (the first child is not a row).</summary>
    private void SetChildPositions()
    {
        for (int i = 0; i < children.Count; i++) children[i].Transform.SetSiblingIndex(i + 1);
    }

    /// <summary>
    /// Writes every row's place: a badge for the first three, the number after. With <paramref name="exceptMe"/>
    /// the player's own row keeps what it showed, for while it is still in flight.
    /// </summary>
    public void SetOrders(bool exceptMe)
    {
        for (int i = 1; i <= children.Count; i++)
        {
            var row = children[i - 1];
            if (exceptMe && IsMine(row)) continue;
            row.SetOrder(i, i switch
            {
                1 => firstPlayerOrderSprite,
                2 => secondPlayerOrderSprite,
                3 => thirdPlayerOrderSprite,
                _ => null,
            });
        }
    }

    public void ActivateLayoutGroup(bool active)
    {
        if (layout != null) layout.Enabled = active;
    }

    public void Haptic() => HapticManager.Instance?.SoftImpact();

    private Transform? ChildAt(int position)
    {
        // An empty parent has to leave here: the clamp below would get an upper bound of -1 under
        // its lower bound of 0 and throw. Otherwise a position out of range gives the nearest
        // child.
        if (parent == null || parent.ChildCount == 0) return null;
        return parent.GetChild(Math.Clamp(position, 0, parent.ChildCount - 1));
    }

    /// <summary>The rows by their height in the list, highest first; rows on one line keep their order.</summary>
    private void SortByHeight()
    {
        // An insertion sort, run on each update of a flight: the list is nearly in order from the
        // update before, so few rows move. It changes children alone and leaves the sibling order
        // as it is.
        for (int i = 1; i < children.Count; i++)
        {
            var row = children[i];
            float y = row.Transform.LocalPosition.Y;
            int j = i - 1;
            // The strict comparison leaves ties alone. A row landing exactly on another's height
            // therefore keeps its side of it until that neighbour has shifted away.
            while (j >= 0 && children[j].Transform.LocalPosition.Y < y)
            {
                children[j + 1] = children[j];
                j--;
            }
            children[j + 1] = row;
        }
    }

    // ---- focus -------------------------------------------------------------------------------------

    /// <summary>Puts the child at the middle of the list at once.</summary>
    public void SetSnapToPositionToBringChildIntoView(Transform child)
    {
        if (content == null) return;
        // The child's position is read right after this, so pending layout has to be applied first
        // or the list would centre on an outdated place.
        Canvas.ForceUpdateCanvases();
        content.Transform.LocalPosition = SnapTarget(child);
    }

    public ValueTween<Vector3>? SetSnapToPositionToBringChildIntoViewAnimated(Transform child, float seconds)
    {
        if (content == null) return null;
        Canvas.ForceUpdateCanvases();
        return content.Transform.TweenLocalMove(SnapTarget(child), seconds).SetEase(Ease.InOutSine);
    }

    private Vector3 SnapTarget(Transform child)
    {
        var viewport = scrollRect?.Viewport?.Transform.LocalPosition ?? Vector3.Zero;
        var c = child.LocalPosition;
        // Moves the content against the child: with the viewport at y 0, a child at y -1573 puts
        // the content at y 1573. The result is not limited to the scroll range.
        return new Vector3(-(viewport.X + c.X), -(viewport.Y + c.Y), 0f);
    }

    public void Focus()
    {
        if (myPlayerElement == null || scrollRect == null) return;
        SetSnapToPositionToBringChildIntoView(myPlayerElement.Transform);
        // Leftover scrolling speed would carry the list away from the row it was just centred on.
        scrollRect.StopMovement();
        scrollRect.Velocity = Vector2.Zero;
        RefreshLayout();
    }

    /// <summary>
    /// Changes the spacing to 0.1 and back to 0 so that the layout group has a reason to lay its
    /// rows out again; the list ends with the spacing at 0.
    /// </summary>
    private void RefreshLayout()
    {
        if (layout == null) return;
        layoutNudge?.Kill();
        var group = layout;
        layoutNudge = group.TweenSpacing(LayoutNudge, LayoutNudgeTime)
            .OnComplete(() => layoutNudge = group.TweenSpacing(0f, LayoutNudgeTime));
        Tween.DelayedCall(LayoutSettle, Canvas.ForceUpdateCanvases);
    }

    // ---- buttons -----------------------------------------------------------------------------------

    public void AnimateContinueButton()
    {
        if (continueButton == null) return;
        var t = continueButton.Transform;
        Tween.KillAllOf(t);
        Tween.KillAllOf(continueButton);
        t.LocalScale = Vector3.Zero;
        continueButton.Alpha = 0f;
        continueButton.Interactable = false;
        continueButton.BlocksRaycasts = false;
        // Hiding comes first for both cases, so a league that was not opened from the finish panel
        // leaves with the button down and deaf to taps.
        if (LeagueManager.Instance?.openedAtFinishPanel != true) return;
        continueButton.Interactable = true;
        continueButton.BlocksRaycasts = true;
        t.TweenScale(1f, ContinueGrowTime).SetEase(Ease.OutBack);
        continueButton.TweenFade(1f, ContinueFadeTime);
    }

    private void HideContinueButton()
    {
        if (continueButton == null) return;
        Tween.KillAllOf(continueButton.Transform);
        Tween.KillAllOf(continueButton);
        continueButton.Transform.LocalScale = Vector3.Zero;
        continueButton.Alpha = 0f;
        continueButton.Interactable = false;
        continueButton.BlocksRaycasts = false;
    }

    /// <summary>
    /// Hides the login button, then brings it back for a player who is not logged in. With animate
    /// it takes taps once the fade has ended, without it at once.
    /// </summary>
    public void ActivateMyPlayerLoginButton(bool animate)
    {
        if (myPlayerLogin == null) return;
        Tween.KillAllOf(myPlayerLogin);
        myPlayerLogin.Alpha = 0f;
        myPlayerLogin.Interactable = false;
        myPlayerLogin.BlocksRaycasts = false;
        if (DataManager.GetFacebookLogin())
        {
            if (myPlayerElement?.starCountText is { } stars)
            {
                // Auto sizing is switched off first so that it does not override the fixed size a
                // logged-in player's star count gets.
                stars.EnableAutoSizing = false;
                stars.FontSize = LoggedInStarFontSize;
            }
            return;
        }
        var login = myPlayerLogin;
        if (!animate)
        {
            login.Alpha = 1f;
            login.Interactable = true;
            login.BlocksRaycasts = true;
            return;
        }
        login.TweenFade(1f, LoginFadeTime).OnComplete(() =>
        {
            login.Interactable = true;
            login.BlocksRaycasts = true;
        });
    }

    // ---- the rank move after a race ----------------------------------------------------------------

    public void AnimateMyPlayer(int preIndex, bool fromFinishPanel)
    {
        if (myPlayerElement == null) return;
        HideContinueButton();
        ActivateMyPlayerLoginButtonOff();
        StopAllSequences();
        celebrating = false;
        LeagueRanking.Sort(children);
        int rank = MyIndex;
        SetChildPositions();
        // From here the two orders differ on purpose: children hold the new ranking, while the
        // player's row sits among the siblings at its old place, where the flight starts.
        myPlayerElement.Transform.SetSiblingIndex(preIndex + 1);
        SetOrders(false);
        // Coming from the finish panel the sequence runs even without a change of place, since it
        // ends by showing the continue button or starting the celebration.
        if (rank != preIndex || fromFinishPanel)
        {
            int league = (DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0) + 1;
            LogManager.Instance?.SendLeagueProgress("L" + league, DataManager.GetRaceCounterCount(), rank);
            moving = true;
            // The argument is the new place counted from 0, plus 2, so the slot to land in is
            // order - 1: place 4 gives order 6 and sibling position 5.
            StartSequence(AnimateElementVersion2(rank + 2), nameof(AnimateElementVersion2));
        }
        else
        {
            moving = false;
            ActivateMyPlayerLoginButton(false);
        }
    }

    private void ActivateMyPlayerLoginButtonOff()
    {
        if (myPlayerLogin == null) return;
        Tween.KillAllOf(myPlayerLogin);
        myPlayerLogin.Alpha = 0f;
        myPlayerLogin.Interactable = false;
        myPlayerLogin.BlocksRaycasts = false;
    }

    /// <summary>Flight time of a move over <paramref name="places"/> places.</summary>
    public static float FlightTime(int places) => Math.Clamp(FlightPerPlace * places + FlightBase, ShortestFlight, LongestFlight);

    /// <summary>
    /// Flies the player's row from its present sibling position to position order - 1, then closes
    /// the gap it left and files it there. It relies on AnimateMyPlayer having set the siblings
    /// first.
    /// </summary>
    private IEnumerator AnimateElementVersion2(int order)
    {
        var me = myPlayerElement!;
        var row = me.Transform;
        scrollRect?.StopMovement();
        distanceBwElements = RowSpacing;
        // Comes before the layout group goes off: it forces a canvas update, so the rows take the
        // positions of their new sibling order and the flight starts from the old slot.
        SetSnapToPositionToBringChildIntoView(row);
        ActivateLayoutGroup(false);
        yield return Wait.Seconds(MoveSettle);

        row.TweenScale(GrowScale, GrowTime);
        yield return Wait.Seconds(StepWait);
        int myOrder = row.GetSiblingIndex();
        yield return Wait.Seconds(StepWait);

        // The distance is measured to order, one past the landing slot. From position 20 to order
        // 11 that is 9, so s is 1 s: a 0.1 s delay and a flight d of 0.9 s.
        int a = Math.Abs(myOrder - order);
        float s = FlightTime(a);
        float d = s - FlightDelay;
        // Equality counts as up: a row already in its slot flies to its own position.
        bool up = myOrder >= order - 1;
        // The list follows long moves and moves into the top three; a short move further down
        // stays within the view already centred on the row.
        if (a > 2 || order < 5)
        {
            // Looks a little past the landing slot. Upwards to order 6 the row lands at position 5
            // and the view centres on position 8; for the top three it is the position just below.
            // Downwards to order 11 it lands at 10 and the view centres on 8.
            int lookAt = up ? (order > 4 ? order + 2 : order) : order - 3;
            if (ChildAt(lookAt) is { } view) SetSnapToPositionToBringChildIntoViewAnimated(view, d);
        }
        // The target is taken before the row is lifted out of the order: it is the slot the row lands in.
        var target = ChildAt(order - 1)?.LocalPosition ?? row.LocalPosition;
        // Taking the row out moves the siblings behind it one position forward, which the downward
        // loop after the flight counts on.
        if (!up) row.SetAsLastSibling();
        int shownIndex = MyIndex;
        // While the row flies, the list is re-sorted from the actual heights, so the place numbers
        // change as it passes its neighbours, with one tap of haptics for each update in which its
        // place changed.
        row.TweenLocalMove(target, d).SetDelay(FlightDelay).SetEase(Ease.InOutSine).OnUpdate(() =>
        {
            SortByHeight();
            int now = MyIndex;
            if (now != shownIndex) Haptic();
            shownIndex = now;
            SetOrders(false);
        });
        yield return Wait.Seconds(s);

        // The rows between the old and new slot move one slot towards the old one. From position
        // 10 to order 6, positions 5 to 9 go down; from position 5 to order 11, positions 5 to 9,
        // renumbered by the lift, go up.
        if (up)
            for (int p = order - 1; p <= myOrder - 1; p++) ShiftChild(p, -distanceBwElements);
        else
            for (int p = myOrder; p <= order - 2; p++) ShiftChild(p, distanceBwElements);

        // The row landed on the height of the one it displaces. By the start of the shrink that
        // one has moved off, so sorting by height now gives the true place, which the end callback
        // then reads.
        Shrink(row, () =>
        {
            row.SetSiblingIndex(order - 1);
            SortByHeight();
            SetOrders(true);
        }, () =>
        {
            HapticManager.Instance?.RigidImpact();
            // The buttons and the layout group come back for any place but the first; the first
            // keeps moving set and hands over to the celebration, which has buttons of its own.
            if (MyIndex != 0)
            {
                ActivateLayoutGroup(true);
                AnimateContinueButton();
                ActivateMyPlayerLoginButton(true);
                moving = false;
            }
            else
            {
                StartSequence(Celebrate(), nameof(Celebrate));
            }
            SetOrders(false);
        });
    }

    private void ShiftChild(int position, float dy)
    {
        // Position 0 is the child that is not a row, so it is left where it is, as are positions
        // past the end.
        if (parent == null || position < 1 || position >= parent.ChildCount) return;
        var child = parent.GetChild(position);
        // The player's row is placed by its own flight; shifting it here would put two tweens on
        // one position.
        if (child == myPlayerElement?.Transform) return;
        child.TweenLocalMoveY(child.LocalPosition.Y + dy, GapCloseTime).SetEase(Ease.Linear);
    }

    /// <summary>
    /// The sequences end with this call and leave their last work to the callbacks: onStart files
    /// the row in its slot, onComplete brings back the layout, buttons and flags.
    /// </summary>
    private void Shrink(Transform row, Action onStart, Action onComplete) =>
        row.TweenScale(1f, ShrinkTime).SetDelay(ShrinkDelay).SetEase(Ease.InBack, ShrinkOvershoot).OnStart(onStart).OnComplete(onComplete);

    // ---- a new league's opening --------------------------------------------------------------------

    public void CreateLeague(int index, bool mainMenu)
    {
        if (myPlayerElement == null) return;
        StopAllSequences();
        celebrating = false;
        moving = true;
        StartSequence(OpenLeague(index, mainMenu), nameof(OpenLeague));
    }

    private IEnumerator OpenLeague(int index, bool mainMenu)
    {
        var me = myPlayerElement!;
        var row = me.Transform;
        // A player who is last is already at the bottom, so the sink, the rise and the gap closing
        // are left out and the row just lands.
        bool lastElement = children.Count == index + 1;
        // Lifted relative to where it stands, and lowered later by the same 600, so it returns to
        // its own place; the header goes to fixed heights instead.
        if (mainMenu && halloweenRewards != null) halloweenRewards.AnchoredPosition += new Vector2(0f, IntroLift);
        else if (currentTopRect != null) currentTopRect.AnchoredPosition = new Vector2(currentTopRect.AnchoredPosition.X, IntroLift);
        HideContinueButton();
        ActivateMyPlayerLoginButtonOff();
        ActivateLayoutGroup(false);
        if (mask != null) mask.Enabled = true;
        // The row starts at the bottom of the league, whatever its place, and rises from there.
        row.SetAsLastSibling();
        Focus();
        ActivateLayoutGroup(true);
        // Hides the rows while the layout group gets a frame to place them in this order; it is
        // then switched off so the tweens can move them.
        if (contentGroup != null) contentGroup.Alpha = 0f;
        yield return Wait.EndOfFrame;

        ActivateLayoutGroup(false);
        yield return Wait.EndOfFrame;

        if (!lastElement) row.TweenLocalMoveY(row.LocalPosition.Y - IntroSink, GrowTime);
        StopParticles(all: true);
        if (mainMenu && halloweenRewards != null) halloweenRewards.TweenAnchorPosY(halloweenRewards.AnchoredPosition.Y - IntroLift, IntroReturn);
        else currentTopRect?.TweenAnchorPosY(0f, IntroReturn);
        yield return Wait.Seconds(IntroWait);

        if (contentGroup != null) contentGroup.Alpha = 1f;
        SortByHeight();
        SetOrders(true);
        PopInLastRows();
        // 0.3 + 10 * 0.04 + 0.5 = 1.2 s. The tenth row starts after 0.36 s and is full size at
        // 0.66 s, so the rest is a pause before the rise.
        yield return Wait.Seconds(duration + PopInRows * delay + PopInExtraWait);

        if (!lastElement)
        {
            row.TweenScale(GrowScale, GrowTime);
            // The sort by height has put the player's row last, and the siblings are made to
            // match, so the positions used below refer to the other rows.
            SetChildPositions();
            yield return Wait.Seconds(IntroGrowWait);

            scrollRect?.StopMovement();
            // The rise covers the player's way from the league's last place to its own, whatever the league's size.
            float d = FlightTime(Math.Abs(children.Count - 1 - index));
            // The row now standing in the player's slot, as the player's own is still last. With
            // 30 rows and index 24 the rise covers 5 places and takes 0.6 s.
            var view = ChildAt(index + 1);
            if (view != null)
            {
                SetSnapToPositionToBringChildIntoViewAnimated(view, d);
                int shownIndex = MyIndex;
                row.TweenLocalMoveY(view.LocalPosition.Y + IntroRiseLift, d).SetEase(Ease.InOutSine).OnUpdate(() =>
                {
                    SortByHeight();
                    int now = MyIndex;
                    if (now != shownIndex) Haptic();
                    shownIndex = now;
                    SetOrders(false);
                });
            }
            yield return Wait.Seconds(d + IntroRiseExtraWait);

            // The rows from the taken slot down to the last but one make room by one slot; the
            // last position is the player's row itself.
            for (int p = index + 1; p <= children.Count - 1; p++) ShiftChild(p, -distanceBwElements);
        }

        Shrink(row, () =>
        {
            row.SetSiblingIndex(index + 1);
            // Returns from the order by height to the ranking by the league's own rules, which
            // RowLanded then applies to the siblings.
            LeagueRanking.Sort(children);
            SetOrders(true);
        }, RowLanded);
    }

    /// <summary>The last ten rows of the list pop in one after another.</summary>
    private void PopInLastRows()
    {
        // A league shorter than ten rows pops in whole.
        int first = Math.Max(0, children.Count - PopInRows);
        for (int i = first; i < children.Count; i++)
        {
            var t = children[i].Transform;
            t.LocalScale = Vector3.Zero;
            t.TweenScale(1f, duration).SetDelay((i - first) * delay).SetEase(Ease.OutBack);
        }
    }

    // ---- the celebration of a won league -----------------------------------------------------------

    private IEnumerator Celebrate()
    {
        celebrating = true;
        var save = DataManager.Instance?.playerData;
        var league = LeagueManager.Instance;
        // Without a league manager the first league is assumed, so the sequence can still run.
        int wonLeague = (int)(league?.leagueType ?? LeagueType.HALLOWEEN);
        // A league is paid once: a celebration started again for a league already counted as won pays nothing.
        if (save != null && save.lastOpenedLeagueIndex == wonLeague)
        {
            // Raised before anything is paid, so the check above turns down a second run. The
            // whole block stands before the first yield, so stopping the sequence later cannot
            // leave the reward half given.
            save.IncreaseLastOpenedLeagueIndex();
            int next = save.lastOpenedLeagueIndex;
            if (next <= LeagueManager.AllLeaguesWon)
            {
                save.IncreaseGem(league?.GetDiamondReward(true) ?? 0);
                // next has moved past the league just won, so next - 1 is that league counted from
                // 0, while the log below uses next itself to count leagues from 1.
                SkinUIManager.Instance?.UseLeagueSkin(next - 1);
                Prefs.SetInt(Constants.LastRewardWasASkinKey, 1);
                LogManager.Instance?.SendLeagueCompleted("L" + next, DataManager.GetInLeagueRaceCount(), save.totalStarCount);
                DataManager.ResetInLeagueRaceCount();
            }
            league?.ForgetWonLeague();
            UIManager.Instance?.SetPlayerUI();
        }
        // Picks the line, the crown and the button below. A repeated run reads the index already
        // raised, so it shows the same things without paying.
        int newIndex = save?.lastOpenedLeagueIndex ?? wonLeague + 1;

        HideContinueButton();
        ActivateMyPlayerLoginButtonOff();
        PlayParticles();
        ActivateLayoutGroup(false);
        if (fireworks != null) fireworks.Alpha = FireworksAlpha;
        currentTopRect?.TweenAnchorPosY(offset, offsetDur);
        // Moved relative to its present height, unlike the header, which goes to a fixed one.
        newLeague?.TweenAnchorPosY(newLeague.AnchoredPosition.Y + offset, offsetDur);
        if (mask != null) mask.Enabled = false;
        MexicanWave();
        yield return Wait.Seconds(WaveWait);

        string? lineKey = newIndex switch
        {
            1 => WonLeagueLineHalloween,
            2 => WonLeagueLineStar,
            3 => WonLeagueLineChampions,
            _ => null,
        };
        string line = lineKey == null ? "" : LanguageManager.Instance?.GetString(lineKey) ?? "";
        if (text != null)
        {
            text.RichText = false;
            // CloseAll fades the text out, so the next celebration has to make it visible again.
            text.Color = text.Color with { A = 1f };
            text.Text = "";
            var step = Wait.Seconds(TypeStep);
            // Types one more character at each step of 0.02 s, so a line of 30 takes 0.6 s; an
            // empty line passes straight through.
            for (int i = 0; i < line.Length; i++)
            {
                text.Text = line[..(i + 1)];
                yield return step;
            }
        }

        HapticManager.Instance?.LightImpact();
        // There are at most three crown states: newIndex 1 plays the first, and 3 or more the
        // third, or the last one if the list is shorter. An empty list must be skipped, since the
        // clamp would get an upper bound below 0 and throw.
        if (crownAnimator != null && crownOpenAnimationList.Count > 0)
            crownAnimator.PlayAnimation(crownOpenAnimationList[Math.Clamp(newIndex - 1, 0, Math.Min(2, crownOpenAnimationList.Count - 1))]);
        yield return Wait.Seconds(CrownWait);

        var nextRewards = league?.GetLeagueRewards() ?? new List<Sprite?>();
        // Stops at the shorter list, so a cell without a new sprite keeps the one it had.
        for (int i = 0; i < rewardImages.Count && i < nextRewards.Count; i++) rewardImages[i].Sprite = nextRewards[i];
        foreach (var cell in rewards)
        {
            var t = cell.Transform;
            t.LocalScale = new Vector3(RewardLandScale);
            cell.Alpha = 0f;
            t.TweenScale(1f, RewardLandTime).OnComplete(() => HapticManager.Instance?.LightImpact());
            cell.TweenFade(1f, RewardLandTime);
            // Longer than the 0.15 s landing, so the rewards drop one after another instead of
            // together.
            yield return Wait.Seconds(RewardGap);
        }
        yield return Wait.Seconds(PromoteWait);
        // Both are reset first, so just the one chosen below can be seen and tapped, and it grows
        // from nothing.
        HideButton(promote);
        HideButton(promoteContinue);
        // While leagues remain the button is promote, after the last one promoteContinue; CloseAll
        // makes the same comparison to decide where the tap leads.
        var shown = newIndex < LeagueManager.AllLeaguesWon ? promote : promoteContinue;
        if (shown != null)
        {
            shown.Interactable = true;
            shown.BlocksRaycasts = true;
            shown.Transform.TweenScale(1f, ContinueGrowTime).SetEase(Ease.OutBack);
            shown.TweenFade(1f, ContinueFadeTime);
        }
        // The list is at rest and waits for the tap, but celebrating stays true until CloseAll
        // clears it.
        moving = false;
    }

    private static void HideButton(CanvasGroup? button)
    {
        if (button == null) return;
        Tween.KillAllOf(button.Transform);
        Tween.KillAllOf(button);
        button.Transform.LocalScale = Vector3.Zero;
        button.Alpha = 0f;
        button.Interactable = false;
        button.BlocksRaycasts = false;
    }

    /// <summary>The nine rows under the winner bow out one after another; the winner's row stays.</summary>
    public void MexicanWave()
    {
        // Index 0 is the winner and is passed over; a list with fewer than ten rows ends the wave
        // early. The ninth row is gone after 8 * 0.04 + 0.3 = 0.62 s, within WaveWait.
        int last = Math.Min(WaveRows, children.Count - 1);
        for (int i = 1; i <= last; i++) children[i].Transform.LocalScale = Vector3.One;
        ActivateLayoutGroup(false);
        for (int i = 1; i <= last; i++)
            children[i].Transform.TweenScale(0f, duration).SetDelay((i - 1) * delay).SetEase(Ease.InBack);
    }

    private void PlayParticles()
    {
        foreach (var ps in new[] { particleSystemA, particleSystemB, particleSystemC, particleSystemD })
        {
            if (ps == null) continue;
            // Clears what is left of an earlier run, so the effect starts from its beginning.
            ps.Stop(withChildren: true, ParticleStopBehavior.StopEmittingAndClear);
            ps.Play(withChildren: true);
        }
    }

    private void StopParticles(bool all)
    {
        particleSystemA?.Stop();
        particleSystemB?.Stop();
        // Systems C and D may play on after the celebration closes; the openings stop all four.
        if (!all) return;
        particleSystemC?.Stop();
        particleSystemD?.Stop();
    }

    // ---- after the celebration ---------------------------------------------------------------------

    /// <summary>The celebration's button: on into the next league, or away after the last one.</summary>
    public void RiseToNextButton()
    {
        HapticManager.Instance?.LightImpact();
        // A second tap restarts the closing instead of running two of them over the same rows.
        StopSequence(nameof(CloseAll));
        StartSequence(CloseAll(), nameof(CloseAll));
    }

    private IEnumerator CloseAll()
    {
        moving = true;
        HideButton(promote);
        HideButton(promoteContinue);
        foreach (var cell in rewards) cell.Transform.TweenScale(0f, CloseShrink);
        if (text != null) text.TweenFade(0f, CloseShrink);
        fireworks?.TweenFade(0f, FireworksFadeOut);
        int index = DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0;
        if (crownAnimator != null && crownCloseAnimationList.Count > 0)
            crownAnimator.PlayAnimation(crownCloseAnimationList[Math.Clamp(index - 1, 0, Math.Min(2, crownCloseAnimationList.Count - 1))]);
        yield return Wait.Seconds(CloseWait);

        // Flies to the header's world height, as the header is not measured in the list's local
        // space.
        if (myPlayerElement != null && currentTopParts != null)
            myPlayerElement.Transform.TweenMoveY(currentTopParts.Position.Y, FlyToHeaderTime).SetEase(Ease.InBack);
        // The waved-out rows go while the player's row is in flight; it is spared and carried into
        // the next league.
        RemoveOtherRows();
        yield return Wait.Seconds(FlyToHeaderWait);

        StopParticles(all: false);
        celebrating = false;
        if (index < LeagueManager.AllLeaguesWon)
        {
            StartSequence(ResetScroolView(), nameof(ResetScroolView));
        }
        else
        {
            moving = false;
            LeagueManager.Instance?.CloseButtonTapped();
        }
    }

    /// <summary>
    /// Opens the next league with the row the player already has: the new rows are laid out unseen,
    /// then the row rises from below the list to a slot near its end.
    /// </summary>
    private IEnumerator ResetScroolView()
    {
        var me = myPlayerElement!;
        var row = me.Transform;
        StopParticles(all: true);
        currentTopRect?.TweenAnchorPosY(0f, IntroReturn);
        if (newLeague != null) newLeague.TweenAnchorPosY(newLeague.AnchoredPosition.Y - offset, IntroReturn);
        if (mask != null) mask.Enabled = true;
        ActivateLayoutGroup(true);
        if (contentGroup != null) contentGroup.Alpha = 0f;
        row.LocalScale = Vector3.One;
        yield return Wait.EndOfFrame;

        // Runs with the layout group on and the content hidden; the group goes off next, so the
        // positions set below stay as written.
        LeagueManager.Instance?.PrepareNextLeague();
        ActivateLayoutGroup(false);
        if (contentGroup != null) contentGroup.Alpha = 1f;
        // Read after PrepareNextLeague, because CloseAll had stripped the list down to the
        // player's row.
        int count = children.Count;
        var last = LastOtherRow();
        // Starts 3 * 157.3 = 471.9 below the last other row; with no other row it stays where it
        // is.
        if (last != null) row.LocalPosition = last.LocalPosition - new Vector3(0f, NextLeagueEntryRows * distanceBwElements, 0f);
        row.TweenScale(GrowScale, GrowTime);
        // The last rows move up one slot, filling the place the player's row leaves when it stood
        // just above four of them. With 30 rows these are indexes 26 to 29.
        for (int i = Math.Max(0, count - NextLeagueRowsBelow); i < count; i++)
        {
            var t = children[i].Transform;
            if (t == row) continue;
            t.LocalPosition += new Vector3(0f, distanceBwElements, 0f);
        }
        SortByHeight();
        SetOrders(true);
        PopInLastRows();
        SetChildPositions();
        yield return Wait.Seconds(NextLeaguePopWait);

        scrollRect?.StopMovement();
        // With 30 rows the player lands at position 26. The lower bound of 1 keeps a short league
        // off position 0, which is not a row.
        int landing = Math.Max(1, count - NextLeagueRowsBelow);
        var slot = ChildAt(landing)?.LocalPosition ?? row.LocalPosition;
        row.TweenLocalMove(slot, NextLeagueRiseTime).OnUpdate(() =>
        {
            SortByHeight();
            SetOrders(false);
        });
        yield return Wait.Seconds(NextLeagueRiseWait);

        // Moves the rows from the landing slot down by one, undoing the earlier lift: with 30
        // rows, positions 26 to 29. The player's row is still last, outside this range.
        for (int p = landing; p <= count - 1; p++) ShiftChild(p, -distanceBwElements);
        Shrink(row, () =>
        {
            row.SetSiblingIndex(landing);
            SortByHeight();
            SetOrders(true);
        }, RowLanded);
    }

    private Transform? LastOtherRow()
    {
        // Searches from the end, as the player's row may itself be the last; null when it is alone
        // in the list.
        for (int i = children.Count - 1; i >= 0; i--)
            if (!IsMine(children[i])) return children[i].Transform;
        return null;
    }

    // Both flights end the same way: the table laid out again with the row in its place.
    private void RowLanded()
    {
        HapticManager.Instance?.RigidImpact();
        // The siblings must match children before the layout group is switched on, since it lays
        // the rows out in sibling order and would otherwise move them to other slots.
        SetChildPositions();
        ActivateLayoutGroup(true);
        AnimateContinueButton();
        ActivateMyPlayerLoginButton(true);
        SetOrders(false);
        moving = false;
    }
}
