namespace SambraRace.Game.Ui.Widgets;

/// <summary>One stop of a multi-stop switch: the key of its label.</summary>
public sealed class TogglePhase
{
    public string phaseText = "";
}
