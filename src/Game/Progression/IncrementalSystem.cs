using SambraRace.Engine.Resources;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Progression;

/// <summary>The upgrade effects the race reads: boost per right answer, the ramp's meter factor, the kick distance.</summary>
public sealed class IncrementalSystem : Singleton<IncrementalSystem>
{
    public const string LevelsResource = "Content/IncrementalLevels";
    private const int TableLevels = 3;
    private const int BoostPerLevelBeyondTable = 10;

    public IncrementalLevelSO incrementalLevels = new();

    protected override void OnAwake()
    {
        if (incrementalLevels.incLevels.Count == 0)
            incrementalLevels = Assets.LoadJson<IncrementalLevelSO>(LevelsResource) ?? new IncrementalLevelSO();
    }

    private static PlayerSaveModel? Save => DataManager.Instance?.playerData;

    public int GetBoostPerCorrect(bool returnCurrent)
    {
        int x = (Save?.boostLevel ?? 1) + (returnCurrent ? 0 : 1);
        var rows = incrementalLevels.incLevels;
        if (rows.Count < TableLevels) return 0;
        return x <= TableLevels ? rows[Math.Max(x, 1) - 1].boostPerCorrect : rows[TableLevels - 1].boostPerCorrect + BoostPerLevelBeyondTable * (x - TableLevels);
    }

    /// <summary>1 / (c / 10 + 10), c being the chapter raced in (the saved index moves on when this race completed it).</summary>
    public float GetMeterFactorOfBoostLevel()
    {
        int c = Save?.countryIndex ?? 0;
        if (PlayerManager.Instance?.myPlayer?.chapterPassedInLastRace == true) c--;
        return 1f / (c / 10f + 10f);
    }

    public float GetKickDistance(bool returnCurrent)
    {
        int x = (Save?.kickLevel ?? 1) + (returnCurrent ? 0 : 1);
        return Constants.kickLevelBaseFlightDistance + Constants.kickLevelIncDistance * x;
    }
}
