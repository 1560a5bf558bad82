/*
 * Checks PngCodec in two ways: by round trips of a generated texture, and by decoding files that
 * HandMade assembles chunk by chunk. The hand-made files reach formats and row filters chosen by
 * the test, with checksums from ReferenceCrc, so the decoder is judged by more than its own
 * encoder's output. Truncated and altered files must come back as an error text and no texture,
 * not as an exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using SambraRace.Engine.Rendering;
using SambraRace.Platform.Imaging;

namespace SambraRace.Platform.Tests.Imaging;

public class PngCodecTests
{
    /// <summary>A 128 × 128 picture whose every channel varies, alpha included, with hard edges and noise.</summary>
    private static Texture2D Picture()
    {
        var t = new Texture2D(128, 128);
        // A fixed seed gives the same noise on every run. The uint multiplication wraps modulo
        // 2^32, and the blue channel takes the top byte because the low bits of such a generator
        // repeat after short periods.
        uint s = 12345;
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                s = s * 1664525 + 1013904223;
                int i = (y * 128 + x) * 4;
                t.Pixels[i] = (byte)(x * 2);
                t.Pixels[i + 1] = (byte)(y * 2);
                t.Pixels[i + 2] = (byte)(s >> 24);
                // Alpha is 0 on every third diagonal and otherwise runs from 255 down to 128.
                // Pixels with alpha 0 still carry colour, so a codec that dropped the colour of
                // transparent pixels would fail the round trip.
                t.Pixels[i + 3] = (byte)((x + y) % 3 == 0 ? 0 : 255 - x);
            }
        return t;
    }

    [Fact]
    public void A128SquarePictureRoundTripsExactly()
    {
        var original = Picture();
        var png = PngCodec.Encode(original);
        Assert.True(PngCodec.TryDecode(png, out var back, out var error), error);
        Assert.Equal(128, back!.Width);
        Assert.Equal(128, back.Height);
        Assert.Equal(original.Pixels, back.Pixels);
    }

    [Fact]
    public void TheFileRunsTopDownAndTheTextureBottomUp()
    {
        // 1 × 2 RGBA: the file's first row red, its second green.
        var png = HandMade(1, 2, 8, 6, new byte[] { 0, 255, 0, 0, 255, 0, 0, 255, 0, 255 });
        var t = PngCodec.Decode(png)!;
        // Row 0 of the texture is its bottom row, so it holds the file's last row. Encoding has to
        // turn the rows round again for the last check to hold.
        Assert.Equal(SambraRace.Engine.Mathematics.Color.Green, t.GetPixel(0, 0));
        Assert.Equal(SambraRace.Engine.Mathematics.Color.Red, t.GetPixel(0, 1));
        Assert.Equal(t.Pixels, PngCodec.Decode(PngCodec.Encode(t))!.Pixels);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(-13)]
    [InlineData(-1)]
    public void ATruncatedPngGivesAnErrorNotACrash(int cut)
    {
        var png = PngCodec.Encode(Picture());
        // A positive cut is the number of bytes kept, zero keeps none, and a negative one drops
        // bytes from the end. For example, 7 stops inside the 8-byte signature, 20 inside the
        // header chunk, and -1 loses the last checksum byte. The case 40 is replaced below by half
        // the file.
        int keep = cut > 0 ? cut : cut == 0 ? 0 : png.Length + cut;
        if (cut > 20) keep = png.Length / 2;
        var truncated = png.AsSpan(0, keep).ToArray();
        Assert.False(PngCodec.TryDecode(truncated, out var tex, out var error));
        Assert.Null(tex);
        Assert.StartsWith("Not a readable PNG", error);
        Assert.Null(PngCodec.Decode(truncated));
    }

    [Fact]
    public void ADamagedChunkIsRefused()
    {
        var png = PngCodec.Encode(Picture());
        png[40] ^= 0x55; // inside the image data
        // A chunk's checksum covers its type and its body, so a single altered byte in either no
        // longer agrees with the stored value.
        Assert.False(PngCodec.TryDecode(png, out _, out var error));
        Assert.Contains("damaged", error);
    }

    /// <summary>Builds a PNG by hand, with the chunk layout and checksum the format defines.</summary>
    private static byte[] HandMade(int width, int height, byte bitDepth, byte colorType, byte[] rows, byte[]? plte = null, byte[]? trns = null)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        // The length counts the body alone, while the checksum covers type and body but not the
        // length. Both numbers are big-endian.
        void Chunk(string type, byte[] body)
        {
            var len = new byte[4];
            BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
            ms.Write(len);
            var t = Encoding.ASCII.GetBytes(type);
            ms.Write(t);
            ms.Write(body);
            var crc = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(crc, ReferenceCrc(t.Concat(body).ToArray()));
            ms.Write(crc);
        }
        // The last three bytes stay 0, which selects the standard compression and filter methods
        // and no interlacing.
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = bitDepth;
        ihdr[9] = colorType;
        Chunk("IHDR", ihdr);
        // Palette and transparency must precede the image data, and the palette must come before
        // the transparency that refers to its entries.
        if (plte != null) Chunk("PLTE", plte);
        if (trns != null) Chunk("tRNS", trns);
        var z = new MemoryStream();
        // The compressor has to be disposed before z is read, because closing it writes the final
        // block and checksum. The caller's rows must already begin with their filter byte.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(rows);
        Chunk("IDAT", z.ToArray());
        Chunk("IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    /// <summary>
    /// Bit-by-bit CRC-32 as PNG uses it: start with all ones, shift right through the reflected
    /// polynomial, and invert at the end.
    /// </summary>
    private static uint ReferenceCrc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? (c >> 1) ^ 0xEDB88320 : c >> 1;
        }
        return ~c;
    }

    [Fact]
    public void PaletteGreyAndSixteenBitPicturesDecodeToTheirColours()
    {
        // 2 × 1, palette of 2 colours at 1 bit: red, then half-transparent blue.
        var pal = HandMade(2, 1, 1, 3, new byte[] { 0, 0b0100_0000 }, plte: new byte[] { 255, 0, 0, 0, 0, 255 }, trns: new byte[] { 255, 128 });
        // Pixels are packed from the highest bit: the bits 0 and 1 pick entry 0, red with alpha
        // 255, and entry 1, blue with alpha 128.
        var t = PngCodec.Decode(pal)!;
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 128 }, t.Pixels);

        // 1 × 2 grey at 4 bits, rows filtered with Sub and Up: top 0xF (white), bottom 0xF + 0 (Up).
        var grey = HandMade(1, 2, 4, 0, new byte[] { 1, 0xF0, 2, 0x00 });
        // Filters work on whole bytes before the samples are unpacked: Up adds 0x00 to the 0xF0
        // above and gives 0xF0 again. The 4-bit sample 15 then scales to 255 (15 × 17).
        var g = PngCodec.Decode(grey)!;
        Assert.Equal(new byte[] { 255, 255, 255, 255, 255, 255, 255, 255 }, g.Pixels);

        // 1 × 1 RGBA at 16 bits keeps the high byte of each sample.
        var deep = HandMade(1, 1, 16, 6, new byte[] { 0, 0x12, 0x34, 0x56, 0x78, 0x9A, 0xBC, 0xDE, 0xF0 });
        Assert.Equal(new byte[] { 0x12, 0x56, 0x9A, 0xDE }, PngCodec.Decode(deep)!.Pixels);
    }
}
