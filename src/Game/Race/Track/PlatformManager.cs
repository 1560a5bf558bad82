using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;

namespace SambraRace.Game.Race.Track;

/// <summary>Holds the track builder and the road items unlocked by progress.</summary>
public sealed class PlatformManager : Singleton<PlatformManager>
{
    public const string ItemsResource = "Content/RoadItems";
    /// <summary>Levels per road entry after the first stage (levels up to 4 work on entry 0).</summary>
    public const int LevelsPerEntry = 5;

    public PlatformCreator? platformCreator;
    public List<PlatformItemForProgress> itemsForProgress = new();

    protected override void OnAwake()
    {
        if (platformCreator == null) platformCreator = new SceneObject("Track", Transform).AddComponent<PlatformCreator>();
        if (itemsForProgress.Count == 0)
            itemsForProgress = Assets.LoadJson<ContentList<PlatformItemForProgress>>(ItemsResource)?.items ?? new List<PlatformItemForProgress>();
        foreach (var item in itemsForProgress)
        {
            item.lockedSprite ??= Picture(item.lockedSpriteName);
            item.unlockedSprite ??= Picture(item.unlockedSpriteName);
        }
    }

    private static Sprite? Picture(string path) => path.Length == 0 ? null : ArtLibrary.Get<Sprite>(path);

    private static int SavedLevel => DataManager.Instance?.playerData.level ?? 1;

    /// <summary>Whether a road item is left to work toward at the saved level.</summary>
    public bool CheckNewPlatformItem() => SavedLevel / LevelsPerEntry < itemsForProgress.Count;

    /// <summary>The entry of the saved level's stage: entry 0 up to level 4, then one entry per five levels.</summary>
    public PlatformItemForProgress? GetPlatformItemForProgress()
    {
        int level = SavedLevel;
        int index = level <= 4 ? 0 : level / LevelsPerEntry;
        return index >= 0 && index < itemsForProgress.Count ? itemsForProgress[index] : null;
    }

    /// <summary>Whether completing this chapter unlocks a road item.</summary>
    public bool CheckNewPlatformItem(int countryIndex) => countryIndex < itemsForProgress.Count;

    /// <summary>The finish camera pose of the last track built: its finish item's ramp setter decides it.</summary>
    public Transform? GetFinishCameraTransform() => platformCreator?.GetFinishCameraTransform();

    public PlatformItemForProgress? GetPlatformItemForProgress(int countryIndex) =>
        countryIndex >= 0 && countryIndex < itemsForProgress.Count ? itemsForProgress[countryIndex] : null;

    public void CreateNewPlatform(int levelNumber) => platformCreator?.CreatePlatform(levelNumber);
}
