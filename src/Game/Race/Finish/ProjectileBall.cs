/*
 * Joins the flight in Projectile with the steering in ProBallHorMov, adding the effects and the
 * camera's far clip. ResetAndLaunch starts both, StopUpdating halts them where the ball lies, and
 * ResetProjectileBall parks the ball for the next race.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Race.Finish;

/// <summary>The kicked ball the ramp launches in the speed race.</summary>
public sealed class ProjectileBall : Behaviour
{
    public const float ParkedFarClip = 1750f;
    public const float FlightFarClip = 2500f;
    private const float ParkedFarClipSeconds = 0.1f;
    private const float FlightFarClipSeconds = 0.5f;
    private const float SteeringDelay = 0.5f;

    public Projectile? projectile;
    public ProBallHorMov? proBallHorMov;
    public ParticleSystem? fireParticle;
    public TrailRenderer? trailRenderer;
    public float targetZ;

    protected override void Awake()
    {
        projectile ??= GetComponent<Projectile>();
        proBallHorMov ??= GetComponent<ProBallHorMov>();
    }

    public void ResetProjectileBall()
    {
        Camera.Main?.TweenFarClip(ParkedFarClip, ParkedFarClipSeconds);
        HideEffects();
        projectile?.ResetToInitialState();
        if (proBallHorMov != null) proBallHorMov.canMove = false;
    }

    public void ResetAndLaunch(Ball ball, Vector3 targetLocalPos, bool isPerfect)
    {
        // Kept for ProBallHorMov, which rates the distance reached against it through GetTargetZ.
        targetZ = targetLocalPos.Z;
        // The pose is taken over before FirstLaunch, which computes the arc from the ball's
        // present position.
        Transform.Position = ball.Transform.Position;
        Transform.Rotation = ball.Transform.Rotation;
        projectile?.FirstLaunch(targetLocalPos);
        proBallHorMov?.OpenCanMoveableWithDelay(SteeringDelay);
        Camera.Main?.TweenFarClip(FlightFarClip, FlightFarClipSeconds);
        // A perfect launch shows the fire and any other the trail. The fire object is switched on
        // before Play is called on it.
        fireParticle?.SceneObject.SetActive(isPerfect);
        trailRenderer?.SceneObject.SetActive(!isPerfect);
        if (isPerfect) fireParticle?.Play();
    }

    /// <summary>
    /// Leaves the far clip as it is, so the view at the stopped ball does not change.
    /// </summary>
    public void StopUpdating()
    {
        HideEffects();
        projectile?.StopUpdating();
        if (proBallHorMov != null) proBallHorMov.canMove = false;
    }

    private void HideEffects()
    {
        fireParticle?.Stop();
        fireParticle?.SceneObject.SetActive(false);
        trailRenderer?.SceneObject.SetActive(false);
    }

    public float GetTargetZ() => targetZ;
}
