using System.Globalization;
using System.Text.Json;
using SambraRace.Engine.App;
using SambraRace.Engine.Files;
using SambraRace.Engine.Logging;

namespace SambraRace.Platform.Settings;

/// <summary>
/// Account keys, endpoints and stand-in switches, read from settings.json in the data folder; an
/// environment variable beats the file, and a command-line option beats both. Keys and secrets
/// default to empty, which keeps that service in its offline desktop form; the save cipher keeps the
/// shipped values so that saves already on disk stay readable. No message here ever shows a value.
/// </summary>
public sealed class PlatformSettings
{
    public const string FileName = "settings.json";
    private const int MaxHttpTimeoutSeconds = 120;

    /// <summary>A settings file holds a few dozen short values; anything near this size is not one.</summary>
    public const int MaxFileBytes = 1 << 20;

    /// <summary>The attribution events by name, with the tokens the account was set up with.</summary>
    public static readonly IReadOnlyList<(string Name, string Token)> AttributionEvents = new[]
    {
        ("GameStart", "w2hr9k"), ("RaceEnd", "f3rb7n"), ("ChapterUnlocked", "q5tw7m"), ("SpendCredit", "s6dq4b"),
        ("AdViewRewarded", "t3mz8w"), ("AdViewInterstitial", "g6pn1v"), ("TutorialCompleted", "n4fz6p"),
        ("RaceEnd4", "p8wm5g"), ("RaceEnd8", "b8sx3f"), ("RaceEnd16", "c9vk2r"), ("RaceEnd32", "k2zt9q"),
        ("RaceEnd50", "r7bq2s"), ("RaceEnd100", "d7nf3w"),
    };

    public static readonly IReadOnlyList<SettingDefinition> Definitions = BuildDefinitions();

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    private PlatformSettings()
    {
        foreach (var d in Definitions) values[d.Key] = d.Default;
    }

    /// <summary>The built-in defaults, as a fresh installation without settings.json has them.</summary>
    public static PlatformSettings Defaults() => new();

    /// <summary>
    /// Reads settings.json from the data folder (missing is fine), then the environment, then the
    /// command-line options. Problems are logged by key name only.
    /// </summary>
    public static PlatformSettings Load(string dataDirectory, Func<string, string?>? environment = null,
        PlatformOptions? options = null, LogHub? log = null)
    {
        var s = new PlatformSettings();
        environment ??= Environment.GetEnvironmentVariable;
        s.ReadFile(Path.Combine(dataDirectory, FileName), log);
        foreach (var d in Definitions)
        {
            var fromEnv = environment(d.EnvironmentVariable);
            if (fromEnv != null) s.Set(d, fromEnv, "environment variable " + d.EnvironmentVariable, log);
        }
        if (options?.RemoteConfigFile is { Length: > 0 } file) s.values[SettingKeys.RemoteConfigFile] = file;
        return s;
    }

    private void ReadFile(string path, LogHub? log)
    {
        if (!File.Exists(path)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(BoundedFile.ReadAllText(path, MaxFileBytes), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }); }
        catch (FileTooLargeException)
        {
            log?.Error($"{FileName} is larger than {BoundedFile.Describe(MaxFileBytes)} and is ignored; the defaults and the environment apply.");
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            // The exception text can quote the file's content, which may hold secrets: name the file only.
            log?.Error($"{FileName} could not be read and is ignored; the defaults and the environment apply.");
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Error($"{FileName} must hold one JSON object; it is ignored.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var d = Find(p.Name);
                if (d == null)
                {
                    log?.Warning($"{FileName}: unknown setting '{p.Name}' is ignored.");
                    continue;
                }
                string? text = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => "true",
                    JsonValueKind.False => "false",
                    JsonValueKind.Number => p.Value.GetRawText(),
                    JsonValueKind.Null => null,
                    _ => null,
                };
                if (text == null)
                {
                    if (p.Value.ValueKind != JsonValueKind.Null) log?.Warning($"{FileName}: setting '{d.Key}' has the wrong kind of value and is ignored.");
                    continue;
                }
                Set(d, text, $"{FileName} setting '{d.Key}'", log);
            }
        }
    }

    private void Set(SettingDefinition d, string text, string where, LogHub? log)
    {
        bool ok = d.Kind switch
        {
            SettingKind.Flag => TryFlag(text, out _),
            SettingKind.Number => TryNumber(text, out _),
            _ => true,
        };
        if (!ok)
        {
            log?.Warning($"{where} is not a valid {(d.Kind == SettingKind.Flag ? "true/false value" : "number")} and is ignored.");
            return;
        }
        values[d.Key] = d.Kind is SettingKind.Flag or SettingKind.Number ? text.Trim() : text;
    }

    public static SettingDefinition? Find(string key)
    {
        foreach (var d in Definitions) if (d.Key == key) return d;
        return null;
    }

    // ---- raw access ----------------------------------------------------------------------------

    /// <summary>A text setting; secrets are only handed out as <see cref="Secret"/>.</summary>
    public string GetText(string key)
    {
        var d = Find(key) ?? throw new ArgumentException($"Unknown setting '{key}'.", nameof(key));
        if (d.Kind == SettingKind.Secret) throw new InvalidOperationException($"Setting '{key}' is a secret; use GetSecret.");
        return values[key];
    }

    public Secret GetSecret(string key)
    {
        var d = Find(key) ?? throw new ArgumentException($"Unknown setting '{key}'.", nameof(key));
        if (d.Kind != SettingKind.Secret) throw new InvalidOperationException($"Setting '{key}' is not a secret.");
        return new Secret(values[key]);
    }

    public bool GetFlag(string key) => TryFlag(values[key], out bool b) && b;

    public double GetNumber(string key) => TryNumber(values[key], out double n) ? n : 0;

    /// <summary>Changes a value in memory (tests and the stand-ins' switches); never written back to the file.</summary>
    public void Override(string key, string value)
    {
        var d = Find(key) ?? throw new ArgumentException($"Unknown setting '{key}'.", nameof(key));
        if (d.Kind == SettingKind.Flag && !TryFlag(value, out _)) throw new ArgumentException($"Setting '{key}' takes true or false.", nameof(value));
        if (d.Kind == SettingKind.Number && !TryNumber(value, out _)) throw new ArgumentException($"Setting '{key}' takes a number.", nameof(value));
        values[key] = value;
    }

    // ---- typed values --------------------------------------------------------------------------

    public Secret SaveCipherPassPhrase => GetSecret(SettingKeys.SaveCipherPassPhrase);
    public Secret SaveCipherInitVector => GetSecret(SettingKeys.SaveCipherInitVector);
    public Secret AdSdkKey => GetSecret(SettingKeys.AdSdkKey);
    public string AndroidBannerAdUnitId => GetText(SettingKeys.AndroidBannerAdUnitId);
    public string AndroidInterstitialAdUnitId => GetText(SettingKeys.AndroidInterstitialAdUnitId);
    public string AndroidRewardedAdUnitId => GetText(SettingKeys.AndroidRewardedAdUnitId);
    public string IosBannerAdUnitId => GetText(SettingKeys.IosBannerAdUnitId);
    public string IosInterstitialAdUnitId => GetText(SettingKeys.IosInterstitialAdUnitId);
    public string IosRewardedAdUnitId => GetText(SettingKeys.IosRewardedAdUnitId);
    /// <summary>Every ad load fails with no fill.</summary>
    public bool AdsNoFill => GetFlag(SettingKeys.AdsNoFill);
    /// <summary>Every ad show fails to display.</summary>
    public bool AdsDisplayFails => GetFlag(SettingKeys.AdsDisplayFails);
    public float AdsLoadDelay => (float)Math.Max(0, GetNumber(SettingKeys.AdsLoadDelay));
    public float AdsCountdown => (float)Math.Max(0, GetNumber(SettingKeys.AdsCountdown));
    public Secret AttributionAppToken => GetSecret(SettingKeys.AttributionAppToken);
    public string AttributionEnvironment => GetText(SettingKeys.AttributionEnvironment);
    /// <summary>"secretId,info1,info2,info3,info4".</summary>
    public Secret AttributionSigningSecret => GetSecret(SettingKeys.AttributionSigningSecret);
    public string FeedbackHost => GetText(SettingKeys.FeedbackHost);
    /// <summary>Whole seconds, at least 1, so that a request never waits without end.</summary>
    public int HttpTimeoutSeconds => (int)Math.Clamp(Math.Ceiling(GetNumber(SettingKeys.HttpTimeoutSeconds)), 1, MaxHttpTimeoutSeconds);
    public string VariantReportHost => GetText(SettingKeys.VariantReportHost);
    public string AppHost => GetText(SettingKeys.AppHost);
    public string StoreApplicationId => GetText(SettingKeys.StoreApplicationId);
    public string CrossPromoBannerUrl => GetText(SettingKeys.CrossPromoBannerUrl);
    public string CrossPromoInterstitialUrl => GetText(SettingKeys.CrossPromoInterstitialUrl);
    public string PrivacyPolicyUrl => GetText(SettingKeys.PrivacyPolicyUrl);
    public string TermsOfUseUrl => GetText(SettingKeys.TermsOfUseUrl);
    public string RemoteConfigFile => GetText(SettingKeys.RemoteConfigFile);
    public float RemoteConfigDelay => (float)Math.Max(0, GetNumber(SettingKeys.RemoteConfigDelay));
    public bool SocialLoginFails => GetFlag(SettingKeys.SocialLoginFails);
    /// <summary>What a tester types after an experiment's name in the hidden dialog to force a variant.</summary>
    public string TesterMarkerSuffix => GetText(SettingKeys.TesterMarkerSuffix);

    /// <summary>A developer build: the game's debug switch, its keys and tools; analytics stay off.</summary>
    public bool DebugMode => GetFlag(SettingKeys.DebugMode);

    /// <summary>"localArea", "carrier" or "notReachable"; anything else counts as reachable.</summary>
    public NetworkReachability Reachability =>
        GetText(SettingKeys.Reachability).Trim().ToLowerInvariant() switch
        {
            "notreachable" or "none" or "offline" => NetworkReachability.NotReachable,
            "carrier" or "reachableviacarrier" => NetworkReachability.ReachableViaCarrier,
            _ => NetworkReachability.ReachableViaLocalArea,
        };

    /// <summary>The attribution token of an event by name ("GameStart"), or the empty text.</summary>
    public string AttributionToken(string eventName) =>
        Find(SettingKeys.AttributionTokenPrefix + eventName) is { } d ? values[d.Key] : "";

    // ---- parsing -------------------------------------------------------------------------------

    private static bool TryFlag(string text, out bool value)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "true": case "1": case "yes": case "on": value = true; return true;
            case "false": case "0": case "no": case "off": value = false; return true;
            default: value = false; return false;
        }
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    private static List<SettingDefinition> BuildDefinitions()
    {
        var list = new List<SettingDefinition>
        {
            // The save documents on disk were enciphered with these; changing them makes old saves unreadable.
            new(SettingKeys.SaveCipherPassPhrase, SettingKind.Secret, "KelpOrchards"),
            new(SettingKeys.SaveCipherInitVector, SettingKind.Secret, "Qz7Lw2Rp+Nk4Tb9X"),
            new(SettingKeys.AdSdkKey, SettingKind.Secret, ""),
            new(SettingKeys.AndroidBannerAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.AndroidInterstitialAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.AndroidRewardedAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.IosBannerAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.IosInterstitialAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.IosRewardedAdUnitId, SettingKind.Text, ""),
            new(SettingKeys.AdsNoFill, SettingKind.Flag, "false"),
            new(SettingKeys.AdsDisplayFails, SettingKind.Flag, "false"),
            new(SettingKeys.AdsLoadDelay, SettingKind.Number, "0.5"),
            new(SettingKeys.AdsCountdown, SettingKind.Number, "5"),
            new(SettingKeys.AttributionAppToken, SettingKind.Secret, ""),
            new(SettingKeys.AttributionEnvironment, SettingKind.Text, "sandbox"),
            new(SettingKeys.AttributionSigningSecret, SettingKind.Secret, ""),
            new(SettingKeys.FeedbackHost, SettingKind.Text, ""),
            new(SettingKeys.HttpTimeoutSeconds, SettingKind.Number, "10"),
            new(SettingKeys.VariantReportHost, SettingKind.Text, ""),
            new(SettingKeys.AppHost, SettingKind.Text, ""),
            new(SettingKeys.StoreApplicationId, SettingKind.Text, "com.sambra.race"),
            new(SettingKeys.CrossPromoBannerUrl, SettingKind.Text, ""),
            new(SettingKeys.CrossPromoInterstitialUrl, SettingKind.Text, ""),
            new(SettingKeys.PrivacyPolicyUrl, SettingKind.Text, ""),
            new(SettingKeys.TermsOfUseUrl, SettingKind.Text, ""),
            new(SettingKeys.Reachability, SettingKind.Text, "localArea"),
            new(SettingKeys.RemoteConfigFile, SettingKind.Text, ""),
            new(SettingKeys.RemoteConfigDelay, SettingKind.Number, "1"),
            new(SettingKeys.SocialLoginFails, SettingKind.Flag, "false"),
            new(SettingKeys.TesterMarkerSuffix, SettingKind.Text, "_zephyr"),
            new(SettingKeys.DebugMode, SettingKind.Flag, "false"),
        };
        foreach (var (name, token) in AttributionEvents)
            list.Add(new SettingDefinition(SettingKeys.AttributionTokenPrefix + name, SettingKind.Text, token));
        return list;
    }
}
