using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>Fog, ambient and sun light and the sky of the scene, as the host draws them.</summary>
public sealed class RenderEnvironment
{
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    /// <summary>Linear fog: no fog nearer than the start distance, full fog from the end distance on.</summary>
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;

    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f);

    /// <summary>The direction the sunlight travels in (world space).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));
    public Color LightColor { get; set; } = new(0.85f, 0.83f, 0.78f);

    /// <summary>The sky behind everything for cameras that clear to the skybox; see <see cref="SkyboxMaterials"/>.</summary>
    public Material? Skybox { get; set; }

    /// <summary>How much light a surface with this world normal receives: ambient plus the sun's share.</summary>
    public Color LightAt(Vector3 normal)
    {
        float d = MathF.Max(0f, Vector3.Dot(MathUtil.NormalizeSafe(normal), -MathUtil.NormalizeSafe(LightDirection)));
        return new Color(AmbientLight.R + LightColor.R * d, AmbientLight.G + LightColor.G * d, AmbientLight.B + LightColor.B * d);
    }

    /// <summary>How much of the surface colour is left at this distance (1 near, 0 in full fog).</summary>
    public float FogFactor(float distance)
    {
        if (!Fog) return 1f;
        if (FogEndDistance <= FogStartDistance) return distance >= FogEndDistance ? 0f : 1f;
        return MathUtil.Clamp01((FogEndDistance - distance) / (FogEndDistance - FogStartDistance));
    }
}
