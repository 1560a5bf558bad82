/*
 * Forwards each static property to the render environment held by the current runtime's registry,
 * so it stores nothing itself and needs a current runtime before any use.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Rendering;

/// <summary>The current runtime's fog, light and sky settings, for game code.</summary>
public static class RenderSettings
{
    /// <summary>
    /// Looked up anew on each access, so a change of current runtime takes effect at once.
    /// </summary>
    private static RenderEnvironment S => Runtime.Current.GetSystem<RenderRegistry>().Environment;

    public static bool Fog { get => S.Fog; set => S.Fog = value; }
    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }
    /// <summary>
    /// An end at or before the start turns the linear fade into a hard cut at this distance.
    /// </summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }
    public static Color AmbientLight { get => S.AmbientLight; set => S.AmbientLight = value; }
    public static Vector3 LightDirection { get => S.LightDirection; set => S.LightDirection = value; }
    public static Color LightColor { get => S.LightColor; set => S.LightColor = value; }
    public static Material? Skybox { get => S.Skybox; set => S.Skybox = value; }
}
