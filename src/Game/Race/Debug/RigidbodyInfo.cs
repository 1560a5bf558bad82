using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Physics;

namespace SambraRace.Game.Race.Debug;

/// <summary>A physics ball held on the road's lanes, optionally pushed by the arrow keys, for tuning forces.</summary>
public sealed class RigidbodyInfo : Behaviour
{
    public const float LaneLimit = 2f;
    public const float RideHeight = 0.35f;
    public const float PushAcceleration = 100f;

    public Rigidbody? rigid;
    public bool addForce;
    public Vector3 pre;

    protected override void PhysicsUpdate()
    {
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalPosition = new Vector3(Math.Clamp(Transform.LocalPosition.X, -LaneLimit, LaneLimit), RideHeight, 0f);
        if (addForce && rigid != null)
            rigid.AddForce(new Vector3(PushAcceleration * Axis(Key.Left, Key.A, Key.Right, Key.D), 0f, PushAcceleration * Axis(Key.Down, Key.S, Key.Up, Key.W)), ForceMode.Acceleration);
    }

    // The keyboard's horizontal and vertical axes, arrows or letters: -1, 0 or 1.
    private static float Axis(Key negative, Key negativeLetter, Key positive, Key positiveLetter) =>
        (PointerInput.GetKey(positive) || PointerInput.GetKey(positiveLetter) ? 1f : 0f) -
        (PointerInput.GetKey(negative) || PointerInput.GetKey(negativeLetter) ? 1f : 0f);
}
