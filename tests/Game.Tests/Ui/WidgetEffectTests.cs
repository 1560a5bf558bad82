using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Hosting;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Tests.Ui;

/// <summary>The small interface components: the waiting look, the 3D character text, the refusal shake, the button pop and the stage strip.</summary>
public class WidgetEffectTests
{
    /// <summary>
    /// An indicator with one object for each kind of change it makes. The host is a field
    /// initializer, so it exists before the constructor creates scene objects, and disposing the
    /// fixture disposes it.
    /// </summary>
    private sealed class Waiting : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly LoadingIndicator Indicator;
        public readonly SceneObject ShownWhileWaiting, HiddenWhileWaiting, Both;
        public readonly CanvasGroup Button;

        public Waiting()
        {
            var o = new SceneObject("Indicator");
            // The indicator's canvasGroup is never assigned here, yet Normal reads it, so the
            // group has to be on the same object.
            o.AddComponent<CanvasGroup>();
            Indicator = o.AddComponent<LoadingIndicator>();
            Indicator.indicator = new SceneObject("Spinner");
            ShownWhileWaiting = new SceneObject("Spinner Label");
            HiddenWhileWaiting = new SceneObject("Ad Icon");
            Both = new SceneObject("In Two Lists");
            Button = new SceneObject("Button").AddComponent<CanvasGroup>();
            Indicator.openWhenOpen.Add(ShownWhileWaiting);
            Indicator.closeWhenOpen.Add(HiddenWhileWaiting);
            // Both is put in two lists with opposite effects. Opening switches it on through
            // openWhenOpen and then off through openWhenClose; closing does the reverse, so it
            // ends active.
            Indicator.openWhenOpen.Add(Both);
            Indicator.openWhenClose.Add(Both);
            Indicator.deactiveWhenOpen.Add(Button);
        }

        /// <summary>
        /// True when every object is in its resting state and the indicator is inactive and fully
        /// transparent. Both is left out and checked separately.
        /// </summary>
        public bool Normal => !ShownWhileWaiting.ActiveSelf && HiddenWhileWaiting.ActiveSelf && Button.Interactable &&
                              !Indicator.indicator!.ActiveSelf && Indicator.canvasGroup!.Alpha == 0f;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void TheWaitingLookSetsStatesAndCountsNothing()
    {
        using var w = new Waiting();
        w.Indicator.ActivateLoadingIndicator(true);
        Assert.True(w.ShownWhileWaiting.ActiveSelf && !w.HiddenWhileWaiting.ActiveSelf && !w.Button.Interactable && w.Indicator.indicator!.ActiveSelf);
        // An object in two lists ends as the later list says: hidden while waiting.
        Assert.False(w.Both.ActiveSelf);
        // Opened twice and closed once: if calls were counted, the look would still be waiting
        // here.
        w.Indicator.ActivateLoadingIndicator(true);
        w.Indicator.ActivateLoadingIndicator(false);
        Assert.True(w.Normal);
        Assert.True(w.Both.ActiveSelf);
    }

    [Fact]
    public void ClosingAWaitingLookThatNeverOpenedShowsTheNormalLook()
    {
        using var w = new Waiting();
        // Both objects are set to the opposite of the normal look, so the closing call must really
        // write the states and not return early because nothing was open.
        w.ShownWhileWaiting.SetActive(true);
        w.HiddenWhileWaiting.SetActive(false);
        w.Indicator.ActivateLoadingIndicator(false);
        Assert.True(w.Normal);
    }

    /// <summary>
    /// A template whose instances carry the given name, which lets a test tell from the name which
    /// model was used.
    /// </summary>
    private static Template<MeshRenderer> Model(string name) => new(name, parent =>
    {
        var o = new SceneObject(name, parent);
        return o.AddComponent<MeshRenderer>();
    });

    // text, the characters' x positions in units of the spacing
    [Theory]
    [InlineData("12", new[] { -0.5f, 0.5f })]
    [InlineData("123", new[] { -1f, 0f, 1f })]
    [InlineData("1000", new[] { -1.5f, -0.5f, 0.5f, 1.5f })]
    public void ThreeDTextCentresItsCharactersOnItsParent(string text, float[] xs)
    {
        using var host = new HeadlessHost();
        var set = volumetricTextccontroller.Instance!;
        // Registers a model for each digit in the shared character set, which UpdateText looks up.
        foreach (char c in "0123456789") set.volumetricChars.Add(new VolumetricChar { _char = c, charPrefab = Model("Char " + c) });
        var label = new SceneObject("Distance").AddComponent<VolumetricText>();
        // A spacing other than 1 shows that the positions are scaled by it: "12" stands at -1 and
        // 1, and "1000" at -3, -1, 1 and 3.
        label.space = 2f;
        label.UpdateText(text);
        Assert.Equal(xs.Select(x => x * 2f), label.chars.Select(c => c.Transform.LocalPosition.X));
        Assert.Equal(text.Select(c => "Char " + c), label.chars.Select(c => c.Name));
    }

    [Fact]
    public void ThreeDTextBuildsOnceForTheSameTextAndUsesTheErrorModelForAnUnknownCharacter()
    {
        using var host = new HeadlessHost();
        var set = volumetricTextccontroller.Instance!;
        set.volumetricChars.Add(new VolumetricChar { _char = '1', charPrefab = Model("One") });
        set.errorChar = new VolumetricChar { _char = '?', charPrefab = Model("Error") };
        var label = new SceneObject("Label").AddComponent<VolumetricText>();
        label.UpdateText("1m");
        // A copy of the list, so that a rebuild inside label.chars could not change the expected
        // side too.
        var first = label.chars.ToList();
        label.UpdateText("1m");
        // The same renderers in the same order mean that the second call built nothing.
        Assert.Equal(first, label.chars);
        // '1' has its own model; 'm' is not registered and falls back to errorChar.
        Assert.Equal(new[] { "One", "Error" }, label.chars.Select(c => c.Name));
    }

    [Fact]
    public void ASecondShakeRestartsTheWaitBeforeTheAnimatorStops()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Diamonds");
        var controller = new AnimatorController();
        controller.AddState("Idle");
        controller.AddState(ShakeLikeaDiamond.ShakeState, new AnimationClip(ShakeLikeaDiamond.ShakeState) { Length = 0.5f });
        o.AddComponent<Animator>().Controller = controller;
        var shake = o.AddComponent<ShakeLikeaDiamond>();
        // Gives the components a frame to start before the first shake.
        host.Step();

        shake.ShakeDiamondPanel();
        Assert.Equal(ShakeLikeaDiamond.ShakeState, shake.animator!.CurrentState!.Name);
        host.Advance(1f);
        shake.ShakeDiamondPanel();
        // 2.2 s after the first shake but only 1.2 s after the second. A wait still counting from
        // the first would have switched the animator off at 1.5 s.
        host.Advance(1.2f);
        Assert.True(shake.animator.Enabled, "switched off before 1.5 s after the second shake");
        // Now 1.6 s after the second shake, just past the 1.5 s wait.
        host.Advance(0.4f);
        Assert.False(shake.animator.Enabled);
    }

    [Fact]
    public void AButtonPopsUpAndBackOnItsClick()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("Upgrade");
        o.AddComponent<RectTransform>();
        var button = o.AddComponent<Button>();
        var pop = o.AddComponent<ButtonAnimation>();
        pop.animatedTransform = o.Transform;
        // Must be set before the first step, in which the component starts and adds itself to the
        // button's click.
        pop.addAsListenerAtStart = true;
        host.Step();

        button.Click();
        // The pop is at its peak of 1.1 after 0.1 s and has to be back at exactly 1 by 0.25 s.
        host.Advance(0.1f);
        Assert.Equal(1.1f, o.Transform.LocalScale.X, 2);
        host.Advance(0.15f);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void AnEmptyRaceHistoryClearsTheStripAndMarksTheFirstCellForTheNextRace()
    {
        using var game = new GameHost().ReturningPlayer().RaceCounter(2).Boot();
        game.Step();
        var strip = UIManager.Instance!.stageProgressController!;
        Assert.Empty(strip.lastFiveOrderList);
        Assert.All(strip.newStageProgressItems, i => Assert.False(i.numberFirstThree!.SceneObject.ActiveSelf || i.beltImage!.SceneObject.ActiveSelf));
        // The enabled animator marks the cell that the next race will fill; with no past races
        // that is the first.
        Assert.Equal(new[] { true, false, false, false, false }, strip.newStageProgressItems.Select(i => i.animator!.Enabled));
    }

    // place of a past race, the picture its cell shows (none: left as it was)
    [Theory]
    [InlineData(1, "green")]
    [InlineData(2, "second")]
    [InlineData(3, "third")]
    [InlineData(4, null)]
    public void EachPlaceTakesItsPicture(int order, string? picture)
    {
        using var game = new GameHost().ReturningPlayer().Boot();
        var strip = UIManager.Instance!.stageProgressController!;
        var item = strip.newStageProgressItems[0];
        strip.SetProgressItem(item, order);
        // Place 4 has no picture, so expected is null and only the inactive number object is
        // checked.
        var expected = picture switch { "green" => strip.green, "second" => strip.second, "third" => strip.third, _ => null };
        Assert.Equal(picture != null, item.numberFirstThree!.SceneObject.ActiveSelf);
        if (expected != null) Assert.Same(expected, item.numberFirstThree.Sprite);
    }
}
