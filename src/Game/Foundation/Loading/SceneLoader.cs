using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Foundation.Loading;

/// <summary>
/// The loading scene's one component: fills its bar over 3 s while the next scene loads in the
/// background, and lets that scene in once the bar is full and the remote configuration is ready.
/// </summary>
public sealed class SceneLoader : Behaviour
{
    public const float FillSeconds = 3f;

    public string nextSceneName = "";
    public bool sliderCompleted;

    /// <summary>The bar: an image filled from 0 to 1.</summary>
    public Image? loadingImage;

    /// <summary>The bar's fill, 0 to 1.</summary>
    public float fillAmount;

    protected override void Awake() => DataManager.SaveAppLoadingStartTimeStamp();

    protected override void Start()
    {
        SetFill(0f);
        Tween.To(() => fillAmount, SetFill, 1f, FillSeconds)
            .SetEase(Ease.InSine)
            .SetTarget(this)
            .OnComplete(() => sliderCompleted = true);
        StartSequence(LoadNextScene(), nameof(LoadNextScene));
    }

    private void SetFill(float value)
    {
        fillAmount = value;
        if (loadingImage != null) loadingImage.FillAmount = value;
    }

    private IEnumerator LoadNextScene()
    {
        var load = Runtime.Scenes.LoadSceneAsync(nextSceneName);
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (sliderCompleted && (Constants.isDebugMode || FirebaseManager.Instance?.IsInitialized() == true))
                load.AllowSceneActivation = true;
            yield return null;
        }
    }
}
