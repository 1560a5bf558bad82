using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;

namespace SambraRace.Game.Race.Debug;

/// <summary>A handler for tuning scenes' buttons: sets the engine's time scale.</summary>
public sealed class SEtTimeScale : Behaviour
{
    public void SetTime(float time) => Time.TimeScale = time;
}
