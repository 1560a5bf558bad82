/*
 * Sets which lower chest platforms stand and fills them with beaten opponents. Start picks the
 * third platform's state from the opponent-count experiment; later one of the other three methods
 * overrides it for the race's outcome: two losers, one loser or a draw. Names and materials come
 * from PlayerManager.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Game.Race.Players;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Finish;

/// <summary>The beaten opponents shown on the lower chest platforms behind the line.</summary>
public sealed class FakeLosers : Behaviour
{
    public SceneObject? firstText;
    public FakeLoser? secondOne;
    public FakeLoser? thirdOne;
    public SceneObject? secondChestPlatform;
    public SceneObject? thirdChestPlatform;

    protected override void Start()
    {
        // With no config handler the comparison is false, so the many-opponent layout is the
        // default.
        if (RemoteConfigHandler.Instance?.GetOpponentCountExpType() == OpponentCountExp.Single)
        {
            Log.Info("Opponent Count Test: Single-AI: Deactive third chest Platform");
            thirdChestPlatform?.SetActive(false);
        }
        else
        {
            Log.Info("Opponent Count Test: Many-AI: Active third chest Platform");
            thirdChestPlatform?.SetActive(true);
        }
    }

    public void ActivateFakeLosers()
    {
        var players = PlayerManager.Instance;
        secondOne?.ball?.SetActive(true);
        thirdOne?.ball?.SetActive(true);
        secondChestPlatform?.SetActive(true);
        thirdChestPlatform?.SetActive(true);
        // Balls and platforms are already on by now, so without a PlayerManager they still show,
        // only without names, materials or the losing animation.
        if (players == null) return;
        secondOne?.PlayFakeLoserAnimate(players.GetFirstAIPlayerName(), players.GetFirstAIMaterial());
        thirdOne?.PlayFakeLoserAnimate(players.GetSecondAIPlayerName(), players.GetSecondAIMaterial());
    }

    public void ActivateSingleLoser()
    {
        var players = PlayerManager.Instance;
        secondOne?.ball?.SetActive(true);
        secondChestPlatform?.SetActive(true);
        // Start may have left this platform on, and a single loser fills only the second.
        thirdChestPlatform?.SetActive(false);
        if (players != null) secondOne?.PlayFakeLoserAnimate(players.GetSingleAiName(), players.GetAIMaterial());
    }

    public void DrawScenario()
    {
        firstText?.SetActive(false);
        secondChestPlatform?.SetActive(false);
        thirdChestPlatform?.SetActive(false);
    }
}
