/*
 * Decides what happens when a player's spline follower reaches the end of its spline.
 * CheckCategoryItem subscribes one handler that suits the track: restart for the tutorial, flight
 * for a single spline, or a choice of branch at a fork. The fork handlers pick the side from the
 * ball's local X, move the follower to that branch and then subscribe GoToSpace, so the end of the
 * branch starts the flight. SetPlayer has to run first, since it supplies the follower and the
 * ball.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Finish;

/// <summary>At the end of the main spline a player moves onto the branch under its lateral position.</summary>
public sealed class SelectCategory : Behaviour
{
    private const float ThreeWayBound = 1.5f;
    private const float TwoWayShift = 2f;
    private const float ThreeWayShift = 3f;

    public Player? player;
    public SplineFollower? follower;
    public Transform? ball;
    public HorizontalMovement? horizontal;
    public AIHoriziontalMove? aIHoriziontalMove;
    public bool isAiPlayer;
    public bool thisIsMe;
    public Spline? currentSpline;
    public int splineCount;
    public CategorySide currentCatSide;

    /// <summary>
    /// The handlers are kept in fields so that subscribing and unsubscribing use the same delegate
    /// and create no new one each time.
    /// </summary>
    private readonly Action<double> selectLeftRight;
    private readonly Action<double> selectLeftMidRight;
    private readonly Action<double> goToSpace;
    private readonly Action<double> tutorialSplineFinish;

    public SelectCategory()
    {
        selectLeftRight = SelectLeftRight;
        selectLeftMidRight = SelectLeftMidRight;
        goToSpace = GoToSpace;
        tutorialSplineFinish = TutorialSplineFinish;
    }

    public void SetPlayer(Player _player, SplineFollower? splineFollower, HorizontalMovement? movement, AIHoriziontalMove? aIMovement, bool isTutorial)
    {
        player = _player;
        follower = splineFollower;
        horizontal = movement;
        aIHoriziontalMove = aIMovement;
        // The kind of player follows from the movement component alone: a HorizontalMovement means
        // the local player, none means an opponent.
        isAiPlayer = movement == null;
        thisIsMe = movement != null;
        ball = movement != null ? movement.Transform : aIMovement?.Transform;
        CheckCategoryItem(isTutorial);
    }

    public void CheckCategoryItem(bool isTutorial)
    {
        splineCount = RaceTrack.Current?.SplineCount ?? 1;
        if (follower == null) return;
        // Cleared first, so that calling this again for a new race does not leave an older handler
        // running beside the new one.
        follower.ClearEndReached();
        // The tutorial takes precedence over the spline count. A count other than 1, 3 or 4
        // subscribes nothing.
        if (isTutorial) follower.EndReached += tutorialSplineFinish;
        else if (splineCount == 1) follower.EndReached += goToSpace;
        else if (splineCount == 3) follower.EndReached += selectLeftRight;
        else if (splineCount == 4) follower.EndReached += selectLeftMidRight;
    }

    private float BallX => ball?.LocalPosition.X ?? 0f;

    public void SelectLeftRight(double percent)
    {
        // Must be read before the switch, which puts the branch in place of the follower's spline.
        if (player != null && follower?.Spline != null) player.lastSplineLength = follower.Spline.Length;
        float x = BallX;
        currentCatSide = x < 0f ? CategorySide.Left : CategorySide.Right;
        currentSpline = RaceTrack.Current?.GetBranch(currentCatSide);
        if (follower != null) follower.EndReached -= selectLeftRight;
        ChangeLeftRight();
        // Added only after the switch, so it answers to the end of the branch and not to the end
        // just reached.
        if (follower != null) follower.EndReached += goToSpace;
    }

    public void SelectLeftMidRight(double percent)
    {
        if (player != null && follower?.Spline != null) player.lastSplineLength = follower.Spline.Length;
        float x = BallX;
        // The left bound belongs to the middle and the right bound to the right: -1.5 gives Mid,
        // 1.5 gives Right. ChangeLeftMidRight splits at the same points, so a change to one must
        // be made in both.
        currentCatSide = x < -ThreeWayBound ? CategorySide.Left : x < ThreeWayBound ? CategorySide.Mid : CategorySide.Right;
        currentSpline = RaceTrack.Current?.GetBranch(currentCatSide);
        if (follower != null) follower.EndReached -= selectLeftMidRight;
        ChangeLeftMidRight();
        if (follower != null) follower.EndReached += goToSpace;
    }

    public void ChangeLeftRight()
    {
        float x = BallX;
        // Carries the ball's local X over to the branch: a ball at -1.2 goes left and continues at
        // 0.8, one at 1.2 goes right and continues at -0.8.
        SwitchTo(x < 0f ? TwoWayShift : -TwoWayShift);
    }

    public void ChangeLeftMidRight()
    {
        float x = BallX;
        SwitchTo(x < -ThreeWayBound ? ThreeWayShift : x >= ThreeWayBound ? -ThreeWayShift : 0f);
    }

    // A timed sequence runs its first step at once: the switch happens inside the end-reached callback, so
    // the ball goes on along the branch in the same step; the sequence then ends with the frame.
    private void SwitchTo(float shift) => StartSequence(SwitchSequence(shift), nameof(SwitchSequence));

    private IEnumerator SwitchSequence(float shift)
    {
        Switch(shift);
        yield return Wait.EndOfFrame;
    }

    private void Switch(float shift)
    {
        if (follower != null && currentSpline != null)
        {
            // The branch is entered at its start, and the immediate rebuild applies that now
            // instead of at the follower's next update.
            follower.StartPosition = 0.0;
            follower.Restart(currentSpline, 0.0);
            follower.RebuildImmediate();
        }
        if (ball != null)
        {
            var p = ball.LocalPosition;
            ball.LocalPosition = new Vector3(p.X + shift, p.Y, p.Z);
        }
        horizontal?.SetFirstPressPos(0.0);
        OpenQuestion();
    }

    public void OpenQuestion()
    {
        // Opponents take branches too, but only the local player's choice may open the question
        // view.
        if (thisIsMe) RaceTrack.Current?.OpenTheQuestion(currentCatSide);
    }

    public void GoToSpace(double percent)
    {
        player?.GoToSpace();
        // Taken off again so that one run starts the flight once.
        if (follower != null) follower.EndReached -= goToSpace;
    }

    public void TutorialSplineFinish(double percent)
    {
        var main = RaceTrack.Current?.GetMainSplineComputer();
        if (follower == null || main == null) return;
        // The handler stays subscribed, so the tutorial starts the main spline over each time its
        // end is reached.
        follower.Restart(main, 0.0);
        follower.RebuildImmediate();
    }

    public void ResetAllEvents() { }
}
