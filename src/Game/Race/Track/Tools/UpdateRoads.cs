using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;

namespace SambraRace.Game.Race.Track.Tools;

/// <summary>Authoring handlers for a merged test track: rebuild its meshes, put the camera path on it.</summary>
public sealed class UpdateRoads : Behaviour
{
    public void UpdateAll()
    {
        foreach (var mesh in GetComponentsInChildren<SplineMesh>(true)) mesh.RebuildImmediate();
    }

    /// <summary>The camera path rides this track: its switcher drives every item, starting on the first item's main piece.</summary>
    public void SetCameraPathFollower()
    {
        CameraPathFollower? path = null;
        foreach (var root in SceneObject.Scene.GetRootObjects())
            if (root.GetComponent<CameraPathFollower>() is { } found) { path = found; break; }
        path ??= SceneObject.FindObjectOfType<CameraPathFollower>(true);
        var switcher = path?.GetComponent<ChangePlatrform>();
        var parent = GetComponent<CustomPlatformParent>();
        if (switcher == null || parent == null) return;
        foreach (var item in parent.platformItems) item.changePlatform = switcher;
        var first = parent.platformItems.Count > 0 ? parent.platformItems[0].GetMainSpline() : null;
        if (first?.spline == null) return;
        switcher.currentSpline = first;
        var follower = switcher.follower ?? path!.GetComponent<SplineFollower>();
        if (follower == null) return;
        follower.Spline = first.spline;
        follower.RebuildImmediate();
    }
}
