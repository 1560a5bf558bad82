using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;

namespace SambraRace.Game.Tests.Ui.Hud;

/// <summary>The boost meter beside the track: filled by right answers, drained a little by wrong ones, run down on the ramp.</summary>
public class BoostMeterTests
{
    private static BoostMeter Meter => UIManager.Instance!.boostMeter!;

    private static GameHost StartedRace(int boostLevel = 1)
    {
        var game = new GameHost(5).ReturningPlayer(m => m.boostLevel = boostLevel).RaceCounter(4).Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
        return game;
    }

    [Fact]
    public void RightRightWrongWithinASecondEndsOnTheTwoRightSharesLessATenthOfOne()
    {
        // Five questions at boost level 4: 24 points a right answer (14 of the table's last row, 10 more). The meter is
        // driven as the race drives it, from the menu, so no board of a running race answers in between.
        using var game = new GameHost(5).ReturningPlayer(m => m.boostLevel = 4).RaceCounter(4).Boot();
        var meter = Meter;
        meter.SceneObject.SetActive(true);
        meter.ResetBoostMeter();
        float lowestAfterFirst = 1f;
        int lowestCount = int.MaxValue;
        void Watch(float seconds)
        {
            for (float t = 0; t < seconds; t += 0.05f)
            {
                game.Advance(0.05f);
                lowestAfterFirst = MathF.Min(lowestAfterFirst, meter.barImage!.FillAmount);
                lowestCount = Math.Min(lowestCount, int.Parse(meter.boostText!.Text, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        meter.IncreaseBoostBar(1f / 5f, 1f);
        game.Advance(0.4f);
        meter.IncreaseBoostBar(2f / 5f, 1f);
        game.Advance(0.3f);
        lowestAfterFirst = 1f;
        meter.DecreaseBoostBar(1f / 5f, -0.1f);
        Watch(1.5f);

        // 0.4 less a tenth of 0.2; 48 less a tenth of 24, truncated.
        Assert.Equal(0.38f, meter.lastPercent, 4);
        Assert.Equal(0.38f, meter.barImage!.FillAmount, 4);
        Assert.Equal(46, meter.totalBoost);
        Assert.Equal("46", meter.boostText!.Text);
        // The wrong answer starts from where the right ones were going, never from an older base.
        Assert.True(lowestAfterFirst >= 0.38f - 1e-4f, $"the fill fell to {lowestAfterFirst}");
        Assert.True(lowestCount >= 0, "the count went below zero");
        Assert.Equal(BoostMeter.TextRest.X, meter.textTransform!.AnchoredPosition.X, 2);
        Assert.Equal(0.38f * BoostMeter.TextRise, meter.textTransform.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void ARaceOfRightAnswersFillsTheMeterAndTheRampFlightRunsItDownAndSlidesItOut()
    {
        using var game = StartedRace();
        var meter = Meter;
        int questions = RaceTrack.Current!.Questions.Count;
        float fullest = 0f;
        int most = 0;
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish, everyFrame: () =>
        {
            fullest = MathF.Max(fullest, meter.barImage!.FillAmount);
            most = Math.Max(most, meter.totalBoost);
        });
        // Boost level 1: ten points a right answer; every answer right fills the bar.
        Assert.Equal(1f, fullest, 3);
        Assert.Equal(10 * questions, most);

        game.StepUntil(() => !meter.SceneObject.ActiveSelf, "the boost meter sliding out after the ramp", 30f);
        Assert.Equal((0, 0f), (meter.totalBoost, meter.barImage!.FillAmount));
        Assert.Equal("0", meter.boostText!.Text);
    }
}
