/*
 * Keeps the best distance and slides an arrow along local Z to show it. Start loads the stored
 * value, CheckDistance lets only a longer distance through, and SetLastBestDistance animates,
 * remembers and stores it.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Race.Finish;

/// <summary>The best-distance marker on the horizontal ramp.</summary>
public sealed class LastBest : Behaviour
{
    private const float SlideSeconds = 0.5f;
    private const float StartSlideZ = -1f;

    public Transform? distanceArrow;
    public float lastBestDistance = -1f;

    protected override void Start()
    {
        // Zero scale hides the arrow while no positive best distance exists; CheckDistance
        // restores the scale at the first new best.
        if (distanceArrow != null) distanceArrow.LocalScale = Vector3.Zero;
        lastBestDistance = DataManager.GetLastBestDistance();
        if (lastBestDistance <= 0f || distanceArrow == null) return;
        distanceArrow.LocalScale = Vector3.One;
        distanceArrow.LocalPosition = distanceArrow.LocalPosition with { Z = StartSlideZ };
        distanceArrow.TweenLocalMoveZ(lastBestDistance, SlideSeconds);
    }

    public void CheckDistance(float distance)
    {
        if (distance <= lastBestDistance) return;
        if (distanceArrow != null) distanceArrow.LocalScale = Vector3.One;
        SetLastBestDistance(distance);
    }

    public void SetLastBestDistance(float lastBestZPosition)
    {
        // The slide must start before the field is overwritten, as it begins at the old best:
        // going from 12 to 15 moves the arrow from Z 12 to Z 15.
        AnimateFlag(lastBestDistance, lastBestZPosition);
        lastBestDistance = lastBestZPosition;
        DataManager.SetLastBestDistance(lastBestZPosition);
    }

    public void AnimateFlag(float startZ, float endZ)
    {
        if (distanceArrow == null) return;
        distanceArrow.LocalPosition = Vector3.UnitZ * startZ;
        distanceArrow.TweenLocalMoveZ(endZ, SlideSeconds);
    }
}
