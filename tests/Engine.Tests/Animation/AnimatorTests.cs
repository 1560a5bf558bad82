/*
 * Runs an Animator inside a headless host and reads back transforms, colours, events and the
 * current state name after a chosen amount of game time. Each test fills an AnimatorController
 * first and hands it to Make, which builds a Root, Panel, Icon hierarchy and puts the animator on
 * Root. Clips name their targets by path below Root, so the paths in the tests have to match the
 * names used in Make. Time moves only when a test calls Step or Advance on the host, and each test
 * disposes the host that Make returns.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Children are created before the animator is added and given its controller, so "Panel" and
    /// "Panel/Icon" already exist when clips look for them. Ownership of the host passes to the
    /// caller, which must dispose it.
    /// </summary>
    private static (HeadlessHost host, Animator animator, SceneObject root) Make(AnimatorController controller)
    {
        // Frames of 0.01 s keep sampling error small: at speed 1, one frame is a hundredth of a 1
        // s clip, well inside the 0.02 tolerances below.
        var host = new HeadlessHost { FrameDelta = 0.01f };
        var root = new SceneObject("Root");
        var panel = new SceneObject("Panel", root.Transform);
        var icon = new SceneObject("Icon", panel.Transform);
        icon.AddComponent<Swatch>();
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, root);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5f)]
    [InlineData(1f, 1.0f, 1.0f)]
    [InlineData(0.5f, 1.0f, 0.5f)]   // half speed: halfway after the clip's length
    [InlineData(0.5f, 2.0f, 1.0f)]   // ... and done after twice the length
    [InlineData(2f, 0.5f, 1.0f)]
    public void SpeedParameterScalesHowLongAStateTakes(float speed, float seconds, float expectedScale)
    {
        // Scale runs from 0 to 1 over 1 s, so Panel's X scale reads directly as the fraction of
        // the clip played. At speed 0.5, 1.0 s of game time gives 0.5.
        var clip = new AnimationClip("Grow").Scale("Panel", (0f, Vector3.Zero), (1f, Vector3.One));
        var controller = new AnimatorController();
        controller.AddParameter("speed", AnimatorParameterType.Float, 1f);
        controller.AddState("Grow", clip).SpeedParameter = "speed";
        var (host, animator, root) = Make(controller);
        using var _ = host;
        // Replaces the parameter's default of 1 before the first frame, so the whole run uses the
        // tested speed.
        animator.SetFloat("speed", speed);

        host.Advance(seconds);
        var scale = root.Transform.Find("Panel")!.LocalScale.X;
        Assert.Equal(expectedScale, scale, 0.02f);
        // Both sides are capped at 1, so a normalized time that runs on past the clip's end would
        // still pass.
        Assert.Equal(MathF.Min(1f, expectedScale), MathF.Min(1f, animator.GetCurrentStateInfo().NormalizedTime), 0.02f);
    }

    [Theory]
    [InlineData(true, 0.25f, 4)]   // 2 s of a 0.5 s loop: four laps, one event each
    [InlineData(true, 0f, 4)]      // an event on the first frame of a lap too
    [InlineData(false, 0.25f, 1)]  // a clip that does not loop passes its event once
    public void EventFiresOncePerLoop(bool loop, float eventTime, int expected)
    {
        // Length is set by hand because the clip has no tracks whose keys could give it one.
        var clip = new AnimationClip("Pulse", loop) { Length = 0.5f };
        int fired = 0;
        clip.AddEvent(eventTime, "Haptic", () => fired++);
        var controller = new AnimatorController();
        controller.AddState("Pulse", clip);
        var (host, animator, _) = Make(controller);
        using var __ = host;
        var names = new List<string>();
        // The handler is attached after the controller is set but before any frame runs, which is
        // early enough to hear an event at time 0 of the first lap.
        animator.EventFired += e => names.Add(e.Name);

        // Stops just short of 2 s, where a fifth lap would begin. With the event at time 0 it
        // falls due at 0, 0.5, 1.0 and 1.5 s, which makes four; reaching 2.0 s could add a fifth.
        host.Advance(1.995f);
        Assert.Equal(expected, fired);
        // The clip's own callback and the animator's EventFired have to agree, one name heard for
        // each callback run.
        Assert.Equal(Enumerable.Repeat("Haptic", expected), names);
    }

    [Fact]
    public void StatesPlayByNameAndIndexAndUnknownOnesChangeNothing()
    {
        var controller = new AnimatorController();
        // The first state added is the one the animator starts in, and it has index 0 for Play. It
        // has no clip, so it moves nothing.
        controller.AddState("Default");
        controller.AddState("Open", new AnimationClip("Open").Position("Panel", (0f, Vector3.Zero), (0.2f, new Vector3(0, 5, 0))));
        controller.AddState("Close", new AnimationClip("Close").Position("Panel", (0f, new Vector3(0, 5, 0)), (0.2f, new Vector3(0, -5, 0))));
        var (host, animator, root) = Make(controller);
        using var _ = host;
        var panel = root.Transform.Find("Panel")!;
        Assert.Equal("Default", animator.GetCurrentStateInfo().Name);

        animator.Play("Open");
        // Advances past the 0.2 s clip, so the pose rests on the last key and can be compared
        // without a tolerance.
        host.Advance(0.3f);
        Assert.Equal(new Vector3(0, 5, 0), panel.LocalPosition);

        animator.Play("Missing");
        // Indices follow the order of adding: 0 Default, 1 Open, 2 Close. So 3 is one past the end
        // and -1 lies below the start, and both must leave Open current.
        animator.Play(3);
        animator.Play(-1);
        Assert.Equal("Open", animator.GetCurrentStateInfo().Name);

        animator.Play(2);
        host.Advance(0.3f);
        Assert.Equal("Close", animator.GetCurrentStateInfo().Name);
        Assert.Equal(new Vector3(0, -5, 0), panel.LocalPosition);
    }

    [Fact]
    public void BoolAndTriggerParametersDriveTransitions()
    {
        var controller = new AnimatorController();
        // The default of 1 makes "close" start out true, while "open" and "pop" get no default
        // here.
        controller.AddParameter("open", AnimatorParameterType.Bool).AddParameter("close", AnimatorParameterType.Bool, 1f)
            .AddParameter("pop", AnimatorParameterType.Trigger);
        controller.AddState("Closed");
        controller.AddState("Opened");
        controller.AddState("Pop", new AnimationClip("Pop") { Length = 0.1f });
        // Chained conditions must all hold: "open" true and "close" false. With "open" set alone,
        // the state stays Closed.
        controller.AddTransition("Closed", "Opened").When("open").When("close", AnimatorConditionMode.IfNot);
        controller.AddTransition("Opened", "Closed").When("close");
        // A null source lets the transition leave from whichever state is current; below it is
        // taken from Opened.
        controller.AddTransition(null, "Pop").When("pop");
        controller.AddTransition("Pop", "Closed").AfterExitTime();
        var (host, animator, _) = Make(controller);
        using var __ = host;

        animator.SetBool("open", true);
        host.Step(2);
        Assert.Equal("Closed", animator.GetCurrentStateInfo().Name); // "close" still holds it shut
        animator.SetBool("close", false);
        host.Step(2);
        Assert.Equal("Opened", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("pop");
        host.Step(2);
        Assert.Equal("Pop", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("pop"), "a trigger is used up by its transition");
        // Pop lasts 0.1 s, so 0.15 s leaves about five frames for two transitions in a row, Pop to
        // Closed and Closed to Opened.
        host.Advance(0.15f);
        // Pop leaves for Closed at its end, and the bools then open the panel again.
        Assert.Equal("Opened", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void ColourAlphaAndActiveTracksDriveChildrenAndRebindRestoresTheDefaultPose()
    {
        var clip = new AnimationClip("Show")
            .Colour("Panel/Icon", (0f, new Color(1, 0, 0, 1)), (1f, new Color(0, 0, 1, 1)))
            .Alpha("Panel/Icon", (0f, 1f), (1f, 0.2f))
            .Active("Panel", (0f, true), (0.5f, false))
            .Rotation("Panel", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState("Show", clip);
        var (host, animator, root) = Make(controller);
        using var _ = host;
        var panel = root.Transform.Find("Panel")!;
        var swatch = panel.Find("Icon")!.SceneObject.GetComponent<Swatch>()!;

        animator.Play("Show");
        host.Advance(0.25f);
        Assert.True(panel.SceneObject.ActiveSelf);
        // A quarter of the way from red to blue leaves red at 1 - 0.25 = 0.75. Alpha goes from 1
        // to 0.2, giving 1 - 0.8 × 0.25 = 0.8, where the colour keys alone would give 1.
        Assert.Equal(0.75f, swatch.Color.R, 0.03f);
        Assert.Equal(0.8f, swatch.Color.A, 0.03f); // the alpha track wins over the colour's alpha
        host.Advance(0.5f);
        // The active track switches at its 0.5 s key instead of blending, and 0.75 s has now
        // passed.
        Assert.False(panel.SceneObject.ActiveSelf);
        // 90° × 0.75 = 67.5°. Panel keeps turning while inactive because the animator sits on
        // Root, which stays active.
        Assert.Equal(67.5f, panel.LocalEulerAngles.Y, 1.5f);

        // No frame is stepped after this call, so the pose and the start state must both be back
        // by the time it returns.
        animator.Rebind();
        Assert.True(panel.SceneObject.ActiveSelf);
        Assert.Equal(Color.White, swatch.Color); // as it was when the animator bound
        Assert.Equal(0f, panel.LocalEulerAngles.Y, 1e-3f);
        Assert.Equal("Idle", animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void DisabledAnimatorHoldsItsPose()
    {
        var controller = new AnimatorController();
        controller.AddState("Slide", new AnimationClip("Slide").Position("", (0f, Vector3.Zero), (1f, new Vector3(10, 0, 0))));
        var (host, animator, root) = Make(controller);
        using var _ = host;
        host.Advance(0.3f);
        animator.Enabled = false;
        float held = root.Transform.LocalPosition.X;
        host.Advance(0.5f);
        // Compared exactly, since a disabled animator must not write to the transform at all.
        Assert.Equal(held, root.Transform.LocalPosition.X);
        animator.Enabled = true;
        host.Advance(0.2f);
        // The slide covers 10 units in 1 s, so 0.2 s adds 2. Had the 0.5 s spent disabled counted,
        // the gain would be 7. The tolerance of 0.15 is one and a half frames of movement.
        Assert.Equal(held + 2f, root.Transform.LocalPosition.X, 0.15f);
    }
}
