/*
 * Measures when the loading scene hands over to the game scene, and checks what is prepared
 * meanwhile and how the bar fills. ActivationTime steps a headless host frame by frame, answers
 * the dependency check at a chosen moment and returns the seconds until the switch. The switch
 * needs both a full bar, after three seconds, and a ready configuration, so the later of the two
 * sets the expected time.
 */
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Resources;
using SambraRace.Game.Art;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Loading;
using SambraRace.Game.Scenes;
using SambraRace.Platform.AppAnalytics;

namespace SambraRace.Game.Tests.Foundation.Loading;

public class LoadingSceneTests
{
    /// <summary>
    /// Elapsed time is summed from this step, so the tolerances below are given in frames.
    /// </summary>
    private const float OneFrame = 1f / 60f;

    /// <summary>Seconds from the loading scene's start until the game scene is active.</summary>
    private static float ActivationTime(float? readyAfter, bool debug = false)
    {
        using var game = new GameHost();
        var service = new RecordingAppAnalytics { AutoAnswer = false };
        game.Platform.AppAnalytics = service;
        Prefs.SetString(Constants.AppInstallTimeStampKey, "1"); // not the first launch: ready after the dependency check
        // This flag is static and outlives the host, so it is written on each call and not just
        // for the debug case.
        Constants.isDebugMode = debug;
        game.Load(LoadingScene.Name);

        float elapsed = 0f;
        bool answered = false;
        while (game.Runtime.Scenes.ActiveScene.Name != GameScene.Name)
        {
            // The small margin absorbs rounding in the summed frame times, which could otherwise
            // delay the answer by a frame. With null the pattern does not match and the check
            // stays unanswered.
            if (!answered && readyAfter is float r && elapsed >= r - 1e-4f)
            {
                service.CompleteDependencyCheck(DependencyStatus.Available);
                answered = true;
            }
            game.Host.Step();
            elapsed += OneFrame;
            // Infinity lies outside any expected range, so a scene that fails to switch fails the
            // test and does not hang it.
            if (elapsed > 10f) return float.PositiveInfinity;
        }
        return elapsed;
    }

    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(4f, 4f)]
    [InlineData(0.2f, 3f)]
    public void GameSceneActivatesWhenTheBarIsFullAndTheConfigurationIsReady(float readyAfter, float expected)
    {
        float at = ActivationTime(readyAfter);
        // Ready at 1 second still waits for the bar at 3, while ready at 4 holds the full bar
        // until 4.
        Assert.InRange(at, expected, expected + 4 * OneFrame);
    }

    [Fact]
    public void ADependencyCheckThatNeverAnswersHoldsTheFullBarOnlyUntilItsTimeOut() =>
        Assert.InRange(ActivationTime(null), 4f, 4f + 4 * OneFrame);

    [Fact]
    public void DebugBuildDoesNotWaitForTheConfiguration() =>
        Assert.InRange(ActivationTime(null, debug: true), 3f, 3f + 4 * OneFrame);

    [Fact]
    public void TheArtIsPaintedAndTheGameSceneBuiltWhileTheBarFillsButNothingOfItWakesBeforeTheSwitch()
    {
        using var game = new GameHost();
        Prefs.SetString(Constants.AppInstallTimeStampKey, "1");
        // Registering and loading by hand lets the painting be checked before the first frame is
        // stepped.
        GameScenes.Register(game.Runtime);
        game.Runtime.Scenes.LoadSceneNow(LoadingScene.Name);
        // Painting begins with the loading scene, elsewhere than the frame loop.
        Assert.True(ArtLibrary.IsPaintingOrRegistered(game.Runtime), "the art was not being painted when the loading scene began");

        float elapsed = 0f;
        while (game.Runtime.Scenes.ActiveScene.Name != GameScene.Name && elapsed < 10f)
        {
            game.Host.Step();
            elapsed += OneFrame;
            // Leaves before the two checks below, which hold just for the time before the switch.
            if (game.Runtime.Scenes.ActiveScene.Name == GameScene.Name) break;
            Assert.False(game.Logged("Level reset"), $"the game flow started at {elapsed:F2} s, before the switch");
            Assert.Null(SambraRace.Engine.Core.SceneObject.FindObjectOfType<GameManager>());
        }
        Assert.InRange(elapsed, 3f, 3f + 4 * OneFrame);
        // The scene woke with its art there.
        Assert.True(ArtLibrary.IsRegistered(game.Runtime));
        Assert.NotNull(Assets.Load<SambraRace.Engine.Rendering.Sprite>("FlagSprites/France"));

        game.Host.Step();
        Assert.NotNull(SambraRace.Engine.Core.SceneObject.FindObjectOfType<GameManager>());
        Assert.True(game.Logged("Level reset: initial"));
    }

    [Fact]
    public void BarFillsFromZeroToOneOverThreeSecondsAndRecordsTheLoadingStart()
    {
        using var game = new GameHost().Load(LoadingScene.Name);
        Assert.Equal(game.Host.Clock.UtcNow, DateTime.UnixEpoch.AddMilliseconds(long.Parse(Prefs.GetString(Constants.AppLoadingStartTimeStampKey))));
        var loader = SambraRace.Engine.Core.SceneObject.FindObjectOfType<SceneLoader>()!;
        var fills = new List<float>();
        // Samples at 0, 0.75, 1.5 and 2.25 seconds. At a quarter of the time a sine-in curve
        // stands at about 0.08, well under the 0.25 of a straight line.
        for (int i = 0; i < 4; i++)
        {
            fills.Add(loader.fillAmount);
            game.Host.Advance(0.75f);
        }
        Assert.Equal(0f, fills[0], 3);
        Assert.True(fills.Zip(fills.Skip(1)).All(p => p.Second > p.First), "the bar only fills");
        Assert.True(fills[1] < 0.25f, "sine-in easing starts slowly");
        // The loop ended at 3 seconds, so this goes past the end and shows that the fill stops at
        // 1.
        game.Host.Advance(0.3f);
        Assert.Equal(1f, loader.fillAmount, 3);
        Assert.True(loader.sliderCompleted);
        Assert.Equal(1f, loader.loadingImage!.FillAmount, 3);
    }
}
