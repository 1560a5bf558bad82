using System.Numerics;
using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Hud;

/// <summary>The race's progress line: a mark for the player and one for the opponent between start and finish.</summary>
public sealed class RaceProgressBar : Behaviour
{
    public Transform? startTR;
    public Transform? finishTR;
    public Transform? myPlayerTr;
    public Transform? aiPlayerTr;
    public float distanceToFinish;

    protected override void Awake()
    {
        if (startTR != null && finishTR != null) distanceToFinish = finishTR.LocalPosition.X - startTR.LocalPosition.X;
    }

    public void ResetPlayerPos()
    {
        if (startTR == null) return;
        if (myPlayerTr != null) myPlayerTr.LocalPosition = startTR.LocalPosition;
        if (aiPlayerTr != null) aiPlayerTr.LocalPosition = startTR.LocalPosition;
    }

    /// <summary>Each mark at its share of the whole distance; a share is kept within start and finish, and an empty track gives none.</summary>
    public void UpdatePlayerPositions(float myPlayerPos, float aiPlayerPosition, float totalDistance)
    {
        if (startTR == null) return;
        Place(myPlayerTr, myPlayerPos, totalDistance);
        Place(aiPlayerTr, aiPlayerPosition, totalDistance);
    }

    private void Place(Transform? mark, float distance, float totalDistance)
    {
        if (mark == null || startTR == null) return;
        float share = totalDistance > 0f && float.IsFinite(distance) ? Math.Clamp(distance / totalDistance, 0f, 1f) : 0f;
        mark.LocalPosition = startTR.LocalPosition + Vector3.UnitX * (share * distanceToFinish);
    }
}
