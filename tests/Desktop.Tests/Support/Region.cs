namespace SambraRace.Desktop.Tests.Support;

/// <summary>A rectangle of a picture in pixels from its top-left corner; right and bottom are not in it.</summary>
public readonly record struct Region(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;

    /// <summary>The square of half-size <paramref name="radius"/> around a point.</summary>
    public static Region Around(int x, int y, int radius) => new(x - radius, y - radius, x + radius + 1, y + radius + 1);

    public static Region Around((int X, int Y) p, int radius) => Around(p.X, p.Y, radius);

    /// <summary>Full-width rows from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Region Rows(int top, int bottom, int width) => new(0, top, width, bottom);

    public Region ClippedTo(int width, int height) =>
        new(Math.Clamp(Left, 0, width), Math.Clamp(Top, 0, height), Math.Clamp(Right, 0, width), Math.Clamp(Bottom, 0, height));

    public override string ToString() => $"x {Left}..{Right}, y {Top}..{Bottom}";
}
