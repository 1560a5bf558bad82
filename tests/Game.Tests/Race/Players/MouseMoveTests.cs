using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Game.Race.Players;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The plain sideways-drag component: the object follows the drag from where it was at the press, within its limit.</summary>
public sealed class MouseMoveTests
{
    [Theory]
    // where the object was, the drag in pixels, where it ends (0.02 per pixel, limit 2)
    [InlineData(0f, 50f, 1f)]
    [InlineData(0f, -50f, -1f)]
    [InlineData(0f, 500f, 2f)]
    [InlineData(0.5f, 0f, 0.5f)]
    [InlineData(1.5f, 50f, 2f)]
    public void TheObjectFollowsTheHorizontalDragFromWhereItWas(float startX, float pixels, float endX)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Mover");
        o.Transform.LocalPosition = new Vector3(startX, 1f, 3f);
        var move = o.AddComponent<MouseMove>();
        move.moveSpeed = 1f;
        var from = new Vector2(200f, 300f);
        host.Input.Press(from);
        host.Step();
        host.Input.MoveTo(from + new Vector2(pixels, 80f));
        host.Step(3);

        Assert.Equal(endX, o.Transform.LocalPosition.X, 4);
        // Only sideways: height and depth stay.
        Assert.Equal(1f, o.Transform.LocalPosition.Y);
        Assert.Equal(3f, o.Transform.LocalPosition.Z);
        Assert.Equal(new Vector2(pixels, 80f), move.currentSwipe);
    }
}
