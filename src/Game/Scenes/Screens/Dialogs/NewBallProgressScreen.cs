/*
 * Builds the new-ball panel and the animation clips that open it, reveal the ball and close it. An
 * outer holder carries the animator and the NewBallProgress component, while the inner Panel
 * object is what the clips switch on and off. The clips find their targets by path, so object
 * names and clip paths must agree. Build connects the next-race button to the UI manager and
 * returns the component, the animator and the button.
 */
using System.Numerics;
using SambraRace.Engine.Animation;
using SambraRace.Engine.Core;
using SambraRace.Engine.Ui;
using SambraRace.Game.Ui;
using SambraRace.Game.Ui.Dialogs;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The new-ball panel: a bar toward the next ball and, once it is won, the new ball popping in over a
/// shine; then the next-race button. Its animator's states by index: open, close, the new ball, close now.
/// </summary>
public static class NewBallProgressScreen
{
    public const string OpenState = "OpenNewBallProgress";
    public const string CloseState = "CloseNewBallProgress";
    public const string NewBallState = "OpenNewBall";
    public const string TitleKey = "new_ball";
    public const string NextRaceKey = "next_race";

    private static readonly Vector2 PanelSize = new(900f, 1000f);
    private const float PanelCentre = 0.5f;
    private const float BallSize = 360f;
    private static readonly Vector2 BarSize = new(760f, UiStyle.BarHeight);
    private const float BarY = 220f;
    private const float Breath = 1.06f;
    /// <summary>
    /// Path from the holder down to the ball, made of the object names given in Build. Renaming one
    /// of them, or moving the ball, would leave the clips without their target.
    /// </summary>
    private const string BallPath = "Panel/New Ball/Body/Ball";

    public sealed record Parts(NewBallProgress Progress, PlayAnimator Animator, Button NextRace);

    public static Parts Build(Transform canvas, UIManager ui)
    {
        var holder = ObjectBuilder.Create("New Ball Progress", canvas).FullRect();
        var root = ObjectBuilder.Create("Panel", holder.Transform).FullRect();
        // Prepares the panel for the fading clips attached further down.
        PanelClips.Fadeable(root.Object);
        Widgets.Dim(root.Transform);
        var panel = Widgets.Panel(root.Transform, "New Ball", Place.At(0.5f, PanelCentre, PanelSize), TitleKey);
        var body = panel.Body.Transform;
        var ball = ObjectBuilder.Create("Ball", body).Place(Place.Top(new Vector2(BallSize)));
        Widgets.Icon(ball.Transform, "Shine", Art.UiIcon.Shine, Place.Fill(), UiStyle.Gold with { A = 0.7f });
        // An inset of 360 * 0.12 = 43.2 on each side leaves the skin about 274 wide, so the shine
        // shows around it. The sprite is empty until NewBallProgress has one to set.
        ObjectBuilder.Create("Skin", ball.Transform).Place(Place.Fill(BallSize * 0.12f)).Image(out var skin, null, UiStyle.White);
        skin.PreserveAspect = true;
        ball.Object.SetActive(false);
        var bar = Widgets.ProgressBar(body, "Progress", Place.Bottom(BarSize, new Vector2(0f, BarY)), UiStyle.Gold, "%0");
        var next = Widgets.Button(body, "Next Race", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize), NextRaceKey);
        // The clip sits on the button itself, so its empty path means the button. It has no states
        // to play by index, hence the empty array.
        PanelClips.Attach(next.Root.SceneObject, Array.Empty<string>(), PanelClips.Breathe("Breathe", "", Breath, UiStyle.PulseHalfPeriod));
        next.Button.OnClick.AddListener(ui.NextRace);
        // Starts hidden; NewBallProgress gets this object below as nextRace, so that it can turn
        // it on.
        next.Root.SceneObject.SetActive(false);

        // The ball grows from 0.2 past full size at 0.3 and settles at 1 by 0.5. The clip also
        // switches the panel on, so it does not depend on the opening clip having run.
        var reveal = new AnimationClip(NewBallState).Active("Panel", (0f, true)).Active(BallPath, (0f, true))
            .Scale(BallPath, (0f, new Vector3(0.2f)), (0.3f, new Vector3(UiStyle.RewardPopScale)), (0.5f, Vector3.One));
        // The order of the names sets each state's index, so a reordering would change what
        // callers play. Hidden has a clip but no index. The opening clip switches the ball off
        // again, so a second showing does not begin with the last ball in view.
        var play = PanelClips.Attach(holder.Object, new[] { OpenState, CloseState, NewBallState, UIManager.CloseNewBallProgressNowState },
            PanelClips.Off(PanelClips.Hidden, "Panel"),
            PanelClips.In(OpenState, "Panel").Active(BallPath, (0f, false)),
            PanelClips.Out(CloseState, "Panel", root.Object),
            reveal,
            PanelClips.Off(UIManager.CloseNewBallProgressNowState, "Panel"));
        var progress = holder.Object.AddComponent<NewBallProgress>();
        progress.progressPanelAnimator = play;
        progress.progressText = bar.Label;
        progress.progressImage = bar.Fill;
        progress.nextRace = next.Root.SceneObject;
        progress.newBallSkinImage = skin;
        return new Parts(progress, play, next.Button);
    }
}
