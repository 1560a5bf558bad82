using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Ads;

namespace SambraRace.Game.Tests.Services.Ads;

/// <summary>
/// The real game scene with the ad SDK's recorder: booted, the SDK started (the consent dialog not
/// applying unless told) and, unless asked not to, the formats set up. The test plays the SDK's side.
/// </summary>
public sealed class AdsGame : IDisposable
{
    // The unit ids the game uses when the account settings name none.
    public const string Banner = "banner";
    public const string Interstitial = "interstitial";
    public const string Rewarded = "rewarded";
    public const string Network = "NetworkA";

    private AdsGame(GameHost game) => Game = game;

    public GameHost Game { get; }
    public RecordingAdMediation Sdk => Game.Ads;
    public AdsManager Ads => AdsManager.Instance!;
    public AdButtonsManager Buttons => AdButtonsManager.Instance!;
    public PlayerSaveModel Save => DataManager.Instance!.playerData;

    public static AdsGame Boot(Action<GameHost>? setUp = null, Action<PlayerSaveModel>? progress = null,
        ConsentDialogState consent = ConsentDialogState.DoesNotApply, bool formats = true)
    {
        var game = new GameHost().ReturningPlayer(progress);
        setUp?.Invoke(game);
        game.Boot();
        var ads = new AdsGame(game);
        if (!formats) return ads;
        game.Ads.CompleteInitialization(consent);
        game.Advance(AdsManager.LoadAdsDelay + 0.1f);
        Assert.True(ads.Ads.isPlacementInitialized, "the ad formats were not set up");
        return ads;
    }

    public int Calls(string call) => Sdk.Calls.Count(c => c == call);

    /// <summary>The calls made after <paramref name="from"/> calls had been made.</summary>
    public List<string> CallsSince(int from) => Sdk.Calls.Skip(from).ToList();

    /// <summary>Runs a frame, so the flags the callbacks set are worked off.</summary>
    public void Frame() => Game.Step();

    /// <summary>The texts of the toasts on screen now.</summary>
    public static List<string> Toasts() =>
        SceneObject.FindObjectsOfType<ToastMessage>().Select(t => t.messageText?.Text ?? "").ToList();

    /// <summary>The app-analytics "AdShown" events as "type unit network".</summary>
    public List<string> AdShown() => Game.Analytics.AppEventsNamed("AdShown")
        .Select(e => string.Join(" ", e.Parameters.Select(p => AnalyticsRecorders.Text(p.Value)))).ToList();

    public void Dispose() => Game.Dispose();
}
