using SambraRace.Engine.Logging;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using AudioManager = Core.Audio.AudioManager;

namespace SambraRace.Game.Progression;

/// <summary>Pays the race rewards.</summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public int lastDeservedDiamond;
    /// <summary>The stars of the last race that gave stars; kept through races that give none.</summary>
    public int lastRewardedStarCount;

    /// <summary>A passed race's stars, one per right answer: added to the player's total at once.</summary>
    public void SetLastStarReward(int correctCount)
    {
        DataManager.Instance?.playerData.IncreaseStarCount(correctCount);
        lastRewardedStarCount = correctCount;
    }

    /// <summary>The last race's stars; with none recorded in this run, 1 for a player who owns stars, else 0.</summary>
    public int GetLastRewardedStarCount()
    {
        if (lastRewardedStarCount != 0) return lastRewardedStarCount;
        return (DataManager.Instance?.playerData.totalStarCount ?? 0) > 0 ? 1 : 0;
    }

    /// <summary>Pays the race's diamonds before any finish panel opens; the panels only show them.</summary>
    public void SetLastReward(int diamonds)
    {
        lastDeservedDiamond = diamonds;
        rewardedVideoAmount = 0;
        DataManager.Instance?.playerData.IncreaseGem(diamonds);
    }

    /// <summary>What the last double added on top of the race's reward.</summary>
    public int rewardedVideoAmount;

    /// <summary>The double-it ad of the diamonds paid: the race's diamonds once more.</summary>
    public void DoubleItReward()
    {
        MultiplyLastReward(2f);
        AudioManager.Instance?.PlaySound(AudioManager.Rewardx2);
    }

    /// <summary>The double-it ad of the stars paid: the race's stars once more.</summary>
    public void DoubleItStarsReward()
    {
        MultiplyLastStarReward(2f);
        AudioManager.Instance?.PlaySound(AudioManager.Rewardx2);
    }

    public void MultiplyLastReward(float multiplier)
    {
        int old = lastDeservedDiamond;
        lastDeservedDiamond = (int)(old * multiplier);
        rewardedVideoAmount = (int)((multiplier - 1f) * old);
        DataManager.Instance?.playerData.IncreaseGem(rewardedVideoAmount);
    }

    public void MultiplyLastStarReward(float multiplier)
    {
        int old = lastRewardedStarCount;
        lastRewardedStarCount = (int)(old * multiplier);
        rewardedVideoAmount = (int)((multiplier - 1f) * old);
        DataManager.Instance?.playerData.IncreaseStarCount(rewardedVideoAmount);
    }

    /// <summary>The open-box ad paid: the gift box opens (the box and its panel come with the gift box's own work).</summary>
    public void GiftRewarded() => Log.Info("Gift box: opened by a rewarded ad");

    /// <summary>The gift-box bonus ad paid: the box's progress takes one more step of the bonus size.</summary>
    public void GiftBoxExtra() => DataManager.Instance?.playerData.IncreaseGiftBoxProgressValue(true);
}
