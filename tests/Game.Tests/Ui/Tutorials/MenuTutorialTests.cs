/*
 * Checks when the menu's tutorial hints appear, how they are completed and that completion is
 * reported once. Menu prepares a saved state and boots the game to its menu; the tests then call
 * TutorialManager directly and read its objects, the saved flags and the recorded analytics
 * events. The quiz game has a single boost hint, while the speed race has a kick step followed by
 * a speed step that share one finger animation.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Game.Ui;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Ui.Tutorials;

/// <summary>The menu's tutorial hints: the boost text before race 2, the upgrade fingers of the speed race.</summary>
public sealed class MenuTutorialTests
{
    /// <summary>
    /// Race counter, experiment and saved flag are set before Boot, so the menu already finds them
    /// when it decides on its hints. The extra Step gives the booted menu one frame before a test
    /// looks at it. The caller disposes the host.
    /// </summary>
    private static GameHost Menu(int race, bool speedRace = false, bool boostDone = false)
    {
        var game = new GameHost(seed: 4).ReturningPlayer().RaceCounter(race);
        if (speedRace) game.SpeedRace();
        if (boostDone) game.Prefs(p => p.SetInt("TutorialShown", 1));
        game.Boot();
        game.Step();
        return game;
    }

    private static TutorialManager Tutorials => TutorialManager.Instance!;

    /// <summary>
    /// Only the first row shows the text: the others change one condition each, namely the saved
    /// flag, the race number and the speed race.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, true)]
    [InlineData(2, false, true, false)]
    [InlineData(3, false, false, false)]
    [InlineData(2, true, false, false)]
    public void TheBoostTextShowsOnlyAtRaceTwoOfAQuizInstallationUntilItIsDone(int race, bool speedRace, bool done, bool shown)
    {
        using var game = Menu(race, speedRace, done);
        Assert.Equal(race, Tutorials.raceCount);
        Assert.Equal(shown, Tutorials.tutorialTextGO!.ActiveInHierarchy);
        Assert.Equal(shown, Tutorials.tutorialBackground!.ActiveInHierarchy);
        Assert.False(Tutorials.tutorialTextOnKickGO!.ActiveSelf);
    }

    [Fact]
    public void TheBoostTextComesBackAfterEveryResetUntilItIsCompletedAndIsReportedOnce()
    {
        using var game = Menu(2);
        Assert.True(Tutorials.tutorialTextGO!.ActiveInHierarchy);
        // Runs the check again with the hint not yet completed, so the text must stay visible.
        Tutorials.CheckLevel();
        Assert.True(Tutorials.tutorialTextGO.ActiveInHierarchy);

        Tutorials.CompleteTutorial();
        // The repeated call must not send a second completion event.
        Tutorials.CompleteTutorial();
        Assert.False(Tutorials.tutorialTextGO.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("TutorialShown", 0));
        Assert.Single(game.Analytics.AppEventsNamed(AnalyticsNames.EventTutorialComplete));
        Tutorials.CheckLevel();
        Assert.False(Tutorials.tutorialTextGO.ActiveSelf);
    }

    [Fact]
    public void TheKickThenSpeedUpgradeTutorialsReportOnceTheSecondIsDone()
    {
        using var game = Menu(3, speedRace: true);
        Tutorials.StartKickTutorial();
        Assert.True(Tutorials.tutorialBackground!.ActiveInHierarchy);
        Tutorials.OpenTutorialFinger();
        Assert.True(Tutorials.fingerContainerTransform!.SceneObject.ActiveInHierarchy);
        Tutorials.CompleteKickTutorial();
        Assert.False(Tutorials.fingerContainerTransform.SceneObject.ActiveSelf);
        // Finishing the kick step alone reports nothing, since the speed step is still to come.
        Assert.Empty(game.Analytics.AppEventsNamed(AnalyticsNames.EventTutorialComplete));

        Tutorials.StartSpeedTutorial();
        Assert.True(Tutorials.tutorialSpeedBackground!.ActiveInHierarchy);
        // Starting the speed step also has to put away the background of the kick step.
        Assert.False(Tutorials.tutorialBackground.ActiveSelf);
        Tutorials.CompleteSpeedTutorial();
        Tutorials.CompleteSpeedTutorial();
        Assert.Single(game.Analytics.AppEventsNamed(AnalyticsNames.EventTutorialComplete));
        Assert.Equal(1, Prefs.GetInt("TutorialKickShown", 0));
        Assert.Equal(1, Prefs.GetInt("TutorialSpeedShown", 0));
    }

    [Fact]
    public void AFingerStartedTwiceRunsOneLoopAndStopsWhenToldTo()
    {
        using var game = Menu(3, speedRace: true);
        Tutorials.StartSpeedTutorial();
        Tutorials.OpenTutorialFinger();
        var finger = Tutorials.fingerAnimator!;
        // Kept so that the restart can be seen to replace the running sequence with a new handle.
        var first = finger.fingerSequenceHandle;
        finger.StartFingerAnimation();
        Assert.NotSame(first, finger.fingerSequenceHandle);
        game.Advance(0.5f);
        finger.StopFingerAnimation();
        Assert.Null(finger.fingerSequenceHandle);
        // Stopped, nothing fades it in again: no orphaned loop keeps running.
        var image = finger.fingerImage!;
        // The alpha at the moment of stopping; a loop still running would change it during the
        // next three seconds.
        float alpha = image.Color.A;
        game.Advance(3f);
        Assert.Equal(alpha, image.Color.A, 3);
    }
}
