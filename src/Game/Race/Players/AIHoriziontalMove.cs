/*
 * Slides an opponent sideways to a given local X after the finish, as a sequence started under a
 * fixed name so that a new call can stop the glide still running.
 */
using System.Collections;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Players;

/// <summary>An opponent's glide to its place behind the finish line.</summary>
public sealed class AIHoriziontalMove : Behaviour
{
    public const string GlideRoutineName = "SetXPosition";
    private const float SmoothTime = 0.75f;
    private const float CloseEnough = 0.1f;

    public Vector3 refMove;

    public void SetXPositionAfterFinish(float x)
    {
        StopSequence(GlideRoutineName);
        StartSequence(Glide(x), GlideRoutineName);
    }

    private IEnumerator Glide(float x)
    {
        while (MathF.Abs(Transform.LocalPosition.X - x) > CloseEnough)
        {
            var p = Transform.LocalPosition;
            // refMove carries the speed from frame to frame. Only X is written back, so other
            // movement in Y and Z is kept.
            var next = MathUtil.SmoothDamp(p, new Vector3(x, p.Y, p.Z), ref refMove, SmoothTime, Time.DeltaTime);
            Transform.LocalPosition = new Vector3(next.X, p.Y, p.Z);
            yield return null;
        }
    }
}
