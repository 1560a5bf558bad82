/*
 * Checks how settings are resolved from built-in defaults, settings.json and environment
 * variables, and that secret values stay out of the logs. Tests that need a settings file hand a
 * PlatformHost its JSON text and, where wanted, a dictionary that stands in for the environment,
 * then read the outcome from Services.Settings and the log from Lines. The process environment is
 * covered by a direct call to PlatformSettings.Load, because PlatformHost never looks at it. The
 * secrecy test goes furthest: it runs the ads, attribution and analytics services, then searches
 * the log lines and the files in the data folder.
 */
using SambraRace.Engine.Logging;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Tests.Support;

namespace SambraRace.Platform.Tests.Settings;

public class PlatformSettingsTests
{
    /// <summary>
    /// A null column means that the source does not mention the key. With "file.example" in the
    /// file and "env.example" in the environment the answer is "env.example"; with both null the
    /// built-in default must come back, such as "d7nf3w" for the race end 100 token.
    /// </summary>
    [Theory]
    [InlineData(SettingKeys.FeedbackHost, "file.example", null, "file.example")]
    [InlineData(SettingKeys.FeedbackHost, "file.example", "env.example", "env.example")]
    [InlineData(SettingKeys.FeedbackHost, null, "env.example", "env.example")]
    [InlineData(SettingKeys.FeedbackHost, null, null, "")]
    [InlineData(SettingKeys.AdsLoadDelay, "2", "0.25", "0.25")]
    [InlineData(SettingKeys.AdsNoFill, "true", "false", "false")]
    [InlineData(SettingKeys.AttributionEnvironment, "production", null, "production")]
    [InlineData("attributionTokenRaceEnd100", null, "zz99aa", "zz99aa")]
    [InlineData("attributionTokenRaceEnd100", null, null, "d7nf3w")]
    [InlineData(SettingKeys.TesterMarkerSuffix, null, null, "_zephyr")]
    [InlineData(SettingKeys.TesterMarkerSuffix, "_file", "_heron", "_heron")]
    public void AnEnvironmentVariableBeatsTheFileWhichBeatsTheDefault(string key, string? inFile, string? inEnv, string expected)
    {
        // The definition supplies both the variable name to set and the kind that picks the getter
        // below, so a new row needs only a key that Find knows.
        var d = PlatformSettings.Find(key)!;
        // The file value is written as a quoted JSON string whatever the setting's kind, so flags
        // and numbers also reach the loader as text here.
        string fileJson = inFile == null ? "{}" : $$"""{"{{key}}": "{{inFile}}"}""";
        var env = inEnv == null ? new Dictionary<string, string>() : new Dictionary<string, string> { [d.EnvironmentVariable] = inEnv };
        using var p = new PlatformHost(fileJson, env);
        var s = p.Services.Settings;
        // Flags and numbers are turned back into text so that one expected column serves each
        // kind. The invariant culture keeps 0.25 from printing as "0,25" on a machine with another
        // locale.
        string actual = d.Kind switch
        {
            SettingKind.Flag => s.GetFlag(key) ? "true" : "false",
            SettingKind.Number => s.GetNumber(key).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => s.GetText(key),
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// The names are part of the outside contract: a renamed key would silently stop honouring
    /// variables already set. A word starts at each capital and at a run of digits, so
    /// attributionTokenRaceEnd16 ends in RACE_END_16.
    /// </summary>
    [Theory]
    [InlineData(SettingKeys.SaveCipherPassPhrase, "SAMBRA_SAVE_CIPHER_PASS_PHRASE")]
    [InlineData(SettingKeys.SaveCipherInitVector, "SAMBRA_SAVE_CIPHER_INIT_VECTOR")]
    [InlineData(SettingKeys.AdSdkKey, "SAMBRA_AD_SDK_KEY")]
    [InlineData(SettingKeys.AndroidRewardedAdUnitId, "SAMBRA_ANDROID_REWARDED_AD_UNIT_ID")]
    [InlineData(SettingKeys.AttributionSigningSecret, "SAMBRA_ATTRIBUTION_SIGNING_SECRET")]
    [InlineData("attributionTokenRaceEnd16", "SAMBRA_ATTRIBUTION_TOKEN_RACE_END_16")]
    [InlineData(SettingKeys.RemoteConfigDelay, "SAMBRA_REMOTE_CONFIG_DELAY")]
    [InlineData(SettingKeys.TesterMarkerSuffix, "SAMBRA_TESTER_MARKER_SUFFIX")]
    public void EnvironmentVariableNames(string key, string variable) =>
        Assert.Equal(variable, PlatformSettings.Find(key)!.EnvironmentVariable);

    /// <summary>
    /// Saves written with the default pass phrase and init vector can only be read back with the
    /// same two values, so they are pinned as literals here. The SDK key, app token, signing secret
    /// and banner id must stay empty until configured, while event tokens do have defaults.
    /// </summary>
    [Fact]
    public void DefaultsKeepOldSavesReadableAndLeaveEveryKeyEmpty()
    {
        var s = PlatformSettings.Defaults();
        Assert.Equal("KelpOrchards", s.SaveCipherPassPhrase.Reveal());
        Assert.Equal("Qz7Lw2Rp+Nk4Tb9X", s.SaveCipherInitVector.Reveal());
        Assert.True(s.AdSdkKey.IsEmpty);
        Assert.True(s.AttributionAppToken.IsEmpty);
        Assert.True(s.AttributionSigningSecret.IsEmpty);
        Assert.Equal("", s.AndroidBannerAdUnitId);
        Assert.Equal("w2hr9k", s.AttributionToken("GameStart"));
        Assert.Equal(SambraRace.Engine.App.NetworkReachability.ReachableViaLocalArea, s.Reachability);
    }

    [Fact]
    public void TheProcessEnvironmentIsReadAndTheCommandLineBeatsIt()
    {
        // Load is called without an environment lookup, so it falls back to the real process
        // variables. The folder holds no settings.json, which leaves the variables and the options
        // as the only sources above the defaults.
        var dir = Path.Combine(Path.GetTempPath(), "sambra-platform-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Environment.SetEnvironmentVariable("SAMBRA_FEEDBACK_HOST", "from-process.example");
        Environment.SetEnvironmentVariable("SAMBRA_REMOTE_CONFIG_FILE", "/from/env.json");
        try
        {
            var s = PlatformSettings.Load(dir, options: new PlatformOptions { RemoteConfigFile = "cli.json" });
            Assert.Equal("from-process.example", s.FeedbackHost);
            Assert.Equal("cli.json", s.RemoteConfigFile);
        }
        finally
        {
            // Process variables outlive the test and would leak into later ones; setting them to
            // null removes them, even when an assertion has thrown.
            Environment.SetEnvironmentVariable("SAMBRA_FEEDBACK_HOST", null);
            Environment.SetEnvironmentVariable("SAMBRA_REMOTE_CONFIG_FILE", null);
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Each row spoils one thing: a flag, a number or the key itself. The warning has to name the
    /// key, and both defaults are checked in every row, so a bad entry may not disturb its
    /// neighbours either.
    /// </summary>
    [Theory]
    [InlineData("""{"adsNoFill": "maybe"}""", "adsNoFill")]
    [InlineData("""{"remoteConfigDelay": "soon"}""", "remoteConfigDelay")]
    [InlineData("""{"noSuchSetting": 1}""", "noSuchSetting")]
    public void ABadValueIsReportedByItsKeyAndTheDefaultStays(string json, string key)
    {
        using var p = new PlatformHost(json);
        Assert.Contains(p.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains(key));
        Assert.False(p.Services.Settings.AdsNoFill);
        Assert.Equal(1.0, p.Services.Settings.RemoteConfigDelay);
    }

    /// <summary>
    /// The markers are distinctive, so finding one in a log can only mean that the secret itself
    /// was written.
    /// </summary>
    private const string FileSecret = "FILE-SECRET-ad-7f3a";
    private const string EnvToken = "ENV-SECRET-tok-91c2";
    private const string EnvPass = "ENV-PASS-55e0";
    /// <summary>
    /// Five comma-separated numbers form one signing secret. The leak search looks for the second,
    /// 1717171717, which would also catch a log that prints the parts separately.
    /// </summary>
    private const string SigningNumbers = "424242,1717171717,262626262,39393939,4040404";

    [Fact]
    public void ASettingsFileOverOneMebibyteIsIgnoredWithAnErrorAndTheEnvironmentStillApplies()
    {
        var json = """{"feedbackHost": "from-file.example"}""";
        var env = new Dictionary<string, string> { ["SAMBRA_APP_HOST"] = "from-env.example" };
        // The padding alone is 1,048,576 characters, so the JSON in front pushes the file over the
        // limit. Trailing spaces keep it valid JSON, which leaves size as the only ground for
        // ignoring it.
        using var p = new PlatformHost(json + new string(' ', 1 << 20), env);

        var s = p.Services.Settings;
        Assert.Equal("", s.FeedbackHost);
        Assert.Equal("from-env.example", s.AppHost);
        Assert.Contains(p.Lines, l => l.Line == "settings.json is larger than 1 MiB and is ignored; the defaults and the environment apply.");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecretFromTheFileOrTheEnvironmentAppearsInNoLogLine(bool brokenFile)
    {
        // A file that cannot be parsed still must not be quoted in the error about it.
        string json = brokenFile
            ? $$"""{"adSdkKey": "{{FileSecret}}", "adsNoFill": maybe"""
            : $$"""{"adSdkKey": "{{FileSecret}}", "adsNoFill": "not-a-flag", "attributionSigningSecret": 12}""";
        // The delay is deliberately not a number and contains the pass phrase, so a warning that
        // quoted the rejected value would be caught.
        var env = new Dictionary<string, string>
        {
            ["SAMBRA_ATTRIBUTION_APP_TOKEN"] = EnvToken,
            ["SAMBRA_SAVE_CIPHER_PASS_PHRASE"] = EnvPass,
            ["SAMBRA_ATTRIBUTION_SIGNING_SECRET"] = SigningNumbers,
            ["SAMBRA_REMOTE_CONFIG_DELAY"] = "not a number " + EnvPass,
        };
        using var p = new PlatformHost(json, env);
        var s = p.Services.Settings;
        Assert.Equal(EnvToken, s.AttributionAppToken.Reveal());
        Assert.Equal(EnvPass, s.SaveCipherPassPhrase.Reveal());
        // A file that fails to parse yields no values, so the key from it can only be checked in
        // the other case.
        if (!brokenFile) Assert.Equal(FileSecret, s.AdSdkKey.Reveal());

        // Run the services that take the secrets, and the logs they write.
        var ads = p.Services.Ads;
        ads.SetSdkKey(s.AdSdkKey);
        ads.InitializeSdk();
        var attribution = p.Services.Attribution;
        attribution.Start(new AttributionConfig(s.AttributionAppToken, AttributionEnvironment.Sandbox)
        {
            SigningSecret = SigningSecret.FromSetting(s.AttributionSigningSecret),
        });
        var e = new AttributionEvent(s.AttributionToken("GameStart"));
        e.AddCallbackParameter("online", "1");
        attribution.TrackEvent(e);
        p.Services.AppAnalytics.LogEvent("GameStart", new EventParameter("online", 1L));
        // Gives the services two seconds of game time to answer; the attribution result asserted
        // below depends on it.
        p.Host.Advance(2f);
        // Formats the secrets straight into a log line, so their own text form must hide the
        // value.
        Log.Info($"settings: {s.AdSdkKey} {s.AttributionAppToken} {s.SaveCipherPassPhrase} {SigningSecret.FromSetting(s.AttributionSigningSecret)}");
        p.Step();
        // Buffered lines must reach the disk before the files are read, or a leak could be missed.
        p.Host.Runtime.Log.Flush();

        Assert.NotNull(attribution.GetAttribution());
        Assert.NotEmpty(p.Lines);
        var written = new List<string>(p.Lines.Select(l => l.Line));
        // The host is still running and may hold its log open, hence the shared read and write
        // access. settings.json is left out because it contains the file secret by design.
        foreach (var file in Directory.GetFiles(p.DataDirectory))
            using (var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var reader = new StreamReader(stream))
                if (Path.GetFileName(file) != "settings.json") written.Add(reader.ReadToEnd());
        foreach (var text in written)
        {
            // KelpOrchards is the default pass phrase: it is overridden in this test but still
            // must not be logged.
            foreach (var secret in new[] { FileSecret, EnvToken, EnvPass, "1717171717", "KelpOrchards" })
                Assert.DoesNotContain(secret, text);
        }
        Assert.Contains(written, t => t.Contains("w2hr9k")); // the event token is not a secret and is logged
    }
}
