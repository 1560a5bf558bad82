using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;

namespace SambraRace.Engine.Tests.Physics;

/// <summary>Moves its object along a straight line every frame, as a spline follower would.</summary>
public sealed class PathMover : Behaviour
{
    public Vector3 Velocity;

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
