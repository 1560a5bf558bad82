using System.Text.RegularExpressions;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes;
using SambraRace.Game.Tests.Progression;
using SambraRace.Game.Tests.Race;
using SambraRace.Game.Tests.Race.Players;
using SambraRace.Game.Tests.Ui.League;
using SambraRace.Game.Ui;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>What the services hear from the real game: a first launch and the next, a won race and a lost one.</summary>
public sealed class AnalyticsRealSceneTests : IDisposable
{
    private const string AdId = "5f1e0c7a9b3d4e2f8a6c1b0d9e7f3a21";
    private readonly string dataFolder = Path.Combine(Path.GetTempPath(), "sambra-analytics-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dataFolder, true); }
        catch (IOException) { }
    }

    /// <summary>Every key of the defaults table assigned, as the first launch's fetch brings it.</summary>
    private static Dictionary<string, object> Assignment()
    {
        var values = RemoteConfigHandler.defaults.Keys.ToDictionary(k => k, _ => (object)"A");
        values["group"] = "G1";
        values["app_tracking_consent"] = 0L;
        return values;
    }

    /// <summary>Starts the game from its first scene, as a player does, and waits for the first level reset.</summary>
    private static GameManager Launch(GameHost game, Action? whileLoading = null)
    {
        game.Load(GameScenes.FirstScene);
        whileLoading?.Invoke();
        game.StepUntil(() => SceneObject.FindObjectOfType<GameManager>()?.gameState == GameState.Prepared, "the first level reset", 15f);
        return SceneObject.FindObjectOfType<GameManager>()!;
    }

    [Fact]
    public void AFirstLaunchSendsTheAppStartAndFirstLaunchEventsAndTheNextLaunchOnlyTheAppStartOnes()
    {
        using (var first = new GameHost(dataDirectory: dataFolder))
        {
            var sent = first.Analytics;
            Launch(first, () =>
            {
                Assert.True(first.Host.RunUntil(() => sent.App.FetchPending, 2f), "the first launch fetched nothing");
                // The attribution arrives while the loading scene waits; the app analytics are not up yet.
                sent.Attribution.DeliverAttribution(AdId);
                var fetch = sent.App.CompleteFetch(Assignment());
                Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, 20_000));
            });

            Assert.Equal("G1", Prefs.GetString("group")); // the assignment was stored before the game scene
            var game = Regex.Replace(string.Join("\n", sent.GameLines), @"App:LoadingTime=(\d+)", "App:LoadingTime=<ms>");
            Assert.StartsWith(string.Join("\n", "IsFirebaseOn=1", "App:LoadingTime=<ms>", "App:InitialOnline=1", "App:InitialAdjustId=1",
                "App:InitialStart", "App:SessionStartOnline=1"), game, StringComparison.Ordinal);
            // The loading scene's bar takes 3 s; the game scene starts when it is full.
            double loading = sent.Design("App:LoadingTime").Value!.Value;
            Assert.InRange(loading, 3000, 3200);
            Assert.Equal(new[] { "app_open", "InitialGameStart(online=1, setAdjustId=1)", "GameStart(online=1)" }, sent.AppLines);
            Assert.Equal(new[] { AdId }, sent.App.UserIds);
            Assert.Equal("G1", sent.App.UserProperties["group"]);
            Assert.Equal("en", sent.App.UserProperties["language"]);
            Assert.Equal("ControlMember", sent.Game.CustomDimension01);
            Assert.Equal(new[] { "GameStart{online=true}" }, sent.SocialLines);
            Assert.Equal(new[] { "w2hr9k" }, sent.AttributionLines);
            Assert.Equal(1, Prefs.GetInt("isInitialAppStartSent"));
        }

        using var second = new GameHost(dataDirectory: dataFolder);
        var again = second.Analytics;
        Launch(second);

        Assert.Equal(0, again.App.FetchCount);
        Assert.Equal("IsFirebaseOn=1", again.GameLines[0]);
        Assert.DoesNotContain(again.GameLines, l => l.StartsWith("App:Initial", StringComparison.Ordinal));
        Assert.Equal(new[] { "app_open", "GameStart(online=1)" }, again.AppLines);
        Assert.Equal(new[] { "GameStart{online=true}" }, again.SocialLines);
        Assert.Equal(new[] { "w2hr9k" }, again.AttributionLines);
        // No attribution in this run yet: the user id is the installation's uuid.
        Assert.Equal(new[] { Prefs.GetString("uuid") }, again.App.UserIds);
    }

    [Fact]
    public void AGameSceneStartedOnItsOwnHasNoAttributionHandlerAndStillSendsTheAppStartEvents()
    {
        using var race = RaceGame.Boot();
        var sent = race.Game.Analytics;

        Assert.Null(SambraRace.Game.Services.Analytics.AdjustHandler.Instance);
        // The app analytics start with the scene, so their part of the start is dropped; the other services hear theirs.
        Assert.Equal(new[] { "IsFirebaseOn=0", "App:InitialOnline=1", "App:InitialAdjustId=0", "App:InitialStart", "App:SessionStartOnline=1" },
            sent.GameLines.Take(5));
        Assert.Equal("NonTester", sent.Game.CustomDimension01);
        Assert.Equal(new[] { "GameStart{online=true}" }, sent.SocialLines);
        Assert.Equal(new[] { "w2hr9k" }, sent.AttributionLines);
        Assert.Empty(sent.App.Events);
    }

    /// <summary>The name a platform's accuracy is reported under: its pair and place, or the kind itself.</summary>
    private static string PlatformName(PlatformItemType kind) => kind switch
    {
        PlatformItemType.QuickQuestionFirst => "QuickQuestion:Q1",
        PlatformItemType.QuickQuestionSecond => "QuickQuestion:Q2",
        PlatformItemType.FlagFirst => "Flag:Q1",
        PlatformItemType.FlagSecond => "Flag:Q2",
        PlatformItemType.TrueFalseFirst => "TrueFalse:Q1",
        PlatformItemType.TrueFalseSecond => "TrueFalse:Q2",
        _ => kind.ToString(),
    };

    [Theory]
    [InlineData(true, 7)]
    [InlineData(false, 5)]
    public void ARaceOnTheBuiltTrackReportsItsStartEveryAnswerAndItsResult(bool win, int seed)
    {
        using var race = RaceGame.Boot(freshPlayer: true, seed: seed);
        var sent = race.Game.Analytics;
        var questions = SceneObject.FindObjectOfType<PlatformCreator>()!.questions.ToList();
        Assert.NotEmpty(questions);
        sent.Clear();

        race.Game.Host.Step();
        race.TapToPlay();
        Assert.Equal(GameState.Playing, race.Gm.gameState);

        // The first race's start: the race, the first chapter and the tutorial.
        Assert.Equal(new[] { "Funnel:Start:Race1", "Start:Race1", "Chapter1Unclocked" }, sent.GameLines);
        int gem = DataManager.Instance!.playerData.gem;
        Assert.Equal(new[]
        {
            "level_start(level_name=1)",
            $"ChapterUnlocked(raceNumber=1, chapter=1, boostSkillLevel=1, idleSkillLevel=1, score=0, diamondBalance={gem})",
            "tutorial_begin",
        }, sent.AppLines);
        Assert.Equal(new[]
        {
            "RaceStart{raceNumber=1, language=en}",
            "fb_mobile_achievement_unlocked{fb_description=1}",
            $"ChapterUnlocked{{chapter=1, raceNumber=1, boostSkillLevel=1, idleSkillLevel=1, score=0, diamondBalance={gem}}}",
        }, sent.SocialLines);
        Assert.Equal(new[] { "q5tw7m(chapterNo=1 | chapterNo=1)" }, sent.AttributionLines);
        sent.Clear();

        race.DriveBuiltTrackToFinish(q => win ? q.GetCorrectAnswerSide() : SingleOpponentRaceTests.Other(q.GetCorrectAnswerSide()));
        Assert.Equal(win, race.Players.myPlayerWinLastGame);
        int n = questions.Count;
        string result = win ? "1" : "0";

        // Each answer, in the order of the boards: the question and its platform to game analytics, the question to app analytics.
        var perAnswer = questions.SelectMany(q => new[]
        {
            $"Question:{q.questionType}:Q{q.GetQuestionID()}={result}",
            $"PlatformAccuracy:{PlatformName(q.platformItemType)}={result}",
        });
        Assert.Equal(perAnswer, sent.GameLines.Take(2 * n));
        Assert.Equal(questions.Select(q => $"Question(id={q.GetQuestionID()}, raceNumber=1, category={q.questionType}, success={result}, language=en)"),
            sent.AppLines.Take(n));

        // The race's end, with the race counter of the race that ended.
        var endLines = sent.GameLines.Skip(2 * n).ToList();
        if (!win)
        {
            // A lost race's reward panel opens at the line, and the panel stops the race clock there.
            Assert.StartsWith("RaceTime=", endLines[0]);
            endLines.RemoveAt(0);
        }
        Assert.Equal(new[] { "Funnel:Complete:Race1", $"RaceResult:Race1={result}", win ? "Complete:Race1:100" : "Fail:Race1:0", "MissingQuestionRate=1" },
            endLines);
        var end = sent.App.Events.Skip(n).ToList();
        Assert.Equal(new[] { "level_end", "RaceTime", "Race", "post_score", "GameScore" }, end.Select(e => e.Name));
        Assert.Equal($"level_end(level_name=1, success={(win ? 1 : -1)})", sent.AppLines[n]);
        var raceEvent = end[2];
        Assert.Equal(new[] { "raceNumber", "chapter", "boostSkillLevel", "idleSkillLevel", "score", "success", "wrong", "correct", "platforms", "country",
            "rampReward", "rampHeight", "tapFactor", "language" }, raceEvent.Parameters.Select(p => p.Name));
        Assert.Equal(1L, raceEvent["raceNumber"]);
        Assert.Equal(win ? 100.0 : 0.0, raceEvent["score"]);
        Assert.Equal(win ? 1L : -1L, raceEvent["success"]);
        Assert.Equal(win ? 0L : n, raceEvent["wrong"]);
        Assert.Equal(win ? n : 0L, raceEvent["correct"]);
        Assert.Equal("en", raceEvent["language"]);
        Assert.Equal($"post_score(score={(win ? 100 : 0)}, level=1, character={(win ? 1 : -1)})", sent.AppLines[n + 3]);

        var social = sent.SocialLines;
        Assert.Equal(new[] { "fb_mobile_level_achieved", "RaceEnd", "GameScore" }, sent.Social.AppEvents.Select(e => e.Name));
        Assert.Equal("fb_mobile_level_achieved{fb_level=1}", social[0]);
        var socialRace = sent.SocialEvent("RaceEnd");
        Assert.Equal(raceEvent.Parameters.Select(p => p.Name), socialRace.Keys);
        Assert.Equal(win ? 1 : -1, socialRace["success"]);
        Assert.Equal(win ? 100f : 0f, socialRace["score"]);
        Assert.Equal($"GameScore{{value={(win ? 100 : 0)}}}", social[2]);
        Assert.Equal(new[] { "f3rb7n(raceNumber=1 | raceNumber=1)" }, sent.AttributionLines);
    }

    [Fact]
    public void AFullSessionSendsOnlyFiniteNumbers()
    {
        using var game = new GameHost();
        var sent = game.Analytics;
        var gm = Launch(game, () =>
        {
            Assert.True(game.Host.RunUntil(() => sent.App.FetchPending, 2f));
            var fetch = sent.App.CompleteFetch(Assignment());
            Assert.True(SpinWait.SpinUntil(() => fetch.IsCompleted, 20_000));
        });
        var race = RaceGame.Attach(game);

        // A won race, the finish's taps on to the next level reset, then the app loses focus.
        race.Game.Host.Step();
        race.TapToPlay();
        race.DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide());
        Assert.True(game.Host.RunUntil(() => UIManager.Instance!.finishPanelOpen || UIManager.Instance.losePanelOpen, 60f), "no finish panel");
        game.LeadOnAfterFinish();
        Assert.Equal(GameState.Prepared, gm.gameState);
        game.Runtime.SendFocus(false);
        game.Runtime.SendFocus(true);

        Assert.True(sent.Count > 20, "a session reports its moments");
        var numbers = sent.Numbers().ToList();
        Assert.NotEmpty(numbers);
        Assert.All(numbers, n => Assert.True(double.IsFinite(n.Value), n.Where + " = " + n.Value));
    }

    private static RaceGame SpeedRace(bool tutorialDone, int seed = 8) => RaceGame.Boot(freshPlayer: true, seed: seed,
        setUp: g =>
        {
            if (tutorialDone) g.SpeedRace();
            else g.Experiment("speed_race_exp", "B");
        }, ready: tutorialDone ? GameState.Prepared : GameState.Tutorial);

    /// <summary>Presses at the middle of the screen and moves the pointer by the offset, keeping it held.</summary>
    private static void DragBy(RaceGame race, System.Numerics.Vector2 offset, int frames = 10) =>
        race.Game.Drag(GameHost.ScreenMiddle, GameHost.ScreenMiddle + offset, frames);

    [Fact]
    public void TheSpeedRaceTutorialsDragsReportTheirSteps()
    {
        using var race = SpeedRace(tutorialDone: false);
        Assert.Equal(GameState.Tutorial, race.Gm.gameState);
        var sent = race.Game.Analytics;
        Assert.Single(sent.DesignsNamed("Onboarding:Start"));
        var steering = race.Me.horizontalMovement!;

        // The tutorial's first step listens for a sideways drag, its second for an upward one.
        race.Game.StepUntil(() => steering.checkForHorizontalDrag, "the tutorial's steering step", 20f);
        DragBy(race, new System.Numerics.Vector2(60f, 0f));
        Assert.Single(sent.DesignsNamed("Onboarding:Instruction1Done"));
        Assert.Empty(sent.DesignsNamed("Onboarding:Instruction2Done"));

        race.Game.StepUntil(() => steering.checkForVerticalDrag && !steering.blockVerticalDrag, "the tutorial's speed step", 20f);
        DragBy(race, new System.Numerics.Vector2(0f, 400f), frames: 30);
        Assert.Single(sent.DesignsNamed("Onboarding:Instruction2Done"));
        race.Game.Host.Input.Release();
        race.Game.Host.Step(30);
        Assert.Single(sent.DesignsNamed("Onboarding:Instruction1Done"));
        Assert.Empty(sent.DesignsNamed("Onboarding:SpeedMechanicUsed")); // the tutorial is no race
    }

    [Fact]
    public void ASpeedRaceReportsTheFirstLongFastRunAndTheDistanceFromTheRivalAtTheLine()
    {
        using var race = SpeedRace(tutorialDone: true);
        var sent = race.Game.Analytics;
        race.Game.Host.Step();
        race.TapToPlay();
        Assert.Equal(GameState.Playing, race.Gm.gameState);

        // Pushed to full speed at the start and kept there with right answers for more than 4 s of the first race.
        DragBy(race, new System.Numerics.Vector2(0f, 400f), frames: 20);
        var speed = race.Me.horizontalMovement!.speedController!;
        Assert.True(speed.GetCurrentSpeed() > 0.8f * speed.maxSpeed, $"the drag gave {speed.GetCurrentSpeed()} of {speed.maxSpeed}");
        Assert.Empty(sent.DesignsNamed("Onboarding:SpeedMechanicUsed"));
        race.DriveBuiltTrackToFinish(q => q.GetCorrectAnswerSide());
        Assert.Single(sent.DesignsNamed("Onboarding:SpeedMechanicUsed"));

        var distance = Assert.Single(sent.Designs, d => d.Id.StartsWith("RaceEnd:DistanceFromRival:", StringComparison.Ordinal));
        // Race 1: the rival's speed profile and the race-state point are both 1.
        Assert.Equal("RaceEnd:DistanceFromRival:" + (race.Players.myPlayerWinLastGame ? "Win" : "Lost") + ":Type1AI", distance.Id);
        float apart = MathF.Abs(race.Me.GetSplineLength() - race.Players.aIPlayer!.GetSplineLength());
        Assert.InRange(distance.Value!.Value, 0.0, apart + 50.0);
    }

    /// <summary>A full first league in race 3: the player second, two stars behind the leader, or 42nd of 70.</summary>
    private static Action<PlayerSaveModel> League(bool secondPlace) => m =>
    {
        m.firstLeagueInit = false;
        m.totalStarCount = 46;
        int above = secondPlace ? 1 : 41;
        var rows = Enumerable.Range(0, above).Select(i => ((3000 + i).ToString(), 48 + 2 * (above - 1 - i))).ToList();
        rows.Add((LeagueScene.Me, 46));
        rows.AddRange(Enumerable.Range(0, 69 - above).Select(i => ((4000 + i).ToString(), 30 - i % 20)));
        m.facebookPlayers = LeagueFixture.Table(rows.ToArray());
    };

    [Fact]
    public void TheLeagueTableOpenedAfterARaceReportsThePlayersNewPlaceToTheAppAnalyticsAlone()
    {
        using var s = new LeagueScene(progress: League(secondPlace: false));
        s.WinARace();
        var sent = s.Game.Analytics;
        sent.Clear();

        s.TapToLeadOn();
        s.WaitForTheListToSettle();

        int rank = s.League.GetMyPlayerIndex();
        Assert.InRange(rank, 1, 40); // passed some rows, not the leaders
        var progress = sent.AppEvent("LeagueProgress");
        // The first league is "L1"; the race number is the counter after the race that ended (race 3 was the last).
        Assert.Equal(new (string, object)[] { ("type", "L1"), ("raceNumber", 4L), ("rank", (long)rank) }, AnalyticsRecorders.Parameters(progress));
        Assert.Equal(new[] { $"LeagueProgress(type=L1, raceNumber=4, rank={rank})" }, LeagueScene.WithoutTheClaim(sent.AppLines));
        Assert.Empty(sent.GameLines);
        Assert.Empty(LeagueScene.WithoutTheClaim(sent.SocialLines));
        Assert.Empty(sent.AttributionLines);
    }

    [Fact]
    public void AWonLeagueReportsItsCompletionToTheAppAndGameAnalyticsAfterTheProgressToTheTop()
    {
        using var s = new LeagueScene(progress: League(secondPlace: true));
        s.WinARace();
        var sent = s.Game.Analytics;
        sent.Clear();

        s.TapToLeadOn();
        s.WaitForTheListToSettle();

        Assert.True(s.List.celebrating, "the league was won");
        int stars = s.Save.totalStarCount;
        // Besides the claim's own report: the league's skin is put on as it is given, and reported as the ball in use.
        Assert.Equal(new[] { "LeagueProgress", "select_content", "LeagueCompleted" }, LeagueScene.WithoutTheClaim(sent.App.Events.Select(e => e.Name)));
        var league = sent.App.Events.Where(e => e.Name.StartsWith("League", StringComparison.Ordinal)).ToList();
        Assert.Equal(new (string, object)[] { ("type", "L1"), ("raceNumber", 4L), ("rank", 0L) }, AnalyticsRecorders.Parameters(league[0]));
        // One race was run in this league; the stars are the player's whole total.
        Assert.Equal(new (string, object)[] { ("type", "L1"), ("raceCount", 1L), ("correctCount", (long)stars) },
            AnalyticsRecorders.Parameters(league[1]));
        Assert.Equal(new[] { "LeagueCompleted:L1=1" }, sent.GameLines);
        Assert.Empty(LeagueScene.WithoutTheClaim(sent.SocialLines));
        Assert.Empty(sent.AttributionLines);
    }
}
