using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Logging;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Data;
using SambraRace.Platform.Core;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Services.Analytics;

/// <summary>
/// The app-analytics and remote-configuration service: starts on every launch, survives scene
/// loads, fetches the experiment assignment on the first launch only, and reports when its
/// start-up is over.
/// </summary>
public sealed class FirebaseManager : FirstInstance<FirebaseManager>
{
    public const float FetchTimeoutSeconds = 4f;

    public bool isFirebaseInitialized;
    private bool initialLaunch;

    protected override bool KeptOnSceneLoad => true;

    protected override void OnAwake()
    {
        // Asked before the game scene stores the install time.
        initialLaunch = DataManager.IsInitialLaunch();
    }

    public bool IsInitialized() => isFirebaseInitialized;

    protected override void Start()
    {
        if (Instance == this) StartSequence(StartUp(), nameof(StartUp));
    }

    private IEnumerator StartUp()
    {
        var service = PlatformServices.Current.AppAnalytics;
        var dependencies = service.CheckAndFixDependenciesAsync();
        yield return Wait.Until(() => dependencies.IsCompleted);

        if (!initialLaunch || !ZolvExtensions.IsInternetAvailable())
        {
            isFirebaseInitialized = true;
            yield break;
        }

        double deadline = Time.RealtimeSinceStartup + FetchTimeoutSeconds;
        bool TimedOut() => Time.RealtimeSinceStartup >= deadline;

        var defaults = service.SetDefaultsAsync(RemoteConfigHandler.defaults);
        yield return Wait.Until(() => defaults.IsCompleted || TimedOut());
        var fetch = service.FetchAsync();
        yield return Wait.Until(() => fetch.IsCompleted || TimedOut());
        if (!fetch.IsCompleted)
        {
            Log.Info("Remote configuration timed out; the defaults stand.");
            isFirebaseInitialized = true;
            yield break;
        }
        if (fetch.IsFaulted) Log.Info("Remote configuration fetch failed: " + fetch.Exception?.GetBaseException().Message);

        // A failed fetch still activates, so the stored copies equal the defaults handed over.
        var activate = service.ActivateAsync();
        yield return Wait.Until(() => activate.IsCompleted);
        RemoteConfigHandler.Instance?.SaveRemoteConfigsToPlayerPrefs(new AppAnalyticsRemoteValues(service));
        isFirebaseInitialized = true;
    }
}
