using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui.Menu;
using SambraRace.Game.Ui.Widgets;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Ui.Finish;

/// <summary>
/// One race-end reward panel (win, draw or lose): it fades in, pops its tiles in one after another (the
/// diamonds, the league stars while a league runs, the chapter reward when a chapter was completed) and
/// then offers the rewarded double of the diamonds or, within a league, of the stars.
/// </summary>
public sealed class FinishPanel : Behaviour
{
    public const int DiamondTile = 0;
    public const int StarTile = 1;
    public const int ChapterTile = 2;
    public const float ResultFrom = 400f;
    public const float ResultTo = -195f;
    public const float OpenSeconds = 0.5f;
    public const float TileSeconds = 0.75f;
    public const float TileDelay = 0.15f;
    public const float TileScale = 0.9f;
    public const float CloseSeconds = 0.5f;
    /// <summary>The league index once all three leagues are won.</summary>
    public const int LeaguesDone = 3;

    public const string DoubleItState = "DoubleIt";
    public const string OpenTapToContinueState = "OpenTapToContinue";
    public const string CloseDoubleItState = "CloseDoubleIt";
    public const string CloseDoubleItGroupState = "CloseDoubleItGroup";

    public CanvasGroup? canvasGroup;
    public CanvasGroup? childCanvasGroup;
    public RectTransform? result;
    /// <summary>Tile 0 the diamonds, tile 1 the league stars (with its <see cref="StarReward"/>), tile 2 the chapter reward.</summary>
    public List<RewardUIElement> rewards = new();
    public PlayAnimator? doubleItPlayAnimator;
    public Image? adImage;
    public LoadingIndicator? loadingIndicator;
    public SceneObject? doubleItDiamond;
    public DoubleItStar? doubleItStar;
    public List<ParticleSystem> confetties = new();
    public SimpleEvent closeEvent = new();
    public bool leagueTester;

    /// <summary>This opening shows the race's league stars (a league runs and the stars were saved).</summary>
    public bool starsShown;

    private Sequence? opening;

    public bool IsOpen => SceneObject.ActiveSelf && canvasGroup is { Alpha: > 0f };

    public StarReward? Stars => rewards.Count > StarTile ? rewards[StarTile].GetComponent<StarReward>() : null;

    protected override void Start() => leagueTester = RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled;

    protected override void OnEnable() => CloseLoadingIndicator();

    private static int LeagueIndex => DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? LeaguesDone;

    /// <summary>A league runs for this panel: the experiment is on, the panel has a star tile and a league is not yet won.</summary>
    public bool LeagueRunning => leagueTester && rewards.Count > 1 && LeagueIndex < LeaguesDone;

    public void OpenPanelDiamondReward(Sprite? diamondSprite, string diamondString) => Open(diamondSprite, diamondString, false);

    public void OpenPanelDiamondChapherReward(Sprite? diamondSprite, string diamondString) => Open(diamondSprite, diamondString, true);

    private void Open(Sprite? sprite, string text, bool chapter)
    {
        SceneObject.SetActive(true);
        leagueTester = RemoteConfigHandler.Instance?.GetLeagueExpType() == LeagueExp.Enabled;
        if (childCanvasGroup != null) childCanvasGroup.Alpha = 1f;
        if (canvasGroup != null)
        {
            Tween.KillAllOf(canvasGroup);
            SetCanvasGroup(canvasGroup, false, false, 0f);
        }
        if (rewards.Count > DiamondTile) rewards[DiamondTile].SetRewardUiElement(sprite, text);
        if (chapter && rewards.Count > ChapterTile)
        {
            var countries = CountryManager.Instance;
            string name = countries?.GetCountryName() ?? "";
            string shown = name.Length == 0 ? "" : Quiz.LanguageManager.Instance?.GetString(MenuHeader.CountryKeyPrefix + name.ToLowerInvariant()) ?? name;
            rewards[ChapterTile].SetRewardUiElement(countries?.GetRewardSprite(), shown.Length > 0 ? shown : name);
        }
        if (canvasGroup != null)
        {
            var g = canvasGroup;
            g.TweenFade(1f, OpenSeconds).SetTarget(g).OnComplete(() =>
            {
                g.Interactable = true;
                g.BlocksRaycasts = true;
            });
        }
        if (result != null)
        {
            Tween.KillAllOf(result);
            result.AnchoredPosition = new Vector2(0f, ResultFrom);
            result.TweenAnchorPosY(ResultTo, OpenSeconds).SetEase(Ease.OutBack).SetTarget(result);
        }
        int count = chapter ? 2 : 1;
        // Stars show only when this race saved them: a lost race earns none, whatever its right answers.
        starsShown = LeagueRunning && InfoManager.Instance?.MyPlayerPassedRace() == true;
        if (starsShown)
        {
            var players = PlayerManager.Instance;
            int right = players?.GetCorrectCount() ?? 0;
            Stars?.ActivateStars(right, players?.GetTotalQuestionCount() ?? 0);
            // The tile carries the number of stars the race earned, as the diamond tile carries its diamonds.
            rewards[StarTile].SetRewardUiElement(null, ZolvExtensions.ConvertThousandKFormat(right));
            count++;
        }
        StopSequence(opening);
        opening = StartSequence(OpenRewards(count, TileSeconds, TileDelay), nameof(OpenRewards));
        foreach (var c in confetties) c.Play();
    }

    public IEnumerator OpenRewards(int count, float duration, float openDelay)
    {
        yield return Wait.Seconds(openDelay);
        Canvas.ForceUpdateCanvases();
        yield return Wait.EndOfFrame;
        foreach (var tile in rewards) tile.SceneObject.SetActive(false);
        if (!starsShown && count == 2) count = 3;
        for (int i = 0; i < count && i < rewards.Count; i++)
        {
            if (i == StarTile && count == 3 && !starsShown) continue;
            var t = rewards[i].Transform;
            rewards[i].SceneObject.SetActive(true);
            Tween.KillAllOf(t);
            t.LocalScale = Vector3.Zero;
            t.TweenScale(TileScale, duration).SetEase(Ease.OutBack).SetTarget(t);
        }
        yield return Wait.Seconds(openDelay);
        opening = null;
        OpenDoubleIt();
    }

    /// <summary>The double-it offer: within a league the diamonds and the stars take turns, diamonds first.</summary>
    public void OpenDoubleIt()
    {
        bool diamonds = true;
        if (doubleItStar != null && starsShown)
        {
            diamonds = DataManager.LastOneWasDoubleDiamond();
            doubleItStar.UpdateUI(LeagueIndex);
            DataManager.ChangeLastOneWasDoubleDiamond();
        }
        doubleItDiamond?.SetActive(diamonds);
        doubleItStar?.SceneObject.SetActive(!diamonds);
        CloseLoadingIndicator();
        doubleItPlayAnimator?.PlayAnimation(DoubleItState);
    }

    public void DoubleItTapped()
    {
        // Waiting first: an ad that shows at once (or no connection) ends the waiting look it started.
        OpenLoadingIndicator();
        AdButtonsManager.Instance?.ShowRewardedForGetx2();
    }

    public void DoubleItStarsTapped()
    {
        OpenLoadingIndicator();
        AdButtonsManager.Instance?.ShowRewardedForGetx2Stars();
    }

    public void NoThanksTapped()
    {
        CloseDoubleIt();
        CloseLoadingIndicator();
        AdsManager.Instance?.SetOpenWhenLoaded(false);
    }

    public void TapToContinueTapped()
    {
        CloseDoubleItGroup();
        CloseLoadingIndicator();
        AdsManager.Instance?.SetOpenWhenLoaded(false);
    }

    /// <summary>After a watched double: the offer goes and the tap to continue comes.</summary>
    public void OpenTapToContinue()
    {
        CloseLoadingIndicator();
        doubleItPlayAnimator?.PlayAnimation(OpenTapToContinueState);
    }

    public void CloseDoubleIt() => doubleItPlayAnimator?.PlayAnimation(CloseDoubleItState);

    public void CloseDoubleItGroup() => doubleItPlayAnimator?.PlayAnimation(CloseDoubleItGroupState);

    /// <summary>The diamond tile counts from the paid reward to the doubled one, shines and pops.</summary>
    public void CountIntDiamondReward(int countFrom, int countTo)
    {
        if (rewards.Count <= DiamondTile) return;
        var tile = rewards[DiamondTile];
        tile.CountIntReward(countFrom, countTo);
        tile.OpenShineEffect();
        tile.PopUpAnimation();
    }

    public void UpdateRewardedStarsUI()
    {
        if (!starsShown) return;
        int doubled = RewardManager.Instance?.GetLastRewardedStarCount() ?? 0;
        Stars?.ActivateRewardedStars(doubled);
        rewards[StarTile].SetRewardUiElement(null, ZolvExtensions.ConvertThousandKFormat(doubled));
        rewards[StarTile].PopUpAnimation();
    }

    /// <summary>The stars fly to the counter and the login poster slides in.</summary>
    public void StartStarCount()
    {
        if (starsShown) Stars?.AnimatePanels();
    }

    /// <summary>Fades out (taking no taps), shrinks the tiles, then runs <see cref="closeEvent"/>.</summary>
    public void ClosePanel()
    {
        StopSequence(opening);
        opening = null;
        if (canvasGroup != null)
        {
            Tween.KillAllOf(canvasGroup);
            SetCanvasGroup(canvasGroup, false, false, 1f);
            canvasGroup.TweenFade(0f, CloseSeconds).SetTarget(canvasGroup).OnComplete(closeEvent.Invoke);
        }
        else
        {
            closeEvent.Invoke();
        }
        foreach (var tile in rewards)
        {
            if (!tile.SceneObject.ActiveSelf) continue;
            Tween.KillAllOf(tile.Transform);
            tile.Transform.TweenScale(0f, CloseSeconds).SetTarget(tile.Transform);
        }
    }

    public void CloseShineEffect()
    {
        foreach (var tile in rewards) tile.CloseShineEffect();
    }

    public void OpenLoadingIndicator()
    {
        adImage?.SceneObject.SetActive(false);
        loadingIndicator?.ActivateLoadingIndicator(true);
    }

    public void CloseLoadingIndicator()
    {
        adImage?.SceneObject.SetActive(true);
        loadingIndicator?.ActivateLoadingIndicator(false);
    }

    public void SetCanvasGroup(CanvasGroup cg, bool interactable, bool blockRay, float alpha)
    {
        cg.Interactable = interactable;
        cg.BlocksRaycasts = blockRay;
        cg.Alpha = alpha;
    }
}
