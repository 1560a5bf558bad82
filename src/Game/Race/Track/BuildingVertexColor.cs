using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Race.Track;

/// <summary>Paints a building mesh in two colours: the walls above the ground line and the ground floor.</summary>
public sealed class BuildingVertexColor : Behaviour
{
    /// <summary>Vertices higher than this (in the mesh's space) take the first colour.</summary>
    public const float GroundLine = 0.01f;

    public Mesh? mesh;
    public Vector3[] vertices = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    public float H, S, V, H2, S2, V2;

    protected override void Awake() => TakeMesh();

    private void TakeMesh()
    {
        var renderer = GetComponent<MeshRenderer>();
        if (renderer?.Mesh == null) return;
        // A mesh of its own, so painting one block leaves the shared one alone.
        if (mesh == null)
        {
            var shared = renderer.Mesh;
            mesh = new Mesh { Name = shared.Name };
            mesh.Set(shared.Positions, shared.Normals, shared.Uvs, shared.Colors, shared.Indices);
            // The far version is painted alike.
            if (shared.LowDetail is { } far)
            {
                mesh.LowDetail = new Mesh { Name = far.Name };
                mesh.LowDetailPixels = shared.LowDetailPixels;
                mesh.LowDetail.Set(far.Positions, far.Normals, far.Uvs, far.Colors, far.Indices);
            }
            renderer.Mesh = mesh;
        }
        vertices = mesh.Positions.ToArray();
        colors = new Color[vertices.Length];
    }

    public void SetColor(Color first, Color second)
    {
        if (mesh == null) TakeMesh();
        if (mesh == null) return;
        Color.RGBToHSV(first, out H, out S, out V);
        Color.RGBToHSV(second, out H2, out S2, out V2);
        // Values above 1 survive the round trip: the engine's conversion does not clamp.
        var top = Color.HSVToRGB(H, S, V).WithAlpha(1f);
        var bottom = Color.HSVToRGB(H2, S2, V2).WithAlpha(1f);
        for (int i = 0; i < vertices.Length; i++) colors[i] = vertices[i].Y > GroundLine ? top : bottom;
        if (mesh.LowDetail is { } far)
        {
            var farColors = new Color[far.VertexCount];
            for (int i = 0; i < farColors.Length; i++) farColors[i] = far.Positions[i].Y > GroundLine ? top : bottom;
            far.Set(far.Positions, far.Normals, far.Uvs, farColors, far.Indices);
        }
        mesh.Set(mesh.Positions, mesh.Normals, mesh.Uvs, (Color[])colors.Clone(), mesh.Indices);
    }
}
