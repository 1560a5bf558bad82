using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Ui.League;

/// <summary>The loading indicator's ring of dots, turning while it is shown.</summary>
public sealed class LoadingSpinner : Behaviour
{
    public float secondsPerTurn = 1f;

    protected override void Update()
    {
        if (secondsPerTurn <= 0f) return;
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.Tau * Time.UnscaledDeltaTime / secondsPerTurn);
    }
}
