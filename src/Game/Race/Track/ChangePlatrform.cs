using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track;

/// <summary>
/// Moves a ball from one item piece to the next: at the end of a piece its end event lets the wiring
/// choose the next piece, and the follower is put on that piece's spline.
/// </summary>
public sealed class ChangePlatrform : Behaviour
{
    private const float TwoWayShift = 2f;
    private const float ThreeWayEdge = 1.5f;
    private const float ThreeWayShift = 3f;
    private const float RightExitBase = 2f;
    private const float ExitHalfWidth = 2f;
    private const float ExitScale = 0.5f;
    private const string MoveSequence = "ChangeSpline";

    /// <summary>The steered object whose local x is the ball's lateral position.</summary>
    public Transform? horizontal;
    public SplineFollower? follower;
    public ItemSpline? currentSpline;
    private Sequence? moving;

    protected override void Start()
    {
        if (follower != null) follower.EndReached += ChangeComputer;
    }

    public void SelectLeftRight(ItemSpline leftPiece, ItemSpline rightPiece)
    {
        float x = LateralX;
        if (x < 0f) { currentSpline = leftPiece; x += TwoWayShift; }
        else { currentSpline = rightPiece; x -= TwoWayShift; }
        LateralX = x;
    }

    public void SelectLeftMidRight(ItemSpline leftPiece, ItemSpline midPiece, ItemSpline rightPiece)
    {
        float x = LateralX;
        if (x < -ThreeWayEdge) { currentSpline = leftPiece; x += ThreeWayShift; }
        else if (x < ThreeWayEdge) currentSpline = midPiece;
        else { currentSpline = rightPiece; x -= ThreeWayShift; }
        LateralX = x;
    }

    public void Exit(ItemSpline piece, bool isExitLeft)
    {
        currentSpline = piece;
        float b = isExitLeft ? 0f : RightExitBase;
        LateralX = b - (ExitHalfWidth - LateralX) * ExitScale;
    }

    public void NextSpline(ItemSpline piece) => currentSpline = piece;

    public void OnBeginningReached() { }

    /// <summary>The follower reached the end of its spline: the piece's wiring picks the next one.</summary>
    public void ChangeComputer(double percent)
    {
        _ = percent;
        var ended = currentSpline;
        if (ended == null) return;
        ended.endReachedEvent.Invoke();
        // A piece whose wiring picked nothing would restart the ball on the same piece for ever.
        if (currentSpline == ended || currentSpline?.spline == null)
        {
            Log.Error("No next piece after " + ended.SceneObject.Name + "; the ball stops there");
            return;
        }
        if (moving != null) StopSequence(moving);
        moving = StartSequence(MoveTo(currentSpline), MoveSequence);
    }

    private IEnumerator MoveTo(ItemSpline piece)
    {
        var f = follower;
        if (f == null) yield break;
        f.Spline = piece.spline;
        f.RebuildImmediate();
        yield return Wait.EndOfFrame;
        piece.begReachedEvent.Invoke();
        f.Restart(0.0);
    }

    /// <summary>The ball's sideways position: the steered object's local x when there is one, else the follower's offset.</summary>
    public float LateralX
    {
        get => horizontal != null ? horizontal.LocalPosition.X : follower?.MotionOffset.X ?? 0f;
        set
        {
            if (horizontal != null) { var p = horizontal.LocalPosition; horizontal.LocalPosition = new Vector3(value, p.Y, p.Z); }
            else if (follower != null) follower.MotionOffset = new Vector2(value, follower.MotionOffset.Y);
        }
    }
}
