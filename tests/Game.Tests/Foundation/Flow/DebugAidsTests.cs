/*
 * Drives the development aids of the game manager through a booted game, with debug mode on and
 * off. The simulation is started as a sequence and followed through the race counter and the saved
 * progress. The login demonstration is played by a recorder, which holds each request until the
 * test answers it, in the order login, name, picture.
 */
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Platform.Social;

namespace SambraRace.Game.Tests.Foundation.Flow;

/// <summary>The game flow's development aids: a play-through of the journey and a social-login demonstration, in a debug build only.</summary>
public sealed class DebugAidsTests
{
    /// <summary>
    /// Debug mode is set before Boot, so the game already starts with it. The returning player
    /// begins with a race counter of 2, the base for the counts below.
    /// </summary>
    private static GameHost Game(bool debug)
    {
        var game = new GameHost().ReturningPlayer().RaceCounter(2);
        game.Runtime.MakeCurrent();
        Constants.isDebugMode = debug;
        return game.Boot();
    }

    [Fact]
    public void ThePlayThroughRunsTenRacesInACountryAndThenMovesOn()
    {
        using var game = Game(debug: true);
        var gm = game.Manager;
        var save = DataManager.Instance!.playerData;
        int level = save.level;
        gm.StartSequence(gm.Simulation(), nameof(gm.Simulation));
        // Just short of five seconds no race has been counted yet, so the simulation begins with a
        // pause.
        game.Advance(4.9f);
        Assert.Equal(2, DataManager.GetRaceCounterCount());

        // Ten races on top of the starting 2 give 12.
        game.StepUntil(() => DataManager.GetRaceCounterCount() == 12, "ten races", 60f);
        // Each race end did its bookkeeping: the level rose, the country has not moved yet.
        Assert.Equal(level + 10, save.level);
        Assert.Equal(0, save.countryIndex);
        game.StepUntil(() => save.countryIndex == 1, "the next country", 10f);
        // Moving to the next country must not count as another race.
        Assert.Equal(12, DataManager.GetRaceCounterCount());
    }

    [Fact]
    public void OutsideADebugBuildTheAidsDoNothing()
    {
        using var game = Game(debug: false);
        var gm = game.Manager;
        gm.StartSequence(gm.Simulation(), nameof(gm.Simulation));
        // Longer than the pause allowed for above, but the counter still reads 2 because debug
        // mode is off.
        game.Advance(8f);
        Assert.Equal(2, DataManager.GetRaceCounterCount());
        gm.FBLogin();
        Assert.Empty(game.Analytics.Social.Logins);
    }

    [Fact]
    public void TheLoginDemonstrationShowsTheNameAndKeepsThePicture()
    {
        using var game = Game(debug: true);
        var gm = game.Manager;
        gm.image = new Engine.Core.SceneObject("Picture").AddComponent<Image>();
        var social = game.Analytics.Social;
        // Nothing has been kept before the first login, so loading gives null instead of an empty
        // sprite.
        Assert.Null(gm.LoadSprite());

        gm.FBLogin();
        Assert.Equal(new[] { "public_profile" }, Assert.Single(social.Logins).Permissions);
        social.AnswerLogin(new LoginResult(false, null, "42", new[] { "public_profile" }));
        social.AnswerGraph("/me?fields=name", new GraphResult(null, new Dictionary<string, object> { ["name"] = "Ada", ["id"] = "42" }, null, ""));
        var picture = new Texture2D(128, 128);
        social.AnswerGraph("/me/picture?type=square&height=128&width=128", new GraphResult(null, new Dictionary<string, object>(), picture, ""));

        Assert.Equal("Ada", gm.status);
        // The picture on screen is the very texture that was received, while the kept one is
        // compared by size only, since it is loaded back from storage.
        Assert.Same(picture, gm.image.Sprite!.Texture);
        var kept = gm.LoadSprite();
        Assert.NotNull(kept);
        Assert.Equal((128, 128), (kept!.Texture.Width, kept.Texture.Height));
    }
}
