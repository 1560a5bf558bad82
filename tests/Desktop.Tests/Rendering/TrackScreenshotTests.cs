using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.TrackPieces;
using ZOLV.AbTesting;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using Material = SambraRace.Engine.Rendering.Material;
using Texture2D = SambraRace.Engine.Rendering.Texture2D;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// A built race track in the real window, seen from the race camera's start position: the patterned
/// road with its question boards, the country's city, its gradient sky and the fog.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class TrackScreenshotTests
{
    private const int Road = 1;
    /// <summary>The race camera looks down at the ball from behind.</summary>
    private const float CameraPitch = 12f;
    private const float BallRadius = 0.5f;
    private static readonly Vector3 BallStart = new(0f, 0f, 10f);

    /// <summary>Readies the quiz as level preparation does, dresses the scene and builds the track.</summary>
    private sealed class TrackBoot : Behaviour
    {
        public static SambraRace.Game.Foundation.Content.Country? shown;

        protected override void Start() => StartSequence(Boot());

        private System.Collections.IEnumerator Boot()
        {
            var save = DataManager.Instance!.playerData;
            save.InitializePlayer();
            save.InitializeOtherLanguages();
            QuestionManager.Instance!.ResetManager();
            QuestionManager.Instance.SetCategoryQuestions();
            CountryManager.Instance!.CreateCityAndUpdateAll();
            shown = CountryManager.Instance.currentCountry;
            var creator = PlatformManager.Instance!.platformCreator!;
            yield return creator.StartSequence(creator.Create(Road, false));
            creator.UpdateMeshes();
        }
    }

    private static void BuildScene()
    {
        var camera = GameCamera.Build();
        // The race camera starts behind the ball standing at the start of the track.
        camera.Transform.Position += BallStart;
        camera.Transform.Rotation = Rotations.Euler(CameraPitch, 0f, 0f);
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        var managers = new SceneObject("Managers").Transform;
        new SceneObject("Data", managers).AddComponent<DataManager>();
        new SceneObject("Languages", managers).AddComponent<LanguageManager>();
        new SceneObject("Questions", managers).AddComponent<QuestionManager>();
        TrackPrefab.Build(managers);
        new SceneObject("Boot").AddComponent<TrackBoot>();

        var ball = new SceneObject("Ball");
        ball.Transform.Position = BallStart + new Vector3(0f, BallRadius, 0f);
        var r = ball.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Sphere(BallRadius);
        r.SharedMaterial = new Material("Ball") { MainTexture = ArtLibrary.Get<Texture2D>(ArtLibrary.BallSkins + 0) };
    }

    [Fact]
    public void ABuiltTrackSeenFromTheRaceCamera()
    {
        var shot = SceneShot.Take("track.png", "TrackTest", BuildScene, frames: 240, seed: 5);
        const int W = SceneShot.Width, H = SceneShot.Height;
        var country = TrackBoot.shown;
        Assert.NotNull(country);

        // The sky at the top of the picture leans to the country's sky colour overhead.
        var skyAt = Region.Around(W / 2, 4, 3);
        var sky = shot.Mean(skyAt);
        shot.Expect("the sky", skyAt, Colours.Distance(sky, country.skyTopColor) < Colours.Distance(sky, EngineColor.Black), $"sky {sky}");

        // The road fills the bottom middle, not sky.
        var roadAt = Region.Around(W / 2 - 60, H - 40, 4);
        var road = shot.Mean(roadAt);
        shot.Expect("the road", roadAt, Colours.Distance(road, country.skyColor) > 0.15f, $"road {road} looks like sky");

        // The ball stands on the road in the lower middle, the camera behind it.
        shot.Expect("the ball", new Region(W / 2 - 90, H / 2 + 120, W / 2 + 90, H - 100), c => c.R > 0.6f && c.G > 0.5f && c.B < 0.3f, atLeast: 1500);
        // The first question board hangs over the road ahead, in its dark blue.
        shot.Expect("the question board", new Region(W / 2 - 140, H / 5, W / 2 + 140, H / 2), c => c.B > c.R + 0.1f && c.R < 0.25f && c.G < 0.25f, atLeast: 3000);
        // Its answer tiles stand on the road under it: blue left of the middle line, red right of it.
        shot.Expect("the blue answer tile", new Region(W / 2 - 140, H / 4, W / 2, H * 2 / 3), c => c.B > 0.6f && c.R < 0.45f && c.B > c.G, atLeast: 200);
        shot.Expect("the red answer tile", new Region(W / 2, H / 4, W / 2 + 140, H * 2 / 3), c => c.R > 0.6f && c.G < 0.45f && c.B < 0.5f, atLeast: 200);
        // The city stands beside the road on both sides, not on it.
        // The blocks' pink (red over equal green and blue), unlike the ball's and the board frame's gold.
        static bool Block(EngineColor c) => c.R > c.G + 0.08f && MathF.Abs(c.G - c.B) < 0.08f && c.R > 0.45f;
        shot.Expect("the city on the left", new Region(0, H / 5, W / 4, H / 2), Block, atLeast: 1000);
        shot.Expect("the city on the right", new Region(W * 3 / 4, H / 5, W, H / 2), Block, atLeast: 1000);
        shot.Expect("no city on the road", new Region(W / 2 - 60, H / 2 + 40, W / 2 + 60, H), Block, atLeast: 0, atMost: 50);
    }
}
