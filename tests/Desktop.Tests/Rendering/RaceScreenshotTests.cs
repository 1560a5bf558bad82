using System.Diagnostics;
using System.Numerics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// The real game scene in the window: a real click (pressed and released within a few milliseconds) on the
/// main menu's play area starts the race, which is held still before its second question board.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class RaceScreenshotTests
{
    private const string SceneName = "RaceShot";

    /// <summary>Clicks the menu's play area through the X server as soon as the level reset has opened the menu.</summary>
    private sealed class MenuClicker : Behaviour
    {
        /// <summary>How far before a board the picture is held, in metres along the ball's way.</summary>
        private const float HoldBefore = 26f;
        /// <summary>Frames the race may take to start after the click was sent: the opponent search runs first.</summary>
        private const int StartWithin = 720;
        public static int clickedAtFrame = -1, startedAtFrame = -1;
        public static bool held;
        public static int heldAtFrame = -1;
        public static float startLength, lastLength;
        public static string problem = "";
        private Process? click;
        private bool pressedSeen, heldSeen;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            var me = PlayerManager.Instance?.myPlayer;
            int frame = Runtime.Time.FrameCount;
            if (clickedAtFrame < 0 && gm?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                var play = UIManager.Instance?.tapToStart;
                if (play == null)
                {
                    problem = "the main menu has no play area (UIManager.tapToStart)";
                    return;
                }
                var centre = Runtime.GetSystem<UiSystem>().ScreenRectOf(play.GetComponent<RectTransform>()!).Center;
                startLength = (float)(me?.GetSplineLength() ?? 0.0);
                clickedAtFrame = frame;
                // The engine's y grows upward, the window's downward.
                click = WindowClick.Start((int)centre.X, Runtime.Screen.Height - (int)centre.Y);
            }
            if (clickedAtFrame >= 0 && startedAtFrame < 0)
            {
                if (gm?.gameState == GameState.Playing) startedAtFrame = frame;
                else if (frame - clickedAtFrame > StartWithin && problem.Length == 0)
                    problem = $"the race did not start within {StartWithin} frames of the click (pressed {pressedSeen}, held {heldSeen}, pointer at {Runtime.Input.PointerPosition})" + ClickOutcome();
                pressedSeen |= Runtime.Input.PointerPressed;
                heldSeen |= Runtime.Input.PointerHeld;
            }
            if (startedAtFrame >= 0 && me != null) lastLength = (float)me.GetSplineLength();
            // The board after the first answered one: freeze the race so the rest of the frames show it coming up.
            if (startedAtFrame >= 0 && !held && me != null && me.answeredQuestionCount >= 1 && gm?.gameState == GameState.Playing
                && RaceTrack.Current is { } track && me.answeredQuestionCount < track.Questions.Count)
            {
                var next = track.Questions[me.answeredQuestionCount];
                var ahead = Vector3.Dot(next.Transform.Position - me.Transform.Position, me.Transform.Forward);
                if (ahead > 0f && ahead <= HoldBefore)
                {
                    held = true;
                    heldAtFrame = frame;
                    Time.TimeScale = 0f;
                }
            }
        }

        private string ClickOutcome()
        {
            if (click == null || !click.HasExited) return "";
            return click.ExitCode == 0 ? "" : $" (xdotool exited with {click.ExitCode}: {click.StandardError.ReadToEnd()})";
        }

        protected override void OnDestroy() => click?.Dispose();
    }

    [Fact]
    public void ARealClickOnTheMenuStartsTheRaceAndTheBallRunsUpToABoard()
    {
        MenuClicker.clickedAtFrame = MenuClicker.startedAtFrame = -1;
        MenuClicker.held = false;
        MenuClicker.heldAtFrame = -1;
        MenuClicker.problem = "";
        var picture = SceneShot.Take("race.png", SceneName, rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register(SceneName, _ =>
            {
                GameScene.Build();
                new SceneObject("Menu Clicker").AddComponent<MenuClicker>();
            });
        }, frames: 1000, seed: 5);

        Assert.True(MenuClicker.problem.Length == 0, MenuClicker.problem);
        Assert.True(MenuClicker.clickedAtFrame >= 0, "the level reset never opened the menu");
        Assert.True(MenuClicker.startedAtFrame >= 0, "the click did not start the race");
        Assert.True(MenuClicker.held, "the ball never came up to a question board");
        Assert.True(MenuClicker.lastLength > MenuClicker.startLength + 5f, $"the ball ran {MenuClicker.lastLength - MenuClicker.startLength} m");
        Console.WriteLine($"clicked at frame {MenuClicker.clickedAtFrame}, race started at frame {MenuClicker.startedAtFrame}, held at frame {MenuClicker.heldAtFrame}");
        // Held still before the board: the board hangs over the road in the upper middle, its dark blue unlike the sky.
        picture.Expect("the question board ahead", new Region(SceneShot.Width / 4, 0, SceneShot.Width * 3 / 4, SceneShot.Height / 3),
            c => c.B > c.R + 0.1f && c.R < 0.25f && c.G < 0.25f, atLeast: 2000);
        // The HUD: the question banner's navy band across the top with the board's question in white.
        var banner = new Region(40, 82, SceneShot.Width - 40, 150);
        picture.ExpectShare("the question banner's navy band", banner, Colours.Near(Game.Ui.Widgets.UiStyle.Navy, 0.15f), 0.5f);
        picture.Expect("the banner's question", banner, Colours.Light, atLeast: 300);
    }
}
