/*
 * Drives a headless game scene with key presses and reads the global time scale to pin down which
 * debug keys work in which build. Each test settles debug mode before the scene loads, steps one
 * frame, then presses keys in order: Digit0 switches time control on or off, and a number key sets
 * the scale only while control is on. The left control key is checked apart, by whether what the
 * first scene load returned is still alive.
 */
using SambraRace.Engine.Input;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation.Flow;

namespace SambraRace.Game.Tests.Race.Debug;

public class AdminEditorTests
{
    public static TheoryData<Key, float> TimeScaleKeys => new()
    {
        { Key.Digit1, 0.1f }, { Key.Digit2, 0.5f }, { Key.Digit3, 1f }, { Key.Digit4, 2f },
        { Key.Digit5, 4f }, { Key.Digit6, 6f }, { Key.Digit7, 10f },
    };

    [Theory]
    [MemberData(nameof(TimeScaleKeys))]
    public void InADebugBuildTheKey0ThenANumberKeySetsTheTimeScale(Key key, float scale)
    {
        using var game = new GameHost().DebugMode();
        game.LoadGameScene();
        game.Step();

        game.PressKey(Key.Digit0);
        game.PressKey(key);

        Assert.Equal(scale, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, false, 1f)]    // debug build, time control still off: the number keys do nothing
    [InlineData(false, true, 1f)]    // a player's build: no key does anything
    [InlineData(true, true, 4f)]
    public void TheNumberKeysNeedTheDebugBuildAndTimeControl(bool debugBuild, bool pressZero, float expected)
    {
        using var game = new GameHost();
        if (debugBuild) game.DebugMode();
        game.LoadGameScene();
        game.Step();

        if (pressZero) game.PressKey(Key.Digit0);
        game.PressKey(Key.Digit5);

        Assert.Equal(expected, Time.TimeScale);
    }

    [Fact]
    public void TheKey0AgainEndsTimeControl()
    {
        using var game = new GameHost().DebugMode();
        game.LoadGameScene();
        game.Step();

        game.PressKey(Key.Digit0);
        game.PressKey(Key.Digit2);
        game.PressKey(Key.Digit0);
        game.PressKey(Key.Digit7);

        // Digit2 sets 0.5 while control is on. The second Digit0 ends control without putting the
        // scale back to 1, and Digit7 can no longer raise it to 10.
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheLeftControlKeyReloadsTheSceneInADebugBuildOnly(bool debugBuild, bool reloads)
    {
        using var game = new GameHost();
        if (debugBuild) game.DebugMode();
        var first = game.LoadGameScene();
        game.Step();

        game.PressKey(Key.LeftControl);
        game.Step();

        // A reload destroys what the first load returned, so being alive is the opposite of
        // reloading; a game manager must exist either way.
        Assert.Equal(!reloads, first.IsAlive);
        Assert.NotNull(Engine.Core.SceneObject.FindObjectOfType<GameManager>());
    }
}
