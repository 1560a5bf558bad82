using System.Collections;
using SambraRace.Engine.Core;
using SambraRace.Engine.Input;
using SambraRace.Engine.Particles;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Sequences;
using SambraRace.Engine.Text;
using SambraRace.Engine.Tweening;
using SambraRace.Game.Foundation.Content;
using SambraRace.Game.Foundation.Data;
using SambraRace.Game.Quiz;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>The base of every ball in a race: the local player and the opponents.</summary>
public abstract class Player : Behaviour
{
    public const int CrownModels = 4;
    private const float GhostFadeDistance = 150f;
    private const float GhostFadeInDelay = 0.66f;

    public Ball? ball;
    public SceneObject? crown;
    public PlayerSplineFollower? splineFollower;
    public int correctAnswerCount;
    public PlayerSplineFollower? playerSplineFollower;
    public WorldText? fadeableNameText;
    public float defaultTextAlpha = 1f;
    public SpriteRenderer? shadowSprite;
    public float defaultShadowAlpha = 1f;
    public List<FadeableRenderer> fadeableRenderers = new();
    public List<FadeableRenderer> negativeFadeableRenderers = new();
    public SpriteRenderer? ghostIconSprite;
    /// <summary>Played when the ball starts to fade out as a ghost.</summary>
    public List<ParticleSystem> fadeOutStartParticles = new();
    /// <summary>Glows inside the ball while it is faded out.</summary>
    public ParticleSystem? ghostInnerParticle;
    public bool moveable;
    public bool playerUsingGhostPuInThisLevel;
    public int answeredQuestionCount;
    public bool ghostModeTester;
    public bool fadedOut;
    /// <summary>Track distances of this race's answer platforms, in order.</summary>
    public List<float> answerPositions = new();
    public float lastSplineLength;
    public List<SceneObject> crowns = new();
    /// <summary>The lateral offset of a ball that has no steering or lane object of its own.</summary>
    public float laneX;

    /// <summary>The spline follower of the toolkit that carries this player.</summary>
    public Engine.Splines.SplineFollower? Follower => playerSplineFollower?.splineFollower;

    protected override void Start()
    {
        splineFollower ??= GetComponent<PlayerSplineFollower>();
        playerSplineFollower ??= splineFollower;
    }

    public abstract void AnswerQuestion();
    public abstract void AnswerQuestion(Question quesiton, bool isBonusLevel, bool isLastAnswer);
    public abstract void AnswerTripleQuestion(Question quesiton);
    public abstract void AnswerQuestion(Question answer);
    public abstract void StopSlowly();
    public abstract void CorrectAnswer();
    public abstract void WrongAnswer();
    public abstract void SetXPositionAfterFinish(float xPosition);
    public abstract void BoostMe(float boostMultiplier);
    public abstract void UpdateGhostIconVisiblty();

    public virtual AnswerSide GetSide() => Lanes.TwoLaneSide(laneX);
    public virtual AnswerSide GetCategorySide() => Lanes.ThreeLaneSide(laneX);

    /// <summary>The fraction of the current spline travelled, 0 to 1.</summary>
    public float GetTravelledFraction() => (float)(Follower?.Percent ?? 0.0);

    /// <summary>Length travelled on the current spline plus the splines already finished.</summary>
    public float GetSplineLength()
    {
        var follower = Follower;
        float onSpline = follower?.Spline == null ? 0f : follower.Spline.CalculateLength(0.0, follower.Percent);
        return onSpline + lastSplineLength;
    }

    public virtual void SetMoveable(bool canMove)
    {
        moveable = canMove;
        playerSplineFollower?.SetCanMove(canMove);
    }

    public virtual void GoToSpace() => Printer.Print("I am high", PrintColor.Cyan);

    public void ResetMaterial()
    {
        foreach (var f in fadeableRenderers)
        {
            var m = f.renderer?.Material;
            if (m != null) m.Color = m.Color with { A = f.defaultAlpha };
        }
    }

    public void FadeOut(float endValueMultiplier, float duration, float negativeFadeMultiplier, float delay, Action? fadeOutEndAction) =>
        Fade(endValueMultiplier, duration, negativeFadeMultiplier, delay, fadeOutEndAction, true);

    public void FadeIn(float endValueMultiplier, float duration, float negativeFadeMultiplier, float delay, Action? fadeInEndAction) =>
        Fade(endValueMultiplier, duration, negativeFadeMultiplier, delay, fadeInEndAction, false);

    private void Fade(float m, float duration, float n, float delay, Action? endAction, bool fadingOut)
    {
        if (fadeableRenderers.Count == 0) return;
        if (fadingOut)
            foreach (var p in fadeOutStartParticles) p.Play();
        if (ghostInnerParticle != null)
        {
            ghostInnerParticle.SceneObject.SetActive(fadingOut);
            if (fadingOut) ghostInnerParticle.Play();
        }
        for (int i = 0; i < fadeableRenderers.Count; i++)
        {
            var f = fadeableRenderers[i];
            var material = f.renderer?.Material;
            if (material == null) continue;
            var tween = material.TweenFade(f.defaultAlpha * m, duration).SetDelay(delay);
            if (i == 0 && endAction != null) tween.OnComplete(endAction);
        }
        foreach (var f in negativeFadeableRenderers)
            f.renderer?.Material?.TweenFade(f.defaultAlpha * n, "_TintColor", duration).SetDelay(delay);
        shadowSprite?.TweenFade(defaultShadowAlpha * m, duration).SetDelay(delay);
        if (ghostIconSprite != null && ghostIconSprite.SceneObject.ActiveSelf) ghostIconSprite.TweenFade(m, duration).SetDelay(delay);
        if (fadeableNameText != null) fadeableNameText.Color = fadeableNameText.Color with { A = defaultTextAlpha * m };
    }

    public void ResetPlayer()
    {
        crown?.SetActive(false);
        SetMoveable(false);
        lastSplineLength = 0f;
        UpdateGhostIconVisiblty();
    }

    public void DeactivateCrown() => crown?.SetActive(false);

    public void ShowCrown(bool show) => crown?.SetActive(show);

    public void PlayCrownAnimator(bool open) => crown?.SetActive(open);

    public void ActivateShadow(bool enable)
    {
        if (shadowSprite != null) shadowSprite.Enabled = enable;
    }

    /// <summary>True once the ball entered the flight zone before the ramp.</summary>
    public bool shadowActive;

    /// <summary>The ramp's flying trigger toggles the shadow.</summary>
    public virtual void ActivateShadow()
    {
        shadowActive = true;
        if (shadowSprite != null) shadowSprite.Enabled = !shadowSprite.Enabled;
    }

    public void UpdateCrown()
    {
        foreach (var c in crowns) c.SetActive(false);
        if (crowns.Count == 0) return;
        int league = Math.Clamp(DataManager.Instance?.playerData.lastOpenedLeagueIndex ?? 0, 0, CrownModels - 1);
        if (league < crowns.Count) crowns[league].SetActive(true);
    }

    // ---- ghost mode ----------------------------------------------------------------------------------

    /// <summary>How far the ball fades while it is a ghost (0 = invisible).</summary>
    protected abstract float GhostFadeAlpha { get; }

    /// <summary>Whether the ball may turn into a ghost before the next question.</summary>
    protected virtual bool MayGhostFade => true;

    protected override void Update()
    {
        if (!ghostModeTester || !playerUsingGhostPuInThisLevel) return;
        // The space key fade is a development aid only.
        if (Constants.isDebugMode && PointerInput.GetKeyDown(Key.Space)) FadeOutFadeInAnim();
        if (answeredQuestionCount < answerPositions.Count && !fadedOut && MayGhostFade &&
            GetSplineLength() > answerPositions[answeredQuestionCount] - GhostFadeDistance)
        {
            fadedOut = true;
            FadeOut(GhostFadeAlpha, 0.5f, 0f, 0f, null);
        }
    }

    public void FadeInIfNeeds()
    {
        if (fadedOut) StartSequence(FadeInLater());
    }

    private IEnumerator FadeInLater()
    {
        yield return Wait.Seconds(GhostFadeInDelay);
        fadedOut = false;
        FadeInAnim();
    }

    public void FadeOutFadeInAnim() => FadeOut(GhostFadeAlpha, 0.5f, 1f, 0f, FadeInAnimWithDelay);
    public void FadeInAnimWithDelay() => FadeIn(1f, 0.5f, 0f, 0.2f, ResetMaterial);
    public void FadeOutAnim() => FadeOut(GhostFadeAlpha, 0.5f, 0f, 0f, null);
    public void FadeInAnim() => FadeIn(1f, 0.5f, 0f, 0f, ResetMaterial);
    public void ResetMaterialAlpha1() => ResetMaterial();
}
