using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;
using ZOLV.AbTesting;

namespace SambraRace.Game.Tests.Services.Analytics;

/// <summary>
/// The analytics facade with its services over recorders, without a game scene: the experiment
/// store, the app-analytics service of an installation that ran before (started and ready) and the
/// social manager.
/// </summary>
public sealed class FacadeFixture : IDisposable
{
    public FacadeFixture(Action? prefs = null, bool appReady = true)
    {
        Game = new GameHost();
        prefs?.Invoke();
        DataManager.SaveAppInstallTimeStamp();
        if (!appReady) Sent.App.AutoAnswer = false;
        var services = new SceneObject("Remote Config");
        services.AddComponent<RemoteConfigHandler>();
        App = services.AddComponent<FirebaseManager>();
        new SceneObject("Social").AddComponent<FacebookManager>();
        if (appReady) Assert.True(Game.Host.RunUntil(App.IsInitialized, 1f), "the app analytics did not start");
        else Game.Host.Step(); // started: the dependency check was asked for and waits
        Sent.Clear();
    }

    public GameHost Game { get; }
    public FirebaseManager App { get; }
    public AnalyticsRecorders Sent => Game.Analytics;
    public LogManager Log => LogManager.Instance!;

    public void Dispose() => Game.Dispose();
}
