using SambraRace.Engine.App;
using SambraRace.Engine.Core;
using SambraRace.Engine.Rendering;

namespace ZOLV.Utils;

/// <summary>Sets the rendering quality, the fog and the frame rate for one quality level.</summary>
public sealed class QualitySettingController : Behaviour
{
    public const int StartLevel = 1;
    public const int LowFrameRate = 30;
    public const int FrameRate = 60;

    protected override void Start() => SetQualitySetting(StartLevel);

    public void SetQualitySetting(int levelIndex)
    {
        QualitySettings.SetQualityLevel(levelIndex, true);
        RenderSettings.Fog = levelIndex > 1;
        if (levelIndex <= 0)
        {
            Application.TargetFrameRate = LowFrameRate;
            return;
        }
        Application.TargetFrameRate = FrameRate;
        // From level 2 on the display's own wait stays as it was.
        if (levelIndex < 2) QualitySettings.VSyncCount = 0;
    }
}
