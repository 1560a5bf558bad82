using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Finish;

/// <summary>The finish of the track's last piece: its line and what stands after it.</summary>
public sealed class FinishRampSetter : Behaviour
{
    /// <summary>The finish line's blocking gate, shut once the local ball is through.</summary>
    public SceneObject? finishLineBlock;
    /// <summary>Where the end ramp is built.</summary>
    public Transform? rampTransform;
    public bool created;

    public void Create()
    {
        created = true;
        finishLineBlock?.SetActive(false);
        // Only a scene that holds the end ramp has one to place; asking for the manager would make an empty one.
        var ramps = SceneObject.FindObjectOfType<RampManager>();
        if (rampTransform != null && ramps?.ramp != null) ramps.CreateRamp(rampTransform);
    }

    public void CloseFinishLine() => finishLineBlock?.SetActive(true);
}
