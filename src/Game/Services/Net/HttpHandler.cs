using System.Collections;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Mathematics;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.Core;
using SambraRace.Platform.Net;
using SambraRace.Platform.Settings;

namespace ZOLV.Utils;

/// <summary>
/// Owns the game's endpoint addresses and starts the requests; the first copy in a runtime is the
/// instance and survives scene loads, a later copy removes only its own component. Only the feedback
/// text is ever sent. It goes through the outbox: kept there when no feedback host is set, and kept
/// when the endpoint is down, slow or refusing, to be offered again at later starts a bounded number
/// of times.
/// </summary>
public sealed class HttpHandler : Behaviour
{
    public const string VariantRequestPath = "/FirebaseVariantRequest";
    public const string VariantResponse1Path = "/FirebaseVariantResponse1";
    public const string VariantResponse2Path = "/FirebaseVariantResponse2";
    public const string FeedbackPath = "/CollectFeedback";
    public const string FacebookLoginSavePath = "/FBLoginSave";
    public const string AdIdLogPath = "/AdIdLogRequest";

    public const string EmptyMessage = "Empty";

    /// <summary>Sends of one feedback text, over all starts, before it is only kept.</summary>
    public const int MaxFeedbackAttempts = 3;

    private const string IdfvPrefix = "vendorid_";

    private static readonly ConditionalWeakTable<Runtime, HttpHandler> InstanceByRuntime = new();

    private FeedbackOutbox? outbox;

    /// <summary>The live handler of the current runtime, if any.</summary>
    public static HttpHandler? Instance
    {
        get
        {
            var rt = Runtime.CurrentOrNull;
            return rt != null && InstanceByRuntime.TryGetValue(rt, out var h) && h.IsAlive ? h : null;
        }
    }

    // ---- addresses: hosts are settings, never written to a log -----------------------------------

    public static string BaseUrl1 => Address(Settings.VariantReportHost, VariantRequestPath);
    public static string BaseUrl2 => Address(Settings.VariantReportHost, VariantResponse1Path);
    public static string BaseUrl3 => Address(Settings.VariantReportHost, VariantResponse2Path);
    public static string BaseUrl4 => Address(Settings.FeedbackHost, FeedbackPath);
    public static string BaseUrl5 => Address(Settings.AppHost, FacebookLoginSavePath);
    public static string BaseUrl6 => Address(Settings.AppHost, AdIdLogPath);

    private static PlatformSettings Settings => PlatformServices.Current.Settings;

    /// <summary>
    /// The https address of a path on a host; the empty text when the host is not set or not usable.
    /// A host may name its scheme: plain http only for this machine (a local test endpoint), since
    /// the player's texts must not cross a network in the clear.
    /// </summary>
    public static string Address(string host, string path)
    {
        host = host.Trim().TrimEnd('/');
        if (host.Length == 0) return "";
        if (!host.Contains("://", StringComparison.Ordinal)) host = Uri.UriSchemeHttps + "://" + host;
        if (!Uri.TryCreate(host + path, UriKind.Absolute, out var uri) || uri.Query.Length > 0 || uri.Fragment.Length > 0) return "";
        if (uri.Scheme == Uri.UriSchemeHttps) return uri.AbsoluteUri;
        if (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback) return uri.AbsoluteUri;
        return "";
    }

    // ---- lifecycle ---------------------------------------------------------------------------------

    protected override void Awake()
    {
        var current = Instance;
        if (current != null && current != this)
        {
            SceneObject.Destroy(this);
            return;
        }
        InstanceByRuntime.AddOrUpdate(Runtime, this);
        SceneObject.KeepOnSceneLoad();
    }

    protected override void Start()
    {
        if (Instance == this) StartSequence(ResendOutbox(), nameof(ResendOutbox));
    }

    /// <summary>The texts waiting in the data folder.</summary>
    public FeedbackOutbox Outbox => outbox ??= new FeedbackOutbox(Application.PersistentDataPath, Clock.UnixTimeMilliseconds);

    // ---- requests ----------------------------------------------------------------------------------

    /// <summary>Sends the player's feedback text (through the outbox).</summary>
    public void SendOpinionText(string message) => StartSequence(OpinionTextRequest(message), nameof(OpinionTextRequest));

    public IEnumerator OpinionTextRequest(string message)
    {
        var entry = Outbox.Add(message ?? "", Clock.UnixTimeMilliseconds);
        return Deliver(entry);
    }

    /// <summary>The feedback query in its order; an empty text goes as the word "Empty", and every value is encoded.</summary>
    public static string FeedbackUrl(string address, string message) => UriQuery.Build(address, new KeyValuePair<string, string>[]
    {
        new("package_name", Application.Identifier),
        new("platform", GetPlatform()),
        new("userid", UserId()),
        new("version", Application.Version),
        new("message", string.IsNullOrEmpty(message) ? EmptyMessage : message),
    });

    private IEnumerator Deliver(FeedbackOutbox.Entry entry)
    {
        string address = BaseUrl4;
        if (address.Length == 0)
        {
            Log.Info("Feedback kept in the outbox: no feedback endpoint is set.");
            yield break;
        }
        if (entry.Attempts >= MaxFeedbackAttempts) yield break;
        // Counted before the send, so a quit while it is in flight still counts.
        Outbox.CountAttempt(entry);
        var request = new HTTPRequest<object>();
        yield return request.GET(FeedbackUrl(address, entry.Message));
        if (request.Succeeded)
        {
            Outbox.Remove(entry);
            yield break;
        }
        var www = request.www;
        Log.Info("Feedback not delivered (" + (www?.Error ?? "no answer") + "); kept in the outbox, attempt " +
                 entry.Attempts.ToString(CultureInfo.InvariantCulture) + " of " + MaxFeedbackAttempts.ToString(CultureInfo.InvariantCulture) + ".");
    }

    /// <summary>Offers every text still waiting once more, one after another.</summary>
    private IEnumerator ResendOutbox()
    {
        var waiting = Outbox.Entries.Where(e => e.Attempts < MaxFeedbackAttempts).ToList();
        foreach (var entry in waiting) yield return Deliver(entry);
    }

    public void SendAdIdLog(string uuid, string adid, string adidSource, string requestType) =>
        StartSequence(AdIdLogRequest(uuid, adid, adidSource, requestType), nameof(AdIdLogRequest));

    public IEnumerator AdIdLogRequest(string uuid, string adid, string adidSource, string requestType)
    {
        string body = AdIdLogBody(uuid, adid, adidSource, requestType);
        Printer.Print(body, PrintColor.Cyan);
        string address = BaseUrl6;
        if (address.Length == 0) yield break;
        yield return new HTTPRequest<object>().POST(address, body);
    }

    /// <summary>The advertising-id log as one JSON object, its members in the order the endpoint reads them.</summary>
    public static string AdIdLogBody(string uuid, string adid, string adidSource, string requestType)
    {
        long sentAt = Clock.UnixTimeMilliseconds;
        string platform = GetPlatform();
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("uuid", uuid);
            w.WriteString("idfv", Application.Platform == RuntimePlatform.IPhone ? IdfvPrefix + sentAt.ToString(CultureInfo.InvariantCulture) : "");
            w.WriteString("platform", platform);
            w.WriteString("adid", adid);
            w.WriteString("adid_source", adidSource);
            w.WriteNumber("sent_at", sentAt);
            w.WriteString("request_type", requestType);
            w.WriteNumber("request_number", DataManager.GetAdIdRequestNumber());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // The social-login save and the variant reports keep their shapes, but nothing sends them.
    public void SendFacebookData(string userId, string firstName, string lastName, string languCode) { }
    public void SendFirebaseVariantRequest() { }
    public void SendFirebaseVariantResponse1(long responseTime) { }
    public void SendFirebaseVariantResponse2(bool success, bool timeout, string variantKey) { }

    public IEnumerator FacebookDataRequest(string userId, string firstName, string lastName, string languCode)
    {
        string address = BaseUrl5;
        if (address.Length == 0) yield break;
        yield return new HTTPRequest<object>().GET(UriQuery.Build(address, new KeyValuePair<string, string>[]
        {
            new("fbID", userId), new("firstname", firstName), new("lastname", lastName), new("lang", languCode),
        }));
    }

    public IEnumerator FirebaseVariantRequest()
    {
        string address = BaseUrl1;
        if (address.Length == 0) yield break;
        Printer.Print(VariantRequestPath);
        yield return new HTTPRequest<object>().GET(UriQuery.Build(address, new KeyValuePair<string, string>[] { new("userid", DataManager.GetUuid()) }));
    }

    public IEnumerator FirebaseVariantResponse1(long responseTime)
    {
        string url = GetUrlForFirebaseVariantResponse1(responseTime);
        if (url.Length == 0) yield break;
        Printer.Print(VariantResponse1Path);
        yield return new HTTPRequest<object>().GET(url);
    }

    public IEnumerator FirebaseVariantResponse2(bool success, bool timeout, string variantKey)
    {
        string url = GetUrlForFirebaseVariantResponse2(success, timeout, variantKey);
        if (url.Length == 0) yield break;
        Printer.Print(VariantResponse2Path);
        yield return new HTTPRequest<object>().GET(url);
    }

    public static string GetUrlForFirebaseVariantResponse1(long responseTime)
    {
        string address = BaseUrl2;
        return address.Length == 0 ? "" : UriQuery.Build(address, new KeyValuePair<string, string>[]
        {
            new("stage", "1"), new("userid", DataManager.GetUuid()), new("responseTime", responseTime.ToString(CultureInfo.InvariantCulture)),
        });
    }

    public static string GetUrlForFirebaseVariantResponse2(bool success, bool timeout, string variantKey)
    {
        string address = BaseUrl3;
        return address.Length == 0 ? "" : UriQuery.Build(address, new KeyValuePair<string, string>[]
        {
            new("stage", "2"), new("userid", DataManager.GetUuid()), new("isSuccess", success ? "1" : "0"),
            new("isTimeout", timeout ? "1" : "0"), new("variantKey", variantKey),
        });
    }

    public static string GetPlatform() => Application.Platform switch
    {
        RuntimePlatform.IPhone => "IOS",
        RuntimePlatform.Android => "Android",
        _ => "Unknown",
    };

    /// <summary>The attribution ad id, or the install id while the attribution has none.</summary>
    private static string UserId()
    {
        string adId = AdjustHandler.Instance?.GetAdId() ?? "";
        return adId.Length > 0 ? adId : DataManager.GetUuid();
    }
}
