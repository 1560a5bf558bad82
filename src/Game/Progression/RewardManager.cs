using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Shop;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Progression;

/// <summary>
/// The reward of the race just finished (diamonds and league stars), the double-it ads that pay it once
/// more, and the gift of a full gift box: the next locked ball skin, the next locked road pattern, or the
/// diamond picture when neither is left.
/// </summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public const string NewSkinText = "New Skin";
    public const string NewTrackText = "New Track";
    public const string NewText = "New";
    public const float DoubleMultiplier = 2f;

    public GiftBox? giftBox;
    public Sprite? defautDiamondRewardSprite;
    /// <summary>The diamonds of the last race, after any doubling.</summary>
    public int lastDeservedDiamond;
    /// <summary>What the last double-it ad added (diamonds or stars); 0 after a new race reward.</summary>
    public int rewardedVideoAmount;
    /// <summary>The kind of the last gift chosen.</summary>
    public Reward reward;
    /// <summary>The stars of the last race that gave stars, after any doubling; kept through races that give none.</summary>
    public int lastRewardedStarCount;

    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;

    /// <summary>Pays the race's diamonds before any finish panel opens; the panels only show them.</summary>
    public void SetLastReward(int diamonds)
    {
        lastDeservedDiamond = diamonds;
        rewardedVideoAmount = 0;
        Save?.IncreaseGem(diamonds);
    }

    /// <summary>A passed race's stars, one per right answer: added to the player's total at once.</summary>
    public void SetLastStarReward(int count)
    {
        Save?.IncreaseStarCount(count);
        lastRewardedStarCount = count;
    }

    /// <summary>The last race's stars; with none recorded in this run, 1 for a player who owns stars, else 0.</summary>
    public int GetLastRewardedStarCount()
    {
        if (lastRewardedStarCount != 0) return lastRewardedStarCount;
        return (Save?.totalStarCount ?? 0) > 0 ? 1 : 0;
    }

    public int GetLastDeserved() => lastDeservedDiamond;

    public int GetRewardedVideoAmount() => rewardedVideoAmount;

    /// <summary>The double-it ad of the diamonds paid: the race's diamonds once more, counted up on the open panel.</summary>
    public void DoubleItReward()
    {
        MultiplyLastReward(DoubleMultiplier);
        AudioManager.Instance?.PlaySound(AudioManager.Rewardx2);
    }

    /// <summary>The double-it ad of the stars paid: the race's stars once more, shown on the open panel.</summary>
    public void DoubleItStarsReward()
    {
        MultiplyLastStarReward(DoubleMultiplier);
        AudioManager.Instance?.PlaySound(AudioManager.Rewardx2);
    }

    public void MultiplyLastReward(float multiplier)
    {
        int old = lastDeservedDiamond;
        lastDeservedDiamond = (int)(old * multiplier);
        rewardedVideoAmount = (int)((multiplier - 1f) * old);
        Save?.IncreaseGem(rewardedVideoAmount);
        Panels?.AddNewDiamonds(old, lastDeservedDiamond);
    }

    public void MultiplyLastStarReward(float multiplier)
    {
        int old = lastRewardedStarCount;
        lastRewardedStarCount = (int)(old * multiplier);
        rewardedVideoAmount = (int)((multiplier - 1f) * old);
        Save?.IncreaseStarCount(rewardedVideoAmount);
        Panels?.AddNewStars();
    }

    private static FinishPanelController? Panels => UIManager.Instance?.finishPanelController;

    // ---- gift box ------------------------------------------------------------------------------------

    public bool IsThereAvailableGift()
    {
        var skins = SkinUIManager.Instance;
        return skins != null && (skins.HasOpenableNewSkin() || skins.HasOpenableNewPattern());
    }

    /// <summary>
    /// Chooses and grants the gift of a full box (called once when it opens). Skins and patterns take
    /// turns, each falling back to the other kind when it has none left; the turn is stored only for a
    /// gift actually given, and a gift the skins manager could not give becomes the diamond picture.
    /// </summary>
    public Sprite? GetRewardSpriteForGiftBox()
    {
        bool skinTurn = Prefs.GetInt(Constants.LastRewardWasASkinKey, 0) != 1;
        var skins = SkinUIManager.Instance;
        bool skinLeft = skins?.HasOpenableNewSkin() == true;
        bool patternLeft = skins?.HasOpenableNewPattern() == true;
        if (skins == null || (!skinLeft && !patternLeft)) return DiamondGift();
        reward = skinTurn ? (skinLeft ? Reward.Skin : Reward.Pattern) : (patternLeft ? Reward.Pattern : Reward.Skin);
        var sprite = reward == Reward.Skin ? skins.GetOpenableSkinSprite() : skins.GetOpenablePatternSprite();
        // Nothing was unlocked (the lowest locked id is one the shop never gives): no "New Skin" for it.
        if (sprite == null) return DiamondGift();
        Prefs.SetInt(Constants.LastRewardWasASkinKey, reward == Reward.Skin ? 1 : 0);
        return sprite;
    }

    private Sprite? DiamondGift()
    {
        reward = Reward.Diamond;
        return defautDiamondRewardSprite;
    }

    public string GetGiftText() => reward switch
    {
        Reward.Skin => NewSkinText,
        Reward.Pattern => NewTrackText,
        _ => NewText,
    };

    /// <summary>The open-box ad paid: the full box opens and shows its gift.</summary>
    public void GiftRewarded() => Box?.OpenBox();

    /// <summary>The gift-box bonus ad paid: one more step of the bonus size, counted on the box's bar.</summary>
    public void GiftBoxExtra()
    {
        Save?.IncreaseGiftBoxProgressValue(true);
        Box?.GiftBoxExtra();
    }

    private GiftBox? Box => giftBox ??= UIManager.Instance?.giftBox;
}
