using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Progression;

/// <summary>Pays the race rewards.</summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public int lastDeservedDiamond;
    public int lastStarReward;

    /// <summary>The stars a passed race earns: one per right answer.</summary>
    public void SetLastStarReward(int correctCount) => lastStarReward = correctCount;

    /// <summary>Pays the race's diamonds before any finish panel opens; the panels only show them.</summary>
    public void SetLastReward(int diamonds)
    {
        lastDeservedDiamond = diamonds;
        DataManager.Instance?.playerData.IncreaseGem(diamonds);
    }
}
