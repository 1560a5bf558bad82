using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using EngineMaterial = SambraRace.Engine.Rendering.Material;
using EngineMesh = SambraRace.Engine.Rendering.Mesh;

namespace SambraRace.Desktop.Rendering;

/// <summary>
/// Merges solid meshes that stand still into one mesh per material and patch of ground, so that a city of
/// blocks with meshes of their own (each painted in its own colours) costs a few draw calls instead of one
/// each: the software GL driver pays for every call. A renderer joins once it has stood still for a while
/// (pose, mesh version and material unchanged); when one moves, changes or goes, its patch is drawn piece by
/// piece again until it is merged anew. The merged meshes are in world space and are culled as a whole.
/// </summary>
internal sealed class StaticBatches
{
    /// <summary>Frames a renderer must stand still before it is merged; one that moved after merging waits longer.</summary>
    private const int SettleFrames = 20;
    private const int MaxSettleFrames = 1200;
    /// <summary>The patches of ground merged together, in metres.</summary>
    private const float CellSize = 80f;
    /// <summary>Meshes bigger than this stay on their own: merging them buys little and costs memory.</summary>
    private const int MaxMemberVertices = 4096;
    /// <summary>A merged mesh stays within 16-bit indices.</summary>
    private const int MaxBatchVertices = 65535;
    /// <summary>Vertices merged per frame at most, so that a newly built track does not stall one frame.</summary>
    private const int MergeBudgetPerFrame = 40_000;
    /// <summary>Every this many frames, renderers not seen for long are forgotten.</summary>
    private const int SweepFrames = 300;

    internal sealed class Member(MeshRenderer renderer)
    {
        public readonly MeshRenderer Renderer = renderer;
        public Matrix4x4 World;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public EngineMaterial? Material;
        public int StillSince;
        public int SeenFrame = -1;
        public int Settle = SettleFrames;
        public Cell? Cell;
        /// <summary>Drawn by its cell's merged mesh this frame.</summary>
        public bool Merged;
        public bool Waiting;
    }

    /// <summary>The members of one material on one patch of ground, and their merged meshes.</summary>
    internal sealed class Cell(EngineMaterial material)
    {
        public readonly EngineMaterial Material = material;
        public readonly List<Member> Merged = new();
        public readonly List<Member> Waiting = new();
        public readonly List<MergedPart> Parts = new();
        /// <summary>The same parts built from the members' far versions; empty when no member has one.</summary>
        public readonly List<MergedPart> FarParts = new();
        /// <summary>The largest member's bounding radius: how small on the screen the members are at a distance.</summary>
        public float MemberRadius;
        /// <summary>The strictest of the members' far-version thresholds (see <see cref="EngineMesh.LowDetailPixels"/>).</summary>
        public float LowDetailPixels;
        public bool Broken;
        public bool Queued;
    }

    /// <summary>One merged mesh of a cell with its bounding sphere.</summary>
    internal sealed class MergedPart
    {
        public readonly EngineMesh Mesh = new() { Name = "Merged" };
        public Vector3 Centre;
        public float Radius;
        public int Copies;
    }

    private readonly Dictionary<MeshRenderer, Member> members = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(EngineMaterial, int, int), Cell> cells = new();
    private readonly List<Cell> mergedCells = new();
    private readonly List<Cell> toMerge = new();
    private readonly List<MeshRenderer> unmerged = new();
    private readonly List<MeshRenderer> forget = new();
    private readonly List<(EngineMaterial, int, int)> emptyCells = new();
    private readonly List<MergedPart> released = new();
    private int frame;

    /// <summary>When set, the names of merged renderers that moved are noted here (measuring runs).</summary>
    internal List<string>? MoversLog;

    /// <summary>Vertices merged so far (measuring runs read it).</summary>
    public long MergedVertices { get; private set; }

    /// <summary>Renderers that were to be drawn by a merged mesh this frame, which has just come apart: draw them one by one.</summary>
    public IReadOnlyList<MeshRenderer> Unmerged => unmerged;

    /// <summary>Merged meshes of this frame, cell by cell (cull and draw each part with the cell's material).</summary>
    public IReadOnlyList<Cell> Cells => mergedCells;

    /// <summary>Merged meshes let go since the last call; the GPU copies can be freed.</summary>
    public List<MergedPart> Released => released;

    /// <summary>
    /// Before the frame's claims: cells with members waiting are merged within the frame's budget, so that the
    /// members' claims in this frame already find them merged.
    /// </summary>
    public void BeginFrame()
    {
        frame++;
        unmerged.Clear();
        int budget = MergeBudgetPerFrame;
        for (int i = 0; i < toMerge.Count && budget > 0; i++)
        {
            var cell = toMerge[i];
            // Members that went since they were queued are dropped.
            for (int j = cell.Waiting.Count - 1; j >= 0; j--)
            {
                var m = cell.Waiting[j];
                if (m.SeenFrame >= frame - 1) continue;
                m.Waiting = false;
                m.Cell = null;
                cell.Waiting.RemoveAt(j);
            }
            if (cell.Waiting.Count > 0 && cell.Waiting.Count + cell.Merged.Count >= 2)
            {
                int merged = Merge(cell);
                MergedVertices += merged;
                budget -= merged;
            }
            else if (cell.Waiting.Count > 0) continue;
            cell.Queued = false;
            toMerge.RemoveAt(i--);
        }
    }

    /// <summary>
    /// A solid mesh renderer of this frame: true when its cell's merged mesh draws it, false when it is drawn
    /// on its own (it moved, is new, or is not worth merging).
    /// </summary>
    public bool Claim(MeshRenderer r, EngineMaterial? material, in Matrix4x4 world)
    {
        var mesh = r.Mesh!;
        if (material == null || mesh.VertexCount > MaxMemberVertices) return false;
        if (!members.TryGetValue(r, out var m))
        {
            m = new Member(r);
            members[r] = m;
            Take(m, material, world);
            m.SeenFrame = frame;
            return false;
        }
        m.SeenFrame = frame;
        if (m.World != world || !ReferenceEquals(m.Mesh, mesh) || m.MeshVersion != mesh.Version || !ReferenceEquals(m.Material, material))
        {
            if (m.Merged)
            {
                // It moved after it was merged: its cell comes apart, and it waits longer before it is merged again.
                m.Cell!.Broken = true;
                MoversLog?.Add(r.SceneObject.Name);
                m.Settle = Math.Min(MaxSettleFrames, m.Settle * 4);
            }
            if (m.Waiting) m.Cell!.Waiting.Remove(m);
            m.Merged = m.Waiting = false;
            m.Cell = null;
            Take(m, material, world);
            return false;
        }
        if (m.Merged)
        {
            if (!m.Cell!.Broken) return true;
            // Its cell came apart earlier in this frame: drawn on its own, and merged again with the rest.
            m.Merged = false;
            m.Waiting = true;
            m.Cell.Waiting.Add(m);
            return false;
        }
        if (!m.Waiting && frame - m.StillSince >= m.Settle)
        {
            var cell = CellOf(material, world);
            m.Cell = cell;
            m.Waiting = true;
            cell.Waiting.Add(m);
            Queue(cell);
        }
        return false;
    }

    private void Take(Member m, EngineMaterial material, in Matrix4x4 world)
    {
        m.World = world;
        m.Mesh = m.Renderer.Mesh;
        m.MeshVersion = m.Mesh!.Version;
        m.Material = material;
        m.StillSince = frame;
    }

    private Cell CellOf(EngineMaterial material, in Matrix4x4 world)
    {
        var key = (material, (int)MathF.Floor(world.M41 / CellSize), (int)MathF.Floor(world.M43 / CellSize));
        if (!cells.TryGetValue(key, out var cell))
        {
            cell = new Cell(material);
            cells[key] = cell;
        }
        return cell;
    }

    private void Queue(Cell cell)
    {
        if (cell.Queued) return;
        cell.Queued = true;
        toMerge.Add(cell);
    }

    /// <summary>
    /// After every renderer of the frame was claimed: a cell with a member that moved or went comes apart, and
    /// its members that its merged mesh was to draw are listed in <see cref="Unmerged"/> to be drawn one by one.
    /// </summary>
    public void EndClaims()
    {
        for (int i = mergedCells.Count - 1; i >= 0; i--)
        {
            var cell = mergedCells[i];
            bool whole = !cell.Broken;
            if (whole)
                foreach (var m in cell.Merged)
                    if (m.SeenFrame != frame) { whole = false; break; }
            if (whole) continue;
            foreach (var m in cell.Merged)
            {
                if (!m.Merged) continue;
                m.Merged = false;
                if (m.SeenFrame == frame)
                {
                    unmerged.Add(m.Renderer);
                    m.Waiting = true;
                    cell.Waiting.Add(m);
                }
                else m.Cell = null;
            }
            cell.Merged.Clear();
            Release(cell);
            cell.Broken = false;
            mergedCells.RemoveAt(i);
            if (cell.Waiting.Count > 0) Queue(cell);
        }
        if (frame % SweepFrames == 0) Sweep();
    }

    /// <summary>Merges the cell's members (already merged and waiting) into its parts; returns the vertices written.</summary>
    private int Merge(Cell cell)
    {
        bool wasMerged = cell.Parts.Count > 0;
        Release(cell);
        foreach (var m in cell.Waiting)
        {
            m.Waiting = false;
            m.Merged = true;
            cell.Merged.Add(m);
        }
        cell.Waiting.Clear();
        int written = 0;
        int start = 0;
        bool anyFar = false;
        cell.MemberRadius = 0f;
        cell.LowDetailPixels = float.MaxValue;
        foreach (var m in cell.Merged)
        {
            if (m.Mesh!.LowDetail != null)
            {
                anyFar = true;
                cell.LowDetailPixels = MathF.Min(cell.LowDetailPixels, m.Mesh.LowDetailPixels);
            }
            cell.MemberRadius = MathF.Max(cell.MemberRadius, WorldRadius(m.Mesh, m.World));
        }
        while (start < cell.Merged.Count)
        {
            int vertices = 0, indices = 0, end = start;
            while (end < cell.Merged.Count && vertices + cell.Merged[end].Mesh!.VertexCount <= MaxBatchVertices)
            {
                vertices += cell.Merged[end].Mesh!.VertexCount;
                indices += cell.Merged[end].Mesh!.Indices.Length;
                end++;
            }
            cell.Parts.Add(Build(cell.Merged, start, end, vertices, indices, far: false));
            if (anyFar) cell.FarParts.Add(Build(cell.Merged, start, end, 0, 0, far: true));
            written += vertices;
            start = end;
        }
        if (!wasMerged) mergedCells.Add(cell);
        return written;
    }

    private static float WorldRadius(EngineMesh mesh, in Matrix4x4 world)
    {
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f * scale;
    }

    /// <summary>
    /// One merged mesh of the members from <paramref name="start"/> to before <paramref name="end"/>; with
    /// <paramref name="far"/>, of each member's far version where it has one (the counts are then worked out here).
    /// </summary>
    private static MergedPart Build(List<Member> list, int start, int end, int vertexCount, int indexCount, bool far)
    {
        if (far)
            for (int i = start; i < end; i++)
            {
                var shape = list[i].Mesh!.LowDetail ?? list[i].Mesh!;
                vertexCount += shape.VertexCount;
                indexCount += shape.Indices.Length;
            }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        int v = 0, k = 0;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = start; i < end; i++)
        {
            var m = list[i];
            var mesh = far ? m.Mesh!.LowDetail ?? m.Mesh! : m.Mesh!;
            var world = m.World;
            // Normals go through the inverse transpose; a mirroring pose turns the triangles round.
            Matrix4x4.Invert(world, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = world.GetDeterminant() < 0f;
            int first = v;
            for (int j = 0; j < mesh.VertexCount; j++, v++)
            {
                var p = Vector3.Transform(mesh.Positions[j], world);
                positions[v] = p;
                normals[v] = MathUtil.NormalizeSafe(Vector3.TransformNormal(mesh.Normals[j], normalMatrix));
                uvs[v] = mesh.Uvs[j];
                colors[v] = mesh.Colors[j];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var src = mesh.Indices;
            for (int j = 0; j < src.Length; j += 3, k += 3)
            {
                indices[k] = first + src[j];
                indices[k + 1] = first + (mirrored ? src[j + 2] : src[j + 1]);
                indices[k + 2] = first + (mirrored ? src[j + 1] : src[j + 2]);
            }
        }
        var part = new MergedPart { Copies = end - start };
        part.Mesh.Set(positions, normals, uvs, colors, indices);
        part.Centre = (min + max) * 0.5f;
        part.Radius = (max - min).Length() * 0.5f;
        return part;
    }

    private void Release(Cell cell)
    {
        released.AddRange(cell.Parts);
        released.AddRange(cell.FarParts);
        cell.Parts.Clear();
        cell.FarParts.Clear();
    }

    /// <summary>Forgets renderers not seen for a long time (destroyed, or switched off for good), and cells left empty.</summary>
    private void Sweep()
    {
        foreach (var (r, m) in members)
            if (frame - m.SeenFrame > SweepFrames && !m.Merged && !m.Waiting) forget.Add(r);
        foreach (var r in forget) members.Remove(r);
        forget.Clear();
        // An empty cell would keep the material of a scene long gone.
        foreach (var (key, cell) in cells)
            if (cell.Merged.Count == 0 && cell.Waiting.Count == 0 && !cell.Queued) emptyCells.Add(key);
        foreach (var key in emptyCells) cells.Remove(key);
        emptyCells.Clear();
    }

    /// <summary>Lets go of everything (a new scene); the merged meshes become released.</summary>
    public void Clear()
    {
        foreach (var cell in cells.Values) Release(cell);
        members.Clear();
        cells.Clear();
        mergedCells.Clear();
        toMerge.Clear();
        unmerged.Clear();
    }
}
