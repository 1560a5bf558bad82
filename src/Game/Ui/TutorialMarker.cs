namespace SambraRace.Game.Ui;

/// <summary>A place on the tutorial track (a fraction of its length) and the step the ball starts there.</summary>
public readonly record struct TutorialMarker(double at, TutorialStep step);
