using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Physics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Splines;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The building blocks every track item template is made of: the item root, spline pieces with their road, positioners, boxes.</summary>
public static class TrackPieceKit
{
    private static readonly Vector2[] DeckSection =
    {
        new(-TrackDesign.RoadHalfWidth - TrackDesign.RailWidth, TrackDesign.RailHeight),
        new(-TrackDesign.RoadHalfWidth - TrackDesign.RailWidth, -TrackDesign.DeckDepth),
        new(TrackDesign.RoadHalfWidth + TrackDesign.RailWidth, -TrackDesign.DeckDepth),
        new(TrackDesign.RoadHalfWidth + TrackDesign.RailWidth, TrackDesign.RailHeight),
    };
    private static readonly Vector2[] LeftRail = { new(-TrackDesign.RoadHalfWidth - TrackDesign.RailWidth, TrackDesign.RailHeight), new(-TrackDesign.RoadHalfWidth, TrackDesign.RailHeight), new(-TrackDesign.RoadHalfWidth, 0f) };
    private static readonly Vector2[] RightRail = { new(TrackDesign.RoadHalfWidth, 0f), new(TrackDesign.RoadHalfWidth, TrackDesign.RailHeight), new(TrackDesign.RoadHalfWidth + TrackDesign.RailWidth, TrackDesign.RailHeight) };
    private static readonly Vector2[] Surface = { new(-TrackDesign.RoadHalfWidth, 0.01f), new(TrackDesign.RoadHalfWidth, 0.01f) };

    public static PlatformItem NewItem(string name, Transform? parent, PlatformItemType kind, QuestionType questionType)
    {
        var root = new SceneObject(name, parent);
        var item = root.AddComponent<PlatformItem>();
        item.platformItemId = (int)kind;
        item.questionType = questionType;
        item.customRoad = root.AddComponent<CustomRoadMesh>();
        return item;
    }

    /// <summary>A spline piece of the item through local points, with its road extruded along it.</summary>
    public static ItemSpline Piece(PlatformItem item, string name, IReadOnlyList<Vector3> points, TrackMaterials m, bool addToPieces = true)
    {
        var obj = new SceneObject(name, item.Transform);
        var spline = obj.AddComponent<Spline>();
        spline.SetPoints(points.Select(p => new SplinePoint(p)).ToArray());
        var piece = obj.AddComponent<ItemSpline>();
        piece.spline = spline;
        var surface = Extrude(obj.Transform, "Road", spline, Surface, m.Road, new Vector2(1f, 1f / TrackDesign.PatternTileLength));
        Extrude(obj.Transform, "Deck", spline, DeckSection, m.Deck, Vector2.One);
        Extrude(obj.Transform, "Left Rail", spline, LeftRail, m.Rail, Vector2.One);
        Extrude(obj.Transform, "Right Rail", spline, RightRail, m.Rail, Vector2.One);
        if (item.customRoad != null && item.customRoad.roadMeshFilter == null)
        {
            item.customRoad.roadMeshFilter = surface;
            item.customRoad.finishSplineMesh = m.FinishRoad;
        }
        if (addToPieces) item.splineComputers.Add(piece);
        return piece;
    }

    /// <summary>The road along a spline that belongs to no item (the bonus road): its surface in <paramref name="road"/>, deck and rails.</summary>
    public static MeshRenderer Road(Transform parent, Spline spline, Material road, TrackMaterials m)
    {
        var surface = Extrude(parent, "Road", spline, Surface, road, new Vector2(1f, 1f / TrackDesign.PatternTileLength));
        Extrude(parent, "Deck", spline, DeckSection, m.Deck, Vector2.One);
        Extrude(parent, "Left Rail", spline, LeftRail, m.Rail, Vector2.One);
        Extrude(parent, "Right Rail", spline, RightRail, m.Rail, Vector2.One);
        return surface;
    }

    private static MeshRenderer Extrude(Transform parent, string name, Spline spline, Vector2[] section, Material material, Vector2 uv)
    {
        var obj = new SceneObject(name, parent);
        var mesh = obj.AddComponent<SplineMesh>();
        mesh.Spline = spline;
        mesh.CrossSection = section;
        mesh.SliceSpacing = TrackDesign.MeshSliceSpacing;
        mesh.UvScale = uv;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Points every <see cref="TrackDesign.PointSpacing"/> metres along z from <paramref name="from"/>, shifted sideways by <paramref name="side"/>.</summary>
    public static List<Vector3> Line(float from, float length, Func<float, float>? side = null)
    {
        int steps = Math.Max(1, (int)MathF.Round(length / TrackDesign.PointSpacing));
        var points = new List<Vector3>(steps + 1);
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            points.Add(new Vector3(side?.Invoke(t) ?? 0f, 0f, from + length * t));
        }
        return points;
    }

    /// <summary>0 to 1 with a level start and end, so a piece that shifts sideways leaves in the direction it came.</summary>
    public static float Smooth(float t) => t * t * (3f - 2f * t);

    /// <summary>0 out to 1 and back to 0, level at both ends.</summary>
    public static float Bump(float t) => (1f - MathF.Cos(2f * MathF.PI * t)) / 2f;

    /// <summary>A positioner on a piece at a distance; its object stands where the spline puts it.</summary>
    public static SplinePositioner Positioner(PlatformItem item, ItemSpline piece, string name, float distance)
    {
        var obj = new SceneObject(name, item.Transform);
        var positioner = obj.AddComponent<SplinePositioner>();
        positioner.Mode = SplinePositionMode.Distance;
        positioner.Spline = piece.spline;
        positioner.Position = distance;
        piece.splinePositioners.Add(positioner);
        return positioner;
    }

    public static MeshRenderer Box(Transform parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = center;
        obj.Transform.LocalScale = size;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = ArtLibrary.Get<Mesh>(ArtLibrary.Meshes + "Box");
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A single-piece item hands the ball to the next item at its end.</summary>
    public static void WireThrough(PlatformItem item, ItemSpline piece)
    {
        piece.begReachedEvent.AddListener(item.PrepareNextItem);
        piece.endReachedEvent.AddListener(item.ChangeToNextOne);
    }

    /// <summary>A trigger volume across the road at distance z, standing on the road.</summary>
    public static SceneObject Trigger(Transform parent, string name, float z, float width, float depth)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 0f, z);
        TriggerBox(o, width, depth);
        return o;
    }

    /// <summary>A trigger volume across the road on the object itself, standing on the road.</summary>
    public static BoxCollider TriggerBox(SceneObject o, float width, float depth)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, TrackDesign.TriggerHeight, depth);
        box.Center = new Vector3(0f, TrackDesign.TriggerHeight / 2f, 0f);
        box.IsTrigger = true;
        return box;
    }

    public static Transform Pose(Transform parent, string name, Vector3 at)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        return o.Transform;
    }
}
