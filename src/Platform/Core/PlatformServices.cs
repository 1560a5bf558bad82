using SambraRace.Engine.Core;
using SambraRace.Platform.Ads;
using SambraRace.Platform.AppAnalytics;
using SambraRace.Platform.Attribution;
using SambraRace.Platform.GameAnalytics;
using SambraRace.Platform.Haptics;
using SambraRace.Platform.InGameAds;
using SambraRace.Platform.Net;
using SambraRace.Platform.Notifications;
using SambraRace.Platform.Settings;
using SambraRace.Platform.Social;

namespace SambraRace.Platform.Core;

/// <summary>
/// The phone SDKs of one runtime. Each service is the desktop stand-in unless a test put a recorder
/// in its place; the game's managers reach them through <see cref="Current"/>. The stand-ins' delays
/// and countdowns advance here at the start of every frame, in real seconds of the frame loop.
/// </summary>
public sealed class PlatformServices : EngineSystem
{
    private readonly List<IPlatformSurface> surfaces = new();
    private readonly List<IPlatformTicker> tickers = new();
    private PlatformOptions options = PlatformOptions.None;
    private Func<string, string?>? environment;
    private PlatformSettings? settings;
    private readonly Dictionary<string, AnalyticsLog> analyticsLogs = new(StringComparer.Ordinal);

    private IAdMediation? ads;
    private IAdNetwork? adNetwork;
    private IInGameAds? inGameAds;
    private IAppAnalytics? appAnalytics;
    private IGameAnalytics? gameAnalytics;
    private IAttribution? attribution;
    private ISocialNetwork? social;
    private ILocalNotifications? notifications;
    private IHaptics? haptics;
    private IWebTransport? web;

    /// <summary>The services of the current runtime, set up with the defaults on first use.</summary>
    public static PlatformServices Current => Runtime.Current.GetSystem<PlatformServices>();

    /// <summary>
    /// Sets the platform layer up for a runtime with the host's options (and, for tests, an environment
    /// in place of the process's). Once per runtime: the host that owns the runtime installs it.
    /// </summary>
    public static PlatformServices Install(Runtime runtime, PlatformOptions? options = null, Func<string, string?>? environment = null)
    {
        if (runtime.FindSystem<PlatformServices>() != null)
            throw new InvalidOperationException("The platform layer is already installed in this runtime; the host installs it once.");
        var s = new PlatformServices { options = options ?? PlatformOptions.None, environment = environment };
        runtime.AddSystem(s);
        return s;
    }

    public override int Order => -1000;

    public override void OnAttached()
    {
        settings = PlatformSettings.Load(Runtime.App.DataPath, environment, options, Runtime.Log);
        Runtime.App.Reachability = settings.Reachability;
    }

    public PlatformSettings Settings => settings ?? throw new InvalidOperationException("The platform layer is not attached to a runtime.");
    public PlatformOptions Options => options;

    /// <summary>The event file of one analytics service in the data folder, opened on its first line.</summary>
    public AnalyticsLog AnalyticsLogFor(string service)
    {
        if (settings == null) throw new InvalidOperationException("The platform layer is not attached to a runtime.");
        lock (analyticsLogs)
        {
            if (!analyticsLogs.TryGetValue(service, out var log))
                analyticsLogs[service] = log = new AnalyticsLog(Runtime.App.DataPath, service, () => Runtime.Clock, Runtime.Log);
            return log;
        }
    }
    public PlatformScheduler Scheduler { get; } = new();

    /// <summary>What the stand-ins show above the game, lowest layer first.</summary>
    public IReadOnlyList<IPlatformSurface> Surfaces => surfaces;

    public IAdMediation Ads { get => ads ??= new DesktopAdMediation(this); set => ads = value; }
    public IAdNetwork AdNetwork { get => adNetwork ??= new DesktopAdNetwork(Runtime.Log); set => adNetwork = value; }
    public IInGameAds InGameAds { get => inGameAds ??= new DesktopInGameAds(Runtime.Log); set => inGameAds = value; }
    public IAppAnalytics AppAnalytics { get => appAnalytics ??= new DesktopAppAnalytics(this); set => appAnalytics = value; }
    public IGameAnalytics GameAnalytics { get => gameAnalytics ??= new DesktopGameAnalytics(this); set => gameAnalytics = value; }
    public IAttribution Attribution { get => attribution ??= new DesktopAttribution(this); set => attribution = value; }
    public ISocialNetwork Social { get => social ??= new DesktopSocialNetwork(this); set => social = value; }
    public ILocalNotifications Notifications { get => notifications ??= new DesktopLocalNotifications(this); set => notifications = value; }
    public IHaptics Haptics { get => haptics ??= new DesktopHaptics(Runtime.Log); set => haptics = value; }
    public IWebTransport Web { get => web ??= new HttpWebTransport(); set => web = value; }

    /// <summary>Puts a recorder in place of every service, for tests that assert what the game sent.</summary>
    public PlatformServices UseRecorders()
    {
        ads = new RecordingAdMediation();
        adNetwork = new RecordingAdNetwork();
        inGameAds = new RecordingInGameAds();
        appAnalytics = new RecordingAppAnalytics();
        gameAnalytics = new RecordingGameAnalytics();
        attribution = new RecordingAttribution();
        social = new RecordingSocialNetwork();
        notifications = new RecordingLocalNotifications();
        haptics = new RecordingHaptics();
        web = new RecordingWebTransport();
        return this;
    }

    internal void AddSurface(IPlatformSurface surface)
    {
        if (surfaces.Contains(surface)) return;
        surfaces.Add(surface);
        // Stable by layer: a later surface of the same layer stays on top.
        var sorted = surfaces.OrderBy(s => s.Layer).ToList();
        surfaces.Clear();
        surfaces.AddRange(sorted);
    }

    internal void RemoveSurface(IPlatformSurface surface) => surfaces.Remove(surface);

    internal void AddTicker(IPlatformTicker ticker)
    {
        if (!tickers.Contains(ticker)) tickers.Add(ticker);
    }

    // Made once: a fresh delegate every frame would be garbage.
    private Action<Exception>? logFailure;

    private void LogFailure(Exception e) => Runtime.Log.Exception(e, "platform stand-in");

    public override void OnInput()
    {
        // The surfaces see input before the game; the filter is put in front of whatever source the host set.
        var source = Runtime.Input.Source;
        if (source != null && source is not SurfaceInputFilter)
            Runtime.Input.Source = new SurfaceInputFilter(source, () => surfaces, Runtime.Screen);

        float dt = Runtime.Time.UnscaledDeltaTime;
        for (int i = 0; i < tickers.Count; i++)
        {
            try { tickers[i].Tick(dt); }
            catch (Exception e) { LogFailure(e); }
        }
        Scheduler.Advance(dt, logFailure ??= LogFailure);
    }

    public override void Dispose()
    {
        lock (analyticsLogs)
            foreach (var log in analyticsLogs.Values) log.Dispose();
        (web as IDisposable)?.Dispose();
    }
}
