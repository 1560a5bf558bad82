using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Track;

namespace SambraRace.Game.Scenes.TrackPieces;

/// <summary>The finish piece: a short road with the chequered line, its arch, the blocking gate and the places' chests.</summary>
public static class FinishPiecePrefab
{
    private const int Checks = 8;
    private const float CheckDepth = 0.75f;
    private const float ArchHeight = 7f;
    private const float ChestSize = 2f;
    private const float ChestLid = 0.6f;
    private const float ChestsAt = 30f;

    public static Template<PlatformItem> Template(TrackMaterials m) => new("Finish", parent => Build(parent, m));

    public static PlatformItem Build(Transform? parent, TrackMaterials m)
    {
        var item = TrackPieceKit.NewItem("Finish", parent, PlatformItemType.Finish, QuestionType.DefaultTwoOptions);
        TrackPieceKit.Piece(item, "Main Piece", TrackPieceKit.Line(0f, TrackDesign.FinishLength), m);
        var t = item.Transform;
        float w = TrackDesign.RoadHalfWidth * 2f / Checks;
        for (int i = 0; i < Checks; i++)
            for (int row = 0; row < 2; row++)
                TrackPieceKit.Box(t, "Check", new Vector3(-TrackDesign.RoadHalfWidth + w * (i + 0.5f), 0.03f, TrackDesign.FinishLineAt + row * CheckDepth),
                    new Vector3(w, 0.05f, CheckDepth), (i + row) % 2 == 0 ? m.FinishStripe : m.Rail);
        float x = TrackDesign.RoadHalfWidth + 0.5f;
        TrackPieceKit.Box(t, "Arch Left", new Vector3(-x, ArchHeight / 2f, TrackDesign.FinishLineAt), new Vector3(0.7f, ArchHeight, 0.7f), m.BoardFrame);
        TrackPieceKit.Box(t, "Arch Right", new Vector3(x, ArchHeight / 2f, TrackDesign.FinishLineAt), new Vector3(0.7f, ArchHeight, 0.7f), m.BoardFrame);
        TrackPieceKit.Box(t, "Arch Banner", new Vector3(0f, ArchHeight, TrackDesign.FinishLineAt), new Vector3(x * 2f + 0.7f, 1.4f, 0.5f), m.FinishStripe);
        var block = TrackPieceKit.Box(t, "Finish Line Block", new Vector3(0f, 1f, TrackDesign.FinishLineAt + 2f), new Vector3(TrackDesign.RoadHalfWidth * 2f, 2f, 0.3f), m.Gate).SceneObject;

        var setter = item.SceneObject.AddComponent<FinishRampSetter>();
        setter.finishLineBlock = block;
        setter.rampTransform = new SceneObject("Ramp Anchor", t).Transform;
        setter.rampTransform.LocalPosition = new Vector3(0f, 0f, TrackDesign.FinishLength);
        var losers = item.SceneObject.AddComponent<FakeLosers>();
        losers.secondChestPlatform = Chest(t, "Second Chest", -3.5f, m.ChestSecondThirdTop, m);
        losers.thirdChestPlatform = Chest(t, "Third Chest", 3.5f, m.ChestSecondThirdTop, m);
        Chest(t, "First Chest", 0f, m.ChestFirstTop, m);
        return item;
    }

    private static SceneObject Chest(Transform parent, string name, float x, Engine.Rendering.Material top, TrackMaterials m)
    {
        var chest = new SceneObject(name, parent);
        chest.Transform.LocalPosition = new Vector3(x, 0f, ChestsAt);
        TrackPieceKit.Box(chest.Transform, "Bottom", new Vector3(0f, ChestSize / 2f, 0f), new Vector3(ChestSize, ChestSize, ChestSize * 0.7f), m.ChestBottom);
        TrackPieceKit.Box(chest.Transform, "Top", new Vector3(0f, ChestSize + ChestLid / 2f, 0f), new Vector3(ChestSize * 1.05f, ChestLid, ChestSize * 0.75f), top);
        return chest;
    }
}
