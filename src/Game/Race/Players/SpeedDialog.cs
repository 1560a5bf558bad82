using SambraRace.Engine.Core;
using SambraRace.Engine.Prefs;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Services.Analytics;

namespace SambraRace.Game.Race.Players;

/// <summary>
/// The one-time dialog in which the player picks the game speed. It fades in; a choice (or a close) sends
/// the panel flying into the place where the setting lives from then on, shrinking and fading as it goes.
/// </summary>
public sealed class SpeedDialog : Behaviour
{
    public const string ShownKey = "SpeedDialogShown";
    private const float FadeInSeconds = 0.15f;

    public Transform? panel;
    public CanvasGroup? canvasGroup;
    /// <summary>Where the panel flies to when it closes.</summary>
    public Transform? target;
    public float timeX = 0.35f;
    public float timeY = 0.5f;
    public float minSliderValue = 50f;
    public float maxSliderValue = 75f;

    public void OpenPanel()
    {
        KillTweens();
        SceneObject.SetActive(true);
        if (canvasGroup != null)
        {
            canvasGroup.Alpha = 0f;
            canvasGroup.TweenFade(1f, FadeInSeconds).SetTarget(canvasGroup);
        }
        Prefs.SetInt(ShownKey, 1);
    }

    public void SlowSpeedMode() { SetGameSpeed(GameSpeedMode.Slow); GenieEffect(); }
    public void NormalSpeedMode() { SetGameSpeed(GameSpeedMode.Medium); GenieEffect(); }
    public void FastSpeedMode() { SetGameSpeed(GameSpeedMode.Fast); GenieEffect(); }

    public void SetGameSpeed(GameSpeedMode mode)
    {
        DataManager.SetGameSpeedMode((int)mode);
        LogManager.Instance?.SendSpeedAnswerEvent(mode);
    }

    /// <summary>The closing flight: across to the target's x, down to its y (a little slower), shrinking and fading, then put back.</summary>
    public void GenieEffect()
    {
        KillTweens();
        if (panel == null || target == null)
        {
            ResetPanel();
            return;
        }
        var to = target.Position;
        panel.TweenMoveX(to.X, timeX).SetTarget(panel);
        panel.TweenMoveY(to.Y, timeY).SetTarget(panel).OnComplete(ResetPanel);
        panel.TweenScale(0f, timeY).SetTarget(panel);
        canvasGroup?.TweenFade(0f, timeY).SetTarget(canvasGroup);
    }

    public void ClosePanel() => ResetPanel();

    /// <summary>Hidden, and ready to open again as new: the panel at its place and size, fully opaque.</summary>
    public void ResetPanel()
    {
        KillTweens();
        SceneObject.SetActive(false);
        if (panel != null)
        {
            panel.LocalScale = System.Numerics.Vector3.One;
            panel.LocalPosition = System.Numerics.Vector3.Zero;
        }
        if (canvasGroup != null) canvasGroup.Alpha = 1f;
    }

    private void KillTweens()
    {
        if (panel != null) Tween.KillAllOf(panel);
        if (canvasGroup != null) Tween.KillAllOf(canvasGroup);
    }
}
