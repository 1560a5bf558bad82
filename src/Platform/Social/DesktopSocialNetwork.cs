/*
 * Answers social-network calls locally: login through a dialog, profile requests from the name
 * typed there, app events into a log. Every callback goes through the scheduler, even when its
 * result is known at once. Init must finish before ActivateApp, which otherwise only logs a
 * warning; login and event logging do not check for it. A confirmed login sets displayName, userId
 * and IsLoggedIn, on which GraphRequest depends: Answer parses the query, then builds profile
 * fields or a portrait.
 */
using System.Globalization;
using System.Text.Json;
using SambraRace.Engine.App;
using SambraRace.Platform.Core;

namespace SambraRace.Platform.Social;

/// <summary>
/// The desktop's social-network SDK. Login opens a small dialog asking for a display name (the
/// setting socialLoginFails, or no network, makes it fail instead); the graph answers with that
/// name and a generated square portrait. App events go to analytics-social.jsonl.
/// </summary>
public sealed class DesktopSocialNetwork(PlatformServices services) : ISocialNetwork
{
    public const string ServiceName = "social";
    private const double AnswerDelay = 0.1;

    private bool initializing;
    private string displayName = "";
    private string userId = "";

    public bool IsInitialized { get; private set; }
    public bool IsLoggedIn { get; private set; }
    public LoginDialog? Dialog { get; private set; }

    public void Init(Action onInitComplete)
    {
        if (IsInitialized)
        {
            services.Scheduler.After(0, onInitComplete);
            return;
        }
        if (initializing) return;
        initializing = true;
        services.Scheduler.After(AnswerDelay, () =>
        {
            // Both flags change before the callback runs, so onInitComplete can already call
            // ActivateApp.
            initializing = false;
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (!IsInitialized)
        {
            services.Runtime.Log.Warning("Social: app activation before the SDK was initialised is ignored.");
            return;
        }
        services.AnalyticsLogFor(ServiceName).Append("activate_app", "activate_app");
    }

    /// <summary>
    /// Throws on a null or empty name before anything is written. Parameters and the value go
    /// through separate writers; a null value is left out, while 0 is written.
    /// </summary>
    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        services.AnalyticsLogFor(ServiceName).Append("event", eventName,
            w =>
            {
                if (parameters != null)
                    foreach (var (k, value) in parameters) AnalyticsLog.WriteValue(w, k, value);
            },
            w =>
            {
                if (valueToSum is float v) AnalyticsLog.WriteValue(w, "valueToSum", v);
            });
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<LoginResult> callback)
    {
        // Copied now, so a caller that changes its list while the dialog is open does not alter
        // the granted permissions.
        var granted = permissions.ToArray();
        // Dialog still holds the last dialog after it has closed, so Closed, not null, decides
        // whether a login is open.
        if (Dialog is { Closed: false })
        {
            services.Scheduler.After(0, () => callback(LoginResult.Fail("A login is already in progress.")));
            return;
        }
        if (services.Settings.SocialLoginFails || services.Runtime.App.Reachability == NetworkReachability.NotReachable)
        {
            string error = services.Settings.SocialLoginFails ? "Login failed." : "Login failed: no network connection.";
            services.Scheduler.After(AnswerDelay, () => callback(LoginResult.Fail(error)));
            return;
        }
        LoginDialog? dialog = null;
        dialog = new LoginDialog(
            onOk: name => services.Scheduler.After(0, () =>
            {
                services.RemoveSurface(dialog!);
                // The login state is stored before the callback, so the caller can send a graph
                // request straight from it; cancelling leaves an earlier login untouched.
                displayName = name;
                userId = StableId(name);
                IsLoggedIn = true;
                callback(new LoginResult(false, null, userId, granted));
            }),
            onCancel: () => services.Scheduler.After(0, () =>
            {
                services.RemoveSurface(dialog!);
                callback(LoginResult.Cancel());
            }));
        Dialog = dialog;
        services.AddSurface(dialog);
    }

    public void GraphRequest(string query, Action<GraphResult> callback)
    {
        // Computed from the login state now and only delivered later: a request made before login
        // fails even if the login completes during the delay.
        var result = Answer(query);
        services.Scheduler.After(AnswerDelay, () => callback(result));
    }

    private GraphResult Answer(string query)
    {
        if (!IsLoggedIn) return GraphResult.Fail("Not logged in.");
        int q = query.IndexOf('?');
        string path = (q < 0 ? query : query[..q]).TrimEnd('/');
        var args = ParseQuery(q < 0 ? "" : query[(q + 1)..]);
        switch (path)
        {
            case "/me":
                {
                    var fields = args.TryGetValue("fields", out var f) ? f.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries) : new[] { "id", "name" };
                    // Splits at the first space: "Anna Maria Berg" gives "Anna" and "Maria Berg",
                    // and a single word leaves last_name empty.
                    int space = displayName.IndexOf(' ');
                    var all = new Dictionary<string, object>
                    {
                        ["id"] = userId,
                        ["name"] = displayName,
                        ["first_name"] = space < 0 ? displayName : displayName[..space],
                        ["last_name"] = space < 0 ? "" : displayName[(space + 1)..].Trim(),
                    };
                    var answer = new Dictionary<string, object>();
                    // Unknown fields are dropped without an error. A missing fields argument means
                    // id and name; an empty one gives an empty answer.
                    foreach (var field in fields)
                        if (all.TryGetValue(field, out var value)) answer[field] = value;
                    return new GraphResult(null, answer, null, JsonSerializer.Serialize(answer));
                }
            case "/me/picture":
                {
                    int size = 128;
                    // The picture is square, so one side is enough: height counts only when width
                    // is missing or not an integer. With width=200 and height=64 the size is 200.
                    if (args.TryGetValue("width", out var w) && int.TryParse(w, NumberStyles.Integer, CultureInfo.InvariantCulture, out int wi)) size = wi;
                    else if (args.TryGetValue("height", out var h) && int.TryParse(h, NumberStyles.Integer, CultureInfo.InvariantCulture, out int hi)) size = hi;
                    var tex = PortraitGenerator.Make(displayName, size);
                    return new GraphResult(null, new Dictionary<string, object>(), tex, "");
                }
            default:
                return GraphResult.Fail($"Unsupported graph request '{path}'.");
        }
    }

    /// <summary>
    /// Splits before unescaping, so an encoded separator stays in its value: "a=b%26c" gives
    /// "b&amp;c". A key without '=' gets an empty value, and the last duplicate wins.
    /// </summary>
    private static Dictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in query.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            string k = Uri.UnescapeDataString(eq < 0 ? pair : pair[..eq]);
            string v = eq < 0 ? "" : Uri.UnescapeDataString(pair[(eq + 1)..]);
            result[k] = v;
        }
        return result;
    }

    /// <summary>A user id of 15 digits that stays the same for the same name.</summary>
    private static string StableId(string name)
    {
        // An FNV-1a style hash that relies on ulong wrap-around; string.GetHashCode would differ
        // between runs. The remainder is at most 899999999999999, so the sum stays between
        // 100000000000000 and 999999999999999.
        ulong h = 14695981039346656037;
        foreach (char c in name) h = (h ^ c) * 1099511628211;
        return (100000000000000UL + h % 900000000000000UL).ToString(CultureInfo.InvariantCulture);
    }
}
