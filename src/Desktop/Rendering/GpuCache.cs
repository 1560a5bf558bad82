using System.Numerics;
using Raylib_cs;
using SambraRace.Engine.Logging;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using EngineMesh = SambraRace.Engine.Rendering.Mesh;
using EngineTexture = SambraRace.Engine.Rendering.Texture2D;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// The GPU copies of the engine's meshes and textures, uploaded again only when their version changes.
/// Meshes are mirrored in z on the way (the engine is left-handed, the GPU side right-handed).
/// </summary>
internal sealed class GpuCache : IDisposable
{
    /// <summary>Frames an upload may go unused before it is let go (meshes of a rebuilt track, a previous scene).</summary>
    public const int IdleFrames = 600;

    private readonly Dictionary<EngineMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EngineMesh> refused = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> idleMeshes = new();
    private readonly List<EngineTexture> idleTextures = new();
    private int frame;

    private sealed class MeshEntry
    {
        public RlMesh Mesh;
        public int Version;
        public int LastUsed;
    }

    private sealed class TextureEntry
    {
        public RlTexture Texture;
        public int Version;
        public int LastUsed;
    }

    /// <summary>Once a frame: every so often, uploads nobody drew for a while are freed.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        foreach (var (m, e) in meshes) if (frame - e.LastUsed > IdleFrames) idleMeshes.Add(m);
        foreach (var (t, e) in textures) if (frame - e.LastUsed > IdleFrames) idleTextures.Add(t);
        foreach (var m in idleMeshes)
        {
            Raylib.UnloadMesh(meshes[m].Mesh);
            meshes.Remove(m);
        }
        foreach (var t in idleTextures)
        {
            Raylib.UnloadTexture(textures[t].Texture);
            textures.Remove(t);
        }
        idleMeshes.Clear();
        idleTextures.Clear();
    }

    /// <summary>Frees a mesh's GPU copy now (a merged mesh that was replaced).</summary>
    public void Release(EngineMesh m)
    {
        if (!meshes.Remove(m, out var e)) return;
        Raylib.UnloadMesh(e.Mesh);
    }

    public static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static RlColor ToRl(EngineColor c) =>
        new(EngineColor.ToByte(c.R), EngineColor.ToByte(c.G), EngineColor.ToByte(c.B), EngineColor.ToByte(c.A));

    public int MeshCount => meshes.Count;

    /// <summary>Uploads made and the time they took, since the cache was made (measuring runs read them).</summary>
    public int Uploads { get; private set; }
    public double UploadMs { get; private set; }

    /// <summary>When set, each upload's name, size and time are noted here (measuring runs).</summary>
    internal List<string>? UploadLog;
    public int TextureCount => textures.Count;

    /// <summary>The uploaded mesh, or false for one the GPU side cannot take (too many vertices for 16-bit indices).</summary>
    public unsafe bool TryGetMesh(EngineMesh m, out RlMesh mesh)
    {
        if (meshes.TryGetValue(m, out var cached))
        {
            cached.LastUsed = frame;
            if (cached.Version == m.Version)
            {
                mesh = cached.Mesh;
                return true;
            }
            Raylib.UnloadMesh(cached.Mesh);
            meshes.Remove(m);
        }
        mesh = default;
        int n = m.VertexCount;
        if (n == 0 || m.Indices.Length == 0) return false;
        if (n > ushort.MaxValue)
        {
            if (refused.Add(m)) Log.Error($"Mesh '{m.Name}' has {n} vertices; at most 65535 can be drawn.");
            return false;
        }
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        mesh = new RlMesh(n, m.TriangleCount);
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
        for (int i = 0; i < n; i++)
        {
            v[i] = Flip(m.Positions[i]);
            nr[i] = Flip(m.Normals[i]);
            uv[i] = m.Uvs[i];
            col[i] = ToRl(m.Colors[i]);
        }
        // Front faces are clockwise in the engine; the mirror keeps them clockwise on screen, and the GPU
        // side keeps counter-clockwise ones: swap two corners of every triangle.
        var src = m.Indices;
        for (int i = 0; i < src.Length; i += 3)
        {
            idx[i] = (ushort)src[i];
            idx[i + 1] = (ushort)src[i + 2];
            idx[i + 2] = (ushort)src[i + 1];
        }
        Raylib.UploadMesh(ref mesh, false);
        meshes[m] = new MeshEntry { Mesh = mesh, Version = m.Version, LastUsed = frame };
        Uploads++;
        UploadMs += System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        UploadLog?.Add($"mesh {m.Name} {n} vertices {System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds:F1} ms");
        return true;
    }

    public unsafe RlTexture GetTexture(EngineTexture t)
    {
        if (textures.TryGetValue(t, out var cached))
        {
            cached.LastUsed = frame;
            if (cached.Version == t.Version) return cached.Texture;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(cached.Texture, p);
            if (cached.Texture.Mipmaps > 1) Raylib.GenTextureMipmaps(ref cached.Texture);
            cached.Version = t.Version;
            return cached.Texture;
        }
        long began = System.Diagnostics.Stopwatch.GetTimestamp();
        RlTexture texture;
        bool pow2 = (t.Width & (t.Width - 1)) == 0 && (t.Height & (t.Height - 1)) == 0;
        bool mipmapped = t.Smooth && pow2 && Math.Max(t.Width, t.Height) > 4;
        // Rows go up bottom first, so v = 0 (the bottom of a picture) reads row 0.
        fixed (byte* p = t.Pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = t.Width,
                Height = t.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            if (mipmapped)
            {
                // Far road and building textures would shimmer without mipmaps, and read faster with them. They
                // are made here rather than by the GPU side: the software driver compiles its mipmap pass on first
                // use, a tenth of a second in the middle of the first frame that shows a textured road.
                var chain = Raylib.ImageCopy(image);
                Raylib.ImageMipmaps(ref chain);
                texture = Raylib.LoadTextureFromImage(chain);
                Raylib.UnloadImage(chain);
            }
            else texture = Raylib.LoadTextureFromImage(image);
        }
        // One mipmap level per pixel (not a blend of two) halves the texture reads on the software renderer.
        Raylib.SetTextureFilter(texture, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        Raylib.SetTextureWrap(texture, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        textures[t] = new TextureEntry { Texture = texture, Version = t.Version, LastUsed = frame };
        Uploads++;
        UploadMs += System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds;
        UploadLog?.Add($"texture {t.Name} {t.Width}x{t.Height} {System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds:F1} ms");
        return texture;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) Raylib.UnloadMesh(e.Mesh);
        foreach (var e in textures.Values) Raylib.UnloadTexture(e.Texture);
        meshes.Clear();
        textures.Clear();
    }
}
