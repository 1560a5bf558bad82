using SambraRace.Engine.Core;
using SambraRace.Game.Foundation;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>The 3D character set: makes the model of a character, or of the error character for one it lacks.</summary>
public sealed class volumetricTextccontroller : Singleton<volumetricTextccontroller>
{
    public List<VolumetricChar> volumetricChars = new();
    public VolumetricChar? errorChar;

    public SceneObject? GetVolumetricChar(char character)
    {
        VolumetricChar? match = null;
        foreach (var c in volumetricChars) if (c._char == character) match = c;
        var prefab = (match ?? errorChar)?.charPrefab;
        return prefab?.Instantiate().SceneObject;
    }
}
