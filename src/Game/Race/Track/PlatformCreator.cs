using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;

namespace SambraRace.Game.Race.Track;

/// <summary>The track builder: assembles the track of a road layout over several frames.</summary>
public sealed class PlatformCreator : Behaviour
{
    public SceneObject? lastCreatedPlatform;
    public int lastRoadNumber;
    public bool lastWasTutorial;
    public int meshUpdates;

    /// <summary>Builds the track of road layout <paramref name="road"/>; a timed sequence that ends when the track stands.</summary>
    public IEnumerator Create(int road, bool isTutorial)
    {
        if (lastCreatedPlatform != null) SceneObject.Destroy(lastCreatedPlatform);
        lastRoadNumber = road;
        lastWasTutorial = isTutorial;
        yield return null;
        var platform = new SceneObject("Road " + road, Transform);
        platform.AddComponent<Platform>().roadNumber = road;
        lastCreatedPlatform = platform;
        Log.Info("Track built for road " + road);
    }

    public void UpdateMeshes() => meshUpdates++;
}
