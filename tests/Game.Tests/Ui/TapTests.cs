/*
 * Checks that game.Tap reaches a control only through the hit test, so a hidden or covered control
 * fails the test instead of being clicked. One test taps the start button of a booted game and
 * waits for the race. The others tap a button on a small canvas from Controls, whose click list
 * shows how often the listener ran. Each test creates its own GameHost before any object and
 * disposes it at the end.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Scenes;
using SambraRace.Game.Ui;
using Xunit.Sdk;

namespace SambraRace.Game.Tests.Ui;

/// <summary>A control is tapped where the player sees it, through the pointer and the interface's own hit test.</summary>
public class TapTests
{
    [Fact]
    public void TappingTheTapToPlayAreaByReferenceStartsTheRace()
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var play = UIManager.Instance!.tapToStart!.GetComponent<Button>()!;
        game.Step();
        game.Tap(play);
        game.StepUntil(() => game.Manager.gameState == GameState.Playing, "the race after the opponent search", GameHost.SearchSeconds);
    }

    /// <summary>A button in the middle of a full-screen canvas, and a panel that can be laid over it.</summary>
    private static (Button Button, SceneObject Cover, List<string> Clicks) Controls()
    {
        var canvas = ObjectBuilder.Create("Canvas").FullRect().With<Canvas>().With<CanvasScaler>().Transform;
        var clicks = new List<string>();
        ObjectBuilder.Create("Play", canvas).Rect(new Vector2(0.5f), new Vector2(0.5f), new Vector2(300, 120))
            .With<Image>().With(out Button button, b => b.OnClick.AddListener(() => clicks.Add("Play")));
        // Clear but full-screen and created after the button, so once active it lies over the
        // button and takes the hit. It starts inactive, which leaves the plain tap free.
        var cover = ObjectBuilder.Create("Cover", canvas).FullRect().With<Image>(i => i.Color = Color.Clear).Active(false).Object;
        return (button, cover, clicks);
    }

    [Fact]
    public void ATapReachesTheButtonOnce()
    {
        using var game = new GameHost();
        var (button, _, clicks) = Controls();
        game.Tap(button);
        Assert.Equal(new[] { "Play" }, clicks);
    }

    [Theory]
    [InlineData(true, "Play cannot be reached", "Cover lies on top")]
    [InlineData(false, "Play is not on screen", "")]
    public void AControlThatCannotBeTappedFailsWithItsName(bool covered, string message, string reason)
    {
        using var game = new GameHost();
        var (button, cover, clicks) = Controls();
        if (covered) cover.SetActive(true);
        else button.SceneObject.SetActive(false);
        // ThrowsAny also accepts types derived from XunitException, where Throws would demand the
        // exact type.
        var failure = Assert.ThrowsAny<XunitException>(() => game.Tap(button));
        Assert.Contains(message, failure.Message);
        Assert.Contains(reason, failure.Message);
        // A refused tap must fail before the listener runs.
        Assert.Empty(clicks);
    }
}
