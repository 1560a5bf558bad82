/*
 * Makes a scene's tagged main camera with a sky-blue background, either as a plain object or
 * through the race rig prefab.
 */
using System.Numerics;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Scenes;

/// <summary>The main camera of every scene; the game scene's carries the race rig.</summary>
public static class GameCamera
{
    public const string MainCameraTag = "MainCamera";
    private static readonly Color SkyBlue = new(0.55f, 0.78f, 0.95f);
    private static readonly Vector3 BehindTheBall = new(0, 6, -10);

    public static Camera Build(bool raceRig = false)
    {
        // The rig gets only the tag and the colour; BehindTheBall applies to the plain camera
        // alone.
        if (raceRig) return CameraRigPrefab.Build(MainCameraTag, SkyBlue);
        ObjectBuilder.Create("Main Camera").Tagged(MainCameraTag).At(BehindTheBall)
            .With(out Camera camera, c => c.BackgroundColor = SkyBlue);
        return camera;
    }
}
