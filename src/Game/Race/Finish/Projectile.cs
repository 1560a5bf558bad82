/*
 * Throws the kicked ball and bounces it along the ramp. FirstLaunch works out the velocity that
 * reaches the target and stores it in globalVelocity; each contact with the ramp surface then
 * calls Launch, which shrinks that stored velocity and applies it again. Hitting an obstacle sets
 * release, which ends the bouncing and leaves the ball to the physics. bTargetReady is true while
 * the ball is parked or stopped, and holds back both Update and new bounces.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Physics;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Race.Finish;

/// <summary>The kicked ball's flight: a ballistic arc to the target, then bounces that each keep half the energy.</summary>
public sealed class Projectile : Behaviour, ICollisionHandler
{
    public const string ObstacleTag = "RampObstacle";
    public const string RampSurfaceTag = "HorizontalRampPart";
    /// <summary>
    /// The square root of one half: energy goes with the square of speed, so this factor halves it.
    /// On level ground each hop is half as long as the last, such as 40, 20, 10.
    /// </summary>
    public const float BounceKeep = 0.70710677f;
    private const float NoLaunch = 999f;
    private const float MinForwardSpeed = 0.1f;
    private const float EmissionPerSpeed = 0.25f;
    /// <summary>
    /// Reached at a forward speed of 28, since emission is a quarter of the speed.
    /// </summary>
    private const float MaxEmission = 7f;

    public Transform? TargetObjectTF;
    public float LaunchAngle = 45f;
    public Vector3 globalVelocity = new(NoLaunch, NoLaunch, NoLaunch);
    public ParticleSystem? particleSystem;
    public Rigidbody? rigid;
    public UIManager? uIManager;
    public bool bTargetReady = true;
    public bool bTouchingGround = true;
    /// <summary>
    /// Once set it stays until the next launch, reset or stop, and ramp contacts no longer throw
    /// the ball up.
    /// </summary>
    public bool release;
    public Vector3 initialPosition;
    public Quaternion initialRotation = Quaternion.Identity;

    /// <summary>Bounces off the ramp since the launch.</summary>
    public int bounces;

    protected override void Awake() => rigid ??= GetComponent<Rigidbody>();

    private UIManager? Ui => uIManager ??= UIManager.Instance;

    public void FirstLaunch(Vector3 firstLaunchTargetLocalPos)
    {
        if (TargetObjectTF != null) TargetObjectTF.LocalPosition = firstLaunchTargetLocalPos;
        // The scale and the kinematic state are set back here because ResetToInitialState shrinks
        // the ball to nothing and freezes its body.
        Transform.LocalScale = Vector3.One;
        bTouchingGround = true;
        release = false;
        bounces = 0;
        if (rigid != null) rigid.IsKinematic = false;

        var target = TargetObjectTF?.Position ?? Transform.Position;
        var from = Transform.Position;
        var flat = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
        // A target straight above or below gives no direction to face, so the ball keeps its
        // rotation.
        if (flat.LengthSquared() > 0f) Transform.LookAt(from + flat);

        float r = flat.Length();
        float h = target.Y - from.Y;
        float g = Physics.Gravity.Y;
        float tan = MathF.Tan(LaunchAngle * MathUtil.Deg2Rad);
        // The ballistic formula solved for horizontal speed. With distance 40, height 0, gravity
        // -10 and 45 degrees it is the root of -16000 / -80 = 200, about 14.1, and the upward
        // speed is the same. A target on or above the launch line makes the root not a number.
        float v = MathF.Sqrt(r * (r * g) / (2f * (h - r * tan)));
        float u = v * tan;
        // A target above the launch line has no real speed; the ball then is not thrown at all.
        globalVelocity = float.IsFinite(v) ? Transform.TransformDirection(new Vector3(0f, u, v)) : Vector3.Zero;
        // The speed is tested along the world's z axis, the way the ball runs; a throw without
        // enough of it leaves the body's velocity untouched.
        if (rigid != null && globalVelocity.Z >= MinForwardSpeed) rigid.Velocity = globalVelocity;
        bTargetReady = false;
        bTouchingGround = false;
        HapticManager.Instance?.RigidImpact();
    }

    /// <summary>A bounce: the last launch velocity, at half its energy.</summary>
    public void Launch()
    {
        HapticManager.Instance?.RigidImpact();
        // Builds on the stored launch velocity, not on the falling one at impact, so its upward
        // part lifts the ball again.
        globalVelocity *= BounceKeep;
        if (rigid != null) rigid.Velocity = globalVelocity;
        bTargetReady = false;
        bounces++;
    }

    public void ResetToInitialState()
    {
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        Transform.Position = initialPosition;
        Transform.Rotation = initialRotation;
        // Hides the parked ball without switching its object off; FirstLaunch brings the size
        // back.
        Transform.LocalScale = Vector3.Zero;
        bTargetReady = true;
        bTouchingGround = true;
        globalVelocity = new Vector3(NoLaunch, NoLaunch, NoLaunch);
        release = false;
        Ui?.UpdateHorizontalRampText(-1);
        if (rigid != null) rigid.IsKinematic = true;
    }

    /// <summary>
    /// Freezes the ball where it lies, keeping its place and size, unlike the full reset.
    /// </summary>
    public void StopUpdating()
    {
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        bTargetReady = true;
        bTouchingGround = true;
        release = false;
        Ui?.UpdateHorizontalRampText(-1);
        if (rigid != null) rigid.IsKinematic = true;
    }

    protected override void Update()
    {
        if (bTargetReady || rigid == null) return;
        float vz = rigid.Velocity.Z;
        if (!bTouchingGround) Transform.Rotate(new Vector3(vz, 0f, 0f));
        if (particleSystem != null) particleSystem.EmissionRate = Math.Clamp(EmissionPerSpeed * vz, 0f, MaxEmission);
        Ui?.UpdateHorizontalRampText((int)Transform.LocalPosition.Z);
    }

    public void OnCollisionEnter(Collision collision)
    {
        // An obstacle hit, or any contact after one, only gives a haptic tick and returns before
        // the bounce.
        if (release || collision.Tag == ObstacleTag)
        {
            release = true;
            HapticManager.Instance?.RigidImpact();
            return;
        }
        if (collision.Tag != RampSurfaceTag) return;
        bTouchingGround = true;
        // A parked ball may touch the ramp too, but must not be launched by it.
        if (bTargetReady) return;
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        Launch();
    }

    public void OnCollisionExit(Collision collision) => bTouchingGround = false;
}
