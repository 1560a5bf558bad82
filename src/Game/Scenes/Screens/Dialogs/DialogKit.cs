using System.Numerics;
using SambraRace.Engine.Core;
using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;
using SambraRace.Engine.Text;
using SambraRace.Engine.Ui;
using SambraRace.Game.Art;
using SambraRace.Game.Quiz;

namespace SambraRace.Game.Scenes.Screens.Dialogs;

/// <summary>
/// The pieces the service dialogs are made of, in the interface's look: a canvas of their own above
/// the game's, the dim veil, white rounded panels with a header band, navy texts, green primary and
/// plain secondary buttons and the round red close button. Texts given by key follow the language.
/// </summary>
public static class DialogKit
{
    public static readonly Color Navy = Hex(0x1B2A4A);
    public static readonly Color Green = Hex(0x43C85A);
    public static readonly Color GreenBand = Hex(0x2E9E44);
    public static readonly Color Orange = Hex(0xFF9F1C);
    public static readonly Color SkyBlue = Hex(0x2D9CDB);
    public static readonly Color Red = Hex(0xFF5A5F);
    public static readonly Color Grey = Hex(0x9AA5B1);
    public static readonly Color Gold = Hex(0xFFC93C);
    public static readonly Color DimColour = new(0f, 0f, 0f, 0.55f);

    public const float TitleSize = 80f;
    public const float BodySize = 48f;
    public const float ButtonLabelSize = 60f;
    public const float SmallSize = 36f;
    public const float HeaderHeight = 170f;
    public const float Padding = 40f;
    public const float ButtonHeight = 160f;
    public const float CloseSize = 120f;
    public const float BandDepth = 12f;

    private const int PanelTexture = 128;
    private const float PanelRadius = 40f;
    private const float ButtonRadius = 32f;
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    // Painted per use: a texture belongs to the window that uploads it, so none is shared between runs.

    /// <summary>White rounded corners, sliced so that any size keeps its radius.</summary>
    public static Sprite PanelSprite => Rounded("Dialog Panel", PanelRadius);

    public static Sprite ButtonSprite => Rounded("Dialog Button", ButtonRadius);

    public static Sprite RoundSprite => Round();

    public static Sprite CrossSprite => WhiteCross();

    private static Sprite WhiteCross()
    {
        var c = new PixelCanvas(PanelTexture, PanelTexture);
        c.Fill(Color.Clear);
        float lo = PanelTexture * 0.2f, hi = PanelTexture * 0.8f, thick = PanelTexture * 0.16f;
        c.FillLine(new Vector2(lo, lo), new Vector2(hi, hi), thick, Color.White);
        c.FillLine(new Vector2(hi, lo), new Vector2(lo, hi), thick, Color.White);
        return Sprite.FromTexture(c.ToTexture("Dialog Cross"), name: "Dialog Cross");
    }

    private static Sprite Rounded(string name, float radius)
    {
        var c = new PixelCanvas(PanelTexture, PanelTexture);
        c.Fill(Color.Clear);
        c.FillRoundedRect(0, 0, PanelTexture, PanelTexture, radius, Color.White);
        float b = radius + 2f;
        return Sprite.FromTexture(c.ToTexture(name), new Vector4(b, b, b, b), name);
    }

    private static Sprite Round()
    {
        var c = new PixelCanvas(PanelTexture, PanelTexture);
        c.Fill(Color.Clear);
        c.FillCircle(PanelTexture / 2f, PanelTexture / 2f, PanelTexture / 2f - 1f, Color.White);
        return Sprite.FromTexture(c.ToTexture("Dialog Round"), name: "Dialog Round");
    }

    /// <summary>A canvas of its own at the reference size; a higher order draws above and takes taps first.</summary>
    public static ObjectBuilder Canvas(string name, int sortingOrder) =>
        ObjectBuilder.Create(name).FullRect().With<Canvas>(c => c.SortingOrder = sortingOrder).With<CanvasScaler>();

    /// <summary>The black veil behind a dialog; it takes the taps meant for the world behind.</summary>
    public static Image Dim(Transform parent)
    {
        ObjectBuilder.Create("Dim", parent).FullRect().With(out Image dim, i => i.Color = DimColour);
        return dim;
    }

    public static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position, Vector2? anchor = null)
    {
        var a = anchor ?? Centre;
        return ObjectBuilder.Create(name, parent).Rect(a, a, size, position).Object.GetComponent<RectTransform>()!;
    }

    /// <summary>A white rounded panel with its sky-blue header band and title.</summary>
    public static RectTransform Panel(Transform parent, string name, Vector2 size, Vector2 position, string titleKey)
    {
        var panel = Rect(parent, name, size, position);
        var image = panel.SceneObject.AddComponent<Image>();
        image.Sprite = PanelSprite;
        image.Type = ImageType.Sliced;
        var header = ObjectBuilder.Create("Header", panel.Transform).Rect(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, HeaderHeight), new Vector2(0f, -HeaderHeight / 2f))
            .With<Image>(i =>
            {
                i.Sprite = PanelSprite;
                i.Type = ImageType.Sliced;
                i.Color = SkyBlue;
                i.RaycastTarget = false;
            }).Transform;
        // Square below, so the band meets the white body in a straight line.
        ObjectBuilder.Create("Header Base", header).Rect(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, PanelRadius), new Vector2(0f, PanelRadius / 2f))
            .With<Image>(i =>
            {
                i.Color = SkyBlue;
                i.RaycastTarget = false;
            });
        Text(header, "Title", titleKey, new Vector2(size.X - 2 * CloseSize, HeaderHeight - 20f), Vector2.Zero, TitleSize, Color.White);
        return panel;
    }

    /// <summary>A bold text in a box, shrinking to fit; localised from the key when one is given.</summary>
    public static UiText Text(Transform parent, string name, string? key, Vector2 size, Vector2 position, float fontSize, Color colour,
        TextAnchor alignment = TextAnchor.MiddleCenter, string text = "")
    {
        var builder = ObjectBuilder.Create(name, parent).Rect(Centre, Centre, size, position).With(out UiText t, u =>
        {
            u.Text = text;
            u.FontSize = fontSize;
            u.FontStyle = FontStyle.Bold;
            u.Color = colour;
            u.Alignment = alignment;
            u.WordWrap = true;
            u.EnableAutoSizing = true;
            u.FontSizeMin = SmallSize;
            u.FontSizeMax = fontSize;
            u.RaycastTarget = false;
        });
        if (key != null) builder.With<LocalizeText>(l => l.stringReference = key);
        return t;
    }

    /// <summary>A rounded button of a colour with a darker band under it and a white label; the face is the tinted graphic.</summary>
    public static Button Button(Transform parent, string name, string? labelKey, Vector2 size, Vector2 position, Color face, Color band, Action onTap)
    {
        var root = Rect(parent, name, size, position);
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var button = root.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onTap);
        ObjectBuilder.Create("Band", root.Transform).Rect(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(0f, -BandDepth))
            .With<Image>(i =>
            {
                i.Sprite = ButtonSprite;
                i.Type = ImageType.Sliced;
                i.Color = band;
                i.RaycastTarget = false;
            });
        ObjectBuilder.Create("Face", root.Transform).FullRect().With(out Image faceImage, i =>
        {
            i.Sprite = ButtonSprite;
            i.Type = ImageType.Sliced;
            i.Color = face;
            i.RaycastTarget = false;
        });
        button.TargetGraphic = faceImage;
        if (labelKey != null) Text(faceImage.Transform, "Label", labelKey, size - new Vector2(40f, 20f), Vector2.Zero, ButtonLabelSize, Color.White);
        return button;
    }

    public static Button Primary(Transform parent, string name, string labelKey, Vector2 size, Vector2 position, Action onTap) =>
        Button(parent, name, labelKey, size, position, Green, GreenBand, onTap);

    /// <summary>A plain text button ("no thanks"), no box.</summary>
    public static Button Secondary(Transform parent, string name, string labelKey, Vector2 size, Vector2 position, Color colour, Action onTap)
    {
        var root = Rect(parent, name, size, position);
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var button = root.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(onTap);
        Text(root.Transform, "Label", labelKey, size, Vector2.Zero, BodySize, colour);
        return button;
    }

    /// <summary>The round red close button with its white cross, at the top right of a panel.</summary>
    public static Button Close(RectTransform panel, Action onTap)
    {
        var root = ObjectBuilder.Create("Close", panel.Transform)
            .Rect(Vector2.One, Vector2.One, new Vector2(CloseSize, CloseSize), new Vector2(-CloseSize / 2f - 20f, -HeaderHeight / 2f))
            .With<Image>(i =>
            {
                i.Sprite = RoundSprite;
                i.Color = Red;
            }).With(out Button button).Transform;
        button.OnClick.AddListener(onTap);
        ObjectBuilder.Create("Cross", root).Rect(Centre, Centre, new Vector2(CloseSize * 0.6f, CloseSize * 0.6f))
            .With<Image>(i =>
            {
                i.Sprite = CrossSprite;
                i.RaycastTarget = false;
            });
        return button;
    }
}
