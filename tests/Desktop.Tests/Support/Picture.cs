/*
 * Decodes a PNG screenshot into RGBA bytes and lets tests assert on the colours inside a region.
 * Load is the way in: it gathers the compressed chunks, inflates them and undoes the row filters
 * before the private constructor runs. The checks then measure through Count or Share, or take a
 * ready verdict, and a failing one goes through Fail to SaveMarked, which outlines the region on a
 * copy and writes it with the encoder at the end. The loaded pixels are not altered, so checks can
 * run in any order.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SambraRace.Engine.Mathematics;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>
/// A screenshot of the window (an 8-bit RGB or RGBA PNG) read as colours. Checks count the pixels of a
/// region that match a predicate; a check that fails saves the picture with its region outlined next to
/// the original (name.what.png) and says where it is.
/// </summary>
public sealed class Picture
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly Color Mark = new(1f, 0f, 1f);
    private readonly byte[] rgba;

    private Picture(string path, int width, int height, byte[] rgba)
    {
        Path = path;
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public Region Whole => new(0, 0, Width, Height);

    public Color this[int x, int y]
    {
        get
        {
            // Rows lie end to end from the top: in a picture 10 wide, x 3 and y 2 give (2 * 10 +
            // 3) * 4 = 92. Callers keep x below Width, because a larger x lands on a pixel of the
            // next row.
            int i = (y * Width + x) * 4;
            return Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    /// <summary>Pixels of the region (clipped to the picture) that match.</summary>
    public int Count(Region region, Func<Color, bool> match)
    {
        // Clipping comes first because the indexer does not check x and y itself.
        var r = region.ClippedTo(Width, Height);
        int n = 0;
        for (int y = r.Top; y < r.Bottom; y++)
            for (int x = r.Left; x < r.Right; x++)
                if (match(this[x, y])) n++;
        return n;
    }

    /// <summary>The share (0 to 1) of the region's pixels that match.</summary>
    public float Share(Region region, Func<Color, bool> match)
    {
        var r = region.ClippedTo(Width, Height);
        int all = r.Width * r.Height;
        // The divisor is the clipped area, so parts of the region outside the picture do not lower
        // the share. An empty region gives 0 instead of dividing by zero.
        return all == 0 ? 0f : Count(r, match) / (float)all;
    }

    /// <summary>The region's mean colour.</summary>
    public Color Mean(Region region)
    {
        var c = region.ClippedTo(Width, Height);
        float red = 0, green = 0, blue = 0;
        for (int y = c.Top; y < c.Bottom; y++)
            for (int x = c.Left; x < c.Right; x++)
            {
                var p = this[x, y];
                red += p.R;
                green += p.G;
                blue += p.B;
            }
        // An empty region divides by 1 and so comes out black.
        float n = Math.Max(1, c.Width * c.Height);
        return new Color(red / n, green / n, blue / n);
    }

    /// <summary>Fails unless between <paramref name="atLeast"/> and <paramref name="atMost"/> pixels of the region match.</summary>
    public void Expect(string what, Region region, Func<Color, bool> match, int atLeast = 1, int atMost = int.MaxValue)
    {
        // With atLeast 0 and a small atMost this checks that something is absent; the defaults ask
        // for one match or more.
        int n = Count(region, match);
        if (n >= atLeast && n <= atMost) return;
        Fail(what, region, $"{n} matching pixels, expected {atLeast}..{(atMost == int.MaxValue ? "" : atMost)}");
    }

    /// <summary>Fails unless the share of matching pixels of the region lies in the range.</summary>
    public void ExpectShare(string what, Region region, Func<Color, bool> match, float atLeast, float atMost = 1f)
    {
        float share = Share(region, match);
        if (share >= atLeast && share <= atMost) return;
        Fail(what, region, $"a share of {share:0.####} matches, expected {atLeast}..{atMost}");
    }

    /// <summary>Fails unless the condition holds; the region is the one the condition looked at.</summary>
    public void Expect(string what, Region region, bool holds, string detail)
    {
        if (!holds) Fail(what, region, detail);
    }

    /// <summary>
    /// The picture is saved before Assert.Fail throws, so that the message can name the file.
    /// </summary>
    private void Fail(string what, Region region, string detail)
    {
        var marked = SaveMarked(what, region);
        Assert.Fail($"{what} ({region}): {detail}. Marked picture: {marked}");
    }

    /// <summary>Saves a copy with the region outlined two pixels wide in magenta; returns its path.</summary>
    public string SaveMarked(string what, Region region)
    {
        // Drawing on a clone keeps the outline out of the pixels that later checks read.
        var copy = (byte[])rgba.Clone();
        var r = region.ClippedTo(Width, Height);
        void Put(int x, int y)
        {
            // The outline lies outside the region, so beside the picture's edge some of it falls
            // off and is dropped here.
            if (x < 0 || y < 0 || x >= Width || y >= Height) return;
            int i = (y * Width + x) * 4;
            copy[i] = (byte)(Mark.R * 255);
            copy[i + 1] = (byte)(Mark.G * 255);
            copy[i + 2] = (byte)(Mark.B * 255);
            copy[i + 3] = 255;
        }
        // Ring t runs t pixels outside the region, leaving the judged pixels uncovered. For Left
        // 10 and Right 20 (exclusive), t = 1 draws columns 9 and 20, and t = 2 draws 8 and 21.
        for (int t = 1; t <= 2; t++)
        {
            for (int x = r.Left - t; x < r.Right + t; x++) { Put(x, r.Top - t); Put(x, r.Bottom - 1 + t); }
            for (int y = r.Top - t; y < r.Bottom + t; y++) { Put(r.Left - t, y); Put(r.Right - 1 + t, y); }
        }
        // Anything but letters and digits becomes a dash, so "the ball" turns track.png into
        // track.the-ball.png. A second failure with the same text overwrites the first file.
        var safe = new string(what.Select(c => char.IsLetterOrDigit(c) ? c : '-').ToArray());
        var path = System.IO.Path.ChangeExtension(Path, null) + "." + safe + ".png";
        File.WriteAllBytes(path, Encode(Width, Height, copy));
        return path;
    }

    // ---- PNG ------------------------------------------------------------------------------------

    public static Picture Load(string path)
    {
        var file = File.ReadAllBytes(path);
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException($"{path} is not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // Each chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum. The length
        // counts the data alone, hence the step of 12 + length; the checksum is skipped, not
        // verified.
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // In the header, byte 8 is the bit depth, byte 9 the colour type (2 is RGB, 6 is
                // RGBA) and byte 12 the interlace method. The row arithmetic below holds only for
                // one byte per channel and rows stored in order.
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("Only 8-bit non-interlaced PNGs are read.");
                channels = data[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {data[9]} is not read."),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // Width and height are still 0 if no IHDR chunk was met.
        if (width <= 0 || height <= 0) throw new InvalidDataException("The PNG has no header.");

        // The image data may be split over several IDAT chunks that form one zlib stream, so it is
        // inflated only once all are joined. Writing left the position at the end, hence the
        // rewind.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Every row is preceded by one filter byte: an RGB picture 3 wide has a stride of 9 and
        // takes 10 bytes a row. ReadExactly throws if the data runs short.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);
        var rgba = new byte[width * height * 4];
        // Stays all zero for the first row, as PNG defines the row above the top one. The two
        // buffers swap after each row, so the row just decoded becomes the one above.
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            Unfilter(raw[y * (stride + 1)], current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                rgba[o] = current[s];
                rgba[o + 1] = current[s + 1];
                rgba[o + 2] = current[s + 2];
                rgba[o + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new Picture(path, width, height, rgba);
    }

    /// <summary>
    /// Decodes the row in place from left to right, so row[i - bpp] already holds its final value
    /// when it is needed.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            // The same channel in the pixel to the left, above, and above left; those left of the
            // first pixel count as 0.
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            // The sum wraps at 256, as the filters expect: 250 plus a prediction of 10 gives 4.
            row[i] += (byte)(filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            });
        }
    }

    /// <summary>
    /// Picks whichever neighbour is closest to a + b - c, with ties going to a, then b. For a 100,
    /// b 120 and c 110 the estimate is 110, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var rows = new MemoryStream();
        // Disposing the compressor writes out its last bytes, so it must end before rows is read;
        // leaveOpen keeps rows usable after that.
        using (var z = new ZLibStream(rows, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                // Filter 0 stores the row as it is.
                z.WriteByte(0);
                z.Write(rgba, y * width * 4, width * 4);
            }
        // The last three bytes stay 0: standard compression, standard filtering, no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        using var png = new MemoryStream();
        png.Write(Signature);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", rows.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        // The checksum covers type and data but not the length, so those two are joined first.
        var typed = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, typed);
        data.CopyTo(typed, 4);
        png.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc(typed));
        png.Write(word);
    }

    /// <summary>
    /// Each entry is the CRC-32 remainder of one byte value, worked out bit by bit, so that Crc
    /// needs one lookup per byte.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
