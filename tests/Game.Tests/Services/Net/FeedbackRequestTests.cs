/*
 * Sends feedback texts from the game to a real loopback HTTP endpoint and checks both the query
 * that arrives and what stays in the outbox on disk. A test launches a GameHost, adds or boots an
 * HttpHandler, sends a text and steps the game in real time until the endpoint, the outbox or the
 * log shows the awaited state. Launches within one test share a temporary data directory, which is
 * how a text kept by one start reaches the next. Tests with several starts dispose each game
 * before they launch another. The last test needs no game and checks only how the endpoint address
 * is built.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Tests.Foundation;
using SambraRace.Platform.Net;
using ZOLV.Utils;

namespace SambraRace.Game.Tests.Services.Net;

public sealed class FeedbackRequestTests : IDisposable
{
    private const string InstallId = "install-7f3a";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// folder and no outbox leaks from one case into another.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "sambra-feedback-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created, or a file still held open, must not fail a test whose
        // assertions have passed.
        try { Directory.Delete(dataDirectory, true); }
        catch (DirectoryNotFoundException) { }
        catch (IOException) { }
    }

    /// <summary>
    /// A null host leaves the variable out of the environment instead of setting it empty. The
    /// version and the install id are set after the host exists but before any handler is added,
    /// because the requests carry them as version and userid.
    /// </summary>
    private GameHost Launch(string? feedbackHost, int timeoutSeconds = 30)
    {
        var env = new Dictionary<string, string> { ["SAMBRA_HTTP_TIMEOUT_SECONDS"] = timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture) };
        if (feedbackHost != null) env["SAMBRA_FEEDBACK_HOST"] = feedbackHost;
        var game = new GameHost(dataDirectory: dataDirectory, environment: env);
        game.Runtime.App.Version = GameHost.Version;
        Prefs.SetString(Constants.UuidKey, InstallId);
        return game;
    }

    /// <summary>The handler alone, as it lives through a start of the game.</summary>
    private static HttpHandler StartHandler(GameHost game)
    {
        var handler = new SceneObject("HttpHandler").AddComponent<HttpHandler>();
        game.Host.Step();
        return handler;
    }

    /// <summary>
    /// Loads a new FeedbackOutbox from the directory, so assertions see what was really written and
    /// not the entries a running handler holds in memory.
    /// </summary>
    private List<FeedbackOutbox.Entry> OutboxOnDisk() => new FeedbackOutbox(dataDirectory, 0).Entries.ToList();

    public static TheoryData<string, string> Texts()
    {
        // The pattern is 17 characters long, so 200 repeats give 3400, cut to 2000. It mixes query
        // delimiters with letters that take several bytes in UTF-8, so the escaped address grows
        // far longer than the text.
        var longText = string.Concat(Enumerable.Repeat("ü & ğ = ж # 日本 + ", 200))[..2000];
        Assert.Equal(2000, longText.Length);
        // Each row holds the text sent and the message expected. The first has a literal %20,
        // which would arrive as a space if the percent sign were not escaped; the last shows that
        // an empty text is sent as "Empty".
        return new()
        {
            { "a b&c=d#e+f?g/h%20", "a b&c=d#e+f?g/h%20" },
            { "Çok güzel, ありがとう, Привет, مرحبا", "Çok güzel, ありがとう, Привет, مرحبا" },
            { longText, longText },
            { "", "Empty" },
        };
    }

    [Theory]
    [MemberData(nameof(Texts))]
    public void TheFeedbackArrivesAtTheEndpointAsTheOneMessageValueWithItsKeysInOrder(string text, string arriving)
    {
        using var endpoint = new FeedbackEndpoint();
        using var game = Launch(endpoint.Host);
        var handler = StartHandler(game);

        handler.SendOpinionText(text);
        // The endpoint records a request before it answers, so a count of 1 does not yet mean the
        // handler has seen the 200. Waiting for the empty outbox as well covers the answer.
        Assert.True(RealTime.StepUntil(game, () => endpoint.RawUrls.Count == 1 && handler.Outbox.Entries.Count == 0),
            "the feedback did not arrive");

        var raw = endpoint.RawUrls.Single();
        Assert.StartsWith("/CollectFeedback?", raw);
        // Comparing the whole sequence fixes the key order and rules out extra keys. Pairs splits
        // at & before decoding, so an unescaped & in the message would break this comparison.
        Assert.Equal(new KeyValuePair<string, string>[]
        {
            new("package_name", "com.sambra.race"),
            new("platform", "Unknown"),
            new("userid", InstallId),
            new("version", "1.0.0"),
            new("message", arriving),
        }, FeedbackEndpoint.Pairs(raw));
        Assert.Empty(OutboxOnDisk());
    }

    [Fact]
    public void TheAttributionAdIdIsTheUserIdOnceTheAttributionHasOne()
    {
        using var endpoint = new FeedbackEndpoint();
        using var game = Launch(endpoint.Host);
        new SceneObject("Attribution").AddComponent<SambraRace.Game.Services.Analytics.AdjustHandler>();
        // The id is delivered before the feedback is sent, so userid must be adid-42 although
        // Launch has stored InstallId too.
        game.Analytics.Attribution.DeliverAttribution("adid-42");
        var handler = StartHandler(game);

        handler.SendOpinionText("hi");
        Assert.True(RealTime.StepUntil(game, () => endpoint.RawUrls.Count == 1));
        Assert.Contains(new KeyValuePair<string, string>("userid", "adid-42"), FeedbackEndpoint.Pairs(endpoint.RawUrls[0]));
    }

    [Fact]
    public void WithoutAFeedbackHostTheTextIsKeptInTheOutboxAndSentAtAStartThatHasOne()
    {
        using (var game = Launch(feedbackHost: null))
        {
            // The recording transport is in place before the handler starts, so a request made at
            // the start or by the send would be seen.
            var web = new RecordingWebTransport();
            game.Platform.Web = web;
            StartHandler(game).SendOpinionText("the ramp is too short");
            // Ten more steps give an unwanted request time to show up before the list is checked.
            game.Host.Step(10);
            Assert.Empty(web.Requests);
            Assert.True(game.Logged("Feedback kept in the outbox: no feedback endpoint is set."));
        }
        Assert.Equal("the ramp is too short", OutboxOnDisk().Single().Message);
        // Keeping a text for want of a host does not count as an attempt, so it still has its full
        // number of offers.
        Assert.Equal(0, OutboxOnDisk().Single().Attempts);

        // Declared outside the game's block so that its recorded addresses can still be read after
        // the game is disposed.
        using var endpoint = new FeedbackEndpoint();
        using (var game = Launch(endpoint.Host))
        {
            var handler = StartHandler(game);
            // Nothing is sent by hand in this launch: the start alone must pick up the kept text,
            // and the entry leaves the outbox once it is delivered.
            Assert.True(RealTime.StepUntil(game, () => handler.Outbox.Entries.Count == 0), "the kept text was not sent");
        }
        Assert.Contains(new KeyValuePair<string, string>("message", "the ramp is too short"), FeedbackEndpoint.Pairs(endpoint.RawUrls.Single()));
        Assert.Empty(OutboxOnDisk());
    }

    [Fact]
    public void AnUnreadableOutboxIsSetAsideNotOverwrittenAndNewFeedbackIsStillKept()
    {
        Directory.CreateDirectory(dataDirectory);
        // The broken JSON is written before the launch, so the handler meets it when it first
        // loads the outbox.
        File.WriteAllText(Path.Combine(dataDirectory, FeedbackOutbox.FileName), "{ \"entries\": [ broken");
        using (var game = Launch(feedbackHost: null))
        {
            StartHandler(game).SendOpinionText("after the break");
            game.Host.Step();
            Assert.True(game.Logged("feedback-outbox.json could not be read"));
        }
        // Single demands exactly one file set aside, and its text must be unchanged so that the
        // old entries could still be recovered by hand.
        var aside = Directory.GetFiles(dataDirectory, FeedbackOutbox.FileName + ".unreadable-*").Single();
        Assert.Equal("{ \"entries\": [ broken", File.ReadAllText(aside));
        Assert.Equal("after the break", OutboxOnDisk().Single().Message);
    }

    public enum Trouble { Down, SlowPastTheTimeOut, Answers500 }

    [Theory]
    [InlineData(Trouble.Down)]
    [InlineData(Trouble.SlowPastTheTimeOut)]
    [InlineData(Trouble.Answers500)]
    public void AnEndpointInTroubleLeavesTheTextInTheOutboxAndTheGameRunning(Trouble trouble)
    {
        // The refused case has no endpoint object; a using declaration accepts null and disposes
        // nothing. The slow answer takes 5 seconds against a time-out of 1, so the time-out comes
        // first.
        using var endpoint = trouble switch
        {
            Trouble.Answers500 => new FeedbackEndpoint(FeedbackEndpoint.Mode.Fails500),
            Trouble.SlowPastTheTimeOut => new FeedbackEndpoint(FeedbackEndpoint.Mode.Slow, TimeSpan.FromSeconds(5)),
            _ => null,
        };
        string host = endpoint?.Host ?? FeedbackEndpoint.DownHost();
        // Only the slow endpoint meets the short time-out; the others answer (or refuse) well inside a long one, even on a busy machine.
        using var game = Launch(host, timeoutSeconds: trouble == Trouble.SlowPastTheTimeOut ? 1 : 30);
        game.ReturningPlayer();
        var gm = game.Boot().Manager;
        game.Step();

        gm.OnOpinionSent("please add more flags");
        // The player starts a race while the request is still out, and the race goes on whatever it meets.
        game.TapToPlay();
        Assert.Equal(GameState.Playing, gm.gameState);
        var me = SambraRace.Game.Race.Players.PlayerManager.Instance!.myPlayer!;
        // The position is taken before the wait, so the later check proves the racer moved while
        // the request was failing.
        double start = me.GetSplineLength();

        // This log line is the common sign that the request has ended, whether it was refused,
        // timed out or answered with 500.
        Assert.True(RealTime.StepUntil(game, () => game.Logged("Feedback not delivered")), "the request never ended");
        game.Host.Step(10);
        Assert.True(me.GetSplineLength() > start + 5, "the race did not go on");
        // A failed delivery is an expected event and may be logged, but not as an error that
        // mentions HTTP or feedback.
        Assert.DoesNotContain(game.Lines, l => l.Level == LogLevel.Error && (l.Text.Contains("Http", StringComparison.OrdinalIgnoreCase) || l.Text.Contains("feedback", StringComparison.OrdinalIgnoreCase)));
        var kept = OutboxOnDisk().Single();
        Assert.Equal("please add more flags", kept.Message);
        Assert.Equal(1, kept.Attempts);
        // Checked in both directions: the time-out line must appear for the slow endpoint and must
        // be absent for the other two.
        Assert.Equal(trouble == Trouble.SlowPastTheTimeOut, game.Logged("Request timeout"));
        Assert.False(game.Logged(new Uri(host).Authority), "the endpoint was written to the log");
    }

    [Fact]
    public void AFailingTextIsOfferedAtMostThreeTimesOverAllStartsAndThenOnlyKept()
    {
        using var endpoint = new FeedbackEndpoint(FeedbackEndpoint.Mode.Fails500);
        for (int start = 1; start <= 5; start++)
        {
            using var game = Launch(endpoint.Host);
            var handler = StartHandler(game);
            if (start == 1) handler.SendOpinionText("hello");
            // Starts 1 to 5 expect 1, 2, 3, 3 and 3 requests in total, because the attempt count
            // is stored with the entry and carries over between starts.
            int expected = Math.Min(start, HttpHandler.MaxFeedbackAttempts);
            // The request is recorded before its answer is handled, so the stored attempt count is
            // awaited too. At starts 4 and 5 the condition already holds, and the 60 steps that
            // follow are what would expose a fourth request.
            Assert.True(RealTime.StepUntil(game, () => endpoint.RawUrls.Count == expected && !handler.Outbox.Entries.Any(e => e.Attempts < expected)));
            game.Host.Step(60);
        }
        Assert.Equal(3, endpoint.RawUrls.Count);
        var kept = OutboxOnDisk().Single();
        Assert.Equal(("hello", 3), (kept.Message, kept.Attempts));
    }

    [Fact]
    public void ASecondHandlerRemovesOnlyItsOwnComponentAndTheFirstKeepsServing()
    {
        using var game = Launch(feedbackHost: null);
        var first = StartHandler(game);
        // The second handler shares its object with a camera, so removing the whole object instead
        // of the one component would take the camera along.
        var holder = new SceneObject("Later Scene Services");
        var camera = holder.AddComponent<SambraRace.Engine.Rendering.Camera>();
        var second = holder.AddComponent<HttpHandler>();
        game.Host.Step();
        Assert.False(second.IsAlive);
        Assert.True(holder.IsAlive && camera.IsAlive);
        Assert.Same(first, HttpHandler.Instance);
    }

    [Theory]
    [InlineData("feedback.example.com", "https://feedback.example.com/CollectFeedback")]
    [InlineData("https://feedback.example.com/", "https://feedback.example.com/CollectFeedback")]
    [InlineData("http://127.0.0.1:8080", "http://127.0.0.1:8080/CollectFeedback")]
    [InlineData("http://feedback.example.com", "")]
    [InlineData("ftp://feedback.example.com", "")]
    [InlineData("feedback.example.com/?x=1", "")]
    [InlineData("  ", "")]
    public void TheEndpointIsHttpsOnTheSetHostAndPlainHttpOnlyOnThisMachine(string host, string address)
    {
        Assert.Equal(address, HttpHandler.Address(host, HttpHandler.FeedbackPath));
    }
}
