using System.Diagnostics;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Splines;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests.Rendering;

/// <summary>
/// A bonus level played in the window from the game's first scene, as a player started with an assignment file
/// that switches it on would: a click on the menu's bonus button, a drag into the left category's lane, a drag
/// into the right lane before every answer, the chest, a click on Collect and the menu again.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class BonusLevelPlayTests : IDisposable
{
    private const int Seed = 6;
    /// <summary>Frames for the loading, the click, the whole bonus road, the collect and the menu, with room to spare.</summary>
    private const int Frames = 1700;
    private readonly string work = Path.Combine(Path.GetTempPath(), "sambra-bonus-play", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(work, true); } catch (IOException) { }
    }

    /// <summary>Plays the bonus level through the X server's pointer only, noting each step's frame.</summary>
    private sealed class BonusPlayer : Behaviour
    {
        /// <summary>How far before the gate and before each answer the finger steers, in metres.</summary>
        private const float SteerAhead = 45f;
        private const float LeftLane = -1.5f, RightLane = 1.5f, MiddleLane = 0f;
        public static int clickedAt = -1, startedAt = -1, gatePassedAt = -1, chestAt = -1, collectedAt = -1, menuAgainAt = -1;
        public static int gemsBefore = -1, gemsAfter = -1, rightAnswers = -1, reward = -1, answerCount = -1;
        public static bool leftCategoryTaken, buttonShownAgain;
        public static string problem = "";
        private Process? pointer;
        private int steeredFor = -2;

        public static void Clear()
        {
            clickedAt = startedAt = gatePassedAt = chestAt = collectedAt = menuAgainAt = -1;
            gemsBefore = gemsAfter = rightAnswers = reward = answerCount = -1;
            leftCategoryTaken = buttonShownAgain = false;
            problem = "";
        }

        private static bool Busy(Process? p) => p != null && !p.HasExited;

        private void Click(Component control)
        {
            var centre = Runtime.GetSystem<UiSystem>().ScreenRectOf(control.GetComponent<RectTransform>()!).Center;
            pointer?.Dispose();
            pointer = WindowClick.Start((int)centre.X, Runtime.Screen.Height - (int)centre.Y);
        }

        /// <summary>A drag across the lower screen that moves the ball from where it is into the lane at x.</summary>
        private void SteerInto(MyPlayer me, float x)
        {
            var steering = me.horizontalMovement!;
            int pixels = (int)((x - steering.Transform.LocalPosition.X) / steering.moveParameter);
            int from = Runtime.Screen.Width / 2 - pixels / 2, y = Runtime.Screen.Height * 3 / 4;
            pointer?.Dispose();
            pointer = WindowClick.Drag(from, y, from + pixels, y);
        }

        protected override void Update()
        {
            int frame = Runtime.Time.FrameCount;
            var ui = UIManager.Instance;
            var bonus = BonusLevelManager.Instance;
            var me = PlayerManager.Instance?.myPlayer;
            if (ui == null || bonus == null || me?.Follower == null || Busy(pointer)) return;
            bool atMenu = GameManager.Instance?.gameState == GameState.Prepared && ui.mainMenuOpen;
            var button = SceneObject.FindObjectOfType<BonusLevelButton>();

            if (clickedAt < 0)
            {
                if (!atMenu || button?.face == null || !button.face.ActiveInHierarchy) return;
                gemsBefore = DataManager.Instance!.playerData.gem;
                clickedAt = frame;
                Click(button.button!);
                return;
            }
            if (startedAt < 0)
            {
                if (bonus.bonusLevelPlaying) startedAt = frame;
                return;
            }
            var answers = bonus.road!.answers;
            answerCount = answers.Count;
            float travelled = me.Follower.Distance;
            if (gatePassedAt < 0)
            {
                if (bonus.currentCategory != null)
                {
                    gatePassedAt = frame;
                    leftCategoryTaken = ReferenceEquals(bonus.currentCategory, bonus.currentCategories[0]);
                }
                else if (steeredFor < -1)
                {
                    steeredFor = -1;
                    SteerInto(me, LeftLane);
                }
                return;
            }
            if (chestAt < 0)
            {
                int next = steeredFor + 1;
                if (bonus.lastBonusReward > 0 || ui.noBonusRewardAnimator!.SceneObject.ActiveInHierarchy)
                {
                    chestAt = frame;
                    reward = bonus.lastBonusReward;
                    rightAnswers = me.GetCorrectCount();
                }
                else if (next < answers.Count && answers[next].GetComponent<SplinePositioner>()!.Position - travelled < SteerAhead)
                {
                    steeredFor = next;
                    var side = answers[next].GetCorrectAnswerSide();
                    SteerInto(me, side == AnswerSide.LeftSide ? LeftLane : side == AnswerSide.RightSide ? RightLane : MiddleLane);
                }
                return;
            }
            if (collectedAt < 0)
            {
                var collect = SceneObject.FindObjectsOfType<Button>().FirstOrDefault(b => b.SceneObject.Name == "Collect" && b.SceneObject.ActiveInHierarchy);
                if (collect == null) return;
                collectedAt = frame;
                Click(collect);
                return;
            }
            if (menuAgainAt < 0 && atMenu && !bonus.bonusLevelPlaying)
            {
                menuAgainAt = frame;
                gemsAfter = DataManager.Instance!.playerData.gem;
            }
            if (menuAgainAt >= 0 && button?.face?.ActiveInHierarchy == true) buttonShownAgain = true;
        }

        protected override void OnDestroy() => pointer?.Dispose();
    }

    [Fact]
    public void AnAssignmentFileThatSwitchesTheBonusLevelOnLetsItBePlayedFromTheMenuToTheChestAndBack()
    {
        BonusPlayer.Clear();
        // The game as shipped, with the player's hand in its game scene.
        var picture = SceneShot.Take("bonus-level-played.png", GameScenes.FirstScene,
            rt => GameSceneWith.Register(rt, () => new SceneObject("Bonus Player").AddComponent<BonusPlayer>()), Frames, Seed, options: new[] { "--remote-config", Assignment.With(work, "bonus_level_exp", "B") });

        string steps = $"clicked {BonusPlayer.clickedAt}, started {BonusPlayer.startedAt}, gate {BonusPlayer.gatePassedAt}, chest {BonusPlayer.chestAt}, "
                       + $"collected {BonusPlayer.collectedAt}, menu {BonusPlayer.menuAgainAt}";
        Console.WriteLine("Bonus level frames: " + steps);
        Assert.True(BonusPlayer.problem.Length == 0, BonusPlayer.problem);
        Assert.True(BonusPlayer.clickedAt >= 0, "the menu never offered the bonus level: " + steps);
        Assert.True(BonusPlayer.startedAt >= 0, "the click on the bonus button did not start it: " + steps);
        Assert.True(BonusPlayer.gatePassedAt >= 0, "the ball never passed the category gate: " + steps);
        Assert.True(BonusPlayer.leftCategoryTaken, "the drag into the left lane did not choose the left category");
        Assert.True(BonusPlayer.chestAt >= 0, "the ball never reached the chest: " + steps);
        // Each answer steered into its right lane: 20 diamonds each, paid at the chest.
        Assert.Equal(BonusPlayer.answerCount, BonusPlayer.rightAnswers);
        Assert.Equal(20 * BonusPlayer.answerCount, BonusPlayer.reward);
        Assert.True(BonusPlayer.collectedAt >= 0, "the chest showed no Collect button: " + steps);
        Assert.True(BonusPlayer.menuAgainAt >= 0, "Collect did not lead back to the menu: " + steps);
        Assert.Equal(BonusPlayer.gemsBefore + BonusPlayer.reward, BonusPlayer.gemsAfter);
        Assert.False(BonusPlayer.buttonShownAgain, "a second bonus level was offered before a race");
        // The menu again, its play label pulsing over the next race's road, no bonus button above the ball.
        picture.Expect("the play label's white letters", new Region(120, 570, 420, 630), c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f, atLeast: 300);
        picture.Expect("no orange bonus button", new Region(70, 325, 470, 390), c => c.R > 0.9f && c.G > 0.5f && c.G < 0.7f && c.B < 0.3f, atLeast: 0, atMost: 50);
    }
}
