/*
 * Builds the hidden diamond icons under one full-screen root and sets up a DiamondMovement with
 * that root as the start and the counter's icon as the end.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Overlays;

/// <summary>The diamond fly-in: ten diamond sprites, hidden until a reward bursts them out toward the counter.</summary>
public static class DiamondFlyInScreen
{
    /// <summary>
    /// Sets both how many icons are built and the diaCount given to the movement, so the two stay
    /// equal; change the number here only.
    /// </summary>
    public const int Sprites = 10;
    public const float FlightSeconds = 1f;
    public const float BurstRadius = 140f;
    private const float SpriteSize = 88f;

    public static DiamondMovement Build(Transform canvas, Transform counterIcon)
    {
        var root = ObjectBuilder.Create("Diamond Fly-In", canvas).FullRect();
        for (int i = 0; i < Sprites; i++)
            Widgets.Icon(root.Transform, "Diamond " + i, UiIcon.Diamond, Place.Centre(new Vector2(SpriteSize))).SceneObject.SetActive(false);
        var movement = root.Object.AddComponent<DiamondMovement>();
        movement.endTranform = counterIcon;
        movement.startTranform = root.Transform;
        movement.duration = FlightSeconds;
        movement.radius = BurstRadius;
        movement.diaCount = Sprites;
        return movement;
    }
}
