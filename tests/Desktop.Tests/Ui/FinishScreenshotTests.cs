/*
 * Stages the end of a race on the real game scene and checks the colours inside the screen
 * rectangles of named interface parts. A test clears and fills Stager.Parts, then calls Shot,
 * which sets the steps, empties Regions and runs the game with a Stager in the scene. Stager takes
 * the steps and records the rectangles, and the test reads them from Regions after the window has
 * closed. All this passes through static fields, so the tests must not overlap, which their shared
 * test collection ensures.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Progression;
using SambraRace.Game.Race.Finish;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;
using Rect = SambraRace.Engine.Mathematics.Rect;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The race's end in the real window, over the real game scene: the win panel with its tiles and the
/// double-it offer, the doubled star row, the gift box opened with its gift, and the name dialog.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FinishScreenshotTests
{
    /// <summary>
    /// Sets a scene up once its first level is prepared (as a race's end would leave it), runs a second step a
    /// while later, and keeps the screen rectangles of named parts as they were in the last frame.
    /// </summary>
    private sealed class Stager : Behaviour
    {
        /// <summary>
        /// Static because the component is created inside the running scene, while the test chooses
        /// the steps before the run and never holds a reference to it.
        /// </summary>
        public static Action? First;
        public static Action? Then;
        public static float ThenAfter;
        /// <summary>
        /// Shot leaves this alone, so each test clears it before adding its own finders; those of
        /// an earlier test would otherwise still be looked up on every frame.
        /// </summary>
        public static readonly Dictionary<string, Func<SceneObject?>> Parts = new();
        /// <summary>
        /// Keyed by the names in Parts. A name is present only if its part was found active in at
        /// least one frame.
        /// </summary>
        public static readonly Dictionary<string, Region> Regions = new();
        /// <summary>
        /// Null until the first step is taken, then the scene time of that step, from which
        /// ThenAfter is measured.
        /// </summary>
        private float? stagedAt;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            // Needs a prepared level and an open main menu; while either manager is missing the
            // comparison is false and staging waits. Setting stagedAt ahead of the calls keeps
            // this branch from being taken twice.
            if (stagedAt == null && gm?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                stagedAt = Engine.Timing.Time.TimeSinceSceneLoad;
                UIManager.Instance.CloseMainMenu();
                First?.Invoke();
            }
            else if (stagedAt is float at && Then != null && Engine.Timing.Time.TimeSinceSceneLoad - at >= ThenAfter)
            {
                // Taken out before the call so that it runs once. Because of the else, it comes at
                // least one update after First, even when ThenAfter is 0.
                var then = Then;
                Then = null;
                then();
            }
        }

        protected override void LateUpdate()
        {
            var system = Runtime.GetSystem<UiSystem>();
            foreach (var (name, find) in Parts)
            {
                var o = find();
                var rt = o?.GetComponent<RectTransform>();
                // Overwritten on each frame in which the part is active, so a moving part ends
                // with its latest place. A part that is hidden later keeps its last active
                // rectangle; the entry is not removed.
                if (rt != null && o!.ActiveInHierarchy) Regions[name] = ToRegion(system.ScreenRectOf(rt), Runtime.Screen.Height);
            }
        }
    }

    /// <summary>
    /// Turns a rectangle measured from the bottom of the screen into picture rows counted from the
    /// top. On a screen 960 high, X 100, Y 200, Width 50, Height 30 becomes x 100..150, y 730..760;
    /// fractions are cut off.
    /// </summary>
    private static Region ToRegion(Rect r, int screenHeight) =>
        new((int)r.X, screenHeight - (int)(r.Y + r.Height), (int)(r.X + r.Width), screenHeight - (int)r.Y);

    private static Picture Shot(string file, int race, Action first, Action? then = null, float thenAfter = 0f, int frames = 420,
        Action<Runtime>? prefs = null)
    {
        // The statics must be set before Take, which returns only when the whole run is over.
        // Emptying Regions keeps a rectangle of an earlier test from satisfying this one's checks.
        Stager.First = first;
        Stager.Then = then;
        Stager.ThenAfter = thenAfter;
        Stager.Regions.Clear();
        return SceneShot.Take(file, "FinishShot", rt =>
        {
            GameScenes.Register(rt);
            rt.Prefs.SetInt(Constants.RaceCounterKey, race);
            prefs?.Invoke(rt);
            rt.Scenes.Register("FinishShot", _ =>
            {
                GameScene.Build();
                new SceneObject("Stager").AddComponent<Stager>();
            });
        }, frames: frames, seed: 5);
    }

    /// <summary>A race of five questions just won with four right, paid as the ramp pays before the panel opens.</summary>
    private static void WonRace(int diamonds, int right = 4, int questions = 5)
    {
        // Needs both players to exist, so it is called from a first step, not before the run. With
        // the defaults the player has 4 of 5 right, the opponent 2, and the star reward is 4, one
        // for each right answer.
        var players = PlayerManager.Instance!;
        players.myPlayer!.correctAnswerCount = right;
        players.myPlayer.answeredQuestionCount = questions;
        players.aIPlayer!.correctAnswerCount = right - 2;
        RewardManager.Instance!.SetLastReward(diamonds);
        RewardManager.Instance.SetLastStarReward(right);
    }

    /// <summary>
    /// Puts the lookup off until Stager asks for it on each frame, since no interface exists yet
    /// when a test registers its parts. Null means that the part is not there at the moment, and
    /// Stager skips it.
    /// </summary>
    private static Func<SceneObject?> Named(Func<UIManager, SceneObject?> find) => () => UIManager.Instance is { } ui ? find(ui) : null;

    [Fact]
    public void TheWinPanelShowsItsBannerTilesStarRowAndTheOrangeDoubleItOffer()
    {
        Stager.Parts.Clear();
        Stager.Parts["banner"] = Named(ui => ui.winFinishPanel?.result?.SceneObject);
        Stager.Parts["diamonds"] = Named(ui => ui.winFinishPanel?.rewards[0].SceneObject);
        Stager.Parts["stars"] = Named(ui => ui.winFinishPanel?.rewards[1].SceneObject);
        Stager.Parts["offer"] = Named(ui => ui.winFinishPanel?.doubleItDiamond);
        Stager.Parts["row"] = Named(ui => ui.winFinishPanel?.Stars?.starParent);
        var picture = Shot("win-panel.png", 2, () =>
        {
            // The amount is read from the same ramp part the panel is opened with, so the reward
            // paid and the panel agree.
            WonRace(RampManager.Instance!.GetRampPart(true)!.rewardAmount);
            UIManager.Instance!.OpenFinishPanel(RampManager.Instance!.GetRampPart(true), true);
        });

        var r = Stager.Regions;
        // Checked before the rectangles are used: indexing a missing name would throw without
        // telling which parts did appear.
        Assert.True(r.ContainsKey("banner") && r.ContainsKey("diamonds") && r.ContainsKey("stars") && r.ContainsKey("offer") && r.ContainsKey("row"),
            "the win panel was not up with its banner, tiles, star row and offer: " + string.Join(", ", r.Keys));
        // The banner is measured twice in one rectangle: an orange box without letters passes here
        // and fails the next check.
        picture.ExpectShare("the banner's orange", r["banner"], Colours.Near(UiStyle.Orange, 0.15f), 0.3f);
        picture.Expect("the banner's white letters", r["banner"], Colours.Light, atLeast: 300);
        picture.Expect("the diamond tile's cyan diamond", r["diamonds"], Colours.Near(UiStyle.Cyan, 0.2f), atLeast: 300);
        picture.Expect("the star tile's gold star", r["stars"], Colours.Near(UiStyle.Gold, 0.2f), atLeast: 150);
        picture.Expect("the earned stars of the row", r["row"], Colours.Near(UiStyle.Gold, 0.2f), atLeast: 400);
        picture.ExpectShare("the double-it offer's orange", r["offer"], Colours.Near(UiStyle.Orange, 0.15f), 0.4f);
    }

    [Fact]
    public void TheStarDoubleShowsTheDoubledStarsInTheirGroupsAndTheGreenContinue()
    {
        Stager.Parts.Clear();
        Stager.Parts["doubled"] = Named(ui => ui.winFinishPanel?.Stars?.rewardedStarParent);
        Stager.Parts["count"] = Named(ui => ui.winFinishPanel?.Stars?.correctCountText?.SceneObject);
        Stager.Parts["continue"] = Named(ui => ui.winFinishPanel?.doubleItPlayAnimator?.Transform.Find("Continue")?.SceneObject);
        var picture = Shot("star-row.png", 2, () =>
        {
            // The stars' turn of the double-it offer.
            Engine.Prefs.Prefs.SetInt(Constants.LastOneWasDoubleDiamondKey, 0);
            // Sets four stars for four right answers; the second step doubles them 2.5 s later to
            // the eight looked for below.
            WonRace(RampManager.Instance!.GetRampPart(false)!.rewardAmount);
            UIManager.Instance!.OpenFinishPanel(RampManager.Instance.GetRampPart(false), false);
        }, then: () => RewardManager.Instance!.DoubleItStarsReward(), thenAfter: 2.5f);

        var r = Stager.Regions;
        Assert.True(r.ContainsKey("doubled") && r.ContainsKey("count") && r.ContainsKey("continue"),
            "the doubled stars were not up with their count and continue: " + string.Join(", ", r.Keys));
        // Eight stars: two full groups of four.
        picture.Expect("the doubled stars' gold", r["doubled"], Colours.Near(UiStyle.Gold, 0.2f), atLeast: 800);
        picture.Expect("the count line's navy letters", r["count"], Colours.Near(UiStyle.Navy, 0.25f), atLeast: 200);
        picture.ExpectShare("the continue's green", r["continue"], Colours.Near(UiStyle.Green, 0.15f), 0.4f);
    }

    [Fact]
    public void TheOpenedGiftBoxShowsItsGiftOverTheBoxAndTheContinue()
    {
        Stager.Parts.Clear();
        Stager.Parts["continue"] = Named(ui => ui.giftBox?.giftBoxUI?.tapToContinue?.SceneObject.Transform.Find("Continue")?.SceneObject);
        var picture = Shot("gift-box.png", 5, () =>
        {
            var save = DataManager.Instance!.playerData;
            save.giftBoxProgress = 100;
            // After a race the balls stand at its end, far from the box at the start line.
            foreach (var ball in new Player?[] { PlayerManager.Instance!.myPlayer, PlayerManager.Instance.aIPlayer })
                ball?.SceneObject.SetActive(false);
            // The camera follows what it is given from the race's start on.
            CameraController.Instance!.StartPlaying();
            UIManager.Instance!.giftBox!.StartGiftBoxProgress();
        }, then: () => UIManager.Instance!.giftBox!.OpenBox(), thenAfter: 1.8f, frames: 480);

        var r = Stager.Regions;
        Assert.True(r.ContainsKey("continue"), "the gift box's continue was not up: " + string.Join(", ", r.Keys));
        picture.ExpectShare("the continue's green", r["continue"], Colours.Near(UiStyle.Green, 0.15f), 0.4f);
        // The wrapped box in the middle of the view, the gift above it.
        var middle = new Region(SceneShot.Width / 4, SceneShot.Height * 2 / 5, SceneShot.Width * 3 / 4, SceneShot.Height * 3 / 4);
        // The box is not among Parts, so it is sought in a fixed area, x 135..405 and y 384..720
        // in a 540 by 960 picture. Limits on each channel, not nearness to one colour, let lighter
        // and darker reds count, such as (0.9, 0.3, 0.3) and (0.65, 0.1, 0.1).
        picture.Expect("the box's red wrapping", middle, c => c.R > 0.6f && c.G < 0.4f && c.B < 0.45f, atLeast: 1500);
        picture.Expect("the box's gold ribbon", middle, Colours.Near(UiStyle.Gold, 0.25f), atLeast: 200);
    }

    [Fact]
    public void TheNameDialogShowsTheTypedNameTheCrossAndTheTakenMessage()
    {
        Stager.Parts.Clear();
        Stager.Parts["field"] = Named(ui => ui.nameDialog?.inputField?.SceneObject);
        Stager.Parts["cross"] = Named(ui => ui.nameDialog?.crossIcon);
        Stager.Parts["info"] = Named(ui => ui.nameDialog?.infoText?.SceneObject);
        Stager.Parts["done"] = Named(ui => ui.nameDialog?.button?.SceneObject);
        var picture = Shot("name-dialog.png", 2, () => UIManager.Instance!.OpenNameDialog(), then: () =>
        {
            var dialog = UIManager.Instance!.nameDialog!;
            // The name has to be in the field before the tap, because the checks below look for
            // the dialog's answer to that name.
            dialog.inputField!.Text = "Alex";
            dialog.DoneButtonTapped();
        }, thenAfter: 0.5f);

        var r = Stager.Regions;
        Assert.True(r.ContainsKey("field") && r.ContainsKey("cross") && r.ContainsKey("info") && r.ContainsKey("done"),
            "the name dialog was not up with its field, cross, message and button: " + string.Join(", ", r.Keys));
        // The typed name and the message share one colour, so each is counted in its own rectangle
        // and one cannot stand in for the other.
        picture.Expect("the typed name", r["field"], Colours.Near(UiStyle.Navy, 0.25f), atLeast: 150);
        picture.ExpectShare("the cross's red", r["cross"], Colours.Near(UiStyle.Red, 0.2f), 0.3f);
        picture.Expect("the message", r["info"], Colours.Near(UiStyle.Navy, 0.25f), atLeast: 200);
        picture.ExpectShare("the done button's green", r["done"], Colours.Near(UiStyle.Green, 0.15f), 0.4f);
    }
}
