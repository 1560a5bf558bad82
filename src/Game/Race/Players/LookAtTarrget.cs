/*
 * Turns a camera pivot toward a question and eases it back afterwards. LookAtQuesition sets the
 * target that Update follows each frame; ResetLookAtTarget ends that and starts a sequence back to
 * the rest pose. Each of the two stops a running return first, so Update and the sequence do not
 * both write the rotation.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Players;

/// <summary>A pivot inside the camera rig that turns the view a little toward the question being revealed.</summary>
public sealed class LookAtTarrget : Behaviour
{
    public const float RestPitch = 6.7f;
    private const float ReturnRate = 0.1f;
    private const float RestTolerance = 0.5f;

    public Transform? questionTransform;
    public float rotationLimit = 5f;
    public Vector3 localEuler;
    public bool look;
    public Vector3 moveCurrentVelocity;
    public float mult;

    private Sequence? returnRoutine;

    public void LookAtQuesition(Transform question)
    {
        questionTransform = question;
        look = true;
        StopSequence(returnRoutine);
        returnRoutine = null;
    }

    public void ResetLookAtTarget()
    {
        look = false;
        StopSequence(returnRoutine);
        returnRoutine = StartSequence(ReturnToRest());
    }

    /// <summary>True while the pivot eases back to rest after an answer.</summary>
    public bool IsReturning => returnRoutine != null;

    private IEnumerator ReturnToRest()
    {
        // Only the yaw decides when to stop. Each frame removes a tenth of it, so a yaw of 5
        // degrees falls below 0.5 after 22 steps.
        while (MathF.Abs(SignedAngle(Transform.LocalEulerAngles.Y)) > RestTolerance)
        {
            Transform.LocalEulerAngles = AngleLerp(Transform.LocalEulerAngles, new Vector3(RestPitch, 0f, 0f), ReturnRate);
            yield return null;
        }
        returnRoutine = null;
    }

    protected override void Update()
    {
        if (!look || questionTransform == null || !questionTransform.SceneObject.IsAlive) return;
        float d = Vector3.Distance(Transform.Position, questionTransform.Position);
        // Nearer questions turn the pivot faster: at distance 50 and a frame of 0.02 s the share
        // is 0.2 * 0.2 = 0.04. Zero distance takes the full turn instead of dividing by zero.
        mult = d > 0f ? 10f / d * (Time.DeltaTime * 10f) : 1f;
        Transform.Rotation = Rotations.Euler(AngleLerp(Transform.EulerAngles, questionTransform.EulerAngles, mult));
        // The turn above is made in world space, so the limit is applied afterwards to the local
        // yaw.
        float yaw = ClampAngle(Transform.LocalEulerAngles.Y, -rotationLimit, rotationLimit);
        Transform.LocalEulerAngles = new Vector3(RestPitch, yaw, 0f);
    }

    /// <summary>
    /// Folds an angle into the range above -180 up to 180, so 350 becomes -10 and can be compared
    /// with limits around zero.
    /// </summary>
    private static float SignedAngle(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// After folding, min must not exceed max, or Math.Clamp throws.
    /// </summary>
    public static float ClampAngle(float angle, float min, float max) =>
        Math.Clamp(SignedAngle(angle), SignedAngle(min), SignedAngle(max));

    public static Vector3 AngleLerp(Vector3 StartAngle, Vector3 FinishAngle, float t) => new(
        MathUtil.LerpAngle(StartAngle.X, FinishAngle.X, t),
        MathUtil.LerpAngle(StartAngle.Y, FinishAngle.Y, t),
        MathUtil.LerpAngle(StartAngle.Z, FinishAngle.Z, t));

    public static float NormalizeAngle(float angle) => MathUtil.Repeat(angle, 360f);
}
