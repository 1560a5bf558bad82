/*
 * Steers the ball from pointer drags. LateUpdate does the work: a press stores the pointer, ball
 * and camera origins, each held frame turns the drag from them into a new local X, and CheckSide
 * then reports a lane that changed. The canMove flag gates that loop, while the glide after the
 * finish runs as a sequence of its own. In the speed race the vertical drag also goes to the speed
 * controller. The StartListen methods arm the two tutorial steps, which end by raising their
 * events.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Services.Analytics;
using ZOLV.AbTesting;

namespace SambraRace.Game.Race.Players;

/// <summary>
/// Turns the finger's drag into the ball's sideways offset from the spline centre, relative to where the
/// ball was at the press; reports the lane as it changes. In the speed race the upward drag sets the speed.
/// </summary>
public sealed class HorizontalMovement : Behaviour
{
    public const float BallHeight = 0.397f;
    public const float LaneLimit = 2f;
    public const string GlideRoutineName = "SetXPosition";
    private const float TutorialDragPixels = 30f;
    private const float SpeedRaceSideFactor = 1.5f;
    private const float GlideSmoothTime = 1f;
    private const float CloseEnough = 0.1f;
    private const float NormDelay = 2f;

    public float moveParameter = 0.02f;
    /// <summary>
    /// The share of the remaining distance covered in each held frame, not a speed in units per
    /// second.
    /// </summary>
    public float moveSpeed = 0.3f;
    public float xPosLimit = 2.2f;
    public bool changeCameraXPos = true;
    public Transform? cameraTarget;
    public Vector2 firstPressPos;
    public Vector3 firstPos;
    public Vector3 camFirstPos;
    public Vector2 secondPressPos;
    public Vector2 dragVector;
    public AnswerSide currentDoubleSide = AnswerSide.RightSide;
    public AnswerSide currentTripleSide = AnswerSide.RightSide;
    public CategorySide currentCategorySide = CategorySide.None;
    public bool canMove;
    public bool bonusLevelPlaying;
    public bool categorySelected;
    public SpeedController? speedController;
    public bool speedRaceTester;
    public bool checkForHorizontalDrag;
    public bool checkForVerticalDrag;
    public bool blockVerticalDrag;
    /// <summary>
    /// The vertical drag already handed to the speed controller, in scaled units (pixels times
    /// moveParameter), so the next frame can send only the difference.
    /// </summary>
    public float lastDrag;
    public bool canNorm = true;
    public Vector3 moveCurrentVelocity;

    private Sequence? waitNormCor;

    public SelectOption? selectOption;
    /// <summary>The speed-race tutorial's first and second steps.</summary>
    public event Action? HorizontalTutorialDone;
    public event Action? VerticalTutorialDone;

    protected override void Awake() => speedController ??= GetComponent<SpeedController>();

    /// <summary>
    /// Without a RemoteConfigHandler the comparison is with null and gives false, so the ball is
    /// steered as in the plain race.
    /// </summary>
    protected override void Start() =>
        speedRaceTester = RemoteConfigHandler.Instance?.GetSpeedRaceExpType() == SpeedRaceExp.Enabled;

    protected override void LateUpdate()
    {
        if (!canMove)
        {
            if (speedRaceTester) speedController?.ResetParticleColor();
            return;
        }
        if (speedRaceTester) speedController?.UpdateParticleColor();
        bool pressed = PointerInput.GetMouseButtonDown(0);
        bool held = PointerInput.GetMouseButton(0);
        if (pressed)
        {
            if (speedRaceTester) lastDrag = 0f;
            SetFirstPressPos();
        }
        if (held || pressed)
        {
            secondPressPos = PointerInput.MousePosition;
            dragVector = secondPressPos - firstPressPos;
            if (MathF.Abs(dragVector.X) >= TutorialDragPixels && checkForHorizontalDrag) CompleteHorMovementTutorial();
            UpdateTransform();
            // Must follow UpdateTransform, because the lane is read from the position just
            // written.
            CheckSide();
            if (speedRaceTester && !blockVerticalDrag && speedController != null)
            {
                // Only the change since the last frame is sent: with moveParameter at 0.02, an
                // upward drag of 100 pixels and then 110 sends 2.0 and then 0.2. Dragging back
                // down sends a negative amount.
                speedController.IncreaseSpeed(moveParameter * dragVector.Y - lastDrag);
                lastDrag = dragVector.Y * moveParameter;
                if (checkForVerticalDrag && speedController.GetCurrentSpeed() > 80f) CompleteVertMovementTutorial();
            }
        }
        if (PointerInput.GetMouseButtonUp(0))
        {
            // An earlier wait is stopped first, or it would set canNorm back to true less than two
            // seconds after this release.
            StopSequence(waitNormCor);
            waitNormCor = StartSequence(WaitNorm());
        }
        else if (!held && speedRaceTester && speedController != null && speedController.speedBlocked)
        {
            speedController.TryToNormalizeSpeed();
        }
    }

    private IEnumerator WaitNorm()
    {
        canNorm = false;
        yield return Wait.Seconds(NormDelay);
        canNorm = true;
    }

    public void UpdateTransform()
    {
        float sideFactor = speedRaceTester ? SpeedRaceSideFactor : 1f;
        var target = firstPos + new Vector3(dragVector.X * moveParameter * sideFactor, 0f, 0f);
        // A 50-pixel drag from 0 aims at 50 * 0.02 = 1.0, or 1.5 in the speed race. At a moveSpeed
        // of 0.3 the plain race reaches 0.3 in the first frame and 0.51 in the second, so the ball
        // trails the finger softly.
        var local = Vector3.Lerp(Transform.LocalPosition, target, Math.Clamp(moveSpeed, 0f, 1f));
        local.Y = BallHeight;
        if (changeCameraXPos && cameraTarget != null)
        {
            // The camera target aims at half the ball's plain-race offset, eases at a tenth of its
            // rate and stays within half its limit, 1.1 to either side by default.
            var camTarget = camFirstPos + new Vector3(dragVector.X * 0.5f * moveParameter, 0f, 0f);
            var cam = Vector3.Lerp(cameraTarget.LocalPosition, camTarget, Math.Clamp(moveSpeed / 10f, 0f, 1f));
            cam.X = Math.Clamp(cam.X, -xPosLimit / 2f, xPosLimit / 2f);
            cameraTarget.LocalPosition = cam;
        }
        local.X = Math.Clamp(local.X, -xPosLimit, xPosLimit);
        Transform.LocalPosition = local;
    }

    public AnswerSide GetSide() => Lanes.TwoLaneSide(Transform.LocalPosition.X);

    public AnswerSide GetCategorySide() => Lanes.ThreeLaneSide(Transform.LocalPosition.X);

    public AnswerSide GetPlayerSide(bool triple) => triple ? GetCategorySide() : GetSide();

    public void SetCanMove(bool move)
    {
        // Turning the steering off puts the camera target back in the centre at once, keeping its
        // height and depth.
        if (!move && changeCameraXPos && cameraTarget != null)
        {
            var p = cameraTarget.LocalPosition;
            cameraTarget.LocalPosition = new Vector3(0f, p.Y, p.Z);
        }
        canMove = move;
        CheckSide();
    }

    /// <summary>
    /// Tracks the two-lane and three-lane readings side by side, and reports each one only when it
    /// differs from the last, so repeated calls within a lane send nothing.
    /// </summary>
    public void CheckSide()
    {
        var side = GetSide();
        if (side != currentDoubleSide)
        {
            currentDoubleSide = side;
            (selectOption ??= SelectOption.ForLocalPlayer())?.ChangeSideDoubleVersion(side);
        }
        var triple = GetCategorySide();
        if (triple != currentTripleSide)
        {
            currentTripleSide = triple;
            (selectOption ??= SelectOption.ForLocalPlayer())?.ChangeSideTripleVersion(triple);
            // In the bonus level the lane picks the category of the gate ahead.
            if (bonusLevelPlaying)
            {
                currentCategorySide = triple switch
                {
                    AnswerSide.LeftSide => CategorySide.Left,
                    AnswerSide.RightSide => CategorySide.Right,
                    _ => CategorySide.Mid,
                };
                ChangeCategorySide();
            }
        }
    }

    public void ChangeCategorySide() => BonusLevelManager.Instance?.ChangeCategory(currentCategorySide);

    public void SetFirstPressPos()
    {
        firstPressPos = PointerInput.MousePosition;
        firstPos = Transform.LocalPosition;
        if (cameraTarget != null) camFirstPos = cameraTarget.LocalPosition;
        if (speedRaceTester) speedController?.SetCurrentSpeed();
    }

    /// <summary>A new origin at the end of a spline: only the pointer's x, so the ball keeps its place.</summary>
    public void SetFirstPressPos(double percent)
    {
        // The Y origin and lastDrag both stay as they were, so the vertical difference sent to the
        // speed controller runs on without a jump.
        firstPressPos.X = PointerInput.MousePosition.X;
        firstPos = Transform.LocalPosition;
        if (cameraTarget != null) camFirstPos = cameraTarget.LocalPosition;
    }

    public void GoToXPosition(float xPos)
    {
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(xPos, p.Y, p.Z);
    }

    public void SetXPositionAfterFinish(float x)
    {
        // The routine is started by name so that a new target replaces a glide still running; two
        // at once would pull the ball toward different places.
        StopSequence(GlideRoutineName);
        StartSequence(GlideTo(x), GlideRoutineName);
    }

    private IEnumerator GlideTo(float x)
    {
        // Ends within 0.1 of x without snapping onto it. The velocity field carries the damping
        // from one frame to the next.
        while (MathF.Abs(Transform.LocalPosition.X - x) > CloseEnough)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = MathUtil.SmoothDamp(p, new Vector3(x, p.Y, p.Z), ref moveCurrentVelocity, GlideSmoothTime, Time.DeltaTime);
            yield return null;
        }
    }

    /// <summary>The road's side animators play for the lane (no scene path calls it).</summary>
    public void ChangeSide(AnswerSide side) => RoadManager.Instance?.PlayChangeSideAnimators(side);

    public void ResetDragY()
    {
        // The two values must change together: with lastDrag left at 2.0 and only the origin
        // moved, the next held frame would send -2.0 to the speed controller.
        firstPressPos.Y = PointerInput.MousePosition.Y;
        lastDrag = 0f;
    }

    public void StartPlayinBonusLevel()
    {
        bonusLevelPlaying = true;
        categorySelected = false;
        currentCategorySide = CategorySide.None;
        // The lane the ball is in is reported again at the first drag, so keeping to it still chooses it.
        currentTripleSide = AnswerSide.None;
    }

    public void StartListenHorizontalInput()
    {
        canMove = true;
        checkForHorizontalDrag = true;
        checkForVerticalDrag = false;
        // Keeps the upward part of the finger's movement from changing the speed while the
        // sideways step is being learned.
        blockVerticalDrag = true;
        SetFirstPressPos();
    }

    public void StartListenVertInput()
    {
        checkForVerticalDrag = true;
        blockVerticalDrag = false;
        // Takes a new origin, so the drag that completed the sideways step does not count toward
        // this one.
        SetFirstPressPos();
    }

    private void CompleteHorMovementTutorial()
    {
        // The flags are cleared before the event, so a handler that calls StartListenVertInput
        // keeps the flag it sets, and later frames of the same drag do not complete the step
        // again.
        checkForHorizontalDrag = false;
        checkForVerticalDrag = false;
        HorizontalTutorialDone?.Invoke();
        LogManager.Instance?.SendOnboardingEvents("Instruction1Done");
    }

    private void CompleteVertMovementTutorial()
    {
        checkForVerticalDrag = false;
        blockVerticalDrag = false;
        VerticalTutorialDone?.Invoke();
        LogManager.Instance?.SendOnboardingEvents("Instruction2Done");
    }
}
