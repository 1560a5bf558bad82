using SambraRace.Engine.Core;

namespace SambraRace.Game.Race.Finish;

/// <summary>The finish of the track's last piece: its line and what stands after it.</summary>
public sealed class FinishRampSetter : Behaviour
{
    /// <summary>The finish line's blocking gate, shut once the local ball is through.</summary>
    public SceneObject? finishLineBlock;
    public bool created;

    public void Create()
    {
        created = true;
        finishLineBlock?.SetActive(false);
    }

    public void CloseFinishLine() => finishLineBlock?.SetActive(true);
}
