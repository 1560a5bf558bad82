namespace SambraRace.Engine.Ui;

/// <summary>Screen space draws on top of the 3D scene in pixels; world space lives in the scene in world units.</summary>
public enum CanvasRenderMode { ScreenSpace, WorldSpace }
