namespace SambraRace.Engine.Ui;

/// <summary>How a canvas scaler fits its reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Blends matching the width and matching the height by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference rectangle stays on screen: the canvas grows in the direction the screen is longer.</summary>
    Expand,
}
