using SambraRace.Game.Foundation;

namespace SambraRace.Game.Progression;

/// <summary>Pays the race rewards.</summary>
public sealed class RewardManager : Singleton<RewardManager>
{
    public int lastDeservedDiamond;
    public int lastStarReward;

    /// <summary>The stars a passed race earns: one per right answer.</summary>
    public void SetLastStarReward(int correctCount) => lastStarReward = correctCount;
}
