using System.Diagnostics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Scenes.TrackPieces;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// The bonus level in the window: the game started with an assignment file that switches it on, a real click on the menu's bonus
/// button, and the ball held on the bonus road before the category gate with its three lanes' boards.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BonusLevelScreenshotTests
{
    /// <summary>The loading, the click and the ride to the gate, then the held picture.</summary>
    private const int Frames = 700;

    private sealed class BonusClicker : Behaviour
    {
        /// <summary>How far before the gate the picture is held, in metres along the bonus road.</summary>
        private const float HoldBefore = 25f;
        private const int StartWithin = 120;
        public static int clickedAtFrame = -1, startedAtFrame = -1, heldAtFrame = -1;
        public static string problem = "";
        private Process? click;

        protected override void Update()
        {
            int frame = Runtime.Time.FrameCount;
            var bonus = BonusLevelManager.Instance;
            if (clickedAtFrame < 0 && GameManager.Instance?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                var button = SceneObject.FindObjectOfType<BonusLevelButton>();
                if (button?.face == null || !button.face.ActiveInHierarchy) return;
                var centre = Runtime.GetSystem<UiSystem>().ScreenRectOf(button.button!.GetComponent<RectTransform>()!).Center;
                clickedAtFrame = frame;
                click = WindowClick.Start((int)centre.X, Runtime.Screen.Height - (int)centre.Y);
            }
            if (clickedAtFrame >= 0 && startedAtFrame < 0)
            {
                if (bonus?.bonusLevelPlaying == true) startedAtFrame = frame;
                else if (frame - clickedAtFrame > StartWithin && problem.Length == 0) problem = $"the bonus level did not start within {StartWithin} frames of the click";
            }
            var me = PlayerManager.Instance?.myPlayer;
            if (startedAtFrame >= 0 && heldAtFrame < 0 && me?.Follower != null && me.Follower.Distance >= BonusLevelPrefab.GateAt - HoldBefore)
            {
                heldAtFrame = frame;
                Time.TimeScale = 0f;
            }
        }

        protected override void OnDestroy() => click?.Dispose();
    }

    [Fact]
    public void UnderItsExperimentTheMenusBonusButtonLeadsToTheBonusRoadAndItsCategoryGate()
    {
        BonusClicker.clickedAtFrame = BonusClicker.startedAtFrame = BonusClicker.heldAtFrame = -1;
        BonusClicker.problem = "";
        var work = Path.Combine(Path.GetTempPath(), "sambra-bonus-shot", Guid.NewGuid().ToString("N"));
        try
        {
            // The game from its first scene, started with an assignment file that switches the bonus level on.
            var picture = SceneShot.Take("bonus-level.png", GameScenes.FirstScene,
                rt => GameSceneWith.Register(rt, () => new SceneObject("Bonus Clicker").AddComponent<BonusClicker>()),
                frames: Frames, seed: 4, options: new[] { "--remote-config", Assignment.With(work, "bonus_level_exp", "B") });
            Check(picture);
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }

    private static void Check(Picture picture)
    {
        Assert.True(BonusClicker.problem.Length == 0, BonusClicker.problem);
        Assert.True(BonusClicker.clickedAtFrame >= 0, "the menu never showed the bonus button");
        Assert.True(BonusClicker.startedAtFrame >= 0, "the click did not start the bonus level");
        Assert.True(BonusClicker.heldAtFrame >= 0, "the ball never came up to the category gate");
        // The three lanes' boards under the gate's beam: blue, green and red side by side in the upper half.
        var boards = new Region(0, 0, SceneShot.Width, SceneShot.Height / 2);
        picture.Expect("the left lane's blue board", boards, c => c.B > 0.7f && c.R < 0.4f && c.G < 0.7f, atLeast: 300);
        picture.Expect("the middle lane's green board", boards, c => c.G > 0.6f && c.R < 0.5f && c.B < 0.55f, atLeast: 300);
        picture.Expect("the right lane's red board", boards, c => c.R > 0.8f && c.G < 0.5f && c.B < 0.5f, atLeast: 300);
    }
}
