/*
 * Drives a ProgressBar on a headless host and compares its label, its fill, its observers' reports
 * and its completion callback. Each test makes its own Bar, which creates the image and label the
 * widget writes to and subscribes to both observers before a count starts. Advancing the host
 * moves the count on, a little past its duration where the end is wanted. Reports are fractions,
 * so 50 percent arrives as 0.5.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

/// <summary>The fill bar with its percentage label: counted frame by frame or by a tween that reports to its observers.</summary>
public class ProgressBarTests
{
    private sealed class Bar : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly ProgressBar Progress;
        public readonly List<float> Steps = new();
        public readonly List<float> Ends = new();
        public int Completions;

        public Bar()
        {
            var o = new SceneObject("Bar");
            Progress = o.AddComponent<ProgressBar>();
            Progress.barImage = new SceneObject("Fill", o.Transform).AddComponent<Image>();
            Progress.barProgressText = new SceneObject("Label", o.Transform).AddComponent<UiText>();
            Progress.UpdateWithBarObservers += Steps.Add;
            Progress.UpdateBarCompleteObservers += Ends.Add;
        }

        public void Complete() => Completions++;
        public string Label => Progress.barProgressText!.Text;
        public float Fill => Progress.barImage!.FillAmount;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ATweenedCountReportsEveryStepAndItsEndOnce()
    {
        using var bar = new Bar();
        bar.Progress.SetProgressDotween(25, 50, bar.Complete, 1f);
        bar.Host.Advance(1.2f);
        // The first report already carries the start value, 25 / 100 = 0.25.
        Assert.Equal(0.25f, bar.Steps[0], 3);
        Assert.Equal(0.5f, bar.Steps[^1], 3);
        // Pairs each step with the next, so 0.25, 0.3, 0.5 gives (0.25, 0.3) and (0.3, 0.5); equal
        // neighbours are allowed.
        Assert.All(bar.Steps.Zip(bar.Steps.Skip(1)), p => Assert.True(p.Second >= p.First));
        Assert.Equal(new[] { 0.5f }, bar.Ends);
        Assert.Equal(1, bar.Completions);
        Assert.Equal("50%", bar.Label);
        Assert.Equal(0.5f, bar.Fill, 3);
    }

    [Fact]
    public void AnEndBeyondAHundredShowsAHundredAndReportsOne()
    {
        using var bar = new Bar();
        bar.Progress.SetProgressDotween(90, 120, bar.Complete, 0.5f);
        bar.Host.Advance(0.7f);
        Assert.Equal("100%", bar.Label);
        Assert.Equal(new[] { 1f }, bar.Ends);
        // The steps are reported as counted, beyond the hundred the label stops at.
        Assert.Equal(1.2f, bar.Steps[^1], 3);
    }

    [Fact]
    public void ASecondTweenedCountStopsTheFirstWhoseEndNeverComes()
    {
        using var bar = new Bar();
        bar.Progress.SetProgressDotween(0, 100, bar.Complete, 1f);
        bar.Host.Advance(0.3f);
        bar.Progress.SetProgressDotween(0, 40, bar.Complete, 1f);
        bar.Host.Advance(2f);
        // The first count would have ended at 1 s and the clock reaches 2.3 s, so a surviving
        // tween would show here as a second completion.
        Assert.Equal(1, bar.Completions);
        Assert.Equal(new[] { 0.4f }, bar.Ends);
        Assert.Equal("40%", bar.Label);
    }

    [Fact]
    public void AFrameCountOfNoDurationShowsTheEndAndCompletesAtOnce()
    {
        using var bar = new Bar();
        bar.Progress.SetProgress(10, 70, bar.Complete, 0f);
        // The host is not advanced, so the label and the callback must be settled inside the call
        // itself.
        Assert.Equal("70%", bar.Label);
        Assert.Equal(1, bar.Completions);
        Assert.Empty(bar.Steps);
    }

    [Fact]
    public void AFrameCountPassesThroughItsValuesAndEndsOnTheClampedEnd()
    {
        using var bar = new Bar();
        bar.Progress.SetProgress(-20, 140, bar.Complete, 1f);
        bar.Host.Advance(0.5f);
        int midway = int.Parse(bar.Label.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        // Halfway from -20 to 140 is 60, and halfway from 0 to 100 is 50; the range takes either.
        Assert.InRange(midway, 50, 70);
        bar.Host.Advance(0.6f);
        Assert.Equal("100%", bar.Label);
        Assert.Equal(1f, bar.Fill);
        Assert.Equal(1, bar.Completions);
    }
}
