using SambraRace.Desktop.Tests.Support;
using SambraRace.Engine.Core;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Search;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Desktop.Tests.Ui;

/// <summary>The opponent search and the menu in the real window, held still at the moment worth seeing.</summary>
[Collection(DesktopCollection.Name)]
public sealed class SearchScreenshotTests
{
    private const int Frames = 520;

    /// <summary>In the menu it taps play, then stops the clock once the search has run for <see cref="after"/> seconds.</summary>
    private sealed class PlayThenHold : Behaviour
    {
        public float after;
        public bool play = true;
        /// <summary>When set, time stops the frame this holds instead of after a time.</summary>
        public Func<bool>? holdWhen;
        private float since = -1f;

        protected override void Update()
        {
            if (since < 0f)
            {
                if (GameManager.Instance?.gameState != GameState.Prepared) return;
                since = 0f;
                if (play) UIManager.Instance!.TapToPlay(false);
                return;
            }
            since += Time.UnscaledDeltaTime;
            if (holdWhen != null ? holdWhen() : since >= after) Time.TimeScale = 0f;
        }
    }

    private static Picture Shoot(string file, float after, bool play = true, int width = SceneShot.Width, int height = SceneShot.Height,
        Func<bool>? holdWhen = null) =>
        SceneShot.Take(file, "Search Shot", rt =>
        {
            GameScenes.Register(rt);
            rt.Scenes.Register("Search Shot", _ =>
            {
                GameScene.Build();
                var hold = new SceneObject("Play Then Hold").AddComponent<PlayThenHold>();
                hold.after = after;
                hold.play = play;
                hold.holdWhen = holdWhen;
            });
        }, Frames, seed: 5, width, height);

    [Fact]
    public void TheSearchShowsTheGlobeThePhotoWindowAndTheSearchingLine()
    {
        var shot = Shoot("search.png", 2.2f);
        int w = shot.Width, h = shot.Height;
        // The white photo frame near the top and the globe's blue under it.
        shot.Expect("the photo frame", new Region(w * 2 / 5, h / 8, w * 3 / 5, h / 3), Colours.Near(UiStyle.White, 0.1f), 400);
        shot.Expect("the globe", new Region(w / 4, h / 4, w * 3 / 4, h / 2), Colours.Near(UiStyle.SkyBlue, 0.25f), 400);
    }

    [Fact]
    public void TheFoundOpponentAndReadyShow()
    {
        // Held once "ready" has grown in, however long the search's photos streamed.
        var shot = Shoot("search-ready.png", float.MaxValue, holdWhen: () =>
            SceneObject.FindObjectOfType<SearchingOpponentUI>()?.ready is { } ready && ready.SceneObject.ActiveInHierarchy
            && ready.Alpha > 0.99f && ready.Transform.LocalScale.X > 0.98f);
        int w = shot.Width, h = shot.Height;
        // The found face fills the photo window, "ready" is written across the middle.
        shot.Expect("the found photo's face", new Region(w * 2 / 5, h / 8, w * 3 / 5, h / 4), c => c.R > 0.5f && c.G < 0.75f && c.B < 0.7f, 300);
        shot.Expect("the ready word", new Region(w / 6, h * 3 / 8, w * 5 / 6, h / 2), Colours.Near(UiStyle.White, 0.1f), 1500);
    }

    [Theory]
    [InlineData("menu-720x1280.png", 720, 1280)]
    [InlineData("menu-1280x720.png", 1280, 720)]
    public void TheMainMenuFitsPortraitAndLandscapeWindows(string file, int width, int height)
    {
        var shot = Shoot(file, float.MaxValue, play: false, width, height);
        Assert.Equal(width, shot.Width);
        Assert.Equal(height, shot.Height);
        // The diamond pill and the gear keep to the top right corner, whole, on either shape.
        int w = shot.Width, h = shot.Height, corner = Math.Min(w, h) / 4;
        shot.Expect("the diamond's cyan", new Region(w - corner * 2, 0, w, corner), Colours.Near(UiStyle.Cyan, 0.2f), 30);
        shot.Expect("tap to play", new Region(w / 4, h / 4, w * 3 / 4, h * 3 / 4), Colours.Near(UiStyle.White, 0.06f), 600);
    }
}
