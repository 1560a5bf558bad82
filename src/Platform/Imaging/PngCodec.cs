/*
 * Converts between PNG bytes and Texture2D pixels, which are four bytes each with the bottom row
 * first. Encode picks a filter for each row, compresses all rows as one zlib stream and wraps it
 * in chunks. Decoding goes the other way: TryDecode turns failures into an error text,
 * DecodeOrThrow walks and checks the chunks, inflates the data and undoes the filters, and
 * WriteRow expands each line to RGBA. Both directions share Predict, so a change to it alters
 * written and read pictures alike. No state is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SambraRace.Engine.Rendering;

namespace SambraRace.Platform.Imaging;

/// <summary>
/// PNG pictures to and from textures. Encoding writes 8-bit RGBA; decoding reads every
/// non-interlaced colour type and bit depth. Damaged or truncated data gives an error, never an
/// exception or a half-read picture.
/// </summary>
public static class PngCodec
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private const int MaxSide = 16384;
    /// <summary>
    /// 67,108,864 pixels: 16384 x 4096 just passes, while 16384 x 16384 is refused although each
    /// side is allowed.
    /// </summary>
    private const long MaxPixels = 1L << 26;

    public static byte[] Encode(Texture2D texture)
    {
        int w = texture.Width, h = texture.Height;
        int stride = w * 4;
        // Each row takes one extra byte in front for its filter number.
        var raw = new byte[h * (stride + 1)];
        // Starts as zeros, which is what PNG prescribes as the row above the first one.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var candidate = new byte[stride];
        var best = new byte[stride];
        for (int row = 0; row < h; row++)
        {
            // PNG rows run top to bottom; the texture's row 0 is at the bottom.
            Buffer.BlockCopy(texture.Pixels, (h - 1 - row) * stride, cur, 0, stride);
            int bestFilter = 0;
            long bestScore = long.MaxValue;
            // Tries the five PNG filters and keeps the one with the smallest sum of absolute
            // differences, a cheap guess at what compresses best. On a tie the lower filter number
            // stays.
            for (int f = 0; f < 5; f++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    // a is the same channel of the pixel to the left, b the byte above and c the
                    // one above left; outside the picture they count as 0.
                    byte a = i >= 4 ? cur[i - 4] : (byte)0, b = prev[i], c = i >= 4 ? prev[i - 4] : (byte)0;
                    byte v = (byte)(cur[i] - Predict(f, a, b, c));
                    candidate[i] = v;
                    // The difference is scored as a signed byte: 250 means -6 and adds 6, not 250.
                    score += (sbyte)v < 0 ? -(sbyte)v : v;
                }
                if (score < bestScore)
                {
                    bestScore = score;
                    bestFilter = f;
                    Buffer.BlockCopy(candidate, 0, best, 0, stride);
                }
            }
            int o = row * (stride + 1);
            raw[o] = (byte)bestFilter;
            Buffer.BlockCopy(best, 0, raw, o + 1, stride);
            (prev, cur) = (cur, prev);
        }

        using var ms = new MemoryStream();
        ms.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        ihdr[8] = 8;  // bit depth
        ihdr[9] = 6;  // RGBA
        WriteChunk(ms, "IHDR", ihdr);
        using (var z = new MemoryStream())
        {
            // The compressor has to be disposed before z is read, because that writes out the last
            // compressed bytes and the checksum.
            using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw);
            WriteChunk(ms, "IDAT", z.ToArray());
        }
        WriteChunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>The decoded picture, or null when the data is not a readable PNG.</summary>
    public static Texture2D? Decode(byte[] data) => TryDecode(data, out var t, out _) ? t : null;

    public static bool TryDecode(byte[]? data, out Texture2D? texture, out string error)
    {
        // Stays null on failure, since it is assigned only after DecodeOrThrow has returned a
        // finished picture.
        texture = null;
        try
        {
            texture = DecodeOrThrow(data ?? throw new InvalidDataException("No data."));
            error = "";
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or OverflowException or ArgumentException)
        {
            error = "Not a readable PNG: " + e.Message;
            return false;
        }
    }

    private static Texture2D DecodeOrThrow(byte[] data)
    {
        // The 12 extra bytes are the smallest possible chunk: length, type and checksum with an
        // empty body.
        if (data.Length < Signature.Length + 12 || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature))
            throw new InvalidDataException("the PNG signature is missing.");
        int pos = Signature.Length;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null, transparency = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (!sawEnd)
        {
            if (pos + 8 > data.Length) throw new InvalidDataException("the data ends inside a chunk header.");
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(pos));
            // The sum is done in long because a damaged length near the int limit would overflow
            // and slip past the check.
            if (length < 0 || (long)pos + 12 + length > data.Length) throw new InvalidDataException("the data ends inside a chunk.");
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + length));
            // The checksum covers type and body but not the length, and is verified before any of
            // the content is used.
            if (Crc32.Compute(type, body) != crc) throw new InvalidDataException($"chunk {Encoding.ASCII.GetString(type)} is damaged.");
            string name = Encoding.ASCII.GetString(type);
            if (!sawHeader && name != "IHDR") throw new InvalidDataException("the header chunk does not come first.");
            switch (name)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("the header chunk has the wrong size.");
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) throw new InvalidDataException("unknown compression or filter method.");
                    if (body[12] != 0) throw new InvalidDataException("interlaced pictures are not supported.");
                    // Checked before the pixel buffers are sized from these numbers, so a tiny
                    // file cannot ask for a huge allocation.
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || (long)width * height > MaxPixels)
                        throw new InvalidDataException($"a size of {width} x {height} is out of range.");
                    if (!ValidDepth(colorType, bitDepth)) throw new InvalidDataException($"colour type {colorType} with bit depth {bitDepth} is not valid.");
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length == 0 || length > 768) throw new InvalidDataException("the palette has the wrong size.");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // Kept raw, as its meaning depends on the colour type: WriteRow reads it as
                    // one alpha per palette entry, or as a single transparent colour.
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // A picture may be split over several IDAT chunks; joined in file order they
                    // form one zlib stream.
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Critical chunks we do not know make the picture unreadable; ancillary ones are skipped.
                    if (char.IsUpper(name[0])) throw new InvalidDataException($"unknown critical chunk {name}.");
                    break;
            }
            pos += 12 + length;
        }
        if (colorType == 3 && palette == null) throw new InvalidDataException("the palette is missing.");
        if (idat.Length == 0) throw new InvalidDataException("there is no image data.");

        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        int bitsPerPixel = channels * bitDepth;
        // Rounded up to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Distance in bytes to the left neighbour for the filters; it is 1 when several pixels
        // share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        long expected = (long)height * (stride + 1);
        var raw = new byte[expected];
        idat.Position = 0;
        using (var zs = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            while (read < raw.Length)
            {
                // Read may return fewer bytes than asked for, so only 0 means that the stream has
                // ended early.
                int n = zs.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("the image data is truncated.");
                read += n;
            }
        }

        var tex = new Texture2D(width, height, "Png");
        var prev = new byte[stride];
        var cur = new byte[stride];
        for (int row = 0; row < height; row++)
        {
            int o = row * (stride + 1);
            int filter = raw[o];
            // Needed because Predict would treat an unknown number as filter 0 and yield a wrong
            // picture without an error.
            if (filter > 4) throw new InvalidDataException($"row {row} has an unknown filter.");
            for (int i = 0; i < stride; i++)
            {
                byte a = i >= bpp ? cur[i - bpp] : (byte)0, b = prev[i], c = i >= bpp ? prev[i - bpp] : (byte)0;
                // Must run left to right: a comes from bytes of cur already restored. The cast
                // wraps modulo 256 and so reverses the subtraction in Encode.
                cur[i] = (byte)(raw[o + 1 + i] + Predict(filter, a, b, c));
            }
            WriteRow(tex, height - 1 - row, cur, width, colorType, bitDepth, palette, transparency);
            (prev, cur) = (cur, prev);
        }
        tex.Apply();
        return tex;
    }

    private static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Expands one unfiltered line into texture row y. Samples of 16 bits are cut to their high
    /// byte, and alpha is 255 unless the line or trns says otherwise.
    /// </summary>
    private static void WriteRow(Texture2D tex, int y, byte[] line, int width, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        var px = tex.Pixels;
        int o = y * width * 4;
        int maxSample = (1 << Math.Min(depth, 8)) - 1;
        for (int x = 0; x < width; x++, o += 4)
        {
            byte r, g, b, a = 255;
            switch (colorType)
            {
                case 0:
                    {
                        int s = Sample(line, x, depth);
                        // Scales short samples to the full range: at depth 2, maxSample is 3 and
                        // sample 2 becomes 2 * 255 / 3 = 170.
                        r = g = b = depth == 16 ? (byte)(s >> 8) : (byte)(s * 255 / maxSample);
                        if (trns is { Length: >= 2 } && s == BinaryPrimitives.ReadUInt16BigEndian(trns)) a = 0;
                        break;
                    }
                case 3:
                    {
                        int s = Sample(line, x, depth);
                        // Tests the last byte of the entry: a 6-byte palette holds entries 0 and
                        // 1, and index 2 would need byte 8.
                        if (s * 3 + 2 >= palette!.Length) throw new InvalidDataException("a pixel points outside the palette.");
                        r = palette[s * 3]; g = palette[s * 3 + 1]; b = palette[s * 3 + 2];
                        // The table may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (trns != null && s < trns.Length) a = trns[s];
                        break;
                    }
                case 2:
                    {
                        int k = depth == 16 ? 6 : 3;
                        r = line[x * k]; g = line[x * k + (k / 3)]; b = line[x * k + 2 * (k / 3)];
                        if (trns is { Length: >= 6 })
                        {
                            // Compares the full 16-bit samples, since colours that differ only in
                            // the low byte must not become transparent.
                            int sr = depth == 16 ? BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(x * 6)) : r;
                            int sg = depth == 16 ? BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(x * 6 + 2)) : g;
                            int sb = depth == 16 ? BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(x * 6 + 4)) : b;
                            if (sr == BinaryPrimitives.ReadUInt16BigEndian(trns) && sg == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(2))
                                && sb == BinaryPrimitives.ReadUInt16BigEndian(trns.AsSpan(4))) a = 0;
                        }
                        break;
                    }
                case 4:
                    {
                        int k = depth == 16 ? 4 : 2;
                        r = g = b = line[x * k];
                        a = line[x * k + k / 2];
                        break;
                    }
                default:
                    {
                        int k = depth == 16 ? 8 : 4;
                        int step = k / 4;
                        r = line[x * k]; g = line[x * k + step]; b = line[x * k + 2 * step]; a = line[x * k + 3 * step];
                        break;
                    }
            }
            px[o] = r; px[o + 1] = g; px[o + 2] = b; px[o + 3] = a;
        }
    }

    private static int Sample(byte[] line, int x, int depth)
    {
        if (depth == 16) return BinaryPrimitives.ReadUInt16BigEndian(line.AsSpan(x * 2));
        if (depth == 8) return line[x];
        int perByte = 8 / depth;
        // The leftmost pixel sits in the highest bits. At depth 2, pixel 5 is the second in byte
        // 1, so the shift is 8 - 2 * 2 = 4.
        int shift = 8 - depth * (x % perByte + 1);
        return (line[x / perByte] >> shift) & ((1 << depth) - 1);
    }

    private static int Predict(int filter, byte a, byte b, byte c) => filter switch
    {
        1 => a,
        2 => b,
        3 => (a + b) >> 1,
        4 => Paeth(a, b, c),
        _ => 0,
    };

    private static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Picks the neighbour closest to a + b - c. The tie order a, b, c is fixed by PNG;
        // changing it would corrupt pictures exchanged with other programs.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream s, string type, byte[] body)
    {
        Span<byte> len = stackalloc byte[4];
        // Counts the body only, without type and checksum, as the reader expects when it steps on
        // by 12 + length.
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        var t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(body);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32.Compute(t, body));
        s.Write(crc);
    }
}
