using System.Numerics;
using EngineMaterial = SambraRace.Engine.Rendering.Material;
using EngineMesh = SambraRace.Engine.Rendering.Mesh;

namespace SambraRace.Desktop.Rendering;

/// <summary>This frame's visible copies of one mesh with one material, as GPU-side model matrices.</summary>
internal sealed class InstanceGroup
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    public InstanceGroup(EngineMesh mesh, EngineMaterial? material)
    {
        Mesh = mesh;
        Material = material;
    }

    public EngineMesh Mesh { get; }
    public EngineMaterial? Material { get; }
    public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[8];
    public int Count { get; private set; }
    /// <summary>The renderer's frame count when a copy was last added.</summary>
    public int LastUsed { get; set; }
    /// <summary>Squared distance from the camera to the nearest copy.</summary>
    public float Nearest { get; private set; }

    /// <summary>Adds a copy at its world pose (the engine's).</summary>
    public void Add(in Matrix4x4 world, float distanceSquared)
    {
        if (Count == Transforms.Length)
        {
            var bigger = Transforms;
            Array.Resize(ref bigger, Count * 2);
            Transforms = bigger;
        }
        if (Count == 0 || distanceSquared < Nearest) Nearest = distanceSquared;
        // Mirrored into the GPU's right-handed space and transposed for the native side.
        Transforms[Count++] = Matrix4x4.Transpose(Mirror * world * Mirror);
    }

    public void Clear() => Count = 0;
}
