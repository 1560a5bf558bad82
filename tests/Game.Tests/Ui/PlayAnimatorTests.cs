/*
 * Checks that PlayAnimator plays a state only when its own list of names holds it, whether asked
 * by index or by name. A test builds a Panel, which starts a headless host, gives an animator
 * three states and steps once so that the default state is current. It then calls PlayAnimation
 * and reads the outcome from the animator's current state and from the error lines the panel
 * gathered. Disposing the panel disposes the host with it.
 */
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Logging;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

public class PlayAnimatorTests
{
    // A panel whose animator knows three states; only "Open" and "Close" are in the playable list.
    private sealed class Panel : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly PlayAnimator Play;
        public readonly Animator Animator;
        public readonly List<string> Errors = new();

        public Panel()
        {
            // Lines of other levels are dropped, so an empty Errors means no error was logged, not
            // that the log stayed silent.
            Host.Runtime.Log.LineWritten += (level, line) => { if (level == LogLevel.Error) Errors.Add(line); };
            var controller = new AnimatorController();
            controller.AddState("Idle", new AnimationClip("Idle") { Length = 1f });
            controller.AddState("Open", new AnimationClip("Open") { Length = 1f });
            controller.AddState("Close", new AnimationClip("Close") { Length = 1f });
            controller.DefaultState = "Idle";
            var o = new SceneObject("Panel");
            Animator = o.AddComponent<Animator>();
            Animator.Controller = controller;
            Play = o.AddComponent<PlayAnimator>();
            Play.animationNames.AddRange(new[] { "Open", "Close" });
            Host.Step();
        }

        public string State => Animator.GetCurrentStateInfo().Name;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, "Open")]
    [InlineData(1, "Close")]
    [InlineData(2, "Idle")]   // one past the list plays nothing
    [InlineData(-1, "Idle")]  // nor does a negative index
    public void AnIndexPlaysTheStateAtThatPlaceOfTheListOrNothing(int index, string expected)
    {
        using var panel = new Panel();
        panel.Play.PlayAnimation(index);
        Assert.Equal(expected, panel.State);
        // A bad index is ignored silently, unlike an unlisted name, which logs an error.
        Assert.Empty(panel.Errors);
    }

    [Fact]
    public void ANameOutsideTheListLogsTheErrorAndPlaysNothing()
    {
        using var panel = new Panel();
        panel.Play.PlayAnimation("Idle2");
        panel.Play.PlayAnimation("Idle"); // known to the animator, but not playable through the list
        Assert.Equal("Idle", panel.State);
        Assert.Equal(new[] { "There sis no animation", "There sis no animation" }, panel.Errors);
    }

    [Fact]
    public void PlayingAStateAgainStartsItFromItsBeginning()
    {
        using var panel = new Panel();
        panel.Play.PlayAnimation("Open");
        panel.Host.Advance(0.5f);
        // Half of a one-second clip has run, so the time is near 0.5. Without this check the zero
        // below would also pass for an animation that never moved.
        Assert.True(panel.Animator.GetCurrentStateInfo().NormalizedTime > 0.3f);
        panel.Play.PlayAnimation("Open");
        Assert.Equal("Open", panel.State);
        Assert.Equal(0f, panel.Animator.GetCurrentStateInfo().NormalizedTime, 0.001f);
    }
}
