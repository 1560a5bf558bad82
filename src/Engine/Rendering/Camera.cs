/*
 * Holds a camera's view settings and keeps it listed in the runtime's RenderRegistry while it is
 * enabled. OnEnable adds it, OnDisable removes it, and Main searches that same list, so a camera
 * has to be enabled before Main can find it.
 */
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
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;
    public int Depth { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            if (rt == null) return null;
            var cams = rt.GetSystem<RenderRegistry>().Cameras;
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].SceneObject.Tag == "MainCamera") return cams[i];
            // With no tagged camera, list order decides: the first entry is returned whatever its
            // Depth, and an empty list gives null.
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    protected override void OnEnable() => Runtime.GetSystem<RenderRegistry>().Add(this);

    protected override void OnDisable() => Runtime.GetSystem<RenderRegistry>().Remove(this);
}
