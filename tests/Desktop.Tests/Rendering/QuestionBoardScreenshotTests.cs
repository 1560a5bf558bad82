using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Rendering;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.TrackPieces;
using ZOLV.AbTesting;
using EngineColor = SambraRace.Engine.Mathematics.Color;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// The race's general question item, filled from the shipped bank, in front of the camera in each
/// language the game ships: the board, its question text and its two answer tiles with their texts are drawn.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class QuestionBoardScreenshotTests
{
    private const int Width = 540, Height = 960;
    private const float Fov = 60f;
    /// <summary>The race camera's height and its look down: the answer texts stand against their own tiles.</summary>
    private const float CameraHeight = 6f;
    private const float CameraPitch = 12f;
    /// <summary>Far enough back that the whole board fits the portrait window's width.</summary>
    private const float CameraDistance = 16f;
    /// <summary>Where the item's positioner stands its board: on the straight piece, from the item's start.</summary>
    private static readonly Vector3 BoardAt = new(0, 0, TrackDesign.FirstViewAt);
    private static readonly Vector3 CameraAt = BoardAt + new Vector3(0, CameraHeight, -CameraDistance);
    private static readonly EngineColor Sky = new(0.55f, 0.75f, 0.95f);

    private static DefaultQuestion? shown;
    private static Exception? failure;

    private static void BuildScene(string language)
    {
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = Fov;
        camera.BackgroundColor = Sky;
        cam.Transform.Position = CameraAt;
        cam.Transform.Rotation = Rotations.Euler(CameraPitch, 0f, 0f);
        RenderSettings.Fog = false;
        RenderSettings.AmbientLight = new EngineColor(0.6f, 0.6f, 0.6f);
        RenderSettings.LightColor = new EngineColor(0.6f, 0.6f, 0.6f);
        RenderSettings.LightDirection = new Vector3(0f, -0.5f, 1f);

        Prefs.SetString("CurrentLanguage", language);
        Prefs.SetInt("LanguageSetted", 1);
        new SceneObject("Remote Config").AddComponent<RemoteConfigHandler>();
        new SceneObject("Data").AddComponent<DataManager>();
        new SceneObject("Languages").AddComponent<LanguageManager>();
        new SceneObject("Questions").AddComponent<QuestionManager>();
        new SceneObject("Board Show").AddComponent<BoardShow>();
    }

    /// <summary>Readies the quiz as level preparation does, then lays the item, which fills its board as it starts.</summary>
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
                var item = QuestionItemPrefab.Build(PlatformItemType.General, null, new TrackMaterials(0));
                shown = (DefaultQuestion)item.questions.Single();
            }
            catch (Exception e) { failure = e; }
        }
    }

    private static (int X, int Y) Project(Vector3 p)
    {
        float f = Height / 2f / MathF.Tan(Fov * MathF.PI / 360f);
        float sin = MathF.Sin(CameraPitch * MathF.PI / 180f), cos = MathF.Cos(CameraPitch * MathF.PI / 180f);
        var d = p - CameraAt;
        // Into the pitched camera's frame: its forward leans down, its up leans forward.
        float depth = d.Z * cos - d.Y * sin, up = d.Y * cos + d.Z * sin;
        return ((int)(Width / 2f + d.X / depth * f), (int)(Height / 2f - up / depth * f));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("French")]
    [InlineData("German")]
    [InlineData("Japanese")]
    [InlineData("Spanish")]
    public void AQuestionBoardIsDrawnWithItsTextsInEachLanguage(string language)
    {
        string question = "";
        Vector3 standsAt = default;
        var shot = SceneShot.Take($"question-board-{language}.png", "Board", rt => rt.Scenes.Register("Board", _ =>
        {
            try { BuildScene(language); }
            catch (Exception e) { failure = e; }
        }), frames: 4, seed: 5, whileOpen: _ =>
        {
            Assert.Null(failure);
            question = shown!.questionModel!.question;
            standsAt = shown.Transform.Position;
        });
        Assert.True(Vector3.Distance(BoardAt, standsAt) < 0.01f, $"the board stands at {standsAt}");
        Console.WriteLine($"{language}: {question}");
        Assert.False(string.IsNullOrWhiteSpace(question));

        // The screen rectangle between two projected points of the board's frame.
        Region Box(Vector3 from, Vector3 to)
        {
            var (x0, y0) = Project(BoardAt + from);
            var (x1, y1) = Project(BoardAt + to);
            return new Region(Math.Min(x0, x1), Math.Min(y0, y1), Math.Max(x0, x1) + 1, Math.Max(y0, y1) + 1);
        }
        static bool Bluish(EngineColor c) => c.B > c.R + 0.15f && c.B > 0.25f && c.R < 0.4f;
        static bool Light(EngineColor c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
        static bool LeftTile(EngineColor c) => c.B > 0.6f && c.R < 0.45f && c.B > c.G;
        static bool RightTile(EngineColor c) => c.R > 0.6f && c.G < 0.45f && c.B < 0.5f;

        // The board stands in its dark blue with the white question text on it.
        float half = TrackDesign.BoardWidth / 2f, boardY = TrackDesign.BoardHeight + TrackDesign.BoardTall / 2f;
        shot.Expect("the board", Box(new(-half, boardY + 0.8f, 0), new(half, boardY - 0.8f, 0)), Bluish, atLeast: 2001);
        shot.Expect("the question text", Box(new(-half, boardY + 0.2f, 0), new(half, boardY - 0.2f, 0)), Light, atLeast: 41);
        // The question stays on the board: no text pixels on the sky beside it.
        var (boardLeft, rowY) = Project(BoardAt + new Vector3(-half - 0.5f, boardY, 0));
        shot.Expect("no text beside the board", new Region(0, rowY - 12, boardLeft, rowY + 13), Light, atLeast: 0, atMost: 0);
        // The two answer tiles lie on the road in their lane colours, just past the board.
        float lane = TrackDesign.LaneHalfSpan, tile = TrackDesign.AnswerTileLength;
        shot.Expect("the left answer tile", Box(new(-lane * 0.9f, 0, tile * 0.2f), new(-lane * 0.1f, 0, tile * 0.8f)), LeftTile, atLeast: 2001);
        shot.Expect("the right answer tile", Box(new(lane * 0.1f, 0, tile * 0.2f), new(lane * 0.9f, 0, tile * 0.8f)), RightTile, atLeast: 2001);
        // Each lane's answer stands in white over its tile; the middle of the lane keeps the lane marks out.
        float textY = TrackDesign.AnswerTextHeight;
        shot.Expect("the left lane's answer", Box(new(-lane * 0.7f, textY + 0.2f, 0), new(-lane * 0.2f, textY - 0.2f, 0)), Light, atLeast: 21);
        shot.Expect("the right lane's answer", Box(new(lane * 0.2f, textY + 0.2f, 0), new(lane * 0.7f, textY - 0.2f, 0)), Light, atLeast: 21);
    }
}
