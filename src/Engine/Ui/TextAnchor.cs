namespace SambraRace.Engine.Ui;

/// <summary>Where content sits inside a rectangle: text alignment and a layout group's child alignment.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
