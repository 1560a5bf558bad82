/*
 * Drives the visual effects on the local ball and checks their state right after the trigger and
 * again after game time has passed. Fade, crown and glow tests use a plain RaceGame and call the
 * player's methods or the haptic manager directly. Podium and confetti tests use a FinishGame,
 * which supplies a race with chosen answers before FinishLine is called. Animations and particles
 * need frames to progress, so each check of a size, alpha or particle count follows an Advance or
 * Step.
 */
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Particles;
using SambraRace.Game.Race.Players;
using SambraRace.Game.Scenes;
using SambraRace.Game.Tests.Race.Finish;
using SambraRace.Game.Ui;

namespace SambraRace.Game.Tests.Race.Players;

/// <summary>The local ball's effects: the ghost fade, the crown, the podium arrow, the haptic glow and the speed race's confetti.</summary>
public sealed class PlayerEffectsTests
{
    /// <summary>
    /// PlayOnAwake is switched off so that a playing system later in the test is the work of the
    /// fade.
    /// </summary>
    private static ParticleSystem Particles(Transform parent, string name)
    {
        var p = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        p.PlayOnAwake = false;
        return p;
    }

    [Fact]
    public void FadingOutTurnsTheWholeBallSeeThroughAndFadingInBringsItBackWithoutTheGhostsMarks()
    {
        using var race = RaceGame.Boot();
        var me = race.Me;
        // The ghost power-up's marks, as its scene data gives them.
        var start = Particles(me.Transform, "Ghost Start");
        var inner = Particles(me.Transform, "Ghost Inner");
        // Starts inactive, so that finding it active after FadeOut proves the fade switched it on.
        inner.SceneObject.SetActive(false);
        me.fadeOutStartParticles.Add(start);
        me.ghostInnerParticle = inner;
        // The default matches the alpha of the answer glow set on the next line, so a fade to 0.3
        // should leave it at 0.3 * 0.8 = 0.24.
        me.defaultParticleAlpha = 0.8f;
        me.correctParticle!.StartColor = new Color(1f, 0.8f, 0.2f, 0.8f);
        var trail = me.trailRenderer!.Material;
        // The alpha of 0.1 is a leftover value: FadeOut has to replace it with defaultTrailAlpha
        // before fading, while the three colour channels stay as they are.
        trail.SetColor(Player.TintColor, new Color(0.5f, 0.6f, 0.7f, 0.1f));
        var body = me.fadeableRenderers[0].renderer!.Material;
        // Racing: the label shows over the ball.
        me.ActivateNameText(true);
        bool ended = false;

        me.FadeOut(0.3f, 0.5f, 0f, 0f, () => ended = true);
        Assert.True(start.IsPlaying);
        Assert.True(inner.SceneObject.ActiveSelf && inner.IsPlaying);
        // The trail starts from its normal alpha, keeping its colour.
        Assert.Equal(me.defaultTrailAlpha, trail.GetColor(Player.TintColor).A);
        race.Game.Advance(0.25f);
        Assert.InRange(me.fadeableNameText!.Color.A, 0.31f, 0.99f); // the label fades, it does not jump
        // Together with the 0.25 before, 0.6 s have passed, more than the 0.5 s fade, so the
        // callback must have run.
        race.Game.Advance(0.35f);
        Assert.True(ended);
        Assert.Equal(0.3f, body.Color.A, 3);
        // The target alpha is a share of each part's own default, not an absolute value, so label
        // and trail end at 0.3 times theirs.
        Assert.Equal(0.3f * me.defaultTextAlpha, me.fadeableNameText.Color.A, 3);
        Assert.Equal(0.3f * me.defaultTrailAlpha, trail.GetColor(Player.TintColor).A, 3);
        Assert.Equal(new Color(0.5f, 0.6f, 0.7f, 0.3f * me.defaultTrailAlpha), trail.GetColor(Player.TintColor));
        Assert.Equal(0.3f * 0.8f, me.correctParticle.StartColor.A, 3);

        // Cleared so that the next check sees the callback of FadeIn and not the one from FadeOut.
        ended = false;
        me.FadeIn(1f, 0.5f, 0f, 0f, () => ended = true);
        Assert.False(inner.SceneObject.ActiveSelf);
        race.Game.Advance(0.6f);
        Assert.True(ended);
        Assert.Equal(1f, body.Color.A, 3);
        Assert.Equal(me.defaultTextAlpha, me.fadeableNameText.Color.A, 3);
        // Fading in leaves the answer glow as it is.
        Assert.Equal(0.3f * 0.8f, me.correctParticle.StartColor.A, 3);
    }

    [Fact]
    public void TheCrownAnimatorGrowsTheCrownOnOpenAndShrinksItOnClose()
    {
        using var race = RaceGame.Boot();
        var me = race.Me;
        me.ShowCrown(true);
        me.PlayCrownAnimator(true);
        Assert.Equal(BallPrefab.CrownOpenState, me.crownAnimator!.animator!.GetCurrentStateInfo().Name);
        race.Game.Advance(0.4f);
        Assert.Equal(0.7f, me.crown!.Transform.LocalScale.X, 3);
        me.PlayCrownAnimator(false);
        Assert.Equal(BallPrefab.CrownCloseState, me.crownAnimator.animator.GetCurrentStateInfo().Name);
        race.Game.Advance(0.3f);
        Assert.Equal(0f, me.crown.Transform.LocalScale.X, 3);
        // The next race's crown is back at its own size.
        me.ResetPlayer();
        // The close animation left the scale at 0, so ResetPlayer has to restore it or the crown
        // would stay invisible in the next race.
        Assert.Equal(0.7f, me.crown.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void OnThePodiumTheArrowMarksThePlayerAndTheWinnerWearsTheCrown(int place)
    {
        using var f = new FinishGame(manyOpponents: true);
        f.Race(myCorrect: 3);
        // Places go by the distance along the track: the first `place` opponents are ahead of the player.
        f.Me.lastSplineLength = 500f;
        // For place 2 the opponents stand at 900, 800, 100 and so on. With the player at 500 that
        // puts exactly two ahead, which is index 2 in the zero-based order.
        for (int i = 0; i < f.Players.aIPlayers.Count; i++) f.Players.aIPlayers[i].lastSplineLength = i < place ? 900f - i * 100f : 100f;
        f.Players.FinishLine();
        Assert.Equal(place, f.Players.myPlayerLastGameOrder);

        f.Players.OpenFinishDialog();
        var winner = f.Players.topThree[0];
        Assert.NotSame(f.Me, winner);
        Assert.Equal(BallPrefab.CrownOpenState, winner.crownAnimator!.animator!.GetCurrentStateInfo().Name);
        var arrow = f.Me.arrowAnimator!;
        Assert.Equal(BallPrefab.ArrowOpenState, arrow.animator!.GetCurrentStateInfo().Name);
        // The state name changes at once, but the arrow object is checked only after the opening
        // animation has had time to run.
        f.Game.Advance(0.4f);
        Assert.True(arrow.Transform.Find("Arrow")!.SceneObject.ActiveSelf, "the arrow does not show over the player's ball");
        var podiumPanel = f.Ui.loseSecondThirdPanel!;
        Assert.True(podiumPanel.Transform.GetChild(0).SceneObject.ActiveSelf, "the second-or-third panel is not shown");
    }

    [Fact]
    public void ARightAnswersHapticPulseLightsTheBallsGlow()
    {
        using var race = RaceGame.Boot();
        var glow = race.Me.hapticGlowParticle!;
        Assert.False(glow.IsPlaying);
        // The pulse is raised through the shared manager, not on the ball, so this also proves
        // that the ball's glow is connected to it.
        Game.Foundation.Audio.HapticManager.Instance!.CorrectAnswer();
        Assert.True(glow.IsPlaying);
        // IsPlaying is set immediately, whereas particles exist only after a step has emitted
        // them.
        race.Game.Step();
        Assert.True(glow.ParticleCount > 0);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void WinningTheSpeedRaceBurstsTheScreensConfetti(bool speedRace, bool confetti)
    {
        using var f = new FinishGame(speedRace: speedRace);
        // Four right answers against one make the player win in both cases, so the confetti
        // depends on the race type alone.
        f.Race(myCorrect: 4, rivalCorrect: 1);
        var pieces = UIManager.Instance!.confetti!.confettiParticles;
        f.Players.FinishLine();
        f.Game.Step();
        Assert.True(f.Players.myPlayerWinLastGame);
        Assert.Equal(confetti, pieces.All(p => p.ParticleCount > 0));
    }
}
