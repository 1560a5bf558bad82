/*
 * Runs whole races and compares the crowns with the score on each callback. The player answers
 * either all right or all wrong, so both signs of the lead can occur, and the crown must sit on
 * whoever has more correct answers, or on nobody at a tie.
 */
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The leader's crown over the balls of the one-opponent quiz race.</summary>
public sealed class CrownTests
{
    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 7)]
    [InlineData(true, 11)]
    public void TheCrownFollowsWhoLeadsOnAnswersAndShowsTheLeagueModel(bool rightAnswers, int seed)
    {
        using var race = RaceGame.Boot(seed: seed);
        DataManager.Instance!.playerData.lastOpenedLeagueIndex = 2;
        race.Build(SingleOpponentRaceTests.Straight());
        race.Start();
        var me = race.Me;
        var rival = race.Players.aIPlayer!;
        Assert.False(me.crown!.ActiveInHierarchy);
        Assert.False(rival.crown!.ActiveInHierarchy);
        // The player's crown is the model of the league reached: the third one.
        Assert.True(me.crowns.Count >= 4);
        // League index 2 counts from zero, so only the third of the first four models is active.
        Assert.Equal(new[] { false, false, true, false }, me.crowns.Take(4).Select(c => c.ActiveSelf).ToArray());

        int checks = 0;
        bool shown = false;
        race.RunRace((q, _) => rightAnswers ? q.GetCorrectAnswerSide() : SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide()), everyFrame: () =>
        {
            // Frames after the finish are skipped, because the crowns come off there whatever the
            // score.
            if (race.RaceOver || race.Players.levelFinished) return;
            int d = me.correctAnswerCount - rival.correctAnswerCount;
            Assert.Equal(d > 0, me.crown.ActiveInHierarchy);
            Assert.Equal(d < 0, rival.crown.ActiveInHierarchy);
            shown |= me.crown.ActiveInHierarchy || rival.crown.ActiveInHierarchy;
            checks++;
        });
        // Guards against an empty pass: without enough compared frames, the asserts in the
        // callback would prove little.
        Assert.True(checks > 100);
        Assert.True(shown, "nobody led on answers in this race");
        // The finish takes the crowns off.
        Assert.False(me.crown.ActiveInHierarchy);
    }
}
