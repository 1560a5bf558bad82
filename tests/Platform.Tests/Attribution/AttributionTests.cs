/*
 * Checks attribution on a PlatformHost, whose time the tests move with Advance or RunFor. The
 * tests start the service with a token and a callback, run the host, then read the callback's
 * record, the log lines or the analytics file in the data folder. Two tests need no host: one
 * drives RecordingAttribution by hand, the other parses SigningSecret from text.
 */
using System.Text.Json;
using SambraRace.Engine.App;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Attribution;

public class AttributionTests
{
    [Theory]
    [InlineData(RuntimePlatform.Desktop)]
    [InlineData(RuntimePlatform.Android)]
    public void TheTrackingRequestNeverAnswersOffTheIphone(RuntimePlatform platform)
    {
        using var p = new PlatformHost();
        p.Host.Runtime.App.Platform = platform;
        var attribution = (DesktopAttribution)p.Services.Attribution;
        attribution.Start(new AttributionConfig(new Secret("token123token"), AttributionEnvironment.Sandbox));
        int answers = 0;
        // The request is counted and logged, but its callback stays uncalled even after the host
        // has run for a long time, so a caller on these platforms must not wait for an answer.
        attribution.RequestTrackingAuthorization(_ => answers++);
        p.Host.Advance(60f);
        Assert.Equal(0, answers);
        Assert.Equal(1, attribution.UnansweredTrackingRequests);
        Assert.Contains(p.Lines, l => l.Line.Contains("tracking authorisation"));
    }

    [Fact]
    public void RecorderAnswersTrackingOnlyWhenTheTestPlaysTheSystem()
    {
        var recorder = new RecordingAttribution();
        var answers = new List<int>();
        recorder.RequestTrackingAuthorization(answers.Add);
        Assert.Empty(answers);
        // AnswerTracking hands its number to the waiting callback and lets that callback go; the
        // later call with 2 finds nobody to tell, so the list stays at 3.
        recorder.AnswerTracking(3);
        Assert.Equal(new[] { 3 }, answers);
        recorder.AnswerTracking(2);
        Assert.Equal(new[] { 3 }, answers); // an answered request is not answered twice
    }

    [Fact]
    public void WithAnAppTokenAnAttributionArrivesAndItsAdIdStaysForTheInstallation()
    {
        using var p = new PlatformHost();
        var records = new List<AttributionRecord>();
        var first = p.Services.Attribution;
        first.Start(new AttributionConfig(new Secret("token123token"), AttributionEnvironment.Production) { AttributionChanged = records.Add });
        // Start only begins the work. The record arrives while RunFor runs the host, so this check
        // has to come before it.
        Assert.Null(first.GetAttribution()); // nothing before the SDK's first callback
        Assert.True(p.RunFor(() => records.Count == 1, 3f));
        var adid = records[0].Adid;
        Assert.Matches("^[0-9a-f]{32}$", adid);
        Assert.Equal(adid, first.GetAttribution()!.Adid);

        // The next run in the same data folder reports the same id.
        var second = new DesktopAttribution(p.Services);
        // The new object shares the services but not the first one's fields, so an equal id shows
        // that it was kept outside the first object.
        string? again = null;
        second.Start(new AttributionConfig(new Secret("token123token"), AttributionEnvironment.Production) { AttributionChanged = r => again = r.Adid });
        Assert.True(p.RunFor(() => again != null, 3f));
        Assert.Equal(adid, again);
    }

    [Fact]
    public void WithoutAnAppTokenTheSdkStaysOfflineAndHasNoAttribution()
    {
        using var p = new PlatformHost();
        int calls = 0;
        p.Services.Attribution.Start(new AttributionConfig(Secret.Empty, AttributionEnvironment.Sandbox) { AttributionChanged = _ => calls++ });
        p.Host.Advance(10f);
        Assert.Equal(0, calls);
        Assert.Null(p.Services.Attribution.GetAttribution());
    }

    [Fact]
    public void EventsAreLoggedByTokenWithBothParameterSetsAndRevenue()
    {
        using var p = new PlatformHost();
        // The logged name is the token the settings hold for SpendCredit, expected below as
        // s6dq4b, so a change to that setting must be made here too.
        var e = new AttributionEvent(p.Services.Settings.AttributionToken("SpendCredit"));
        e.AddCallbackParameter("contentID", "boost_skill");
        e.AddPartnerParameter("contentID", "boost_skill");
        e.AddCallbackParameter("value", "120");
        e.SetRevenue(0.5, "EUR");
        p.Services.Attribution.TrackEvent(e);
        // Assert.Single also proves that one event makes one line. Start was not called, so
        // logging does not depend on it.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(p.DataDirectory, "analytics-attribution.jsonl")));
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal("attribution", root.GetProperty("service").GetString());
        Assert.Equal("s6dq4b", root.GetProperty("name").GetString());
        var ps = root.GetProperty("params");
        Assert.Equal("120", ps.GetProperty("callback").GetProperty("value").GetString());
        Assert.Equal("boost_skill", ps.GetProperty("partner").GetProperty("contentID").GetString());
        Assert.Equal(0.5, ps.GetProperty("revenue").GetDouble());
    }

    [Theory]
    [InlineData("1,2,3,4,5", true)]
    [InlineData("1, 2 ,3,4,5", true)]
    [InlineData("1,2,3,4", false)]
    [InlineData("1,2,x,4,5", false)]
    [InlineData("", false)]
    public void SigningSecretReadsAnIdAndFourNumbers(string text, bool valid)
    {
        // Spaces around the commas are tolerated: "1, 2 ,3,4,5" gives id 1 and Info 2, 3, 4, 5.
        // Four parts, or a part such as x, give null instead of an exception.
        var s = SigningSecret.FromSetting(new Secret(text));
        Assert.Equal(valid, s != null);
        if (s == null) return;
        Assert.Equal(1, s.SecretId);
        Assert.Equal(new long[] { 2, 3, 4, 5 }, s.Info);
        Assert.Equal("(hidden)", s.ToString());
    }
}
