using SambraRace.Engine.Input;
using SambraRace.Engine.Timing;
using SambraRace.Game.Foundation;
using SambraRace.Game.Foundation.Content;

namespace Core.Managers;

/// <summary>
/// Developer keys, only in a debug build: 0 switches time control on and off, 1 to 7 then set the time scale,
/// the left control key reloads the scene.
/// </summary>
public sealed class AdminEditor : FirstInstance<AdminEditor>
{
    /// <summary>The time scale each of the keys 1 to 7 sets.</summary>
    public static readonly IReadOnlyList<(Key Key, float Scale)> TimeScaleKeys = new[]
    {
        (Key.Digit1, 0.1f), (Key.Digit2, 0.5f), (Key.Digit3, 1f), (Key.Digit4, 2f), (Key.Digit5, 4f), (Key.Digit6, 6f), (Key.Digit7, 10f),
    };

    public bool controlTime;

    protected override void Update()
    {
        if (!Constants.isDebugMode) return;
        if (PointerInput.GetKeyDown(Key.Digit0)) controlTime = !controlTime;
        if (controlTime)
            foreach (var (key, scale) in TimeScaleKeys)
                if (PointerInput.GetKeyDown(key)) Time.TimeScale = scale;
        if (PointerInput.GetKeyDown(Key.LeftControl))
        {
            var scenes = Runtime.Scenes;
            scenes.LoadScene(scenes.SceneNames[scenes.ActiveScene.BuildIndex]);
        }
    }
}
