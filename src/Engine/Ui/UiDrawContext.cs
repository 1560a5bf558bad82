using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Engine.Ui;

/// <summary>What a graphic needs to add its items: where its local space lies, the alpha and the clip in force.</summary>
public readonly struct UiDrawContext
{
    internal UiDrawContext(UiDrawList list, Matrix4x4 localToWorld, float alpha, UiClip clip)
    {
        List = list;
        LocalToWorld = localToWorld;
        Alpha = alpha;
        Clip = clip;
    }

    internal UiDrawList List { get; }
    public Matrix4x4 LocalToWorld { get; }
    public float Alpha { get; }
    internal UiClip Clip { get; }

    public Vector3 ToWorld(Vector2 local) => Vector3.Transform(new Vector3(local, 0f), LocalToWorld);

    /// <summary>An axis-aligned quad in local units.</summary>
    public void AddQuad(Rendering.Texture2D? texture, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color) =>
        List.AddQuad(texture, ToWorld(min), ToWorld(new Vector2(min.X, max.Y)), ToWorld(max), ToWorld(new Vector2(max.X, min.Y)),
            uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y), color, Clip);

    /// <summary>Any four local corners (two equal ones make a triangle).</summary>
    public void AddQuad(Rendering.Texture2D? texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3, Color color) =>
        List.AddQuad(texture, ToWorld(p0), ToWorld(p1), ToWorld(p2), ToWorld(p3), uv0, uv1, uv2, uv3, color, Clip);

    internal ref UiDrawItem AddRaw() => ref List.Add();
}
