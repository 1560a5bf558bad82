using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using SambraRace.Engine.Rendering;

namespace SambraRace.Engine.Physics;

/// <summary>
/// A volume from a mesh: its convex hull when <see cref="Convex"/> is set (usable on moving bodies), or
/// its triangles (ramps and other fixed surfaces; on a body that the simulation moves the hull is used).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? mesh;
    private bool convex;
    private int builtVersion = -1;

    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; builtVersion = -1; Changed(); }
    }

    public bool Convex
    {
        get => convex;
        set { if (convex != value) { convex = value; Changed(); } }
    }

    internal override bool NeedsStaticBody => !convex;

    /// <summary>True when the mesh was rewritten since the shapes were made.</summary>
    internal bool MeshChanged => mesh != null && mesh.Version != builtVersion;

    internal override List<RigidBodyShape> CreateShapes(Vector3 scale, Vector3 offset, Quaternion rotation)
    {
        var list = new List<RigidBodyShape>();
        if (mesh == null || mesh.VertexCount == 0) return list;
        builtVersion = mesh.Version;
        var verts = new JVector[mesh.VertexCount];
        for (int i = 0; i < verts.Length; i++)
            verts[i] = offset + Vector3.Transform((mesh.Positions[i] + Center) * scale, rotation);

        bool useHull = convex || (AttachedRigidbody is { IsKinematic: false });
        if (useHull)
        {
            try { list.Add(new PointCloudShape(verts)); }
            catch (ArgumentException) { /* a flat or empty hull has no volume: no shape */ }
            return list;
        }
        if (mesh.TriangleCount == 0) return list;
        var tm = new TriangleMesh(verts, mesh.Indices, true);
        foreach (var t in TriangleShape.CreateAllShapes(tm)) list.Add(t);
        return list;
    }
}
