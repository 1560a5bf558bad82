/*
 * Renders one quiz board per language through the desktop host, saves a screenshot and judges it
 * by counting pixels of expected colours. BuildScene sets up camera, light, road and managers, and
 * BoardShow then fills the board from the question bank once the scene starts. Both hand their
 * results to the test through the static fields, which are read after the host has run its four
 * frames. Project repeats the camera's perspective by hand, so the pixel checks find the board
 * only while the camera constants, window size and board position used for drawing and for
 * projecting agree.
 */
using System.Numerics;
using Raylib_cs;
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Scenes;
using SambraRace.Platform.Core;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;
using EngineColor = SambraRace.Engine.Mathematics.Color;
using Material = SambraRace.Engine.Rendering.Material;

namespace SambraRace.Desktop.Tests;

/// <summary>
/// A question board of the shipped bank on a plain road in front of the camera, in each language the
/// game ships: the board, its question text and its two answer plates with their texts are drawn.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class QuestionBoardScreenshotTests
{
    private const int Width = 540, Height = 960;
    private const float Fov = 60f;
    /// <summary>
    /// The camera is given no rotation, and Project relies on that: it treats +Z as straight ahead,
    /// which puts the board 9 units in front.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0, 2.3f, -6f);
    private static readonly Vector3 BoardAt = new(0, 0, 3f);
    /// <summary>
    /// Chosen values matter to the pixel checks: with red at 0.55 the sky is neither Bluish, Light
    /// nor Dark, so bare background adds nothing to a count.
    /// </summary>
    private static readonly EngineColor Sky = new(0.55f, 0.75f, 0.95f);

    private static DefaultQuestion? shown;
    /// <summary>
    /// Holds an exception caught while the scene is built or the board is filled, so that the test
    /// can assert on it after the run.
    /// </summary>
    private static Exception? failure;

    private static void BuildScene(string language)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = Fov;
        camera.BackgroundColor = Sky;
        cam.Transform.Position = CameraAt;
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new EngineColor(0.6f, 0.6f, 0.6f);
        RenderSettings.LightColor = new EngineColor(0.6f, 0.6f, 0.6f);
        RenderSettings.LightDirection = new Vector3(0f, -0.5f, 1f);

        var road = new SceneObject("Road");
        road.Transform.Position = new Vector3(0, 0, 90);
        var r = road.AddComponent<MeshRenderer>();
        r.Mesh = MeshFactory.Plane(6f, 200f);
        r.SharedMaterial = new Material("Road") { Color = new EngineColor(0.45f, 0.45f, 0.5f) };

        // The language is stored before the managers are added, so it is already in place when
        // they wake.
        Prefs.SetString("CurrentLanguage", language);
        Prefs.SetInt("LanguageSetted", 1);
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        new SceneObject("Questions").AddComponent<QuestionManager>();
        new SceneObject("Board Show").AddComponent<BoardShow>();
    }

    /// <summary>Fills the board once every manager of the scene has woken, as level preparation and the track item do.</summary>
    private sealed class BoardShow : Behaviour
    {
        protected override void Start()
        {
            try
            {
                var bank = QuestionManager.Instance!;
                var save = DataManager.Instance!.playerData;
                save.InitializePlayer();
                save.InitializeOtherLanguages();
                bank.SetCategoryQuestions();
                shown = QuestionBoardPrefab.Build<DefaultQuestion>(null, BoardAt);
                shown.SetDefaultQuestion(bank.GetGeneralQuestion(bank.generalCatName, 1, false)!, AnswerSide.LeftSide);
            }
            catch (Exception e) { failure = e; }
        }
    }

    /// <summary>
    /// Maps a world point to a pixel, for points in front of the camera only, since it divides by
    /// depth. Half the field of view in radians is Fov * PI / 360, so f = 480 / tan(30°), about 831
    /// pixels. BoardAt lies 2.3 below and 9 ahead of the camera: x = 270 and y = 480 + 2.3 / 9 *
    /// 831, about 692. The height is subtracted because image rows count downwards.
    /// </summary>
    private static (int X, int Y) Project(Vector3 p)
    {
        float f = Height / 2f / MathF.Tan(Fov * MathF.PI / 360f);
        var d = p - CameraAt;
        return ((int)(Width / 2f + d.X / d.Z * f), (int)(Height / 2f - d.Y / d.Z * f));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Japanese")]
    [InlineData("Spanish")]
    public void AQuestionBoardIsDrawnWithItsTextsInEachLanguage(string language)
    {
        var outDir = Path.Combine(AppContext.BaseDirectory, "TestOutput");
        Directory.CreateDirectory(outDir);
        var shot = Path.Combine(outDir, $"question-board-{language}.png");
        // A new data folder for each case keeps saved progress or a language choice from an
        // earlier run out of the picture.
        var data = Path.Combine(Path.GetTempPath(), "sambra-board", Guid.NewGuid().ToString("N"));
        var options = DesktopOptions.Parse(["--frames", "4", "--screenshot", shot, "--data-dir", data, "--seed", "5"]);
        string question;
        using (var host = new DesktopHost(options, rt =>
               {
                   PlatformServices.Install(rt, PlatformOptions.None, _ => null);
                   rt.Scenes.Register("Board", _ =>
                   {
                       try { BuildScene(language); }
                       catch (Exception e) { failure = e; }
                   });
               }, "Board"))
        {
            Assert.Equal(0, host.Run());
            Assert.Null(failure);
            // Read inside the using block, while the host that owns the scene has not yet been
            // disposed.
            question = shown!.questionModel!.question;
        }
        Console.WriteLine($"Screenshot ({language}: {question}): {shot}");
        Assert.False(string.IsNullOrWhiteSpace(question));

        // Decoding into main memory needs no window, so this works after the host is gone. The
        // pixels are unmanaged, hence the unload in the finally block.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((Width, Height), (image.Width, image.Height));
            EngineColor At(int x, int y)
            {
                var c = Raylib.GetImageColor(image, x, y);
                return EngineColor.FromBytes(c.R, c.G, c.B, c.A);
            }
            // Pixels of a row band that are close to a colour, across the board's width.
            int Count(float y, float halfBand, Func<EngineColor, bool> match)
            {
                // The upper edge of the band gives the smaller row. At the board's depth one unit
                // is about 92 pixels, so a halfBand of 0.2 covers about 37 rows. The loops clamp
                // to the image, so a band reaching past its edge is cut off.
                var (x0, yTop) = Project(BoardAt + new Vector3(-QuizBoardParts.BoardWidth / 2f, y + halfBand, 0));
                var (x1, yBottom) = Project(BoardAt + new Vector3(QuizBoardParts.BoardWidth / 2f, y - halfBand, 0));
                int n = 0;
                for (int py = Math.Max(0, yTop); py <= Math.Min(Height - 1, yBottom); py++)
                    for (int px = Math.Max(0, x0); px <= Math.Min(Width - 1, x1); px++)
                        if (match(At(px, py))) n++;
                return n;
            }
            // The thresholds are loose because lighting and smoothed letter edges shift the drawn
            // colours; the counts below need only enough matching pixels, not exact shades.
            static bool Bluish(EngineColor c) => c.B > c.R + 0.15f && c.B > 0.25f && c.R < 0.4f;
            static bool Light(EngineColor c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
            static bool Dark(EngineColor c) => c.R < 0.35f && c.G < 0.35f && c.B < 0.4f;

            // The board stands in its blue with the white question text on it.
            Assert.True(Count(QuizBoardParts.BoardCentreY, 0.8f, Bluish) > 2000, "no board drawn");
            // A narrower band than for the board's blue keeps the count to the rows around the
            // centre, where the text is expected.
            Assert.True(Count(QuizBoardParts.BoardCentreY, 0.2f, Light) > 40, "no question text on the board");
            // The question stays on the board: no text pixels on the sky beside it.
            var (boardLeft, rowY) = Project(BoardAt + new Vector3(-QuizBoardParts.BoardWidth / 2f, QuizBoardParts.BoardCentreY, 0));
            // Scans 25 rows around the board's centre, on its left side, and stops short of the
            // edge so that blended border pixels are not taken for text.
            int outside = 0;
            for (int py = rowY - 12; py <= rowY + 12; py++)
                for (int px = 0; px < boardLeft - 2; px++)
                    if (Light(At(px, py))) outside++;
            Assert.True(outside == 0, $"{outside} text pixels beside the board");
            // The answer plates are light with dark answer texts.
            Assert.True(Count(QuizBoardParts.PlateCentreY, 0.35f, Light) > 2000, "no answer plates drawn");
            // Dark pixels are sought only near the plates' middle, and 40 are enough because
            // letters cover far less area than the plates.
            Assert.True(Count(QuizBoardParts.PlateCentreY, 0.2f, Dark) > 40, "no answer texts on the plates");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

}
