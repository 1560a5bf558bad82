using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>One character of the 3D character set and the model it is made from.</summary>
public sealed class VolumetricChar
{
    public char _char;
    public Template<MeshRenderer>? charPrefab;
}
