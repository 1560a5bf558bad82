using System.Numerics;

namespace SambraRace.Desktop.Rendering;

/// <summary>The camera's view volume in world space, for skipping what it cannot see.</summary>
internal struct Frustum
{
    private Vector3 eye, forward, right, up;
    private float near, far, tanV, tanH, normV, normH, fogEnd;

    public static Frustum Of(Vector3 eye, Vector3 forward, Vector3 up, Vector3 right, float fovDegrees, float aspect, float near, float far)
    {
        var f = new Frustum { eye = eye, forward = forward, up = up, right = right, near = near, far = far };
        f.tanV = MathF.Tan(fovDegrees * MathF.PI / 360f);
        f.tanH = f.tanV * aspect;
        f.normV = MathF.Sqrt(1f + f.tanV * f.tanV);
        f.normH = MathF.Sqrt(1f + f.tanH * f.tanH);
        f.fogEnd = float.PositiveInfinity;
        return f;
    }

    /// <summary>
    /// The same volume, also cut off where the fog ends: the fog is worked out on the distance from the eye,
    /// so whatever lies wholly beyond that distance would be drawn in the fog's colour only.
    /// </summary>
    public readonly Frustum WithFogEnd(float distance)
    {
        var f = this;
        f.fogEnd = distance;
        return f;
    }

    /// <summary>False only when the sphere lies wholly outside one of the six sides, or wholly beyond the fog's end.</summary>
    public readonly bool Sees(Vector3 centre, float radius)
    {
        var d = centre - eye;
        float z = Vector3.Dot(d, forward);
        if (z < near - radius || z > far + radius) return false;
        float beyondFog = fogEnd + radius;
        if (d.LengthSquared() > beyondFog * beyondFog) return false;
        float x = Vector3.Dot(d, right), y = Vector3.Dot(d, up);
        if ((MathF.Abs(x) - z * tanH) / normH > radius) return false;
        if ((MathF.Abs(y) - z * tanV) / normV > radius) return false;
        return true;
    }
}
