namespace SambraRace.Game.Ui.Dialogs;

/// <summary>What became of the older feedback canvas, stored by name under "OpinionStatus".</summary>
public enum OpinionStatus
{
    OpinionSent = 0,
    OpinionNotSent = 1,
    OpinionIgnored = 2,
}
