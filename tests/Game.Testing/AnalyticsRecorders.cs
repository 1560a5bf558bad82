using System.Globalization;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.Core;
using SambraRace.Platform.GameAnalytics;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Testing;

/// <summary>The four analytics services as recorders, and what each of them received.</summary>
public sealed class AnalyticsRecorders
{
    public RecordingAppAnalytics App { get; } = new();
    public RecordingGameAnalytics Game { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingSocialNetwork Social { get; } = new();

    public static AnalyticsRecorders Install(PlatformServices platform)
    {
        var r = new AnalyticsRecorders();
        platform.AppAnalytics = r.App;
        platform.GameAnalytics = r.Game;
        platform.Attribution = r.Attribution;
        platform.Social = r.Social;
        return r;
    }

    // ---- game analytics ------------------------------------------------------------------------------
    public IEnumerable<GameAnalyticsEvent> Designs => Game.Events.Where(e => e.Kind == "design");
    public IEnumerable<GameAnalyticsEvent> Progressions => Game.Events.Where(e => e.Kind == "progression");
    public List<GameAnalyticsEvent> DesignsNamed(string id) => Designs.Where(e => e.Id == id).ToList();

    public GameAnalyticsEvent Design(string id)
    {
        var found = DesignsNamed(id);
        Assert.True(found.Count == 1, $"{found.Count} design events {id}; sent: {string.Join(", ", Designs.Select(d => d.Id))}");
        return found[0];
    }

    // ---- app analytics ------------------------------------------------------------------------------
    public List<AnalyticsEvent> AppEventsNamed(string name) => App.Events.Where(e => e.Name == name).ToList();

    public AnalyticsEvent AppEvent(string name)
    {
        var found = AppEventsNamed(name);
        Assert.True(found.Count == 1, $"{found.Count} app events {name}; sent: {string.Join(", ", App.Events.Select(e => e.Name))}");
        return found[0];
    }

    /// <summary>The event's parameter names and values in order, as the service got them.</summary>
    public static (string, object)[] Parameters(AnalyticsEvent e) => e.Parameters.Select(p => (p.Name, p.Value)).ToArray();

    // ---- social app events -----------------------------------------------------------------------------
    public List<(string Name, float? ValueToSum, IReadOnlyDictionary<string, object> Parameters)> SocialEventsNamed(string name) =>
        Social.AppEvents.Where(e => e.Name == name).ToList();

    public IReadOnlyDictionary<string, object> SocialEvent(string name)
    {
        var found = SocialEventsNamed(name);
        Assert.True(found.Count == 1, $"{found.Count} social events {name}; sent: {string.Join(", ", Social.AppEvents.Select(e => e.Name))}");
        return found[0].Parameters;
    }

    // ---- attribution ------------------------------------------------------------------------------------
    public List<AttributionEvent> AttributionEventsWithToken(string token) => Attribution.Events.Where(e => e.Token == token).ToList();

    public AttributionEvent AttributionEvent(string token)
    {
        var found = AttributionEventsWithToken(token);
        Assert.True(found.Count == 1, $"{found.Count} attribution events {token}; sent: {string.Join(", ", Attribution.Events.Select(e => e.Token))}");
        return found[0];
    }

    /// <summary>Every event of every service, for checks that hold for all of them.</summary>
    public int Count => Game.Events.Count + App.Events.Count + Social.AppEvents.Count + Attribution.Events.Count;

    public void Clear()
    {
        Game.Events.Clear();
        App.Events.Clear();
        Social.AppEvents.Clear();
        Attribution.Events.Clear();
    }

    // ---- transcripts: each service's events as short lines, to compare with what the rules name ------------
    /// <summary>"Id", "Id=value" for a design event, "Status:Id" or "Status:Id:score" for a progression.</summary>
    public string[] GameLines => Game.Events.Select(e => e.ToString()).ToArray();

    /// <summary>"Name" or "Name(key=value, ...)" in the parameters' order.</summary>
    public string[] AppLines => App.Events.Select(e =>
        e.Parameters.Count == 0 ? e.Name : e.Name + "(" + string.Join(", ", e.Parameters.Select(p => p.Name + "=" + Text(p.Value))) + ")").ToArray();

    /// <summary>"Name{key=value, ...}", with " sum value" when the event carries a value to sum.</summary>
    public string[] SocialLines => Social.AppEvents.Select(e =>
        e.Name + "{" + string.Join(", ", e.Parameters.Select(p => p.Key + "=" + Text(p.Value))) + "}" +
        (e.ValueToSum is float v ? " sum " + Text(v) : "")).ToArray();

    /// <summary>"token" or "token(callback parameters | partner parameters)".</summary>
    public string[] AttributionLines => Attribution.Events.Select(e =>
        e.CallbackParameters.Count == 0 && e.PartnerParameters.Count == 0 ? e.Token
            : e.Token + "(" + string.Join(", ", e.CallbackParameters.Select(p => p.Key + "=" + p.Value)) + " | " +
              string.Join(", ", e.PartnerParameters.Select(p => p.Key + "=" + p.Value)) + ")").ToArray();

    public static string Text(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Every number any service received, with where it was, for checks that hold for all of them.</summary>
    public IEnumerable<(string Where, double Value)> Numbers()
    {
        foreach (var e in Game.Events)
        {
            if (e.Value is double v) yield return ("game " + e.Id, v);
            if (e.Score is int s) yield return ("game " + e.Id + " score", s);
        }
        foreach (var e in App.Events)
            foreach (var p in e.Parameters)
                if (p.Kind != ParameterKind.Text) yield return ($"app {e.Name}.{p.Name}", Convert.ToDouble(p.Value, CultureInfo.InvariantCulture));
        foreach (var (name, sum, parameters) in Social.AppEvents)
        {
            if (sum is float f) yield return ($"social {name} sum", f);
            foreach (var (key, value) in parameters)
                if (value is int or long or float or double) yield return ($"social {name}.{key}", Convert.ToDouble(value, CultureInfo.InvariantCulture));
        }
        foreach (var e in Attribution.Events)
            foreach (var (key, value) in e.CallbackParameters)
                // Numbers travel as text here; "NaN" and "Infinity" read as numbers too, so they are caught.
                if (double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double d))
                    yield return ($"attribution {e.Token}.{key}", d);
    }
}
