/*
 * Checks what the analytics and haptics services leave behind when they are called. Two tests
 * drive the services of a PlatformHost and then look at its output: the analytics log file, parsed
 * line by line as JSON, or the host's own log lines. The remaining test calls the recording
 * versions directly and compares what they hold with the calls made, in order.
 */
using System.Text.Json;
using SambraRace.Platform.GameAnalytics;
using SambraRace.Platform.Haptics;

namespace SambraRace.Game.Tests.Platform;

public class AnalyticsLogTests
{
    /// <summary>
    /// Reads one JSON object per line in file order, so an index in a test is the position of a
    /// logged call. Clone makes each element independent of the JsonDocument it came from.
    /// </summary>
    private static List<JsonElement> Lines(PlatformHost p) =>
        File.ReadAllLines(p.Services.AnalyticsLog.Path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void Game_analytics_and_social_events_share_the_log_under_their_service_names()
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
        // Init reports through its callback while the host runs, so the host is run until the flag
        // is set and the app events are sent after that.
        Assert.True(p.RunFor(() => ready, 2f));
        p.Services.Social.LogAppEvent("GameConfig", null, new Dictionary<string, object> { ["sound"] = false, ["haptic"] = true, ["language"] = "en" });
        p.Services.Social.LogAppEvent("fb_mobile_spent_credits", 120f, new Dictionary<string, object> { ["fb_content_id"] = "boost_skill" });

        var lines = Lines(p);
        // Initialize writes a line of its own at index 0, so the first design event is at 1 and
        // the custom dimension at 4. Social Init writes none, which puts the two app events at 5
        // and 6.
        Assert.Equal(new[] { "game", "game", "game", "game", "game", "social", "social" }, lines.Select(l => l.GetProperty("service").GetString()));
        Assert.Equal("App:InitialStart", lines[1].GetProperty("id").GetString());
        Assert.False(lines[1].TryGetProperty("value", out _)); // a design event without a value has none
        Assert.Equal(4.5, lines[2].GetProperty("value").GetDouble());
        Assert.Equal("Fail", lines[3].GetProperty("status").GetString());
        Assert.Equal(12, lines[3].GetProperty("score").GetInt32());
        Assert.Equal("NonTester", lines[4].GetProperty("dimension01").GetString());
        var config = lines[5].GetProperty("params");
        Assert.Equal(JsonValueKind.False, config.GetProperty("sound").ValueKind);
        Assert.Equal(JsonValueKind.True, config.GetProperty("haptic").ValueKind);
        Assert.Equal(120, lines[6].GetProperty("valueToSum").GetDouble());
    }

    [Fact]
    public void Recorders_keep_what_the_game_sent_in_order()
    {
        var ga = new RecordingGameAnalytics();
        ga.NewDesignEvent("Funnel:Start:Race1");
        ga.NewProgressionEvent(ProgressionStatus.Start, "Race1");
        Assert.Equal(new[] { "Funnel:Start:Race1", "Start:Race1" }, ga.Events.Select(e => e.ToString()));

        var haptics = new RecordingHaptics();
        haptics.Haptic(HapticPattern.HeavyImpact);
        haptics.Vibrate();
        haptics.Haptic(HapticPattern.RigidImpact);
        // A plain vibration has no pattern and is recorded as null, so it still holds its place
        // between the two patterned pulses.
        Assert.Equal(new HapticPattern?[] { HapticPattern.HeavyImpact, null, HapticPattern.RigidImpact }, haptics.Pulses);
    }

    [Fact]
    public void Desktop_haptics_log_each_pulse()
    {
        using var p = new PlatformHost();
        p.Services.Haptics.Haptic(HapticPattern.Selection);
        p.Services.Haptics.Vibrate();
        Assert.Contains(p.Lines, l => l.Line == "Haptic: Selection");
        Assert.Contains(p.Lines, l => l.Line == "Haptic: vibrate");
    }
}
