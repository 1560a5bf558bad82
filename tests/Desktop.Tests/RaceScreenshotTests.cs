using Raylib_cs;
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests;

/// <summary>The real game scene in the window a few seconds into a race started from its menu.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RaceScreenshotTests
{
    private const int Width = 540, Height = 960;
    private const string SceneName = "RaceShot";

    /// <summary>Plays the menu's tap as soon as the level reset has opened the menu.</summary>
    private sealed class MenuTapper : Behaviour
    {
        public static bool started;
        public static float startLength;
        public static float lastLength;

        protected override void Update()
        {
            var gm = GameManager.Instance;
            var me = PlayerManager.Instance?.myPlayer;
            if (!started && gm?.gameState == GameState.Prepared && UIManager.Instance?.mainMenuOpen == true)
            {
                started = true;
                startLength = (float)(me?.GetSplineLength() ?? 0.0);
                UIManager.Instance.TapToPlay(false);
            }
            if (started && me != null) lastLength = (float)me.GetSplineLength();
        }
    }

    [Fact]
    public void TheBallRunsOnTheBuiltTrackAfterTheMenuTap()
    {
        var outDir = Path.Combine(AppContext.BaseDirectory, "TestOutput");
        Directory.CreateDirectory(outDir);
        var shot = Path.Combine(outDir, "race.png");
        var data = Path.Combine(Path.GetTempPath(), "sambra-race", Guid.NewGuid().ToString("N"));
        MenuTapper.started = false;
        var options = DesktopOptions.Parse(new[] { "--frames", "420", "--screenshot", shot, "--data-dir", data, "--seed", "5" });
        using (var host = new DesktopHost(options, rt =>
               {
                   GameScenes.Register(rt, Array.Empty<string>());
                   rt.Scenes.Register(SceneName, _ =>
                   {
                       GameScene.Build();
                       new SceneObject("Menu Tapper").AddComponent<MenuTapper>();
                   });
               }, SceneName))
            Assert.Equal(0, host.Run());
        Console.WriteLine($"Screenshot: {shot}");

        Assert.True(MenuTapper.started, "the level reset never opened the menu");
        Assert.True(MenuTapper.lastLength > MenuTapper.startLength + 10f, $"the ball ran {MenuTapper.lastLength - MenuTapper.startLength} m");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
