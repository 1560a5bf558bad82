/*
 * Builds one row of the league table in code and returns the references needed to fill it. Build
 * lays the widgets out from the left and right edges using the constants, then links the row's
 * view, ScrollviewElement, and its data holder, FacebookPlayer, to each other. An ordinary row
 * ends there; the player's own row goes on to get a login button and, through Spinner, a loading
 * indicator that takes the label's place.
 */
using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Ui.League;
using SambraRace.Game.Ui.Widgets;

namespace SambraRace.Game.Scenes.Screens.League;

/// <summary>
/// One row of the league table: a rounded back, the place (badge or number), the photo, the name, the
/// league's star and the star count. The player's row also carries the login button.
/// </summary>
public static class LeagueRowPrefab
{
    public const float Width = 960f;
    public const float BackInset = 6f;
    public static readonly Vector2 OrderSize = new(110f, 120f);
    public const float OrderLeft = 12f;
    public const float BadgeSize = 96f;
    public const float PhotoSize = 120f;
    /// <summary>
    /// The order slot covers 12 to 122 from the left, the photo 132 to 252, and the name starts at
    /// 272.
    /// </summary>
    public const float PhotoLeft = 132f;
    public const float NameLeft = 272f;
    public static readonly Vector2 NameSize = new(420f, 120f);
    /// <summary>The player's name gives way to the login button beside it.</summary>
    public static readonly Vector2 MyNameSize = new(160f, 120f);
    public const float StarIconSize = 72f;
    public const float StarIconRight = -218f;
    public static readonly Vector2 StarCountSize = new(190f, 120f);
    public const float StarCountRight = -24f;
    public static readonly Vector2 LoginSize = new(190f, 100f);
    /// <summary>
    /// In the 960 wide row the button covers 460 to 650, between the end of the short name at 432
    /// and the star icon's left edge at 670. Changing one of these widths means checking the
    /// others.
    /// </summary>
    public const float LoginRight = -310f;
    public const float NumberSize = 56f;
    public const float SpinnerDot = 18f;
    public const float SpinnerRadius = 30f;
    public const int SpinnerDots = 8;
    public const float SpinnerTurn = 1f;

    private static readonly TextLook Number = new(NumberSize, UiStyle.Navy);

    /// <summary>A built row: its view and data holder, its back, and for the player's row the login button and its spinner.</summary>
    public sealed record Row(ScrollviewElement Element, FacebookPlayer Player, Image Back, CanvasGroup? Login, Button? LoginButton,
        LoadingIndicatorParts? Spinner);

    /// <summary>The spinner that replaces the login button's label while the login runs.</summary>
    public sealed record LoadingIndicatorParts(LoadingIndicator Indicator, SceneObject Ring);

    /// <summary>
    /// For a row that isn't the player's, the login, button and spinner in the result are null, so
    /// callers may use them only when they passed mine as true.
    /// </summary>
    public static Row Build(Transform? parent, string name, bool mine)
    {
        // The row is as high as ScrollView.RowSpacing, so rows stacked without extra spacing land
        // one step apart; the visible gap comes from the back's inset, 6 above and 6 below.
        var root = ObjectBuilder.Create(name, parent).Rect(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(Width, ScrollView.RowSpacing))
            .With(out FacebookPlayer player).With(out ScrollviewElement element);
        var t = root.Transform;
        ObjectBuilder.Create("Back", t).Inset(0f, BackInset, 0f, BackInset).Image(out var back, ArtLibrary.Ui(UiSprite.Cell),
            mine ? UiStyle.Bronze : UiStyle.CellBack);

        var order = Widgets.Text(t, "Order", Number, Place.Left(OrderSize, new Vector2(OrderLeft, 0f)));
        // Centred in the order slot: 12 + (110 - 96) / 2 = 19 from the left. Number and badge
        // share that slot, and the badge starts switched off.
        var badge = Widgets.Icon(t, "Badge", UiIcon.Coin, Place.Left(new Vector2(BadgeSize), new Vector2(OrderLeft + (OrderSize.X - BadgeSize) / 2f, 0f)));
        badge.SceneObject.SetActive(false);
        ObjectBuilder.Create("Photo", t).Place(Place.Left(new Vector2(PhotoSize), new Vector2(PhotoLeft, 0f))).Image(out var photo, null, Color.White);
        var nameText = Widgets.Text(t, "Name", UiStyle.Body, Place.Left(mine ? MyNameSize : NameSize, new Vector2(NameLeft, 0f)),
            alignment: TextAnchor.MiddleLeft);
        // Player names are outside text, so markup characters in them are shown as typed and not
        // read as formatting.
        nameText.RichText = false;
        var star = Widgets.Icon(t, "Star", UiIcon.Star, Place.Right(new Vector2(StarIconSize), new Vector2(StarIconRight, 0f)));
        var stars = Widgets.Text(t, "Stars", Number, Place.Right(StarCountSize, new Vector2(StarCountRight, 0f)), alignment: TextAnchor.MiddleRight);

        element.orderText = order;
        element.orderImage = badge;
        element.photo = photo;
        element.starImage = star;
        element.nameText = nameText;
        element.starCountText = stars;
        // The view and the data holder point at each other, so either one leads to the other.
        element.facebookPlayer = player;
        player.scrollviewElement = element;
        if (!mine) return new Row(element, player, back, null, null, null);

        var login = Widgets.Button(t, "Login", ButtonKind.Primary, Place.Right(LoginSize, new Vector2(LoginRight, 0f)), "login");
        // This group is shared: it is returned for the table to use and is also given to the
        // spinner as the thing to deactivate while loading.
        var group = login.Root.SceneObject.AddComponent<CanvasGroup>();
        var spinner = Spinner(login.Face.Transform, login.Label, group);
        return new Row(element, player, back, group, login.Button, spinner);
    }

    /// <summary>A ring of dots turning in place of the label it waits for.</summary>
    private static LoadingIndicatorParts Spinner(Transform parent, UiText? label, CanvasGroup blocked)
    {
        var holder = ObjectBuilder.Create("Loading", parent).FullRect().Group(out var group);
        group.Alpha = 0f;
        // The invisible overlay fills the button's face, so it must let taps through to the
        // button.
        group.BlocksRaycasts = false;
        // Wide enough for the dots' outer edges: 2 * 30 + 18 = 78.
        var ring = ObjectBuilder.Create("Ring", holder.Transform).Place(Place.Centre(new Vector2(SpinnerRadius * 2f + SpinnerDot)));
        for (int i = 0; i < SpinnerDots; i++)
        {
            // Eight dots stand 45 degrees apart; dot 0 is at (30, 0) and dot 2 at (0, 30).
            float a = MathF.Tau * i / SpinnerDots;
            var dot = Place.Centre(new Vector2(SpinnerDot), new Vector2(MathF.Cos(a), MathF.Sin(a)) * SpinnerRadius);
            // Opacity climbs from 0.35 at dot 0 to about 0.92 at dot 7, which makes the turning
            // visible as a tail.
            ObjectBuilder.Create("Dot " + i, ring.Transform).Place(dot).Image(ArtLibrary.Ui(UiSprite.Pill), Color.White with { A = 0.35f + 0.65f * i / SpinnerDots });
        }
        ring.With<LoadingSpinner>(s => s.secondsPerTurn = SpinnerTurn);
        // Only the ring is switched off. The holder with the indicator component stays active and
        // gets the ring as the object to show.
        ring.Object.SetActive(false);
        holder.With(out LoadingIndicator indicator, l =>
        {
            l.indicator = ring.Object;
            l.canvasGroup = group;
            // A button may have been built without a label, in which case there is nothing to
            // close.
            if (label != null) l.closeWhenOpen.Add(label.SceneObject);
            l.deactiveWhenOpen.Add(blocked);
        });
        return new LoadingIndicatorParts(indicator, ring.Object);
    }
}
