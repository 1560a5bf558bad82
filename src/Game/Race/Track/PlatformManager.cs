using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Race.Track;

/// <summary>Holds the track builder and the road items unlocked by progress.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    public PlatformCreator? platformCreator;
    public List<PlatformItemForProgress> itemsForProgress = new();

    protected override void OnAwake()
    {
        if (platformCreator == null) platformCreator = new SceneObject("Track", Transform).AddComponent<PlatformCreator>();
    }

    /// <summary>Whether completing this chapter unlocks a road item.</summary>
    public bool CheckNewPlatformItem(int countryIndex)
    {
        return GetPlatformItemForProgress(countryIndex) != null;
    }

    /// <summary>The finish camera pose of the last track built: its finish item's ramp setter decides it.</summary>
    public Transform? GetFinishCameraTransform() => platformCreator?.GetFinishCameraTransform();

    public PlatformItemForProgress? GetPlatformItemForProgress(int countryIndex) =>
        countryIndex >= 0 && countryIndex < itemsForProgress.Count ? itemsForProgress[countryIndex] : null;
}
