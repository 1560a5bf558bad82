using System.Diagnostics;
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Foundation.Save;
using SambraRace.Game.Scenes;

namespace SambraRace.Game.Tests.Foundation;

/// <summary>The real game scene for the services' tests, and the taps and waits they share.</summary>
public static class ServicesGame
{
    public const string Version = "1.0.0";

    /// <summary>An installation that has run before, with its race counter and saved progress.</summary>
    public static void ReturningPlayer(GameHost game, int raceCounter = 1, Action<PlayerSaveModel>? progress = null)
    {
        game.Runtime.App.Version = Version;
        Prefs.SetInt(Constants.veryFirstOpening, 1);
        Prefs.SetInt(Version, 1);
        Prefs.SetString(Constants.LastVersionKey, Version);
        Prefs.SetInt(Constants.RaceCounterKey, raceCounter);
        var model = new PlayerSaveModel { firstInitializedPlayer = false };
        progress?.Invoke(model);
        SaveSystem.SavePlayerData(model);
    }

    /// <summary>Loads the game scene and runs its first level reset to the menu.</summary>
    public static GameManager Boot(GameHost game)
    {
        GameScenes.Register(game.Runtime);
        game.Runtime.Scenes.LoadSceneNow(GameScene.Name);
        var gm = SceneObject.FindObjectOfType<GameManager>()!;
        Assert.True(game.Host.RunUntil(() => gm.gameState == GameState.Prepared, 10f), "the level reset did not finish");
        // The menu's controls take taps from the next frame on.
        game.Host.Step();
        return gm;
    }

    /// <summary>Steps frames, giving the network real time between them, until the condition holds.</summary>
    public static bool StepUntilReal(GameHost game, Func<bool> condition, double wallSeconds = 15)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed.TotalSeconds < wallSeconds)
        {
            if (condition()) return true;
            game.Host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }

    /// <summary>A quick click: press and release in one frame.</summary>
    public static void Tap(GameHost game, Vector2 at)
    {
        var input = game.Host.Input;
        if (input.IsDown) { input.Release(); game.Host.Step(); }
        input.Tap(at);
        game.Host.Step();
    }

    /// <summary>
    /// Taps a control through the pointer at the middle of its rectangle on screen; fails with the
    /// control's name when something else (or nothing) would take the tap there.
    /// </summary>
    public static void TapControl(GameHost game, Component control, string name)
    {
        var rect = control.GetComponent<RectTransform>() ?? throw new Xunit.Sdk.XunitException(name + " has no rectangle on screen");
        var ui = game.Runtime.GetSystem<UiSystem>();
        var screen = ui.ScreenRectOf(rect);
        var centre = new Vector2(screen.X + screen.Width / 2f, screen.Y + screen.Height / 2f);
        var hit = ui.Raycast(centre);
        Assert.True(hit != null && (hit.Transform == control.Transform || hit.Transform.IsChildOf(control.Transform)),
            $"{name} cannot be reached at {centre}: {(hit == null ? "nothing" : hit.SceneObject.Name)} is there");
        Tap(game, centre);
    }
}
