/*
 * Tests the race camera's follow, its turn toward a question, its answer effects and its field of
 * view. Most tests boot a RaceGame and drive the CameraController singleton directly, then advance
 * the host's time and sample the camera partway through a motion and after it. Those sample times
 * are tied to the lengths of the motions, so changing a duration means revisiting them. The speed
 * race is treated apart: it sets the field of view from the speed and leaves the answer effects
 * out.
 */
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race.Players;

public sealed class CameraTests
{
    /// <summary>
    /// Brings an angle into the range around zero, so that a yaw read back as 355 compares as -5.
    /// </summary>
    private static float Signed(float a) => MathUtil.DeltaAngle(0f, a);

    /// <summary>
    /// The question is turned 30 degrees either way, but the view is held at 5 degrees on the same
    /// side, so the limit and the sign are both tested.
    /// </summary>
    [Theory]
    [InlineData(30f, 5f)]
    [InlineData(-30f, -5f)]
    public void TheViewTurnsTowardTheRevealedQuestionWithinItsLimitAndReturnsAfterTheAnswer(float questionYaw, float heldYaw)
    {
        using var race = RaceGame.Boot();
        var track = FixtureTrack.Build(640f, new[] { (300f, AnswerSide.LeftSide, false) }, 560f);
        race.Build(track);
        race.Start();
        var cam = CameraController.Instance!;
        var look = cam.pivotableCameraTarget!;
        var question = track.QuestionViews[0];
        question.Transform.Rotation = Rotations.Euler(0f, questionYaw, 0f);
        Assert.True(cam.playerFollowing);

        cam.LookAtQuesition(question.Transform);
        // With the board at 300 m, this samples the turn at about 260 m, while the question is
        // still unanswered and the view is being held.
        race.Game.StepUntil(() => question.totalPosition - race.Me.GetSplineLength() < 40f, "the ball 40 m before the board", 10f);
        Assert.Equal(heldYaw, Signed(look.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(LookAtTarrget.RestPitch, Signed(look.Transform.LocalEulerAngles.X), 2);
        Assert.Equal(0f, Signed(look.Transform.LocalEulerAngles.Z), 2);

        race.Game.StepUntil(() => race.Me.answeredQuestionCount == 1, "the answer", 5f);
        // The answer clears the look flag at once, but the turn back takes time, hence the 2
        // seconds before the yaw is checked.
        Assert.False(look.look);
        race.Game.Advance(2f);
        Assert.InRange(Signed(look.Transform.LocalEulerAngles.Y), -0.5f, 0.5f);
        Assert.False(look.IsReturning);
    }

    [Fact]
    public void TheCameraFollowsTheBallAndTheLevelResetPutsItBack()
    {
        using var race = RaceGame.Boot();
        race.Build(FixtureTrack.Build(640f, Array.Empty<(float, AnswerSide, bool)>(), 560f));
        var cam = CameraController.Instance!;
        // Taken before the start, because the reset has to restore exactly this position.
        var start = cam.cameraPivot!.Position;
        race.Start();
        race.Game.Advance(3f);
        var target = race.Me.cameraTarget!.Position;
        // A critically damped follow of a target at constant speed v lags it by about v times the smooth time.
        float lag = race.Me.Follower!.FollowSpeed / cam.moveDamping;
        float distance = System.Numerics.Vector3.Distance(cam.cameraPivot.Position, target);
        // The band runs from half to one and a half times the estimate, because the lag formula is
        // approximate; it still rejects a camera glued to the ball or left behind.
        Assert.InRange(distance, 0.5f * lag, 1.5f * lag);
        Assert.True(cam.cameraPivot.Position.Z > start.Z + 100f);

        race.Me.ResetLevel();

        Assert.Equal(start, cam.cameraPivot.Position);
        Assert.False(cam.playerFollowing);
        // Further steps show that following is really off; otherwise the pivot would drift from
        // the start again.
        race.Game.Step(10);
        Assert.Equal(start, cam.cameraPivot.Position);
    }

    [Fact]
    public void InTheSpeedRaceTheRaceCameraTakesTheFieldOfViewOfTheMinimumSpeed()
    {
        using var game = new GameHost().ReturningPlayer().SpeedRace().Boot();
        var speed = SambraRace.Engine.Core.SceneObject.FindObjectOfType<SpeedController>()!;
        game.Step();
        game.TapToPlay();

        // Held still: the speed stays at the minimum of 60, and the race camera eases to 55 degrees.
        game.Press(GameHost.ScreenMiddle);
        game.Step(60);
        Assert.Equal(60f, speed.GetCurrentSpeed(), 1);
        // The speed controller must drive the very camera the race shows, or the field of view
        // asserted next would belong to another one.
        Assert.Same(CameraController.Instance!.mainCamera, speed.mainCamera);
        Assert.Equal(55f, CameraController.Instance.mainCamera!.FieldOfView, 1);
    }

    /// <summary>
    /// The relation is linear: 90 is halfway from 60 to 120, so the angle is 55 + 0.5 × 45 = 77.5
    /// degrees.
    /// </summary>
    [Theory]
    [InlineData(60f, 55f)]
    [InlineData(120f, 100f)]
    [InlineData(90f, 77.5f)]
    public void TheFieldOfViewForASpeedRunsFrom55DegreesAtTheMinimumTo100AtTheTopSpeed(float speed, float degrees) =>
        Assert.Equal(degrees, SpeedController.FieldOfViewFor(speed), 3);

    [Fact]
    public void ARightAnswerWarpsTheViewAndAWrongOneJoltsIt()
    {
        using var race = RaceGame.Boot();
        var cam = CameraController.Instance!;
        var camera = cam.mainCamera!.Transform;
        Assert.True(cam.playAnimator!.animator!.Enabled);

        cam.WarpEffect();
        // Early enough to catch the view pulled back; 0.6 seconds later it must be at exactly
        // zero, so that the jolt below starts from rest and its sideways offset is its own.
        race.Game.Advance(0.12f);
        Assert.True(camera.LocalPosition.Z < -0.5f, "the warp did not drop the view back: " + camera.LocalPosition);
        race.Game.Advance(0.6f);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.LocalPosition);

        cam.WrongEffect();
        race.Game.Advance(0.06f);
        Assert.True(MathF.Abs(camera.LocalPosition.X) > 0.1f, "the wrong answer did not jolt the view: " + camera.LocalPosition);
        race.Game.Advance(0.4f);
        Assert.Equal(System.Numerics.Vector3.Zero, camera.LocalPosition);
    }

    [Fact]
    public void TheSpeedRaceLeavesTheEffectsOut()
    {
        using var race = RaceGame.Boot(setUp: g => g.SpeedRace());
        var cam = CameraController.Instance!;
        Assert.False(cam.playAnimator!.animator!.Enabled);
        // Called and sampled just as in the quiz race, where the view has moved by now; with the
        // animator disabled it stays at rest.
        cam.WarpEffect();
        race.Game.Advance(0.12f);
        Assert.Equal(System.Numerics.Vector3.Zero, cam.mainCamera!.Transform.LocalPosition);
    }

    [Fact]
    public void TheFieldOfViewEasesBackToSixtyOverHalfASecond()
    {
        using var race = RaceGame.Boot();
        var cam = CameraController.Instance!;
        cam.mainCamera!.FieldOfView = 90f;
        cam.NormalizeFOV();
        // The call only starts the easing, so the angle is unchanged until time advances. It is
        // then between the ends at 0.25 s and exactly 60 at 0.55 s.
        Assert.Equal(90f, cam.mainCamera.FieldOfView);
        race.Game.Advance(0.25f);
        Assert.InRange(cam.mainCamera.FieldOfView, 61f, 89f);
        race.Game.Advance(0.3f);
        Assert.Equal(60f, cam.mainCamera.FieldOfView);
    }
}
