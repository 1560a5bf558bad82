using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui;

/// <summary>The two-state switch of a settings row.</summary>
public sealed class ToggleController : Behaviour
{
    public bool isOn;
    public float speed = 1f;
    public float localSpeed;
    public bool switching;

    /// <summary>Animates the switch into <paramref name="_isOn"/> at <paramref name="mult"/> times its speed.</summary>
    public void Switching(bool _isOn, float mult)
    {
        isOn = _isOn;
        localSpeed = speed * mult;
        switching = true;
    }
}
