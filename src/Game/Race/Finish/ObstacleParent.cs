using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Physics;

namespace SambraRace.Game.Race.Finish;

/// <summary>A group of obstacles on the horizontal ramp with the pose each one is put back to.</summary>
public sealed class ObstacleParent : Behaviour
{
    public List<Rigidbody> rigidbodies = new();
    public List<Vector3> obstaclesPositions = new();
    public List<Vector3> obstaclesLocalAngles = new();

    public void ResetAllObstacle()
    {
        ActivateRigidbodies(false);
        int n = Math.Min(rigidbodies.Count, Math.Min(obstaclesPositions.Count, obstaclesLocalAngles.Count));
        for (int i = 0; i < n; i++)
        {
            var t = rigidbodies[i].Transform;
            t.LocalPosition = obstaclesPositions[i];
            t.LocalRotation = Rotations.Euler(obstaclesLocalAngles[i]);
        }
    }

    /// <summary>Obstacles wait frozen until the race reaches the finish; then the ball can knock them over.</summary>
    public void ActivateRigidbodies(bool active)
    {
        foreach (var body in rigidbodies) body.IsKinematic = !active;
    }

    /// <summary>Records the current poses of the group's bodies (an authoring step, appending to the lists).</summary>
    public void UpdateTransforms()
    {
        rigidbodies = GetComponentsInChildren<Rigidbody>(true).ToList();
        foreach (var body in rigidbodies)
        {
            obstaclesPositions.Add(body.Transform.LocalPosition);
            obstaclesLocalAngles.Add(body.Transform.LocalEulerAngles);
        }
    }
}
