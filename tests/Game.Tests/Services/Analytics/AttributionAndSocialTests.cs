/*
 * Exercises the attribution handler and the social manager against recorder SDKs that a GameHost
 * supplies. A test adds the component to a new SceneObject, plays the SDK's side by hand (an
 * attribution arrives, the start-up completes, the app pauses or resumes) and then reads what the
 * recorder took. Tests that also need the user id or the event methods of LogManager use
 * FacadeFixture, which has the app analytics running first. The last test swaps the recorders for
 * the desktop services before the first scene loads, then searches the log lines and the written
 * files.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Services.Analytics;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.GameAnalytics;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>The attribution handler and the social network's start-up and activation.</summary>
public class AttributionAndSocialTests
{
    private static AdjustHandler StartAttribution(GameHost game) =>
        new SceneObject("Attribution").AddComponent<AdjustHandler>();

    [Fact]
    public void TheAttributionSdkStartsOnceWithTheAccountSettings()
    {
        using var game = new GameHost(environment: new()
        {
            ["SAMBRA_ATTRIBUTION_APP_TOKEN"] = "tok3n4cc0unt",
            ["SAMBRA_ATTRIBUTION_SIGNING_SECRET"] = "7,11,12,13,14",
            ["SAMBRA_ATTRIBUTION_ENVIRONMENT"] = "production",
        });
        var sdk = game.Analytics.Attribution;

        StartAttribution(game);
        var first = sdk.Config;
        StartAttribution(game); // a later copy removes itself and starts nothing

        // Same compares references, so a second start that built an equal but new config would
        // fail here too.
        Assert.Same(first, sdk.Config);
        Assert.Equal("tok3n4cc0unt", first!.AppToken.Reveal());
        Assert.Equal(AttributionEnvironment.Production, first.Environment);
        // The setting is a comma-separated list: its first number becomes the secret's id and the
        // other four its Info, so "7,11,12,13,14" gives 7 and 11 to 14.
        Assert.Equal(7, first.SigningSecret!.SecretId);
        Assert.Equal(new long[] { 11, 12, 13, 14 }, first.SigningSecret.Info);
        // The step lets the removal of the second copy take effect before the handlers are
        // counted.
        game.Host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<AdjustHandler>());
    }

    [Fact]
    public void WithoutSettingsTheSdkStartsInTheSandboxWithNoTokenAndNoSecret()
    {
        using var game = new GameHost();
        StartAttribution(game);
        var config = game.Analytics.Attribution.Config!;
        Assert.True(config.AppToken.IsEmpty);
        Assert.Null(config.SigningSecret);
        Assert.Equal(AttributionEnvironment.Sandbox, config.Environment);
    }

    [Fact]
    public void EveryNewAttributionTellsTheListenersAndBecomesTheUserId()
    {
        using var f = new FacadeFixture();
        var handler = StartAttribution(f.Game);
        var heard = new List<string>();
        handler.NotifyOnAdIdAttributionReadyObservers += heard.Add;
        Assert.Equal("", handler.GetAdId()); // no attribution yet: empty, not nothing

        f.Sent.Attribution.DeliverAttribution("a1b2c3");
        f.Sent.Attribution.DeliverAttribution("d4e5f6");
        f.Sent.Attribution.DeliverAttribution("");

        Assert.Equal(new[] { "a1b2c3", "d4e5f6", "" }, heard);
        // Listeners get the empty id as it came, but the app analytics get the stored uuid in its
        // place, so three deliveries still give three user ids.
        Assert.Equal(new[] { "a1b2c3", "d4e5f6", Prefs.GetString("uuid") }, f.Sent.App.UserIds);
        Assert.Equal(3, f.Game.Lines.Count(l => l.Text == "Attribution changed"));
    }

    [Fact]
    public void TheSocialNetworkReportsActivationOnceItIsUpAndAtEveryResume()
    {
        using var game = new GameHost();
        var sdk = game.Analytics.Social;
        var first = new SceneObject("Social").AddComponent<FacebookManager>();
        Assert.Equal(0, sdk.Activations);

        // Adding the manager only asks for the start-up. The recorder holds its answer until this
        // call, which is why the count above is still 0.
        sdk.CompleteInit();
        Assert.Equal(1, sdk.Activations);

        game.Runtime.SendPause(true);
        Assert.Equal(1, sdk.Activations); // pausing itself reports nothing
        game.Runtime.SendPause(false);
        Assert.Equal(2, sdk.Activations);

        // A later game scene's manager finds the SDK up and reports at once.
        SceneObject.Destroy(first.SceneObject);
        game.Host.Step();
        new SceneObject("Social").AddComponent<FacebookManager>();
        Assert.Equal(3, sdk.Activations);
    }

    [Fact]
    public void AttributionEventsUseTheTokensTheSettingsGive()
    {
        using var f = new FacadeFixture();
        // A token's key is the prefix plus the event's name. An override with text replaces the
        // token, and an empty one means the event is dropped with a log line.
        f.Game.Platform.Settings.Override(SettingKeys.AttributionTokenPrefix + "RaceEnd", "zz99yy");
        f.Game.Platform.Settings.Override(SettingKeys.AttributionTokenPrefix + "GameStart", "");

        LogManager.SendAdjustRaceEndEvent(7);
        LogManager.SendAdjustEventTokenEvent();

        // The recorder writes the token and then two parameter lists divided by a bar; the race
        // number goes into both. GameStart adds no line.
        Assert.Equal(new[] { "zz99yy(raceNumber=7 | raceNumber=7)" }, f.Sent.AttributionLines);
        Assert.True(f.Game.Logged("Attribution: no token is set for GameStart; the event is not sent."));
    }

    [Fact]
    public void TheAttributionTokenAndSigningSecretAppearInNoEventLogLineOrFile()
    {
        const string token = "q8w7e6r5t4y3";
        const string secret = "73411909,1357924680,2468013579,1122334455,5544332211";
        using var game = new GameHost(environment: new()
        {
            ["SAMBRA_ATTRIBUTION_APP_TOKEN"] = token,
            ["SAMBRA_ATTRIBUTION_SIGNING_SECRET"] = secret,
        });
        // The desktop services, writing their event files, in place of the recorders.
        var platform = game.Platform;
        platform.AppAnalytics = new DesktopAppAnalytics(platform);
        platform.GameAnalytics = new DesktopGameAnalytics(platform);
        platform.Attribution = new DesktopAttribution(platform);
        platform.Social = new DesktopSocialNetwork(platform);
        Constants.IsPrintsOn = true; // debug lines too

        game.Load(GameScenes.FirstScene);
        // The scene may not have its GameManager yet, hence the null-conditional read. The extra
        // time after it lets later events reach the files as well.
        game.StepUntil(() => SceneObject.FindObjectOfType<GameManager>()?.gameState == GameState.Prepared, "the first level reset", 15f);
        game.Host.Advance(2f);

        var files = Directory.GetFiles(game.Host.DataDirectory, "*", SearchOption.AllDirectories);
        // These two checks keep the search below from passing on nothing: the attribution service
        // must have started, logged that and written its file.
        Assert.Contains(files, f => Path.GetFileName(f) == "analytics-attribution.jsonl");
        Assert.Contains(game.Lines, l => l.Text.StartsWith("Attribution: started", StringComparison.Ordinal));
        // The id and one number of the secret are looked for separately, so a secret printed in
        // pieces or with another separator is still found.
        foreach (var value in new[] { token, "1357924680", "73411909" })
        {
            Assert.DoesNotContain(game.Lines, l => l.Text.Contains(value, StringComparison.Ordinal));
            foreach (var file in files)
                Assert.False(File.ReadAllText(file).Contains(value, StringComparison.Ordinal), Path.GetFileName(file) + " holds a secret");
        }
    }
}
