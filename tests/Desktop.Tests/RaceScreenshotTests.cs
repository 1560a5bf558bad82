using System.Numerics;
using Raylib_cs;
using SambraRace.Desktop.Hosting;
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Race.Players.Seams;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;

namespace SambraRace.Desktop.Tests;

/// <summary>The real game scene in the window, a race started from its menu, held still before its second question board.</summary>
[Collection(DesktopCollection.Name)]
public sealed class RaceScreenshotTests
{
    private const int Width = 540, Height = 960;
    private const string SceneName = "RaceShot";

    /// <summary>Plays the menu's tap as soon as the level reset has opened the menu.</summary>
    private sealed class MenuTapper : Behaviour
    {
        /// <summary>How far before a board the picture is held, in metres along the ball's way.</summary>
        private const float HoldBefore = 26f;
        public static bool started;
        public static bool held;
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
            // The board after the first answered one: freeze the race so the rest of the frames show it coming up.
            if (started && !held && me != null && me.answeredQuestionCount >= 1 && gm?.gameState == GameState.Playing
                && RaceTrack.Current is { } track && me.answeredQuestionCount < track.Questions.Count)
            {
                var next = track.Questions[me.answeredQuestionCount];
                var ahead = Vector3.Dot(next.Transform.Position - me.Transform.Position, me.Transform.Forward);
                if (ahead > 0f && ahead <= HoldBefore)
                {
                    held = true;
                    Time.TimeScale = 0f;
                }
            }
        }
    }

    [Fact]
    public void TheBallRunsOnTheBuiltTrackAfterTheMenuTap()
    {
        MenuTapper.started = false;
        MenuTapper.held = false;
        var shot = SceneShot.Take("race.png", SceneName, rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register(SceneName, _ =>
            {
                GameScene.Build();
                new SceneObject("Menu Tapper").AddComponent<MenuTapper>();
            });
        }, frames: 900, seed: 5);

        Assert.True(MenuTapper.started, "the level reset never opened the menu");
        Assert.True(MenuTapper.held, "the ball never came up to a question board");
        Assert.True(MenuTapper.lastLength > MenuTapper.startLength + 5f, $"the ball ran {MenuTapper.lastLength - MenuTapper.startLength} m");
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
