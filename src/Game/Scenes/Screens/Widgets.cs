using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;
using SambraRace.Game.Ui.Widgets;
using ZOLV.Utils;

namespace SambraRace.Game.Scenes.Screens;

/// <summary>
/// The widget builders every screen shares: canvas, dim, text, icon, button, panel, counter pill,
/// progress bar, tabs, grid cell and toast, each built the way <see cref="UiStyle"/> says. Texts given
/// by key are localised and follow language changes; texts given as they are (numbers, names) are not.
/// </summary>
public static class Widgets
{
    private const float TabOverlap = 2f;

    /// <summary>
    /// A screen-space canvas scaled from the 1080 × 1920 reference, the whole reference kept on any window
    /// (a wider window widens the canvas, a taller one heightens it); a higher sorting order draws on top.
    /// What is built under the returned "SafeArea" child stays inside the screen's safe area and above the
    /// banner ad.
    /// </summary>
    public static Transform Canvas(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var root = ObjectBuilder.Create(name, parent).FullRect().With<Canvas>(c => c.SortingOrder = sortingOrder)
            .With<CanvasScaler>(s => s.Mode = ScreenMatchMode.Expand);
        var safe = ObjectBuilder.Create(SafeAreaHandler.SafeAreaName, root.Transform).FullRect().Transform;
        root.With<SafeAreaHandler>();
        return safe;
    }

    /// <summary>
    /// The black veil (55 %) behind the shop, the league table and dialogs; it takes the taps meant for the
    /// world. Inside a safe area it still reaches over the notch and the banner.
    /// </summary>
    public static Image Dim(Transform parent, string name = "Dim")
    {
        ObjectBuilder.Create(name, parent).FullRect().Image(out var image, null, UiStyle.Dim, catchesTaps: true).With<DarkLayerResizer>();
        return image;
    }

    /// <summary>
    /// A bold text in a box: localised from <paramref name="key"/> when one is given, otherwise showing
    /// <paramref name="text"/>. It shrinks to fit before it wraps and never grows past the look's size.
    /// </summary>
    public static UiText Text(Transform parent, string name, TextLook look, Place place, string? key = null, string text = "",
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var b = ObjectBuilder.Create(name, parent).Place(place).With(out UiText t);
        ApplyLook(t, look, alignment);
        if (key != null) b.With<LocalizeText>(l => l.stringReference = key);
        else t.Text = text;
        return t;
    }

    /// <summary>Gives a text a look (for a text made elsewhere, or a change of look).</summary>
    public static void ApplyLook(UiText t, TextLook look, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        t.FontSize = look.Size;
        t.FontSizeMax = look.Size;
        t.FontSizeMin = MathF.Min(look.Size, UiStyle.MinTextSize);
        t.EnableAutoSizing = true;
        t.ShrinkBeforeWrap = true;
        t.WordWrap = true;
        t.Overflow = TextOverflow.Truncate;
        t.Alignment = alignment;
        t.FontStyle = look.Caps ? FontStyle.Bold | FontStyle.UpperCase : FontStyle.Bold;
        t.Color = look.Color;
        t.OutlineColor = look.Outlined ? UiStyle.Navy : Color.Clear;
        t.OutlineWidth = look.Outlined ? UiStyle.TextOutline : 0f;
        t.ShadowColor = look.Shadowed ? UiStyle.TextShadow : Color.Clear;
        t.ShadowOffset = look.Shadowed ? UiStyle.TextShadowOffset : Vector2.Zero;
        t.RaycastTarget = false;
    }

    /// <summary>An icon of the art kit, kept to its square.</summary>
    public static Image Icon(Transform parent, string name, UiIcon icon, Place place, Color? tint = null)
    {
        ObjectBuilder.Create(name, parent).Place(place).Image(out var image, ArtLibrary.Icon(icon), tint ?? Color.White);
        return image;
    }

    // ---- buttons ---------------------------------------------------------------------------------

    /// <summary>
    /// A button of a kind: primary (green) and reward (orange, with the video camera unless another icon
    /// is given) are rounded faces over a darker band; the secondary ones are plain text; the close button
    /// is <see cref="CloseButton"/>. Labels are in capitals on the boxed kinds.
    /// </summary>
    public static ButtonParts Button(Transform parent, string name, ButtonKind kind, Place place, string? labelKey = null,
        string text = "", UiIcon? icon = null)
    {
        if (kind == ButtonKind.Close) return CloseButton(parent, name, place);
        bool boxed = kind is ButtonKind.Primary or ButtonKind.Reward;
        if (kind == ButtonKind.Reward) icon ??= UiIcon.VideoCamera;
        var root = Root(parent, name, place, out var button, out var look);
        var sprite = ArtLibrary.Ui(UiSprite.Button);
        Image? band = null;
        // The band first: children draw in order, so the face lies over it.
        if (boxed) ObjectBuilder.Create("Band", root.Transform).FullRect().Image(out band, sprite, Color.White);
        var faceBuilder = ObjectBuilder.Create("Face", root.Transform);
        if (boxed)
        {
            faceBuilder.Inset(0f, UiStyle.ButtonBand, 0f, 0f).Image(out var faceImage, sprite, Color.White);
            look.faceImage = faceImage;
        }
        else
        {
            faceBuilder.FullRect();
        }
        var face = faceBuilder.RectTransform;
        Image? iconImage = null;
        float left = UiStyle.ButtonPadding;
        if (icon is UiIcon i)
        {
            iconImage = Icon(face.Transform, "Icon", i, Place.Left(new Vector2(UiStyle.ButtonIconSize), new Vector2(UiStyle.ButtonPadding, 0f)));
            left += UiStyle.ButtonIconSize + UiStyle.IconGap;
        }
        var textLook = kind switch
        {
            ButtonKind.Secondary => UiStyle.Body.WithColor(UiStyle.SecondaryOverScene),
            ButtonKind.SecondaryOnPanel => UiStyle.Body.WithColor(UiStyle.SecondaryOnPanel),
            _ => UiStyle.ButtonLabel,
        };
        var label = Text(face.Transform, "Label", textLook, Place.Fill(), labelKey, text);
        // Beside an icon the label gives up some room on its right too, so it stays near the middle.
        float right = iconImage != null ? UiStyle.ButtonPadding + UiStyle.ButtonIconSize / 2f : UiStyle.ButtonPadding;
        SetInsets(label.RectTransform, left, 0f, right, 0f);
        look.button = button;
        look.face = face;
        look.bandImage = band;
        look.content.Add(label);
        if (iconImage != null) look.content.Add(iconImage);
        look.Kind = kind;
        return new ButtonParts(root, button, look, face, label, iconImage);
    }

    /// <summary>The round red close button with its white cross, at a place of its own.</summary>
    public static ButtonParts CloseButton(Transform parent, string name, Place place)
    {
        var root = Root(parent, name, place, out var button, out var look);
        var face = ObjectBuilder.Create("Face", root.Transform).FullRect().Image(out var faceImage, ArtLibrary.Ui(UiSprite.Pill), Color.White)
            .RectTransform;
        var cross = Icon(face.Transform, "Icon", UiIcon.Cross, Place.Centre(new Vector2(UiStyle.CloseIconSize)));
        look.button = button;
        look.face = face;
        look.faceImage = faceImage;
        look.content.Add(cross);
        look.Kind = ButtonKind.Close;
        return new ButtonParts(root, button, look, face, null, cross);
    }

    private static RectTransform Root(Transform parent, string name, Place place, out Button button, out ButtonLook look)
    {
        // A see-through image is the tap area: it draws nothing and still catches the pointer.
        var b = ObjectBuilder.Create(name, parent).Place(place).Image(null, Color.Clear, catchesTaps: true)
            .With(out button).With(out look);
        return b.RectTransform;
    }

    private static void SetInsets(RectTransform rt, float left, float bottom, float right, float top)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.OffsetMin = new Vector2(left, bottom);
        rt.OffsetMax = new Vector2(-right, -top);
    }

    // ---- panels ----------------------------------------------------------------------------------

    /// <summary>
    /// A white rounded panel over a soft shadow, with a sky-blue header band carrying its title when a
    /// title key is given, and the close button at its top right when asked. It catches the taps that
    /// land on it. Put its content under <see cref="PanelParts.Body"/>.
    /// </summary>
    public static PanelParts Panel(Transform parent, string name, Place place, string? titleKey = null, bool close = false,
        Color? headerColor = null)
    {
        var rootBuilder = ObjectBuilder.Create(name, parent).Place(place).Group(out var group);
        var root = rootBuilder.RectTransform;
        float s = UiStyle.PanelShadowSpread, d = UiStyle.PanelShadowDrop;
        ObjectBuilder.Create("Shadow", root.Transform).Inset(-s, -s - d, -s, -s + d)
            .Image(ArtLibrary.Ui(UiSprite.PanelShadow), UiStyle.PanelShadow);
        ObjectBuilder.Create("Back", root.Transform).FullRect().Image(ArtLibrary.Ui(UiSprite.Panel), UiStyle.White, catchesTaps: true);
        UiText? title = null;
        float top = UiStyle.PanelPadding;
        if (titleKey != null)
        {
            var colour = headerColor ?? UiStyle.SkyBlue;
            var header = ObjectBuilder.Create("Header", root.Transform)
                .Rect(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, UiStyle.HeaderHeight), new Vector2(0f, -UiStyle.HeaderHeight / 2f))
                .Image(ArtLibrary.Ui(UiSprite.Panel), colour);
            // Square lower corners: the band meets the body in a straight line.
            ObjectBuilder.Create("Header Foot", header.Transform)
                .Rect(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, UiStyle.PanelRadius), new Vector2(0f, UiStyle.PanelRadius / 2f))
                .Image(null, colour);
            float side = UiStyle.PanelPadding + (close ? UiStyle.CloseSize : 0f);
            title = Text(header.Transform, "Title", UiStyle.HeaderTitle, Place.Fill(), titleKey);
            SetInsets(title.RectTransform, side, 0f, side, 0f);
            top += UiStyle.HeaderHeight;
        }
        var body = ObjectBuilder.Create("Body", root.Transform)
            .Inset(UiStyle.PanelPadding, UiStyle.PanelPadding, UiStyle.PanelPadding, top).RectTransform;
        ButtonParts? closeButton = null;
        if (close)
        {
            float c = UiStyle.CloseInset - UiStyle.CloseSize / 2f;
            closeButton = CloseButton(root.Transform, "Close", Place.TopRight(new Vector2(UiStyle.CloseSize), new Vector2(-c, -c)));
        }
        return new PanelParts(root, group, body, title, closeButton);
    }

    // ---- counters and bars -----------------------------------------------------------------------

    /// <summary>A dark pill with an icon at the left and a number at the right (diamonds top right, stars or level top left).</summary>
    public static PillParts CounterPill(Transform parent, string name, UiIcon icon, Place place, string text = "0")
    {
        var root = ObjectBuilder.Create(name, parent).Place(place).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PillBack).RectTransform;
        float iconLeft = (UiStyle.PillHeight - UiStyle.PillIconSize) / 2f;
        var image = Icon(root.Transform, "Icon", icon, Place.Left(new Vector2(UiStyle.PillIconSize), new Vector2(iconLeft, 0f)));
        var count = Text(root.Transform, "Count", UiStyle.CounterNumber, Place.Fill(), null, text, TextAnchor.MiddleRight);
        SetInsets(count.RectTransform, iconLeft + UiStyle.PillIconSize + UiStyle.IconGap, 0f, UiStyle.PillPadding, 0f);
        return new PillParts(root, image, count);
    }

    /// <summary>
    /// A dark rounded track with a rounded fill (empty at first; its fill amount is the progress) in
    /// gold or green, and a white label over it for a percentage or "x / y".
    /// </summary>
    public static BarParts ProgressBar(Transform parent, string name, Place place, Color fillColor, string text = "")
    {
        var root = ObjectBuilder.Create(name, parent).Place(place).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.BarTrack).RectTransform;
        ObjectBuilder.Create("Fill", root.Transform).Place(Place.Fill(UiStyle.BarInset)).Image(out var fill, ArtLibrary.Ui(UiSprite.Pill), fillColor);
        fill.Type = ImageType.Filled;
        fill.FillSliced = true;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var label = Text(root.Transform, "Label", UiStyle.BarLabel, Place.Fill(), null, text);
        return new BarParts(root, fill, label);
    }

    // ---- tabs and cells --------------------------------------------------------------------------

    /// <summary>
    /// A row of equal tabs, one per label key, 32 units apart: the current one raised and coloured, the
    /// others flat grey (<see cref="TabParts.SetCurrent"/> switches one).
    /// </summary>
    public static TabParts[] Tabs(Transform parent, string name, Place place, IReadOnlyList<string> labelKeys, int current = 0)
    {
        var row = ObjectBuilder.Create(name, parent).Place(place).Transform;
        int n = labelKeys.Count;
        float g = UiStyle.Gap;
        var tabs = new TabParts[n];
        for (int i = 0; i < n; i++)
        {
            var tab = ObjectBuilder.Create("Tab " + i, row).Image(out var image, ArtLibrary.Ui(UiSprite.TabOn), Color.White, catchesTaps: true)
                .With(out Button button);
            var rt = tab.RectTransform;
            rt.AnchorMin = new Vector2((float)i / n, 0f);
            rt.AnchorMax = new Vector2((float)(i + 1) / n, 1f);
            rt.OffsetMin = new Vector2(g * i / n, 0f);
            rt.OffsetMax = new Vector2(-g * (n - 1 - i) / n, 0f);
            var label = Text(rt.Transform, "Label", UiStyle.TabLabel, Place.Fill(), labelKeys[i]);
            SetInsets(label.RectTransform, UiStyle.TabPadding, UiStyle.TabBand, UiStyle.TabPadding, 0f);
            // A little larger than the raised tab, so its soft edge does not show round the flat one.
            var flat = ObjectBuilder.Create("Flat", rt.Transform).Place(Place.Fill(-TabOverlap)).Image(ArtLibrary.Ui(UiSprite.TabOff), Color.White);
            var flatLabel = Text(flat.Transform, "Label", UiStyle.TabFlatText, Place.Fill(), labelKeys[i]);
            SetInsets(flatLabel.RectTransform, UiStyle.TabPadding, 0f, UiStyle.TabPadding, 0f);
            tabs[i] = new TabParts(rt, button, image, label, flat.Object);
            tabs[i].SetCurrent(i == current);
        }
        return tabs;
    }

    /// <summary>
    /// A shop cell: a rounded square with the item's picture and, hidden until the shop shows them, the
    /// locked look with its lock, the gold frame of the selection, the green tick, the price tag and the
    /// video tag. Without a place it is a cell of the standard size (a grid layout places it).
    /// </summary>
    public static CellParts GridCell(Transform parent, string name, Place? place = null)
    {
        var rootBuilder = ObjectBuilder.Create(name, parent).Place(place ?? Place.Centre(new Vector2(UiStyle.CellSize)))
            .Image(out var back, ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellBack, catchesTaps: true).With(out Button button);
        var root = rootBuilder.Transform;
        var pictureSize = new Vector2(UiStyle.CellSize * UiStyle.CellPictureShare);
        var picture = Picture(root, "Picture", pictureSize);
        var pattern = Picture(root, "Pattern", pictureSize);
        pattern.SceneObject.SetActive(false);
        var locked = Hidden(ObjectBuilder.Create("Locked Look", root).FullRect().Image(ArtLibrary.Ui(UiSprite.Cell), UiStyle.CellLocked));
        var lockIcon = Icon(root, "Lock", UiIcon.Lock, Place.Centre(new Vector2(UiStyle.ButtonIconSize))).SceneObject;
        lockIcon.SetActive(false);
        var selected = Hidden(ObjectBuilder.Create("Selected", root).Place(Place.Fill(-UiStyle.CellFrame))
            .Image(ArtLibrary.Ui(UiSprite.CellFrame), UiStyle.Gold));
        var tick = ObjectBuilder.Create("Tick", root)
            .Place(Place.TopRight(new Vector2(UiStyle.BadgeSize), new Vector2(UiStyle.BadgeOverhang, UiStyle.BadgeOverhang)))
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Green);
        Icon(tick.Transform, "Icon", UiIcon.Tick, Place.Fill(UiStyle.BadgeIconInset));
        Hidden(tick);
        var tagPlace = Place.Bottom(UiStyle.TagSize, new Vector2(0f, UiStyle.BarInset));
        var price = ObjectBuilder.Create("Price Tag", root).Place(tagPlace).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.PriceTag);
        float tagIcon = UiStyle.TagSize.Y - UiStyle.BarInset;
        Icon(price.Transform, "Icon", UiIcon.Diamond, Place.Left(new Vector2(tagIcon), new Vector2(UiStyle.BarInset, 0f)));
        var priceText = Text(price.Transform, "Price", UiStyle.TagText, Place.Fill(), null, "", TextAnchor.MiddleRight);
        SetInsets(priceText.RectTransform, tagIcon + UiStyle.TagPadding, 0f, UiStyle.TagPadding, 0f);
        Hidden(price);
        var video = ObjectBuilder.Create("Video Tag", root).Place(tagPlace).Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.Orange);
        Icon(video.Transform, "Icon", UiIcon.VideoCamera, Place.Centre(new Vector2(tagIcon)));
        Hidden(video);
        return new CellParts(rootBuilder.RectTransform, button, back, picture, pattern, locked, lockIcon, selected, tick.Object,
            price.Object, priceText, video.Object);
    }

    private static Image Picture(Transform parent, string name, Vector2 size)
    {
        ObjectBuilder.Create(name, parent).Place(Place.Centre(size)).Image(out var image, null, Color.White);
        image.PreserveAspect = true;
        return image;
    }

    private static SceneObject Hidden(ObjectBuilder b)
    {
        b.Object.SetActive(false);
        return b.Object;
    }

    // ---- toasts ----------------------------------------------------------------------------------

    /// <summary>A dark pill at 40 % from the top with a white message; it lets taps through.</summary>
    public static ToastParts Toast(Transform parent, string name, string? key = null, string text = "")
    {
        var anchor = new Vector2(0.5f, 1f - UiStyle.ToastFromTop);
        var b = ObjectBuilder.Create(name, parent).Rect(anchor, anchor, UiStyle.ToastSize).Group(out var group)
            .Image(ArtLibrary.Ui(UiSprite.Pill), UiStyle.ToastBack);
        group.BlocksRaycasts = false;
        var message = Text(b.Transform, "Message", UiStyle.ToastText, Place.Fill(UiStyle.PillPadding), key, text);
        return new ToastParts(b.RectTransform, group, message);
    }
}
