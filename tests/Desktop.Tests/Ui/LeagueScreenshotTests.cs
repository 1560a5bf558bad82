using System.Diagnostics;
using System.Text.Json;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>
/// The league table in the real window over the game scene: a league under way opened by a real click on the
/// menu's league tab, on the menu's league page with the player's row in the league's colour among players from
/// many countries, in Cyrillic, Greek, Armenian, Hangul, kanji and accented Latin; and a league won from the finish panel's branch, its celebration up.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class LeagueScreenshotTests
{
    private const string Me = Constants.FacebookUserID;

    /// <summary>
    /// Computer players of the shipped file, one language after another so any stretch of the table mixes
    /// scripts, as a league table with stars falling from the top. The first players of the <paramref name="aroundMe"/>
    /// languages take the rows around the player's place, where the list opens.
    /// </summary>
    private static List<FacebookPlayerData> Table(int rows, int myPlace, int myStars, Func<int, int> stars, params string[] aroundMe)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "FB", "fbData.json")));
        var byLanguage = doc.RootElement.GetProperty("FacebookPlayers").EnumerateArray()
            .GroupBy(p => p.GetProperty("lang").GetString()).Select(g => g.ToList()).ToList();
        var mixed = Enumerable.Range(0, byLanguage.Max(g => g.Count))
            .SelectMany(i => byLanguage.Where(g => i < g.Count).Select(g => g[i])).ToList();
        var shown = aroundMe.Select(l => mixed.First(p => p.GetProperty("lang").GetString() == l)).ToList();
        mixed.RemoveAll(p => shown.Contains(p));
        // The rows ranked just above and just below the player's stars (ids sort below the player's at a tie).
        int myRank = Enumerable.Range(0, rows - 1).Count(i => stars(i) >= myStars);
        mixed.InsertRange(Math.Max(0, myRank - shown.Count / 2), shown);
        var players = mixed.Take(rows - 1).Select((p, i) => new FacebookPlayerData
        {
            userID = p.GetProperty("userID").GetString()!,
            userFirstName = p.GetProperty("userFirstName").GetString()!,
            userLastName = p.GetProperty("userLastName").GetString()!,
            starCount = stars(i),
        }).ToList();
        players.Insert(myPlace, new FacebookPlayerData { userID = Me, userFirstName = "YOU", starCount = myStars });
        return players;
    }

    /// <summary>A returning player in the third race with this league state, stored before the game scene loads.</summary>
    private static void Installation(Runtime rt, PlayerSaveModel model)
    {
        string version = rt.App.Version;
        Prefs.SetInt(Constants.veryFirstOpening, 1);
        Prefs.SetInt(version, 1);
        Prefs.SetString(Constants.LastVersionKey, version);
        DataManager.SaveAppInstallTimeStamp();
        Prefs.SetInt(Constants.RaceCounterKey, 3);
        model.firstInitializedPlayer = false;
        model.firstLeagueInit = false;
        SaveSystem.SavePlayerData(model);
    }

    /// <summary>Once the menu is up, clicks the league tab through the X server, or opens the table as the finish panel does.</summary>
    private sealed class Opener : Behaviour
    {
        public static bool fromFinishPanel;
        public static int openedAtFrame = -1;
        public static string problem = "";
        private Process? click;

        protected override void Update()
        {
            if (openedAtFrame >= 0 || GameManager.Instance?.gameState != GameState.Prepared || UIManager.Instance?.mainMenuOpen != true) return;
            var tabs = UIManager.Instance?.mainMenuTabs;
            if (tabs is not { SceneObject.ActiveInHierarchy: true } || tabs.bottomTabs.Count < 3) return;
            var leagueTab = tabs.bottomTabs[2].GetComponent<RectTransform>()!;
            openedAtFrame = Runtime.Time.FrameCount;
            if (fromFinishPanel)
            {
                // The finish panel's league branch, as after a race: the menu is away, the table opens over the world.
                UIManager.Instance!.CloseMainMenu();
                tabs.SceneObject.SetActive(false);
                LeagueManager.Instance!.OpenLeaderBooard(true);
                return;
            }
            var centre = Runtime.GetSystem<UiSystem>().ScreenRectOf(leagueTab).Center;
            click = WindowClick.Start((int)centre.X, Runtime.Screen.Height - (int)centre.Y);
        }

        protected override void LateUpdate()
        {
            if (click is { HasExited: true, ExitCode: not 0 } && problem.Length == 0) problem = "xdotool: " + click.StandardError.ReadToEnd();
        }

        protected override void OnDestroy() => click?.Dispose();
    }

    private static Picture Shoot(string file, PlayerSaveModel model, bool fromFinishPanel, int frames)
    {
        Opener.fromFinishPanel = fromFinishPanel;
        Opener.openedAtFrame = -1;
        Opener.problem = "";
        var picture = SceneShot.Take(file, "LeagueShot", rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register("LeagueShot", _ =>
            {
                Installation(rt, model);
                GameScene.Build();
                new SceneObject("League Opener").AddComponent<Opener>();
            });
        }, frames: frames, seed: 4);
        Assert.True(Opener.problem.Length == 0, Opener.problem);
        Assert.True(Opener.openedAtFrame >= 0, "the menu never showed the league tab");
        return picture;
    }

    private static bool Bronze(Engine.Mathematics.Color c) => Colours.Distance(c, UiStyle.Bronze) < 0.12f;

    [Fact]
    public void TheLeagueTableShowsThePlayersRowInTheLeaguesColourAmongTheOthers()
    {
        var model = new PlayerSaveModel
        {
            totalStarCount = 64,
            facebookPlayers = Table(70, 36, 64, i => 140 - 2 * i, "ru", "el", "hy", "ko", "ja", "vi"),
        };
        var shot = Shoot("league-table.png", model, fromFinishPanel: false, frames: 200);

        int w = SceneShot.Width, h = SceneShot.Height;
        // On the menu's league page, under the league tabs: the header band in the first league's bronze.
        shot.ExpectShare("the header in bronze", new Region(w / 5, h * 24 / 100, w * 4 / 5, h * 38 / 100), Bronze, atLeast: 0.3f);
        // The table's white panel, and in its middle (where the list centres the player) the player's bronze row.
        shot.ExpectShare("the table's white panel", new Region(w / 5, h * 42 / 100, w * 4 / 5, h * 84 / 100), Colours.Light, atLeast: 0.3f);
        shot.Expect("the player's row", new Region(w / 5, h * 58 / 100, w * 4 / 5, h * 68 / 100), Bronze, atLeast: 3000);
        shot.Expect("no bronze row elsewhere in the table", new Region(w / 5, h * 42 / 100, w * 4 / 5, h * 56 / 100), Bronze, atLeast: 0, atMost: 200);
    }

    [Fact]
    public void AWonLeagueShowsItsCrownLineRewardsAndTheRiseButton()
    {
        var model = new PlayerSaveModel
        {
            totalStarCount = 60,
            facebookPlayers = Table(70, 1, 50, i => i == 0 ? 58 : 40 - i / 2),
        };
        var shot = Shoot("league-won.png", model, fromFinishPanel: true, frames: 520);

        int w = SceneShot.Width, h = SceneShot.Height;
        shot.Expect("the crown at the top", new Region(w / 3, 0, w * 2 / 3, h / 5), Colours.Yellow, atLeast: 800);
        shot.Expect("the white line of the won league", new Region(0, h / 6, w, h * 3 / 10), Colours.Light, atLeast: 800);
        shot.Expect("the rise button at the bottom", new Region(w / 6, h * 85 / 100, w * 5 / 6, h), c => Colours.Distance(c, UiStyle.Green) < 0.15f,
            atLeast: 4000);
    }
}
