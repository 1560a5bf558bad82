using SambraRace.Game.Race.Finish;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Scenes;

/// <summary>The interface objects the game flow reaches: the ghost offer and the tap bar.</summary>
public static class InterfacePrefab
{
    public sealed record Interface(GhostModeUI GhostMode, LevelEndTapSystem TapBar);

    public static Interface Build()
    {
        var canvas = ObjectBuilder.Create("Canvas").Transform;
        ObjectBuilder.Create("Ghost Mode", canvas).With(out GhostModeUI ghost);
        var tap = TapBarPrefab.Build(canvas);
        return new Interface(ghost, tap);
    }
}
