/*
 * Checks the list of right and wrong answers an opponent plans before a race. A booted race
 * supplies the opponent's aiBehaviour, and SetAIAnswers fills aIAnswers anew on each call, so the
 * random plans are judged over many draws while the accuracy-based plan is checked with one.
 * MustLose then works on a plan already made, turning its entries wrong.
 */
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Tests.Race.Players;

public sealed class AnswerPlanTests
{
    /// <summary>
    /// With at most three chancy entries, 2000 draws bring the standard deviation of the mean to
    /// about 0.02, so the 0.08 tolerance below rarely fails by chance. Lowering the count calls for
    /// wider tolerances.
    /// </summary>
    private const int Draws = 2000;

    /// <summary>
    /// Selects whether the set-up turns the race into a speed race; Quiz leaves the host's default.
    /// </summary>
    public enum Kind { Quiz, Speed }

    // opponents, race kind, race counter, last race state, questions, sure right answers, chancy entries (right at 40 %), plan length
    public static TheoryData<bool, Kind, int, int, int, int, int, int> Plans => new()
    {
        { false, Kind.Quiz, 1, 0, 5, 2, 0, 5 },
        { false, Kind.Quiz, 2, -1, 5, 2, 0, 5 },
        { false, Kind.Quiz, 1, 0, 3, 2, 0, 4 }, // fewer questions than the fixed entries: the plan is longer
        { false, Kind.Quiz, 3, -1, 6, 3, 3, 6 },
        { false, Kind.Quiz, 3, 0, 6, 4, 2, 6 },
        { false, Kind.Quiz, 3, 1, 6, 4, 2, 6 },
        { false, Kind.Quiz, 5, 2, 6, 5, 1, 6 },
        { false, Kind.Quiz, 9, 4, 6, 5, 1, 6 },
        { false, Kind.Speed, 1, 0, 7, 3, 0, 7 },
        { false, Kind.Speed, 2, 0, 7, 4, 0, 7 },
        { false, Kind.Speed, 2, 0, 5, 4, 0, 6 },
        { true, Kind.Quiz, 1, 0, 5, 2, 0, 5 },
        { true, Kind.Quiz, 7, -1, 6, 3, 0, 6 },
        { true, Kind.Speed, 3, 1, 7, 3, 0, 7 },
    };

    /// <summary>
    /// For the row with 3 sure and 3 chancy entries in 6 places, each plan holds 3 to 6 right
    /// answers, the mean is 3 + 0.4 × 3 = 4.2, and each place is right 4.2 / 6 = 70 % of the time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Plans))]
    public void ThePlanFollowsTheRaceCounterTheLastRaceAndTheExperiments(bool many, Kind kind, int raceCounter, int lastState,
        int questions, int sure, int chancy, int length)
    {
        using var race = RaceGame.Boot(many, raceCounter, setUp: g =>
        {
            if (kind == Kind.Speed) g.SpeedRace();
            g.Prefs(p => p.SetInt(Constants.lastRaceStatePref, lastState));
        });
        var plan = race.Players.aIPlayer!.aiBehaviour!;
        int totalRight = 0;
        var firstRight = new int[length];
        for (int i = 0; i < Draws; i++)
        {
            plan.SetAIAnswers(questions);
            // An exact length on every draw also shows that a new plan replaces the last one
            // instead of being added to it.
            Assert.Equal(length, plan.aIAnswers.Count);
            int right = plan.aIAnswers.Count(a => a);
            Assert.InRange(right, sure, sure + chancy);
            totalRight += right;
            // Counts, for each place of the plan, the draws in which that place was right, not
            // only the first right answer.
            for (int k = 0; k < length; k++) if (plan.aIAnswers[k]) firstRight[k]++;
        }
        // Each chancy entry is right 40 % of the time.
        Assert.InRange((double)totalRight / Draws, sure + 0.4 * chancy - 0.08, sure + 0.4 * chancy + 0.08);
        // The shuffle spreads the right answers over every place of the plan.
        double expectedShare = (sure + 0.4 * chancy) / length;
        Assert.All(firstRight, n => Assert.InRange((double)n / Draws, expectedShare - 0.06, expectedShare + 0.06));
    }

    [Theory]
    [InlineData(5, 2)] // 2.5 goes to the even neighbour
    [InlineData(7, 4)] // 3.5 goes to the even neighbour
    public void FromRaceThreeTheSpeedRacePlanMatchesThePlayersRecentAccuracy(int questions, int right)
    {
        using var race = RaceGame.Boot(raceCounter: 3, setUp: g => g.SpeedRace());
        var save = DataManager.Instance!.playerData;
        // Three right out of six makes the recent average 0.5, so 5 questions give 2.5 and 7 give
        // 3.5, the two halves that tell rounding to even from rounding up.
        save.AddCorrectAndTotalCountToList(3, 6);
        Assert.Equal(0.5f, save.GetLastThreeRaceAverage());
        var plan = race.Players.aIPlayer!.aiBehaviour!;
        plan.SetAIAnswers(questions);
        Assert.Equal(questions, plan.aIAnswers.Count);
        Assert.Equal(right, plan.aIAnswers.Count(a => a));
    }

    [Fact]
    public void MustLoseMakesEveryPlannedAnswerWrong()
    {
        using var race = RaceGame.Boot();
        var plan = race.Players.aIPlayer!.aiBehaviour!;
        // The plan has to exist before MustLose, since asserting over an empty list would pass
        // without proving anything.
        plan.SetAIAnswers(6);
        plan.MustLose();
        Assert.All(plan.aIAnswers, Assert.False);
        Assert.False(plan.GetLastAnswer());
    }
}
