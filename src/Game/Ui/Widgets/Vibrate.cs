using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Audio;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>An animation-event hook for a firm haptic pulse.</summary>
public sealed class Vibrate : Behaviour
{
    public void RigidHaptic() => HapticManager.Instance?.RigidImpact();
}
