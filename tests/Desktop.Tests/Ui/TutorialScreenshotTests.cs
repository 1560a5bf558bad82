using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>The first launch of a speed-race installation in the real window: the tutorial race's steering step.</summary>
[Collection(DesktopCollection.Name)]
public sealed class TutorialScreenshotTests
{
    private const int Frames = 520;

    /// <summary>Holds the clock still a moment after the steering instruction has appeared.</summary>
    private sealed class HoldAtTheSteeringStep : Behaviour
    {
        private float since = -1f;

        protected override void Update()
        {
            var steps = TutorialManager.Instance?.speedRaceTutorial;
            var panel = steps?.sliderAnimator?.Transform.Find("Panel");
            if (since < 0f)
            {
                if (panel?.SceneObject.ActiveSelf == true) since = 0f;
                return;
            }
            since += Time.UnscaledDeltaTime;
            if (since >= 0.6f) Time.TimeScale = 0f;
        }
    }

    [Fact]
    public void TheSteeringInstructionShowsItsTextAndHandOverTheSlowedRace()
    {
        var shot = SceneShot.Take("tutorial.png", "Tutorial Shot", rt =>
        {
            GameScenes.Register(rt);
            rt.Prefs.SetString("speed_race_exp", "B");
            rt.Scenes.Register("Tutorial Shot", _ =>
            {
                GameScene.Build();
                new SceneObject("Hold").AddComponent<HoldAtTheSteeringStep>();
            });
        }, Frames, seed: 5);
        int w = shot.Width, h = shot.Height;
        // The instruction's white outlined words in the lower part of the screen.
        shot.Expect("the steering instruction", new Region(w / 8, h / 2, w * 7 / 8, h * 7 / 8), Colours.Near(UiStyle.White, 0.06f), 800);
    }
}
