using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// The opponent search's own pictures: the computer's photo (a robot face on a round backdrop) and the two
/// ball textures of an opponent not yet found and of the computer. Painted once per process.
/// </summary>
public static class OpponentArt
{
    public const int BallTextureSize = 64;
    private static readonly Color Backdrop = new(0.2f, 0.27f, 0.42f);
    private static readonly Color Metal = new(0.78f, 0.82f, 0.88f);
    private static readonly Color Eye = new(0.21f, 0.82f, 1f);
    private static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    private static readonly Color Faceless = new(0.55f, 0.56f, 0.6f);
    private static readonly Color FacelessBand = new(0.42f, 0.43f, 0.48f);
    private static readonly Color Circuit = new(0.16f, 0.2f, 0.3f);

    private static readonly Lazy<PixelCanvas> PaintedPhoto = new(PaintComputerPhoto);
    private static readonly Lazy<PixelCanvas> PaintedAnonymous = new(() => Bands(Faceless, FacelessBand));
    private static readonly Lazy<PixelCanvas> PaintedComputer = new(() => Bands(Circuit, Eye));

    public static Sprite ComputerPhoto() => Sprite.FromTexture(PaintedPhoto.Value.ToTexture("Computer Photo"), name: "Computer Photo");

    public static Texture2D AnonymousBall() => PaintedAnonymous.Value.ToTexture("Anonymous Ball", repeat: true);

    public static Texture2D ComputerBall() => PaintedComputer.Value.ToTexture("Computer Ball", repeat: true);

    private static PixelCanvas PaintComputerPhoto()
    {
        float s = PortraitPainter.Size;
        var c = new PixelCanvas(PortraitPainter.Size, PortraitPainter.Size);
        c.Fill(Color.Clear);
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.5f, Backdrop);
        // Antenna, head, eyes and a grille for a mouth.
        c.FillLine(new(s * 0.5f, s * 0.12f), new(s * 0.5f, s * 0.26f), s * 0.04f, Metal);
        c.FillCircle(s * 0.5f, s * 0.12f, s * 0.05f, Eye);
        c.FillRoundedRect(s * 0.24f, s * 0.26f, s * 0.52f, s * 0.44f, s * 0.1f, Metal);
        c.FillCircle(s * 0.38f, s * 0.44f, s * 0.07f, Eye);
        c.FillCircle(s * 0.62f, s * 0.44f, s * 0.07f, Eye);
        for (int i = 0; i < 4; i++) c.FillRect(s * (0.36f + i * 0.075f), s * 0.58f, s * 0.04f, s * 0.06f, Ink);
        c.FillRoundedRect(s * 0.3f, s * 0.76f, s * 0.4f, s * 0.2f, s * 0.06f, Metal);
        return c;
    }

    /// <summary>A ball texture of two colours in bands around it.</summary>
    private static PixelCanvas Bands(Color main, Color band)
    {
        int n = BallTextureSize;
        var c = new PixelCanvas(n, n);
        c.Fill(main);
        c.FillRect(0, n * 0.42f, n, n * 0.16f, band);
        c.FillRect(n * 0.46f, 0, n * 0.08f, n, band);
        return c;
    }
}
