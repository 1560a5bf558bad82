/*
 * Settles the race at the line by the tag of the collider that crosses it. PlayerManager records
 * the finish, and GameManager ends the game either at once or, for a passed race with tap timing,
 * not from here.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Finish;

/// <summary>The finish line: the local ball's crossing settles the race; in the speed race an opponent's crossing first does.</summary>
public sealed class FinishLineHandler : Behaviour, ITriggerHandler
{
    public const string PlayerTag = "Player";
    public const string AiPlayerTag = "AiPlayer";

    public void OnTriggerEnter(Collider other)
    {
        var players = PlayerManager.Instance;
        if (players == null) return;
        var experiments = RemoteConfigHandler.Instance;
        bool speedRace = experiments?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;
        if (other.CompareTag(PlayerTag))
        {
            if (speedRace)
            {
                // The levelFinished check lets only the first crossing count in a speed race,
                // whether it is the player's or an opponent's.
                if (!players.levelFinished) players.FinishLine();
                return;
            }
            players.FinishLine();
            // A missing InfoManager counts as not passed, so the game finishes here; a missing
            // config handler counts as tap timing not disabled.
            bool finishesAtLaunch = InfoManager.Instance?.MyPlayerPassedRace() == true &&
                                    experiments?.GetTapTimingExpType() != TapTimingExp.Disabled;
            if (!finishesAtLaunch) GameManager.Instance?.FinishGame();
        }
        else if (other.CompareTag(AiPlayerTag) && speedRace && !players.levelFinished)
        {
            players.FinishLineForAI();
            GameManager.Instance?.FinishGame();
        }
    }
}
