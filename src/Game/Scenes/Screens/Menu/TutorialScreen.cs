/*
 * Builds the objects of the menu tutorial and the race tutorial and wires them into the components
 * that run them. BuildMenu fills a TutorialManager the caller already has, while BuildRace creates
 * a SpeedRaceTutorial, fills it and returns it. Instruction gives BuildRace one animator that
 * shows a panel and another, made by Looping, that moves the hand. Clips find the objects they
 * drive by name, so "Panel", "Hand", "Word" and "Speed Bar" must match the clip paths. The visible
 * pieces start inactive.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Seams;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Menu;

/// <summary>
/// The tutorials' screens: in the menu the dark backgrounds, the boost and kick texts and the tapping finger
/// over the upgrade buttons; in the race the steering and speed instructions with their hands, and
/// "let's race".
/// </summary>
public static class TutorialScreen
{
    private static readonly Vector2 MenuTextSize = new(900f, 150f);
    private const float MenuTextY = 620f;
    private const float FingerSize = 150f;
    /// <summary>Where the finger points in the upgrade row: the kick button on the left, speed on the right.</summary>
    private static readonly Vector2 KickFingerAt = new(-250f, 230f);
    private static readonly Vector2 SpeedFingerAt = new(250f, 230f);
    private static readonly Vector2 InstructionSize = new(960f, 150f);
    private const float InstructionY = 560f;
    private const float HandSize = 130f;
    private const float HandY = 380f;
    /// <summary>
    /// Reach to each side of the centre, not the whole swing: the hand runs from -160 to 160, so it
    /// travels 320 units.
    /// </summary>
    private const float HandSlide = 160f;
    private const float HandSeconds = 0.7f;
    /// <summary>
    /// Whole height of the push, unlike HandSlide: it is halved in use, so the hand runs from -100
    /// to 100.
    /// </summary>
    private const float HandRise = 200f;
    private static readonly Vector2 SpeedBarSize = new(56f, 320f);
    private static readonly Vector2 SpeedBarAt = new(220f, 420f);
    private static readonly Vector2 LetsRaceSize = new(1000f, 240f);
    private const float LetsRaceY = 240f;
    private const float LetsRaceTextSize = 150f;
    private const float InDuration = 0.3f;
    private const float OutDuration = 0.2f;
    private const float LetsRaceHold = 1.2f;
    private const float LetsRaceFade = 0.3f;

    /// <summary>The menu's part: backgrounds, texts and the finger, wired into the tutorial manager.</summary>
    public static void BuildMenu(Transform startPage, TutorialManager tutorials, SceneObject? upgrades)
    {
        var root = ObjectBuilder.Create("Tutorials", startPage).FullRect();
        tutorials.tutorialBackground = Background(root.Transform, "Tutorial Background");
        tutorials.tutorialSpeedBackground = Background(root.Transform, "Tutorial Speed Background");
        tutorials.tutorialTextGO = MenuText(root.Transform, "Boost Tutorial Text", "tutorial_boost");
        tutorials.tutorialTextOnKickGO = MenuText(root.Transform, "Kick Tutorial Text", "tutorial_kick");

        // The two targets are empty objects that only mark positions; the finger's holder is a
        // third object, which starts at the kick target's place.
        var kick = ObjectBuilder.Create("Kick Finger Target", root.Transform).Place(Place.Bottom(new Vector2(FingerSize), KickFingerAt));
        var speed = ObjectBuilder.Create("Speed Finger Target", root.Transform).Place(Place.Bottom(new Vector2(FingerSize), SpeedFingerAt));
        var holder = ObjectBuilder.Create("Finger", root.Transform).Place(Place.Bottom(new Vector2(FingerSize), KickFingerAt));
        ObjectBuilder.Create("Hand", holder.Transform).Place(Place.Fill())
            .Image(out var hand, ArtLibrary.Icon(UiIcon.Hand), Color.White)
            .With(out TutorialFingerAnimator finger, f =>
            {
                f.fingerImage = hand;
                f.fingerSprites.Add(ArtLibrary.Icon(UiIcon.Hand));
                f.fingerSprites.Add(ArtLibrary.Icon(UiIcon.Hand));
            });
        // Hides the hand and its animator together, since both sit under the holder that the
        // manager receives as fingerContainerTransform.
        holder.Object.SetActive(false);

        tutorials.IncSystem = upgrades;
        tutorials.kickFingerTr = kick.Transform;
        tutorials.speedFingerTr = speed.Transform;
        tutorials.fingerAnimator = finger;
        tutorials.fingerContainerTransform = holder.Transform;
    }

    /// <summary>The race's part: the instructions of the tutorial track, held by its step runner.</summary>
    public static SpeedRaceTutorial BuildRace(Transform hud)
    {
        var root = ObjectBuilder.Create("Speed Race Tutorial", hud).FullRect();

        // The hand is at x = -160 at 0 s, at 160 at 0.7 s and at -160 again at 1.4 s; ending where
        // it began keeps the loop from jumping.
        var slide = Instruction(root.Transform, "Steering Instruction", "tutorial_drag", out var slideHand,
            (0f, new Vector3(-HandSlide, 0f, 0f)), (HandSeconds, new Vector3(HandSlide, 0f, 0f)), (2f * HandSeconds, new Vector3(-HandSlide, 0f, 0f)));
        var speed = Instruction(root.Transform, "Speed Instruction", "tutorial_speed", out var speedHand,
            (0f, new Vector3(0f, -HandRise / 2f, 0f)), (HandSeconds, new Vector3(0f, HandRise / 2f, 0f)), (2f * HandSeconds, new Vector3(0f, -HandRise / 2f, 0f)));
        // The bar goes inside the instruction's own Panel so that it fades and hides with the
        // text. Find relies on the name Instruction gives that child, so a rename there breaks
        // this line.
        var barHolder = ObjectBuilder.Create("Bar Holder", speed.SceneObject.Transform.Find("Panel")!).Place(Place.Bottom(SpeedBarSize, SpeedBarAt));
        ObjectBuilder.Create("Speed Bar", barHolder.Transform).Place(Place.Fill()).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Gold);
        // The bar grows from its foot as the hand pushes up.
        barHolder.Transform.Find("Speed Bar")!.SceneObject.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0f);
        // Shares the hand's timing: the bar is at 0.3 of its 320 units, or 96, when the hand is
        // lowest, and full at 0.7 s when the hand is at the top. Change both clips' times
        // together.
        var fill = new AnimationClip("Fill", loop: true).Scale("Speed Bar", (0f, new Vector3(1f, 0.3f, 1f)), (HandSeconds, Vector3.One), (2f * HandSeconds, new Vector3(1f, 0.3f, 1f)));
        var barAnimator = Looping(barHolder.Object, "Speed Bar Fill", fill);

        var lets = ObjectBuilder.Create("Lets Race", root.Transform).FullRect();
        var word = Widgets.Text(lets.Transform, "Lets Race Text", UiStyle.Banner.WithSize(LetsRaceTextSize), Place.Bottom(LetsRaceSize, new Vector2(0f, LetsRaceY)), "lets_race");
        // The clips below address this object as "Word", a direct child of the animator's object,
        // so it cannot keep the name given at creation.
        word.SceneObject.Name = "Word";
        PanelClips.Fadeable(word.SceneObject);
        // Hidden comes first and is therefore the default state; the playable list holds only
        // AppearState, at index 0. Pop switches the word off by itself after the hold and the
        // fade, so there is no disappear state.
        var letsPlay = PanelClips.Attach(lets.Object, new[] { SpeedRaceTutorial.AppearState },
            PanelClips.Off(PanelClips.Hidden, "Word"),
            PanelClips.Pop(SpeedRaceTutorial.AppearState, "Word", LetsRaceHold, LetsRaceFade));
        word.SceneObject.SetActive(false);

        root.With(out SpeedRaceTutorial tutorial, t =>
        {
            t.sliderAnimator = slide;
            t.slideHandAnimator = slideHand;
            t.speedUpAnimator = speed;
            t.speedHandAnimator = speedHand;
            t.speedBarAnimator = barAnimator;
            t.letsRaceAnimator = letsPlay;
            // The tutorial track is short: time slows as soon as the instruction shows.
            t.slideSlowDelay = 0f;
            // Values rise from 0.02 to 0.82. Steps that share a value are listed in sequence, so
            // at 0.8 OpenLetsRace stands before TutorialFinish and SetCameraTarget; keep that
            // order when adding markers.
            t.markers.AddRange(new[]
            {
                new TutorialMarker(0.02, TutorialStep.OpenSlideAnimator),
                new TutorialMarker(0.5, TutorialStep.OpenSpeedUpAnimator),
                new TutorialMarker(0.5, TutorialStep.TutorialPart2Start),
                new TutorialMarker(0.8, TutorialStep.OpenLetsRace),
                new TutorialMarker(0.8, TutorialStep.TutorialFinish),
                new TutorialMarker(0.8, TutorialStep.SetCameraTarget),
                new TutorialMarker(0.82, TutorialStep.SlowDown),
            });
        });
        return tutorial;
    }

    private static SceneObject Background(Transform parent, string name)
    {
        var dim = Widgets.Dim(parent, name);
        // It darkens the menu around the hint, but the play area under it still takes its tap.
        dim.RaycastTarget = false;
        dim.SceneObject.SetActive(false);
        return dim.SceneObject;
    }

    private static SceneObject MenuText(Transform parent, string name, string key)
    {
        var text = Widgets.Text(parent, name, UiStyle.SceneLabel.WithSize(UiStyle.ButtonLabelSize), Place.Bottom(MenuTextSize, new Vector2(0f, MenuTextY)), key);
        text.SceneObject.SetActive(false);
        return text.SceneObject;
    }

    /// <summary>An instruction: its text and a hand that moves the way the drag should go; shown by "tutorial_appear_animation".</summary>
    private static PlayAnimator Instruction(Transform parent, string name, string key, out Animator hand,
        params (float Time, Vector3 Position)[] handPath)
    {
        // Two layers are needed: the holder carries the animator and stays active, while the Panel
        // under it is what the clips show, fade and hide.
        var holder = ObjectBuilder.Create(name, parent).FullRect();
        var panel = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        Widgets.Text(panel.Transform, "Text", UiStyle.SceneLabel.WithSize(UiStyle.ButtonLabelSize), Place.Bottom(InstructionSize, new Vector2(0f, InstructionY)), key);
        // The hand gets a holder of its own because handPath is measured from it: the holder sits
        // at HandY, and position zero is its centre.
        var handHolder = ObjectBuilder.Create("Hand Holder", panel.Transform).Place(Place.Bottom(new Vector2(HandSize), new Vector2(0f, HandY)));
        Widgets.Icon(handHolder.Transform, "Hand", UiIcon.Hand, Place.Centre(new Vector2(HandSize)));
        var move = new AnimationClip("Move", loop: true).Position("Hand", handPath);
        hand = Looping(handHolder.Object, "Hand", move);
        PanelClips.Fadeable(panel.Object);
        // Appear is index 0 and disappear index 1 of the playable names. With InDuration at 0.3 s
        // the alpha is full halfway, at 0.15 s, while the scale goes on settling. Out also takes
        // the panel object, for the event that switches it off at 0.2 s.
        var play = PanelClips.Attach(holder.Object, new[] { SpeedRaceTutorial.AppearState, SpeedRaceTutorial.DisappearState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(SpeedRaceTutorial.AppearState, "Panel", InDuration),
            PanelClips.Out(SpeedRaceTutorial.DisappearState, "Panel", panel.Object, OutDuration));
        panel.Object.SetActive(false);
        return play;
    }

    /// <summary>A looping motion whose rate follows the animator's "speed", so it keeps real time in slow motion.</summary>
    private static Animator Looping(SceneObject holder, string name, AnimationClip clip)
    {
        var controller = new AnimatorController(name);
        controller.AddState(clip.Name, clip).SpeedParameter = SpeedRaceTutorial.SpeedParameter;
        var animator = holder.AddComponent<Animator>();
        animator.Controller = controller;
        // A rate of 1 runs the clip at its own pace, so a 1.4-second loop takes 1.4 seconds until
        // the parameter is changed.
        animator.SetFloat(SpeedRaceTutorial.SpeedParameter, 1f);
        return animator;
    }
}
