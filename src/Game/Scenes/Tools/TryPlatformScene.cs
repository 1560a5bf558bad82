/*
 * Puts together a playable scene for trying a track: the managers, the merged track, the ball and
 * its camera, and the chain of answers the camera looks at. Build loads the track file, has the
 * merge tool lay the pieces, then collects the answers from the laid copies and links each one's
 * collision to the manager. Without a usable track it leaves a plain camera and an error in the
 * log.
 */
using System.Numerics;
using Core.Managers;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track.Tools;
using SambraRace.Game.Scenes.TrackPieces;
using ZOLV.AbTesting;

namespace SambraRace.Game.Scenes.Tools;

/// <summary>
/// The track test scene: the merge tool builds the test track from the data folder's test track file and the
/// test ball rides it under a following camera that turns to each answer as it comes.
/// </summary>
public static class TryPlatformScene
{
    public const string Name = "TryPlatform";
    private static readonly Color Sky = new(0.55f, 0.78f, 0.95f);
    private static readonly Vector3 CameraBehind = new(0f, 6f, -11f);
    private static readonly Vector3 CameraPitch = new(LookAtTarrget.RestPitch + 14f, 0f, 0f);

    public static void Build()
    {
        ObjectBuilder.Create(nameof(AdminEditor)).With<AdminEditor>();
        ObjectBuilder.Create("Remote Config").With<RemoteConfigHandler>();
        var managers = ObjectBuilder.Create("Managers").Transform;
        ObjectBuilder.Holding<DataManager>(managers);
        ObjectBuilder.Holding<LanguageManager>(managers);
        ObjectBuilder.Holding<QuestionManager>(managers);
        var track = TestTrack.LoadFromDataFolder();
        // Null when no track was loaded, so the pattern below covers both a missing and an empty
        // track, and the track is known to exist where its items are read.
        var kinds = track?.Kinds();
        var materials = new TrackMaterials(0);
        var tool = kinds is { Count: > 0 } ? MergeToolPrefab.Build(new MergeRules { myList = track!.items }, materials) : null;
        // Also reached when the merge rules fail their check, since the tool is then null.
        if (tool == null)
        {
            GameCamera.Build();
            Log.Error("The track test scene has no track to ride");
            return;
        }

        // The pivot hangs on the follower, so the camera rides along; turning the pivot swings the
        // camera around the ball, because the camera's offset is measured in the pivot's space.
        var pivot = ObjectBuilder.Create("Camera Pivot", tool.Ball.Transform).With(out LookAtTarrget looker);
        pivot.Transform.LocalEulerAngles = CameraPitch;
        ObjectBuilder.Create("Main Camera", pivot.Transform).Tagged(GameCamera.MainCameraTag).At(CameraBehind)
            .With<Camera>(c => c.BackgroundColor = Sky);

        var manager = ObjectBuilder.Create(nameof(TryPlatformManager)).Object.AddComponent<TryPlatformManager>();
        manager.mergeSplines = tool.Merge;
        manager.looker = looker;
        // Has to come before the answers are gathered: they are read from the platform this call
        // creates, not from the hidden source items.
        tool.Merge.UseMyList();

        // Each answer the ball passes turns the camera to the next one.
        var copies = tool.Merge.lastCreatedPlatform!.GetComponent<CustomPlatformParent>()!.platformItems;
        foreach (var copy in copies)
            foreach (var view in copy.GetComponentsInChildren<Question>(true))
            {
                manager.answers.Add(view);
                view.SceneObject.AddComponent<TryPlatformAnswer>().collisionEvent.AddListener(manager.OpenNextAnswer);
            }
        if (manager.answers.Count > 0) manager.OpenAnswerAndLook(manager.answers[0]);
        // The follower was built with Follow off; it is released last, so no answer can be passed
        // before its listener is in place.
        tool.Ball.Follow = true;
    }
}
