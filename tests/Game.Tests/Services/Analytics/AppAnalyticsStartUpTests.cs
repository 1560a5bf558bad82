/*
 * Drives FirebaseManager's start-up frame by frame against a recording analytics service and
 * checks what ends up in Prefs, in the service's call list and in the log. A test calls Launch to
 * set up the launch conditions and create the components, then plays the service's part by
 * completing or failing the dependency check and the fetch. SecondsUntilReady steps frames until
 * the manager counts as initialized, which turns the time-outs into measurable durations. Launch
 * must come before anything that reads Manager, and an answer given from outside takes effect only
 * once further frames have run.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Settings;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>The app-analytics start-up: the dependency check, the first launch's fetch within its time-out, and the copies it stores.</summary>
public sealed class AppAnalyticsStartUpTests : IDisposable
{
    private const float OneFrame = 1f / 60f;

    // A full assignment: every key of the defaults table, with values unlike the defaults.
    private static readonly Dictionary<string, object> Assignment = new()
    {
        ["group"] = "G7",
        ["win_lose_exp"] = "B",
        ["static_questions_exp"] = "A",
        ["opponent_count_exp"] = "B",
        ["bonus_level_exp"] = "A",
        ["notification_exp"] = "B",
        ["audio_exp"] = "B",
        ["bpc_exp"] = "A",
        ["speed_exp"] = "A",
        ["new_road_exp"] = "A",
        ["tap_timing_exp"] = "A",
        ["multiplayer_exp"] = "B",
        ["placement_exp"] = "A",
        ["giftbox_exp"] = "B",
        ["difficulty_exp"] = "A",
        ["anzu_exp"] = "A",
        ["league_exp"] = "B",
        ["speed_race_exp"] = "A",
        ["anzu_video_exp"] = "A",
        ["ghost_mode_exp"] = "B",
        ["app_tracking_consent"] = 3L,
        ["new_questions"] = "C",
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with its own
    /// host.
    /// </summary>
    private readonly GameHost game = new();
    private RecordingAppAnalytics Service => game.Analytics.App;
    private FirebaseManager? manager;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The conditions must be in place before the components are added. With answerCheck false the
    /// dependency check stays open until the test calls CompleteDependencyCheck.
    /// </summary>
    private void Launch(bool firstLaunch = true, bool online = true, bool answerCheck = true)
    {
        // A stored install time is what makes this launch count as a later one, so it has to be
        // there before the manager looks.
        if (!firstLaunch) DataManager.SaveAppInstallTimeStamp();
        if (!online) game.Platform.Settings.Override(SettingKeys.Reachability, "notReachable");
        // The override changes only the platform settings; the runtime's own reachability is set
        // from them here.
        game.Runtime.App.Reachability = game.Platform.Settings.Reachability;
        Service.AutoAnswer = answerCheck;
        var o = new SceneObject("Remote Config");
        o.AddComponent<RemoteConfigHandler>();
        manager = o.AddComponent<FirebaseManager>();
        game.Host.Step();
    }

    private FirebaseManager Manager => manager!;

    /// <summary>Real seconds of frames until the manager reports ready (infinity when it never does within the limit).</summary>
    private float SecondsUntilReady(float limit = 12f)
    {
        // Counts from the call, not from the launch, so the frame already stepped in Launch is
        // left out. Infinity fails both the upper bounds and the ranges that callers assert.
        float start = Time.RealtimeSinceStartup;
        while (!Manager.IsInitialized())
        {
            if (Time.RealtimeSinceStartup - start > limit) return float.PositiveInfinity;
            game.Host.Step();
        }
        return Time.RealtimeSinceStartup - start;
    }

    /// <summary>Waits for the recorder's worker to finish answering; the frame loop then picks the answer up.</summary>
    private static void Settle(Task answer) => Assert.True(SpinWait.SpinUntil(() => answer.IsCompleted, 20_000), "the answer never came");

    /// <summary>
    /// Read from the defaults table itself, so a key added there also needs an entry in Assignment,
    /// or the lookup in the first test throws.
    /// </summary>
    private static IEnumerable<string> Keys => RemoteConfigHandler.defaults.Keys;

    [Fact]
    public void AFirstLaunchFetchWithinTheTimeOutStoresEveryKeyByTheKindOfItsDefault()
    {
        Launch();
        Assert.True(game.Host.RunUntil(() => Service.FetchPending, 0.5f), "the first launch asked for no fetch");
        Assert.False(Manager.IsInitialized());
        // The request time is stored as text, in milliseconds since the Unix epoch. It is compared
        // before the one-second advance, so the difference covers only the frames since the
        // request.
        var requested = DateTime.UnixEpoch.AddMilliseconds(long.Parse(Prefs.GetString("firebaseRequestTimestamp")));
        Assert.InRange((game.Host.Clock.UtcNow - requested).TotalSeconds, 0, 0.1);
        game.Host.Advance(1f);

        Settle(Service.CompleteFetch(Assignment));
        Assert.True(SecondsUntilReady() < 0.2f);

        // The consent value is a long and would fail the cast to string; it is checked as an
        // integer below.
        foreach (var key in Keys.Where(k => k != "app_tracking_consent"))
            Assert.Equal((string)Assignment[key], Prefs.GetString(key, "absent"));
        Assert.Equal(3, Prefs.GetInt("app_tracking_consent", -1));
        // The whole list is compared, so order counts: the switches follow the check, and
        // activation follows the fetch.
        Assert.Equal(new[] { "CheckAndFixDependencies", "SetAnalyticsCollectionEnabled True", "SetCrashCollectionEnabled True", "SetDefaults", "Fetch", "Activate" },
            Service.Calls);

        // The time-out that follows finds start-up over and changes nothing.
        game.Host.Advance(5f);
        Assert.False(Manager.timerExpired);
        Assert.Equal("G7", Prefs.GetString("group"));
    }

    [Fact]
    public void AFetchPastItsTimeOutIsDroppedAndTheDefaultsStand()
    {
        Launch(answerCheck: false);
        // Tells the two possible starting points apart: a limit running from launch would leave
        // only about 3 s after this second, below the 4 s asserted.
        game.Host.Advance(1f);
        Service.CompleteDependencyCheck(DependencyStatus.Available);

        // The limit counts from the end of the dependency check, not from the start.
        float ready = SecondsUntilReady();
        Assert.InRange(ready, 4f, 4f + 3 * OneFrame);
        Assert.True(Manager.timerExpired);

        // The answer arrives after the time-out, and the second of frames gives the manager the
        // chance to react to it; without those frames the checks below would prove nothing.
        Settle(Service.CompleteFetch(Assignment));
        game.Host.Advance(1f);
        Assert.DoesNotContain("Activate", Service.Calls);
        Assert.All(Keys, k => Assert.False(Prefs.HasKey(k), k + " was stored"));
        var experiments = RemoteConfigHandler.Instance!;
        // The late assignment carries B for this experiment, the value that would show here had it
        // been applied.
        Assert.Equal(AudioExp.Disabled, experiments.GetAudioExpType());
        Assert.True(game.Logged("Remote configuration timed out; the defaults stand."));
    }

    [Fact]
    public void AFailedFetchLeavesTheDefaultsForThisLaunchAndTheNextLaunchFetchesAgain()
    {
        Launch();
        Assert.True(game.Host.RunUntil(() => Service.FetchPending, 0.5f), "the first launch asked for no fetch");
        Settle(Service.FailFetch());
        Assert.True(SecondsUntilReady() < 0.2f);

        Assert.DoesNotContain("Activate", Service.Calls);
        Assert.All(Keys, k => Assert.False(Prefs.HasKey(k), k + " was stored"));
        Assert.Equal(AudioExp.Disabled, RemoteConfigHandler.Instance!.GetAudioExpType());
        // This mark makes the next launch fetch although it is no longer a first launch; the
        // successful fetch below removes it.
        Assert.Equal(1, Prefs.GetInt("firebaseFetchAgain", 0));
        Assert.True(game.Logged("FIREBASE Fetch failed"));
        game.Host.Advance(5f);
        Assert.False(Manager.timerExpired);

        // The next launch is no first launch (the game scene stored the install time), but fetches again;
        // a fetch that succeeds is stored for good.
        DataManager.SaveAppInstallTimeStamp();
        // Written out so that the second host, opened on the same data directory, finds the
        // install time and the mark.
        game.Runtime.Prefs.Save();
        using var next = new GameHost(dataDirectory: game.Host.DataDirectory);
        next.Analytics.App.AutoAnswer = true;
        // Built by hand because Launch works on the first host only.
        var o = new SceneObject("Remote Config");
        o.AddComponent<RemoteConfigHandler>();
        var again = o.AddComponent<FirebaseManager>();
        Assert.False(again.isInitialLaunch);
        Assert.True(next.Host.RunUntil(() => next.Analytics.App.FetchPending, 0.5f), "the next launch asked for no fetch");
        Settle(next.Analytics.App.CompleteFetch(Assignment));
        Assert.True(next.Host.RunUntil(again.IsInitialized, 0.5f));
        Assert.Equal("B", Prefs.GetString("audio_exp"));
        Assert.False(Prefs.HasKey("firebaseFetchAgain"));
    }

    [Fact]
    public void FetchedValuesOutsideAnExperimentsVariantsAreRefusedAndLogged()
    {
        // Copies the shared table before replacing entries, so the other tests keep their values.
        // C is refused for bpc_exp but accepted for placement_exp: the permitted variants differ
        // by experiment, and group takes free text.
        var odd = new Dictionary<string, object>(Assignment)
        {
            ["audio_exp"] = "b",
            ["speed_exp"] = "Z",
            ["bpc_exp"] = "C",
            ["win_lose_exp"] = "",
            ["placement_exp"] = "C",
            ["new_questions"] = "C",
            ["group"] = "anything at all",
        };
        Launch();
        Assert.True(game.Host.RunUntil(() => Service.FetchPending, 0.5f), "the first launch asked for no fetch");
        Settle(Service.CompleteFetch(odd));
        Assert.True(SecondsUntilReady() < 0.2f);

        foreach (var key in new[] { "audio_exp", "speed_exp", "bpc_exp", "win_lose_exp" })
        {
            Assert.False(Prefs.HasKey(key), key + " was stored");
            Assert.True(game.Logged("FIREBASE Refused " + key), key + " was refused silently");
        }
        Assert.Equal("C", Prefs.GetString("placement_exp"));
        Assert.Equal("C", Prefs.GetString("new_questions"));
        Assert.Equal("anything at all", Prefs.GetString("group"));
        // Left unchanged in the odd table, this key shows that a refusal drops a single value and
        // not the whole assignment.
        Assert.Equal("B", Prefs.GetString("notification_exp"));
    }

    [Theory]
    [InlineData(true, false)]   // a first launch without network
    [InlineData(false, true)]   // any later launch
    public void WithoutANetworkOrAfterTheFirstLaunchStartUpEndsWithTheDependencyCheck(bool firstLaunch, bool online)
    {
        Launch(firstLaunch, online);

        // Two frames leave no room for a fetch or a time-out: start-up is over as soon as the
        // check has answered.
        Assert.True(SecondsUntilReady() <= 2 * OneFrame);
        Assert.Equal(0, Service.FetchCount);
        Assert.DoesNotContain("SetDefaults", Service.Calls);
        Assert.All(Keys, k => Assert.False(Prefs.HasKey(k), k + " was stored"));
        game.Host.Advance(5f);
        Assert.False(Manager.timerExpired);
    }

    [Fact]
    public void ADependencyCheckThatNeverAnswersEndsStartUpAtItsOwnTimeOutAndALateAnswerStartsNothing()
    {
        Launch(answerCheck: false);

        float ready = SecondsUntilReady();
        // The wait starts at launch here, and Launch has already stepped one frame, so the
        // measured time may fall slightly short of 4 s; hence the tolerance on both sides, about
        // 3.97 to 4.03 s.
        Assert.InRange(ready, 4f - 2 * OneFrame, 4f + 2 * OneFrame);
        Assert.True(game.Logged("FIREBASE Dependency check did not answer in time"));

        Service.CompleteDependencyCheck(DependencyStatus.Available);
        game.Host.Advance(1f);
        Assert.Equal(new[] { "CheckAndFixDependencies" }, Service.Calls); // no switches, no fetch
        Assert.True(Manager.IsInitialized());
    }

    [Fact]
    public void AFailedDependencyCheckIsLoggedLeavesTheSwitchesAndStillFetches()
    {
        // Set before Launch, which steps the frame in which the automatic answer may already be
        // given.
        Service.DependencyAnswer = DependencyStatus.UnavailableOther;
        Launch();
        Assert.True(game.Host.RunUntil(() => Service.FetchPending, 0.5f), "no fetch after the failed check");

        Assert.True(game.Logged("FIREBASE Failed dependency check. Current status is UnavailableOther"));
        // Neither collection switch appears in the list, yet the defaults are set and the fetch
        // begins.
        Assert.Equal(new[] { "CheckAndFixDependencies", "SetDefaults", "Fetch" }, Service.Calls);
    }

    [Fact]
    public void ADebugBuildSwitchesCollectionOffAndSendsNoEvents()
    {
        // Set before Launch so that it already holds when the check completes and the collection
        // switches are set.
        Constants.isDebugMode = true;
        Launch(firstLaunch: false);
        Assert.True(SecondsUntilReady() < 0.2f);

        Assert.False(Service.AnalyticsCollectionEnabled);
        Assert.False(Service.CrashCollectionEnabled);
        // Logged only once start-up is over, so the empty event list cannot come from a manager
        // that was not ready yet.
        Manager.LogAppOpen();
        Assert.Empty(Service.Events);
    }

    [Fact]
    public void EventParametersKeepTheirKinds()
    {
        Launch(firstLaunch: false);
        // The argument's type decides the recorded kind: the score 87.5f becomes Floating, while
        // the success value -1 stays Integer.
        Manager.LogRaceFinish(3, 1, 2, 4, 87.5f, -1, 1, 2, "Flag", "Italy", 40, 12.5f, 0.5f, "en");
        Manager.LogRaceDecFinished(30);

        var race = game.Analytics.AppEvent("Race");
        var kinds = race.Parameters.ToDictionary(p => p.Name, p => p.Kind);
        Assert.All(new[] { "raceNumber", "chapter", "boostSkillLevel", "idleSkillLevel", "success", "wrong", "correct", "rampReward" },
            k => Assert.Equal(ParameterKind.Integer, kinds[k]));
        Assert.All(new[] { "score", "rampHeight", "tapFactor" }, k => Assert.Equal(ParameterKind.Floating, kinds[k]));
        Assert.All(new[] { "platforms", "country", "language" }, k => Assert.Equal(ParameterKind.Text, kinds[k]));
        // The race number goes into the event's name, 30 giving Race30Finished, and not into a
        // parameter.
        Assert.Empty(game.Analytics.AppEvent("Race30Finished").Parameters);
    }
}
