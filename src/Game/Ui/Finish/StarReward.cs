using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// The league-star cell of a finish panel: the row of earned and missed stars, the doubled stars after
/// the double-stars ad, and the earned stars flying into the player's total on the way to the login poster.
/// </summary>
public sealed class StarReward : Behaviour
{
    public const string CorrectStarsKey = "correct_stars";
    public const int LastLeague = 2;
    /// <summary>The image the even counts drop from each row, so the earned stars stand round a gap in the middle.</summary>
    public const int DroppedIndex = 2;
    public const int QuizEvenCount = 4;
    public const int SpeedRaceEvenCount = 6;
    /// <summary>Stars per group of the doubled row: the middle group fills first, the top group joins from eight on.</summary>
    public const int GroupSize = 4;
    public const int TopGroupFrom = 8;

    public const float RiseBy = 1000f;
    public const float RiseSeconds = 0.6f;
    public const float FadeSeconds = 0.7f;
    public const float SinkSeconds = 0.7f;
    public const float PosterDrop = 100f;
    public const float PosterDelay = 0.1f;
    public const float PosterMoveSeconds = 0.7f;
    public const float PosterFadeSeconds = 0.5f;
    public const float StarStagger = 0.2f;
    public const float StarFlySeconds = 0.8f;
    public const float StarGrowTo = 1.4f;
    public const float StarTurnDelay = 0.1f;
    public static readonly Vector3 StarTurn = new(0f, 0f, 159f);
    public const float StarFadeDelay = 0.8f;
    public const float StarFadeSeconds = 0.1f;

    public List<Sprite?> activeSprites = new();
    public List<Sprite?> deactiveSprites = new();
    public List<Image> stars = new();
    public List<Image> starsSpeedRaceTester = new();
    public List<Image> fakeStars = new();
    public List<Image> tempStarList = new();
    public SceneObject? starParent;
    public SceneObject? rewardedStarParent;
    public List<SceneObject> rewardedStarsLayouts = new();
    public UiText? correctCountText;
    public Transform? starTarget;
    public UiText? starCountText;
    public CanvasGroup? canvasGroup1;
    public CanvasGroup? canvasGroup2;
    public Transform? panel;
    public Transform? fbPanel;
    public List<SceneObject> defaultRewardedImages = new();
    public List<Image> rewardedStarImages = new();

    /// <summary>The stars that fly at the login poster: the earned row, or the doubled stars once shown.</summary>
    private List<Image> flightStars = new();
    private int shownTotal;

    protected override void Awake()
    {
        if (rewardedStarImages.Count > 0) return;
        foreach (var layout in rewardedStarsLayouts) rewardedStarImages.AddRange(layout.GetComponentsInChildren<Image>(true));
    }

    private static int LeagueIndex => Math.Clamp(DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0, 0, LastLeague);

    private static bool SpeedRace => RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    /// <summary>The shown total of the star counter.</summary>
    public int ShownTotal => shownTotal;

    /// <summary>The row for a race of <paramref name="totalCount"/> questions with <paramref name="activeCount"/> right.</summary>
    public void ActivateStars(int activeCount, int totalCount)
    {
        foreach (var o in defaultRewardedImages) o.SetActive(false);
        starParent?.SetActive(true);
        rewardedStarParent?.SetActive(false);
        SetCountText(activeCount);
        foreach (var f in fakeStars) f.SceneObject.SetActive(false);
        bool speed = SpeedRace;
        foreach (var s in stars) s.SceneObject.SetActive(!speed);
        foreach (var s in starsSpeedRaceTester) s.SceneObject.SetActive(speed);

        var row = speed ? starsSpeedRaceTester : stars;
        tempStarList = new List<Image>(row);
        if (tempStarList.Count > DroppedIndex)
        {
            bool drop = totalCount == (speed ? SpeedRaceEvenCount : QuizEvenCount);
            tempStarList[DroppedIndex].SceneObject.SetActive(!drop);
            if (drop) tempStarList.RemoveAt(DroppedIndex);
        }
        // A row holds the longest race; the images past this race's questions stay hidden, and a race
        // longer than the row shows what the row holds.
        int shown = Math.Clamp(totalCount, 0, tempStarList.Count);
        for (int i = 0; i < tempStarList.Count; i++)
        {
            if (i < shown) SetStarSprite(tempStarList[i], i < activeCount);
            else tempStarList[i].SceneObject.SetActive(false);
        }
        int earned = Math.Clamp(activeCount, 0, shown);
        tempStarList.RemoveRange(earned, tempStarList.Count - earned);
        flightStars = tempStarList;
    }

    public void SetStarSprite(Image star, bool active)
    {
        int l = LeagueIndex;
        var list = active ? activeSprites : deactiveSprites;
        if (l < list.Count) star.Sprite = list[l];
        if (l >= activeSprites.Count) return;
        foreach (var f in fakeStars) f.Sprite = activeSprites[l];
    }

    /// <summary>The doubled stars after the double-stars ad: <paramref name="activeCount"/> of them, in up to three groups.</summary>
    public void ActivateRewardedStars(int activeCount)
    {
        starParent?.SetActive(false);
        SetCountText(activeCount);
        if (SpeedRace)
        {
            int l = LeagueIndex;
            if (l < defaultRewardedImages.Count) defaultRewardedImages[l].SetActive(true);
            return;
        }
        var picture = stars.Count > 0 ? stars[0].Sprite : null;
        foreach (var image in rewardedStarImages) image.Sprite = picture;
        rewardedStarParent?.SetActive(true);
        // The middle group first, then the top group from eight on, the bottom group the rest: 4, 6, 8 and
        // 10 show the groups the designers drew for them, and every other count shows itself too.
        int n = Math.Max(0, activeCount);
        int middle = Math.Min(n, GroupSize);
        int top = n >= TopGroupFrom ? GroupSize : 0;
        int bottom = n - middle - top;
        flightStars = new List<Image>();
        FillGroup(0, top);
        FillGroup(1, middle);
        FillGroup(2, bottom);
    }

    private void FillGroup(int index, int count)
    {
        if (index >= rewardedStarsLayouts.Count) return;
        var layout = rewardedStarsLayouts[index];
        var images = layout.GetComponentsInChildren<Image>(true);
        int shown = Math.Clamp(count, 0, images.Count);
        layout.SetActive(shown > 0);
        for (int i = 0; i < images.Count; i++)
        {
            images[i].SceneObject.SetActive(i < shown);
            if (i < shown) flightStars.Add(images[i]);
        }
    }

    private void SetCountText(int count)
    {
        if (correctCountText != null) correctCountText.Text = LanguageManager.Instance?.GetString(CorrectStarsKey, count) ?? "";
    }

    /// <summary>The stars fly into the total while the panel goes and the login poster comes.</summary>
    public void AnimatePanels()
    {
        AnimateStars();
        if (panel != null)
        {
            var p = panel;
            float y = p.Position.Y;
            Tween.KillAllOf(p);
            p.TweenMoveY(y + RiseBy, RiseSeconds).SetEase(Ease.InCirc).SetTarget(p);
            canvasGroup1?.TweenFade(0f, FadeSeconds).SetTarget(canvasGroup1).OnComplete(() =>
                p.TweenMoveY(y, SinkSeconds).SetEase(Ease.InCirc).SetTarget(p).OnComplete(() => p.LocalPosition = Vector3.Zero));
        }
        if (fbPanel != null)
        {
            var f = fbPanel;
            var at = f.LocalPosition;
            f.LocalPosition = at - new Vector3(0f, PosterDrop, 0f);
            f.TweenLocalMove(at, PosterMoveSeconds).SetDelay(PosterDelay).SetTarget(f);
        }
        if (canvasGroup2 != null)
        {
            canvasGroup2.Interactable = true;
            canvasGroup2.BlocksRaycasts = true;
            canvasGroup2.TweenFade(1f, PosterFadeSeconds).SetDelay(PosterDelay).SetTarget(canvasGroup2);
        }
        UIManager.Instance?.ActivateDiamondsPanel(false);
    }

    /// <summary>
    /// Each flying star adds one to the shown total, which starts at the saved total less the stars that
    /// fly, so it always ends on the saved total.
    /// </summary>
    public void AnimateStars()
    {
        int saved = DataManager.Instance?.playerData.totalStarCount ?? 0;
        var flying = flightStars.Where(s => s.IsAlive).Take(fakeStars.Count).ToList();
        shownTotal = saved - flying.Count;
        ShowTotal();
        if (starTarget == null) return;
        var target = starTarget;
        for (int i = 0; i < flying.Count; i++)
        {
            var star = flying[i];
            var fake = fakeStars[i];
            var ft = fake.Transform;
            Tween.KillAllOf(ft);
            Tween.KillAllOf(fake);
            star.SceneObject.SetActive(false);
            fake.SceneObject.SetActive(true);
            ft.Position = star.Transform.Position;
            ft.LocalScale = Vector3.One;
            ft.LocalEulerAngles = Vector3.Zero;
            fake.Color = Color.White;
            float delay = StarStagger * i;
            ft.TweenMove(target.Position, StarFlySeconds).SetDelay(delay).SetEase(Ease.InBack).SetTarget(ft).OnComplete(StarArrived);
            ft.TweenScale(StarGrowTo, StarFlySeconds).SetDelay(delay).SetTarget(ft);
            ft.TweenRotate(StarTurn, StarFlySeconds).SetDelay(delay + StarTurnDelay).SetTarget(ft);
            fake.TweenFade(0f, StarFadeSeconds).SetDelay(delay + StarFadeDelay).SetTarget(fake);
        }
    }

    private void StarArrived()
    {
        shownTotal++;
        ShowTotal();
        if (starTarget != null && starTarget.ChildCount > 0) starTarget.GetChild(0).SceneObject.GetComponent<ParticleSystem>()?.Play();
        HapticManager.Instance?.UIDiamondHaptic();
    }

    private void ShowTotal()
    {
        if (starCountText != null) starCountText.Text = ZolvExtensions.ConvertThousandKFormat(shownTotal);
    }
}
