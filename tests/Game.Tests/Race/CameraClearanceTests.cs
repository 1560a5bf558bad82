using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race;

/// <summary>
/// Whole races on the track the game builds, from the tap on play to the finish panel: the camera never
/// comes nearer to a question board, a building, the finish arch or the ramp than its near plane reaches,
/// so nothing it passes fills the view or is cut open by it.
/// </summary>
public sealed class CameraClearanceTests
{
    public enum RaceKind { SingleOpponent, ManyOpponents, SpeedRace }

    [Theory]
    [InlineData(RaceKind.SingleOpponent, 5)]
    [InlineData(RaceKind.SingleOpponent, 9)]
    [InlineData(RaceKind.ManyOpponents, 5)]
    [InlineData(RaceKind.SpeedRace, 5)]
    public void TheCameraKeepsClearOfEverythingAlongARaceAndItsFinish(RaceKind kind, int seed)
    {
        var game = new GameHost(seed).ReturningPlayer().RaceCounter(2);
        if (kind == RaceKind.ManyOpponents) game.ManyOpponents();
        if (kind == RaceKind.SpeedRace) game.SpeedRace();
        using var _ = game.Boot();
        var camera = Camera.Main!;
        var closest = (Distance: float.MaxValue, Near: 0f, What: "", When: "");
        void Measure()
        {
            var at = camera.Transform.Position;
            float near = NearPlaneReach(camera, game.Runtime.Screen.Width / (float)game.Runtime.Screen.Height);
            foreach (var r in SceneObject.FindObjectsOfType<MeshRenderer>())
            {
                // The balls are what the camera follows, not what it must keep clear of.
                if (r.Mesh == null || !r.Enabled || r.GetComponentInParent<Ball>() != null || r.GetComponentInParent<ProjectileBall>() != null) continue;
                float d = DistanceToBox(r, at);
                if (d - near >= closest.Distance - closest.Near) continue;
                closest = (d, near, r.SceneObject.Name + " under " + (r.Transform.Parent?.SceneObject.Name ?? "the scene"),
                    $"{game.Manager.gameState}, the ball at {game.Me.GetSplineLength():F0} m, the camera at {at}");
            }
        }

        game.Step();
        game.TapToPlay();
        var ui = UIManager.Instance!;
        game.RunRace((board, _) => board.GetCorrectAnswerSide(), () => game.Manager.gameState == GameState.Finish || ui.losePanelOpen,
            90f, Measure);
        float limit = 30f;
        while (!ui.finishPanelOpen && !ui.losePanelOpen && limit > 0f)
        {
            game.Step();
            limit -= game.Host.FrameDelta;
            Measure();
        }
        Assert.True(ui.finishPanelOpen || ui.losePanelOpen, "the race's finish never opened a panel");
        Assert.True(closest.Distance > closest.Near,
            $"the camera came {closest.Distance:F2} m from {closest.What} (its near plane reaches {closest.Near:F2} m) when {closest.When}");
    }

    /// <summary>How far from the camera the corners of its near plane lie.</summary>
    private static float NearPlaneReach(Camera camera, float aspect)
    {
        float halfHeight = camera.NearClip * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * aspect;
        return MathF.Sqrt(camera.NearClip * camera.NearClip + halfHeight * halfHeight + halfWidth * halfWidth);
    }

    /// <summary>The distance from a point to the renderer's mesh box as the object is placed, turned and scaled.</summary>
    private static float DistanceToBox(MeshRenderer r, Vector3 point)
    {
        var local = Vector3.Transform(point, r.Transform.WorldToLocalMatrix);
        var nearest = Vector3.Clamp(local, r.Mesh!.BoundsMin, r.Mesh.BoundsMax);
        return Vector3.Distance(Vector3.Transform(nearest, r.Transform.LocalToWorldMatrix), point);
    }
}
