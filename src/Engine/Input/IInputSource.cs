namespace SambraRace.Engine.Input;

/// <summary>Feeds the input state once per frame: the desktop window or a scripted test source.</summary>
public interface IInputSource
{
    /// <summary>Fills the snapshot for the frame that begins; events of the last frame were cleared.</summary>
    void Poll(InputSnapshot snapshot);
}
