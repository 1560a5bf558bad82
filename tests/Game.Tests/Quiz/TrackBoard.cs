using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;

namespace SambraRace.Game.Tests.Quiz;

/// <summary>The race's question board of one view kind, standing alone at a spot of the road.</summary>
internal static class TrackBoard
{
    public static T Build<T>(Vector3 at = default, PlatformItemType kind = PlatformItemType.General) where T : Question, new()
    {
        var o = new SceneObject(typeof(T).Name + " Board");
        o.Transform.Position = at;
        var lanes = typeof(T) == typeof(TripleQuestion) ? QuestionBoardPrefab.Lanes.Three : QuestionBoardPrefab.Lanes.Two;
        return QuestionBoardPrefab.Build<T>(o.AddComponent<SplinePositioner>(), kind, new TrackMaterials(0), lanes);
    }
}
