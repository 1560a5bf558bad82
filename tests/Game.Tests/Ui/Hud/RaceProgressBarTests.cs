/*
 * Checks the progress bar in two settings: alone under a HeadlessHost, for the arithmetic of its
 * marks, and in a booted game, for when it is shown. Bar() builds the lone one with known ends,
 * from which the bar works out distanceToFinish; UpdatePlayerPositions then turns each distance
 * into a share of the track and places the marks. The game tests follow the bar through a speed
 * race and its reset, and check that a quiz race leaves it off.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Hud;

namespace SambraRace.Game.Tests.Ui.Hud;

/// <summary>The race progress bar: a mark per ball at its share of the track between the bar's two ends.</summary>
public class RaceProgressBarTests
{
    /// <summary>
    /// The ends lie 900 apart around zero, so half the track puts a mark at 0.
    /// </summary>
    private const float StartX = -450f, FinishX = 450f;

    /// <summary>
    /// Needs a running host, so both callers create one first and step it once before using the
    /// bar.
    /// </summary>
    private static RaceProgressBar Bar()
    {
        // Made asleep and woken once its ends are set, as a scene builds it: it measures itself when it wakes.
        var holder = new SceneObject("Bar");
        holder.SetActive(false);
        var bar = holder.AddComponent<RaceProgressBar>();
        // Makes a child of the bar, so the positions set and compared are local to the bar and not
        // to the scene.
        Transform End(string name, float x)
        {
            var t = new SceneObject(name, bar.Transform).Transform;
            t.LocalPosition = new Vector3(x, 0f, 0f);
            return t;
        }
        bar.startTR = End("Start", StartX);
        bar.finishTR = End("Finish", FinishX);
        // The marks begin at places no case expects, so a mark that was never moved cannot pass.
        bar.myPlayerTr = End("Me", 123f);
        bar.aiPlayerTr = End("Rival", -77f);
        holder.SetActive(true);
        return bar;
    }

    // my distance, the rival's, the whole track: where the two marks stand
    [Theory]
    [InlineData(0f, 0f, 600f, StartX, StartX)]
    [InlineData(300f, 150f, 600f, 0f, -225f)]
    [InlineData(600f, 450f, 600f, FinishX, 225f)]
    [InlineData(900f, -50f, 600f, FinishX, StartX)] // beyond the ends: held at them
    [InlineData(300f, 150f, 0f, StartX, StartX)]    // no track yet: no share, and no NaN
    public void EachMarkStandsAtItsShareOfTheTrack(float mine, float rival, float total, float myX, float rivalX)
    {
        using var host = new HeadlessHost();
        var bar = Bar();
        host.Step();
        Assert.Equal(FinishX - StartX, bar.distanceToFinish);

        // A rival at 150 of 600 has a share of 0.25 and stands at -450 + 0.25 * 900 = -225. A
        // distance of 900 would be a share of 1.5 and is held at 450, and -50 is held at -450. A
        // total of 0 puts both marks on the start.
        bar.UpdatePlayerPositions(mine, rival, total);

        Assert.Equal(myX, bar.myPlayerTr!.LocalPosition.X, 3);
        Assert.Equal(rivalX, bar.aiPlayerTr!.LocalPosition.X, 3);
        Assert.Equal(0f, bar.myPlayerTr.LocalPosition.Y);
    }

    [Fact]
    public void ResetPutsBothMarksOnTheStart()
    {
        using var host = new HeadlessHost();
        var bar = Bar();
        host.Step();
        bar.ResetPlayerPos();
        Assert.Equal(new Vector3(StartX, 0f, 0f), bar.myPlayerTr!.LocalPosition);
        Assert.Equal(new Vector3(StartX, 0f, 0f), bar.aiPlayerTr!.LocalPosition);
    }

    [Fact]
    public void TheSpeedRaceShowsTheBarWhileItRunsAndHidesItAtTheLineAndTheNextReset()
    {
        using var game = new GameHost(8).VersionSeen().Installed().SpeedRace().Boot();
        var bar = UIManager.Instance!.raceProgressBar!;
        var players = PlayerManager.Instance!;
        // The bar is off after boot and must come on with the race, not with the menu.
        Assert.False(bar.SceneObject.ActiveSelf);

        game.Step();
        game.Tap("tap_to_play");
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
        Assert.True(bar.SceneObject.ActiveSelf);
        game.Step(90);
        float start = bar.startTR!.LocalPosition.X, span = bar.distanceToFinish;
        // Repeats the bar's mapping with the live track: the player's spline length over the
        // total, spread across the measured span.
        float expected = start + span * players.myPlayer!.GetSplineLength() / players.totalSplineLength;
        // Without this, a player who had not moved would satisfy the next comparison with the mark
        // still on the start.
        Assert.True(bar.myPlayerTr!.LocalPosition.X > start, "the player's mark moved off the start");
        Assert.Equal(expected, bar.myPlayerTr.LocalPosition.X, 0);

        game.RunRace((q, _) => q.GetCorrectAnswerSide(), () => players.levelFinished);
        Assert.False(bar.SceneObject.ActiveSelf);
        // The reset is called directly instead of through the finish panels; the bar must still be
        // off once the next race is prepared.
        game.Manager.ResetGame(false, false);
        game.StepUntil(() => game.Manager.gameState == GameState.Prepared, "the next level reset", 10f);
        Assert.False(bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheQuizRaceHasNoProgressBar()
    {
        // Without SpeedRace() the host boots into the quiz race.
        using var game = new GameHost().VersionSeen().Installed().Boot();
        game.Step();
        game.Tap("tap_to_play");
        game.Step(30);
        Assert.False(UIManager.Instance!.raceProgressBar!.SceneObject.ActiveSelf);
    }
}
