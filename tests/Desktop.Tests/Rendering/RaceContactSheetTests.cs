using System.Diagnostics;
using Raylib_cs;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// A whole race in the window, started by a click on the menu's play area and pictured every 0.2 s from its
/// start to its finish panel: the camera never fills the view with a question board, a building or the
/// finish arch. The contact sheet of the pictures is kept as docs/race-contact-sheet.png.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class RaceContactSheetTests
{
    private const string SceneName = "RaceSheet";
    private const int FramesPerShot = 12; // 0.2 s at the window's 60 frames a second
    private const int RaceFrames = 1500;
    /// <summary>
    /// A view is filled when one flat colour covers this much of it: the road ahead takes about half the
    /// picture, a board or a wall the camera has run into nearly all of it.
    /// </summary>
    private const float FilledShare = 0.7f;
    private const int SheetColumns = 10;
    private const int ThumbWidth = SceneShot.Width / 4, ThumbHeight = SceneShot.Height / 4;

    private static readonly string FramesFolder = Path.Combine(SceneShot.OutputFolder, "race-frames");

    /// <summary>Clicks play once the menu is open, then saves a picture of the window every 0.2 s until the finish panel shows.</summary>
    private sealed class Recorder : Behaviour
    {
        public static readonly List<(string File, string State)> shots = new();
        public static int clickedAtFrame = -1, startedAtFrame = -1;
        public static bool finished, passed;
        private Process? click;

        protected override void Start() => Runtime.FrameEnded += Capture;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            var ui = UIManager.Instance;
            // A player taps once the menu shows: after the loading overlay has faded away.
            if (clickedAtFrame >= 0 || gm?.gameState != GameState.Prepared || ui?.mainMenuOpen != true || ui.loadingLevel?.Alpha > 0f) return;
            var play = UIManager.Instance?.tapToStart;
            if (play == null) return;
            var centre = Runtime.GetSystem<UiSystem>().ScreenRectOf(play.GetComponent<RectTransform>()!).Center;
            clickedAtFrame = Runtime.Time.FrameCount;
            click = WindowClick.Start((int)centre.X, Runtime.Screen.Height - (int)centre.Y);
        }

        // From the frame the race starts to the one before a finish panel shows: what the camera sees, not the interface's screens.
        private void Capture()
        {
            var ui = UIManager.Instance;
            if (finished || ui == null) return;
            if (ui.finishPanelOpen || ui.losePanelOpen)
            {
                finished = true;
                passed = ui.finishPanelOpen;
                return;
            }
            int frame = Runtime.Time.FrameCount;
            if (startedAtFrame < 0 && GameManager.Instance?.gameState == GameState.Playing) startedAtFrame = frame;
            if (startedAtFrame < 0 || (frame - startedAtFrame) % FramesPerShot != 0) return;
            var file = Path.Combine(FramesFolder, $"{shots.Count:000}.png");
            var image = Raylib.LoadImageFromScreen();
            Raylib.ExportImage(image, file);
            Raylib.UnloadImage(image);
            shots.Add((file, $"{GameManager.Instance?.gameState} at {PlayerManager.Instance?.myPlayer?.GetSplineLength():F0} m"));
        }

        protected override void OnDestroy()
        {
            Runtime.FrameEnded -= Capture;
            click?.Dispose();
        }
    }

    [Fact]
    public void NoPictureOfAWholeRaceIsFilledByABoardABuildingOrAWall()
    {
        if (Directory.Exists(FramesFolder)) Directory.Delete(FramesFolder, true);
        Directory.CreateDirectory(FramesFolder);
        Recorder.shots.Clear();
        Recorder.clickedAtFrame = Recorder.startedAtFrame = -1;
        Recorder.finished = Recorder.passed = false;
        SceneShot.Take("race-sheet-last.png", SceneName, rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register(SceneName, _ =>
            {
                GameScene.Build();
                new SceneObject("Recorder").AddComponent<Recorder>();
            });
            // Seed 3 gives a first race (after the opponent search) that the ball, left in its lane, passes: the pictures end with the finish swing and the climb.
        }, frames: RaceFrames, seed: 3, whileOpen: _ => Sheet(Recorder.shots.Select(s => s.File).ToList()));

        Assert.True(Recorder.clickedAtFrame >= 0, "the level reset never opened the menu");
        Assert.True(Recorder.startedAtFrame >= 0, "the click did not start the race");
        Assert.True(Recorder.finished, $"the race did not reach a finish panel in {RaceFrames} frames ({Recorder.shots.Count} pictures)");
        Assert.True(Recorder.passed, "the race was lost, so the pictures do not show the finish swing");
        foreach (var (file, state) in Recorder.shots)
        {
            var picture = Picture.Load(file);
            var (colour, share) = Dominant(picture);
            picture.Expect($"picture {Path.GetFileName(file)} ({state})", picture.Whole, share < FilledShare,
                $"{share:P0} of it is one colour ({colour})");
        }
    }

    /// <summary>
    /// The flat colour that covers most of the picture and its share: colours are binned at 1/16 per channel
    /// and each bin counts its neighbours too, so a lit surface whose shade wavers still counts as one colour.
    /// </summary>
    private static (string Colour, float Share) Dominant(Picture picture)
    {
        const int Bins = 16;
        var counts = new int[Bins * Bins * Bins];
        int all = 0;
        for (int y = 0; y < picture.Height; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                var c = picture[x, y];
                counts[Bin(c.R) * Bins * Bins + Bin(c.G) * Bins + Bin(c.B)]++;
                all++;
            }
        int best = 0, bestKey = 0;
        for (int r = 0; r < Bins; r++)
            for (int g = 0; g < Bins; g++)
                for (int b = 0; b < Bins; b++)
                {
                    int n = 0;
                    for (int dr = -1; dr <= 1; dr++)
                        for (int dg = -1; dg <= 1; dg++)
                            for (int db = -1; db <= 1; db++)
                            {
                                int rr = r + dr, gg = g + dg, bb = b + db;
                                if (rr < 0 || gg < 0 || bb < 0 || rr >= Bins || gg >= Bins || bb >= Bins) continue;
                                n += counts[rr * Bins * Bins + gg * Bins + bb];
                            }
                    if (n <= best) continue;
                    best = n;
                    bestKey = (r << 8) | (g << 4) | b;
                }
        return ($"#{(bestKey >> 8) * 17:X2}{((bestKey >> 4) & 15) * 17:X2}{(bestKey & 15) * 17:X2}", best / (float)all);

        static int Bin(float v) => Math.Clamp((int)(v * Bins), 0, Bins - 1);
    }

    /// <summary>Tiles the pictures, shrunk to a quarter, into one contact sheet next to them.</summary>
    private static void Sheet(List<string> files)
    {
        if (files.Count == 0) return;
        int rows = (files.Count + SheetColumns - 1) / SheetColumns;
        var sheet = Raylib.GenImageColor(SheetColumns * ThumbWidth, rows * ThumbHeight, Color.White);
        for (int i = 0; i < files.Count; i++)
        {
            var shot = Raylib.LoadImage(files[i]);
            Raylib.ImageResize(ref shot, ThumbWidth, ThumbHeight);
            var at = new Rectangle(i % SheetColumns * ThumbWidth, i / SheetColumns * ThumbHeight, ThumbWidth, ThumbHeight);
            Raylib.ImageDraw(ref sheet, shot, new Rectangle(0, 0, ThumbWidth, ThumbHeight), at, Color.White);
            Raylib.UnloadImage(shot);
        }
        var file = Path.Combine(SceneShot.OutputFolder, "race-contact-sheet.png");
        Raylib.ExportImage(sheet, file);
        Raylib.UnloadImage(sheet);
        Console.WriteLine($"Contact sheet: {file}");
    }
}
