using System.Numerics;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Game.Ui.Widgets;

/// <summary>
/// The interface's look in one place: palette, type sizes, component sizes and motion, at the
/// 1080 × 1920 reference canvas. Screens take every colour, size and duration from here.
/// </summary>
public static class UiStyle
{
    // ---- canvas and spacing ----------------------------------------------------------------------

    public static readonly Vector2 Reference = new(1080f, 1920f);
    public const float OuterMargin = 48f;
    public const float Gap = 32f;
    public const float PanelPadding = 40f;
    /// <summary>Between an icon and the text beside it.</summary>
    public const float IconGap = 16f;

    // ---- palette ---------------------------------------------------------------------------------

    public static readonly Color Navy = Hex(0x1B2A4A);
    public static readonly Color White = Color.White;
    public static readonly Color Green = Hex(0x43C85A);
    public static readonly Color GreenBand = Hex(0x2E9E44);
    public static readonly Color Orange = Hex(0xFF9F1C);
    public static readonly Color OrangeBand = Hex(0xD97A00);
    public static readonly Color Red = Hex(0xFF5A5F);
    public static readonly Color RedBand = Hex(0xD9434A);
    public static readonly Color SkyBlue = Hex(0x2D9CDB);
    public static readonly Color SkyBlueBand = Hex(0x1F78AD);
    public static readonly Color Disabled = Hex(0x9AA5B1);
    public static readonly Color DisabledBand = Hex(0x7A8591);
    public static readonly Color Cyan = Hex(0x35D0FF);
    public static readonly Color CyanShade = Hex(0x1FA9E0);
    public static readonly Color Gold = Hex(0xFFC93C);
    public static readonly Color GoldRim = Hex(0xE09612);
    public static readonly Color Bronze = Hex(0xCD7F32);
    public static readonly Color Silver = Hex(0xC0C7D0);
    public static readonly Color DiamondLeague = Hex(0x7FDBFF);

    /// <summary>Right and wrong answers.</summary>
    public static readonly Color Right = Green;
    public static readonly Color Wrong = Red;

    /// <summary>The world behind the shop, the league table and dialogs.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PillBack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color BarTrack = new(0f, 0f, 0f, 0.35f);
    public static readonly Color ToastBack = new(0f, 0f, 0f, 0.6f);
    public static readonly Color PanelShadow = new(0f, 0f, 0f, 0.25f);
    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.6f);
    public static readonly Color SecondaryOverScene = new(1f, 1f, 1f, 0.7f);
    public static readonly Color SecondaryOnPanel = Navy with { A = 0.6f };
    public static readonly Color CellBack = Hex(0xEAF4FD);
    public static readonly Color CellLocked = Hex(0x7F8893) with { A = 0.85f };
    public static readonly Color TabFlat = Hex(0xE4E8ED);
    public static readonly Color TabFlatLabel = Hex(0xA0AAB5);
    public static readonly Color PriceTag = Navy with { A = 0.9f };

    // ---- type ------------------------------------------------------------------------------------

    public const float TitleSize = 96f;
    public const float BigNumberSize = 88f;
    public const float ButtonLabelSize = 64f;
    public const float BodySize = 48f;
    public const float SmallSize = 36f;
    /// <summary>No text is drawn smaller, however long.</summary>
    public const float MinTextSize = 32f;
    public const float TextOutline = 6f;
    public static readonly Vector2 TextShadowOffset = new(0f, -4f);
    /// <summary>A disabled button's label and icon.</summary>
    public const float DisabledContentAlpha = 0.6f;

    /// <summary>Banners and titles over the 3D scene: white, outlined, capitals.</summary>
    public static readonly TextLook Banner = new(TitleSize, White, Caps: true, Outlined: true);
    /// <summary>A panel's title on its header band.</summary>
    public static readonly TextLook HeaderTitle = new(ButtonLabelSize, White, Caps: true);
    public static readonly TextLook BigNumber = new(BigNumberSize, Navy);
    public static readonly TextLook ButtonLabel = new(ButtonLabelSize, White, Caps: true);
    public static readonly TextLook Body = new(BodySize, Navy);
    public static readonly TextLook Small = new(SmallSize, Navy with { A = 0.6f });
    /// <summary>Plain words over the 3D scene (names, country and road).</summary>
    public static readonly TextLook SceneLabel = new(BodySize, White, Outlined: true);
    public static readonly TextLook CounterNumber = new(ButtonLabelSize, White);
    public static readonly TextLook BarLabel = new(SmallSize, White, Shadowed: true);
    public static readonly TextLook ToastText = new(BodySize, White);

    // ---- components --------------------------------------------------------------------------------

    public const float ButtonRadius = 32f;
    /// <summary>The darker band under a button's face.</summary>
    public const float ButtonBand = 12f;
    /// <summary>How far a pressed button's face moves down (its band is hidden meanwhile).</summary>
    public const float ButtonPressDrop = 8f;
    public const float ButtonHeight = 160f;
    public static readonly Vector2 ButtonSize = new(720f, ButtonHeight);
    public static readonly Vector2 WideButtonSize = new(840f, ButtonHeight);
    public static readonly Vector2 SecondarySize = new(600f, 110f);
    public const float ButtonIconSize = 96f;
    public const float ButtonPadding = 40f;
    public const float CloseSize = 104f;
    /// <summary>The close button's centre stands this far inside its panel's top-right corner.</summary>
    public const float CloseInset = 36f;
    public const float CloseIconSize = 60f;

    public const float PanelRadius = 40f;
    public const float PanelShadowDrop = 10f;
    /// <summary>How far the shadow's soft edge reaches past the panel.</summary>
    public const float PanelShadowSpread = 14f;
    public const float HeaderHeight = 160f;

    public const float PillHeight = 104f;
    public static readonly Vector2 PillSize = new(380f, PillHeight);
    public const float PillIconSize = 84f;
    public const float PillPadding = 32f;
    /// <summary>The pill sprite's radius; shorter pills round fully.</summary>
    public const float PillRadius = 64f;

    public const float BarHeight = 64f;
    public const float BarInset = 8f;

    public const float TabRadius = 24f;
    public const float TabBand = 10f;
    public const float TabHeight = 112f;
    public const float TabPadding = 20f;
    public static readonly TextLook TabLabel = new(BodySize, White, Caps: true);
    public static readonly TextLook TabFlatText = new(BodySize, TabFlatLabel, Caps: true);

    public const float CellRadius = 28f;
    public const float CellFrame = 8f;
    public const float CellSize = 240f;
    public const float CellPictureShare = 0.72f;
    public const float BadgeSize = 64f;
    /// <summary>How far a corner badge reaches past its cell's corner.</summary>
    public const float BadgeOverhang = 16f;
    public const float BadgeIconInset = 10f;
    public static readonly Vector2 TagSize = new(168f, 56f);
    public const float TagPadding = 16f;
    public static readonly TextLook TagText = new(SmallSize, White);

    public static readonly Vector2 ToastSize = new(900f, 120f);
    /// <summary>Toasts start at 40 % of the screen from the top.</summary>
    public const float ToastFromTop = 0.4f;
    public const float ToastRise = 120f;
    public const float ToastDuration = 1.2f;

    public const float IconSize = 128f;

    // ---- motion ------------------------------------------------------------------------------------

    public const float PanelInScale = 0.8f;
    public const float PanelInDuration = 0.3f;
    public const float PanelOutScale = 0.9f;
    public const float PanelOutDuration = 0.2f;
    public const float PulseScale = 1.06f;
    /// <summary>One way of the idle pulse; the way back takes as long.</summary>
    public const float PulseHalfPeriod = 0.6f;
    public const float CountUpDuration = 0.75f;
    public const float CountUpShortest = 0.5f;
    public const float CountUpLongest = 1f;
    public const float RewardPopScale = 1.3f;
    public const float RewardPopDuration = 0.35f;

    /// <summary>An sRGB colour written as 0xRRGGBB.</summary>
    public static Color Hex(uint rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
