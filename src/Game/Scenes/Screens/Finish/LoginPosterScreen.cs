/*
 * Builds the poster dialog with its star counter, plus a pool of star images for the flight to
 * that counter. Build creates everything hidden and returns Parts, whose Shared record carries the
 * pieces the finish panel's code works with. Bind then takes those Parts and connects them to a
 * FinishPanelController, so it can run only after Build.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.Finish;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.Finish;

/// <summary>
/// The social-login poster the first league race leads to: the player's star total at the top left (where
/// the race's stars fly), and a dialog that offers the log-in to race against friends, or later.
/// </summary>
public static class LoginPosterScreen
{
    public const string TitleKey = "league";
    public const string PromptKey = "login_prompt";
    public const string LoginKey = "login";
    public const string LaterKey = "later";
    /// <summary>Flying copies of the stars: a doubled race's stars at most.</summary>
    public const int FlyingStars = FinishPanelScreen.RewardedGroups * FinishPanelScreen.RewardedGroupStars;

    private static readonly Vector2 PanelSize = new(900f, 900f);
    /// <summary>
    /// A fraction of the screen height rather than a distance, which puts the panel slightly below
    /// the middle.
    /// </summary>
    private const float PanelHeight = 0.45f;
    private static readonly Vector2 PromptSize = new(800f, 200f);
    private static readonly Vector2 PromptPosition = new(0f, -40f);
    private const float TrophySize = 220f;
    private static readonly Vector2 LoginPosition = new(0f, 120f);
    /// <summary>
    /// The negative Y drops this button 20 units below the bottom edge of the panel's body, leaving
    /// 140 units between it and the log-in position.
    /// </summary>
    private static readonly Vector2 LaterPosition = new(0f, -20f);
    private const float FlyingStarSize = 96f;

    public sealed record Parts(FinishPanelScreen.Shared Shared, Button Login, Button Later);

    public static Parts Build(Transform canvas)
    {
        var root = ObjectBuilder.Create("Login Poster", canvas).FullRect().Group(out var group);
        Widgets.Dim(root.Transform);
        var pill = Widgets.CounterPill(root.Transform, "Stars", UiIcon.Star,
            Place.TopLeft(UiStyle.PillSize, new Vector2(UiStyle.OuterMargin, -UiStyle.OuterMargin)));
        var panel = Widgets.Panel(root.Transform, "Poster", Place.At(0.5f, PanelHeight, PanelSize), TitleKey);
        var body = panel.Body.Transform;
        Widgets.Icon(body, "Trophy", UiIcon.Trophy, Place.Top(new Vector2(TrophySize)));
        Widgets.Text(body, "Prompt", UiStyle.Body, Place.Centre(PromptSize, PromptPosition), PromptKey);
        var login = Widgets.Button(body, "Log In", ButtonKind.Primary, Place.Bottom(UiStyle.ButtonSize, LoginPosition), LoginKey);
        UiMotion.Pulse(login.Root.Transform);
        var later = Widgets.Button(body, "Later", ButtonKind.SecondaryOnPanel, Place.Bottom(UiStyle.SecondarySize, LaterPosition), LaterKey);
        // The poster starts invisible and inert, and the star counter with it, since both are
        // under this root.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        // The stars hang from the canvas, not from the poster, so the poster's canvas group does
        // not fade them. Being created later also places them after the poster among the canvas's
        // children.
        var flying = ObjectBuilder.Create("Flying Stars", canvas).FullRect();
        var stars = new List<Image>();
        for (int i = 0; i < FlyingStars; i++)
        {
            ObjectBuilder.Create("Star " + i, flying.Transform).Place(Place.Centre(new Vector2(FlyingStarSize)))
                .Image(out var image, ArtLibrary.Icon(UiIcon.Star), Color.White);
            // A star crossing a button must not take its tap. Each one also stays inactive until
            // the flight needs it, so the pool costs no visible clutter at the start.
            image.RaycastTarget = false;
            image.SceneObject.SetActive(false);
            stars.Add(image);
        }
        var shared = new FinishPanelScreen.Shared(pill.Icon.Transform, pill.Count, group, panel.Root.Transform, stars);
        return new Parts(shared, login.Button, later.Button);
    }

    /// <summary>Binds the poster's buttons: the log-in, and "later", which ends the finish flow without one.</summary>
    public static void Bind(Parts poster, FinishPanelController controller)
    {
        controller.fbLogin = poster.Shared.Poster;
        poster.Login.OnClick.AddListener(controller.LoginFromPoster);
        poster.Later.OnClick.AddListener(controller.NameDialogDone);
    }
}
