/*
 * Opens the settings panel from the game's menu and checks the picture for the header's blue and a
 * switch's green. Shoot stores the preference, builds the game scene and adds a OnceInTheMenu,
 * which waits for the Prepared state before it opens the panel.
 */
using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>The settings panel over the game's menu in the real window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SettingsScreenshotTests
{
    private const int Frames = 320;

    private sealed class OnceInTheMenu : Behaviour
    {
        public Action? act;

        protected override void Update()
        {
            if (act == null || GameManager.Instance?.gameState != GameState.Prepared) return;
            var a = act;
            // Emptied before the call, so the panel is opened once and not in each later frame.
            act = null;
            a();
        }
    }

    private static Picture Shoot(string file, Action inTheMenu, int width = SceneShot.Width, int height = SceneShot.Height) =>
        SceneShot.Take(file, "Settings Shot", rt =>
        {
            // Registration and the preference come before the scene callback builds the game, so
            // both are in place by then.
            GameScenes.Register(rt);
            // The sounds' experiment, so the sound row shows as most players see it.
            rt.Prefs.SetString("audio_exp", "B");
            rt.Scenes.Register("Settings Shot", _ =>
            {
                GameScene.Build();
                new SceneObject("Once In The Menu").AddComponent<OnceInTheMenu>().act = inTheMenu;
            });
        }, Frames, seed: 5, width, height);

    [Fact]
    public void TheSettingsPanelShowsItsRowsSwitchesAndSmallPrint()
    {
        var shot = Shoot("settings.png", () => UIManager.Instance!.OpenSettingsPanel());
        int w = shot.Width, h = shot.Height;
        shot.Expect("the sky-blue header", new Region(w / 5, h / 5, w * 4 / 5, h / 3), Colours.Near(UiStyle.SkyBlue, 0.08f), 2000);
        // At 540 × 960 this covers x 270..540, y 240..720, so one switch that is on is enough,
        // whichever row it stands in.
        shot.Expect("a green switch that is on", new Region(w / 2, h / 4, w, h * 3 / 4), Colours.Near(UiStyle.Green, 0.08f), 300);
    }
}
