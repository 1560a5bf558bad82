/*
 * Runs the question viewer on a simulated clock and checks that the first question appears once
 * the start delay has passed and that no second one comes, before or after cancelling.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Tests.Quiz;

public sealed class QuesitionViewerTests
{
    [Fact]
    public void TheFirstQuestionShowsAfterTheStartDelayAndNothingFollowsIt()
    {
        using var host = new HeadlessHost();
        var viewer = new SceneObject("Viewer").AddComponent<QuesitionViewer>();
        viewer.startDelay = 0.5f;
        host.Step();

        viewer.StartShowing();
        host.Advance(0.4f);
        // At 0.4 seconds the 0.5 second delay is still running. The next advance brings the clock
        // to 0.6, past it, and the count goes to 1.
        Assert.Equal(0, viewer.firstShown);
        host.Advance(0.2f);
        Assert.Equal(1, viewer.firstShown);
        // The call it schedules next is by a name no operation has.
        host.Advance(3f);
        Assert.Equal((1, 0), (viewer.firstShown, viewer.nextShown));
        viewer.CancelShowingRepeat();
        host.Advance(1f);
        Assert.Equal((1, 0), (viewer.firstShown, viewer.nextShown));
    }
}
