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
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Race.Players;

/// <summary>The base of every ball in a race: the local player and the opponents.</summary>
public abstract class Player : Behaviour
{
    public const int CrownModels = 4;
    /// <summary>The crown animator's states: growing onto the ball and shrinking away.</summary>
    public const int CrownOpenState = 0;
    public const int CrownCloseState = 1;
    public const string TintColor = "_TintColor";
    private const float GhostFadeDistance = 150f;
    private const float GhostFadeInDelay = 0.66f;
    private const float GhostFadeSeconds = 0.5f;
    private const float GhostFadeInDelayedBy = 0.2f;

    public Ball? ball;
    public SceneObject? crown;
    public PlayerSplineFollower? splineFollower;
    public int correctAnswerCount;
    public PlayerSplineFollower? playerSplineFollower;
    public PlayAnimator? crownAnimator;
    public WorldText? fadeableNameText;
    public float defaultTextAlpha = 1f;
    public TrailRenderer? trailRenderer;
    public float defaultTrailAlpha = 1f;
    public SpriteRenderer? shadowSprite;
    public float defaultShadowAlpha = 1f;
    public List<FadeableRenderer> fadeableRenderers = new();
    public ParticleSystem? correctParticle;
    public float defaultParticleAlpha = 1f;
    /// <summary>Played when the ball starts to fade out as a ghost.</summary>
    public List<ParticleSystem> fadeOutStartParticles = new();
    /// <summary>Glows inside the ball while it is faded out.</summary>
    public ParticleSystem? ghostInnerParticle;
    public List<FadeableRenderer> negativeFadeableRenderers = new();
    public SpriteRenderer? ghostIconSprite;
    public bool moveable;
    public bool playerUsingGhostPuInThisLevel;
    public int answeredQuestionCount;
    public bool ghostModeTester;
    public bool fadedOut;
    /// <summary>This race's question views and their track distances, in track order.</summary>
    public List<Question> questions = new();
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

    /// <summary>The questions of the track that stands and their distances along it, for this race.</summary>
    public void SetAnswerTransforms() => ReadAnswerTransforms(questions, answerPositions);

    /// <summary>Fills the two lists with the standing track's question views and their distances, in track order.</summary>
    public static void ReadAnswerTransforms(List<Question> views, List<float> positions)
    {
        views.Clear();
        positions.Clear();
        var track = RaceTrack.Current;
        if (track == null) return;
        foreach (var q in track.Questions)
        {
            views.Add(q);
            positions.Add((float)q.totalPosition);
        }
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

    /// <summary>Turns the ball see-through to <paramref name="endValueMultiplier"/> of its look, with what marks a ghost.</summary>
    public void FadeOut(float endValueMultiplier, float duration, float negativeFadeMultiplier, float delay, Action? fadeOutEndAction)
    {
        if (fadeableRenderers.Count == 0) return;
        foreach (var ps in fadeOutStartParticles) ps?.Play();
        FadeLook(endValueMultiplier, duration, negativeFadeMultiplier, delay, fadeOutEndAction);
        if (ghostInnerParticle != null)
        {
            ghostInnerParticle.SceneObject.SetActive(true);
            ghostInnerParticle.Play();
        }
        if (correctParticle != null)
        {
            var start = correctParticle.StartColor;
            var particle = correctParticle;
            particle.StartColor = start.WithAlpha(defaultParticleAlpha);
            Tween.To(() => particle.StartColor.A, a => particle.StartColor = start.WithAlpha(a), defaultParticleAlpha * endValueMultiplier, duration)
                .SetDelay(delay).SetTarget(particle);
        }
    }

    /// <summary>Brings the ball's look back to <paramref name="endValueMultiplier"/> of its normal alphas.</summary>
    public void FadeIn(float endValueMultiplier, float duration, float negativeFadeMultiplier, float delay, Action? fadeInEndAction)
    {
        if (fadeableRenderers.Count == 0) return;
        FadeLook(endValueMultiplier, duration, negativeFadeMultiplier, delay, fadeInEndAction);
        ghostInnerParticle?.SceneObject.SetActive(false);
    }

    /// <summary>What fading in and out share: the renderers, the label, the trail, the shadow and the ghost icon.</summary>
    private void FadeLook(float m, float duration, float n, float delay, Action? endAction)
    {
        for (int i = 0; i < fadeableRenderers.Count; i++)
        {
            var f = fadeableRenderers[i];
            var material = f.renderer?.Material;
            if (material == null) continue;
            var tween = material.TweenFade(f.defaultAlpha * m, duration).SetDelay(delay);
            if (i == 0 && endAction != null) tween.OnComplete(endAction);
        }
        foreach (var f in negativeFadeableRenderers)
            f.renderer?.Material?.TweenFade(f.defaultAlpha * n, TintColor, duration).SetDelay(delay);
        fadeableNameText?.TweenFade(defaultTextAlpha * m, duration).SetDelay(delay);
        var trail = trailRenderer?.Material;
        if (trail != null)
        {
            // The trail starts from its normal alpha, keeping the colour it has now.
            trail.SetColor(TintColor, trail.GetColor(TintColor).WithAlpha(defaultTrailAlpha));
            trail.TweenFade(defaultTrailAlpha * m, TintColor, duration).SetDelay(delay);
        }
        shadowSprite?.TweenFade(defaultShadowAlpha * m, duration).SetDelay(delay);
        if (ghostIconSprite != null && ghostIconSprite.SceneObject.ActiveSelf) ghostIconSprite.TweenFade(m, duration).SetDelay(delay);
    }

    public void ResetPlayer()
    {
        crown?.SetActive(false);
        // A crown the last finish grew or shrank is back at its own size for the next race.
        crownAnimator?.animator?.Rebind();
        SetMoveable(false);
        lastSplineLength = 0f;
        UpdateGhostIconVisiblty();
    }

    public void DeactivateCrown() => crown?.SetActive(false);

    /// <summary>The race leader's crown, shown or hidden at once.</summary>
    public void ShowCrown(bool show) => crown?.SetActive(show);

    /// <summary>The crown grows onto the ball (open) or shrinks away.</summary>
    public void PlayCrownAnimator(bool open) => crownAnimator?.PlayAnimation(open ? CrownOpenState : CrownCloseState);

    public void ActivateShadow(bool enable)
    {
        if (shadowSprite != null) shadowSprite.Enabled = enable;
    }

    /// <summary>The ramp's flying trigger toggles the shadow.</summary>
    public virtual void ActivateShadow()
    {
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
            FadeOut(GhostFadeAlpha, GhostFadeSeconds, 0f, 0f, null);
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

    public void FadeOutFadeInAnim() => FadeOut(GhostFadeAlpha, GhostFadeSeconds, 1f, 0f, FadeInAnimWithDelay);
    public void FadeInAnimWithDelay() => FadeIn(1f, GhostFadeSeconds, 0f, GhostFadeInDelayedBy, ResetMaterial);
    public void FadeOutAnim() => FadeOut(GhostFadeAlpha, GhostFadeSeconds, 0f, 0f, null);
    public void FadeInAnim() => FadeIn(1f, GhostFadeSeconds, 0f, 0f, ResetMaterial);
    public void ResetMaterialAlpha1() => ResetMaterial();
}
