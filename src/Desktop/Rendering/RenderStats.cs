namespace SambraRace.Desktop.Rendering;

/// <summary>What the scene renderer saw and drew in one frame, for measuring runs.</summary>
internal struct RenderStats
{
    /// <summary>Mesh renderers with a mesh in the registry.</summary>
    public int MeshRenderers;
    /// <summary>Of those, outside the view or beyond the fog's end.</summary>
    public int Culled;
    /// <summary>Solid mesh renderers drawn by a merged mesh, and those of them in view.</summary>
    public int Merged, MergedDrawn;
    /// <summary>Solid mesh copies drawn (a merged mesh counts once), and the draw calls they took.</summary>
    public int Solids, SolidCalls;
    /// <summary>See-through things drawn farthest first (meshes, sprites, trails, lines, particle systems).</summary>
    public int Transparent;
    public int Particles;
    /// <summary>Copies drawn in their far version.</summary>
    public int LowDetail;
    /// <summary>Triangles of the meshes drawn.</summary>
    public int Triangles;
}
