/*
 * Guards the time scale around the finish: the tap-timing and speed-race finishes slow the game,
 * the plain one does not, and normal speed has to return whichever way a slowed finish ends. The
 * scene tests enter through ChangeCameraTarget, let the host advance and then read Time or the tap
 * bar. The scale and the fixed step are global and have to move together, so they are checked in
 * pairs.
 */
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;

namespace SambraRace.Game.Tests.Race.Finish;

public class SlowMotionTests
{
    /// <summary>
    /// SpeedRaceKick also selects the speed-race scene; the other three run in the tap-timing one.
    /// </summary>
    public enum WayOut { Launch, LevelResetMidway, BallNeverReachesTheLaunch, SpeedRaceKick }

    [Theory]
    [InlineData(WayOut.Launch)]
    [InlineData(WayOut.LevelResetMidway)]
    [InlineData(WayOut.BallNeverReachesTheLaunch)]
    [InlineData(WayOut.SpeedRaceKick)]
    public void EveryWayOutOfTheFinishRestoresNormalSpeed(WayOut way)
    {
        using var f = new FinishGame(tapTiming: way != WayOut.SpeedRaceKick, speedRace: way == WayOut.SpeedRaceKick);
        f.Race(myCorrect: 4, rivalCorrect: 1);
        // A lost speed race stays at normal speed, so the win is set before the finish begins.
        f.Players.myPlayerWinLastGame = true;

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Game.Host.Advance(0.05f);
        // Slowing down: the fixed step shrinks with the time scale, (x − 1) / 50 + 0.02.
        Assert.InRange(Time.TimeScale, 0.1f, 0.999f);
        Assert.Equal((Time.TimeScale - 1f) / 50f + 0.02f, Time.FixedDeltaTime, 5);
        f.Game.Host.Advance(1.5f);
        Assert.InRange(Time.TimeScale, 0.1f, 0.2f);
        Assert.Equal((Time.TimeScale - 1f) / 50f + 0.02f, Time.FixedDeltaTime, 5);

        switch (way)
        {
            case WayOut.Launch:
            case WayOut.SpeedRaceKick:
                f.Finish.GoToSpace();
                break;
            case WayOut.LevelResetMidway:
                f.Manager.ResetGame(false, false);
                break;
            case WayOut.BallNeverReachesTheLaunch:
                // Nothing is called here: the finish has to give up by itself once this wait is
                // over.
                f.Game.Host.Advance(MyPlayerFinish.LaunchGiveUpRealSeconds);
                break;
        }
        f.Game.Host.Advance(1f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        // The race is over on every way but the reset, which starts the next one.
        if (way is WayOut.Launch or WayOut.BallNeverReachesTheLaunch) Assert.Equal(GameState.Finish, f.Manager.gameState);
        if (way == WayOut.LevelResetMidway)
            Assert.True(f.Game.Host.RunUntil(() => f.Manager.gameState == GameState.Prepared, 10f));
        // Read again because the reset has by now run on to Prepared, which must not bring the
        // slow motion back.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePlainFinishNeverSlowsTheGame()
    {
        using var f = new FinishGame();
        f.Race(myCorrect: 4, rivalCorrect: 1);

        f.Finish.ChangeCameraTarget(f.FinishView);
        f.Game.Host.Advance(1f);

        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.FixedDeltaTime);
        Assert.False(f.TapBar.getInput);
    }

    [Fact]
    public void TheTapBarOpensShortlyAfterTheLineAndTheLaunchClosesIt()
    {
        using var f = new FinishGame(tapTiming: true);
        f.Race(myCorrect: 4, rivalCorrect: 1);

        f.Finish.ChangeCameraTarget(f.FinishView);
        Assert.False(f.TapBar.getInput);
        f.Game.Host.Advance(0.5f);
        Assert.True(f.TapBar.getInput);

        f.Finish.GoToSpace();
        Assert.False(f.TapBar.getInput);
        Assert.Equal(GameState.Finish, f.Manager.gameState);
    }

    /// <summary>
    /// The step works out as scale / 50: for 0.5, −0.5 / 50 + 0.02 = 0.01. Physics therefore keeps
    /// about 50 steps per real second at each scale.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.01f)]
    [InlineData(0.1f, 0.002f)]
    public void FixedStepFollowsTheTimeScale(float scale, float step) =>
        Assert.Equal(step, MyPlayerFinish.FixedStepFor(scale), 6);
}
