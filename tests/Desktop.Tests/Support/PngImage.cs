/*
 * Decodes a PNG held in a file or in memory and gives out its raw RGBA bytes, single pixels and a
 * count of distinct colours. Load only reads the file and hands it to Decode, which walks the
 * chunks, inflates the joined image data and has Unfilter restore each row from the one above.
 * Input that is not an 8-bit, non-interlaced RGB or RGBA PNG is refused with an
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SambraRace.Desktop.Tests.Support;

/// <summary>A decoded 8-bit RGB or RGBA PNG (what the game's screenshots are), as RGBA pixels.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major from the top-left, four bytes per pixel.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // There is no check on x: one equal to Width would read the first pixel of the next
            // row.
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>How many different colours the picture holds.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<uint>();
        // Packs the four bytes of a pixel into one number as the set's key. Alpha is part of it,
        // so two pixels that differ only in alpha count as two colours.
        for (int i = 0; i < Rgba.Length; i += 4) seen.Add(BinaryPrimitives.ReadUInt32LittleEndian(Rgba.AsSpan(i)));
        return seen.Count;
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        // Chunks other than IHDR, IDAT and IEND are stepped over. The 12 in the step is length,
        // type and checksum, 4 bytes each.
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                byte depth = data[8], colourType = data[9], interlace = data[12];
                if (depth != 8 || interlace != 0) throw new InvalidDataException("Only 8-bit non-interlaced PNGs are read.");
                channels = colourType switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"Colour type {colourType} is not read."),
                };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + length;
        }
        // Also guards the code below from a channel count of 0, which is set only along with the
        // size.
        if (width <= 0 || height <= 0) throw new InvalidDataException("The PNG has no header.");

        // Back to the start, or the decompressor would find nothing to read.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // One extra byte per row holds its filter type, so row y starts at y * (stride + 1) and
        // its pixels one byte later.
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var rgba = new byte[width * height * 4];
        var previous = new byte[stride];
        var current = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, current, 0, stride);
            Unfilter(filter, current, previous, channels);
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4, s = x * channels;
                rgba[o] = current[s];
                rgba[o + 1] = current[s + 1];
                rgba[o + 2] = current[s + 2];
                // RGB files carry no alpha, so their pixels are made opaque.
                rgba[o + 3] = channels == 4 ? current[s + 3] : (byte)255;
            }
            (previous, current) = (current, previous);
        }
        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Filters work on bytes, not pixels: bpp is 3 or 4 here, the distance back to the same channel
    /// of the pixel on the left.
    /// </summary>
    private static void Unfilter(byte filter, byte[] row, byte[] above, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = above[i], c = i >= bpp ? above[i - bpp] : 0;
            int add = filter switch
            {
                0 => 0,
                1 => a,
                2 => b,
                3 => (a + b) / 2,
                4 => Paeth(a, b, c),
                _ => throw new InvalidDataException($"Unknown PNG filter {filter}."),
            };
            // Adding as int and casting keeps the low 8 bits, so 200 + 100 gives 44. Later bytes
            // of the row rely on this finished value.
            row[i] = (byte)(row[i] + add);
        }
    }

    /// <summary>
    /// The order of the comparisons matters: an encoder breaks ties as a, b, c, and another order
    /// would decode wrong colours. For a 10, b 20 and c 10 the estimate is 20, so b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
