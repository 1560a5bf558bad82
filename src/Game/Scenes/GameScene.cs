using Core.Managers;
using SambraRace.Engine.Core;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Audio;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Progression;
using SambraRace.Game.Quiz;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Track;
using SambraRace.Game.Scenes.Screens.Dialogs;
using SambraRace.Game.Scenes.Screens.League;
using SambraRace.Game.Scenes.Screens.Menu;
using SambraRace.Game.Scenes.TrackPieces;
using SambraRace.Game.Services.Ads;
using SambraRace.Game.Services.Analytics;
using SambraRace.Game.Services.Consent;
using SambraRace.Game.Services.CrossPromo;
using SambraRace.Game.Services.Notifications;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Shop;
using SambraRace.Game.Ui.Widgets;
using SambraRace.Platform.Core;
using SambraRace.Platform.InGameAds;
using ZOLV.AbTesting;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes;

/// <summary>The game scene: its managers, the players and the interface objects the game flow drives.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>The speed-race tutorial may be the first race.</summary>
    private const bool PlayTutorialFirst = true;

    /// <summary>The airship with its ad over the road ahead of the start line.</summary>
    private static readonly System.Numerics.Vector3 StartAirshipAt = new(-8.5f, 0.8f, 34f);

    /// <summary>Interstitials of the cross promotion shown at most, over the life of an installation.</summary>
    public const int CrossPromoInterstitialMaxShows = 3;
    private static readonly System.Numerics.Vector3 TutorialCameraAt = new(2.4f, 6f, -10f);

    public static void Build()
    {
        foreach (var _ in BuildInSteps()) { }
    }

    /// <summary>
    /// The same scene a part at a time (the art kit first), so that the loading scene can build it over the
    /// frames of its bar; the parts are made in the same order as in one go.
    /// </summary>
    public static IEnumerable<string> BuildInSteps()
    {
        foreach (var piece in ArtLibrary.PaintInSteps()) yield return piece;

        var camera = GameCamera.Build(raceRig: true);
        // The developer keys; they act only in a debug build.
        ObjectBuilder.Create(nameof(AdminEditor)).With<AdminEditor>();

        // Services that outlive scenes; a copy left from the loading scene wins and these remove themselves.
        ObjectBuilder.Create("Remote Config").With<RemoteConfigHandler>().With<FirebaseManager>();
        ObjectBuilder.Holding<HttpHandler>();

        var managers = ObjectBuilder.Create("Managers").With<GraphSettings>().Transform;
        ObjectBuilder.Holding<DataManager>(managers);
        ObjectBuilder.Holding<GameEventPublisher>(managers);
        ObjectBuilder.Holding<LanguageManager>(managers);
        ObjectBuilder.Holding<QuestionManager>(managers);
        ObjectBuilder.Holding<SettingsManager>(managers);
        ObjectBuilder.Holding<LevelManager>(managers);
        ObjectBuilder.Holding<InfoManager>(managers);
        ObjectBuilder.Holding<LogManager>(managers);
        ObjectBuilder.Holding<GameAnalyticsManager>(managers);
        ObjectBuilder.Holding<FacebookManager>(managers);
        yield return "Managers";
        var track = TrackPrefab.Build(managers);
        yield return "Track";
        RampPrefab.Build(managers);
        // Read by the finish; built here so its table is not loaded in the middle of the race.
        var upgrades = ObjectBuilder.Holding<IncrementalSystem>(managers);
        // The pattern the player picks goes on the track's road.
        var skins = ObjectBuilder.Holding<SkinUIManager>(managers, s => s.roadMaterial = track.Materials.Road);
        ObjectBuilder.Holding<RewardManager>(managers);
        var league = ObjectBuilder.Holding<LeagueManager>(managers);
        var offline = ObjectBuilder.Holding<OfflineEarningManager>(managers);
        var tutorials = ObjectBuilder.Holding<TutorialManager>(managers);
        yield return "Progression";
        ObjectBuilder.Holding<CrossPromoManager>(managers, CrossPromotion);
        var gdpr = ObjectBuilder.Holding<GdprApi>(managers, g => g.protectionConsent = ConsentDialogScreen.Template());
        // The retry timing lives on the ad manager's own object.
        ObjectBuilder.Create(nameof(AdsManager), managers).With<AdRequestHelper>().With<AdsManager>(a => a.gdprApi = gdpr);
        ObjectBuilder.Holding<AdButtonsManager>(managers);
        ObjectBuilder.Holding<AppTrackingTransparencyManager>(managers, m => m.appTrackingTransparencyUI = TrackingDialogScreen.Template());
        var opinionApi = ObjectBuilder.Holding<OpinionApi>(managers, o => o.opinionCanvas = OpinionCanvasScreen.Template());
        yield return "Dialogs";
        var review = ReviewDialogScreen.Build();
        // The app's own platform set-up: the channel its reminders go out on, before any is sent.
        PlatformServices.Current.Notifications.RegisterChannel(LocalNotificationManager.AppChannel);
        var notifications = ObjectBuilder.Holding<LocalNotificationManager>(managers);
        ObjectBuilder.Holding<HapticManager>(managers);
        AudioPrefab.Build(managers);
        yield return "Services";

        ObjectBuilder.Holding<AINameManager>(managers, m =>
        {
            for (int i = 0; i < PortraitPainter.Count; i++) m.profilePhotos.Add(PortraitPainter.Photo(i));
        });
        yield return "Opponent names";
        var players = PlayersPrefab.Build();
        var playerManager = ObjectBuilder.Holding<PlayerManager>(managers, m =>
        {
            m.myPlayer = players.MyPlayer;
            m.aIPlayer = players.SingleOpponent;
            m.aIPlayers = players.Opponents;
        });

        FinishPrefab.Attach(players.MyPlayer);
        var bonus = BonusLevelPrefab.Build(managers, track.Materials, players.MyPlayer);
        // The themes colour the bonus road, its only user; the race track keeps the player's pattern.
        track.Themes.roadMaterial = bonus.RoadMaterial;
        // The tutorial race's camera starts beside and behind the ball, turned to it, and rides along.
        ObjectBuilder.Create("Tutorial Start Camera", players.MyPlayer.Transform).At(TutorialCameraAt).With(out Look tutorialLook);
        var tutorialLookAt = ObjectBuilder.Create("Tutorial Camera Look Point", players.MyPlayer.Transform).At(TutorialCameraAt with { X = 0f, Z = 0f });
        tutorials.speedRaceTutorialStart = tutorialLook;
        tutorials.speedRaceTutorialLookAt = tutorialLookAt.Transform;

        // The track's start places every follower on the new main spline when it is built.
        var starts = SceneObject.FindObjectOfType<StartPositionSetter>();
        if (starts != null)
        {
            starts.splineFollowers.Add(players.MyPlayer.Follower!);
            starts.splineFollowers.Add(players.SingleOpponent.Follower!);
            foreach (var ai in players.Opponents) starts.splineFollowers.Add(ai.Follower!);
        }

        yield return "Players";

        var uiManager = ObjectBuilder.Holding<UIManager>(managers);
        var ui = InterfacePrefab.Build(uiManager, camera.Transform, upgrades, skins, offline);
        uiManager.reviewUI = review;
        playerManager.raceProgressBar = ui.RaceProgressBar;
        players.MyPlayer.diamondCounter = uiManager.diamondCounter;
        playerManager.earthHologram = ui.Earth;
        players.SingleOpponent.anonymous = OpponentArt.AnonymousBall();
        players.SingleOpponent.computer = OpponentArt.ComputerBall();
        yield return "Interface";

        var social = LeaguePlayersPrefab.Build(managers, players.MyPlayer);
        LeagueScreen.Build(league, social.Login, uiManager.mainMenuTabs, camera);
        yield return "League";

        var inGameAds = ObjectBuilder.Create("In-Game Ads").With<InGameAdsObject>().Object;
        var startProps = ObjectBuilder.Create("Start Area Ad Props").Transform;
        AdPlacementPrefab.Airship(startProps, "Start Airship", StartAirshipAt);
        ObjectBuilder.Create("Game Manager")
            .With<SambraRace.Game.Foundation.Flow.Timer>(out var timer)
            .With<GameManager>(g =>
            {
                g.timer = timer;
                g.playTutorial = PlayTutorialFirst;
                g.localNotificationManager = notifications;
                g.anzuGameObject = inGameAds;
                g.anzuAtStartZeppelinParent = startProps;
                g.opinionApi = opinionApi;
            });
    }

    /// <summary>Each format is on only when the publisher set its address.</summary>
    private static void CrossPromotion(CrossPromoManager m)
    {
        var settings = PlatformServices.Current.Settings;
        m.crossPromoBannerUrl = settings.CrossPromoBannerUrl;
        m.crossPromoBanner = m.crossPromoBannerUrl.Length > 0;
        m.crossPromoBannerVideoClip = CrossPromoBannerScreen.Clip();
        m.crossPromoInterstitialUrl = settings.CrossPromoInterstitialUrl;
        m.crossPromoInterstitial = m.crossPromoInterstitialUrl.Length > 0;
        m.crossPromoInterstitialMaxShowCount = CrossPromoInterstitialMaxShows;
        m.crossPromoInterstitialVideoClip = CrossPromoInterstitialScreen.Clip();
        m.crossPromoInterstitialUiPrefab = CrossPromoInterstitialScreen.Template();
    }
}
