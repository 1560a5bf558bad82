namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The buttons of the interface: the primary action (green), the reward or ad action (orange, with a
/// video camera), the plain-text secondary action over the scene or on a panel, and the round red close.
/// </summary>
public enum ButtonKind { Primary, Reward, Secondary, SecondaryOnPanel, Close }
