using SambraRace.Engine.Core;

namespace SambraRace.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Material? instance;

    public Mesh? Mesh { get; set; }

    /// <summary>The material shared with other renderers.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>This renderer's own copy of the material, made on first use (for fades and tints).</summary>
    public Material Material
    {
        get
        {
            if (instance == null)
            {
                instance = SharedMaterial == null ? new Material() : new Material(SharedMaterial);
                SharedMaterial = instance;
            }
            return instance;
        }
        set
        {
            instance = value;
            SharedMaterial = value;
        }
    }

    public bool CastShadows { get; set; }
}
