using SambraRace.Engine.Mathematics;
using SambraRace.Engine.Rendering;

namespace SambraRace.Game.Art;

/// <summary>
/// The opponents' profile photos: a head and shoulders on a round coloured backdrop, each face a different mix
/// of skin tone, hair style and colour, shirt and extras (glasses, beard). The pictures depend only on their
/// index, so they are painted once per process and every runtime gets its own textures of the same pixels.
/// </summary>
public static class PortraitPainter
{
    public const int Size = 96;
    public const int Count = 16;

    public enum HairStyle { Short, Long, Bun, Curly, Bald, Spiky }

    private static readonly Color[] Backdrops =
    {
        new(0.55f, 0.78f, 0.98f), new(0.98f, 0.72f, 0.55f), new(0.7f, 0.9f, 0.62f), new(0.86f, 0.7f, 0.96f),
        new(1f, 0.86f, 0.45f), new(0.55f, 0.9f, 0.86f), new(0.98f, 0.62f, 0.72f), new(0.78f, 0.8f, 0.86f),
    };
    private static readonly Color[] Skins =
    {
        new(1f, 0.86f, 0.74f), new(0.94f, 0.75f, 0.6f), new(0.8f, 0.58f, 0.42f), new(0.6f, 0.4f, 0.27f), new(0.42f, 0.27f, 0.18f),
    };
    private static readonly Color[] Hairs =
    {
        new(0.1f, 0.08f, 0.07f), new(0.36f, 0.22f, 0.12f), new(0.85f, 0.66f, 0.3f), new(0.7f, 0.28f, 0.12f),
        new(0.6f, 0.6f, 0.62f), new(0.22f, 0.14f, 0.1f),
    };
    private static readonly Color[] Shirts =
    {
        new(0.2f, 0.4f, 0.85f), new(0.85f, 0.2f, 0.25f), new(0.15f, 0.6f, 0.35f), new(0.95f, 0.6f, 0.1f),
        new(0.45f, 0.25f, 0.7f), new(0.15f, 0.15f, 0.2f), new(0.95f, 0.95f, 0.95f),
    };
    private static readonly Color Ink = new(0.12f, 0.1f, 0.12f);
    private static readonly Color Mouth = new(0.62f, 0.2f, 0.22f);

    /// <summary>What makes one face: its palette choices, picked so neighbouring indices share little.</summary>
    public readonly record struct Look(Color Backdrop, Color Skin, Color Hair, Color Shirt, HairStyle Style, bool Glasses, bool Beard);

    public static Look LookOf(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        var styles = Enum.GetValues<HairStyle>();
        return new Look(
            Backdrops[index % Backdrops.Length],
            Skins[index * 3 % Skins.Length],
            Hairs[(index * 5 + 1) % Hairs.Length],
            Shirts[(index * 4 + 2) % Shirts.Length],
            styles[(index * 7 + index / styles.Length) % styles.Length],
            index % 5 == 3,
            index % 6 == 1);
    }

    private static readonly Lazy<byte[][]> Painted = new(() =>
    {
        var all = new byte[Count][];
        for (int i = 0; i < Count; i++) all[i] = Paint(LookOf(i)).Pixels;
        return all;
    });

    /// <summary>Paints the photos now (they are painted once per process, on first use otherwise).</summary>
    public static void Prepare() => _ = Painted.Value;

    /// <summary>A fresh sprite of photo <paramref name="index"/> (0 to <see cref="Count"/> − 1).</summary>
    public static Sprite Photo(int index)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        var name = $"Portrait{index}";
        var tex = new Texture2D(Size, Size, name) { Repeat = false };
        Painted.Value[index].CopyTo(tex.Pixels, 0);
        tex.Apply();
        return Sprite.FromTexture(tex, name: name);
    }

    /// <summary>Paints one face; coordinates are pixels from the top-left, y downward.</summary>
    public static Texture2D Paint(Look look)
    {
        var c = new PixelCanvas(Size, Size);
        c.Fill(Color.Clear);
        float s = Size;
        c.FillCircle(s * 0.5f, s * 0.5f, s * 0.5f, look.Backdrop);

        float headX = s * 0.5f, headY = s * 0.42f, headR = s * 0.2f;
        // Long hair falls behind the head and onto the shoulders.
        if (look.Style == HairStyle.Long)
            c.FillRoundedRect(headX - headR * 1.2f, headY - headR * 0.6f, headR * 2.4f, headR * 2.6f, headR * 0.9f, look.Hair);
        if (look.Style == HairStyle.Bun)
            c.FillCircle(headX, headY - headR * 1.15f, headR * 0.5f, look.Hair);

        // Shoulders, clipped to the backdrop's circle so the photo stays round.
        var shirt = look.Shirt;
        c.FillWhere(0, s * 0.66f, s, s, (x, y) =>
        {
            float dx = (x - s * 0.5f) / (s * 0.36f), dy = (y - s * 0.98f) / (s * 0.3f);
            float cx = x - s * 0.5f, cy = y - s * 0.5f;
            return dx * dx + dy * dy <= 1f && cx * cx + cy * cy <= s * s * 0.25f;
        }, shirt);
        c.FillRect(headX - headR * 0.35f, headY + headR * 0.7f, headR * 0.7f, headR * 0.75f, look.Skin);

        c.FillCircle(headX, headY, headR, look.Skin);
        c.FillCircle(headX - headR, headY + headR * 0.1f, headR * 0.2f, look.Skin);
        c.FillCircle(headX + headR, headY + headR * 0.1f, headR * 0.2f, look.Skin);
        PaintHair(c, look, headX, headY, headR);

        if (look.Beard)
            c.FillWhere(headX - headR, headY, headX + headR, headY + headR * 1.1f, (x, y) =>
            {
                float dx = x - headX, dy = y - headY;
                return dx * dx + dy * dy <= headR * headR * 1.03f && y > headY + headR * 0.3f;
            }, look.Hair);

        // Eyes, a smile, and maybe glasses.
        float eyeY = headY - headR * 0.05f, eyeDx = headR * 0.4f;
        c.FillCircle(headX - eyeDx, eyeY, headR * 0.11f, Ink);
        c.FillCircle(headX + eyeDx, eyeY, headR * 0.11f, Ink);
        float smileY = headY + headR * 0.28f;
        c.FillWhere(headX - headR * 0.5f, smileY, headX + headR * 0.5f, smileY + headR * 0.45f, (x, y) =>
        {
            float dx = x - headX, dy = y - smileY;
            float d = dx * dx + dy * dy;
            return y > smileY && d <= headR * headR * 0.17f && d >= headR * headR * 0.08f;
        }, look.Beard ? Color.White.WithAlpha(0.85f) : Mouth);
        if (look.Glasses)
        {
            c.FillRing(headX - eyeDx, eyeY, headR * 0.22f, headR * 0.3f, Ink);
            c.FillRing(headX + eyeDx, eyeY, headR * 0.22f, headR * 0.3f, Ink);
            c.FillRect(headX - eyeDx + headR * 0.28f, eyeY - headR * 0.04f, 2f * (eyeDx - headR * 0.28f), headR * 0.08f, Ink);
        }
        return c.ToTexture("Portrait");
    }

    private static void PaintHair(PixelCanvas c, Look look, float hx, float hy, float r)
    {
        switch (look.Style)
        {
            case HairStyle.Short:
            case HairStyle.Long:
            case HairStyle.Bun:
                // A cap over the top of the head with a fringe line across the forehead.
                c.FillWhere(hx - r * 1.08f, hy - r * 1.12f, hx + r * 1.08f, hy, (x, y) =>
                {
                    float dx = x - hx, dy = y - hy;
                    return dx * dx + dy * dy <= r * r * 1.15f && y < hy - r * 0.38f + MathF.Abs(dx) * 0.45f;
                }, look.Hair);
                break;
            case HairStyle.Curly:
                for (int k = 0; k < 7; k++)
                {
                    float a = MathF.PI * (1f + k / 6f);
                    c.FillCircle(hx + MathF.Cos(a) * r * 0.95f, hy + MathF.Sin(a) * r * 0.85f, r * 0.36f, look.Hair);
                }
                break;
            case HairStyle.Spiky:
                for (int k = 0; k < 5; k++)
                {
                    float x = hx - r * 0.8f + k * r * 0.4f;
                    c.FillPolygon(new[]
                    {
                        new System.Numerics.Vector2(x - r * 0.3f, hy - r * 0.5f),
                        new System.Numerics.Vector2(x + r * 0.3f, hy - r * 0.5f),
                        new System.Numerics.Vector2(x + r * 0.05f, hy - r * 1.35f),
                    }, look.Hair);
                }
                c.FillRect(hx - r * 0.9f, hy - r * 0.9f, r * 1.8f, r * 0.42f, look.Hair);
                break;
            case HairStyle.Bald:
                c.FillCircle(hx - r * 0.35f, hy - r * 0.55f, r * 0.18f, Color.White.WithAlpha(0.35f));
                break;
        }
    }
}
