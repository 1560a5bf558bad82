using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui;

/// <summary>The main-menu offer of the ghost power-up.</summary>
public sealed class GhostModeUI : Behaviour
{
    public bool dialogOpen;

    public void OpenGhostModeDialog() => dialogOpen = true;
}
