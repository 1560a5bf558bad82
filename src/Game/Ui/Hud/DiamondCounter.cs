using SambraRace.Engine.Core;

namespace SambraRace.Game.Ui.Hud;

/// <summary>The bonus level's diamond count; the bonus level fills it as its chests are hit.</summary>
public sealed class DiamondCounter : Behaviour
{
    public int diamondCount;
}
