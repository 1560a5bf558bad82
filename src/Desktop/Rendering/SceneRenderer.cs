using System.Numerics;
using Raylib_cs;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineMesh = SambraRace.Engine.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// Draws the engine's cameras and mesh renderers. The engine is left-handed (z forward), the GPU side
/// right-handed, so z is mirrored on upload and in every matrix; our row-vector matrices are transposed
/// for the native side.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);
    private readonly Dictionary<EngineMesh, (RlMesh Mesh, int Version)> meshes = new();
    private readonly List<MeshRenderer> renderers = new();
    private Raylib_cs.Material material;
    private bool materialLoaded;

    public void Draw(Runtime runtime)
    {
        var cam = Camera.Main;
        var bg = cam?.BackgroundColor ?? EngineColor.Black;
        Raylib.ClearBackground(ToRl(bg));
        if (cam == null) return;
        if (!materialLoaded)
        {
            material = Raylib.LoadMaterialDefault();
            materialLoaded = true;
        }

        var t = cam.Transform;
        var pos = Flip(t.Position);
        var target = Flip(t.Position + t.Forward);
        var up = Flip(t.Up);
        var camera = new Camera3D(pos, target, up, cam.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.NearClip, cam.FarClip);

        Raylib.BeginMode3D(camera);
        renderers.Clear();
        renderers.AddRange(SceneObject.FindObjectsOfType<MeshRenderer>());
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.Mesh.VertexCount == 0) continue;
            var rl = Upload(r.Mesh);
            var c = r.SharedMaterial?.Color ?? EngineColor.White;
            unsafe { material.Maps[0].Color = ToRl(c); }
            var world = Mirror * r.Transform.LocalToWorldMatrix * Mirror;
            Raylib.DrawMesh(rl, material, Matrix4x4.Transpose(world));
        }
        Raylib.EndMode3D();
        _ = runtime;
    }

    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    private unsafe RlMesh Upload(EngineMesh m)
    {
        if (meshes.TryGetValue(m, out var cached))
        {
            if (cached.Version == m.Version) return cached.Mesh;
            Raylib.UnloadMesh(cached.Mesh);
        }
        int n = m.VertexCount;
        var mesh = new RlMesh(n, m.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var nr = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var col = mesh.ColorsAs<RlColor>();
        var idx = mesh.IndicesAs<ushort>();
        if (n > ushort.MaxValue) throw new InvalidOperationException($"Mesh '{m.Name}' has more than 65535 vertices.");
        for (int i = 0; i < n; i++)
        {
            v[i] = Flip(m.Positions[i]);
            nr[i] = Flip(m.Normals[i]);
            uv[i] = m.Uvs[i];
            col[i] = ToRl(m.Colors[i]);
        }
        // Mirroring z turns clockwise into counter-clockwise: keep the index order.
        for (int i = 0; i < m.Indices.Length; i++) idx[i] = (ushort)m.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        meshes[m] = (mesh, m.Version);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in meshes.Values) Raylib.UnloadMesh(mesh);
        meshes.Clear();
    }
}
