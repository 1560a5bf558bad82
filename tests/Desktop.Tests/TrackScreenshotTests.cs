using System.Numerics;
using Raylib_cs;
using SambraRace.Desktop.Hosting;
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

namespace SambraRace.Desktop.Tests;

/// <summary>
/// A built race track in the real window, seen from the race camera's start position: the patterned
/// road with its question boards, the country's city, its gradient sky and the fog.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class TrackScreenshotTests
{
    private const int Width = 540, Height = 960;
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

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            EngineColor At(int x, int y)
            {
                var c = Raylib.GetImageColor(image, x, y);
                return EngineColor.FromBytes(c.R, c.G, c.B, c.A);
            }
            var country = TrackBoot.shown;
            Assert.NotNull(country);
            static float Dist(EngineColor a, EngineColor b) =>
                MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));

            // The sky at the top of the picture leans to the country's sky colour overhead.
            var top = At(Width / 2, 2);
            Assert.True(Dist(top, country.skyTopColor) < Dist(top, EngineColor.Black), $"sky {top}");

            // The road fills the bottom middle, not sky; boards and blocks make the picture busy.
            var road = At(Width / 2, Height - 40);
            Assert.True(Dist(road, country.skyColor) > 0.15f, $"road {road} looks like sky");
            var distinct = new HashSet<int>();
            for (int y = 0; y < Height; y += 8)
                for (int x = 0; x < Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    distinct.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | (c.B >> 4));
                }
            Assert.True(distinct.Count > 60, $"only {distinct.Count} colours: the track did not draw");

            // Answer tiles in their lane colours stand on the road ahead.
            int blue = 0, red = 0;
            for (int y = Height / 3; y < Height; y += 2)
                for (int x = 0; x < Width; x += 2)
                {
                    var c = At(x, y);
                    if (c.B > 0.6f && c.R < 0.45f && c.B > c.G) blue++;
                    if (c.R > 0.6f && c.G < 0.45f && c.B < 0.5f) red++;
                }
            Assert.True(blue > 20 && red > 20, $"answer tiles: {blue} blue and {red} red samples");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
