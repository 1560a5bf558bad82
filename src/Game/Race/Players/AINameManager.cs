using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;
using Zolv.Utilities;

namespace SambraRace.Game.Race.Players;

/// <summary>The opponent names and the photos of the league rows.</summary>
public sealed class AINameManager : Singleton<AINameManager>
{
    public AINamesModel aiNamesModel = new();
    public List<Sprite> profilePhotos = new();

    protected override void OnAwake() =>
        aiNamesModel = FileReader.LoadJsonData<AINamesModel>(AINamesModel.FileName, AINamesModel.Folder) ?? new AINamesModel();

    /// <summary>The last photo of the list is never handed out, as the league rows always had it.</summary>
    public Sprite? GiveMeRandomPhoto()
    {
        if (profilePhotos.Count == 0) return null;
        int i = GameRandom.Shared.Range(0, profilePhotos.Count - 1);
        return profilePhotos[i];
    }
}
