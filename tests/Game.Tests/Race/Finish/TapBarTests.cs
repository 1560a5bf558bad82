/*
 * Exercises the finish's tapping bar through a FinishGame started with tapTiming, whose TapBar the
 * tests open, tap and close directly. Opening sets the fill to 0.15, a tap adds 0.15, and the
 * host's physics steps drain it while the bar is open. Closing ends input and picks a feedback
 * sprite from the fill at that moment, so the order open, tap, close matters in these tests.
 */
using SambraRace.Game.Scenes;

namespace SambraRace.Game.Tests.Race.Finish;

public class TapBarTests
{
    [Fact]
    public void TapsFillTheBarAndEveryPhysicsStepDrainsItDownToItsMinimum()
    {
        using var f = new FinishGame(tapTiming: true);
        var bar = f.TapBar;
        bar.OpenBarAndStartTapping();
        Assert.Equal(0.15f, bar.currentFillAmount);

        // Six taps with no step between them reach 1.05, above the 1.02 cap, which shows that a
        // tap itself does not cap the fill; the next step does.
        for (int i = 0; i < 6; i++) bar.Tapped();
        Assert.Equal(0.15f + 6 * 0.15f, bar.currentFillAmount, 4);
        Assert.False(bar.tapFast!.ActiveSelf);

        f.Game.Host.Step(1); // one step drains 0.8 × the drain speed, and the result is capped at 1.02
        Assert.Equal(1.02f, bar.currentFillAmount, 4);
        f.Game.Host.Step(1);
        Assert.Equal(1.02f - 0.8f * TapBarPrefab.DrainPerStep, bar.currentFillAmount, 4);
        // The raw fill may stand slightly above 1, but the amount handed out is limited to 1.
        Assert.Equal(1f, bar.GetTapAmount());

        f.Game.Host.Advance(5f);
        Assert.Equal(0.15f, bar.currentFillAmount, 4);
        Assert.Equal(0.15f, bar.GetTapAmount(), 4);
    }

    [Fact]
    public void EveryTapPlaysTheLocalBallsTapParticle()
    {
        using var f = new FinishGame(tapTiming: true);
        var bar = f.TapBar;
        Assert.Same(f.Me.tapFastParticle, bar.tapFastParticle);
        bar.OpenBarAndStartTapping();
        Assert.False(bar.tapFastParticle!.IsPlaying);
        bar.Tapped();
        Assert.True(bar.tapFastParticle.IsPlaying);
    }

    [Fact]
    public void AClosedBarIgnoresTapsAndStopsDraining()
    {
        using var f = new FinishGame(tapTiming: true);
        var bar = f.TapBar;
        bar.OpenBarAndStartTapping();
        bar.Tapped();
        bar.CloseBarAndStopInput();
        float left = bar.currentFillAmount;

        bar.Tapped();
        f.Game.Host.Advance(2f);

        Assert.Equal(left, bar.currentFillAmount);
        Assert.False(bar.canvasGroup!.Interactable);
        Assert.Equal(0f, bar.canvasGroup.Alpha, 3);
    }

    [Fact]
    public void AnOpponentReachingItsLaunchLeavesThePlayersTappingRunning()
    {
        using var f = new FinishGame(tapTiming: true);
        var bar = f.TapBar;
        bar.OpenBarAndStartTapping();
        bar.Tapped();
        bar.Tapped();

        // Two taps on the opening 0.15 give 0.45. The opponent gets that amount while input stays
        // on, so the next tap still counts and makes 0.6; only the call with the local player ends
        // input.
        float opponentAmount = bar.StopInputAndGetTapAmount(f.Players.aIPlayer!);
        bar.Tapped();

        Assert.Equal(0.45f, opponentAmount, 4);
        Assert.True(bar.getInput);
        Assert.Equal(0.6f, bar.currentFillAmount, 4);

        bar.StopInputAndGetTapAmount(f.Me);
        Assert.False(bar.getInput);
    }

    [Theory]
    [InlineData(0.95f, "perfect", true)]
    [InlineData(0.9f, "great", true)]
    [InlineData(0.8f, "good", true)]
    [InlineData(0.72f, "notBad", true)]
    [InlineData(0.7f, null, false)]
    [InlineData(0.15f, null, false)]
    public void ClosingShowsTheFeedbackForTheFill(float fill, string? sprite, bool animated)
    {
        using var f = new FinishGame(tapTiming: true);
        var bar = f.TapBar;
        bar.OpenBarAndStartTapping();
        // The fill is written directly and the bar closed without a step between, so no drain
        // shifts the value near a tier's edge: 0.72 still earns a sprite, 0.7 earns none.
        bar.currentFillAmount = fill;

        bar.CloseBarAndStopInput();

        var expected = sprite switch
        {
            "perfect" => bar.perfectSprite,
            "great" => bar.greatSprite,
            "good" => bar.goodSprite,
            "notBad" => bar.notBadSprite,
            _ => null,
        };
        Assert.Same(expected, bar.shownFeedback);
        Assert.Equal(animated, bar.FeedbackAnimated);
    }
}
