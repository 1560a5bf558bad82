/*
 * Plays the opponent search as a chain of tweens over three overlays, where the end of one step
 * starts the next. OpenSearching resets everything and grows the first overlay while the camera
 * swings. OpenReady then swaps it for the second, and from there OpenGo, StartPlaying, CloseGo and
 * CloseAll follow by themselves. CloseAll leaves the overlays inactive, transparent and at zero
 * scale, which is the state the grow and fade tweens start from.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Tweening;
using SambraRace.Engine.Ui;
using SambraRace.Game.Foundation.Flow;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Ui.Search;

/// <summary>
/// The search's three overlays: "searching" while the camera swings to the search view, then "ready" once
/// the opponent has rolled in, then "go", which starts the race the moment it has grown to full size.
/// </summary>
public sealed class SearchingOpponentUI : Behaviour
{
    public const float SearchingInDuration = 0.5f;
    public const float CameraSwingDuration = 2f;
    public const float SearchingOutDuration = 0.1f;
    public const float WordFadeIn = 0.15f;
    public const float WordGrow = 0.2f;
    public const float ReadyFadeDelay = 0.45f;
    public const float ReadyShrinkDelay = 1f;
    public const float WordOut = 0.1f;
    public const float GoFadeDelay = 0.15f;

    public CanvasGroup? searching;
    public CanvasGroup? ready;
    public CanvasGroup? go;
    public LoadingIndicator? loadingIndicator;
    public Transform? cameraTarget;

    public void OpenSearching()
    {
        CloseAll();
        if (searching == null) return;
        searching.SceneObject.SetActive(true);
        loadingIndicator?.ActivateLoadingIndicator(true);
        // The swing hangs on the start of this tween and, at 2 s against 0.5 s, goes on after the
        // overlay has grown.
        searching.Transform.TweenScale(1f, SearchingInDuration).SetEase(Ease.OutBack).OnStart(SwingCamera);
        searching.TweenFade(1f, SearchingInDuration);
    }

    private void SwingCamera()
    {
        var pivot = CameraController.Instance?.cameraPivot;
        if (pivot == null || cameraTarget == null) return;
        pivot.TweenMove(cameraTarget.Position, CameraSwingDuration);
        pivot.TweenRotate(cameraTarget.EulerAngles, CameraSwingDuration);
    }

    /// <summary>
    /// Needs the first two overlays; with either missing the chain does not begin. By the constants
    /// the race starts about 1.05 s after this call: 0.1 out, 0.2 to grow, 0.45 + 0.1 for ready to
    /// fade and 0.2 for go to grow.
    /// </summary>
    public void OpenReady()
    {
        if (searching == null || ready == null) return;
        searching.Transform.TweenScale(0f, SearchingOutDuration);
        searching.TweenFade(0f, SearchingOutDuration).OnComplete(() =>
        {
            ready.SceneObject.SetActive(true);
            ready.TweenFade(1f, WordFadeIn);
            ready.Transform.TweenScale(1f, WordGrow).SetEase(Ease.OutBack).OnComplete(OpenGo);
        });
    }

    public void OpenGo()
    {
        if (ready == null || go == null) return;
        ready.Transform.TweenScale(0f, WordOut).SetDelay(ReadyShrinkDelay);
        // This fade ends after 0.55 s and opens go, before the shrink's 1 s delay is over, so
        // ready is already transparent when go appears.
        ready.TweenFade(0f, WordOut).SetDelay(ReadyFadeDelay).OnComplete(() =>
        {
            go.SceneObject.SetActive(true);
            go.TweenFade(1f, WordFadeIn);
            go.Transform.TweenScale(1f, WordGrow).SetEase(Ease.OutBack).OnComplete(() =>
            {
                StartPlaying();
                CloseGo();
            });
        });
    }

    public void StartPlaying()
    {
        GameManager.Instance?.StartPlaying();
        PlayerManager.Instance?.CloseSearchingPanels();
    }

    public void CloseGo()
    {
        if (go == null) return;
        go.TweenFade(0f, WordOut).SetDelay(GoFadeDelay)
            .OnStart(() => go.Transform.TweenScale(0f, WordOut))
            .OnComplete(CloseAll);
    }

    public void CloseAll()
    {
        foreach (var overlay in new[] { searching, ready, go })
        {
            if (overlay == null) continue;
            // Fades run on the group and scales on its transform, so both have their tweens
            // stopped; one left running would go on changing the values set below.
            Tween.KillAllOf(overlay);
            Tween.KillAllOf(overlay.Transform);
            overlay.Transform.LocalScale = Vector3.Zero;
            overlay.SceneObject.SetActive(false);
            overlay.Alpha = 0f;
        }
        loadingIndicator?.ActivateLoadingIndicator(false);
    }
}
