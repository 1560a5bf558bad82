using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward axis.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public int Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = SceneObject.FindObjectsOfType<Camera>();
            foreach (var c in cams) if (c.SceneObject.Tag == "MainCamera") return c;
            return cams.Count > 0 ? cams[0] : null;
        }
    }
}
