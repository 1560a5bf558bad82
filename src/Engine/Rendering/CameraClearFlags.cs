namespace SambraRace.Engine.Rendering;

/// <summary>What a camera paints behind the scene.</summary>
public enum CameraClearFlags
{
    /// <summary>The render settings' sky, or the background colour when there is none.</summary>
    Skybox,
    SolidColor,
}
