using SambraRace.Engine.App;
using SambraRace.Engine.Files;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Attribution;

/// <summary>
/// The desktop's attribution SDK. With an app token it reports an organic attribution a moment
/// after start, with an ad id kept for the installation; without one it stays in its offline form
/// and never has an attribution. Events go to analytics-attribution.jsonl by token. The tracking request never answers,
/// as on any platform but the iPhone.
/// </summary>
public sealed class DesktopAttribution(PlatformServices services) : IAttribution
{
    public const string ServiceName = "attribution";
    public const string StateFileName = "attribution.json";

    /// <summary>The kept ad id is 32 characters; a larger file is no kept id and is written anew.</summary>
    public const int MaxStateFileBytes = 4 << 10;
    private const double AttributionDelay = 1.0;

    private AttributionRecord? attribution;
    private Action<AttributionRecord>? changed;

    public bool IsStarted { get; private set; }

    /// <summary>How many tracking requests were made and left unanswered.</summary>
    public int UnansweredTrackingRequests { get; private set; }

    public void Start(AttributionConfig config)
    {
        if (IsStarted) return;
        IsStarted = true;
        changed = config.AttributionChanged;
        var log = services.Runtime.Log;
        if (config.AppToken.IsEmpty)
        {
            log.Info("Attribution: no app token set; running offline, no attribution will arrive.");
            return;
        }
        log.Info($"Attribution: started ({config.Environment}{(config.SigningSecret != null ? ", signed" : "")}).");
        services.Scheduler.After(AttributionDelay, () =>
        {
            attribution = new AttributionRecord(InstallationAdid());
            changed?.Invoke(attribution);
        });
    }

    public AttributionRecord? GetAttribution() => attribution;

    public void TrackEvent(AttributionEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        services.AnalyticsLogFor(ServiceName).Append("event", e.Token, w =>
        {
            w.WriteStartObject("callback");
            foreach (var (k, v) in e.CallbackParameters) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteStartObject("partner");
            foreach (var (k, v) in e.PartnerParameters) w.WriteString(k, v);
            w.WriteEndObject();
            if (e.Revenue is double r)
            {
                AnalyticsLog.WriteValue(w, "revenue", r);
                w.WriteString("currency", e.Currency ?? "");
            }
        });
    }

    public void RequestTrackingAuthorization(Action<int> completion)
    {
        UnansweredTrackingRequests++;
        if (services.Runtime.App.Platform == RuntimePlatform.IPhone)
            services.Runtime.Log.Info("Attribution: tracking authorisation needs the iPhone system dialog, which the desktop does not have.");
        else
            services.Runtime.Log.Info("Attribution: tracking authorisation is only asked on the iPhone; no answer will come.");
    }

    /// <summary>The ad id of this installation: made once and kept in the data folder.</summary>
    private string InstallationAdid()
    {
        var path = Path.Combine(services.Runtime.App.DataPath, StateFileName);
        try
        {
            if (File.Exists(path))
            {
                string kept;
                try { kept = BoundedFile.ReadAllText(path, MaxStateFileBytes).Trim(); }
                catch (FileTooLargeException) { kept = ""; }
                if (kept.Length == 32 && kept.All(Uri.IsHexDigit)) return kept;
            }
            var id = Guid.NewGuid().ToString("N");
            File.WriteAllText(path, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            services.Runtime.Log.Error($"Attribution: {StateFileName} cannot be used: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
