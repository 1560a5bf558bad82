namespace SambraRace.Game.Art;

/// <summary>
/// The interface's nine-slice sprites, registered as "Art/Ui/&lt;name&gt;". Each is painted at the
/// reference canvas's scale (one pixel per canvas unit), so its borders keep the radius they were
/// painted with. White ones are tinted by their image's colour; the tab pair carries its own colours.
/// </summary>
public enum UiSprite
{
    /// <summary>Panels and dialogs: corner radius 40.</summary>
    Panel,
    /// <summary>The soft shadow under a panel, reaching a little past it.</summary>
    PanelShadow,
    /// <summary>A button's face and its band: corner radius 32.</summary>
    Button,
    /// <summary>Fully round ends up to 128 units high: counters, progress tracks and fills, tags, toasts, round buttons.</summary>
    Pill,
    /// <summary>The current tab: sky blue, raised on a darker band.</summary>
    TabOn,
    /// <summary>A tab that is not current: flat grey.</summary>
    TabOff,
    /// <summary>A shop grid cell: corner radius 28.</summary>
    Cell,
    /// <summary>The 8-unit frame round a selected cell.</summary>
    CellFrame,
}
