/*
 * Checks what the analytics and haptics services leave behind when the game calls them. The first
 * test sends events to two services and reads each one's JSON-lines file back from the host's data
 * folder through Lines. The others look at the recorders, which keep calls in memory, and at the
 * desktop haptics, which write to the host's log.
 */
using System.Text.Json;
using SambraRace.Platform.GameAnalytics;
using SambraRace.Platform.Haptics;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Core;

public class AnalyticsLogTests
{
    /// <summary>
    /// Parses every line on its own, so a line that is not complete JSON fails the test, as does a
    /// missing file. Clone detaches each element from its JsonDocument, so the list does not depend
    /// on the documents' lifetime.
    /// </summary>
    private static List<JsonElement> Lines(PlatformHost p, string file) =>
        File.ReadAllLines(Path.Combine(p.DataDirectory, file)).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void GameAnalyticsAndSocialEventsEachGoToTheirOwnFileOneLinePerEvent()
    {
        using var p = new PlatformHost();
        var ga = p.Services.GameAnalytics;
        ga.Initialize();
        ga.NewDesignEvent("App:InitialStart");
        ga.NewDesignEvent("RaceEnd:DistanceFromRival:Win:Type2AI", 4.5);
        ga.NewProgressionEvent(ProgressionStatus.Fail, "Race3", 12);
        ga.SetCustomDimension01("NonTester");
        bool ready = false;
        p.Services.Social.Init(() => ready = true);
        // Init reports back through its callback while the host runs, so the test waits for it
        // before sending social events.
        Assert.True(p.RunFor(() => ready, 2f));
        p.Services.Social.LogAppEvent("GameConfig", null, new Dictionary<string, object> { ["sound"] = false, ["haptic"] = true, ["language"] = "en" });
        p.Services.Social.LogAppEvent("fb_mobile_spent_credits", 120f, new Dictionary<string, object> { ["fb_content_id"] = "boost_skill" });

        var game = Lines(p, "analytics-game.jsonl");
        Assert.All(game, l => Assert.Equal("game", l.GetProperty("service").GetString()));
        Assert.All(game, l => Assert.True(l.TryGetProperty("time", out _)));
        // The file keeps the order of the calls, which lets the checks below use fixed indexes. A
        // progression event is named after its stage and a dimension after its slot; the status
        // Fail and the value NonTester go into params.
        Assert.Equal(new[] { "initialize", "App:InitialStart", "RaceEnd:DistanceFromRival:Win:Type2AI", "Race3", "dimension01" },
            game.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(new[] { "initialize", "design", "design", "progression", "custom_dimension" }, game.Select(l => l.GetProperty("type").GetString()));
        Assert.False(game[1].GetProperty("params").TryGetProperty("value", out _)); // a design event without a value has none
        Assert.Equal(4.5, game[2].GetProperty("params").GetProperty("value").GetDouble());
        Assert.Equal("Fail", game[3].GetProperty("params").GetProperty("status").GetString());
        Assert.Equal(12, game[3].GetProperty("params").GetProperty("score").GetInt32());
        Assert.Equal("NonTester", game[4].GetProperty("params").GetProperty("value").GetString());

        var social = Lines(p, "analytics-social.jsonl");
        // Unlike the game file, this one has no line for the initialisation, so GameConfig is at
        // index 0.
        Assert.Equal(new[] { "GameConfig", "fb_mobile_spent_credits" }, social.Select(l => l.GetProperty("name").GetString()));
        var config = social[0].GetProperty("params");
        Assert.Equal(JsonValueKind.False, config.GetProperty("sound").ValueKind);
        Assert.Equal(JsonValueKind.True, config.GetProperty("haptic").ValueKind);
        // The sum stands beside params, not inside it, and the float 120f reads back as exactly
        // 120.
        Assert.Equal(120, social[1].GetProperty("valueToSum").GetDouble());
        Assert.False(File.Exists(Path.Combine(p.DataDirectory, "analytics-app.jsonl"))); // nothing was sent there
    }

    [Fact]
    public void RecordersKeepWhatTheGameSentInOrder()
    {
        var ga = new RecordingGameAnalytics();
        ga.NewDesignEvent("Funnel:Start:Race1");
        ga.NewProgressionEvent(ProgressionStatus.Start, "Race1");
        // The text of a progression event puts its status first, so Start and Race1 give
        // "Start:Race1", while a design event is just its id.
        Assert.Equal(new[] { "Funnel:Start:Race1", "Start:Race1" }, ga.Events.Select(e => e.ToString()));

        var haptics = new RecordingHaptics();
        haptics.Haptic(HapticPattern.HeavyImpact);
        haptics.Vibrate();
        haptics.Haptic(HapticPattern.RigidImpact);
        // Vibrate has no pattern and is recorded as null, hence the nullable element type; the
        // null must keep its place between the two impacts.
        Assert.Equal(new HapticPattern?[] { HapticPattern.HeavyImpact, null, HapticPattern.RigidImpact }, haptics.Pulses);
    }

    [Fact]
    public void DesktopHapticsLogEachPulse()
    {
        using var p = new PlatformHost();
        p.Services.Haptics.Haptic(HapticPattern.Selection);
        p.Services.Haptics.Vibrate();
        Assert.Contains(p.Lines, l => l.Line == "Haptic: Selection");
        Assert.Contains(p.Lines, l => l.Line == "Haptic: vibrate");
    }
}
